using System.Globalization;
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Puzzles;

/// <summary>The axis a height puzzle's column objects move along.</summary>
public enum IdoAxis { X = 0, Y = 1, Z = 2 }

/// <summary>
/// Columns whose level rises one step per press of the column's button and wraps to empty after the
/// highest step; OK compares the levels with the answer and a wrong OK changes nothing.
/// </summary>
public abstract class HeightUnit : PuzzleUnit
{
    public string m_Tag = "";
    public int m_HintNo;

    int[] _entry = Array.Empty<int>();

    protected abstract int Columns { get; }
    /// <summary>The highest level; after it comes 0.</summary>
    protected abstract int TopLevel { get; }
    protected abstract IReadOnlyList<int> Answer { get; }
    protected virtual string? RecordKey => null;

    protected override string? PassKey => RecordKey;
    protected int[] Entry => _entry;

    protected override void Create()
    {
        // A solve drops the record, and the room already shows the answer: the columns keep it.
        _entry = (RecordKey is { } key ? EntryRecord.Read(key, Columns) : null)
                 ?? (SolvedBefore && Answer.Count == Columns ? Answer.ToArray() : new int[Columns]);
        for (int i = 0; i < _entry.Length; i++)
            if (_entry[i] < 0 || _entry[i] > TopLevel) _entry[i] = 0;
        CreateColumns();
    }

    protected abstract void CreateColumns();

    /// <summary>One level up on the column, wrapping; the record is written for units that keep one.</summary>
    protected void Raise(int column)
    {
        _entry[column] = UnitParts.Next(_entry[column], TopLevel + 1);
        if (RecordKey is { } key) EntryRecord.Write(key, _entry);
    }

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override bool IsRight() => UnitParts.SameOver(_entry, Answer, Columns);

    protected bool ValidColumn(int column) => !Unit.Solved && column < _entry.Length;

    /// <summary>The column's button objects below the anchor, each at the common prefix plus its path.</summary>
    protected SceneObject?[] PrefixedParts(string prefix, IEnumerable<string> paths) =>
        FindParts(m_Tag, paths.Select(p => (prefix ?? "") + p).ToArray());
}

/// <summary>
/// The height shown by a stack of scale marks on the screen ("GrpMemori"); the padlock already shows
/// while the camera moves in.
/// </summary>
public abstract class ScaleMarkHeightUnit : HeightUnit
{
    public string m_ObjKyotsuPass = "";
    public bool m_OnButton;
    public SceneObject?[] m_ButtonObj = Array.Empty<SceneObject?>();
    public SceneObject? m_GrpMemoriObj;

    protected abstract IReadOnlyList<string> ButtonPaths { get; }
    /// <summary>The marks of a column, lowest first.</summary>
    protected abstract IReadOnlyList<SceneObject?> Marks(int column);

    bool _created;

    protected override void CreateColumns()
    {
        _created = true;
        m_GrpMemoriObj = Child("GrpMemori");
        m_GrpMemoriObj?.SetActive(false);
        World.SendToTag("UIController", "DispLockImage", true);
        m_ButtonObj = PrefixedParts(m_ObjKyotsuPass, ButtonPaths);
        FindMarks();
        for (int c = 0; c < Columns; c++) ShowMarks(c);
    }

    protected virtual void FindMarks() { }

    // Marks may be parts of the room, which outlive the screen; the next visit starts empty, so an
    // unsolved entry drains as the player leaves and the room agrees with what the lock will show.
    protected override void OnDestroy()
    {
        if (!_created || Unit.Solved) return;
        for (int c = 0; c < Columns; c++)
            foreach (var mark in Marks(c))
                if (mark is { IsDestroyed: false }) mark.SetActive(false);
    }

    public override void MoveEnd()
    {
        base.MoveEnd();
        m_GrpMemoriObj?.SetActive(true);
    }

    /// <summary>The first <c>level</c> marks of the column shown, the rest hidden.</summary>
    protected void ShowMarks(int column)
    {
        var marks = Marks(column);
        for (int i = 0; i < marks.Count; i++) marks[i]?.SetActive(i < Entry[column]);
    }

    protected void Press(int column)
    {
        if (m_OnButton || !ValidColumn(column)) return;
        m_OnButton = true;
        Unit.TapSoundProc();
        Animate(column < m_ButtonObj.Length ? m_ButtonObj[column] : null, () =>
        {
            if (IsDestroyed) return;
            Raise(column);
            ShowMarks(column);
            m_OnButton = false;
        });
    }

    protected abstract void Animate(SceneObject? button, Action done);

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
}

/// <summary>Scale marks given as lists of objects; the column's button in the room is pushed.</summary>
public abstract class PushHeightUnit : ScaleMarkHeightUnit
{
    public Hoko OsuHoko;
    public float m_MoveValue = 0.05f;

    protected override void Animate(SceneObject? button, Action done) =>
        UnitParts.Press(button, OsuHoko, m_MoveValue, fourWays: true, done);
}

/// <summary>Four columns, levels 0 to 4.</summary>
public sealed class UnitShikakeTakasa4 : PushHeightUnit
{
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "";
    public List<SceneObject?> m_Memori1Obj = new(), m_Memori2Obj = new(), m_Memori3Obj = new(), m_Memori4Obj = new();
    public List<int> m_Ango = new() { 1, 1, 1, 1 };

    public int[] shikakeTakasa4Pass => Entry;
    protected override int Columns => 4;
    protected override int TopLevel => 4;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override IReadOnlyList<string> ButtonPaths => new[] { m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass };

    protected override IReadOnlyList<SceneObject?> Marks(int column) => column switch
    {
        0 => m_Memori1Obj,
        1 => m_Memori2Obj,
        2 => m_Memori3Obj,
        _ => m_Memori4Obj,
    };
}

/// <summary>Five columns, levels 0 to 5.</summary>
public sealed class UnitShikakeTakasa5 : PushHeightUnit
{
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "", m_Button5Pass = "";
    public List<SceneObject?> m_Memori1Obj = new(), m_Memori2Obj = new(), m_Memori3Obj = new(), m_Memori4Obj = new(), m_Memori5Obj = new();
    public List<int> m_Kaito = new() { 1, 1, 1, 1, 1 };

    public int[] shikakeTakasa5Pass => Entry;
    protected override int Columns => 5;
    protected override int TopLevel => 5;
    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override IReadOnlyList<string> ButtonPaths => new[] { m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass, m_Button5Pass };

    protected override IReadOnlyList<SceneObject?> Marks(int column) => column switch
    {
        0 => m_Memori1Obj,
        1 => m_Memori2Obj,
        2 => m_Memori3Obj,
        3 => m_Memori4Obj,
        _ => m_Memori5Obj,
    };

    public void OnButton5() => Press(4);
}

/// <summary>
/// Five columns, levels 0 to 5, whose buttons swell; its marks are found by path
/// ("GrpMemori/Image{column}_{mark}") and its levels are kept between visits.
/// </summary>
public sealed class UnitShikakeTakasa5ButtonScaleUp : ScaleMarkHeightUnit
{
    public const string PASS_KEY_TAKASA5 = "Takasa5";
    public const int MarksPerColumn = 5;
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "", m_Button5Pass = "";
    public float m_ScaleValue = 1.1f;
    public List<int> m_Kaito = new() { 1, 1, 1, 1, 1 };

    SceneObject?[][] _marks = Array.Empty<SceneObject?[]>();

    public int[] shikakeTakasa5Pass => Entry;
    protected override int Columns => 5;
    protected override int TopLevel => 5;
    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override string? RecordKey => PASS_KEY_TAKASA5;
    protected override IReadOnlyList<string> ButtonPaths => new[] { m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass, m_Button5Pass };

    protected override void FindMarks()
    {
        _marks = new SceneObject?[Columns][];
        for (int k = 0; k < Columns; k++)
        {
            _marks[k] = new SceneObject?[MarksPerColumn];
            for (int i = 0; i < MarksPerColumn; i++)
                _marks[k][i] = Child(string.Create(CultureInfo.InvariantCulture, $"GrpMemori/Image{k + 1}_{i + 1}"));
        }
    }

    protected override IReadOnlyList<SceneObject?> Marks(int column) => _marks[column];

    protected override void Animate(SceneObject? button, Action done) => UnitParts.Swell(button, m_ScaleValue, done);

    public void OnButton5() => Press(4);
}

/// <summary>
/// Four columns, levels 0 to 4, each level shown by one object of the room. The room keeps its
/// objects between visits and the entry is read from them: the level whose object shows, 0 for none.
/// </summary>
public sealed class UnitShikakeTakasaObj4 : HeightUnit
{
    public string m_ObjKyotsuPass = "";
    public List<string> m_Obj1Pass = new(), m_Obj2Pass = new(), m_Obj3Pass = new(), m_Obj4Pass = new();
    public List<int> m_Ango = new() { 1, 1, 1, 1 };

    public SceneObject?[][] m_Obj = Array.Empty<SceneObject?[]>();

    public int[] shikakeTakasaObj4Pass => Entry;
    protected override int Columns => 4;
    protected override int TopLevel => 4;
    protected override IReadOnlyList<int> Answer => m_Ango;

    protected override void CreateColumns()
    {
        var lists = new[] { m_Obj1Pass, m_Obj2Pass, m_Obj3Pass, m_Obj4Pass };
        int count = m_Obj1Pass.Count;
        m_Obj = new SceneObject?[Columns][];
        for (int k = 0; k < Columns; k++)
            m_Obj[k] = PrefixedParts(m_ObjKyotsuPass, Enumerable.Range(0, count).Select(j => j < lists[k].Count ? lists[k][j] : ""));
        for (int k = 0; k < Columns; k++)
        {
            int shown = Array.FindIndex(m_Obj[k], o => o is { ActiveSelf: true });
            Entry[k] = shown >= 0 && shown < TopLevel ? shown + 1 : 0;
        }
    }

    void Press(int column)
    {
        if (!ValidColumn(column)) return;
        Unit.TapSoundProc();
        Raise(column);
        var objects = m_Obj[column];
        foreach (var o in objects) o?.SetActive(false);
        int level = Entry[column];
        if (level != 0 && level - 1 < objects.Length) objects[level - 1]?.SetActive(true);
    }

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
}

/// <summary>
/// Five columns, levels 0 to 4, each shown by moving one room object to a height; the levels are kept
/// between visits. A solve may send a message and waits its own time before the screen move.
/// </summary>
public sealed class UnitShikakeTakasaObj5 : HeightUnit
{
    public const string PASS_KEY_TAKASA_OBJ5 = "TakasaObj5";
    public const float MoveTime = 0.2f;
    public List<string> m_ObjPass = new();
    public IdoAxis IdoHoko = IdoAxis.Y;
    public List<float> m_TakasaPos = new() { 0f, 0.1f, 0.2f, 0.3f, 0.4f };
    public float m_MoveScreenTime = 1f;
    public bool m_OnSendMessage;
    public string m_SendTag = "", m_SendMessage = "";
    public List<int> m_Ango = new() { 0, 0, 0, 0, 0 };

    public SceneObject?[] m_Obj = Array.Empty<SceneObject?>();

    protected override int Columns => 5;
    protected override int TopLevel => 4;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override string? RecordKey => PASS_KEY_TAKASA_OBJ5;
    protected override float MoveScreenDelay => m_MoveScreenTime;

    protected override void CreateColumns()
    {
        m_Obj = FindParts(m_Tag, m_ObjPass);
        for (int k = 0; k < m_Obj.Length && k < Columns; k++)
            if (m_Obj[k] is { } o) o.Transform.LocalPosition = At(o.Transform.LocalPosition, Height(Entry[k]));
    }

    float Height(int level) => level < m_TakasaPos.Count ? m_TakasaPos[level] : 0f;

    Vector3 At(Vector3 p, float h) => IdoHoko switch
    {
        IdoAxis.X => p with { X = h },
        IdoAxis.Y => p with { Y = h },
        _ => p with { Z = h },
    };

    void Press(int column)
    {
        if (!ValidColumn(column)) return;
        Unit.TapSoundProc();
        Raise(column);
        if (column >= m_Obj.Length || m_Obj[column] is not { } o) return;
        float h = Height(Entry[column]);
        _ = IdoHoko switch
        {
            IdoAxis.X => o.Transform.LocalMoveX(h, MoveTime),
            IdoAxis.Y => o.Transform.LocalMoveY(h, MoveTime),
            _ => o.Transform.LocalMoveZ(h, MoveTime),
        };
    }

    protected override void SolvedSteps()
    {
        if (m_OnSendMessage) Unit.SendConfigured(m_SendTag, m_SendMessage);
    }

    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
}
