using SkyGarden.Platform;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// A lock of numbered dials, each turned one position per press of its button. The entry (one
/// position per dial) is kept between visits under the unit's pass key; OK compares it with the answer.
/// </summary>
public abstract class DialLockUnit : Component
{
    public DialAngle Type;
    public List<float> m_KaitenKakudo = DialTurn.DefaultAngles();
    public int m_EventNo;
    public bool m_OnHint;
    public bool m_OnMoveScreenAfterUnlock;
    public int m_MoveScreenNo;

    public SceneObject?[] m_DialObj = Array.Empty<SceneObject?>();

    UnitProtocol _unit = null!;
    DialTurn _turn = null!;
    int[] _entry = Array.Empty<int>();

    // As many digits per dial as its highest position needs: eleven or more positions take two.
    int Digits => Math.Max(1, m_KaitenKakudo.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;

    protected abstract int DialCount { get; }
    protected abstract string? AnchorTag { get; }
    protected abstract IReadOnlyList<string> DialPaths { get; }
    protected abstract string PassKey { get; }
    protected abstract IReadOnlyList<int> Answer { get; }
    protected abstract bool HintPasses();

    /// <summary>The sound of an accepted press.</summary>
    protected virtual string PressSound => UnitProtocol.TapSound;

    /// <summary>Steps of this unit after the record is dropped and before the screen move.</summary>
    protected virtual void SolvedSteps(UnitProtocol unit) { }

    /// <summary>Created: the dials take the pose of the entry (a unit may keep the room's pose instead).</summary>
    protected virtual void PoseDials(bool restored)
    {
        for (int i = 0; i < m_DialObj.Length; i++)
            if (m_DialObj[i] is { } d) DialTurn.Pose(d.Transform, Type, Angle(_entry[i]));
    }

    /// <summary>The current position of each dial.</summary>
    protected int[] Entry => _entry;

    public UnitProtocol Protocol => _unit;
    public SceneObject? m_GrpButtonObj => _unit.ButtonGroup;
    public bool m_OnKaiten => _turn.m_OnKaiten;
    public DialTurn Turn => _turn;

    protected override void Awake()
    {
        _unit = new UnitProtocol(this);
        _turn = new DialTurn(_unit);
        _unit.BindButtons();
        m_DialObj = _unit.Parts(_unit.Anchor(AnchorTag), DialPaths);
        var record = EntryRecord.Read(PassKey, DialCount, Digits);
        // A solve drops the record, and the room already shows the answer: the dials keep it.
        bool solved = record is null && SolvedBefore && Answer.Count == DialCount;
        _entry = record ?? (solved ? Answer.ToArray() : new int[DialCount]);
        // A record is trusted, but a position the angle table does not have would turn nowhere.
        for (int i = 0; i < _entry.Length; i++)
            if (_entry[i] >= m_KaitenKakudo.Count) _entry[i] = 0;
        PoseDials(record != null || solved);
    }

    bool SolvedBefore => UnitParts.EventSet(m_EventNo);

    public void MoveEnd() => _unit.Arrive();

    protected void Press(int dial)
    {
        if (_turn.m_OnKaiten || m_KaitenKakudo.Count == 0) return;
        _unit.Sound(PressSound);
        int from = _entry[dial];
        int to = from + 1 > m_KaitenKakudo.Count - 1 ? 0 : from + 1;
        _entry[dial] = to;
        EntryRecord.Write(PassKey, _entry, Digits);
        _turn.Begin(m_DialObj[dial], dial, Angle(from), Angle(to), Type);
    }

    public void OnOKButton()
    {
        if (HintPasses() && UnitProtocol.Matches(_entry, Answer))
            _unit.Solve(new SolveSteps(m_EventNo, m_OnMoveScreenAfterUnlock, m_MoveScreenNo, PassKey, () => SolvedSteps(_unit)));
        else
            _unit.Refuse();
    }

    protected override void Update(float deltaTime) => _turn.Step(deltaTime);

    protected override void OnDestroy() => _turn.Abandon();

    protected float Angle(int position) => m_KaitenKakudo[position];
}

/// <summary>Three dials below the room; a single hint event.</summary>
public sealed class UnitShikakeDial3 : DialLockUnit
{
    public const string PASS_KEY_DIAL3 = "Dial3";
    public string m_Dial1Pass = "", m_Dial2Pass = "", m_Dial3Pass = "";
    public List<int> m_Ango = new() { 0, 0, 0 };
    public int m_HintNo;

    public int[] shikakeDial3Pass => Entry;
    protected override int DialCount => 3;
    protected override string AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> DialPaths => new[] { m_Dial1Pass, m_Dial2Pass, m_Dial3Pass };
    protected override string PassKey => PASS_KEY_DIAL3;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
}

/// <summary>Four dials below a tagged anchor; the pass key is a setting so two locks can coexist.</summary>
public sealed class UnitShikakeDial4 : DialLockUnit
{
    public string PASS_KEY_DIAL4 = "Dial4";
    public string m_Tag = "";
    public string m_Dial1Pass = "", m_Dial2Pass = "", m_Dial3Pass = "", m_Dial4Pass = "";
    public List<int> m_Ango = new() { 0, 0, 0, 0 };
    public List<int> m_HintNo = new();

    public int[] shikakeDial4Pass => Entry;
    protected override int DialCount => 4;
    protected override string AnchorTag => m_Tag;
    protected override IReadOnlyList<string> DialPaths => new[] { m_Dial1Pass, m_Dial2Pass, m_Dial3Pass, m_Dial4Pass };
    protected override string PassKey => PASS_KEY_DIAL4;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
}

/// <summary>Five dials below the room; may use up items and play its own press sound.</summary>
public sealed class UnitShikakeDial5 : DialLockUnit
{
    public const string PASS_KEY_DIAL5 = "Dial5";
    public string m_Dial1Pass = "", m_Dial2Pass = "", m_Dial3Pass = "", m_Dial4Pass = "", m_Dial5Pass = "";
    public List<int> m_Kaito = new() { 0, 0, 0, 0, 0 };
    public List<int> m_HintNo = new();
    public bool m_OnDeleteItem;
    public List<int> m_DeleteItemNo = new();
    public bool m_OnChangeDialSound;
    public string m_ChangeDialSoundName = "";

    /// <summary>Chosen once, when the unit is created.</summary>
    public string m_SoundName = UnitProtocol.TapSound;

    public int[] shikakeDial5Pass => Entry;
    protected override int DialCount => 5;
    protected override string AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> DialPaths => new[] { m_Dial1Pass, m_Dial2Pass, m_Dial3Pass, m_Dial4Pass, m_Dial5Pass };
    protected override string PassKey => PASS_KEY_DIAL5;
    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override string PressSound => m_SoundName;

    protected override void Awake()
    {
        m_SoundName = m_OnChangeDialSound && m_ChangeDialSoundName.Length > 0 ? m_ChangeDialSoundName : UnitProtocol.TapSound;
        base.Awake();
    }

    protected override void SolvedSteps(UnitProtocol unit)
    {
        if (m_OnDeleteItem) unit.DeleteItems(m_DeleteItemNo);
    }

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
}

/// <summary>
/// Six dials below a tagged anchor. With a record the dials are left as the room kept them from the
/// last visit; without one they return to the zero rotation.
/// </summary>
public sealed class UnitShikakeDial6 : DialLockUnit
{
    public const string PASS_KEY_DIAL6 = "Dial6";
    public string m_Tag = "";
    public string m_Dial1Pass = "", m_Dial2Pass = "", m_Dial3Pass = "", m_Dial4Pass = "", m_Dial5Pass = "", m_Dial6Pass = "";
    public List<int> m_Ango = new() { 0, 0, 0, 0, 0, 0 };
    public List<int> m_HintNo = new();

    public int[] shikakeDial6Pass => Entry;
    protected override int DialCount => 6;
    protected override string AnchorTag => m_Tag;
    protected override IReadOnlyList<string> DialPaths => new[] { m_Dial1Pass, m_Dial2Pass, m_Dial3Pass, m_Dial4Pass, m_Dial5Pass, m_Dial6Pass };
    protected override string PassKey => PASS_KEY_DIAL6;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    protected override void PoseDials(bool restored)
    {
        if (restored) return;
        foreach (var d in m_DialObj)
            if (d is not null) d.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
    public void OnButton6() => Press(5);
}

/// <summary>
/// A safe dial: one dial turned right or left to a sequence of numbers. Each change of direction
/// starts the next number; turning past a number already entered in the same direction loses the
/// whole entry. Keeps no record between visits.
/// </summary>
public sealed class UnitShikakeKinkoDial : Component
{
    public const string RIGHT = "R";
    public const string LEFT = "L";
    public const string CLEAR = "CLEAR";
    public const string EMPTY = "0";

    public string m_tagName = "";
    public string m_DialPass = "";
    public List<string> m_Kaito = new() { "R0", "R0", "L0", "L0" };
    public List<string> m_Memori = new() { "1", "2", "3", "4", "5", "6", "7", "8" };
    public DialAngle Type;
    public List<float> m_KaitenKakudo = DialTurn.DefaultAngles();
    public int m_EventNo;
    public bool m_OnHint;
    public List<int> m_HintNo = new();
    public bool m_OnMoveScreenAfterUnlock;
    public int m_MoveScreenNo;
    public bool m_OnSendMessage;
    public string m_SendTag = "", m_SendMessage = "";
    public Color m_GuideColorOn = Color.White;
    public Color m_GuideColorOff = new(1f, 1f, 1f, 0.35f);

    public SceneObject? m_DialObj;
    public int m_DialNumber;
    public List<string> m_AngoTBL = new();
    public int m_AngoIndex;
    public int m_SetAngoIndex;
    public string m_BeforeChar = CLEAR;

    UnitProtocol _unit = null!;
    DialTurn _turn = null!;
    GuideImages _guides = null!;

    public bool m_OnKaiten => _turn.m_OnKaiten;
    public SceneObject? m_GrpButtonObj => _unit.ButtonGroup;

    protected override void Awake()
    {
        _unit = new UnitProtocol(this);
        _turn = new DialTurn(_unit);
        _unit.BindButtons();
        m_DialObj = _unit.Part(_unit.Anchor(m_tagName), m_DialPass);
        if (m_Kaito.Count == 0) World.Log.Error($"{nameof(UnitShikakeKinkoDial)} on {Object.Path}: the answer is empty");
        m_AngoTBL = Enumerable.Repeat(EMPTY, m_Kaito.Count).ToList();
        m_DialNumber = 0;
        if (m_DialObj is { } d) d.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        _guides = _unit.Guides(m_Kaito.Count, m_GuideColorOn, m_GuideColorOff);
        ClearEntry();
    }

    bool SolvedBefore => UnitParts.EventSet(m_EventNo);

    public void MoveEnd() => _unit.Arrive();

    public void OnRightButton() => Press(RIGHT);
    public void OnLeftButton() => Press(LEFT);

    void Press(string direction)
    {
        int count = m_KaitenKakudo.Count;
        if (_turn.m_OnKaiten || count == 0) return;
        _unit.TapSoundProc();
        // The first press after a clear never counts as a change of direction.
        if (m_BeforeChar == CLEAR) m_BeforeChar = direction;
        float start = m_KaitenKakudo[m_DialNumber];
        m_DialNumber = direction == RIGHT ? (m_DialNumber + 1) % count : (m_DialNumber + count - 1) % count;
        float end = m_KaitenKakudo[m_DialNumber];
        string reading = direction + Label(m_DialNumber);

        if (m_Kaito.Count > 0 && UnitProtocol.HintPasses(m_OnHint, m_HintNo))
        {
            int last = m_Kaito.Count - 1;
            // After the last number has been matched there is no next one: a change of direction stays
            // on the last element, so any reading other than it clears the entry.
            if (direction != m_BeforeChar && m_AngoTBL[m_SetAngoIndex] != EMPTY)
                m_SetAngoIndex = Math.Min(m_SetAngoIndex + 1, last);
            if (reading == m_Kaito[m_AngoIndex])
            {
                m_AngoTBL[m_AngoIndex] = reading;
                if (m_AngoIndex < last) m_AngoIndex++;
            }
            else if (m_AngoTBL[m_SetAngoIndex] != EMPTY)
            {
                ClearEntry();
            }
        }

        m_BeforeChar = direction;
        _turn.Begin(m_DialObj, 0, start, end, Type);
    }

    string Label(int position) => position < m_Memori.Count ? m_Memori[position] : (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnOKButton()
    {
        if (m_Kaito.Count > 0 && UnitProtocol.HintPasses(m_OnHint, m_HintNo) && UnitProtocol.Matches(m_AngoTBL, m_Kaito))
        {
            _unit.Solve(new SolveSteps(m_EventNo, m_OnMoveScreenAfterUnlock, m_MoveScreenNo, Optional: () =>
            {
                if (m_OnSendMessage) _unit.SendConfigured(m_SendTag, m_SendMessage);
            }));
            return;
        }
        _unit.Refuse();
        ClearEntry();
    }

    /// <summary>Every element empty, matching from the first again, the guide images empty.</summary>
    public void ClearEntry()
    {
        for (int i = 0; i < m_AngoTBL.Count; i++) m_AngoTBL[i] = EMPTY;
        m_AngoIndex = 0;
        m_SetAngoIndex = 0;
        m_BeforeChar = CLEAR;
        _guides.Clear();
    }

    protected override void Update(float deltaTime)
    {
        if (_turn.Step(deltaTime)) _guides.Show(i => m_AngoTBL[i] != EMPTY);
    }

    protected override void OnDestroy() => _turn.Abandon();
}
