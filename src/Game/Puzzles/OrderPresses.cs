using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// Every button pressed once, in the right order: a pressed button lights up and counts only once
/// until the entry is cleared; OK compares the order of the presses with the answer.
/// </summary>
public abstract class OrderPressUnit : PuzzleUnit
{
    public List<string> m_ButtonPass = new();
    public List<int> m_Kaito = new();
    public int m_HintNo;
    public Hoko OsuHoko;
    public float m_MoveValue = 0.01f;
    public Color m_OffColor = Color.White;
    public Color m_OnColor = new(1f, 0.85f, 0.2f, 1f);

    public SceneObject?[] m_ButtonObj = Array.Empty<SceneObject?>();
    public MeshRenderer?[] m_ButtonRenderer = Array.Empty<MeshRenderer?>();
    public int[] m_InputAngo = Array.Empty<int>();
    public int m_InputAngoIndex;
    public bool m_OnButton;

    protected abstract int ButtonCount { get; }
    protected virtual int EntryLength => m_Kaito.Count;
    /// <summary>Whether a press moves the button (and refuses presses until it is back).</summary>
    protected virtual bool Moves => true;

    protected override void Create()
    {
        m_ButtonObj = FindParts(UnitProtocol.RoomTag, m_ButtonPass);
        m_ButtonRenderer = UnitParts.Renderers(this, m_ButtonObj);
        m_InputAngo = new int[EntryLength];
        ClearEntry();
    }

    protected void Press(int n)
    {
        if ((Moves && m_OnButton) || Unit.Solved || n > ButtonCount || Array.IndexOf(m_InputAngo, n) >= 0) return;
        if (m_InputAngo.Length == 0) return;
        m_OnButton = Moves;
        m_InputAngo[m_InputAngoIndex] = n;
        // The last place is overwritten by any further new button; the one before stays lit.
        if (m_InputAngoIndex < m_InputAngo.Length - 1) m_InputAngoIndex++;
        Unit.TapSoundProc();
        int i = n - 1;
        UnitParts.Paint(i < m_ButtonRenderer.Length ? m_ButtonRenderer[i] : null, m_OnColor);
        if (Moves)
            UnitParts.Press(i < m_ButtonObj.Length ? m_ButtonObj[i] : null, OsuHoko, m_MoveValue, fourWays: true, () => m_OnButton = false);
    }

    public void ClearEntry()
    {
        Array.Clear(m_InputAngo);
        m_InputAngoIndex = 0;
        UnitParts.PaintAll(m_ButtonRenderer, m_OffColor);
    }

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override bool IsRight() => UnitParts.SameOver(m_InputAngo, m_Kaito, m_Kaito.Count);
    protected override void Wrong() => ClearEntry();

    public void OnButton1() => Press(1);
    public void OnButton2() => Press(2);
    public void OnButton3() => Press(3);
    public void OnButton4() => Press(4);
    public void OnButton5() => Press(5);
}

/// <summary>Five buttons; may use up one item.</summary>
public sealed class UnitShikakeJunbanOshi5 : OrderPressUnit
{
    public bool m_OnDeleteItem;
    public int m_DeleteItemNo;

    public UnitShikakeJunbanOshi5() => m_Kaito = new() { 1, 2, 3, 4, 5 };
    protected override int ButtonCount => 5;

    protected override void SolvedSteps()
    {
        if (m_OnDeleteItem) Unit.DeleteItems(new[] { m_DeleteItemNo });
    }
}

/// <summary>Six buttons; may use up one item; its lit buttons go dark when the player leaves.</summary>
public sealed class UnitShikakeJunbanOshi6 : OrderPressUnit
{
    public bool m_OnDeleteItem;
    public int m_DeleteItemNo;

    public UnitShikakeJunbanOshi6() => m_Kaito = new() { 1, 2, 3, 4, 5, 6 };
    protected override int ButtonCount => 6;

    protected override void SolvedSteps()
    {
        if (m_OnDeleteItem) Unit.DeleteItems(new[] { m_DeleteItemNo });
    }

    protected override void OnDestroy() => UnitParts.PaintAll(m_ButtonRenderer, m_OffColor);

    public void OnButton6() => Press(6);
}

/// <summary>Eight buttons, an entry of eight.</summary>
public sealed class UnitShikakeJunbanOshi8 : OrderPressUnit
{
    public UnitShikakeJunbanOshi8() => m_Kaito = new() { 1, 2, 3, 4, 5, 6, 7, 8 };
    protected override int ButtonCount => 8;
    protected override int EntryLength => 8;

    public void OnButton6() => Press(6);
    public void OnButton7() => Press(7);
    public void OnButton8() => Press(8);
}

/// <summary>Nine buttons and an entry of ten, whose last place can never be filled.</summary>
public sealed class UnitShikakeJunbanOshi9 : OrderPressUnit
{
    public UnitShikakeJunbanOshi9() => m_Kaito = new() { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
    protected override int ButtonCount => 9;
    protected override int EntryLength => 10;

    public void OnButton6() => Press(6);
    public void OnButton7() => Press(7);
    public void OnButton8() => Press(8);
    public void OnButton9() => Press(9);
}

/// <summary>Ten buttons that only light up: no movement, so no press is ever refused as busy.</summary>
public sealed class UnitShikakeJunbanOshi10 : OrderPressUnit
{
    public UnitShikakeJunbanOshi10() => m_Kaito = new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
    protected override int ButtonCount => 10;
    protected override int EntryLength => 10;
    protected override bool Moves => false;

    public void OnButton6() => Press(6);
    public void OnButton7() => Press(7);
    public void OnButton8() => Press(8);
    public void OnButton9() => Press(9);
    public void OnButton10() => Press(10);
}
