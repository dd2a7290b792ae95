/*
 * Runs a lock opened by a sequence of left and right crank turns. Awake sets up the entry and
 * guides; Press then turns the handle and calls Record when the turn ends, with m_OnTurn blocking
 * further presses meanwhile. OnOKButton solves the lock or refuses and clears the entry.
 */
using System.Numerics;
using SkyGarden.Game.Sound;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// A crank handle in the room turned a full turn left or right per press; the entry is the sequence
/// of turns, recorded as each turn ends. Optionally the answer is to be entered in reverse order.
/// </summary>
public sealed class UnitShikakeCrankHandle : Component
{
    public const int CONST_LEFT = 1;
    public const int CONST_RIGHT = 2;
    public const float TurnTime = 0.6f;

    public string m_HandlePass = "";
    /// <summary>
    /// CONST_LEFT or CONST_RIGHT per turn. The default zeros match no entry, so an answer must be
    /// set.
    /// </summary>
    public List<int> m_Kaito = new() { 0, 0, 0, 0, 0 };
    public bool m_OnHanten;
    public DialAngle Type;
    public int m_EventNo;
    public bool m_OnHint;
    public List<int> m_HintNo = new();
    public bool m_OnMoveScreenAfterUnlock;
    public int m_MoveScreenNo;
    public Color m_GuideColorOn = Color.White;
    public Color m_GuideColorOff = new(1f, 1f, 1f, 0.35f);

    public SceneObject? m_HandleObj;
    public int[] m_InputAngoTBL = Array.Empty<int>();
    public bool m_OnTurn;
    public AudioSource? m_AudioSource;

    UnitProtocol _unit = null!;
    GuideImages _guides = null!;

    public SceneObject? m_GrpButtonObj => _unit.ButtonGroup;

    protected override void Awake()
    {
        _unit = new UnitProtocol(this);
        m_AudioSource = GetComponent<AudioSource>();
        m_InputAngoTBL = new int[m_Kaito.Count];
        _unit.BindButtons();
        m_HandleObj = _unit.Part(_unit.Anchor(UnitProtocol.RoomTag), m_HandlePass);
        _guides = _unit.Guides(m_Kaito.Count, m_GuideColorOn, m_GuideColorOff);
        // Needs both the entry and the guides, so it comes after they are made.
        ClearEntry();
    }

    public void MoveEnd() => _unit.Arrive();

    public void OnLeftButton() => Press(CONST_LEFT);
    public void OnRightButton() => Press(CONST_RIGHT);

    void Press(int turn)
    {
        if (m_OnTurn) return;
        m_OnTurn = true;
        EffectPlayer.PlayOwn(m_AudioSource);
        // Without a handle there is no tween to end the turn, so it is recorded at once and the
        // lock stays usable.
        if (m_HandleObj is not { } handle)
        {
            Record(turn);
            return;
        }
        // Whole turns in world angles: a rotate-to would fold -360 into 0 and not move at all.
        var t = handle.Transform;
        var from = t.EulerAngles;
        var to = On(Type, turn == CONST_LEFT ? -360f : 360f);
        // Moves u evenly from 0 to 1. From rest at 0, a left turn stands at -90 when u is 0.25.
        World.Tweens.To(() => 0f, u => t.EulerAngles = Vector3.Lerp(from, to, u), 1f, TurnTime, Object)
            .SetEase(Ease.Linear)
            .OnComplete(() => Record(turn));
    }

    void Record(int turn)
    {
        int free = Array.IndexOf(m_InputAngoTBL, 0);
        if (free < 0)
        {
            ClearEntry();
            free = 0;
        }
        if (free < m_InputAngoTBL.Length) m_InputAngoTBL[free] = turn;
        _guides.Show(m_InputAngoTBL);
        // Lowered last, on both paths into Record, so the next turn can start.
        m_OnTurn = false;
    }

    public void OnOKButton()
    {
        if (UnitProtocol.HintPasses(m_OnHint, m_HintNo) && IsRight())
        {
            _unit.Solve(new SolveSteps(m_EventNo, m_OnMoveScreenAfterUnlock, m_MoveScreenNo));
            return;
        }
        // A missing hint and a wrong order end alike here.
        _unit.Refuse();
        ClearEntry();
    }

    // With the reverse option only the reversed order is right. An empty element never matches.
    bool IsRight()
    {
        int n = m_Kaito.Count;
        if (n == 0 || m_InputAngoTBL.Length != n) return false;
        for (int i = 0; i < n; i++)
        {
            // Reversed, the answer 1, 1, 2 must be entered as 2, 1, 1.
            int expected = m_OnHanten ? m_Kaito[n - 1 - i] : m_Kaito[i];
            if (m_InputAngoTBL[i] == 0 || m_InputAngoTBL[i] != expected) return false;
        }
        return true;
    }

    public void ClearEntry()
    {
        Array.Clear(m_InputAngoTBL);
        _guides.Clear();
    }

    /// <summary>
    /// Any value other than X or Y turns about Z.
    /// </summary>
    static Vector3 On(DialAngle axis, float angle) => axis switch
    {
        DialAngle.X => new Vector3(angle, 0f, 0f),
        DialAngle.Y => new Vector3(0f, angle, 0f),
        _ => new Vector3(0f, 0f, angle),
    };
}
