using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Hints;

/// <summary>
/// Sequences with one block of pages per annex key pattern: the player sees only the block of the
/// pattern drawn for this game.
/// </summary>
internal static class KeyPatternPages
{
    public const int PatternCount = 3;

    /// <summary>Narrows the root's page range to the block of the game's key pattern.</summary>
    public static void Apply(PageRoot root, int pagesPerPattern)
    {
        int pattern = AC.hanareKeyPattern;
        if ((uint)pattern >= PatternCount)
        {
            // Only a damaged save holds another value; the first block is still a real hint.
            root.World.Log.Warn($"{root.GetType().Name}: key pattern {pattern} is not 0..2; showing the pages of pattern 0");
            pattern = 0;
        }
        root.m_StartPageNo = pattern * pagesPerPattern;
        root.m_PageNo = root.m_StartPageNo;
        root.m_LastPageNo = root.m_StartPageNo + pagesPerPattern - 1;
    }
}

/// <summary>The key-making hint: four pages per key pattern.</summary>
public sealed class R25Hint11 : HintBase
{
    protected override void BackUpGameObjectState()
    {
        base.BackUpGameObjectState();
        KeyPatternPages.Apply(this, 4);
    }
}

/// <summary>The finished key to the annex door: three pages per key pattern.</summary>
public sealed class R25Hint12 : HintBase
{
    protected override void BackUpGameObjectState()
    {
        base.BackUpGameObjectState();
        KeyPatternPages.Apply(this, 3);
    }
}

/// <summary>The answer to the key-making hint: three pages per key pattern.</summary>
public sealed class R25Answer11 : AnswerBase
{
    protected override void BackUpGameObjectState()
    {
        base.BackUpGameObjectState();
        KeyPatternPages.Apply(this, 3);
    }
}

/// <summary>
/// Where an answer's turned parts stand: the parts (in order) below one holder in the room, the pose
/// they take for the whole answer, and the poses of the pages that turn them. Angles are local Euler
/// degrees; a page not listed leaves the parts as they are.
/// </summary>
public sealed class TurnedParts
{
    public TurnedParts(string holder, string[] parts, Vector3[] start, Dictionary<int, Vector3[]>? pages = null)
    {
        if (start.Length != parts.Length) throw new ArgumentException("one starting pose per part", nameof(start));
        pages ??= new();
        foreach (var (page, pose) in pages)
            if (pose.Length != parts.Length) throw new ArgumentException($"page {page}: one pose per part", nameof(pages));
        Holder = holder;
        Parts = parts;
        Start = start;
        Pages = pages;
    }

    public string Holder { get; }
    public string[] Parts { get; }
    public Vector3[] Start { get; }
    public IReadOnlyDictionary<int, Vector3[]> Pages { get; }

    /// <summary>Names "{prefix}1" ... "{prefix}{count}".</summary>
    public static string[] Numbered(string prefix, int count) =>
        Enumerable.Range(1, count).Select(k => prefix + k).ToArray();

    /// <summary>The same pose for every part.</summary>
    public static Vector3[] All(int count, Vector3 pose) => Enumerable.Repeat(pose, count).ToArray();

    /// <summary>Turns about z, one angle per part.</summary>
    public static Vector3[] AboutZ(params float[] degrees) => degrees.Select(d => new Vector3(0, 0, d)).ToArray();

    /// <summary>Turns about y, one angle per part.</summary>
    public static Vector3[] AboutY(params float[] degrees) => degrees.Select(d => new Vector3(0, d, 0)).ToArray();
}

/// <summary>
/// An answer that turns dials or plates of the room into the poses it explains, and gives each part
/// its own rotation back when the board closes.
/// </summary>
public abstract class TurnedPartsAnswer : AnswerBase
{
    internal SceneObject?[] m_DialObj = [];
    internal Quaternion[] m_DialRotateBK = [];

    protected abstract TurnedParts Table { get; }

    protected override void BackUpGameObjectState()
    {
        base.BackUpGameObjectState();
        var table = Table;
        var holder = ShikakeSteps.FindShikake(this, table.Holder);
        m_DialObj = new SceneObject?[table.Parts.Length];
        m_DialRotateBK = new Quaternion[table.Parts.Length];
        for (int i = 0; i < table.Parts.Length; i++)
        {
            var part = holder?.Find(table.Parts[i]);
            if (holder != null && part is null) World.Log.Error($"{GetType().Name}: no '{table.Parts[i]}' below '{holder.Path}'");
            m_DialObj[i] = part;
            m_DialRotateBK[i] = part?.Transform.LocalRotation ?? Quaternion.Identity;
        }
        Pose(table.Start);
    }

    protected override void SetObjectState()
    {
        base.SetObjectState();
        if (Table.Pages.TryGetValue(m_PageNo, out var pose)) Pose(pose);
    }

    protected override void RestoreGameObject()
    {
        base.RestoreGameObject();
        for (int i = 0; i < m_DialObj.Length; i++)
            if (m_DialObj[i] is { IsDestroyed: false } part) part.Transform.LocalRotation = m_DialRotateBK[i];
    }

    void Pose(Vector3[] degrees)
    {
        for (int i = 0; i < m_DialObj.Length; i++)
            if (m_DialObj[i] is { IsDestroyed: false } part) part.Transform.LocalRotation = EulerMath.FromEuler(degrees[i]);
    }
}

/// <summary>The kitchen door's three fruit knobs.</summary>
public sealed class R25Answer25 : TurnedPartsAnswer
{
    static readonly Vector3[] Knob1 = TurnedParts.AboutZ(270, 0, 0);

    internal static readonly TurnedParts Poses = new("ShikakeHiraki/r25_kitchen_hirakiC",
        TurnedParts.Numbered("r25_kitchen_hirakiC_dial", 3),
        TurnedParts.All(3, Vector3.Zero),
        new() { [1] = Knob1, [3] = Knob1, [5] = TurnedParts.AboutZ(270, 0, 180) });

    protected override TurnedParts Table => Poses;
}

/// <summary>The table's four whale plates, turned once for the whole answer.</summary>
public sealed class R25Answer34 : TurnedPartsAnswer
{
    internal static readonly TurnedParts Poses = new("ShikakeObj/ShikakeKaitenSara",
        TurnedParts.Numbered("r25_shikake_kaiten_sara", 4),
        TurnedParts.AboutY(90, 270, 0, 180));

    protected override TurnedParts Table => Poses;
}

/// <summary>The five digit dials of the shrine door.</summary>
public sealed class R25Answer59 : TurnedPartsAnswer
{
    internal static readonly TurnedParts Poses = new("r25_hokora_tobira",
        TurnedParts.Numbered("r25_kaiten_dial", 5),
        TurnedParts.All(5, Vector3.Zero),
        new() { [2] = TurnedParts.All(5, Vector3.Zero), [3] = TurnedParts.AboutZ(-324, -72, 0, -180, -36) });

    protected override TurnedParts Table => Poses;
}

/// <summary>The balloon's four rings, set one by one from the top.</summary>
public sealed class R25Answer75 : TurnedPartsAnswer
{
    internal static readonly TurnedParts Poses = new("ShikakeObj/ShikakeKikyu",
        TurnedParts.Numbered("r25_shikake_kikyu_dial", 4),
        TurnedParts.All(4, Vector3.Zero),
        new()
        {
            [1] = TurnedParts.AboutY(0, 0, 0, 0),
            [3] = TurnedParts.AboutY(0, 0, 0, 225),
            [5] = TurnedParts.AboutY(0, 0, 45, 225),
            [7] = TurnedParts.AboutY(0, 270, 45, 225),
            [9] = TurnedParts.AboutY(315, 270, 45, 225),
        });

    protected override TurnedParts Table => Poses;
}

/// <summary>The four book rows, each tilted to the book the answer reads.</summary>
public sealed class R25Answer77 : AnswerBase
{
    internal SceneObject? m_ShikakeBook635Obj, m_ShikakeBook636Obj, m_ShikakeBook637Obj, m_ShikakeBook638Obj;

    /// <summary>Page index -> the row (635..638) and the book it shows.</summary>
    internal static readonly (int Row, string Message)[] PageBooks =
    {
        (635, "SetHintBook1ForHint"),
        (636, "SetHintBook1ForHint"),
        (636, "SetHintBook2ForHint"),
        (637, "SetHintBook1ForHint"),
        (637, "SetHintBook2ForHint"),
        (638, "SetHintBook2ForHint"),
        (638, "SetHintBook3ForHint"),
    };

    SceneObject?[] Rows => [m_ShikakeBook635Obj, m_ShikakeBook636Obj, m_ShikakeBook637Obj, m_ShikakeBook638Obj];

    protected override void BackUpGameObjectState()
    {
        base.BackUpGameObjectState();
        m_ShikakeBook635Obj = ShikakeSteps.FindShikake(this, "ShikakeObj/ShikakeBook635");
        m_ShikakeBook636Obj = ShikakeSteps.FindShikake(this, "ShikakeObj/ShikakeBook636");
        m_ShikakeBook637Obj = ShikakeSteps.FindShikake(this, "ShikakeObj/ShikakeBook637");
        m_ShikakeBook638Obj = ShikakeSteps.FindShikake(this, "ShikakeObj/ShikakeBook638");
        foreach (var row in Rows) row?.SendMessage("BackUpBookStatusForHint", null, requireReceiver: false);
    }

    protected override void SetObjectState()
    {
        base.SetObjectState();
        if ((uint)m_PageNo >= (uint)PageBooks.Length) return;
        var (row, message) = PageBooks[m_PageNo];
        Rows[row - 635]?.SendMessage(message, null, requireReceiver: false);
    }

    protected override void RestoreGameObject()
    {
        base.RestoreGameObject();
        foreach (var row in Rows) row?.SendMessage("ModosuBookStatusForHint", null, requireReceiver: false);
    }
}

/// <summary>The four shell buttons, coloured right for the whole answer.</summary>
public sealed class R25Answer80 : AnswerBase
{
    internal const string Holder = "ShikakeHiraki/r25_kitchen_hirakiR";

    internal static readonly ByteColor[] SeikaiColor =
    {
        new(196, 133, 229), new(229, 176, 64), new(255, 148, 173), new(142, 232, 253),
    };

    internal MeshRenderer?[] m_ButtonRenderer = [];
    internal ByteColor[] m_ButtonColorBK = [];

    protected override void BackUpGameObjectState()
    {
        base.BackUpGameObjectState();
        m_ButtonRenderer = ShikakeSteps.Renderers(this, ShikakeSteps.FindShikake(this, Holder), "r25_shell_button", SeikaiColor.Length);
        m_ButtonColorBK = m_ButtonRenderer.Select(ShikakeSteps.ColorOf).ToArray();
        for (int i = 0; i < m_ButtonRenderer.Length; i++) ShikakeSteps.Paint(m_ButtonRenderer[i], SeikaiColor[i]);
    }

    protected override void RestoreGameObject()
    {
        base.RestoreGameObject();
        for (int i = 0; i < m_ButtonRenderer.Length; i++)
            if (m_ButtonRenderer[i] is { IsDestroyed: false } r) ShikakeSteps.Paint(r, m_ButtonColorBK[i]);
    }
}
