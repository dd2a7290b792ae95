/*
 * Implements locks worked by buttons, of two kinds: in one the order of the presses matters, in
 * the other only the final on/off pattern. In a sequence unit a button operation calls Press,
 * which raises m_OnButton and shows the press; when that ends, Pressed writes the number into
 * m_InputAngoTBL and lowers the flag. In a toggle unit Press flips state and colour at once, and
 * the flag only covers an optional movement. Create must have sized the entry before presses can
 * count. IsRight and Wrong judge and reset the entry, while the sealed classes supply settings
 * such as answer, paths, anchor and look.
 */
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Puzzles;

/// <summary>How a pressed button of a sequence shows the press.</summary>
public enum PressLook { Move, Swell, None }

/// <summary>
/// Buttons pressed in a sequence: each finished press appends the button's number to the entry and
/// fills the next guide image; a press on a full entry starts it again. OK compares the whole sequence.
/// </summary>
public abstract class ButtonSequenceUnit : PuzzleUnit
{
    /// <summary>
    /// Direction numbers start at 1 because 0 marks an empty place in the entry. An answer of 1, 2,
    /// 2 therefore means left, right, right.
    /// </summary>
    public const int CONST_LEFT = 1;
    public const int CONST_RIGHT = 2;
    public const int CONST_UP = 3;
    public const int CONST_DOWN = 4;

    public Hoko OsuHoko;
    public float m_MoveValue = 0.05f;
    public Color m_GuideColorOn = Color.White;
    public Color m_GuideColorOff = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// Indexed by the 0-based button position, in the order of ButtonPaths. It stays empty when
    /// AnchorTag is null.
    /// </summary>
    public SceneObject?[] m_ButtonObj = Array.Empty<SceneObject?>();
    /// <summary>
    /// Up from an accepted press until its number is recorded; presses made in between are dropped,
    /// not queued.
    /// </summary>
    public bool m_OnButton;
    /// <summary>
    /// The entry, filled from the front, with 0 for a place not yet filled. Subclasses hand out
    /// this same array, so it is cleared and changed in place.
    /// </summary>
    public int[] m_InputAngoTBL = Array.Empty<int>();

    /// <summary>
    /// Null when HasGuides is false, which is why the calls on it are conditional.
    /// </summary>
    GuideImages? _guides;

    protected abstract IReadOnlyList<int> Answer { get; }
    /// <summary>Tag of the anchor of the buttons; null for a unit whose buttons are interface elements.</summary>
    protected abstract string? AnchorTag { get; }
    protected abstract IReadOnlyList<string> ButtonPaths { get; }
    protected virtual PressLook Look => PressLook.Move;
    protected virtual bool FourWays => false;
    protected virtual float SwellScale => 1f;
    protected virtual bool HasGuides => true;
    /// <summary>
    /// Read once, in Create. By default the entry has as many places as the answer has elements.
    /// </summary>
    protected virtual int EntryLength => Answer.Count;
    protected virtual string PressSound => UnitProtocol.TapSound;

    protected override void Create()
    {
        if (AnchorTag != null) m_ButtonObj = FindParts(AnchorTag, ButtonPaths);
        // The answer has to be filled in before this runs, since a list that grows later does not
        // lengthen the entry or add guides.
        m_InputAngoTBL = new int[EntryLength];
        if (HasGuides) _guides = Unit.Guides(Answer.Count, m_GuideColorOn, m_GuideColorOff);
    }

    /// <summary>Presses button <paramref name="button"/> (0-based) recording <paramref name="number"/>.</summary>
    protected void Press(int button, int number)
    {
        if (m_OnButton || Unit.Solved) return;
        // Raised before the look starts, because PressLook.None calls Pressed within this same
        // call. Raising it afterwards would leave it up for good and block further presses.
        m_OnButton = true;
        Unit.Sound(PressSound);
        // A position without a part gives null instead of an index error; units with interface
        // buttons come through here with an empty array.
        var part = button < m_ButtonObj.Length ? m_ButtonObj[button] : null;
        switch (Look)
        {
            case PressLook.Move: UnitParts.Press(part, OsuHoko, m_MoveValue, FourWays, () => Pressed(number)); break;
            case PressLook.Swell: UnitParts.Swell(part, SwellScale, () => Pressed(number)); break;
            default: Pressed(number); break;
        }
    }

    void Pressed(int number)
    {
        // The movement or swelling can end after this unit is destroyed; its entry and guides must
        // not be touched then.
        if (IsDestroyed) return;
        Record(number);
        // Lowered only after recording, so the next press finds the entry already up to date.
        m_OnButton = false;
    }

    /// <summary>Into the first empty place; a full entry starts again with this press.</summary>
    protected virtual void Record(int number)
    {
        // With three places, 1, 2, 0 and a press of 3 gives free = 2 and the entry 1, 2, 3. A
        // further press of 2 finds no 0, so the entry is cleared and becomes 2, 0, 0.
        int free = Array.IndexOf(m_InputAngoTBL, 0);
        if (free < 0)
        {
            ClearEntry();
            free = 0;
        }
        // The check matters for an entry of length zero: IndexOf gives -1, free becomes 0, and
        // there is still no place to write to.
        if (free < m_InputAngoTBL.Length) m_InputAngoTBL[free] = number;
        _guides?.Show(m_InputAngoTBL);
    }

    /// <summary>
    /// Empties the entry and its guides together, so that the images do not show presses which no
    /// longer count.
    /// </summary>
    public void ClearEntry()
    {
        Array.Clear(m_InputAngoTBL);
        _guides?.Clear();
    }

    // 0 is never a button, so an entry with an empty place never matches.
    protected override bool IsRight() =>
        Answer.Count > 0 && UnitParts.SameOver(m_InputAngoTBL, Answer, Answer.Count) && !Answer.Contains(0);

    /// <summary>
    /// A wrong OK drops the whole entry, so the player begins again at the first place.
    /// </summary>
    protected override void Wrong() => ClearEntry();

    /// <summary>
    /// The order of the arguments fixes each button's position, which must agree with the first
    /// argument given to Press.
    /// </summary>
    protected IReadOnlyList<string> Paths(params string[] paths) => paths;
}

/// <summary>Three numbered buttons below a tagged anchor.</summary>
public sealed class UnitShikakeButtonOshi3 : ButtonSequenceUnit
{
    public string m_TagName = "";
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "";
    /// <summary>
    /// One element per press, each from 1 to 3. The list's length also sets the number of places
    /// and guides; the default asks for button 1 six times.
    /// </summary>
    public List<int> m_Ango = new() { 1, 1, 1, 1, 1, 1 };
    public List<int> m_HintNo = new();

    /// <summary>
    /// The live entry, not a copy: writing to it changes what OK compares.
    /// </summary>
    public int[] m_AngoTBL => m_InputAngoTBL;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override string? AnchorTag => m_TagName;
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_Button1Pass, m_Button2Pass, m_Button3Pass);
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    /// <summary>
    /// The first argument picks the part to move, counted from 0; the second is the number
    /// recorded, counted from 1.
    /// </summary>
    public void OnButton1() => Press(0, 1);
    public void OnButton2() => Press(1, 2);
    public void OnButton3() => Press(2, 3);
}

/// <summary>Three numbered buttons that swell when pressed.</summary>
public sealed class UnitShikakeButtonOshi3ScaleUp : ButtonSequenceUnit
{
    public string m_TagName = "";
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "";
    public float m_ScaleValue = 1.4f;
    public List<int> m_Ango = new() { 1, 1, 1, 1, 1, 1 };
    public List<int> m_HintNo = new();

    public int[] m_AngoTBL => m_InputAngoTBL;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override string? AnchorTag => m_TagName;
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_Button1Pass, m_Button2Pass, m_Button3Pass);
    /// <summary>
    /// With this look Press uses SwellScale and leaves OsuHoko and m_MoveValue unread.
    /// </summary>
    protected override PressLook Look => PressLook.Swell;
    protected override float SwellScale => m_ScaleValue;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnButton1() => Press(0, 1);
    public void OnButton2() => Press(1, 2);
    public void OnButton3() => Press(2, 3);
}

/// <summary>Four numbered buttons below a tagged anchor; may use up one item.</summary>
public sealed class UnitShikakeButtonOshi4 : ButtonSequenceUnit
{
    public string m_TagName = "";
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "";
    public List<int> m_Kaito = new() { 1, 1, 1, 1, 1, 1 };
    public List<int> m_HintNo = new();
    public bool m_OnDeleteItem;
    /// <summary>
    /// Read only when m_OnDeleteItem is set.
    /// </summary>
    public int m_DeleteItemNo;

    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override string? AnchorTag => m_TagName;
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass);
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    protected override void SolvedSteps()
    {
        if (m_OnDeleteItem) Unit.DeleteItems(new[] { m_DeleteItemNo });
    }

    public void OnButton1() => Press(0, 1);
    public void OnButton2() => Press(1, 2);
    public void OnButton3() => Press(2, 3);
    public void OnButton4() => Press(3, 4);
}

/// <summary>Five numbered buttons in the room; may send a message and then use up one item.</summary>
public sealed class UnitShikakeButtonOshi5 : ButtonSequenceUnit
{
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "", m_Button5Pass = "";
    public List<int> m_Kaito = new() { 1, 1, 1, 1, 1, 1 };
    public List<int> m_HintNo = new();
    public bool m_OnSendMessage;
    public string m_SendTag = "", m_SendMessage = "";
    public bool m_OnDeleteItem;
    public int m_DeleteItemNo;

    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override string? AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass, m_Button5Pass);
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    protected override void SolvedSteps()
    {
        // The two steps are independent settings; when both are on, the message goes out while the
        // item has not yet been deleted.
        if (m_OnSendMessage) Unit.SendConfigured(m_SendTag, m_SendMessage);
        if (m_OnDeleteItem) Unit.DeleteItems(new[] { m_DeleteItemNo });
    }

    public void OnButton1() => Press(0, 1);
    public void OnButton2() => Press(1, 2);
    public void OnButton3() => Press(2, 3);
    public void OnButton4() => Press(3, 4);
    public void OnButton5() => Press(4, 5);
}

/// <summary>Six numbered buttons; only the last six presses count, and nothing shows how far the entry got.</summary>
public sealed class UnitShikakeButtonOshi6 : ButtonSequenceUnit
{
    /// <summary>
    /// Length of the entry, whatever the length of m_Ango.
    /// </summary>
    public const int Window = 6;
    public string m_Button1Pass = "", m_Button2Pass = "", m_Button3Pass = "", m_Button4Pass = "", m_Button5Pass = "", m_Button6Pass = "";
    public List<int> m_Ango = new() { 1, 1, 1, 1, 1, 1 };
    public int m_HintNo;

    public int[] m_AngoTBL => m_InputAngoTBL;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override string? AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_Button1Pass, m_Button2Pass, m_Button3Pass, m_Button4Pass, m_Button5Pass, m_Button6Pass);
    protected override bool FourWays => true;
    /// <summary>
    /// Create then makes no guides, and the Record below has none to update.
    /// </summary>
    protected override bool HasGuides => false;
    protected override int EntryLength => Window;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    /// <summary>
    /// Replaces the fill-from-the-front rule with a sliding window, so the entry is never full and
    /// never restarts by itself; a wrong OK still clears it.
    /// </summary>
    protected override void Record(int number)
    {
        // Shifts every number one place forward and drops the oldest: 1, 2, 3, 4, 5, 6 and a press
        // of 2 become 2, 3, 4, 5, 6, 2. Array.Copy handles the overlap correctly. After a clear,
        // the first press gives 0, 0, 0, 0, 0, 1, so empty places stand at the front here.
        Array.Copy(m_InputAngoTBL, 1, m_InputAngoTBL, 0, m_InputAngoTBL.Length - 1);
        m_InputAngoTBL[^1] = number;
    }

    public void OnButton1() => Press(0, 1);
    public void OnButton2() => Press(1, 2);
    public void OnButton3() => Press(2, 3);
    public void OnButton4() => Press(3, 4);
    public void OnButton5() => Press(4, 5);
    public void OnButton6() => Press(5, 6);
}

/// <summary>Nine numbered buttons; their operations count from 0, the numbers they record from 1.</summary>
public sealed class UnitShikakeButtonOshi9 : ButtonSequenceUnit
{
    /// <summary>
    /// The position in this list is the button's 0-based position: OnButton0 moves the part of the
    /// first path.
    /// </summary>
    public List<string> m_ButtonPass = new();
    public List<int> m_Kaito = new() { 1, 1, 1, 1, 1, 1 };
    public int m_HintNo;

    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override string? AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> ButtonPaths => m_ButtonPass;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    /// <summary>
    /// Records 1 rather than 0, because Record would take a 0 for an empty place and overwrite it.
    /// An answer element of 9 therefore means OnButton8.
    /// </summary>
    public void OnButton0() => Press(0, 1);
    public void OnButton1() => Press(1, 2);
    public void OnButton2() => Press(2, 3);
    public void OnButton3() => Press(3, 4);
    public void OnButton4() => Press(4, 5);
    public void OnButton5() => Press(5, 6);
    public void OnButton6() => Press(6, 7);
    public void OnButton7() => Press(7, 8);
    public void OnButton8() => Press(8, 9);
}

/// <summary>A left and a right button.</summary>
public sealed class UnitShikakeButtonOshiLR : ButtonSequenceUnit
{
    public string m_LeftButtonPass = "", m_RightButtonPass = "";
    /// <summary>
    /// Holds CONST_LEFT and CONST_RIGHT values; the default is seven presses of the left button.
    /// </summary>
    public List<int> m_Ango = new() { 1, 1, 1, 1, 1, 1, 1 };
    public int m_HintNo;

    public int[] m_AngoTBL => m_InputAngoTBL;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override string? AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_LeftButtonPass, m_RightButtonPass);
    protected override bool FourWays => true;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnLeftButton() => Press(0, CONST_LEFT);
    public void OnRightButton() => Press(1, CONST_RIGHT);
}

/// <summary>A left and a right button that swell when pressed.</summary>
public sealed class UnitShikakeButtonOshiLRScaleUp : ButtonSequenceUnit
{
    public string m_LeftButtonPass = "", m_RightButtonPass = "";
    /// <summary>
    /// Passed on as SwellScale; m_MoveValue has no effect on this unit's presses.
    /// </summary>
    public float m_ScaleUpSize = 1.2f;
    public List<int> m_Ango = new() { 1, 1, 1, 1, 1, 1, 1 };
    public List<int> m_HintNo = new();

    public int[] m_AngoTBL => m_InputAngoTBL;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override string? AnchorTag => UnitProtocol.RoomTag;
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_LeftButtonPass, m_RightButtonPass);
    protected override PressLook Look => PressLook.Swell;
    protected override float SwellScale => m_ScaleUpSize;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnLeftButton() => Press(0, CONST_LEFT);
    public void OnRightButton() => Press(1, CONST_RIGHT);
}

/// <summary>Left, right, up and down buttons.</summary>
public sealed class UnitShikakeButtonOshiLRUD : ButtonSequenceUnit
{
    public string m_LeftButtonPass = "", m_RightButtonPass = "", m_UpButtonPass = "", m_DownButtonPass = "";
    public List<int> m_Kaito = new() { 1, 1, 1, 1, 1, 1, 1 };
    public int m_HintNo;

    protected override IReadOnlyList<int> Answer => m_Kaito;
    protected override string? AnchorTag => UnitProtocol.RoomTag;
    /// <summary>
    /// Left, right, up, down: the same order as the positions 0 to 3 passed by the operations
    /// below.
    /// </summary>
    protected override IReadOnlyList<string> ButtonPaths => Paths(m_LeftButtonPass, m_RightButtonPass, m_UpButtonPass, m_DownButtonPass);
    protected override bool FourWays => true;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    public void OnLeftButton() => Press(0, CONST_LEFT);
    public void OnRightButton() => Press(1, CONST_RIGHT);
    public void OnUpButton() => Press(2, CONST_UP);
    public void OnDownButton() => Press(3, CONST_DOWN);
}

/// <summary>
/// Two interface buttons with nothing in the room: a press is recorded at once. The sound controller
/// has no panel-button sound, so these presses use the ordinary tap sound.
/// </summary>
public sealed class UnitShikakeButtonOshi2UI : ButtonSequenceUnit
{
    public List<int> m_Kaito = new() { 1, 1, 1, 1, 1, 1 };
    public int m_HintNo;

    protected override IReadOnlyList<int> Answer => m_Kaito;
    /// <summary>
    /// Null makes Create skip the search for parts, so ButtonPaths is not read.
    /// </summary>
    protected override string? AnchorTag => null;
    protected override IReadOnlyList<string> ButtonPaths => Array.Empty<string>();
    /// <summary>
    /// Pressed runs inside Press, so the flag is down again when Press returns and quick taps are
    /// not lost to a movement.
    /// </summary>
    protected override PressLook Look => PressLook.None;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);

    /// <summary>
    /// Hides the guides once solved; a unit without a GuideObj just skips this.
    /// </summary>
    protected override void SolvedSteps() => Object.Find("GuideObj")?.SetActive(false);

    public void OnButton1() => Press(0, 1);
    public void OnButton2() => Press(1, 2);
}

/// <summary>
/// Buttons that switch between an off and an on colour; OK compares the pattern of on buttons with
/// the answer. The number of buttons is fixed by the class.
/// </summary>
public abstract class ButtonToggleUnit : PuzzleUnit
{
    public const int BUTTON_OFF = 0;
    public const int BUTTON_ON = 1;

    public List<string> m_ButtonPass = new();
    /// <summary>
    /// Compared with the entry by position: BUTTON_ON where a button must be on, BUTTON_OFF
    /// elsewhere.
    /// </summary>
    public List<int> m_Kaito = new();
    public int m_HintNo;
    public Hoko OsuHoko;
    public float m_MoveValue = 0.01f;
    public bool m_OnChangeSound;
    public string m_OnSoundName = "";
    public Color m_OffColor = Color.White;
    public Color m_OnColor = new(1f, 0.85f, 0.2f, 1f);

    public SceneObject?[] m_ButtonObj = Array.Empty<SceneObject?>();
    public MeshRenderer?[] m_ButtonRenderer = Array.Empty<MeshRenderer?>();
    /// <summary>
    /// BUTTON_OFF or BUTTON_ON for each button. Pressing a button twice brings it back, so the
    /// order and number of presses do not matter.
    /// </summary>
    public int[] m_InputAngo = Array.Empty<int>();
    /// <summary>
    /// Stays up only while a press movement runs, and during that time it blocks the other buttons
    /// too.
    /// </summary>
    public bool m_OnButton;

    protected abstract int ButtonCount { get; }
    protected abstract string? AnchorTag { get; }
    protected abstract bool Moves { get; }

    protected override void Create()
    {
        // A wrong number of paths is logged but does not stop creation.
        if (m_ButtonPass.Count != ButtonCount)
            World.Log.Error($"{GetType().Name} on {Object.Path}: {m_ButtonPass.Count} button paths for {ButtonCount} buttons");
        var paths = new string[ButtonCount];
        // Pads or cuts the list to ButtonCount, keeping positions in step with the entry. For ten
        // buttons, eight paths leave the last two as empty strings, and of twelve the last two are
        // ignored.
        for (int i = 0; i < paths.Length; i++) paths[i] = i < m_ButtonPass.Count ? m_ButtonPass[i] : "";
        m_ButtonObj = FindParts(AnchorTag, paths);
        m_ButtonRenderer = UnitParts.Renderers(this, m_ButtonObj);
        m_InputAngo = new int[ButtonCount];
        // Has to come last: it paints through the renderers and clears the array assigned just
        // above.
        ClearEntry();
    }

    protected void Press(int i)
    {
        // The index check also drops a position the entry does not have, instead of failing on the
        // array access.
        if (m_OnButton || Unit.Solved || i >= m_InputAngo.Length) return;
        m_OnButton = true;
        // The unit's own sound needs both the switch and a name; otherwise the tap sound plays.
        Unit.Sound(m_OnChangeSound && m_OnSoundName.Length > 0 ? m_OnSoundName : UnitProtocol.TapSound);
        bool on = m_InputAngo[i] == BUTTON_OFF;
        // State and colour change at the start of the press, so an OK given during the movement
        // already counts it.
        m_InputAngo[i] = on ? BUTTON_ON : BUTTON_OFF;
        UnitParts.Paint(m_ButtonRenderer[i], on ? m_OnColor : m_OffColor);
        // A moving button lowers the flag when its movement ends; without movement no callback
        // would come, so it is lowered here.
        if (Moves) UnitParts.Press(m_ButtonObj[i], OsuHoko, m_MoveValue, fourWays: false, () => m_OnButton = false);
        else m_OnButton = false;
    }

    public void ClearEntry()
    {
        Array.Clear(m_InputAngo);
        UnitParts.PaintAll(m_ButtonRenderer, m_OffColor);
    }

    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override bool IsRight() => UnitParts.SameOver(m_InputAngo, m_Kaito, m_Kaito.Count);
    /// <summary>
    /// Turns every button off again, rather than leaving the pattern to be corrected.
    /// </summary>
    protected override void Wrong() => ClearEntry();

    /// <summary>
    /// Operations count from 1, positions from 0. Units with more than eight buttons add the
    /// remaining operations themselves.
    /// </summary>
    public void OnButton1() => Press(0);
    public void OnButton2() => Press(1);
    public void OnButton3() => Press(2);
    public void OnButton4() => Press(3);
    public void OnButton5() => Press(4);
    public void OnButton6() => Press(5);
    public void OnButton7() => Press(6);
    public void OnButton8() => Press(7);
}

/// <summary>Ten toggles below a tagged anchor; they move as well only when asked to.</summary>
public sealed class UnitShikakeButtonOshiColor10 : ButtonToggleUnit
{
    public string m_TagName = "";
    public bool m_OnMoveButton;

    /// <summary>
    /// Gives the answer one BUTTON_OFF element per button; its length has to follow ButtonCount.
    /// </summary>
    public UnitShikakeButtonOshiColor10() => m_Kaito = new List<int>(new int[10]);
    protected override int ButtonCount => 10;
    protected override string? AnchorTag => m_TagName;
    /// <summary>
    /// Decided per press, so the setting takes effect without creating the unit again.
    /// </summary>
    protected override bool Moves => m_OnMoveButton;

    public void OnButton9() => Press(8);
    public void OnButton10() => Press(9);
}

/// <summary>Nine toggles in the room that always move when pressed.</summary>
public sealed class UnitShikakeButtonOshiColor9 : ButtonToggleUnit
{
    public UnitShikakeButtonOshiColor9() => m_Kaito = new List<int>(new int[9]);
    protected override int ButtonCount => 9;
    protected override string? AnchorTag => UnitProtocol.RoomTag;
    protected override bool Moves => true;

    public void OnButton9() => Press(8);
}

/// <summary>Eight toggles below a tagged anchor that only change colour.</summary>
public sealed class UnitShikakeButtonColor8 : ButtonToggleUnit
{
    public string m_TagName = "";

    public UnitShikakeButtonColor8() => m_Kaito = new List<int>(new int[8]);
    protected override int ButtonCount => 8;
    protected override string? AnchorTag => m_TagName;
    /// <summary>
    /// A press is complete when Press returns; OsuHoko and m_MoveValue are not read.
    /// </summary>
    protected override bool Moves => false;
}
