/*
 * Follows a ScreenController through a visit: placing or gliding the camera, arriving, sending
 * messages, handing over to another screen and leaving. The constructor writes screens that each
 * switch on a few of these behaviours, and adds the stubs that receive their messages.
 * RoomStage.Go opens a screen and runs one frame; the tests then step the host's time past a known
 * delay and check the camera, the move lock, the buttons and the recorded calls. The screen left
 * behind can decide whether the camera glides, so the order of Go calls is part of a test's setup.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Rooms;

[Collection(GameCollection.Name)]
public sealed class ScreenControllerTests : IDisposable
{
    readonly RoomStage _s = new();
    /// <summary>
    /// A to B is 8 units along X and B to C is 8 along Z, so half of either leg is 4 on a single
    /// axis.
    /// </summary>
    static readonly Vector3 PoseA = new(0, 1, 0), PoseB = new(8, 1, 0), PoseC = new(8, 1, 8);

    public ScreenControllerTests()
    {
        // A glide lasts 0.8 s, so a step of 0.4 s is about half way and a further 0.45 s is past
        // the end.
        const string glide = "m_OnMoveCamera: true\nm_MoveCameraTime: 0.8\n";
        // A screen written without a pose gets the camera position (n, 0, 0) and no rotation; one
        // without a field of view gets 60, or 70 and 75 for the two other screen shapes.
        _s.Screen(100, Yaml.Screen("m_RightScreenNo: 200"), PoseA)
          .Screen(200, Yaml.Screen(glide + "m_LeftScreenNo: 100\nm_IgnoreMoveCameraScreen: [150]"), PoseB, new Vector3(0, 90, 0), fov: 40)
          .Screen(150, Yaml.Screen("m_RightScreenNo: 200"), PoseC)
          .Screen(300, Yaml.Screen(glide + "m_BackScreenNo: 100"), PoseC)
          .Screen(400, Yaml.Screen(glide + "m_OnCinema: true"), PoseC)
          .Screen(500, Yaml.Screen("m_BackScreenNo: 100\nm_OnSwitchScreen: true\nm_OnSwitchEventNo: [31, 32]\nm_OnSwitchScreenNo: 300\nm_OnMoveEndSendMessageObj2: true\nm_OnMoveEndSendTag2: Probe\nm_OnMoveEndSendMessage2: Ping"))
          .Screen(510, Yaml.Screen("m_BackScreenNo: 100\nm_OnSwitchScreen: true\nm_OnSwitchEventNo: []\nm_OnSwitchScreenNo: 100"))
          .Screen(520, Yaml.Screen("m_BackScreenNo: 100\nm_OnSwitchScreenBeforeEvent: true\nm_OnSwitchBeforeEventNo: [33, 34]\nm_OnSwitchBeforeEventScreenNo: 100"))
          .Screen(600, Yaml.Screen("""
              m_BackScreenNo: 100
              m_OnSaveEvent: true
              m_SaveEventNo: 41
              m_OnSaveEvent2: true
              m_SaveEventNo2: 42
              m_OnUnDispHintButton: true
              m_OnMoveStartSendMessageObj: true
              m_OnMoveStartSendTag: Probe
              m_OnMoveStartSendMessage: Pong
              m_OnMoveEndSendMessageObj: true
              m_OnMoveEndSendTag: Probe
              m_OnMoveEndSendMessage: Ping
              m_OnMoveEndSendDelay: 1
              m_OnMoveEndSendMessageObj2: true
              m_OnMoveEndSendTag2: Probe
              m_OnMoveEndSendMessage2: Pong
              m_OnDestroySendMessageObj: true
              m_OnDestroySendTag: Probe
              m_OnDestroySendMessage: Leave
              m_OnShikakeObjSendMessage: true
              m_ShikakeObjName: ShikakeSaikoro
              m_ShikakeObjSendMessage: Ping
              m_OnShikakeObjSendMessageDelay: 0.5
              """, """
              - name: UnitA
                tag: UnitShikake
                components: [ { type: RecordingStub } ]
              - name: Plain
                components: [ { type: RecordingStub } ]
              - name: Holder
                children:
                  - name: UnitDeep
                    tag: UnitShikake
                    components: [ { type: RecordingStub } ]
            """))
          .Screen(700, Yaml.Screen("m_OnMoveEndChangeScreen: true\nm_OnMoveEndChangeScreenNo: 100\nm_OnMoveEndChangeDelay: 0.5\nm_OnCinema: true"))
          .Build();
        _s.Game.Add("Probe", "Probe").AddComponent<RecordingStub>();
        // This branch gives the m_ShikakeObjName of screen 600 a receiver, recorded as
        // "ShikakeSaikoro.Ping".
        var room = _s.Game.Add("Room", "RoomController");
        var shikake = _s.Game.Add("ShikakeObj", parent: room);
        _s.Game.Add("ShikakeSaikoro", parent: shikake).AddComponent<RecordingStub>();
    }

    public void Dispose() => _s.Dispose();

    Transform Cam => _s.Camera.Transform;

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_glides_linearly_and_input_is_locked_until_it_arrives()
    {
        // Screen 100 has no glide, so its pose and field of view are in place after the single
        // frame of Go.
        _s.Go(100);
        Near(PoseA, Cam.Position);
        Assert.Equal(60f, _s.Camera.FieldOfView);

        _s.Go(200);
        Assert.True(ApplicationController.onMoveLock);
        Assert.False(_s.Shown("LeftButton"));
        // Half way, the yaw is near 45 of 90 degrees and the field of view near 50, between 60 and
        // 40. The ranges leave room for the frame that Go has already run.
        _s.Host.Step(0.4);
        Assert.InRange(Cam.Position.X, 3.8f, 4.2f); // linear: about half way after half the time
        Assert.InRange(Cam.EulerAngles.Y, 43f, 47f);
        Assert.InRange(_s.Camera.FieldOfView, 48f, 52f);
        Assert.True(ApplicationController.onMoveLock);

        _s.Host.Step(0.45);
        Near(PoseB, Cam.Position);
        Assert.Equal(90f, Cam.EulerAngles.Y, 2);
        Assert.Equal(40f, _s.Camera.FieldOfView, 3);
        Assert.False(ApplicationController.onMoveLock);
        Assert.True(_s.Shown("LeftButton"));
        Assert.True(_s.CurrentController!.Arrived);
    }

    [Fact]
    public void Arriving_from_an_ignored_screen_jumps_and_arrives_in_the_same_step()
    {
        _s.Go(150);
        // Screen 200 normally glides, but it lists 150 in m_IgnoreMoveCameraScreen, so the frame
        // inside Go is enough to place the camera, show the buttons and release the lock.
        _s.Go(200);
        Near(PoseB, Cam.Position);
        Assert.True(_s.CurrentController!.Arrived);
        Assert.True(_s.Shown("LeftButton"));
        Assert.False(ApplicationController.onMoveLock);
    }

    [Fact]
    public void Leaving_mid_move_stops_the_camera_and_the_next_move_starts_from_there()
    {
        _s.Go(100);
        _s.Go(200);
        _s.Host.Step(0.4);
        // Leaves 200 about half way, with the camera near X = 4; 300 glides too, so it takes over
        // from that point.
        _s.Go(300);
        var stopped = Cam.Position;
        Assert.InRange(stopped.X, 3.5f, 4.5f);
        // The path from there to C is about 8.9 units in 0.8 s, so the tolerance of 0.35 below
        // stands for roughly 0.03 s of travel.
        _s.Host.Step(0.4);
        // Half of the way from where it stopped to 300's pose, not from 200's pose.
        Near(Vector3.Lerp(stopped, PoseC, 0.5f), Cam.Position, 0.35f);
        _s.Host.Step(0.45);
        Near(PoseC, Cam.Position);
        Assert.True(_s.Shown("BackButton"));
    }

    [Fact]
    public void The_field_of_view_follows_the_screen_shape()
    {
        ApplicationController.onAspect919 = true;
        _s.Go(150);
        Assert.Equal(70f, _s.Camera.FieldOfView);
        // The first flag stays on, so this also shows that onAspect12 wins when both are set: 75,
        // not 70.
        ApplicationController.onAspect12 = true;
        _s.Go(100);
        Assert.Equal(75f, _s.Camera.FieldOfView);
    }

    [Theory]
    [InlineData(new[] { 31, 32 }, 300)]
    [InlineData(new[] { 31 }, 500)]
    public void A_switch_screen_hands_over_once_all_its_events_are_set(int[] events, int expected)
    {
        foreach (var e in events) ApplicationController.eventInfo[e] = true;
        _s.Go(500);
        // Long enough for the 0.8 s glide of 300 to end, and for a late hand-over to show in the
        // row where only event 31 is set.
        _s.Host.Step(1.0);
        Assert.Equal(expected, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void A_switch_screen_never_shows_its_buttons_nor_sends_its_arrival_messages()
    {
        // Both events are set before Go, so 500 hands over while it is being opened and its own
        // arrival message, Probe.Ping, must not be sent.
        ApplicationController.eventInfo[31] = ApplicationController.eventInfo[32] = true;
        _s.Go(500);
        Assert.Equal(300, ApplicationController.nowScreenNo);
        Assert.False(_s.Shown("BackButton")); // 300 is still gliding in
        Assert.Equal(0, RecordingStub.Current.Count("Probe.Ping"));
    }

    [Fact]
    public void An_empty_switch_list_always_switches()
    {
        // With no events listed, the condition that all of them are set holds by itself.
        _s.Go(510);
        Assert.Equal(100, ApplicationController.nowScreenNo);
    }

    /// <summary>
    /// One set event is enough to keep the screen: with 34 set and 33 unset, 520 stays.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 100)]
    [InlineData(new[] { 34 }, 520)]
    public void A_before_event_switch_hands_over_while_none_of_its_events_is_set(int[] events, int expected)
    {
        foreach (var e in events) ApplicationController.eventInfo[e] = true;
        _s.Go(520);
        Assert.Equal(expected, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void Arrival_runs_its_messages_in_order_and_the_delayed_one_comes_after_the_buttons()
    {
        // Screen 600 does not glide, so it arrives within Go and everything without a delay has
        // already run.
        _s.Go(600);
        var calls = RecordingStub.Current;
        Assert.True(ApplicationController.eventInfo[41] && ApplicationController.eventInfo[42]);
        // The events are saved as a string with one character per event number, so index 42 is
        // event 42.
        Assert.Equal('1', ApplicationController.Prefs.GetString(Const.PlayerPrefsKey.EventInfo, "")[42]);
        // The interface stub keeps a record of its own, which is why its calls do not appear in
        // the ordered list below.
        Assert.Equal(1, _s.Ui.Calls.Count("UnDispHintButton"));
        Assert.Equal(1, _s.Ui.Calls.Count("DispMenu"));
        // Move-start message, second arrival message, then "MoveEnd" to the direct children tagged as units only.
        Assert.Equal(new[] { "Probe.Pong", "Probe.Pong", "UnitA.MoveEnd" }, calls.List.Select(c => c.Name));
        Assert.True(_s.Shown("BackButton"));
        Assert.Equal(0, calls.Count("Probe.Ping"));

        // 0.6 s passes the 0.5 s delay of the contraption message but not the 1 s delay of the
        // first arrival message; the next step brings the total to 1.1 s.
        _s.Host.Step(0.6);
        Assert.Equal(1, calls.Count("ShikakeSaikoro.Ping"));
        Assert.Equal(0, calls.Count("Probe.Ping"));
        _s.Host.Step(0.5);
        Assert.Equal(1, calls.Count("Probe.Ping"));

        _s.Go(100);
        Assert.Equal(1, calls.Count("Probe.Leave"));
    }

    [Fact]
    public void A_delayed_message_is_dropped_when_the_screen_is_left_first()
    {
        _s.Go(600);
        _s.Go(100);
        // 1.5 s is past both delays, so a message still pending after the screen was left would
        // show up here.
        _s.Host.Step(1.5);
        Assert.Equal(0, RecordingStub.Current.Count("Probe.Ping"));
        Assert.Equal(0, RecordingStub.Current.Count("ShikakeSaikoro.Ping"));
    }

    [Fact]
    public void A_transit_screen_keeps_input_locked_and_moves_on_after_its_delay()
    {
        _s.Go(700);
        Assert.True(ApplicationController.onMoveLock);
        Assert.Equal(1, _s.Ui.Calls.Count("StartCinema"));
        // The change is due after 0.5 s: at 0.3 s the screen is still 700, at 0.6 s it is 100,
        // whose arrival releases the lock.
        _s.Host.Step(0.3);
        Assert.Equal(700, ApplicationController.nowScreenNo);
        _s.Host.Step(0.3);
        Assert.Equal(100, ApplicationController.nowScreenNo);
        Assert.False(ApplicationController.onMoveLock);
    }

    [Fact]
    public void A_glide_delay_waits_before_the_camera_starts()
    {
        _s.Go(100);
        var sc = new ScreenController { m_OnMoveCamera = true, m_MoveCameraDelay = 0.5f, m_MoveCameraTime = 0.2f, m_BackScreenNo = 100 };
        // The controller is added by hand instead of through Go, so the screen numbers have to be
        // set first. With 300 as the current number the camera heads for that row's pose, C.
        ApplicationController.beforeScreenNo = 100;
        ApplicationController.nowScreenNo = 300;
        _s.Game.Add("Screen300", parent: _s.Wall.ScreenParent).AddComponent(sc);
        _s.Host.Step(0.4);
        Near(PoseA, Cam.Position);
        // The total of 0.75 s is past the 0.5 s delay plus the 0.2 s glide; at 0.4 s the camera
        // had not yet left A.
        _s.Host.Step(0.35);
        Near(PoseC, Cam.Position);
        Assert.True(sc.Arrived);
    }
}
