using System.Numerics;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Gimmicks;

/// <summary>
/// Five bottles in a row on a shelf. A tap lifts a bottle, a tap on another makes the two change
/// places, a tap on the lifted one sets it down. The order is kept for the whole run, not stored.
/// </summary>
public sealed class R25ShikakeNarabikaeBin : Component
{
    public const int BinCount = 5;
    public const int PICK_UP_NASHI = 9;
    public const int HintEventNo = 92, SolvedEventNo = 40;
    const float MoveTime = 0.2f;

    public SceneObject?[] m_NarabikaeObj = new SceneObject?[BinCount];
    /// <summary>The bottle number that must stand at each place.</summary>
    public int[] m_Kaito = { 0, 1, 2, 3, 4 };
    public float m_PickUpMoveValue = 0.05f;
    public int m_PickUpObjNo = PICK_UP_NASHI;
    public Vector3 pickUpObjToPos, tapObjToPos;
    /// <summary>The bottle number standing at each place.</summary>
    public readonly int[] shikakeNarabikae5Pass = { 0, 1, 2, 3, 4 };

    public static readonly Vector3[] m_BinPos =
    {
        new(1.711f, 1.215201f, 3.535779f),
        new(2.056f, 1.215201f, 3.535779f),
        new(2.397024f, 1.215201f, 3.535779f),
        new(2.736f, 1.215201f, 3.535779f),
        new(3.077f, 1.215201f, 3.535779f),
    };

    public bool Lifted => m_PickUpObjNo != PICK_UP_NASHI;

    public void InitProc()
    {
        // A set-up wins over a lift or swap still under way.
        World.Tweens.KillAll(Object);
        foreach (var bin in m_NarabikaeObj)
            if (bin != null) World.Tweens.KillAll(bin);
        m_PickUpObjNo = PICK_UP_NASHI;
        if (AC.eventInfo[SolvedEventNo])
        {
            // The order is not rebuilt: a solved shelf just shows the answer.
            PlaceAll(m_Kaito);
            return;
        }
        for (int i = 0; i < BinCount; i++) shikakeNarabikae5Pass[i] = i;
        PlaceAll(shikakeNarabikae5Pass);
    }

    /// <summary>Bottle order[j] at place j, resting at the base height.</summary>
    void PlaceAll(int[] order)
    {
        for (int j = 0; j < BinCount; j++)
            if (Bin(order[j]) is { } bin) bin.Transform.LocalPosition = m_BinPos[j];
    }

    SceneObject? Bin(int binNo) => binNo >= 0 && binNo < m_NarabikaeObj.Length ? m_NarabikaeObj[binNo] : null;

    public void PushBinButton(Action onPushBinButtonComplete, int buttonNo)
    {
        RoomSend.Sound(World, UnitProtocol.TapSound);
        int tapped = shikakeNarabikae5Pass[buttonNo];
        if (!Lifted) Lift(tapped, onPushBinButtonComplete);
        else if (tapped == m_PickUpObjNo) SetDown(onPushBinButtonComplete);
        else Swap(buttonNo, tapped, onPushBinButtonComplete);
    }

    void Lift(int binNo, Action done)
    {
        m_PickUpObjNo = binNo;
        if (Bin(binNo) is not { } bin) { Missing(binNo); done(); return; }
        bin.Transform.LocalMoveY(bin.Transform.LocalPosition.Y + m_PickUpMoveValue, MoveTime).OnComplete(done);
    }

    void SetDown(Action done)
    {
        void Down()
        {
            m_PickUpObjNo = PICK_UP_NASHI;
            done();
        }
        if (Bin(m_PickUpObjNo) is not { } bin) { Missing(m_PickUpObjNo); Down(); return; }
        bin.Transform.LocalMoveY(bin.Transform.LocalPosition.Y - m_PickUpMoveValue, MoveTime).OnComplete(Down);
    }

    void Swap(int place, int tappedNo, Action done)
    {
        void Exchange()
        {
            int from = Array.IndexOf(shikakeNarabikae5Pass, m_PickUpObjNo);
            if (from < 0) from = 0;
            (shikakeNarabikae5Pass[place], shikakeNarabikae5Pass[from]) = (shikakeNarabikae5Pass[from], shikakeNarabikae5Pass[place]);
            m_PickUpObjNo = PICK_UP_NASHI;
            done();
        }
        if (Bin(tappedNo) is not { } tapObj || Bin(m_PickUpObjNo) is not { } pickObj)
        {
            Missing(Bin(tappedNo) is null ? tappedNo : m_PickUpObjNo);
            Exchange();
            return;
        }
        var tap = tapObj.Transform;
        var pick = pickObj.Transform;
        Vector3 tap0 = tap.LocalPosition, pick0 = pick.LocalPosition;
        float rise = 2f * m_PickUpMoveValue;
        // Each keeps its own height while they pass: the tapped one above the lifted one.
        tapObjToPos = new Vector3(pick0.X, tap0.Y + rise, pick0.Z);
        pickUpObjToPos = new Vector3(tap0.X, pick0.Y, tap0.Z);
        World.Tweens.Sequence(Object)
            .Append(tap.LocalMoveY(tap0.Y + rise, MoveTime))
            .Append(tap.LocalMoveTo(tapObjToPos, MoveTime))
            .Join(pick.LocalMoveTo(pickUpObjToPos, MoveTime))
            .Append(tap.LocalMoveY(tap0.Y, MoveTime))
            .Join(pick.LocalMoveY(pick0.Y - m_PickUpMoveValue, MoveTime))
            .OnComplete(Exchange);
    }

    void Missing(int binNo) => World.Log.Error($"R25ShikakeNarabikaeBin: no bottle {binNo} (m_NarabikaeObj)");

    public void PushOKButton(Action<bool> onPushOKButtonComplete) =>
        onPushOKButtonComplete(UnitProtocol.Matches(shikakeNarabikae5Pass, m_Kaito));

    /// <summary>The shelf's screen is left: a lifted bottle is set down at once.</summary>
    public void OrosuBin()
    {
        if (!Lifted) return;
        if (Bin(m_PickUpObjNo) is { } bin)
        {
            World.Tweens.KillAll(bin);
            var p = bin.Transform.LocalPosition;
            bin.Transform.LocalPosition = p with { Y = p.Y - m_PickUpMoveValue };
        }
        m_PickUpObjNo = PICK_UP_NASHI;
    }

    // ---- hint and answer pages: poses only, the entry is never touched ----

    public void SetSeikaiBinForHint() => PlaceAll(m_Kaito);

    /// <summary>
    /// Back to what the room showed: the solved order once the shelf is solved (a continued game does
    /// not rebuild the entry), the entry otherwise, with a lifted bottle lifted again.
    /// </summary>
    public void ModosuBinForHint()
    {
        PlaceAll(AC.eventInfo[SolvedEventNo] ? m_Kaito : shikakeNarabikae5Pass);
        if (Lifted && Bin(m_PickUpObjNo) is { } bin)
        {
            var p = bin.Transform.LocalPosition;
            bin.Transform.LocalPosition = p with { Y = p.Y + m_PickUpMoveValue };
        }
    }
}

/// <summary>The shelf's screen: a button on each place and OK.</summary>
public sealed class R25ShikakeNarabikaeBinScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeNarabikaeBin";
    public const int SolvedScreenNo = 411;

    public SceneObject? m_ShikakeNarabikaeBinObj;
    public R25ShikakeNarabikaeBin? m_ShikakeNarabikaeBin;
    public SceneObject? m_GrpButtonObj => _unit.ButtonGroup;
    public bool m_OnButton;

    UnitProtocol _unit = null!;

    protected override void Awake()
    {
        _unit = new UnitProtocol(this);
        _unit.BindButtons();
        m_ShikakeNarabikaeBinObj = ShikakeSteps.FindShikake(this, ShikakePath);
        m_ShikakeNarabikaeBin = m_ShikakeNarabikaeBinObj?.GetComponent<R25ShikakeNarabikaeBin>();
    }

    public void MoveEnd() => _unit.Arrive();

    protected override void OnDestroy() => m_ShikakeNarabikaeBinObj?.SendMessage("OrosuBin", null, requireReceiver: false);

    public void OnButton1() => OnButton(0);
    public void OnButton2() => OnButton(1);
    public void OnButton3() => OnButton(2);
    public void OnButton4() => OnButton(3);
    public void OnButton5() => OnButton(4);

    void OnButton(int place)
    {
        if (m_OnButton || m_ShikakeNarabikaeBin is null) return;
        m_OnButton = true;
        _unit.LockInput();
        _unit.TapSoundProc();
        m_ShikakeNarabikaeBin.PushBinButton(() =>
        {
            _unit.ReleaseInput();
            m_OnButton = false;
        }, place);
    }

    public void OnOKButton()
    {
        // The clue comes before the press lock: a refused OK is heard even mid-move.
        if (!AC.eventInfo[R25ShikakeNarabikaeBin.HintEventNo])
        {
            _unit.Refuse();
            return;
        }
        if (m_OnButton || m_ShikakeNarabikaeBin is null) return;
        m_OnButton = true;
        m_ShikakeNarabikaeBin.PushOKButton(kaijo =>
        {
            if (kaijo) _unit.Solve(new SolveSteps(R25ShikakeNarabikaeBin.SolvedEventNo, true, SolvedScreenNo));
            else
            {
                _unit.Refuse();
                m_OnButton = false;
            }
        });
    }
}
