/*
 * Tests the buttons that pick up, place, use and unlock with items, and the controller that hides
 * items already taken. A test sets item and event state in the static ApplicationController
 * arrays, makes a component with Button and calls its tap handler directly. It then reads the same
 * arrays for the new state, and s.Calls, the ordered call log, for what the rest of the game was
 * told. Delayed effects come about when the test steps the host.
 */
using SkyGarden.Game.Items;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Items;

[Collection(GameCollection.Name)]
public sealed class ItemButtonTests
{
    /// <summary>
    /// The object is made detached and joins the world last, so setup has filled the fields before
    /// the component starts. Attached first, a button would start with its gates at their defaults,
    /// and the tests that read RaycastTarget right after this call would see the wrong value.
    /// </summary>
    static T Button<T>(ItemStage s, Action<T> setup, bool tappable = true) where T : Component, new()
    {
        var o = s.World.CreateDetached(typeof(T).Name);
        o.AddComponent<Image>().RaycastTarget = tappable;
        var b = o.AddComponent<T>();
        setup(b);
        s.World.Attach(o, null);
        return b;
    }

    /// <summary>
    /// No event or tool is configured, so the item's state alone decides. A used-up item can be
    /// taken again, while a refused tap leaves the state as it was: SELECT_ITEM stays SELECT_ITEM.
    /// </summary>
    [Theory]
    [InlineData(State.NO_ITEM, true)]
    [InlineData(State.DELETE_ITEM, true)]
    [InlineData(State.GET_ITEM, false)]
    [InlineData(State.SELECT_ITEM, false)]
    [InlineData(State.ZOOM_ITEM, false)]
    [InlineData(State.PUT_ITEM, false)]
    [InlineData(State.PUT_ITEM2, false)]
    public void A_pick_up_gives_only_an_item_still_lying_or_used_up(int state, bool gives)
    {
        using var s = new ItemStage();
        AC.itemInfo[16] = state;
        var b = Button<GetItemButton>(s, g => g.m_ItemNo = 16);
        b.OnGetItemButton();
        Assert.Equal(gives, s.Calls.Contains("UIController.DispZoomItemBoard(16,0)"));
        Assert.Equal(gives ? State.GET_ITEM : state, AC.itemInfo[16]);
    }

    /// <summary>
    /// Holding tool 21 is not enough: the first tap comes while it is unselected and leaves 22 at
    /// NO_ITEM. Once its cell is tapped, the same call takes 22 and uses 21 up.
    /// </summary>
    [Fact]
    public void A_pick_up_with_a_tool_needs_the_tool_selected_and_can_use_it_up()
    {
        using var s = new ItemStage();
        s.Hold(21);
        var b = Button<GetItemButton>(s, g => { g.m_ItemNo = 22; g.m_OnUseItem = true; g.m_UseItemNo = 21; g.m_OnDeleteUseItem = true; });

        b.OnGetItemButton();
        Assert.Equal(State.NO_ITEM, AC.itemInfo[22]);

        s.TapCell(21);
        b.OnGetItemButton();
        s.Host.Frame();
        Assert.Equal(State.GET_ITEM, AC.itemInfo[22]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[21]);
        Assert.Equal(new[] { 22 }, s.CellItems());
    }

    [Fact]
    public void A_pick_up_that_moves_requests_the_move_before_the_item_is_taken()
    {
        using var s = new ItemStage();
        var b = Button<GetItemButton>(s, g => { g.m_ItemNo = 16; g.m_OnMoveScreen = true; g.m_MoveScreenNo = 830; g.m_OnEvent = true; g.m_EventNo = 56; });
        b.OnGetItemButton();
        int move = s.Calls.IndexOf("PanelWall.OnScreenButton(830)");
        int zoom = s.Calls.IndexOf("UIController.DispZoomItemBoard(16,0)");
        // IndexOf gives -1 for a missing line, so the first half keeps an absent move from passing
        // as an early one. An absent zoom fails the second half.
        Assert.True(move >= 0 && move < zoom);
        Assert.True(AC.eventInfo[56]);

        s.Calls.Clear();
        AC.itemInfo[16] = State.DELETE_ITEM;
        b.OnGetItemButton();   // its event is set: it gives nothing more
        Assert.Empty(s.Calls);
    }

    /// <summary>
    /// The gates are opened one at a time, so a refusal has one cause left: first event 66 is
    /// unset, then the move lock is on, and at the end event 90 is set while the state would allow
    /// a take.
    /// </summary>
    [Fact]
    public void A_pick_up_respects_its_gates_the_lock_and_its_own_tappability()
    {
        using var s = new ItemStage();
        var b = Button<GetItemButton>(s, g =>
        {
            g.m_ItemNo = 22; g.m_OnEndEvent = true; g.m_EndEventNo = 66; g.m_OnNotGetEvent = true; g.m_NotGetEventNo = 90;
            g.m_OnDisableRaycast = true; g.m_DisableEventNo = 90;
        });
        b.OnGetItemButton();
        Assert.Equal(State.NO_ITEM, AC.itemInfo[22]);

        AC.eventInfo[66] = true;
        AC.onMoveLock = true;
        b.OnGetItemButton();
        Assert.Equal(State.NO_ITEM, AC.itemInfo[22]);

        AC.onMoveLock = false;
        b.OnGetItemButton();
        Assert.Equal(State.GET_ITEM, AC.itemInfo[22]);
        Assert.True(b.GetComponent<Image>()!.RaycastTarget);

        AC.itemInfo[22] = State.DELETE_ITEM;
        AC.eventInfo[90] = true;
        b.OnGetItemButton();
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[22]);

        // A new button is needed because this checks the tappability a button starts with. It is
        // off when Button returns, although Button itself turned it on.
        var late = Button<GetItemButton>(s, g => { g.m_ItemNo = 22; g.m_OnDisableRaycast = true; g.m_DisableEventNo = 90; });
        Assert.False(late.GetComponent<Image>()!.RaycastTarget);
    }

    /// <summary>
    /// Button turns RaycastTarget on, so finding it off right away shows the component did that on
    /// starting. The first button waits 0.5 s, which the 0.6 s step passes; the second hangs on
    /// event 6, still unset.
    /// </summary>
    [Fact]
    public void A_pick_up_can_wait_before_it_catches_taps_or_follow_an_event()
    {
        using var s = new ItemStage();
        var delayed = Button<GetItemButton>(s, g => { g.m_ItemNo = 1; g.m_OnDelayEnable = true; g.m_OnDelayEnableTime = 0.5f; });
        var byEvent = Button<GetItemButton>(s, g => { g.m_ItemNo = 3; g.m_OnEnableEvent = true; g.m_EnableEventNo = 6; });
        Assert.False(delayed.GetComponent<Image>()!.RaycastTarget);
        Assert.False(byEvent.GetComponent<Image>()!.RaycastTarget);
        s.Host.Step(0.6);
        Assert.True(delayed.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void A_pick_up_sends_its_messages_and_its_delayed_gimmick_message()
    {
        using var s = new ItemStage();
        var b = Button<GetItemButton>(s, g =>
        {
            g.m_ItemNo = 2; g.m_OnSendMessage = true; g.m_SendMessageTag = "PanelWall"; g.m_SendMessage = "Ping";
            g.m_OnShikakeObjSendMessage = true; g.m_ShikakeObjName = "ShikakeProbe"; g.m_ShikakeObjSendMessage = "Ping";
            g.m_OnShikakeObjSendMessageDelay = 0.5f;
        });
        b.OnGetItemButton();
        Assert.Contains("PanelWall.Ping", s.Calls);
        // The gimmick below the room's "ShikakeObj" bears no tag: it notes ".Ping".
        Assert.Equal(0, s.Count(".Ping"));
        s.Host.Step(0.6);
        Assert.Equal(1, s.Count(".Ping"));
    }

    [Fact]
    public void GetItemController_shows_only_items_still_lying_and_hides_a_taken_one()
    {
        using var s = new ItemStage();
        var objs = Enumerable.Range(0, 4).Select(i => s.Fixture.Add("Thing" + i)).ToArray();
        var c = s.Fixture.Add<GetItemController>("Pickups", "GetItemController");
        // The index is the item number, so entry 0 stays null. Item 1 keeps the state the stage
        // gave it and stays visible; 2, used up, and 3, held, get hidden.
        c.m_GetItemObj = new SceneObject?[] { null, objs[1], objs[2], objs[3] };
        AC.itemInfo[2] = State.DELETE_ITEM;
        AC.itemInfo[3] = State.GET_ITEM;
        c.InitGetItemController();
        Assert.Equal(new[] { true, false, false }, objs[1..].Select(o => o.ActiveSelf));

        s.World.SendToAllWithTag("GetItemController", "UnDispGetItem", 1);
        Assert.False(objs[1].ActiveSelf);
        s.World.SendToAllWithTag("GetItemController", "UnDispGetItem", 40);   // no entry: nothing
    }

    /// <summary>
    /// The item is selected and a sound is configured, so event number 0 is the one thing holding
    /// the place back.
    /// </summary>
    [Fact]
    public void A_place_with_event_0_never_reacts()
    {
        using var s = new ItemStage();
        s.Hold(25);
        s.TapCell(25);
        s.Calls.Clear();
        var b = Button<SetItemButton>(s, p => { p.m_ItemNo = 25; p.m_EventNo = 0; p.m_OnPlaySound = true; p.m_PlaySoundName = "PlaySetItemSound"; });
        b.OnSetItemButton();
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[25]);
        Assert.Empty(s.Calls);
    }

    /// <summary>
    /// The item, the event, the sound and the cinema calls are dealt with inside the tap. The move
    /// to 914 waits for m_DelayTime: absent at 0 s, present after 0.6 s.
    /// </summary>
    [Fact]
    public void A_place_uses_the_item_sets_its_event_and_moves_after_its_delay()
    {
        using var s = new ItemStage();
        s.Hold(25);
        s.TapCell(25);
        var b = Button<SetItemButton>(s, p =>
        {
            p.m_ItemNo = 25; p.m_EventNo = 82; p.m_OnPlaySound = true; p.m_PlaySoundName = "PlaySetItemSound";
            p.m_OnMoveScreen = true; p.m_MoveScreenNo = 914; p.m_DelayTime = 0.5f; p.m_OnCinema = true;
        });
        b.OnSetItemButton();
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[25]);
        Assert.True(AC.eventInfo[82]);
        Assert.Contains("AudioMixerController.PlaySetItemSound", s.Calls);
        Assert.True(s.Calls.IndexOf("UIController.StartCinema") < s.Calls.IndexOf("PanelWall.UnDispMoveButton"));
        Assert.DoesNotContain("PanelWall.OnScreenButton(914)", s.Calls);
        s.Host.Step(0.6);
        Assert.Contains("PanelWall.OnScreenButton(914)", s.Calls);
    }

    [Fact]
    public void A_place_that_changes_the_item_rewrites_its_slot_in_place()
    {
        using var s = new ItemStage();
        s.Hold(8, 31);
        s.TapCell(31);
        var b = Button<SetItemButton>(s, p => { p.m_ItemNo = 31; p.m_EventNo = 96; p.m_ChangeItem = true; p.m_ChangeItemNo = 32; });
        b.OnSetItemButton();
        Assert.Equal(new[] { 8, 32 }, s.CellItems());
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[31]);
        Assert.True(AC.eventInfo[96]);
    }

    /// <summary>
    /// Event 30 is both what this use sets and what decides about deletion. The item survives, so
    /// the decision goes by the event as it was before the tap; read after being set, it would cost
    /// the item at once.
    /// </summary>
    [Fact]
    public void A_use_whose_delete_check_is_its_own_event_keeps_the_item_on_its_first_use()
    {
        using var s = new ItemStage();
        s.Hold(10);
        s.TapCell(10);
        var b = Button<UseItemButton>(s, u => { u.m_ItemNo = 10; u.m_OnEvent = true; u.m_EventNo = 30; u.m_OnDeleteCheckEvent = true; u.m_DeleteCheckEventNo = 30; });
        b.OnUseItemButton();
        Assert.True(AC.eventInfo[30]);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[10]);
    }

    /// <summary>
    /// Item 21 is held but unselected for the first tap, which therefore sounds locked and leaves
    /// event 66 alone. Once selected, it is used up at once, and the move follows after 1 s.
    /// </summary>
    [Fact]
    public void A_use_plays_the_lock_sound_without_the_item_and_moves_on_after_use()
    {
        using var s = new ItemStage();
        s.Hold(21);
        var b = Button<UseItemButton>(s, u =>
        {
            u.m_ItemNo = 21; u.m_OnLockSound = true; u.m_OnEvent = true; u.m_EventNo = 66;
            u.m_OnMoveScreen = true; u.m_MoveScreenNo = 331; u.m_MoveScreenDelayTime = 1f;
            u.m_OnSendMessage = true; u.m_SendMessageTag = "PanelWall"; u.m_SendMessage = "Ping";
        });
        b.OnUseItemButton();
        Assert.Equal(1, s.Count("AudioMixerController.PlayLockKeySound"));
        Assert.False(AC.eventInfo[66]);

        s.TapCell(21);
        b.OnUseItemButton();
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[21]);
        Assert.True(AC.eventInfo[66]);
        Assert.Contains("PanelWall.Ping", s.Calls);
        s.Host.Step(1.1);
        Assert.Contains("PanelWall.OnScreenButton(331)", s.Calls);
    }

    [Fact]
    public void A_delayed_move_waits_while_a_board_hides_the_screen_and_is_dropped_when_the_screen_goes()
    {
        using var s = new ItemStage();
        s.Hold(21, 15);
        s.TapCell(21);
        var use = Button<UseItemButton>(s, u => { u.m_ItemNo = 21; u.m_OnMoveScreen = true; u.m_MoveScreenNo = 331; u.m_MoveScreenDelayTime = 1f; });
        use.OnUseItemButton();
        // The hint board opens half-way through the wait and hides the screen for two seconds.
        s.Host.Step(0.5);
        use.Object.SetActive(false);
        s.Host.Step(2.0);
        Assert.DoesNotContain("PanelWall.OnScreenButton(331)", s.Calls);
        // By now 2.5 s have passed, with the button active for 0.5 s of them. A further 0.1 s is
        // enough, so hidden time counts towards the 1 s delay and it is the sending that is held
        // back.
        use.Object.SetActive(true);
        s.Host.Step(0.1);
        Assert.Equal(1, s.Count("PanelWall.OnScreenButton(331)"));

        s.TapCell(15);
        var key = Button<UseKeyButton>(s, k => { k.m_ItemKeyNo = 15; k.m_UnlockEventNo = 55; k.m_UnlockScreenNo = 182; });
        key.OnUseKeyButton();
        // Destroying the button drops its pending move: the 1.5 s step goes past the moment a
        // living keyhole would have moved.
        s.World.Destroy(key.Object);
        s.Host.Step(1.5);
        Assert.DoesNotContain("PanelWall.OnScreenButton(182)", s.Calls);
    }

    /// <summary>
    /// The test sets no delay, so the wait is the button's own: no move at 0.9 s, a move by 1.1 s.
    /// The key is used up even though event 55 was already set.
    /// </summary>
    [Fact]
    public void A_keyhole_sounds_locked_every_time_without_the_key_and_unlocked_every_time_with_it()
    {
        using var s = new ItemStage();
        s.Hold(15);
        var b = Button<UseKeyButton>(s, k => { k.m_ItemKeyNo = 15; k.m_UnlockEventNo = 55; k.m_UnlockScreenNo = 182; });
        b.OnUseKeyButton();
        b.OnUseKeyButton();
        Assert.Equal(2, s.Count("AudioMixerController.PlayLockKeySound"));
        Assert.False(AC.eventInfo[55]);

        AC.eventInfo[55] = true;   // already open: the unlock sound plays all the same
        s.TapCell(15);
        b.OnUseKeyButton();
        Assert.Equal(1, s.Count("AudioMixerController.PlayUnlockKeySound"));
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[15]);
        Assert.Contains("UIController.StartCinema", s.Calls);
        s.Host.Step(0.9);
        Assert.DoesNotContain("PanelWall.OnScreenButton(182)", s.Calls);
        s.Host.Step(0.2);
        Assert.Contains("PanelWall.OnScreenButton(182)", s.Calls);
    }
}
