/*
 * Walks a small graph of screens through PanelWall and checks where its buttons, the keys and the
 * start of play lead. The constructor writes the screens as YAML into a RoomStage; each test then
 * enters screens with Go, presses a button or key, and reads the static
 * ApplicationController.nowScreenNo. Static event flags and the move lock are set directly to
 * steer a case. The back tests turn on backScreenTable, which remembers where a screen marked
 * m_OnBeforeBack was entered from and takes precedence over that screen's own back target.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Input;

namespace SkyGarden.Game.Tests.Rooms;

[Collection(GameCollection.Name)]
public sealed class PanelWallTests : IDisposable
{
    readonly RoomStage _s = new();

    public PanelWallTests()
    {
        // Screens 100, 105 and 110 form a ring to the right in that order. Screen 200 records
        // where it was entered from, and has 300 as its own back target; 250 leads back into 200.
        // Screen 500 goes back to 100, or to 150 once event 20 is set.
        _s.Screen(100, Yaml.Screen("m_LeftScreenNo: 110\nm_RightScreenNo: 105"))
          .Screen(105, Yaml.Screen("m_LeftScreenNo: 100\nm_RightScreenNo: 110\nm_BackScreenNo: 100"))
          .Screen(110, Yaml.Screen("m_LeftScreenNo: 105\nm_RightScreenNo: 100\nm_UpScreenNo: 200"))
          .Screen(150, Yaml.Screen("m_BackScreenNo: 100"))
          .Screen(200, Yaml.Screen("m_OnBeforeBack: true\nm_BackScreenNo: 300"))
          .Screen(250, Yaml.Screen("m_BackScreenNo: 200"))
          .Screen(300, Yaml.Screen("m_BackScreenNo: 100"))
          .Screen(400, Yaml.Screen("m_OnUnLockMoveScreen: true"))
          .Screen(500, Yaml.Screen("m_BackScreenNo: 100\nm_OnEventBack: true\nm_EventNo: 20\nm_EventBackScreenNo: 150\nm_OnBackSendMessage: true\nm_BackSendTag: Probe\nm_BackSendMessage: Ping"))
          .Screen(700, Yaml.Screen("m_LeftScreenNo: 100"))
          .Build();
        _s.Game.Add("Probe", "Probe").AddComponent<RecordingStub>();
    }

    public void Dispose() => _s.Dispose();

    int Now => ApplicationController.nowScreenNo;

    /// <summary>
    /// Runs a frame after the press, so the callers look at the state one frame later.
    /// </summary>
    void Back()
    {
        _s.Wall.OnBackButton();
        _s.Host.Frame();
    }

    [Fact]
    public void Back_returns_where_the_player_came_from_once_and_a_later_visit_records_anew()
    {
        _s.Go(100);
        _s.Go(200);
        // The key is the screen entered and the value is the screen it was entered from.
        Assert.Equal(100, _s.Wall.backScreenTable[200]);
        Back();
        Assert.Equal(100, Now);
        // Going back uses up the entry. Without that, the visit from 150 below would still return
        // to 100.
        Assert.Empty(_s.Wall.backScreenTable);

        _s.Go(150);
        _s.Go(200);
        Back();
        Assert.Equal(150, Now);
    }

    [Fact]
    public void An_existing_entry_is_not_overwritten_by_a_second_forward_visit()
    {
        _s.Go(100);
        _s.Go(200);
        // Leaves 200 by a forward move, so its entry stays in the table. The second arrival, from
        // 150, keeps the older value 100.
        _s.Go(150);
        _s.Go(200);
        Back();
        Assert.Equal(100, Now);
    }

    [Fact]
    public void Arriving_by_the_back_button_records_no_entry()
    {
        _s.Go(150);
        // 250 is entered forward but lacks m_OnBeforeBack, so this move leaves the table empty as
        // well.
        _s.Go(250);
        Back(); // 250 -> 200 by back: no entry for 200
        Assert.Equal(200, Now);
        Assert.Empty(_s.Wall.backScreenTable);
        Back(); // so back from 200 takes its own target
        Assert.Equal(300, Now);
    }

    [Fact]
    public void Event_back_wins_once_its_event_is_set_and_the_back_message_is_always_sent()
    {
        _s.Go(500);
        Back();
        Assert.Equal(100, Now);
        Assert.Equal(1, RecordingStub.Current.Count("Probe.Ping"));

        // The same screen is left twice: with event 20 unset it leads to its normal target 100,
        // with the event set to 150. The Ping message goes out both times, so the count grows from
        // 1 to 2.
        ApplicationController.eventInfo[20] = true;
        _s.Go(500);
        Back();
        Assert.Equal(150, Now);
        Assert.Equal(2, RecordingStub.Current.Count("Probe.Ping"));
    }

    [Fact]
    public void Move_buttons_show_exactly_the_targets_of_the_screen()
    {
        _s.Go(110);
        Assert.True(_s.Shown("LeftButton"));
        Assert.True(_s.Shown("RightButton"));
        Assert.True(_s.Shown("UpButton"));
        Assert.False(_s.Shown("BackButton"));
        Assert.False(_s.Shown("BackSceneButton"));

        _s.Go(400); // no targets at all
        foreach (var b in new[] { "LeftButton", "RightButton", "BackButton", "UpButton", "BackSceneButton" })
            Assert.False(_s.Shown(b), b);
        // A screen without targets must still release the lock, or input would stay blocked.
        Assert.False(ApplicationController.onMoveLock);
    }

    [Fact]
    public void Moves_are_ignored_while_input_is_locked()
    {
        _s.Go(100);
        ApplicationController.onMoveLock = true;
        _s.Wall.OnLeftButton();
        _s.Wall.OnBackButton();
        // Left would have led to 110, so staying on 100 shows that the press was dropped. It is
        // not kept for later either: after the unlock, one new press moves one screen.
        Assert.Equal(100, Now);
        ApplicationController.onMoveLock = false;
        _s.Wall.OnLeftButton();
        Assert.Equal(110, Now);
    }

    [Fact]
    public void The_three_screen_room_is_walked_with_the_move_buttons()
    {
        _s.Go(100);
        _s.Host.Tap("@CanvasUI/GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/RightButton");
        Assert.Equal(105, Now);
        _s.Host.Tap("@CanvasUI/GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/RightButton");
        Assert.Equal(110, Now);
        _s.Host.Tap("@CanvasUI/GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/RightButton");
        Assert.Equal(100, Now);
        // After a full round just the current screen hangs under the parent; those left on the way
        // have been removed.
        Assert.Single(_s.Wall.ScreenParent.Children);
    }

    [Fact]
    public void Keys_press_the_shown_move_buttons_only()
    {
        _s.Go(100);
        _s.Host.PressKey(Key.Back); // 100 has no back target: its button is hidden
        Assert.Equal(100, Now);
        _s.Host.PressKey(Key.Left);
        Assert.Equal(110, Now);
        _s.Host.Frame();
        _s.Host.PressKey(Key.Up);
        Assert.Equal(200, Now);

        _s.Go(105);
        ApplicationController.onMoveLock = true; // a pointer press would be ignored now
        _s.Host.PressKey(Key.Back);
        Assert.Equal(105, Now);
        ApplicationController.onMoveLock = false;
        _s.Host.PressKey(Key.Back);
        Assert.Equal(100, Now);
    }

    /// <summary>
    /// A key acts on its button as a pointer would, so an image lying over the left button blocks
    /// the key too. Without the cover, Left would lead from 100 to 110.
    /// </summary>
    [Fact]
    public void A_key_does_not_press_a_button_that_something_covers()
    {
        _s.Go(100);
        var cover = _s.Game.Add("Cover", parent: _s.MoveButtons);
        cover.Rect = new Platform.RectTransform { AnchoredPosition = new Vector2(-300, 0), SizeDelta = new Vector2(200, 200) };
        cover.AddComponent<Platform.Ui.Image>();
        _s.Host.PressKey(Key.Left);
        Assert.Equal(100, Now);
    }

    /// <summary>
    /// Event 48 alone decides the first screen: 700 when it is set, otherwise 100.
    /// </summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 700)]
    public void Play_starts_at_700_once_the_lattice_is_down(bool event48, int first)
    {
        ApplicationController.eventInfo[48] = event48;
        _s.Wall.GameStartInitProc();
        _s.Host.Frame();
        Assert.Equal(first, Now);
    }

    [Fact]
    public void Tablet_shapes_pull_the_side_buttons_in_at_game_start()
    {
        // The shape flag is read in GameStartInitProc, so it must be set before that call.
        ApplicationController.onAspect34 = true;
        _s.Wall.GameStartInitProc();
        Assert.Equal(new Vector2(-310, 0), _s.Button("LeftButton").Rect!.AnchoredPosition);
        Assert.Equal(new Vector2(310, 0), _s.Button("RightButton").Rect!.AnchoredPosition);
    }

    [Fact]
    public void Game_start_empties_the_back_history_and_a_change_hides_the_padlock()
    {
        _s.Go(100);
        // Entering 200 from 100 leaves an entry in the table, which gives the game start something
        // to empty.
        _s.Go(200);
        _s.Wall.GameStartInitProc();
        Assert.Empty(_s.Wall.backScreenTable);
        Assert.Contains(_s.Ui.Calls.List, c => c.Name == "DispLockImage" && c.Arg is false);
    }
}
