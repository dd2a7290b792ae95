/*
 * Moves the game between title, play and clear by showing and hiding objects that Awake finds once
 * below CanvasUI, and by sending named messages to other tagged controllers. A Send that returns
 * false ends the method it guards, so the steps after it are left undone. The clear phase is a
 * chain: DispGameClear starts FlashToClear, whose finished fade calls DispClearUI, which starts
 * FlashOffAndFly and the camera flight. The fields for the running routine, fade and flight let
 * StopClearSequence break that chain. Boards are created from templates by CreateBoard under one
 * of the cached parents.
 */
using System.Collections;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>
/// Owns the three phases (title, play, clear), every piece of interface that other components switch
/// on and off, cinema mode, the padlock and the boards that open over the game. Reached only by
/// named messages to the tag "UIController".
/// </summary>
public sealed class UIController : Component
{
    // Board templates (content paths).
    public string m_MenuBoard = "Ui/MenuBoard";
    public string m_HowToPlayBoard = "Ui/HowToPlayBoard";
    public string m_LanguageBoard = "Ui/LanguageBoard";
    public string m_SpecialThanksBoard = "Ui/SpecialThanksBoard";
    public string m_PrivacyBoard = "Ui/PrivacyBoard";
    public string m_SoundBoard = "Ui/SoundBoard";
    public string m_NewGameKakuninBoard = "Ui/NewGameKakuninBoard";
    public string m_HintBoard = "Ui/HintBoard";
    public string m_AnswerBoard = "Ui/AnswerBoard";
    public string m_TestSkipBoard = "Ui/TestSkipBoard";
    public string m_DebugUI = "Ui/DebugUI";
    public string m_ZoomItemBoardCamera = "Ui/ZoomItemBoardCamera";
    public string m_ZoomItemBoardHanareKey = "Ui/ZoomItemBoardHanareKey";
    public string m_ZoomItemBoardBook = "Ui/ZoomItemBoardBook";

    /// <summary>Camera-table row of the clear view.</summary>
    public int m_ClearCameraNo = 921;
    /// <summary>
    /// Local position and rotation at the end of the clear flight. The camera starts from row
    /// m_ClearCameraNo and reaches both after m_ClearFlightSeconds.
    /// </summary>
    public Vector3 m_ClearFlightPosition = new(-243.8849f, 424.9229f, 472.6101f);
    public Vector3 m_ClearFlightRotation = new(39.226f, 154.29f, -0.004f);
    public float m_ClearFlightSeconds = 30f;

    internal SceneObject? m_CanvasUI;
    internal SceneObject? m_TitleUIObj, m_GameUIObj, m_ClearUIObj;
    internal SceneObject? m_MoveButtonGroupObj, m_MenuButtonGroupObj, m_MenuObj, m_LockImageObj, m_HintButtonObj;
    internal SceneObject? m_ScreenShotCanvasObj, m_CinemaObj;
    internal SceneObject? canvasParent, itemCanvasParent;
    internal SceneObject? m_TitleUIStaticCanvasObj, m_TitleButtonObj, m_TitleMenuButtonObj;
    SceneObject? _panelWallCanvasObj;

    internal SceneObject? flashImageObj;
    internal Sequence? m_ClearCameraSequence;
    /// <summary>
    /// Set only while a fade is running: both fades clear it on completion, and StopClearSequence
    /// reads it to decide whether a fade must be cut short.
    /// </summary>
    Tween? _flashTween;
    Routine? _clearRoutine;

    /// <summary>Parent of the current screen; looked up again if the room came up after us.</summary>
    internal SceneObject? m_PanelWallCanvasObj
    {
        get
        {
            // A destroyed canvas fails this pattern just as null does, so a rebuilt room is found
            // on the next read. A failed search is not remembered either.
            if (_panelWallCanvasObj is { IsDestroyed: false }) return _panelWallCanvasObj;
            _panelWallCanvasObj = World.FindWithTag(Tags.PanelWall)?.Find("PanelWallCanvas");
            return _panelWallCanvasObj;
        }
    }

    protected override void Awake()
    {
        m_CanvasUI = World.FindWithTag(Tags.CanvasUI);
        // Without the canvas every reference below stays null, and a later CreateBoard on
        // canvasParent logs an error instead of opening a board.
        if (m_CanvasUI is null)
        {
            World.Log.Error("UIController: no object tagged 'CanvasUI'");
            return;
        }
        var c = m_CanvasUI;
        m_TitleUIObj = c.Find("TitleUIObj");
        m_GameUIObj = c.Find("GameUIObj");
        m_ClearUIObj = c.Find("ClearUIObj");
        m_MoveButtonGroupObj = c.Find("GameUIObj/GameUIMoveButtonCanvas");
        m_MenuButtonGroupObj = c.Find("GameUIObj/GameUICanvas");
        m_MenuObj = c.Find("GameUIObj/GameUICanvas/MenuObj");
        m_LockImageObj = c.Find("GameUIObj/GameUICanvas/MenuObj/LockImageObj");
        m_HintButtonObj = c.Find("GameUIObj/GameUICanvas/MenuObj/HintButton");
        m_ScreenShotCanvasObj = c.Find("GameUIObj/GameScreenShotCanvas");
        m_CinemaObj = c.Find("GameUIObj/GameUICinemaCanvas");
        canvasParent = c.Find("PanelCanvas");
        itemCanvasParent = c.Find("ItemCanvas");
        m_TitleUIStaticCanvasObj = c.Find("TitleUIObj/TitleUIStaticCanvas");
        m_TitleButtonObj = c.Find("TitleUIObj/TitleUIDynamicCanvas/TitleButtonObj");
        m_TitleMenuButtonObj = c.Find("TitleUIObj/TitleUIDynamicCanvas/TitleMenuButtonObj");
    }

    // ---- phases ----

    public void DispTitle()
    {
        World.Services.Content?.ReleaseUnused();
        // A return to the title during the clear flash must not bring the clear screen up afterwards.
        StopClearSequence();
        // Screen and room must accept the change before any interface is touched; if either
        // message fails, the interface stays as it was.
        if (!Send(Tags.PanelWall, "ClearScreen")) return;
        if (!Send(Tags.RoomController, "SetTitleObject")) return;
        var cam = Camera.MainOf(World);
        GameCamera.ApplyRow(World, Const.CameraPos.TITLE);
        // Takes back the 2000 that the clear flight sets, since the same camera serves both views.
        if (cam != null) cam.FarClip = 1000f;
        ApplicationController.nowScreenNo = 0;

        // Shown afresh: at launch the title is up before the saved state and the screen shape are
        // known, and its layout and buttons are decided when it is shown.
        UiPlace.Show(m_GameUIObj, false);
        UiPlace.Show(m_ClearUIObj, false);
        UiPlace.Show(m_TitleUIStaticCanvasObj, true);
        UiPlace.Show(m_TitleMenuButtonObj, true);
        // Reshown rather than shown because TitleButtonObj chooses between start and continue in
        // OnEnable, and TitleUIObj its layout and logo.
        UiPlace.Reshow(m_TitleButtonObj);
        UiPlace.Reshow(m_TitleUIObj);
        m_TitleUIObj?.SendMessage("DispMessengerBanner", null, requireReceiver: false);
        World.SendToAllWithTag(Tags.GameController, "StopMusic");
    }

    public void DispTitleFromMenu() => DispTitle();

    /// <summary>
    /// Same path as StartLoadGame. The difference is made before the message arrives: the start
    /// button and the confirmation board first send DeleteDataProc and mark the new game as saved.
    /// </summary>
    public void StartNewGame() => DispGameScene();

    public void StartLoadGame() => DispGameScene();

    /// <summary>
    /// Saved state and room are prepared before the title is hidden, so a failure there leaves the
    /// title up. Items are set up before GameStart, which is not sent if InitItemProc fails.
    /// </summary>
    public void DispGameScene()
    {
        if (!Send(Tags.ApplicationController, "NoSaveGameDataInit")) return;
        if (!Send(Tags.RoomController, "SetRoom")) return;
        UiPlace.Show(m_TitleUIObj, false);
        UiPlace.Show(m_ClearUIObj, false);
        UiPlace.Show(m_GameUIObj, true);
        DispMenuButton();
        // The padlock sits inside MenuObj, which DispMenuButton has just shown, so it is hidden
        // separately until DispLockImage or an unlock message brings it up.
        UiPlace.Show(m_LockImageObj, false);
        UiPlace.Show(m_CinemaObj, false);
        if (!Send(Tags.ItemController, "InitItemProc")) return;
        Send(Tags.GameController, "GameStart");
    }

    public void DispGameClear()
    {
        // Recorded first, so event 0 is stored even when MoveGameClear fails and no clear screen
        // follows.
        ApplicationController.SaveEventInfoProc(0);
        UiPlace.Show(m_TitleUIObj, false);
        if (!Send(Tags.GameController, "MoveGameClear")) return;
        // A second call restarts the sequence instead of running two flashes on the same image.
        StopClearSequence();
        _clearRoutine = StartRoutine(FlashToClear());
    }

    /// <summary>
    /// Waits 0.5 seconds, then fades a white image from clear to opaque in 2.5, so the switch to
    /// the clear screen comes about 3 seconds after DispGameClear.
    /// </summary>
    IEnumerator FlashToClear()
    {
        yield return Wait.Seconds(0.5f);
        var fade = m_CanvasUI?.Find("FadeUICanvas");
        fade?.SetActive(true);
        flashImageObj = fade?.Find("EscapeFlashImage");
        var image = flashImageObj?.GetComponent<Image>();
        if (flashImageObj is null || image is null)
        {
            World.Log.Error("UIController: no FadeUICanvas/EscapeFlashImage below CanvasUI");
            yield break;
        }
        flashImageObj.SetActive(true);
        image.Color = new Color(1, 1, 1, 0);
        _flashTween = World.Tweens.To(() => image.Color, v => image.Color = v, new Color(1, 1, 1, 1), 2.5f, flashImageObj)
            .OnComplete(() =>
            {
                _flashTween = null;
                // The image is fully opaque at this point, so neither the removal of the screen
                // nor the camera's jump in DispClearUI is seen.
                if (!Send(Tags.PanelWall, "ClearScreen")) return;
                DispClearUI();
            });
    }

    /// <summary>The clear interface under the flash, then the flash fades and the camera flies.</summary>
    void DispClearUI()
    {
        UiPlace.Show(m_TitleUIObj, false);
        UiPlace.Show(m_GameUIObj, false);
        UiPlace.Show(m_ClearUIObj, true);
        LayOutClearScreen();
        GameCamera.ApplyRow(World, m_ClearCameraNo);
        if (!Send(Tags.RoomController, "SetClearObject")) return;
        // The field is free for the second half: FlashToClear ended as soon as it had started its
        // fade.
        _clearRoutine = StartRoutine(FlashOffAndFly());
    }

    // The message's place and size in the template, for the shapes that keep them.
    (System.Numerics.Vector2 Pos, System.Numerics.Vector2 Size)? _congratsTemplate;

    /// <summary>The clear screen's buttons and message for the screen shape (also after the window changes shape).</summary>
    void LayOutClearScreen()
    {
        m_ClearUIObj?.SendMessage("SetInitClearScreen", null, requireReceiver: false);
        var congrats = m_ClearUIObj?.Find("ClearUICanvas/CongratsImage");
        if (congrats?.Rect is not { } r) return;
        // Read once, before the first overwrite below. Reading it again later would return the
        // values of the previous shape, and the template's own could not be restored.
        _congratsTemplate ??= (r.AnchoredPosition, r.SizeDelta);
        var (pos, size) = _congratsTemplate.Value;
        // The first matching branch wins. With only onAspect919 set, the message goes to (0, 95)
        // at 680 by 680; with none of the three flags, it keeps the template's values.
        if (ApplicationController.onAspect34 || ApplicationController.onAspect4159) (pos, size) = (new(0, 41), new(800, 800));
        else if (ApplicationController.onAspect919) (pos, size) = (new(0, 95), new(680, 680));
        UiPlace.SetPos(congrats, pos.X, pos.Y);
        UiPlace.SetSize(congrats, size.X, size.Y);
    }

    /// <summary>
    /// The white holds for 1 second and then fades for 1.5. The camera sets off 0.5 seconds into
    /// that fade, so the flight's first second is seen through the last of the white.
    /// </summary>
    IEnumerator FlashOffAndFly()
    {
        yield return Wait.Seconds(1f);
        if (flashImageObj?.GetComponent<Image>() is { } image)
        {
            // Kept in a local so that the completion callback hides the image this fade worked on,
            // whatever the field holds by then.
            var flash = flashImageObj;
            _flashTween = World.Tweens.To(() => image.Color, v => image.Color = v, new Color(1, 1, 1, 0), 1.5f, flash)
                .OnComplete(() => { _flashTween = null; flash.SetActive(false); });
        }
        var cam = Camera.MainOf(World);
        if (cam is null) yield break;
        var seq = World.Tweens.Sequence(cam.Object);
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => cam.FarClip = 2000f);
        seq.Append(cam.Transform.LocalMoveTo(m_ClearFlightPosition, m_ClearFlightSeconds).SetEase(Ease.Linear));
        // Joined rather than appended, so turning and moving share the same span and end together.
        seq.Join(cam.Transform.LocalRotateTo(m_ClearFlightRotation, m_ClearFlightSeconds).SetEase(Ease.Linear));
        seq.OnComplete(() => m_ClearCameraSequence = null);
        m_ClearCameraSequence = seq;
    }

    /// <summary>
    /// Can be called with nothing running, since each handle may be null. DispTitle uses it to
    /// cancel the sequence, DispGameClear to start it afresh.
    /// </summary>
    void StopClearSequence()
    {
        _clearRoutine?.Stop();
        _clearRoutine = null;
        // A fade cut off midway would leave a half-transparent image over the game, so the image
        // is hidden here.
        if (_flashTween != null)
        {
            _flashTween.Kill();
            _flashTween = null;
            flashImageObj?.SetActive(false);
        }
        // Stopped where it is: the camera stays put until the title moves it.
        m_ClearCameraSequence?.Kill();
        m_ClearCameraSequence = null;
    }

    // ---- interface switches ----

    public void DispMenuButton()
    {
        // Both levels are switched on because they are hidden separately: UnDispMenuButton hides
        // the group, StartCinemaDispLockImage only MenuObj inside it.
        UiPlace.Show(m_MenuButtonGroupObj, true);
        UiPlace.Show(m_MenuObj, true);
        UiPlace.Show(m_ScreenShotCanvasObj, true);
    }

    public void UnDispMenuButton()
    {
        UiPlace.Show(m_MenuButtonGroupObj, false);
        UiPlace.Show(m_ScreenShotCanvasObj, false);
    }

    public void DispMenuButtonForZoomBoard() => SetZoomSurroundings(true);

    public void UnDispMenuButtonForZoomBoard() => SetZoomSurroundings(false);

    /// <summary>
    /// Remembers no earlier state: switching on shows all puzzle units of the current screen,
    /// including any that were hidden before the zoom board opened.
    /// </summary>
    void SetZoomSurroundings(bool on)
    {
        UiPlace.Show(m_MenuButtonGroupObj, on);
        UiPlace.Show(m_MoveButtonGroupObj, on);
        UiPlace.Show(m_ScreenShotCanvasObj, on);
        foreach (var unit in PuzzleUnitsOfScreen()) unit.SetActive(on);
    }

    /// <summary>Children of the current screen object that bear "UnitShikake", shown or not.</summary>
    internal List<SceneObject> PuzzleUnitsOfScreen()
    {
        var units = new List<SceneObject>();
        if (m_PanelWallCanvasObj is not { } wall) return units;
        // Looks exactly two levels below the canvas, screen and then child, so a unit nested
        // deeper is not found. Hidden units must be listed, or SetZoomSurroundings could not bring
        // them back.
        foreach (var screen in wall.Children)
            foreach (var child in screen.Children)
                if (child.Tag == Tags.UnitShikake && !child.IsDestroyed) units.Add(child);
        return units;
    }

    public void DispLockImage(bool onDisp)
    {
        UiPlace.Show(m_LockImageObj, onDisp);
        // Each showing starts closed, even if the padlock was left open the last time.
        if (onDisp) m_LockImageObj?.SendMessage("LockKey");
    }

    public void UnlockLockImage() => Unlock("UnlockKey");

    public void UnlockLockImageNoSound() => Unlock("UnlockKeyNoSound");

    void Unlock(string message)
    {
        if (m_LockImageObj is null) return;
        // Shown before the message goes out because LockImageObj closes itself in Awake; a padlock
        // first woken after being opened would show closed again.
        if (!m_LockImageObj.ActiveSelf) m_LockImageObj.SetActive(true);
        m_LockImageObj.SendMessage(message);
    }

    public void StartCinema()
    {
        UnDispMenuButton();
        EnterCinema();
    }

    /// <summary>
    /// Leaves the button group and the photo canvas as they are, so its partner
    /// EndCinemaDispLockImage only has to show MenuObj again. StartCinema pairs with EndCinema in
    /// the same way.
    /// </summary>
    public void StartCinemaDispLockImage()
    {
        UiPlace.Show(m_MenuObj, false);
        EnterCinema();
    }

    /// <summary>
    /// The cinema overlay comes last, only after the move buttons and the item slot have been told
    /// to go.
    /// </summary>
    void EnterCinema()
    {
        if (!Send(Tags.PanelWall, "UnDispMoveButton")) return;
        if (!Send(Tags.ItemController, "SetActiveItemSlot", false)) return;
        UiPlace.Show(m_CinemaObj, true);
    }

    /// <summary>
    /// Brings back the menu and item slot but, unlike EndCinema, neither asks for the move buttons
    /// nor releases onMoveLock.
    /// </summary>
    public void DispMenu()
    {
        DispMenuButton();
        if (!Send(Tags.ItemController, "SetActiveItemSlot", true)) return;
        UiPlace.Show(m_CinemaObj, false);
    }

    public void EndCinema()
    {
        DispMenuButton();
        LeaveCinema();
    }

    public void EndCinemaDispLockImage()
    {
        UiPlace.Show(m_MenuObj, true);
        LeaveCinema();
    }

    void LeaveCinema()
    {
        if (!Send(Tags.PanelWall, "DispMoveButton")) return;
        if (!Send(Tags.ItemController, "SetActiveItemSlot", true)) return;
        UiPlace.Show(m_CinemaObj, false);
        // Released last, once the controls are back. This class never sets the lock, so code that
        // does so for a cinema can rely on this to end it, provided both messages above succeed.
        ApplicationController.onMoveLock = false;
    }

    public void DispHintButton() => UiPlace.Show(m_HintButtonObj, true);

    public void UnDispHintButton() => UiPlace.Show(m_HintButtonObj, false);

    /// <summary>
    /// Clears the view for a hint by hiding the whole play interface and the current screen; it
    /// opens no board itself. UnDispHintUI puts both back.
    /// </summary>
    public void DispHintUI()
    {
        UiPlace.Show(m_GameUIObj, false);
        Send(Tags.PanelWall, "UnDispScreen");
    }

    public void UnDispHintUI()
    {
        UiPlace.Show(m_GameUIObj, true);
        Send(Tags.PanelWall, "DispScreen");
    }

    // ---- boards ----

    public void DispMenuBoard() => CreateBoard(m_MenuBoard, canvasParent);
    public void DispHowToPlayBoard() => CreateBoard(m_HowToPlayBoard, canvasParent);
    public void DispLanguageBoard() => CreateBoard(m_LanguageBoard, canvasParent);
    public void DispSpecialThanksBoard() => CreateBoard(m_SpecialThanksBoard, canvasParent);
    public void DispPrivacyBoard() => CreateBoard(m_PrivacyBoard, canvasParent);
    public void DispSoundBoard() => CreateBoard(m_SoundBoard, canvasParent);
    public void DispNewGameKakuninBoard() => CreateBoard(m_NewGameKakuninBoard, canvasParent);
    public void DispTestSkipBoard() => CreateBoard(m_TestSkipBoard, canvasParent);

    public void DispHintBoard()
    {
        // A repeated request keeps the board that is already open instead of stacking a second
        // one.
        if (World.FindWithTag(Tags.HintBoard) != null) return;
        CreateBoard(m_HintBoard, canvasParent);
    }

    public void DispAnswerBoard()
    {
        if (World.FindWithTag(Tags.AnswerBoard) != null) return;
        // The hint board, if there is one, is asked to close first, so the answer takes its place.
        World.FindWithTag(Tags.HintBoard)?.SendMessage("CloseProc");
        CreateBoard(m_AnswerBoard, canvasParent);
    }

    public void DispZoomItemBoard(ZoomItemInfo info)
    {
        World.FindWithTag(Tags.RoomController)?.Find("ItemCameraGrp")?.SetActive(false);
        // An open zoom board is replaced, not kept as with hints and answers, because the new
        // request may be for another item that needs another template.
        World.Destroy(World.FindWithTag(Tags.ZoomItemBoard));
        var board = CreateBoard(ZoomBoardFor(info.itemNo), itemCanvasParent);
        board?.SendMessage("DispItem", info);
    }

    /// <summary>The detached key (3, 4) and the book (5) have boards of their own.</summary>
    internal string ZoomBoardFor(int itemNo) => itemNo switch
    {
        3 or 4 => m_ZoomItemBoardHanareKey,
        5 => m_ZoomItemBoardBook,
        _ => m_ZoomItemBoardCamera,
    };

    /// <summary>
    /// The window changed shape: the title and clear views take the field of view of the new shape,
    /// the item camera too, and the debug overlay its place. Screens mend their own camera.
    /// </summary>
    public void ApplyScreenShape()
    {
        if (Camera.MainOf(World) is { } cam)
        {
            // Only the field of view changes, not the camera's position, so a clear flight in
            // progress carries on. During play neither root is active and the main camera is left
            // alone.
            if (m_TitleUIObj is { ActiveSelf: true }) cam.FieldOfView = SetCameraPos.FieldOfViewFor(SetCameraPos.ScreenPos(Const.CameraPos.TITLE));
            else if (m_ClearUIObj is { ActiveSelf: true }) cam.FieldOfView = SetCameraPos.FieldOfViewFor(SetCameraPos.ScreenPos(m_ClearCameraNo));
        }
        // A hidden clear screen needs nothing now, as DispClearUI lays it out when it is shown.
        if (m_ClearUIObj is { ActiveSelf: true }) LayOutClearScreen();
        // As the game controller sets it at the start of play.
        if (World.FindWithTag(Tags.RoomController)?.Find("ItemCameraGrp/ItemCamera")?.GetComponent<Camera>() is { } itemCamera)
            itemCamera.FieldOfView = ApplicationController.onAspect919 ? 36f : 30f;
        // Must use the same offsets as DispDebugUI, or the overlay would jump when the window
        // changes shape.
        if (m_CanvasUI?.Find("DebugUI") is { } debug) UiPlace.SetPos(debug, 0, ApplicationController.onAspect919 ? -80f : 0f);
    }

    public void DispDebugUI()
    {
        if (m_CanvasUI is null) return;
        var y = ApplicationController.onAspect919 ? -80f : 0f;
        // Placed directly under CanvasUI, not under canvasParent, because ApplyScreenShape looks
        // for it there.
        var ui = CreateBoard(m_DebugUI, m_CanvasUI);
        if (ui is null) return;
        UiPlace.SetPos(ui, 0, y);
        UiPlace.Stretch(ui.Find("DebugUICanvas"));
    }

    /// <summary>
    /// Returns null after logging when there is no content service or no parent, so callers that
    /// use the board must check for it. The new board is always centred on its parent's origin.
    /// </summary>
    SceneObject? CreateBoard(string template, SceneObject? parent)
    {
        var content = World.Services.Content;
        if (content is null || parent is null)
        {
            World.Log.Error($"UIController: cannot open '{template}' (no content or no parent)");
            return null;
        }
        var board = content.Instantiate(World, template, parent, Vector3.Zero);
        UiPlace.SetPos(board, 0, 0);
        return board;
    }

    /// <summary>
    /// Passes on the result of SendToTag, which callers use to decide whether the following steps
    /// may run.
    /// </summary>
    bool Send(string tag, string message, object? arg = null) => World.SendToTag(tag, message, arg);
}
