using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other, which matters
/// because ApplicationController keeps its state in static fields.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UIControllerTests : IDisposable
{
    readonly UiStage _s = new();

    /// <summary>
    /// The new game has to come first: the tests take the play interface as their starting state,
    /// and the frame lets the start take effect before the first message.
    /// </summary>
    public UIControllerTests()
    {
        _s.Ui.StartNewGame();
        _s.Host.Frame();
    }

    public void Dispose() => _s.Dispose();

    UIController Ui => _s.Ui;
    /// <summary>
    /// Delivers the message by tag and name, as the game's scripts do, then runs one frame, so
    /// asserts see the state after an update. That frame adds a little to the times the tests step
    /// through.
    /// </summary>
    void Send(string message, object? arg = null)
    {
        _s.World.SendToTag("UIController", message, arg);
        _s.Host.Frame();
    }

    int CountTagged(string tag) => _s.World.FindAllWithTag(tag).Count;

    [Fact]
    public void Hint_board_opens_once()
    {
        Send("DispHintBoard");
        Send("DispHintBoard");
        Assert.Equal(1, CountTagged("HintBoard"));
        // The tag count alone would miss a second board under another tag, so the canvas's
        // children are counted too.
        Assert.Single(_s.At("PanelCanvas").Children);
    }

    [Fact]
    public void Answer_board_closes_the_hint_board_first_and_opens_once()
    {
        Send("DispHintBoard");
        Send("DispAnswerBoard");
        Assert.Equal(0, CountTagged("HintBoard"));
        Assert.Equal(1, CountTagged("AnswerBoard"));

        // The hint board was closed above, so this opens a new one beside the answer board, which
        // is still up.
        Send("DispHintBoard");
        Send("DispAnswerBoard");
        // The answer board was open, so the second request did nothing, not even close the hint board.
        Assert.Equal(1, CountTagged("AnswerBoard"));
        Assert.Equal(1, CountTagged("HintBoard"));
    }

    /// <summary>
    /// Items 3 and 4 share the key board and 5 has the book, while both 6 and 0 get the camera
    /// board.
    /// </summary>
    [Theory]
    [InlineData(3, "ZoomItemBoardHanareKey")]
    [InlineData(4, "ZoomItemBoardHanareKey")]
    [InlineData(5, "ZoomItemBoardBook")]
    [InlineData(6, "ZoomItemBoardCamera")]
    [InlineData(0, "ZoomItemBoardCamera")]
    public void Zoom_board_is_chosen_by_item_and_replaces_an_open_one(int itemNo, string board)
    {
        // The choice of board is the controller's; the shells stand in for the item boards here.
        Ui.m_ZoomItemBoardCamera = "Ui/ZoomItemBoardCamera";
        Ui.m_ZoomItemBoardBook = "Ui/ZoomItemBoardBook";
        Ui.m_ZoomItemBoardHanareKey = "Ui/ZoomItemBoardHanareKey";
        // Switched on first, so that finding it off at the end proves the controller did it.
        _s.World.FindWithTag("RoomController")!.Find("ItemCameraGrp")!.SetActive(true);
        // Opens a board for item 1, so the second request has something to replace; without
        // replacement two tagged boards would be found below.
        Send("DispZoomItemBoard", new ZoomItemInfo(1, Const.ZoomItemType.ZOOM_ITEM));
        Send("DispZoomItemBoard", new ZoomItemInfo(itemNo, Const.ZoomItemType.GET_ITEM));

        var open = _s.World.FindAllWithTag("ZoomItemBoard");
        Assert.Single(open);
        Assert.Equal(board, open[0].Name);
        Assert.Same(_s.At("ItemCanvas"), open[0].Parent);
        // The shell keeps the last item it was handed, so this shows that the new board got the
        // second request's item and not item 1.
        Assert.Equal(itemNo, ((ZoomItemInfo)open[0].GetComponent<BoardShell>()!.m_LastItem!).itemNo);
        Assert.False(_s.World.FindWithTag("RoomController")!.Find("ItemCameraGrp")!.ActiveSelf);
    }

    [Fact]
    public void Padlock_hides_locks_and_opens_even_when_hidden()
    {
        var padlock = _s.At("GameUIObj/GameUICanvas/MenuObj/LockImageObj");
        // Holds the method, not its result: each lockImage() call looks the component up again.
        var lockImage = padlock.GetComponent<LockImageObj>;
        Assert.False(padlock.ActiveSelf);

        // The padlock is still hidden here, so the unlock must show it as well as open it and play
        // its sound once.
        Send("UnlockLockImage");
        Assert.True(padlock.ActiveSelf);
        Assert.True(lockImage()!.IsOpen);
        Assert.Equal(1, padlock.GetComponent<Platform.Audio.AudioSource>()!.PlayCount);

        Send("DispLockImage", true);
        Assert.True(padlock.ActiveSelf);
        Assert.False(lockImage()!.IsOpen);

        Send("DispLockImage", false);
        Assert.False(padlock.ActiveSelf);

        // The padlock was hidden by the message before, yet it must still open; the play count
        // stays at the 1 left by the first unlock.
        Send("UnlockLockImageNoSound");
        Assert.True(lockImage()!.IsOpen);
        Assert.Equal(1, padlock.GetComponent<Platform.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void Unlock_with_sound_off_opens_silently()
    {
        // Must be set before the message, since the setting decides whether this unlock plays; the
        // same message with sound on gives a count of 1.
        ApplicationController.soundOn = Const.Sound.SOUND_OFF;
        Send("UnlockLockImage");
        var padlock = _s.At("GameUIObj/GameUICanvas/MenuObj/LockImageObj");
        Assert.True(padlock.GetComponent<LockImageObj>()!.IsOpen);
        Assert.Equal(0, padlock.GetComponent<Platform.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void Cinema_hides_the_play_interface_and_locks_moves_until_it_ends()
    {
        Send("StartCinema");
        Assert.True(_s.Shown("GameUIObj/GameUICinemaCanvas"));
        Assert.False(_s.Shown("GameUIObj/GameUICanvas"));
        Assert.False(_s.Shown("GameUIObj/GameScreenShotCanvas"));
        Assert.True(ApplicationController.onMoveLock);
        Assert.Contains("ItemController.SetActiveItemSlot(False)", _s.Calls);
        // Nothing under the overlay takes a tap.
        Assert.Throws<Platform.Hosting.TapException>(() => _s.Host.Tap(_s.At("GameUIObj/GameUIItemCanvas/ItemObj")));

        Send("EndCinema");
        Assert.False(_s.Shown("GameUIObj/GameUICinemaCanvas"));
        // Shown looks at the whole parent chain, so this one check covers both MenuObj and the
        // GameUICanvas above it.
        Assert.True(_s.Shown("GameUIObj/GameUICanvas/MenuObj"));
        Assert.True(_s.Shown("GameUIObj/GameScreenShotCanvas"));
        // The reaction UiStage registers only sets this lock, on UnDispMoveButton, and never
        // clears it.
        Assert.False(ApplicationController.onMoveLock);
        Assert.Contains("PanelWall.DispMoveButton", _s.Calls);
        Assert.Contains("ItemController.SetActiveItemSlot(True)", _s.Calls);
    }

    [Fact]
    public void Zoom_surroundings_hide_and_bring_back_the_puzzle_units_of_the_screen()
    {
        var wall = _s.World.FindWithTag("PanelWall")!.Find("PanelWallCanvas")!;
        var screen = _s.World.CreateObject("Screen100", wall);
        var unit = _s.World.CreateObject("Dial", screen);
        // The tag is what marks an object for hiding: Deco sits on the same screen without it and
        // must stay visible.
        unit.Tag = "UnitShikake";
        var other = _s.World.CreateObject("Deco", screen);

        Send("UnDispMenuButtonForZoomBoard");
        Assert.False(unit.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.False(_s.Shown("GameUIObj/GameUIMoveButtonCanvas"));
        Assert.False(_s.Shown("GameUIObj/GameUICanvas"));

        Send("DispMenuButtonForZoomBoard");
        Assert.True(unit.ActiveSelf);
        Assert.True(_s.Shown("GameUIObj/GameUIMoveButtonCanvas"));
        Assert.True(_s.Shown("GameUIObj/GameUICanvas"));
    }

    [Fact]
    public void Hint_interface_hides_the_play_interface_and_the_screen()
    {
        Send("DispHintUI");
        Assert.False(_s.Shown("GameUIObj"));
        Assert.Contains("PanelWall.UnDispScreen", _s.Calls);
        Send("UnDispHintUI");
        Assert.True(_s.Shown("GameUIObj"));
        Assert.Contains("PanelWall.DispScreen", _s.Calls);
    }

    [Fact]
    public void Clear_flashes_shows_the_clear_screen_and_flies_the_camera()
    {
        // The times add up over the test: at 0.6 s the flash is on and the clear screen still
        // hidden, at 3.1 s the clear screen has replaced the play interface, at 6.1 s the flash is
        // gone and the camera is flying, and at 36.1 s the flight is over.
        var cam = Camera.MainOf(_s.World)!;
        Send("DispGameClear");
        Assert.True(ApplicationController.eventInfo[0]);
        // The saved string holds one character per event, so event 0 is its first.
        Assert.Equal("1", _s.Prefs.GetString(Const.PlayerPrefsKey.EventInfo)[..1]);
        Assert.Contains("GameController.MoveGameClear", _s.Calls);

        _s.Host.Step(0.6);
        var flash = _s.At("FadeUICanvas/EscapeFlashImage");
        Assert.True(flash.ActiveSelf);
        Assert.False(_s.Shown("ClearUIObj"));
        _s.Host.Step(2.5);
        Assert.True(_s.Shown("ClearUIObj"));
        Assert.False(_s.Shown("GameUIObj"));
        Assert.Contains("RoomController.SetClearObject", _s.Calls);
        // The flash is fully opaque at this moment, so the swap of screens happens behind it.
        Assert.Equal(1f, flash.GetComponent<Image>()!.Color.A, 3);

        _s.Host.Step(3);
        Assert.False(flash.ActiveSelf);
        Assert.NotNull(Ui.m_ClearCameraSequence);
        Assert.Equal(2000f, cam.FarClip);
        _s.Host.Step(30);
        Assert.Null(Ui.m_ClearCameraSequence);
        Assert.True(Vector3.Distance(new Vector3(-243.8849f, 424.9229f, 472.6101f), cam.Transform.LocalPosition) < 0.01f);
    }

    [Fact]
    public void Returning_to_the_title_stops_the_flight_where_it_is()
    {
        var cam = Camera.MainOf(_s.World)!;
        Send("DispGameClear");
        _s.Host.Step(3.2 + 1 + 0.5 + 5);
        // Kept in a local because the controller drops its own reference when the flight is
        // stopped.
        var seq = Ui.m_ClearCameraSequence;
        Assert.NotNull(seq);

        _s.Tap("ClearUIObj/ClearUICanvas/ClearButtonObj/GoTitleButton/TitleImage");
        Assert.True(_s.Shown("TitleUIObj"));
        Assert.False(_s.Shown("ClearUIObj"));
        Assert.False(seq!.IsActive);
        Assert.Null(Ui.m_ClearCameraSequence);
        // Read after the tap, so any later movement would mean that the sequence still drives the
        // camera.
        var pose = cam.Transform.LocalPosition;
        _s.Host.Step(5);
        Assert.Equal(pose, cam.Transform.LocalPosition);
    }

    [Fact]
    public void Going_to_the_title_during_the_flash_does_not_bring_the_clear_screen_up_later()
    {
        Send("DispGameClear");
        // At 1.5 s the flash is running but the clear screen is not up yet; the 6 s that follow go
        // well past the moment it would have appeared.
        _s.Host.Step(1.5);
        Send("DispTitleFromMenu");
        _s.Host.Step(6);
        Assert.True(_s.Shown("TitleUIObj"));
        Assert.False(_s.Shown("ClearUIObj"));
        Assert.False(_s.At("FadeUICanvas/EscapeFlashImage").ActiveSelf);
    }

    [Fact]
    public void Debug_overlay_sits_lower_on_tall_screens()
    {
        // Set before the overlay is opened, because its position is checked right after that one
        // message.
        ApplicationController.onAspect919 = true;
        Send("DispDebugUI");
        var debug = _s.Canvas.Find("DebugUI")!;
        Assert.Equal(new Vector2(0, -80), debug.Rect!.AnchoredPosition);
        Assert.Equal(Vector2.One, debug.Find("DebugUICanvas")!.Rect!.AnchorMax);
    }
}
