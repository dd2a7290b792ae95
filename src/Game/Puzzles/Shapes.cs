using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// Picture panels on the puzzle screen ("GrpZukei/Image1" ...), each stepped to its next picture by its
/// button. They share the wheel units' behaviour: presses act at once, a wrong OK changes nothing, a
/// solve leaves the panels showing the answer.
/// </summary>
public abstract class ShapePanelUnit : WheelUnit
{
    public Image?[] m_ZukeiImage = Array.Empty<Image?>();

    protected override string GroupName => "GrpZukei";
    public SceneObject? m_GrpZukeiObj => Group;

    protected abstract IReadOnlyList<int> Answer { get; }

    protected override void ReadAnswer() { }
    protected override void FindWheels() => m_ZukeiImage = Wheels<Image>("Image");
    protected override bool WheelRight(int panel) => panel < Answer.Count && Entry[panel] == Answer[panel];

    /// <summary>The picture list panel <paramref name="panel"/> steps through.</summary>
    protected abstract IReadOnlyList<string?> Pictures(int panel);

    protected override void ShowWheel(int panel)
    {
        var pictures = Pictures(panel);
        if (m_ZukeiImage[panel] is { } image && Entry[panel] < pictures.Count) image.Sprite = pictures[Entry[panel]];
    }

    public void OnButton1() => Step(0, +1);
    public void OnButton2() => Step(1, +1);
    public void OnButton3() => Step(2, +1);
}

/// <summary>Panels sharing one picture list.</summary>
public abstract class SharedPictureShapeUnit : ShapePanelUnit
{
    public List<string?> m_ZukeiSprite;
    public List<int> m_Ango;

    protected SharedPictureShapeUnit(int pictures, int panels)
    {
        m_ZukeiSprite = Enumerable.Repeat<string?>(null, pictures).ToList();
        m_Ango = new List<int>(new int[panels]);
    }

    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override int Positions => m_ZukeiSprite.Count;
    protected override IReadOnlyList<string?> Pictures(int panel) => m_ZukeiSprite;
}

/// <summary>Three panels in a row; a single hint event.</summary>
public sealed class UnitShikakeZukei3 : SharedPictureShapeUnit
{
    public int m_HintNo;
    public UnitShikakeZukei3() : base(3, 3) { }
    public int[] shikakeZukei3Pass => Entry;
    protected override int WheelCount => 3;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
}

/// <summary>Four panels in a row, kept between visits with one digit per panel.</summary>
public sealed class UnitShikakeZukei4 : SharedPictureShapeUnit
{
    public const string PASS_KEY_ZUKEI4 = "Zukei4";
    public List<int> m_HintNo = new();
    public UnitShikakeZukei4() : base(4, 4) { }
    public int[] shikakeZukei4Pass => Entry;
    protected override int WheelCount => 4;
    protected override string? RecordKey => PASS_KEY_ZUKEI4;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnButton4() => Step(3, +1);
}

/// <summary>Five panels in a row.</summary>
public sealed class UnitShikakeZukei5 : SharedPictureShapeUnit
{
    public List<int> m_HintNo = new();
    public UnitShikakeZukei5() : base(4, 5) { }
    public int[] shikakeZukei5Pass => Entry;
    protected override int WheelCount => 5;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnButton4() => Step(3, +1);
    public void OnButton5() => Step(4, +1);
}

/// <summary>Six panels in a row.</summary>
public sealed class UnitShikakeZukei6 : SharedPictureShapeUnit
{
    public List<int> m_HintNo = new();
    public UnitShikakeZukei6() : base(6, 6) { }
    public int[] shikakeZukei6Pass => Entry;
    protected override int WheelCount => 6;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnButton4() => Step(3, +1);
    public void OnButton5() => Step(4, +1);
    public void OnButton6() => Step(5, +1);
}

/// <summary>A 2x2 grid (top-left 1 ... bottom-right 4) sharing one list, kept with two digits per panel.</summary>
public sealed class UnitShikakeZukei2x2 : SharedPictureShapeUnit
{
    public const string PASS_KEY_ZUKEI2X2 = "Zukei2x2";
    public List<int> m_HintNo = new();
    public UnitShikakeZukei2x2() : base(4, 4) { }
    public int[] shikakeZukei2x2Pass => Entry;
    protected override int WheelCount => 4;
    protected override string? RecordKey => PASS_KEY_ZUKEI2X2;
    protected override int RecordDigits => 2;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnButton4() => Step(3, +1);
}

/// <summary>A 2x2 grid whose cells each have a picture list of their own (all of one length).</summary>
public sealed class UnitShikakeZukeiSuji2x2 : ShapePanelUnit
{
    public List<string?> m_Zukei1Sprite = Enumerable.Repeat<string?>(null, 4).ToList();
    public List<string?> m_Zukei2Sprite = Enumerable.Repeat<string?>(null, 4).ToList();
    public List<string?> m_Zukei3Sprite = Enumerable.Repeat<string?>(null, 4).ToList();
    public List<string?> m_Zukei4Sprite = Enumerable.Repeat<string?>(null, 4).ToList();
    public List<int> m_Kaito = new() { 0, 0, 0, 0 };
    public List<int> m_HintNo = new();

    public int[] shikakeZukei2x2SujiPass => Entry;
    protected override int WheelCount => 4;
    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override int Positions => m_Zukei1Sprite.Count;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    protected override IReadOnlyList<string?> Pictures(int panel) => panel switch
    {
        0 => m_Zukei1Sprite,
        1 => m_Zukei2Sprite,
        2 => m_Zukei3Sprite,
        _ => m_Zukei4Sprite,
    };

    public void OnButton4() => Step(3, +1);
}

/// <summary>Four pictures that each turn a quarter turn (the negative way about the screen's normal) per press.</summary>
public sealed class UnitShikakeZukeiKaiten4 : WheelUnit
{
    public static readonly float[] m_ZukeiRotateZ = { 0f, -90f, -180f, -270f };
    public List<int> m_Ango = new() { 0, 0, 0, 0 };
    public List<int> m_HintNo = new();

    /// <summary>The panels' placements, whose rotation shows the turn.</summary>
    public Transform?[] m_ZukeiImage = Array.Empty<Transform?>();

    public int[] shikakeZukeiKaiten4Pass => Entry;
    public SceneObject? m_GrpZukeiObj => Group;
    protected override int WheelCount => 4;
    protected override string GroupName => "GrpZukei";
    protected override int Positions => m_ZukeiRotateZ.Length;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    protected override void ReadAnswer() { }

    protected override void FindWheels()
    {
        m_ZukeiImage = new Transform?[WheelCount];
        for (int i = 0; i < WheelCount; i++) m_ZukeiImage[i] = Child($"{GroupName}/Image{i + 1}")?.Transform;
    }

    protected override void ShowWheel(int panel)
    {
        if (m_ZukeiImage[panel] is { } t) t.LocalEulerAngles = new Vector3(0f, 0f, m_ZukeiRotateZ[Entry[panel]]);
    }

    protected override bool WheelRight(int panel) => panel < m_Ango.Count && Entry[panel] == m_Ango[panel];

    public void OnButton1() => Step(0, +1);
    public void OnButton2() => Step(1, +1);
    public void OnButton3() => Step(2, +1);
    public void OnButton4() => Step(3, +1);
}
