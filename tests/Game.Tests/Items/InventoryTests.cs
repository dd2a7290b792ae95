/*
 * Exercises the item bar from taking an item to showing its model, against a staged game world. A
 * test builds an ItemStage, fills slots through Hold, the controller or direct writes to AC, then
 * acts through ItemController calls, messages or cell taps. Results are read from up to four
 * places that have to agree: item states in AC.itemInfo, slot contents in AC.itemTBL, saved
 * preferences, and the cells on the bar. AC is static, so the stage is disposed at the end of the
 * test. Host.Frame() runs before most checks that depend on cells or scene objects having been
 * added or removed.
 */
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Items;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because these tests
/// write static fields such as AC.itemTBL and ItemController.PictureSource.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class InventoryTests
{
    [Fact]
    public void Taking_an_item_saves_it_opens_its_board_and_adds_a_cell_at_the_end()
    {
        using var s = new ItemStage();
        s.Hold(8, 9);

        s.Items.GetItem(10);
        s.Host.Frame();

        Assert.Equal(State.GET_ITEM, AC.itemInfo[10]);
        // The states are saved as one string with a character per item, indexed by item number; a
        // taken item reads '1'.
        Assert.Equal('1', s.Fixture.Prefs.GetString(Key.ItemInfo)[10]);
        Assert.Equal(new[] { 8, 9, 10 }, s.CellItems());
        // Slots count from zero, so the third item lands under Key.Item[2]. The default of -1
        // tells a missing key from a saved slot.
        Assert.Equal(10, s.Fixture.Prefs.GetInt(Key.Item[2], -1));
        Assert.Contains("UIController.DispZoomItemBoard(10,0)", s.Calls);
        Assert.Equal(1, s.Items.GetComponent<SkyGarden.Platform.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void Sound_off_takes_the_item_silently()
    {
        using var s = new ItemStage();
        AC.soundOn = Const.Sound.SOUND_OFF;
        s.Items.GetItem(10);
        Assert.Equal(0, s.Items.GetComponent<SkyGarden.Platform.Audio.AudioSource>()!.PlayCount);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[10]);
    }

    /// <summary>
    /// Being taken and having a slot are separate facts: with all 20 slots filled, item 25 still
    /// gets its state saved and its board opened, but the slot table stays as it was.
    /// </summary>
    [Fact]
    public void With_a_full_table_the_item_is_marked_taken_but_gets_no_slot_and_no_cell()
    {
        using var s = new ItemStage();
        // Slot i receives item i + 1, so items 1 to 20 occupy slots 0 to 19. Writing the arrays
        // directly leaves the slot keys unsaved.
        for (int i = 0; i < 20; i++) { AC.itemTBL[i] = i + 1; AC.itemInfo[i + 1] = State.GET_ITEM; }
        s.Items.InitItemProc();
        s.Host.Frame();
        // Establishes that no slot key exists beforehand, so the same check after GetItem shows
        // that the refused item caused no slot save.
        Assert.False(s.Fixture.Prefs.HasKey(Key.Item[0]));

        s.Items.GetItem(25);
        s.Host.Frame();

        Assert.Equal(State.GET_ITEM, AC.itemInfo[25]);
        Assert.Equal('1', s.Fixture.Prefs.GetString(Key.ItemInfo)[25]);
        Assert.DoesNotContain(25, AC.itemTBL);
        Assert.Equal(20, s.CellItems().Length);
        Assert.False(s.Fixture.Prefs.HasKey(Key.Item[0]));
        Assert.Contains("UIController.DispZoomItemBoard(25,0)", s.Calls);
    }

    [Fact]
    public void A_removed_item_leaves_a_hole_that_the_next_take_closes_up()
    {
        using var s = new ItemStage();
        s.Hold(8, 9, 11);

        s.Items.DeleteItem(9);
        s.Host.Frame();

        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[9]);
        // 99 marks an empty slot. Removal only writes the hole, and later items keep their
        // positions.
        Assert.Equal(new[] { 8, 99, 11, 99 }, AC.itemTBL[..4]);
        Assert.Equal(99, s.Fixture.Prefs.GetInt(Key.Item[1], -1));
        Assert.Equal(new[] { 8, 11 }, s.CellItems());

        // Taking the next item first closes the gap: 8, 99, 11 becomes 8, 11, and item 12 goes
        // into the slot after them.
        s.Items.GetAgainItem(12);
        s.Host.Frame();

        Assert.Equal(new[] { 8, 11, 12, 99 }, AC.itemTBL[..4]);
        Assert.Equal(new[] { 8, 11, 12 }, s.CellItems());
        // Compaction moves items between slots, so all 20 saved slots must match the table, not
        // just the one that received the new item.
        for (int k = 0; k < 20; k++) Assert.Equal(AC.itemTBL[k], s.Fixture.Prefs.GetInt(Key.Item[k], -1));
    }

    [Theory]
    [InlineData("PutItem", State.PUT_ITEM)]
    [InlineData("PutItem2", State.PUT_ITEM2)]
    [InlineData("DeleteItem", State.DELETE_ITEM)]
    public void Removing_sets_the_state_and_takes_the_cell_away(string message, int state)
    {
        using var s = new ItemStage();
        s.Hold(8, 9);
        // The method is reached by its name as a string, so renaming one of these three on the
        // controller breaks this call without a compile error.
        s.World.SendToTag("ItemController", message, 8);
        s.Host.Frame();
        Assert.Equal(state, AC.itemInfo[8]);
        Assert.Equal(new[] { 9 }, s.CellItems());
        Assert.Equal(new[] { 99, 9 }, AC.itemTBL[..2]);
    }

    [Fact]
    public void Removing_an_item_no_slot_holds_changes_only_its_state()
    {
        using var s = new ItemStage();
        s.Hold(8, 9);
        // A copy is needed because the table is changed in place; comparing the array with itself
        // would pass whatever happened.
        var slotsBefore = AC.itemTBL.ToArray();
        s.Items.DeleteItem(15);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[15]);
        Assert.Equal(slotsBefore, AC.itemTBL);
        Assert.Equal(new[] { 8, 9 }, s.CellItems());
    }

    /// <summary>
    /// The slot has to be emptied even while the bar is inactive, and the cell must be gone once
    /// the bar is shown again.
    /// </summary>
    [Fact]
    public void A_removal_while_the_bar_is_hidden_still_empties_the_slot()
    {
        using var s = new ItemStage();
        s.Hold(8, 9);
        s.Items.SetActiveItemSlot(false);
        s.Items.DeleteItem(8);
        s.Items.SetActiveItemSlot(true);
        s.Host.Frame();
        Assert.Equal(99, AC.itemTBL[0]);
        Assert.Equal(new[] { 9 }, s.CellItems());
    }

    [Fact]
    public void The_bar_is_rebuilt_from_the_slots_keeping_holes_out_of_the_row()
    {
        using var s = new ItemStage();
        s.Hold(1, 2);
        AC.itemTBL[0] = 99;
        AC.itemInfo[1] = State.DELETE_ITEM; // used up: its slot was emptied
        // Slots 0 and 5 are set by hand so that the filled slots are not adjacent. The row must
        // still show items 2 and 13 side by side, in slot order.
        AC.itemTBL[5] = 13;
        AC.itemInfo[13] = State.GET_ITEM;
        s.Items.InitItemProc();
        s.Host.Frame();
        Assert.Equal(new[] { 2, 13 }, s.CellItems());
        Assert.True(s.Bar.ActiveSelf);
    }

    [Fact]
    public void The_first_tap_selects_a_second_tap_elsewhere_moves_the_selection_and_never_opens_a_board()
    {
        using var s = new ItemStage();
        s.Hold(8, 9);

        s.TapCell(8);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[8]);
        Assert.True(s.Cell(8).m_OnKaiten);

        s.TapCell(9);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[8]);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[9]);
        Assert.False(s.Cell(8).m_OnKaiten);
        Assert.Equal(ItemCell.CONST_OFF_COLOR, s.Cell(8).m_FrameWakuImage!.Color);
        Assert.Equal(s.Cell(9).m_FrameWakuImageOnColor, s.Cell(9).m_FrameWakuImage!.Color);
        Assert.Empty(s.Zooms);
        Assert.Equal(2, s.Count("AudioMixerController.PlaySystemButtonTapSound"));
        // Selection is saved too: the character for item 9 goes from '1' to '2'.
        Assert.Equal('2', s.Fixture.Prefs.GetString(Key.ItemInfo)[9]);
    }

    [Fact]
    public void Only_a_selected_item_is_examined_and_a_zoomed_one_only_answers_with_the_tap_sound()
    {
        using var s = new ItemStage();
        s.Hold(8, 9);
        // The first tap selects item 9 and the second one examines it, moving its state from
        // SELECT_ITEM to ZOOM_ITEM.
        s.TapCell(9);
        s.TapCell(9);

        Assert.Equal(State.ZOOM_ITEM, AC.itemInfo[9]);
        // Single fails on a missing or a repeated board call. The second argument is 1 when
        // examining a held item and 0 when the item has just been taken.
        Assert.Equal("UIController.DispZoomItemBoard(9,1)", s.Calls.Single(c => c.StartsWith("UIController.DispZoomItemBoard", StringComparison.Ordinal)));
        Assert.True(s.Cell(9).m_OnKaiten);

        // Clearing the log leaves only the third tap's calls, which must be the tap sound and
        // nothing else.
        s.Calls.Clear();
        s.TapCell(9);
        Assert.Equal(new[] { "AudioMixerController.PlaySystemButtonTapSound" }, s.Calls);
        Assert.Equal(State.ZOOM_ITEM, AC.itemInfo[9]);
    }

    [Fact]
    public void Cells_ignore_taps_while_input_is_locked()
    {
        using var s = new ItemStage();
        s.Hold(8);
        AC.onMoveLock = true;
        s.TapCell(8);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[8]);
        Assert.Empty(s.Calls);
    }

    [Fact]
    public void The_selected_frame_turns_minus_two_degrees_each_fixed_step_and_stops_square()
    {
        using var s = new ItemStage();
        s.Hold(8);
        s.TapCell(8);
        var frame = s.Cell(8).m_FrameImageObj!.Transform;
        // Starting from no rotation makes the measured angle the result of the ten steps below
        // alone.
        frame.LocalRotation = Quaternion.Identity;

        // FixedUpdate is not public, so it is looked up by name; after a rename the lookup gives
        // null and the Invoke below throws.
        var fixedStep = typeof(ItemCell).GetMethod("FixedUpdate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        for (int i = 0; i < 10; i++) fixedStep.Invoke(s.Cell(8), new object[] { 0.02f });
        // DeltaAngle gives a signed difference, so an Euler angle of 340 reads as -20, which is
        // ten steps of -2 degrees.
        var z = EulerMath.DeltaAngle(0, frame.LocalEulerAngles.Z);
        Assert.InRange(z, -20.01f, -19.99f);

        s.Cell(8).UnDispFrameImage();
        Assert.Equal(Quaternion.Identity, frame.LocalRotation);
        Assert.False(s.Cell(8).m_OnKaiten);
    }

    /// <summary>
    /// In the last row, six items keep the 600 width, and a seventh shows the arrows at x = 305 and
    /// -305 and narrows the view to 580. The first two shapes keep their width when the arrows
    /// appear.
    /// </summary>
    public static TheoryData<bool, bool, int, float, float, float> Shapes => new()
    {
        // 3:4, 4:1.59, neither: items that still fit, arrow x, wide and narrowed widths
        { true, false, 8, 410, 800, 800 },
        { false, true, 7, 380, 730, 730 },
        { false, false, 6, 305, 600, 580 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Arrows_appear_once_the_row_holds_more_than_the_shape_shows(bool a34, bool a4159, int fits, float arrowX, float wide, float narrow)
    {
        using var s = new ItemStage(a34, a4159);
        var view = s.Bar.Find("ScrollView")!;
        var arrows = s.Bar.Find("ArrowObj")!;
        Assert.Equal(arrowX, s.Bar.Find("ArrowObj/Robj")!.Rect!.AnchoredPosition.X);
        Assert.Equal(-arrowX, s.Bar.Find("ArrowObj/Lobj")!.Rect!.AnchoredPosition.X);

        for (int i = 0; i < fits; i++) s.Items.GetAgainItem(i + 1);
        Assert.False(arrows.ActiveSelf);
        Assert.Equal(new Vector2(wide, 110), view.Rect!.SizeDelta);

        // Item 20 is not among those already taken, since at most eight were, so it makes the row
        // one longer than fits.
        s.Items.GetAgainItem(20);
        Assert.True(arrows.ActiveSelf);
        Assert.Equal(new Vector2(narrow, 110), view.Rect!.SizeDelta);

        // Removing item 1 leaves a hole in slot 0 but brings the number of held items back to the
        // limit, so the arrows must go by items held, not by the last used slot.
        s.Items.DeleteItem(1);
        Assert.False(arrows.ActiveSelf);
        Assert.Equal(new Vector2(wide, 110), view.Rect!.SizeDelta);
    }

    [Fact]
    public void The_row_scrolls_under_the_mouse_wheel_once_it_is_longer_than_the_bar()
    {
        using var s = new ItemStage();
        // Ten items exceed the largest count that fits in any of the shapes above, which is eight.
        for (int i = 1; i <= 10; i++) s.Items.GetAgainItem(i);
        var view = s.Bar.Find("ScrollView")!.GetComponent<ScrollView>()!;
        view.Offset = 0;
        s.Host.Frame();
        // The view's on-screen rectangle comes from the layout pass, and its centre puts the
        // pointer over the view when the wheel turns.
        var nodes = new List<UiNode>();
        UiLayout.Build(s.World, nodes);
        var centre = nodes.Single(n => n.Object == view.Object).Rect.Center;

        s.World.Services.Pointer.Feed(false, centre, wheel: -2f);
        s.Host.Frame();

        Assert.True(view.Offset > 0);
        Assert.True(view.MaxOffset > 0);
    }

    [Fact]
    public void The_key_picture_follows_its_mark_and_changes_once_event_11_is_set()
    {
        using var s = new ItemStage();
        // The pattern is the index into both key picture arrays; event 11 switches which array is
        // read.
        AC.hanareKeyPattern = 1;
        Assert.Equal(s.Items.m_HanareKeyImageSprite[1], s.Items.GetItemImage(3));
        s.Hold(3);

        AC.SaveEventInfoProc(11);
        Assert.Equal(s.Items.m_HanareKeyUnlockImageSprite[1], s.Items.GetItemImage(3));
        // The cell fetches it the next time it shows the item.
        s.Cell(3).SetItemNo(3);
        var label = s.Cell(3).m_ItemImage!.Object.Find("NumberText")!;
        Assert.Equal("3", label.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Items_without_a_picture_file_show_a_numbered_tile_and_their_table_size()
    {
        using var s = new ItemStage();
        s.Hold(12);
        var image = s.Cell(12).m_ItemImage!;
        Assert.Null(image.Sprite);
        Assert.True(image.Object.Find("NumberText")!.ActiveSelf);
        var table = s.Content.LoadTable(ItemController.ItemSizeTable);
        // The size table is indexed directly by item number, unlike the placement table, whose row
        // is searched for by its itemno column.
        Assert.Equal(new Vector2(table.Int(12, "sizex"), table.Int(12, "sizey")), image.Object.Rect!.SizeDelta);
    }

    /// <summary>
    /// Knows a picture for item 12 only. The null for other items is what lets the logo fallback be
    /// reached.
    /// </summary>
    sealed class FixedPictures : IItemPictureSource
    {
        public string? PictureOf(int itemNo) => itemNo == 12 ? "made/item12" : null;
    }

    [Fact]
    public void A_picture_source_fills_in_for_a_missing_file_and_the_logo_for_the_rest()
    {
        using var s = new ItemStage();
        ItemController.PictureSource = new FixedPictures();
        // PictureSource is static, so it is cleared even when an assertion fails; otherwise later
        // tests would get these pictures.
        try
        {
            Assert.Equal("made/item12", s.Items.GetItemImage(12));
            s.Items.m_ItemImageSprite[13] = null;
            Assert.Equal(s.Items.m_LogoSprite, s.Items.GetItemImage(13));
        }
        finally { ItemController.PictureSource = null; }
    }

    [Fact]
    public void The_model_is_placed_by_its_table_row_and_removed_again()
    {
        using var s = new ItemStage();
        s.Items.DispZoomItem(8);
        var model = Assert.Single(s.ItemObj.Children);
        var table = s.Content.LoadTable(ItemController.ItemPosTable);
        int row = table.FindRow("itemno", "8")!.Value;
        Assert.Equal(new Vector3(table.Float(row, "x"), table.Float(row, "y"), table.Float(row, "z")), model.Transform.LocalPosition);
        Assert.Equal(table.Float(row, "sx"), model.Transform.LocalScale.X, 5);
        // The angle is read back from the model's rotation, so it is compared to two decimals,
        // while the scale is held to five.
        Assert.Equal(table.Float(row, "rx"), model.Transform.LocalEulerAngles.X, 2);

        s.Items.DeleteZoomItem();
        s.Host.Frame();
        Assert.Empty(s.ItemObj.Children);

        s.Items.DispZoomItem(7);   // a placeholder item without a model
        Assert.Empty(s.ItemObj.Children);
    }

    [Fact]
    public void Every_item_number_has_a_size_row_and_every_model_a_placement_row()
    {
        using var s = new ItemStage();
        var sizes = s.Content.LoadTable(ItemController.ItemSizeTable);
        var places = s.Content.LoadTable(ItemController.ItemPosTable);
        // Rows are indexed by item number, so 33 rows cover items 0 to 32.
        Assert.True(sizes.RowCount >= 33);
        for (int n = 0; n < s.Items.m_ItemObjPrefab.Length; n++)
        {
            if (string.IsNullOrEmpty(s.Items.m_ItemObjPrefab[n])) continue;
            Assert.NotNull(places.FindRow("itemno", n.ToString(CultureInfo.InvariantCulture)));
            // Showing the model runs the placement code on real table data, so an exception for
            // any item fails the test.
            s.Items.DispZoomItem(n);
            s.Items.DeleteZoomItem();
        }
    }

    [Fact]
    public void A_placed_item_changed_in_place_keeps_its_slot_and_cell()
    {
        using var s = new ItemStage();
        s.Hold(8, 31, 9);
        // Selecting item 31 first shows that the selection does not pass to its replacement: item
        // 32 ends in GET_ITEM with its frame still.
        s.TapCell(31);

        // The old item comes first, then the new one. Slot 1 is overwritten in place, so items 8
        // and 9 do not move and no hole appears.
        s.Items.ChangeItem(new ChangeItemInfo(31, 32));

        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[31]);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[32]);
        Assert.Equal(new[] { 8, 32, 9 }, AC.itemTBL[..3]);
        Assert.Equal(32, s.Fixture.Prefs.GetInt(Key.Item[1], -1));
        Assert.Equal(new[] { 8, 32, 9 }, s.CellItems());
        Assert.False(s.Cell(32).m_OnKaiten);
    }

    [Fact]
    public void Item_images_and_scene_pictures_follow_the_item_state()
    {
        using var s = new ItemStage();
        var shown = s.Fixture.Add("Picture", parent: s.World.FindWithTag("CanvasUI")!.Find("ItemCanvas"));
        shown.AddComponent<Image>();
        shown.AddComponent<ItemImage>().m_ItemNo = 3;
        AC.hanareKeyPattern = 2;
        // The item number is assigned after the component was added, so the object is switched off
        // and on to enable it again with the number in place.
        shown.SetActive(false);
        shown.SetActive(true);
        Assert.Null(shown.GetComponent<Image>()!.Sprite);   // no picture file: the numbered tile

        AC.itemInfo[1] = State.GET_ITEM;
        // Building the object detached lets its item number be set before it enters the world,
        // where a taken item's picture hides itself and an untaken one stays.
        var taken = s.World.CreateDetached("Taken");
        taken.AddComponent<AutoDispItemImage>().m_ItemNo = 1;
        var lying = s.World.CreateDetached("Lying");
        lying.AddComponent<AutoDispItemImage>().m_ItemNo = 2;
        s.World.Attach(taken, null);
        s.World.Attach(lying, null);
        Assert.False(taken.ActiveSelf);
        Assert.True(lying.ActiveSelf);
    }
}
