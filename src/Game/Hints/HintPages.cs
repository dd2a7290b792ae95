/*
 * Runs an opened hint or answer board: PageRoot shows one page at a time, places the main camera
 * for it, and lets HintPage put the room into the state that page needs. Start finds the buttons
 * and pages by name, sends the start messages, and shows the first page; each turn goes through
 * TurnPage and back into DispPage. The button components pass presses up to the page root, which
 * turns the page, asks for the answer board, or sends CloseProc to the board above it. On closing,
 * that board sends SetRestoreGameObject back down. Much of this control travels as method names in
 * strings, so receivers and senders must be renamed together.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Hints;

/// <summary>Deliveries of hint pages: a missing tag or path simply does nothing.</summary>
internal static class HintSend
{
    public static void ToTag(World world, string? tag, string? message, object? arg = null)
    {
        // The tag fields default to "RoomController" but the message fields to "", so a flag
        // switched on without a message ends here.
        if (string.IsNullOrEmpty(tag) || string.IsNullOrEmpty(message)) return;
        world.FindWithTag(tag)?.SendMessage(message, arg, requireReceiver: false);
    }

    /// <summary>
    /// Reaches all objects with the tag, where ToTag reaches the one FindWithTag returns. It has no
    /// empty check; the callers here build tags such as "Hikidashi3".
    /// </summary>
    public static void ToAllWithTag(World world, string tag, string message) => world.SendToAllWithTag(tag, message);

    /// <summary>To the object at a path below the room.</summary>
    public static void ToRoomPath(World world, string? path, string? message)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(message)) return;
        world.FindWithTag("RoomController")?.Find(path)?.SendMessage(message, null, requireReceiver: false);
    }
}

/// <summary>
/// The page root of a hint or answer: its pages, one screen each, the page buttons, and the room
/// dressed for each page and given back on closing.
/// </summary>
public abstract class PageRoot : Component
{
    /// <summary>
    /// One screen number per page, in page order. Its length alone sets the page count: with three
    /// entries only Page1 to Page3 are looked up and hidden at the start.
    /// </summary>
    public int[] m_ScreenNo = [];
    public bool m_OnEvent;
    public int m_EventNo;
    /// <summary>
    /// Counted from 1, unlike m_PageNo; 0 saves nothing.
    /// </summary>
    public int m_SaveEventPageNo;

    /// <summary>
    /// Which furniture numbers are restored on closing. Nothing ties these to the open and close
    /// flags of the pages, so a page that moves drawer 3 needs m_OnChangeHikidashiState3 set here
    /// as well.
    /// </summary>
    public bool m_OnChangeHikidashiState1, m_OnChangeHikidashiState2, m_OnChangeHikidashiState3, m_OnChangeHikidashiState4,
        m_OnChangeHikidashiState5, m_OnChangeHikidashiState6, m_OnChangeHikidashiState7, m_OnChangeHikidashiState8;
    public bool m_OnChangeHirakiState1, m_OnChangeHirakiState2, m_OnChangeHirakiState3, m_OnChangeHirakiState4,
        m_OnChangeHirakiState5, m_OnChangeHirakiState6, m_OnChangeHirakiState7, m_OnChangeHirakiState8;

    public bool m_OnStartSendMessage;
    public string m_StartSendTag = "RoomController";
    public string m_StartSendMessage = "";
    public bool m_OnStartSendMessagePath;
    public string m_StartSendPath = "";
    public string m_StartSendPathMessage = "";
    public bool m_OnEndSendMessage;
    public string m_EndSendTag = "RoomController";
    public string m_EndSendMessage = "";
    public bool m_OnEndSendMessagePath;
    public string m_EndSendPath = "";
    public string m_EndSendPathMessage = "";

    /// <summary>
    /// A slot is null where its page object was not found; PageAt passes that null on, so readers
    /// must allow for it.
    /// </summary>
    internal SceneObject?[] m_PageObj = [];
    internal int m_PageCount;
    internal int m_PageNo;
    /// <summary>
    /// Lowest index the player can turn back to; the left arrow is hidden there.
    /// </summary>
    internal int m_StartPageNo;
    internal int m_LastPageNo;
    /// <summary>
    /// One flag shared by the right, left and answer handlers, which hand it to PressFeedback.Press
    /// by reference and clear it in their callbacks. Closing does not use it.
    /// </summary>
    internal bool m_OnButton;
    internal SceneObject? m_RightButtonObj, m_LeftButtonObj, m_AnswerButtonObj, m_CloseImageObj, m_HintItemBGObj;

    const float PagePunch = 0.1f;
    bool _restored;

    protected override void Start()
    {
        // The lookups come before PlaceButtons, which moves the objects through these fields. A
        // button that is not found stays null and is skipped from then on.
        m_RightButtonObj = Object.Find("HintRightButton");
        m_LeftButtonObj = Object.Find("HintLeftButton");
        m_AnswerButtonObj = Object.Find("HintAnswerButton");
        m_CloseImageObj = Object.Find("HintCloseButton/CloseImage");
        m_HintItemBGObj = Object.Find("HintItemBG");
        PlaceButtons(ApplicationController.onAspect34 || ApplicationController.onAspect4159);

        m_PageCount = m_ScreenNo.Length;
        m_PageObj = new SceneObject?[m_PageCount];
        for (int i = 0; i < m_PageCount; i++)
        {
            m_PageObj[i] = Object.Find("Page" + (i + 1));
            // A missing page keeps its slot, so the later pages still match their entries in
            // m_ScreenNo.
            if (m_PageObj[i] is null) World.Log.Warn($"{Object.Path}: no Page{i + 1}");
            m_PageObj[i]?.SetActive(false);
        }
        m_PageNo = 0;
        // With no screens this is -1, and the count check below keeps DispPage from running.
        m_LastPageNo = m_PageCount - 1;

        // A subclass's backup runs after the start messages and before the first page is applied,
        // so it keeps the room as those messages leave it, not as a page dresses it.
        DeliverStartMessages();
        BackUpGameObjectState();
        if (m_PageCount > 0) DispPage();
    }

    /// <summary>
    /// Called at the start and again on each shape change, so it must set absolute places rather
    /// than shift the current ones.
    /// </summary>
    protected abstract void PlaceButtons(bool wideScreen);

    /// <summary>
    /// Places a page button at (x, y) from the centre of the reference canvas, held that far above the
    /// bottom edge: on taller shapes the buttons stay down by the line instead of over the picture.
    /// </summary>
    protected static void Place(SceneObject? o, float x, float y)
    {
        if (o?.Rect is not { } r) return;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
        // The anchor is now the bottom edge while y counts from the centre, so half the reference
        // height is added: y = -378 ends up 378 units below mid-height of the reference canvas.
        r.AnchoredPosition = new Vector2(x, y + Canvas.ReferenceResolution.Y / 2);
    }

    /// <summary>
    /// The window changed shape: the buttons take the new shape's places, and the page's camera the
    /// new field of view once every screen has mended its own (the room's screen also sets the main camera).
    /// </summary>
    public void ApplyScreenShape()
    {
        PlaceButtons(ApplicationController.onAspect34 || ApplicationController.onAspect4159);
        _shapeChanged = true;
    }

    /// <summary>
    /// Holds the camera move until the next LateUpdate; several shape changes before then cost one
    /// move.
    /// </summary>
    bool _shapeChanged;

    protected override void LateUpdate(float deltaTime)
    {
        if (!_shapeChanged) return;
        _shapeChanged = false;
        if (m_PageCount > 0) PlaceCameraForPage();
    }

    protected virtual void DeliverStartMessages()
    {
        if (m_OnStartSendMessage) HintSend.ToTag(World, m_StartSendTag, m_StartSendMessage);
        if (m_OnStartSendMessagePath) HintSend.ToRoomPath(World, m_StartSendPath, m_StartSendPathMessage);
    }

    protected virtual void DeliverEndMessages()
    {
        if (m_OnEndSendMessage) HintSend.ToTag(World, m_EndSendTag, m_EndSendMessage);
        if (m_OnEndSendMessagePath) HintSend.ToRoomPath(World, m_EndSendPath, m_EndSendPathMessage);
    }

    /// <summary>Once, when opening: keep whatever this root will change.</summary>
    protected virtual void BackUpGameObjectState() { }
    /// <summary>Each page: put the scene into the page's state (the camera has moved already).</summary>
    protected virtual void SetObjectState() { }
    /// <summary>Once, when closing: undo what the backup kept.</summary>
    protected virtual void RestoreGameObject() { }

    /// <summary>
    /// Called for each page shown and again after a shape change, so it must work from m_PageNo
    /// alone and bear being repeated on the same page.
    /// </summary>
    protected abstract void PlaceCameraForPage();
    protected virtual bool OffersAnswer => false;

    /// <summary>The camera pose of the current page's screen, with the field of view for this screen shape.</summary>
    protected void MoveCameraToPageScreen()
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison covers
        // both ends of the array.
        if (Camera.MainOf(World) is not { } cam || (uint)m_PageNo >= (uint)m_ScreenNo.Length) return;
        SetCameraPos.Apply(cam, SetCameraPos.ScreenPos(m_ScreenNo[m_PageNo]));
    }

    void DispPage()
    {
        PageAt(m_PageNo)?.SetActive(true);
        PlaceCameraForPage();
        SetObjectState();
        // All three are hidden first, then those that fit the page return. With three pages, index
        // 0 gets the right arrow, index 1 both arrows, and index 2 the left arrow plus the answer
        // button if one is offered.
        m_RightButtonObj?.SetActive(false);
        m_LeftButtonObj?.SetActive(false);
        m_AnswerButtonObj?.SetActive(false);
        if (m_PageNo < m_LastPageNo) m_RightButtonObj?.SetActive(true);
        if (m_StartPageNo < m_PageNo) m_LeftButtonObj?.SetActive(true);
        if (OffersAnswer && m_PageNo == m_LastPageNo) m_AnswerButtonObj?.SetActive(true);
        // Checked whenever the page comes up, also on turning back to it. With m_SaveEventPageNo
        // at 2, the event is saved when m_PageNo is 1.
        if (m_OnEvent && m_SaveEventPageNo != 0 && m_SaveEventPageNo == m_PageNo + 1)
            ApplicationController.SaveEventInfoProc(m_EventNo);
        // Sent last, after SetObjectState, so the page's own messages have the final word where
        // both touch the same object.
        PageAt(m_PageNo)?.SendMessage("SetHintPage", null, requireReceiver: false);
    }

    SceneObject? PageAt(int i) => (uint)i < (uint)m_PageObj.Length ? m_PageObj[i] : null;

    void TurnPage(int by)
    {
        PageAt(m_PageNo)?.SetActive(false);
        // Stops at both ends: from index 2 of three pages, +1 stays at 2. The inner Max matters
        // with no pages, where m_LastPageNo is -1 and Math.Clamp would throw on an upper bound
        // below the lower one.
        m_PageNo = Math.Clamp(m_PageNo + by, m_StartPageNo, Math.Max(m_StartPageNo, m_LastPageNo));
        DispPage();
        m_OnButton = false;
    }

    /// <summary>
    /// The page turns in the callback, not in this call. If the arrow's image is missing, the page
    /// root itself takes the press effect.
    /// </summary>
    public void OnRightButton() =>
        PressFeedback.Press(this, ref m_OnButton, m_RightButtonObj?.Find("RightImageObj") ?? Object, PressFeedback.Amount, PagePunch, PressFeedback.BoardSound, () => TurnPage(+1));

    public void OnLeftButton() =>
        PressFeedback.Press(this, ref m_OnButton, m_LeftButtonObj?.Find("LeftImageObj") ?? Object, PressFeedback.Amount, PagePunch, PressFeedback.BoardSound, () => TurnPage(-1));

    /// <summary>
    /// HintAnswerButton sends this name as a string, so the spelling must stay the same in both
    /// places.
    /// </summary>
    public void OnAnserButton() =>
        PressFeedback.Press(this, ref m_OnButton, m_AnswerButtonObj?.Find("AnswerImageObj") ?? Object, PressFeedback.Amount, PagePunch, PressFeedback.BoardSound, () =>
        {
            World.SendToTag("UIController", "DispAnswerBoard");
            m_OnButton = false;
        });

    public void OnCloseButton() =>
        PressFeedback.Punch(World, m_CloseImageObj ?? Object, PressFeedback.BoardSound, PressFeedback.Amount, PagePunch, () =>
        {
            // The root may be gone by the time the punch ends, hence the check. Repeated presses
            // can send CloseProc more than once; the board acts on the first.
            if (!Object.IsDestroyed) Object.Parent?.SendMessage("CloseProc", null, requireReceiver: false);
        });

    public void SetDispItemBG(bool on) => m_HintItemBGObj?.SetActive(on);

    /// <summary>
    /// Entry 0 belongs to furniture number 1, so readers index with n - 1.
    /// </summary>
    bool[] HikidashiFlags => [m_OnChangeHikidashiState1, m_OnChangeHikidashiState2, m_OnChangeHikidashiState3, m_OnChangeHikidashiState4,
        m_OnChangeHikidashiState5, m_OnChangeHikidashiState6, m_OnChangeHikidashiState7, m_OnChangeHikidashiState8];
    bool[] HirakiFlags => [m_OnChangeHirakiState1, m_OnChangeHirakiState2, m_OnChangeHirakiState3, m_OnChangeHirakiState4,
        m_OnChangeHirakiState5, m_OnChangeHirakiState6, m_OnChangeHirakiState7, m_OnChangeHirakiState8];

    /// <summary>Gives the borrowed room back: furniture, end messages, then the subclass's own backup.</summary>
    public void SetRestoreGameObject()
    {
        // A second call would send the restore and end messages again. The flag is set before the
        // work, so a call arriving during the restore is ignored too.
        if (_restored) return;
        _restored = true;
        var drawers = HikidashiFlags;
        for (int n = 1; n <= 8; n++)
            if (drawers[n - 1]) HintSend.ToAllWithTag(World, "Hikidashi" + n, "RestoreStateHikidashi");
        var doors = HirakiFlags;
        for (int n = 1; n <= 8; n++)
            if (doors[n - 1]) HintSend.ToAllWithTag(World, "Hiraki" + n, "RestoreStateHiraki");
        // The subclass's restore comes last, so what it puts back overrides anything the furniture
        // and end messages changed.
        DeliverEndMessages();
        RestoreGameObject();
    }
}

/// <summary>The page root of a hint.</summary>
public class HintBase : PageRoot
{
    public bool m_OnAnswer;
    /// <summary>
    /// Leaves the camera where it is for every page of this root, also after a shape change.
    /// </summary>
    public bool m_OnDoNotChangeCamera;

    protected override bool OffersAnswer => m_OnAnswer;

    protected override void PlaceButtons(bool wideScreen)
    {
        float x = wideScreen ? 310 : 260;
        Place(m_RightButtonObj, x, -378);
        Place(m_LeftButtonObj, -x, -378);
        // Centred, where no page button ever stands: a player tapping on through the pages lands on
        // empty picture at the last page, never on the answer.
        Place(m_AnswerButtonObj, 0, -378);
    }

    /// <summary>
    /// Sealed, so a subclass changes the camera by overriding SetCameraPos. Within this class that
    /// simple name means the method, not the camera class, which is reached through
    /// MoveCameraToPageScreen.
    /// </summary>
    protected sealed override void PlaceCameraForPage() => SetCameraPos();

    protected virtual void SetCameraPos()
    {
        if (!m_OnDoNotChangeCamera) MoveCameraToPageScreen();
    }
}

/// <summary>The page root of an answer: always moves the camera, and has a second start and end path.</summary>
public class AnswerBase : PageRoot
{
    public bool m_OnStartSendMessagePath2;
    public string m_StartSendPath2 = "";
    public string m_StartSendPathMessage2 = "";
    public bool m_OnEndSendMessagePath2;
    public string m_EndSendPath2 = "";
    public string m_EndSendPathMessage2 = "";

    protected override void PlaceButtons(bool wideScreen)
    {
        // The arrows of the parts otherwise, as the hint's narrow places.
        float x = wideScreen ? 310 : 260;
        // The answer button gets no place here: OffersAnswer stays false unless a subclass
        // overrides it, and DispPage then keeps the button hidden.
        Place(m_RightButtonObj, x, -378);
        Place(m_LeftButtonObj, -x, -378);
    }

    protected sealed override void PlaceCameraForPage() => SetCameraPos();

    protected void SetCameraPos() => MoveCameraToPageScreen();

    protected override void DeliverStartMessages()
    {
        base.DeliverStartMessages();
        if (m_OnStartSendMessagePath2) HintSend.ToRoomPath(World, m_StartSendPath2, m_StartSendPathMessage2);
    }

    protected override void DeliverEndMessages()
    {
        // The end messages go out in the same order as the start messages, first path then second,
        // not in reverse.
        base.DeliverEndMessages();
        if (m_OnEndSendMessagePath2) HintSend.ToRoomPath(World, m_EndSendPath2, m_EndSendPathMessage2);
    }
}

/// <summary>One page: what the room looks like while it is shown.</summary>
public sealed class HintPage : Component
{
    public bool m_OnSendTag1, m_OnSendTag2;
    public string m_SendTag1 = "", m_SendMessage1 = "", m_SendTag2 = "", m_SendMessage2 = "";
    public bool m_OnSendPass1, m_OnSendPass2;
    public string m_SendPass1 = "", m_SendMessagePass1 = "", m_SendPass2 = "", m_SendMessagePass2 = "";
    public bool m_OnDispItemBG;

    /// <summary>
    /// With neither flag set, a piece stays as the previously shown page left it. Since players can
    /// turn both ways, a page that depends on a drawer's state should set it explicitly.
    /// </summary>
    public bool m_OnHikidashi1Open, m_OnHikidashi1Close, m_OnHikidashi2Open, m_OnHikidashi2Close,
        m_OnHikidashi3Open, m_OnHikidashi3Close, m_OnHikidashi4Open, m_OnHikidashi4Close,
        m_OnHikidashi5Open, m_OnHikidashi5Close, m_OnHikidashi6Open, m_OnHikidashi6Close,
        m_OnHikidashi7Open, m_OnHikidashi7Close, m_OnHikidashi8Open, m_OnHikidashi8Close;
    public bool m_OnHiraki1Open, m_OnHiraki1Close, m_OnHiraki2Open, m_OnHiraki2Close,
        m_OnHiraki3Open, m_OnHiraki3Close, m_OnHiraki4Open, m_OnHiraki4Close,
        m_OnHiraki5Open, m_OnHiraki5Close, m_OnHiraki6Open, m_OnHiraki6Close,
        m_OnHiraki7Open, m_OnHiraki7Close, m_OnHiraki8Open, m_OnHiraki8Close;

    public void SetHintPage()
    {
        // Sent for false as well, so the item background of the page before goes away.
        Object.Parent?.SendMessage("SetDispItemBG", m_OnDispItemBG, requireReceiver: false);
        if (m_OnSendTag1) HintSend.ToTag(World, m_SendTag1, m_SendMessage1);
        if (m_OnSendTag2) HintSend.ToTag(World, m_SendTag2, m_SendMessage2);
        if (m_OnSendPass1) HintSend.ToRoomPath(World, m_SendPass1, m_SendMessagePass1);
        if (m_OnSendPass2) HintSend.ToRoomPath(World, m_SendPass2, m_SendMessagePass2);

        // The position in these lists becomes the tag number, so a swapped entry would move a
        // different drawer.
        bool[] drawerOpen = [m_OnHikidashi1Open, m_OnHikidashi2Open, m_OnHikidashi3Open, m_OnHikidashi4Open,
            m_OnHikidashi5Open, m_OnHikidashi6Open, m_OnHikidashi7Open, m_OnHikidashi8Open];
        bool[] drawerClose = [m_OnHikidashi1Close, m_OnHikidashi2Close, m_OnHikidashi3Close, m_OnHikidashi4Close,
            m_OnHikidashi5Close, m_OnHikidashi6Close, m_OnHikidashi7Close, m_OnHikidashi8Close];
        Furniture("Hikidashi", "OpenStateHikidashi", "CloseStateHikidashi", drawerOpen, drawerClose);
        bool[] doorOpen = [m_OnHiraki1Open, m_OnHiraki2Open, m_OnHiraki3Open, m_OnHiraki4Open,
            m_OnHiraki5Open, m_OnHiraki6Open, m_OnHiraki7Open, m_OnHiraki8Open];
        bool[] doorClose = [m_OnHiraki1Close, m_OnHiraki2Close, m_OnHiraki3Close, m_OnHiraki4Close,
            m_OnHiraki5Close, m_OnHiraki6Close, m_OnHiraki7Close, m_OnHiraki8Close];
        Furniture("Hiraki", "OpenStateHiraki", "CloseStateHiraki", doorOpen, doorClose);
    }

    void Furniture(string tag, string open, string close, bool[] opens, bool[] closes)
    {
        for (int n = 1; n <= 8; n++)
        {
            if (opens[n - 1]) HintSend.ToAllWithTag(World, tag + n, open);
            // If a page sets both flags for one piece, the close message is the later one.
            if (closes[n - 1]) HintSend.ToAllWithTag(World, tag + n, close);
        }
    }
}

/// <summary>A blinking mark on a page that points at what to tap.</summary>
public sealed class HintTapImage : Component
{
    public const float Blink = 0.7f;
    public Image? m_TapImage;
    public string? m_TapSprite;
    public string? m_TapOffSprite;
    internal float m_Timer;
    internal bool m_OnTap;

    /// <summary>
    /// Each showing starts on the off picture with a full wait, whatever phase the mark was in when
    /// it was hidden.
    /// </summary>
    protected override void OnEnable()
    {
        m_TapImage ??= GetComponent<Image>();
        if (m_TapImage != null) m_TapImage.Sprite = m_TapOffSprite;
        m_Timer = 0;
        m_OnTap = false;
    }

    protected override void Update(float deltaTime)
    {
        m_Timer += deltaTime;
        if (m_Timer < Blink) return;
        // m_OnTap still describes the picture on show, so the other one is chosen before the flag
        // flips: the tap picture after 0.7, the off picture after another 0.7.
        if (m_TapImage != null) m_TapImage.Sprite = m_OnTap ? m_TapOffSprite : m_TapSprite;
        // The excess is dropped: a timer at 0.75 restarts from 0, not 0.05, so a phase never runs
        // shorter than Blink.
        m_Timer = 0;
        m_OnTap = !m_OnTap;
    }
}

/// <summary>Parts of answer pages that only make sense in Japanese.</summary>
public sealed class AnswerJPN : Component
{
    protected override void OnEnable()
    {
        // It only switches off. After a change of language the object stays hidden until something
        // activates it again, which repeats this check.
        if (ApplicationController.language != Const.Language.JAPANESE) Object.SetActive(false);
    }
}

/// <summary>The hint button of the game screen.</summary>
public sealed class HintButton : Component
{
    internal bool m_OnButton;

    public void OnHintButton()
    {
        // The press is dropped while movement is locked or an earlier press has not yet reached
        // its callback.
        if (ApplicationController.onMoveLock || m_OnButton) return;
        PressFeedback.Press(this, ref m_OnButton, Object.Find("Image") ?? Object, PressFeedback.Amount, PressFeedback.Duration, PressFeedback.BoardSound, () =>
        {
            World.SendToTag("UIController", "DispHintBoard");
            m_OnButton = false;
        });
    }
}

/// <summary>The right arrow: nudges sideways while shown, and turns the page.</summary>
public sealed class HintRightButton : Component
{
    internal Tween? m_Tween;

    protected override void OnEnable() => Nudge();

    /// <summary>
    /// Slides the image from X -10 to 10, then calls itself on completion, which jumps back to -10
    /// and repeats. The active check ends the chain once the arrow is hidden.
    /// </summary>
    void Nudge()
    {
        var image = Object.Find("RightImageObj/Image");
        if (image?.Rect is not { } rect) return;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = -10 };
        m_Tween = World.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, 10f, 0.5f, image)
            .OnComplete(() => { if (IsActiveAndEnabled) Nudge(); });
    }

    protected override void OnDisable()
    {
        // Without this, showing the arrow again could leave two tweens driving the same X.
        m_Tween?.Kill();
        m_Tween = null;
    }

    /// <summary>
    /// The parent is the page root, which finds this arrow as its direct child; a holder object
    /// placed between them would break the delivery.
    /// </summary>
    public void OnButton() => Object.Parent?.SendMessage("OnRightButton");
}

public sealed class HintLeftButton : Component
{
    public void OnButton() => Object.Parent?.SendMessage("OnLeftButton");
}

public sealed class HintAnswerButton : Component
{
    public void OnButton() => Object.Parent?.SendMessage("OnAnserButton");
}

/// <summary>
/// Reaches the board in two steps: the page root plays the punch, then sends CloseProc to its own
/// parent.
/// </summary>
public sealed class HintCloseButton : Component
{
    public void OnButton() => Object.Parent?.SendMessage("OnCloseButton");
}
