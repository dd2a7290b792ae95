/*
 * Exercises the things a player presses on a screen: the screen-change, send-message, back,
 * debug-outline and contraption buttons. The constructor writes screen 100 with three of these
 * buttons, six plain target screens, and a Probe stub that records messages. A test usually goes
 * to screen 100, arranges events, items or fields, presses by a tap or by calling the handler, and
 * then reads nowScreenNo or the recorded calls. Events and items live in static
 * ApplicationController state, so they must be in place before the step that reads them.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Rooms;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the static
/// ApplicationController state needs.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScreenButtonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case builds and disposes
    /// its own stage.
    /// </summary>
    readonly RoomStage _s = new();

    public ScreenButtonTests()
    {
        // The targets need only exist and lead back to 100; the tests tell them apart by number
        // alone.
        foreach (var n in new[] { 110, 120, 130, 140, 150, 160 }) _s.Screen(n, Yaml.Screen("m_BackScreenNo: 100"));
        // Each rule on Pot has a target of its own, so the screen reached tells which rule won:
        // 130, 120 and 140 for events 3, 2 and 1, 150 for the item, and 110 when no rule applies.
        _s.Screen(100, Yaml.Screen("m_LeftScreenNo: 110", """
              - name: Pot
                rect: { position: [0, 0], size: [300, 300] }
                components:
                  - type: ScreenButton
                    m_ScreenNo: 110
                    m_OnChangeScreenForEvent3: true
                    m_ChangeScreenEventNo3: 3
                    m_ChangeScreenNo3: 130
                    m_OnChangeScreenForEvent2: true
                    m_ChangeScreenEventNo2: 2
                    m_ChangeScreenNo2: 120
                    m_OnChangeScreenForEvent: true
                    m_ChangeScreenEventNo: 1
                    m_ChangeScreenNo: 140
                    m_OnChangeScreenForItem: true
                    m_ItemNo: 5
                    m_UseItemScreenNo: 150
              - name: Send
                rect: { position: [0, 400], size: [200, 200] }
                components:
                  - type: SendMessageButton
                    m_SendTag: Probe
                    m_SendMessage: Ping
              - name: Area
                rect: { position: [0, -400], size: [200, 200] }
                components:
                  - type: DispButtonAreaButton
            """));
        // Build writes out the camera rows that Screen has collected, so it has to follow the last
        // Screen call.
        _s.Build();
        // Probe answers the m_SendTag of the Send button. The stage labels calls by object name,
        // so a send is recorded as "Probe.Ping".
        _s.Game.Add("Probe", "Probe").AddComponent<RecordingStub>();
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Looks in the screen that is open now, so it needs a Go first and must be called again after
    /// a screen change.
    /// </summary>
    ScreenButton Button(string name = "Pot") => _s.Wall.CurrentScreen!.Find(name)!.GetComponent<ScreenButton>()!;

    /// <summary>
    /// The rows fix the order event 3, event 2, event 1, item, plain target. For example, events 3,
    /// 2 and 1 with the item selected still give 130, and event 1 beats the selected item with 140.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, 110)]
    [InlineData(new[] { 1 }, false, 140)]
    [InlineData(new[] { 2, 1 }, false, 120)]
    [InlineData(new[] { 3, 1 }, false, 130)]
    [InlineData(new[] { 3, 2, 1 }, true, 130)]
    [InlineData(new int[0], true, 150)]
    [InlineData(new[] { 1 }, true, 140)]
    public void Overrides_pick_the_target_by_priority(int[] events, bool itemSelected, int expected)
    {
        foreach (var e in events) ApplicationController.eventInfo[e] = true;
        if (itemSelected) ApplicationController.itemInfo[5] = Const.ItemInfo.SELECT_ITEM;
        _s.Go(100);
        // A tap by path goes through the host's pointer handling, so this also covers the button
        // being reachable as content builds it.
        _s.Host.Tap("PanelWall/PanelWallCanvas/Screen100/Pot");
        Assert.Equal(expected, ApplicationController.nowScreenNo);
    }

    /// <summary>
    /// Each entry pairs a text for the failure message with an action that breaks one condition.
    /// The actions run inside the test, after the screen is open, because they change the live
    /// button. Item 4 is only GET_ITEM, which shows that holding an item is not enough, and event 8
    /// is simply left unset.
    /// </summary>
    public static TheoryData<string, Action<ScreenButton>> RefusedPresses => new()
    {
        { "locked", _ => ApplicationController.onMoveLock = true },
        { "no-move event set", b => { b.m_OnNoMoveScreenForEvent = true; b.m_NoMoveEventNo = 7; ApplicationController.eventInfo[7] = true; } },
        { "item not selected", b => { b.m_OnUseItem = true; b.m_UseItemNo = 4; ApplicationController.itemInfo[4] = Const.ItemInfo.GET_ITEM; } },
        { "end event not set", b => { b.m_OnEndEvent = true; b.m_EndEventNo = 8; } },
    };

    [Theory]
    [MemberData(nameof(RefusedPresses))]
    public void Presses_are_refused_while_a_condition_fails(string why, Action<ScreenButton> arrange)
    {
        _s.Go(100);
        var b = Button();
        arrange(b);
        // The handler is called directly, so the refusal comes from the button itself. An accepted
        // press would end on 110, as no override rule is met.
        b.OnScreenButton();
        Assert.True(ApplicationController.nowScreenNo == 100, why);
    }

    [Fact]
    public void A_press_sends_its_message_before_the_screen_changes()
    {
        _s.Go(100);
        var b = Button();
        b.m_OnSendMessage = true;
        b.m_SendTag = "Probe";
        // Pong differs from the Ping that the Send button on this screen is set to send, so the
        // count belongs to this press.
        b.m_SendMessage = "Pong";
        b.OnScreenButton();
        Assert.Equal(1, RecordingStub.Current.Count("Probe.Pong"));
        Assert.Equal(110, ApplicationController.nowScreenNo);
    }

    // (enable, disable, multi from, multi to) rules on events 1..4; which events are set; catches taps?
    [Theory]
    [InlineData("enable", new[] { 1 }, true)]
    [InlineData("enable", new int[0], false)]
    [InlineData("disable", new[] { 2 }, false)]
    [InlineData("disable", new int[0], true)]
    [InlineData("multi", new[] { 3 }, true)]
    [InlineData("multi", new[] { 3, 4 }, false)]
    [InlineData("multi", new int[0], false)]
    [InlineData("enable+disable", new[] { 1, 2 }, false)]
    [InlineData("enable+disable", new int[0], true)]
    public void Whether_it_catches_taps_is_decided_from_the_events_when_built(string rules, int[] events, bool catches)
    {
        foreach (var e in events) ApplicationController.eventInfo[e] = true;
        var o = _s.Game.Add("Area");
        // The multi rule is a window that event 3 opens and event 4 closes: {3} catches taps, {3,
        // 4} does not. With enable and disable both on, the rows follow the disable event: no
        // events gives true, where enable alone gives false.
        var b = new ScreenButton
        {
            m_OnEnableEvent = rules.Contains("enable"),
            m_EnableEventNo = 1,
            m_OnDisableEvent = rules.Contains("disable"),
            m_DisableEventNo = 2,
            m_OnEnableMultiEvent = rules == "multi",
            m_EnableMultiEventFromNo = 3,
            m_EnableMultiEventToNo = 4,
        };
        // Fields and events must be ready by now, because adding the component makes the decision.
        // The object starts bare, so the Image and the tag checked below come from adding the
        // button.
        o.AddComponent(b);
        Assert.Equal(catches, o.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal("ScreenButton", o.Tag);
    }

    [Fact]
    public void The_debug_button_outlines_every_tap_area_and_hides_them_again()
    {
        _s.Go(100);
        var image = Button().Object.GetComponent<Image>()!;
        Assert.Equal(0f, image.Color.A);
        // Area holds the debug button, but the image checked is Pot's, so the effect reaches other
        // buttons. The same tap switches the outline on, at alpha 150/255, and off again.
        _s.Host.Tap("PanelWall/PanelWallCanvas/Screen100/Area");
        Assert.True(ApplicationController.m_OnDispButtonArea);
        Assert.Equal(150f / 255f, image.Color.A, 4);
        _s.Host.Tap("PanelWall/PanelWallCanvas/Screen100/Area");
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_send_button_without_limits_sends_on_every_press()
    {
        _s.Go(100);
        var send = _s.Wall.CurrentScreen!.Find("Send")!.GetComponent<SendMessageButton>()!;
        // No time passes between the two calls, so without an interval nothing holds back the
        // second one.
        send.OnSendMessageButton();
        send.OnSendMessageButton();
        Assert.Equal(2, RecordingStub.Current.Count("Probe.Ping"));
    }

    [Fact]
    public void A_one_send_button_sends_once_per_screen_visit()
    {
        _s.Go(100);
        Send().m_OnOneSend = true;
        _s.Host.Tap("PanelWall/PanelWallCanvas/Screen100/Send");
        _s.Host.Tap("PanelWall/PanelWallCanvas/Screen100/Send");
        Assert.Equal(1, RecordingStub.Current.Count("Probe.Ping"));

        _s.Go(110);
        _s.Go(100);
        // The content does not set m_OnOneSend, so the button of the new visit needs it again.
        // Having sent once does not carry over: the total goes from 1 to 2.
        Send().m_OnOneSend = true;
        Send().OnSendMessageButton();
        Assert.Equal(2, RecordingStub.Current.Count("Probe.Ping"));
    }

    [Fact]
    public void An_interval_button_can_send_again_once_the_interval_is_over()
    {
        _s.Go(100);
        Send().m_IntervalTime = 1.5f;
        Send().OnSendMessageButton();
        _s.Host.Step(1.0);
        Send().OnSendMessageButton();
        Assert.Equal(1, RecordingStub.Current.Count("Probe.Ping"));
        // 1.0 s is short of the 1.5 s interval; with this step 1.55 s have passed.
        _s.Host.Step(0.55);
        Send().OnSendMessageButton();
        Assert.Equal(2, RecordingStub.Current.Count("Probe.Ping"));
    }

    [Fact]
    public void Send_button_events_gate_the_send_and_can_move_the_screen_too()
    {
        _s.Go(100);
        var s = Send();
        s.m_OnSendTriggerEvent = true;
        s.m_SendTriggerEventNo = 11;
        s.OnSendMessageButton();
        Assert.Equal(0, RecordingStub.Current.Count("Probe.Ping"));

        // The trigger event is now met, so the next refusal rests on event 12 alone.
        ApplicationController.eventInfo[11] = true;
        s.m_OnNoSendEvent = true;
        s.m_NoSendEventNo = 12;
        ApplicationController.eventInfo[12] = true;
        s.OnSendMessageButton();
        Assert.Equal(0, RecordingStub.Current.Count("Probe.Ping"));

        // With 11 set and 12 cleared both gates are open. The move lock, which makes a
        // ScreenButton refuse, does not stop this button.
        ApplicationController.eventInfo[12] = false;
        ApplicationController.onMoveLock = true; // not looked at
        s.OnSendMessageButton();
        Assert.Equal(1, RecordingStub.Current.Count("Probe.Ping"));
    }

    [Fact]
    public void A_send_button_that_moves_the_screen_stops_with_its_screen()
    {
        _s.Go(100);
        var s = Send();
        s.m_OnMoveSereenEvent = true;
        s.m_MoveSereenEventNo = 13;
        s.m_MoveSereenNo = 160;
        ApplicationController.eventInfo[13] = true;
        // Event 13 turns the press into a move to 160 within this call, and the press ends there
        // without sending Ping.
        s.OnSendMessageButton();
        Assert.Equal(160, ApplicationController.nowScreenNo);
        Assert.Equal(0, RecordingStub.Current.Count("Probe.Ping"));
    }

    SendMessageButton Send() => _s.Wall.CurrentScreen!.Find("Send")!.GetComponent<SendMessageButton>()!;

    [Fact]
    public void An_in_screen_back_button_follows_its_event()
    {
        var o = _s.Game.Add("Back");
        var back = o.AddComponent<BackButton>();
        back.m_ScreenNo = 110;
        back.m_UseEvent = true;
        back.m_EventNo = 9;
        back.m_EventScreenNo = 120;
        // Event 9 is still unset, so the plain target 110 is used; once it is set the same call
        // leads to 120.
        back.OnBackButton();
        Assert.Equal(110, ApplicationController.nowScreenNo);
        ApplicationController.eventInfo[9] = true;
        back.OnBackButton();
        Assert.Equal(120, ApplicationController.nowScreenNo);

        var image = _s.Game.Add("Image", parent: o).AddComponent<Image>();
        // Hiding covers the button's own Image and those of its children, even a child added after
        // the button was already in use.
        back.HideButton();
        Assert.False(image.Enabled);
        Assert.False(o.GetComponent<Image>()!.Enabled);
        back.UnHideButton();
        Assert.True(image.Enabled);
    }
    [Fact]
    public void A_contraption_button_sinks_while_held_and_comes_back_on_release()
    {
        _s.Go(100);
        var button = _s.Game.Add("Press", parent: _s.Wall.CurrentScreen);
        button.Rect = new RectTransform { AnchoredPosition = new System.Numerics.Vector2(0, -400), SizeDelta = new System.Numerics.Vector2(120, 120) };
        button.AddComponent<Image>();
        var face = _s.Game.Add("Face", parent: button);
        face.Rect = new RectTransform();
        button.AddComponent(new ShikakeButton { m_Obj = face });
        // The new object needs a frame before the layout has a node to read its pixel centre from.
        _s.Host.Frame();
        var centre = UiLayout.NodeOf(_s.World, button)!.Value.Rect.Center;

        _s.World.Services.Pointer.Feed(true, centre);
        _s.Host.Frame();
        // Anchored positions run upwards in y, so the face moves two units right and two down.
        Assert.Equal(new System.Numerics.Vector2(2, -2), face.Rect.AnchoredPosition);
        _s.World.Services.Pointer.Feed(false, centre);
        _s.Host.Frame();
        Assert.Equal(System.Numerics.Vector2.Zero, face.Rect.AnchoredPosition);

        // The button is 120 wide, so a point 300 to the right of its centre is outside it and the
        // press must leave the face alone.
        _s.World.Services.Pointer.Feed(true, centre + new System.Numerics.Vector2(300, 0)); // elsewhere
        _s.Host.Frame();
        Assert.Equal(System.Numerics.Vector2.Zero, face.Rect.AnchoredPosition);
    }
}
