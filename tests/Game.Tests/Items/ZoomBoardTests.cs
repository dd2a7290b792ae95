/*
 * Tests the boards that show an item up close: opening and closing them, and what a tap on the
 * shown model does. A board opens either through GetItem, when an item is taken, or through
 * Examine, which taps the item's cell. The tests then tap parts of the board, or call its handlers
 * where no time may pass, and compare item states, events, slots, cells and the call log. Taking
 * and examining leave an item in different states, so the way a board was opened matters.
 */
using SkyGarden.Game.Items;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Items;

[Collection(GameCollection.Name)]
public sealed class ZoomBoardTests
{
    /// <summary>
    /// The item must already be in the bar. The first tap selects its cell and the second opens the
    /// board, which puts the item in ZOOM_ITEM; the frame lets the board settle before it is read.
    /// </summary>
    static void Examine(ItemStage s, int itemNo)
    {
        s.TapCell(itemNo);
        s.TapCell(itemNo);
        s.Host.Frame();
    }

    [Fact]
    public void A_board_shows_the_model_through_the_item_camera_and_hides_the_menu()
    {
        using var s = new ItemStage();
        s.Items.GetItem(8);
        s.Host.Frame();
        var board = s.Board!;
        Assert.True(s.CameraGroup.ActiveSelf);
        Assert.Single(s.ItemObj.Children);
        Assert.Same(s.CameraGroup.Find("ItemCamera")!.GetComponent<Camera>(), board.Find("ItemView")!.GetComponent<CameraView>()!.Camera);
        Assert.True(board.Find("CloseButton")!.ActiveSelf);
        Assert.Contains("UIController.UnDispMenuButtonForZoomBoard", s.Calls);
    }

    /// <summary>
    /// A board opened by a take finds the item at GET_ITEM and leaves it there on closing. One
    /// opened by an examination has it at ZOOM_ITEM, and closing must bring that back to GET_ITEM.
    /// </summary>
    [Fact]
    public void Closing_after_a_take_changes_no_state_and_after_an_examination_returns_the_item()
    {
        using var s = new ItemStage();
        s.Items.GetItem(8);
        s.Host.Frame();
        s.TapBoard("CloseButton/Image");
        Assert.Null(s.Board);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[8]);
        Assert.False(s.CameraGroup.ActiveSelf);
        Assert.Empty(s.ItemObj.Children);
        Assert.Contains("UIController.DispMenuButtonForZoomBoard", s.Calls);

        Examine(s, 8);
        Assert.Equal(State.ZOOM_ITEM, AC.itemInfo[8]);
        s.TapBoard("CloseButton/Image");
        Assert.Equal(State.GET_ITEM, AC.itemInfo[8]);
        Assert.False(s.Cell(8).m_OnKaiten);
    }

    /// <summary>
    /// The handler is called twice with no time between, so the second press falls inside the
    /// punch. One sound and one menu call show that it was ignored.
    /// </summary>
    [Fact]
    public void A_second_press_of_close_during_its_punch_does_nothing()
    {
        using var s = new ItemStage();
        s.Items.GetItem(8);
        s.Host.Frame();
        var board = s.Board!.GetComponent<ZoomItemCameraBoard>()!;
        board.OnCloseButton();
        board.OnCloseButton();
        s.Host.Step(0.3);
        Assert.Equal(1, s.Count("AudioMixerController.PlaySystemButtonTapSound"));
        Assert.Equal(1, s.Count("UIController.DispMenuButtonForZoomBoard"));
    }

    /// <summary>
    /// Item 8 has nothing to do on a tap. The board must still release its button flag, and the
    /// close that follows proves it can be used.
    /// </summary>
    [Fact]
    public void A_tap_on_a_model_without_a_procedure_leaves_the_board_usable()
    {
        using var s = new ItemStage();
        s.Items.GetItem(8);
        s.Host.Frame();
        s.TapBoard("ItemButton");
        Assert.False(s.Board!.GetComponent<ZoomItemCameraBoard>()!.m_OnButton);
        s.TapBoard("CloseButton/Image");
        Assert.Null(s.Board);
    }

    /// <summary>
    /// The two taps treat the row differently. Uncorking swaps 16 for 17 in the same slot, giving
    /// 8, 17, 9. Taking the memo removes 17 and adds 18 at the end, giving 8, 9, 18, and its board
    /// takes the place of the old one.
    /// </summary>
    [Fact]
    public void The_green_bottle_uncorks_in_its_own_slot_and_then_gives_up_its_memo()
    {
        using var s = new ItemStage();
        s.Hold(8, 16, 9);
        Examine(s, 16);

        s.TapBoard("ItemButton");
        Assert.True(AC.eventInfo[57]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[16]);
        Assert.Equal(State.ZOOM_ITEM, AC.itemInfo[17]);
        Assert.Equal(new[] { 8, 17, 9 }, AC.itemTBL[..3]);
        Assert.Equal(new[] { 8, 17, 9 }, s.CellItems());
        Assert.Contains("AudioMixerController.PlayOpenCorkSound", s.Calls);
        Assert.Equal("Item17", Assert.Single(s.ItemObj.Children).Name);

        s.TapBoard("ItemButton");
        Assert.True(AC.eventInfo[58]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[17]);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[18]);
        Assert.Equal(new[] { 8, 9, 18 }, s.CellItems());
        Assert.Equal(18, s.Zooms[^1].itemNo);
        Assert.Equal(18, s.Board!.GetComponent<ZoomItemCameraBoard>()!.m_ItemNo);
        Assert.Single(s.World.FindAllWithTag("ZoomItemBoard"));
    }

    /// <summary>
    /// The board stays open over the change, so the new item is at ZOOM_ITEM and not merely held.
    /// </summary>
    [Theory]
    [InlineData(24, 93, 30)]
    [InlineData(27, 87, 28)]
    public void The_other_corked_items_open_into_their_next_item(int before, int eventNo, int after)
    {
        using var s = new ItemStage();
        s.Hold(before);
        Examine(s, before);
        s.TapBoard("ItemButton");
        Assert.True(AC.eventInfo[eventNo]);
        Assert.Equal(new[] { after }, s.CellItems());
        Assert.Equal(State.ZOOM_ITEM, AC.itemInfo[after]);
    }

    [Fact]
    public void The_torn_piece_turns_over_into_the_footprints_with_the_close_hidden_meanwhile()
    {
        using var s = new ItemStage();
        s.Hold(22);
        Examine(s, 22);
        var board = s.Board!;
        var piece = s.ItemObj.Children[0].Find("r25_item_kirehashi")!;

        // Tapped through the host because TapBoard would wait 0.35 s and the turn would be over.
        // The checks before the next step see the state in between: item 6 is already zoomed while
        // the slot still holds 22.
        s.Host.Tap(board.Find("ItemButton")!);
        Assert.False(board.Find("CloseButton")!.ActiveSelf);
        Assert.True(AC.eventInfo[90]);
        Assert.Equal(State.ZOOM_ITEM, AC.itemInfo[6]);
        Assert.Equal(new[] { 22 }, AC.itemTBL[..1]);   // the slot follows once the turn is done

        s.Host.Step(0.3);
        Assert.True(board.Find("CloseButton")!.ActiveSelf);
        Assert.Equal(new[] { 6 }, AC.itemTBL[..1]);
        Assert.Equal(new[] { 6 }, s.CellItems());
        // Half a turn may read as 180 or -180 degrees, so the sign is dropped and one degree of
        // error allowed.
        Assert.InRange(MathF.Abs(EulerMath.DeltaAngle(0, piece.Transform.LocalEulerAngles.Y)), 179f, 181f);
        Assert.Contains("AudioMixerController.PlayOpenMemoSound", s.Calls);

        s.TapBoard("CloseButton/Image");
        Assert.Equal(State.GET_ITEM, AC.itemInfo[6]);
    }

    /// <summary>
    /// Event 61 is set on the first opening and marks the jewel as seen. The bar is then switched
    /// back on by hand, as Examine needs a cell to tap, and the log is cleared so that the first
    /// move to 738 is not counted again.
    /// </summary>
    [Fact]
    public void The_first_sight_of_the_jewel_hides_the_bar_and_leads_to_738_later_ones_do_neither()
    {
        using var s = new ItemStage();
        s.Items.GetItem(20);
        s.Host.Frame();
        Assert.True(AC.eventInfo[61]);
        Assert.False(s.Bar.ActiveSelf);
        s.Board!.GetComponent<ZoomItemCameraBoard>()!.OnCloseButton();
        s.Host.Step(0.3);
        Assert.Contains("PanelWall.OnScreenButton(738)", s.Calls);

        s.Items.SetActiveItemSlot(true);
        s.Calls.Clear();
        Examine(s, 20);
        Assert.True(s.Bar.ActiveSelf);
        s.TapBoard("CloseButton/Image");
        Assert.DoesNotContain("PanelWall.OnScreenButton(738)", s.Calls);
    }

    /// <summary>
    /// State 0 is the closed book. Taps lead through 1 to 7, and from 7 the book goes back to 2,
    /// not to 0, so it does not shut again: ten taps end at state 4. The 0.6 s wait lets a turn
    /// finish before the next tap.
    /// </summary>
    [Fact]
    public void The_book_turns_through_its_eight_states_and_sets_its_events_once()
    {
        using var s = new ItemStage();
        s.Hold(5);
        Examine(s, 5);
        var book = s.Board!.GetComponent<ZoomItemBookBoard>()!;
        var animator = s.ItemObj.Children[0].GetComponent<PageAnimator>()!;
        Assert.Equal("closeBookStatus", animator.CurrentState);
        Assert.False(s.ItemObj.Children[0].Find("Pivot/r25_item_book_page3_kirehashi")!.ActiveSelf);

        var seen = new List<(int, string?)>();
        for (int i = 0; i < 10; i++)
        {
            s.TapBoard("ItemButton", 0.6);
            seen.Add((book.m_BookStatus, animator.LastTrigger));
        }
        Assert.Equal(new (int, string?)[]
        {
            (1, "openBook"), (2, "openPage1"), (3, "openPage2"), (4, "openPage3"), (5, "closePage3"),
            (6, "closePage2"), (7, "closePage1"), (2, "openPage1"), (3, "openPage2"), (4, "openPage3"),
        }, seen);
        Assert.All(new[] { 74, 52, 43, 68 }, e => Assert.True(AC.eventInfo[e]));
        Assert.Equal(10, s.Count("AudioMixerController.PlayBookTurnPageSound"));
        Assert.Equal(new System.Numerics.Vector3(0.0003f, 0.0132f, 0.0468f), s.ItemObj.Children[0].Transform.LocalPosition);
    }

    /// <summary>
    /// Calling the handler directly keeps both taps in the same moment. The second is lost, not
    /// saved up: after 0.4 s the state is still 1 until a new tap makes it 2.
    /// </summary>
    [Fact]
    public void The_book_ignores_taps_while_it_opens()
    {
        using var s = new ItemStage();
        s.Hold(5);
        Examine(s, 5);
        var book = s.Board!.GetComponent<ZoomItemBookBoard>()!;
        book.OnItemButton();
        book.OnItemButton();
        Assert.Equal(1, book.m_BookStatus);
        s.Host.Step(0.4);
        book.OnItemButton();
        Assert.Equal(2, book.m_BookStatus);
    }

    /// <summary>
    /// The book starts at 0, so as many taps as status reach that state. With the piece selected, a
    /// tap in states 3 to 5 fixes it and leaves the page where it is. Elsewhere the piece stays
    /// selected and the tap turns the page: 6 goes to 7, and 7 to 2.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    public void The_torn_piece_is_fixed_only_while_pages_2_and_3_are_shown(int status, bool fixes)
    {
        using var s = new ItemStage();
        s.Hold(5, 6);
        Examine(s, 5);
        var book = s.Board!.GetComponent<ZoomItemBookBoard>()!;
        for (int i = 0; i < status; i++) s.TapBoard("ItemButton", 0.6);
        Assert.Equal(status, book.m_BookStatus);

        s.TapCell(6);   // the item bar stays tappable below the open book
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[6]);
        s.TapBoard("ItemButton", 0.6);

        Assert.Equal(fixes, AC.eventInfo[67]);
        Assert.Equal(fixes ? State.DELETE_ITEM : State.SELECT_ITEM, AC.itemInfo[6]);
        Assert.Equal(fixes, s.ItemObj.Children[0].Find("Pivot/r25_item_book_page3_kirehashi")!.ActiveSelf);
        Assert.Equal(fixes ? status : (status == 7 ? 2 : status + 1), book.m_BookStatus);
        Assert.Equal(fixes ? 1 : 0, s.Count("AudioMixerController.PlayGetItemSound"));
    }

    [Fact]
    public void The_book_shows_the_fixed_piece_on_later_openings()
    {
        using var s = new ItemStage();
        // Set before the board opens, because the book decides on opening whether the piece is
        // shown.
        AC.eventInfo[67] = true;
        s.Hold(5);
        Examine(s, 5);
        Assert.True(s.ItemObj.Children[0].Find("Pivot/r25_item_book_page3_kirehashi")!.ActiveSelf);
    }

    [Theory]
    [InlineData("Items/ZoomMemoBoard", "PlayOpenMemoSound")]
    [InlineData("Items/ZoomBookBoard", "PlayBookTurnPageSound")]
    public void Memo_and_page_overlays_open_with_their_sound_and_close_themselves(string template, string sound)
    {
        using var s = new ItemStage();
        // Some other item is selected while the overlay is open; closing must not touch it, unlike
        // the boards that return their examined item to GET_ITEM.
        AC.itemInfo[8] = State.SELECT_ITEM;
        var parent = s.World.FindWithTag("CanvasUI")!.Find("ItemCanvas")!;
        var board = s.Content.Instantiate(s.World, template, parent, System.Numerics.Vector3.Zero);
        // The memo board alone gets an event, before its first frame. That is why event 1 is
        // expected for the memo template and must stay unset for the page.
        if (board.GetComponent<ZoomMemoBoard>() is { } memo) { memo.m_OnEvent = true; memo.m_EventNo = 1; }
        s.Host.Frame();
        Assert.Contains("AudioMixerController." + sound, s.Calls);
        Assert.Contains("UIController.UnDispMenuButtonForZoomBoard", s.Calls);

        s.Host.Tap(board.Find("CloseButton/Image")!);
        s.Host.Step(0.3);
        Assert.True(board.IsDestroyed);
        Assert.Contains("UIController.DispMenuButtonForZoomBoard", s.Calls);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[8]);
        Assert.Equal(template.EndsWith("MemoBoard", StringComparison.Ordinal), AC.eventInfo[1]);
    }
}
