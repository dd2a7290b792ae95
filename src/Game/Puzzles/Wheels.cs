using System.Globalization;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// A row of wheels on the puzzle screen (interface elements of the unit), stepped by buttons; every
/// press takes effect at once. A wrong OK changes nothing; a solve leaves the wheels showing the answer.
/// </summary>
public abstract class WheelUnit : PuzzleUnit
{
    SceneObject? _group;
    int[] _entry = Array.Empty<int>();

    protected abstract int WheelCount { get; }
    /// <summary>The child holding the wheels, shown with the buttons on arrival.</summary>
    protected abstract string GroupName { get; }
    /// <summary>How many positions each wheel has.</summary>
    protected abstract int Positions { get; }
    /// <summary>Digits per wheel in the entry record; the record's key, or null for none.</summary>
    protected virtual int RecordDigits => 1;
    protected virtual string? RecordKey => null;

    protected override string? PassKey => RecordKey;
    protected int[] Entry => _entry;
    protected SceneObject? Group => _group;

    // Wide enough for the highest position: a unit with more positions than its digits allow
    // (eleven pictures in a one-digit record) writes wider places rather than fail on the press.
    int Digits => Math.Max(RecordDigits, Math.Max(1, Positions - 1).ToString(CultureInfo.InvariantCulture).Length);

    protected override void Create()
    {
        _group = Child(GroupName);
        _group?.SetActive(false);
        ReadAnswer();
        FindWheels();
        _entry = (RecordKey is { } key ? EntryRecord.Read(key, WheelCount, Digits) : null) ?? new int[WheelCount];
        // A record is trusted, but a position the wheel does not have would show nothing.
        for (int i = 0; i < _entry.Length; i++)
            if (_entry[i] < 0 || _entry[i] >= Positions) _entry[i] = 0;
        for (int i = 0; i < WheelCount; i++) ShowWheel(i);
    }

    public override void MoveEnd()
    {
        base.MoveEnd();
        _group?.SetActive(true);
    }

    protected abstract void ReadAnswer();
    protected abstract void FindWheels();
    protected abstract void ShowWheel(int wheel);
    protected abstract bool WheelRight(int wheel);

    /// <summary>Moves wheel <paramref name="wheel"/> one position forward (+1) or back (-1).</summary>
    protected void Step(int wheel, int by)
    {
        if (Unit.Solved || wheel >= _entry.Length) return;
        Unit.TapSoundProc();
        _entry[wheel] = by > 0 ? UnitParts.Next(_entry[wheel], Positions) : UnitParts.Previous(_entry[wheel], Positions);
        if (RecordKey is { } key) EntryRecord.Write(key, _entry, Digits);
        ShowWheel(wheel);
    }

    protected override bool IsRight()
    {
        for (int i = 0; i < WheelCount; i++)
            if (!WheelRight(i)) return false;
        return true;
    }

    /// <summary>The components of the wheels "Group/{prefix}1" ... in wheel order.</summary>
    protected T?[] Wheels<T>(string prefix) where T : Component
    {
        var found = new T?[WheelCount];
        for (int i = 0; i < found.Length; i++)
            found[i] = Child($"{GroupName}/{prefix}{(i + 1).ToString(CultureInfo.InvariantCulture)}")?.GetComponent<T>();
        return found;
    }
}

/// <summary>Letter wheels, stepped through the alphabet by an up (back) and a down (forward) button.</summary>
public abstract class LetterWheelUnit : WheelUnit
{
    public static readonly string[] m_CharTBL =
        Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToArray();
    public static readonly string[] m_KomojiCharTBL =
        Enumerable.Range(0, 26).Select(i => ((char)('a' + i)).ToString()).ToArray();

    public List<string> m_CheckAngo = new();
    public Text?[] m_MojiText = Array.Empty<Text?>();
    public SceneObject? m_GrpTextObj => Group;

    protected abstract string AnswerText { get; }
    protected virtual bool Lowercase => false;
    protected override string GroupName => "GrpTextObj";
    protected override int Positions => m_CharTBL.Length;

    protected override void ReadAnswer() =>
        m_CheckAngo = (AnswerText ?? "").Select(c => c.ToString()).ToList();

    protected override void FindWheels() => m_MojiText = Wheels<Text>("Text");

    /// <summary>The letter wheel <paramref name="wheel"/> shows.</summary>
    public string Letter(int wheel) => (Lowercase ? m_KomojiCharTBL : m_CharTBL)[Entry[wheel]];

    protected override void ShowWheel(int wheel)
    {
        if (m_MojiText[wheel] is { } t) t.Value = Letter(wheel);
    }

    // A letter is a letter in either case: a lowercase wheel whose answer is written in capitals can
    // still be solved.
    protected override bool WheelRight(int wheel) =>
        wheel < m_CheckAngo.Count && string.Equals(Letter(wheel), m_CheckAngo[wheel], StringComparison.OrdinalIgnoreCase);

    public void OnUpButton1() => Step(0, -1);
    public void OnUpButton2() => Step(1, -1);
    public void OnUpButton3() => Step(2, -1);
    public void OnDownButton1() => Step(0, +1);
    public void OnDownButton2() => Step(1, +1);
    public void OnDownButton3() => Step(2, +1);
}

/// <summary>Three letters, optionally lowercase; no record.</summary>
public sealed class UnitShikakeMoji3 : LetterWheelUnit
{
    public string m_Ango = "AAA";
    public bool m_OnKomoji;
    public int m_HintNo;

    public int[] shikakeMoji3Pass => Entry;
    protected override int WheelCount => 3;
    protected override string AnswerText => m_Ango;
    protected override bool Lowercase => m_OnKomoji;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
}

/// <summary>Four letters, optionally lowercase, kept between visits with two digits per letter.</summary>
public sealed class UnitShikakeMoji4 : LetterWheelUnit
{
    public const string PASS_KEY_MOJI4 = "Moji4";
    public string m_Ango = "AAAA";
    public bool m_OnKomoji;
    public List<int> m_HintNo = new();

    public int[] shikakeMoji4Pass => Entry;
    protected override int WheelCount => 4;
    protected override string AnswerText => m_Ango;
    protected override bool Lowercase => m_OnKomoji;
    protected override string? RecordKey => PASS_KEY_MOJI4;
    protected override int RecordDigits => 2;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnUpButton4() => Step(3, -1);
    public void OnDownButton4() => Step(3, +1);
}

/// <summary>Five capital letters; no record.</summary>
public sealed class UnitShikakeMoji5 : LetterWheelUnit
{
    public string m_Kaito = "AAAAA";
    public List<int> m_HintNo = new();

    public int[] shikakeMoji5Pass => Entry;
    protected override int WheelCount => 5;
    protected override string AnswerText => m_Kaito;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnUpButton4() => Step(3, -1);
    public void OnUpButton5() => Step(4, -1);
    public void OnDownButton4() => Step(3, +1);
    public void OnDownButton5() => Step(4, +1);
}

/// <summary>Digit wheels, each stepped 0 to 9 and round by one button.</summary>
public abstract class NumberWheelUnit : WheelUnit
{
    public string m_Ango = "";
    public List<int> m_HintNo = new();

    public List<int> m_CheckAngo = new();
    public Text?[] m_SujiText = Array.Empty<Text?>();
    public SceneObject? m_GrpTextObj => Group;

    protected override string GroupName => "GrpTextObj";
    protected override int Positions => 10;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    // A character that is not a digit can never be matched.
    protected override void ReadAnswer() =>
        m_CheckAngo = (m_Ango ?? "").Select(c => c is >= '0' and <= '9' ? c - '0' : -1).ToList();

    protected override void FindWheels() => m_SujiText = Wheels<Text>("Text");

    protected override void ShowWheel(int wheel)
    {
        if (m_SujiText[wheel] is { } t) t.Value = Entry[wheel].ToString(CultureInfo.InvariantCulture);
    }

    protected override bool WheelRight(int wheel) => wheel < m_CheckAngo.Count && Entry[wheel] == m_CheckAngo[wheel];

    public void OnButton1() => Step(0, +1);
    public void OnButton2() => Step(1, +1);
    public void OnButton3() => Step(2, +1);
}

/// <summary>Three digits, kept between visits.</summary>
public sealed class UnitShikakeSuji3 : NumberWheelUnit
{
    public const string PASS_KEY_SUJI3 = "Suji3";
    public UnitShikakeSuji3() => m_Ango = "000";
    public int[] m_ShikakeSuji3Pass => Entry;
    protected override int WheelCount => 3;
    protected override string? RecordKey => PASS_KEY_SUJI3;
}

/// <summary>Four digits, kept between visits; may use up one item.</summary>
public sealed class UnitShikakeSuji4 : NumberWheelUnit
{
    public const string PASS_KEY_SUJI4 = "Suji4";
    public bool m_OnDeleteItem;
    public int m_DeleteItemNo;

    public UnitShikakeSuji4() => m_Ango = "0000";
    public int[] shikakeSuji4Pass => Entry;
    protected override int WheelCount => 4;
    protected override string? RecordKey => PASS_KEY_SUJI4;

    protected override void SolvedSteps()
    {
        if (m_OnDeleteItem) Unit.DeleteItems(new[] { m_DeleteItemNo });
    }

    public void OnButton4() => Step(3, +1);
}

/// <summary>Five digits, kept between visits; may use up one item.</summary>
public sealed class UnitShikakeSuji5 : NumberWheelUnit
{
    public const string PASS_KEY_SUJI5 = "Suji5";
    public bool m_OnDeleteItem;
    public int m_DeleteItemNo;

    public UnitShikakeSuji5() => m_Ango = "00000";
    public int[] shikakeSuji5Pass => Entry;
    protected override int WheelCount => 5;
    protected override string? RecordKey => PASS_KEY_SUJI5;

    protected override void SolvedSteps()
    {
        if (m_OnDeleteItem) Unit.DeleteItems(new[] { m_DeleteItemNo });
    }

    public void OnButton4() => Step(3, +1);
    public void OnButton5() => Step(4, +1);
}

/// <summary>Six digits; no record.</summary>
public sealed class UnitShikakeSuji6 : NumberWheelUnit
{
    public UnitShikakeSuji6() => m_Ango = "000000";
    public int[] shikakeSuji6Pass => Entry;
    protected override int WheelCount => 6;

    public void OnButton4() => Step(3, +1);
    public void OnButton5() => Step(4, +1);
    public void OnButton6() => Step(5, +1);
}

/// <summary>Four picture wheels stepped through a list of numeral pictures; the answer counts from 1.</summary>
public sealed class UnitShikakeRomanSuji4 : WheelUnit
{
    public List<int> m_Kaito = new() { 1, 1, 1, 1 };
    public List<string?> m_RomanSujiSprite = Enumerable.Repeat<string?>(null, 12).ToList();
    public List<int> m_HintNo = new();

    public List<int> m_KaitoIndex = new();
    public Image?[] m_ButtonImage = Array.Empty<Image?>();

    public int[] shikakeRomanSuji4Pass => Entry;
    public SceneObject? m_GrpRomanSujiObj => Group;
    protected override int WheelCount => 4;
    protected override string GroupName => "GrpRomanSuji";
    protected override int Positions => m_RomanSujiSprite.Count;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    protected override void ReadAnswer() => m_KaitoIndex = m_Kaito.Select(k => k - 1).ToList();
    protected override void FindWheels() => m_ButtonImage = Wheels<Image>("Image");

    protected override void ShowWheel(int wheel)
    {
        if (m_ButtonImage[wheel] is { } image && Entry[wheel] < m_RomanSujiSprite.Count)
            image.Sprite = m_RomanSujiSprite[Entry[wheel]];
    }

    protected override bool WheelRight(int wheel) => wheel < m_KaitoIndex.Count && Entry[wheel] == m_KaitoIndex[wheel];

    public void OnButton1() => Step(0, +1);
    public void OnButton2() => Step(1, +1);
    public void OnButton3() => Step(2, +1);
    public void OnButton4() => Step(3, +1);
}
