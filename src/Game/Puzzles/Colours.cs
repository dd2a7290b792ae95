/*
 * Implements locks in which buttons step through a palette until their colours match an answer.
 * Create finds the parts, takes the palette from the subclass, sets the starting indices and
 * paints the buttons; after that each Press advances one index in _entry and repaints that button.
 * Entry and answer hold palette indices, not colours, so the order of a palette is part of the
 * puzzle. The palette comes either from a component on the room object, shared between units, or
 * from a list on the unit itself. The sealed classes add the paths, the answer and the button
 * operations beyond the third.
 */
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Puzzles;

/// <summary>The six-colour palette that several colour puzzles of the room share.</summary>
public sealed class ShikakeIroAwaseColor : Component
{
    /// <summary>
    /// Answers refer to these colours by position, 0 to 5. Reordering the list changes the solution
    /// of the locks that use it.
    /// </summary>
    public List<Color> m_Color = new()
    {
        Color.Parse("#E53935"), Color.Parse("#FB8C00"), Color.Parse("#FDD835"),
        Color.Parse("#43A047"), Color.Parse("#1E88E5"), Color.Parse("#8E24AA"),
    };
}

/// <summary>The three-colour palette that several colour puzzles of the room share.</summary>
public sealed class ShikakeIroAwaseColor3 : Component
{
    /// <summary>
    /// Positions 0 to 2; an answer of 0, 2, 1 means the first, third and second colour.
    /// </summary>
    public List<Color> m_Color = new() { Color.Parse("#E53935"), Color.Parse("#FDD835"), Color.Parse("#1E88E5") };
}

/// <summary>
/// Buttons each showing one colour of a palette; a press steps a button to the next colour, wrapping
/// round. OK compares every button's colour with the answer; a wrong OK keeps the colours, so the
/// player can correct single buttons.
/// </summary>
public abstract class ColourMatchUnit : PuzzleUnit
{
    /// <summary>
    /// One 0-based palette index per button, in button order.
    /// </summary>
    public List<int> m_Kaito = new();

    public SceneObject?[] m_ButtonObj = Array.Empty<SceneObject?>();
    public MeshRenderer?[] m_ButtonRenderer = Array.Empty<MeshRenderer?>();
    /// <summary>
    /// Used only by units that move: up from the press until the movement ends.
    /// </summary>
    public bool m_OnButton;

    /// <summary>
    /// The current palette index of each button. Unlike in a press sequence, 0 is an ordinary value
    /// here, the first colour.
    /// </summary>
    int[] _entry = Array.Empty<int>();
    /// <summary>
    /// Refers to the list FindPalette returned, without copying it, so a colour changed in that
    /// list shows at the next repaint.
    /// </summary>
    IReadOnlyList<Color> _palette = Array.Empty<Color>();

    protected abstract int ButtonCount { get; }
    protected abstract IReadOnlyList<string> ButtonPaths { get; }
    protected virtual string AnchorTag => UnitProtocol.RoomTag;
    /// <summary>The palette the buttons cycle through, read once at creation.</summary>
    protected abstract IReadOnlyList<Color>? FindPalette();
    /// <summary>Units with the optional movement: whether it is on, and how.</summary>
    protected virtual bool Moves => false;
    protected virtual Hoko MoveHoko => Hoko.Forward;
    protected virtual float MoveValue => 0.01f;

    /// <summary>The palette index of each button.</summary>
    protected int[] Entry => _entry;

    protected override void Create()
    {
        m_ButtonObj = FindParts(AnchorTag, ButtonPaths);
        m_ButtonRenderer = UnitParts.Renderers(this, m_ButtonObj);
        // A missing palette becomes an empty one. The error is logged and creation goes on, so the
        // entry still exists for later presses.
        _palette = FindPalette() ?? Array.Empty<Color>();
        if (_palette.Count == 0) World.Log.Error($"{GetType().Name} on {Object.Path}: no palette to colour the buttons");
        // New indices are all 0, so an unsolved lock starts with its buttons on the first colour.
        _entry = new int[ButtonCount];
        // Back on a solved lock: it shows its answer, as the room does, rather than start again.
        if (m_EventNo >= 0 && m_EventNo < ApplicationController.eventInfo.Length && ApplicationController.eventInfo[m_EventNo])
            for (int i = 0; i < _entry.Length && i < m_Kaito.Count; i++) _entry[i] = m_Kaito[i];
        // Paints after the indices are final, so a solved lock shows its answer colours straight
        // away. The loop stops at the shorter of the two arrays.
        for (int i = 0; i < m_ButtonRenderer.Length && i < _entry.Length; i++)
            UnitParts.Paint(m_ButtonRenderer[i], UnitParts.PaletteColour(_palette, _entry[i]));
    }

    /// <summary>A palette component on the room object.</summary>
    protected IReadOnlyList<Color>? RoomPalette<T>(Func<T, List<Color>> colours) where T : Component
    {
        var room = Unit.Anchor(UnitProtocol.RoomTag);
        var component = room?.GetComponent<T>();
        // Logs only a missing component; when the room object itself is not found, the method
        // returns null without a message of its own.
        if (room != null && component is null) World.Log.Error($"{GetType().Name} on {Object.Path}: no {typeof(T).Name} on '{room.Path}'");
        // The callback runs only with a component that was found, so subclasses can store it there
        // without a null check.
        return component is null ? null : colours(component);
    }

    protected void Press(int i)
    {
        // A unit without movement ignores m_OnButton, so its buttons can be tapped as fast as the
        // player likes. A solved lock keeps its colours.
        if ((Moves && m_OnButton) || Unit.Solved || i >= _entry.Length) return;
        Unit.TapSoundProc();
        // On a palette of three, presses take a button through 0, 1, 2 and back to 0. The new
        // index counts at once, before any movement ends.
        _entry[i] = UnitParts.Next(_entry[i], _palette.Count);
        UnitParts.Paint(m_ButtonRenderer[i], UnitParts.PaletteColour(_palette, _entry[i]));
        // Leaves before the flag is raised, because without a movement nothing would lower it.
        if (!Moves) return;
        // Raised before the movement starts, so that the callback lowers it last even if it comes
        // at once.
        m_OnButton = true;
        UnitParts.Press(m_ButtonObj[i], MoveHoko, MoveValue, fourWays: true, () => m_OnButton = false);
    }

    /// <summary>
    /// Compares ButtonCount places, so the answer needs an index for every button.
    /// </summary>
    protected override bool IsRight() => UnitParts.SameOver(_entry, m_Kaito, ButtonCount);

    /// <summary>
    /// The three operations every unit here can use; larger units continue from OnButton4 with
    /// position 3.
    /// </summary>
    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
}

/// <summary>Three buttons on the room's three-colour palette, with an optional press movement.</summary>
public sealed class UnitShikakeIroAwase3 : ColourMatchUnit
{
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "";
    public int m_HintNo;
    public bool m_OnMoveButton;
    public Hoko OsuHoko;
    public float m_MoveValue = 0.01f;

    /// <summary>
    /// Set while the palette is looked up in Create; stays null if the room has no such component.
    /// </summary>
    public ShikakeIroAwaseColor3? shikakeIroAwaseColor;

    public UnitShikakeIroAwase3() => m_Kaito = new() { 0, 0, 0 };
    /// <summary>
    /// Exposes the live entry, so a write here changes what OK compares but does not repaint the
    /// button.
    /// </summary>
    public int[] shikakeIroAwase3Pass => Entry;
    protected override int ButtonCount => 3;
    protected override IReadOnlyList<string> ButtonPaths => new[] { m_Button1Pass, m_Button2Pass, m_Button3Pass };
    /// <summary>
    /// Switches the movement on; OsuHoko and m_MoveValue matter only then.
    /// </summary>
    protected override bool Moves => m_OnMoveButton;
    protected override Hoko MoveHoko => OsuHoko;
    protected override float MoveValue => m_MoveValue;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    /// <summary>
    /// The callback does two jobs: it keeps the component in the field and returns its colours as
    /// the palette.
    /// </summary>
    protected override IReadOnlyList<Color>? FindPalette() => RoomPalette<ShikakeIroAwaseColor3>(c => { shikakeIroAwaseColor = c; return c.m_Color; });
}

/// <summary>Four buttons on the unit's own palette, with an optional press movement.</summary>
public sealed class UnitShikakeIroAwase4 : ColourMatchUnit
{
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "";
    public int m_HintNo;
    /// <summary>
    /// Creates a palette component only to take its default colours. The unit gets a list of its
    /// own, so changing it does not affect the room's palette or other units.
    /// </summary>
    public List<Color> m_Color = new ShikakeIroAwaseColor().m_Color;
    public bool m_OnMoveButton;
    public Hoko OsuHoko;
    public float m_MoveValue = 0.01f;

    public UnitShikakeIroAwase4() => m_Kaito = new() { 0, 0, 0, 0 };
    public int[] shikakeIroAwase4Pass => Entry;
    protected override int ButtonCount => 4;
    protected override IReadOnlyList<string> ButtonPaths => new[] { m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass };
    protected override bool Moves => m_OnMoveButton;
    protected override Hoko MoveHoko => OsuHoko;
    protected override float MoveValue => m_MoveValue;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    /// <summary>
    /// Needs no room component, so no lookup can fail here.
    /// </summary>
    protected override IReadOnlyList<Color>? FindPalette() => m_Color;

    public void OnButton4() => Press(3);
}

/// <summary>Six buttons on the room's six-colour palette.</summary>
public sealed class UnitShikakeIroAwase6 : ColourMatchUnit
{
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "", m_Button5Pass = "", m_Button6Pass = "";
    public List<int> m_HintNo = new();

    public ShikakeIroAwaseColor? shikakeIroAwaseColor;

    public UnitShikakeIroAwase6() => m_Kaito = new() { 0, 0, 0, 0, 0, 0 };
    public int[] shikakeIroAwase6Pass => Entry;
    protected override int ButtonCount => 6;
    /// <summary>
    /// The order must agree with the positions passed to Press: the fourth path belongs to
    /// OnButton4.
    /// </summary>
    protected override IReadOnlyList<string> ButtonPaths => new[] { m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass, m_Button5Pass, m_Button6Pass };
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override IReadOnlyList<Color>? FindPalette() => RoomPalette<ShikakeIroAwaseColor>(c => { shikakeIroAwaseColor = c; return c.m_Color; });

    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
    public void OnButton6() => Press(5);
}

/// <summary>Eight buttons on the room's six-colour palette.</summary>
public sealed class UnitShikakeIroAwase8 : ColourMatchUnit
{
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "",
        m_Button5Pass = "", m_Button6Pass = "", m_Button7Pass = "", m_Button8Pass = "";
    public List<int> m_HintNo = new();

    public ShikakeIroAwaseColor? shikakeIroAwaseColor;

    /// <summary>
    /// One starting index per button; keep its length equal to ButtonCount.
    /// </summary>
    public UnitShikakeIroAwase8() => m_Kaito = new() { 0, 0, 0, 0, 0, 0, 0, 0 };
    public int[] shikakeIroAwase8Pass => Entry;
    protected override int ButtonCount => 8;
    protected override IReadOnlyList<string> ButtonPaths => new[]
        { m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass, m_Button5Pass, m_Button6Pass, m_Button7Pass, m_Button8Pass };
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    /// <summary>
    /// Shares the room's list with other units on the same palette, so a change to it reaches them
    /// all.
    /// </summary>
    protected override IReadOnlyList<Color>? FindPalette() => RoomPalette<ShikakeIroAwaseColor>(c => { shikakeIroAwaseColor = c; return c.m_Color; });

    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
    public void OnButton6() => Press(5);
    public void OnButton7() => Press(6);
    public void OnButton8() => Press(7);
}

/// <summary>Ten buttons below a tagged anchor, on the unit's own palette.</summary>
public sealed class UnitShikakeIroAwase10 : ColourMatchUnit
{
    public string m_TagName = "";
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "", m_Button5Pass = "",
        m_Button6Pass = "", m_Button7Pass = "", m_Button8Pass = "", m_Button9Pass = "", m_Button10Pass = "";
    public List<int> m_HintNo = new();
    /// <summary>
    /// Starts with the six default colours, in a list that belongs to this unit alone.
    /// </summary>
    public List<Color> m_IroAwaseColor = new ShikakeIroAwaseColor().m_Color;

    public UnitShikakeIroAwase10() => m_Kaito = new() { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
    public int[] shikakeIroAwase10Pass => Entry;
    protected override int ButtonCount => 10;
    /// <summary>
    /// Replaces the room as the place where the button paths are looked up.
    /// </summary>
    protected override string AnchorTag => m_TagName;
    protected override IReadOnlyList<string> ButtonPaths => new[]
    {
        m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass, m_Button5Pass,
        m_Button6Pass, m_Button7Pass, m_Button8Pass, m_Button9Pass, m_Button10Pass,
    };
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override IReadOnlyList<Color>? FindPalette() => m_IroAwaseColor;

    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
    public void OnButton6() => Press(5);
    public void OnButton7() => Press(6);
    public void OnButton8() => Press(7);
    public void OnButton9() => Press(8);
    public void OnButton10() => Press(9);
}
