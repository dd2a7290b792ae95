/*
 * Builds one piece of furniture per test on a RoomStage, calls its methods or sends it messages,
 * moves time on with Host.Step, and then checks poses, recorded sounds, interface calls and screen
 * numbers. The test framework makes a new instance for each test, so the constructor builds a
 * fresh stage and Dispose takes it down. The furniture reads and writes static fields of
 * ApplicationController, such as eventInfo and nowScreenNo, and the shared collection keeps these
 * classes from running in parallel. The factory methods pose their objects before adding the
 * component, because the pose found there is the rest pose that closing returns to.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Rooms;

[Collection(GameCollection.Name)]
public sealed class FurnitureTests : IDisposable
{
    readonly RoomStage _s = new();

    /// <summary>
    /// Screens have to be registered before Build. Screen 200 is the one that the key animation
    /// moves to, and the Probe object records the message sent by the sliding door.
    /// </summary>
    public FurnitureTests()
    {
        foreach (var n in new[] { 100, 200 }) _s.Screen(n, Yaml.Screen("m_BackScreenNo: 100"));
        _s.Build();
        _s.Game.Add("Probe", "Probe").AddComponent<RecordingStub>();
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Compares the distance between the points, so one tolerance covers all three axes together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the shortest turn between the angles, so -10 and 350 count as equal. A plain
    /// subtraction would give 360 and fail.
    /// </summary>
    static void SameAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(EulerMath.DeltaAngle(expected, actual)) < 0.05f, $"expected {expected}°, got {actual}°");

    /// <summary>
    /// The drawer rests at (1, 2, 3). For a single axis m_MovePos is the target coordinate itself
    /// and not an offset: with Axis.Z the open drawer stands at (1, 2, 3.4), not at z 6.4. Axis.XYZ
    /// takes its target from m_MoveXYZPos instead.
    /// </summary>
    HikidashiController Drawer(Axis type = Axis.Z, int eventNo = 28)
    {
        var o = _s.Game.Add("Hikidashi1", "Hikidashi1");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        return (HikidashiController)o.AddComponent(new HikidashiController
        {
            Type = type, m_MovePos = 3.4f, m_MoveXYZPos = new Vector3(5, 6, 7), m_OnOpenEvent = true, m_EventNo = eventNo,
        });
    }

    [Fact]
    public void A_drawer_opens_once_with_one_sound_and_closes_back_to_rest()
    {
        var d = Drawer();
        d.OpenHikidashi();
        _s.Host.Step(0.4);
        // Called while the first slide is still running. The drawer must neither start again nor
        // play a second sound, and after 0.4 + 0.45 = 0.85 s it has arrived.
        d.OpenHikidashi();
        _s.Host.Step(0.45);
        Near(new Vector3(1, 2, 3.4f), d.Transform.LocalPosition);
        Assert.Equal(1, _s.Sound.Calls.Count("PlayOpenHikidashiSound"));

        d.CloseHikidashi();
        d.CloseHikidashi();
        _s.Host.Step(0.85);
        Near(new Vector3(1, 2, 3), d.Transform.LocalPosition);
        // Closing uses the same sound as opening, so the total of 2 is one for the opening and one
        // for the two close calls together.
        Assert.Equal(2, _s.Sound.Calls.Count("PlayOpenHikidashiSound"));
    }

    /// <summary>
    /// Each single-axis row replaces just its own coordinate of the rest position (1, 2, 3), while
    /// the XYZ row replaces all three.
    /// </summary>
    [Theory]
    [InlineData(Axis.X, 3.4f, 2f, 3f)]
    [InlineData(Axis.Y, 1f, 3.4f, 3f)]
    [InlineData(Axis.XYZ, 5f, 6f, 7f)]
    public void A_drawer_opens_along_its_axis(Axis type, float x, float y, float z)
    {
        var d = Drawer(type);
        // Sets the pose at once, so no time has to pass before the check.
        d.OpenStateHikidashi();
        Near(new Vector3(x, y, z), d.Transform.LocalPosition);
    }

    [Fact]
    public void A_drawer_restores_after_a_hint_picture_and_rebuilds_from_its_event()
    {
        var d = Drawer();
        d.OpenStateHikidashi();
        // The hint pose moves the drawer but leaves m_OnOpen alone. RestoreStateHikidashi relies
        // on that to find the true state, here shut.
        Assert.False(d.m_OnOpen);
        d.RestoreStateHikidashi();
        Near(new Vector3(1, 2, 3), d.Transform.LocalPosition);

        // With its event set, InitHikidashi rebuilds the drawer as open, without a slide or a
        // sound. The same restore call now leads back to the open position.
        ApplicationController.eventInfo[28] = true;
        d.InitHikidashi();
        Assert.True(d.m_OnOpen);
        Near(new Vector3(1, 2, 3.4f), d.Transform.LocalPosition);
        d.CloseStateHikidashi();
        d.RestoreStateHikidashi();
        Near(new Vector3(1, 2, 3.4f), d.Transform.LocalPosition);
        Assert.Empty(_s.Sound.Calls.List);
    }

    /// <summary>
    /// Adds a cover to the drawer's own object, so messages sent to that object can reach both
    /// components. The null entry in the array means that each test using this also checks that an
    /// empty slot is passed over.
    /// </summary>
    SceneObject Covered(HikidashiController d)
    {
        var dust = _s.Game.Add("Dust");
        d.Object.AddComponent(new HikidashiCover { m_CoverObj = new SceneObject?[] { dust, null } });
        return dust;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void What_covers_a_drawer_shows_at_set_up_exactly_while_it_is_shut(bool opened, bool shown)
    {
        var d = Drawer();
        var dust = Covered(d);
        // Starts the cover in the opposite state, so the check passes only if the set-up really
        // changes it.
        dust.SetActive(!shown);
        ApplicationController.eventInfo[28] = opened;
        d.Object.SendMessage("InitHikidashi");
        Assert.Equal(shown, dust.ActiveSelf);
    }

    [Fact]
    public void What_covers_a_drawer_goes_with_the_message_that_opens_it()
    {
        var d = Drawer();
        var dust = Covered(d);
        // Sent to the object rather than called on the drawer, because the cover beside it has to
        // react to the opening too.
        d.Object.SendMessage("OpenHikidashi");
        Assert.False(dust.ActiveSelf);
        Assert.True(d.m_OnOpen);
    }

    [Fact]
    public void A_hint_pose_wins_over_a_slide_still_running()
    {
        var d = Drawer();
        d.OpenHikidashi();
        // The slide is broken off 0.2 s in. The full second that follows is longer than a slide
        // takes, so a tween left running would have carried the drawer to z 3.4.
        _s.Host.Step(0.2);
        d.CloseStateHikidashi();
        _s.Host.Step(1);
        Near(new Vector3(1, 2, 3), d.Transform.LocalPosition);
    }

    [Fact]
    public void A_drawer_with_its_own_sound_uses_it()
    {
        var d = Drawer();
        // With m_OnSound set, the named sound takes the place of the usual one and is not played
        // in addition to it.
        d.m_OnSound = true;
        d.m_SoundName = "PlayOpenBoxSound";
        d.OpenHikidashi();
        Assert.Equal(1, _s.Sound.Calls.Count("PlayOpenBoxSound"));
        Assert.Equal(0, _s.Sound.Calls.Count("PlayOpenHikidashiSound"));
    }

    /// <summary>
    /// Both leaves are posed before the component is added, since their rest angles are remembered
    /// from that moment. The second leaf starts at -10 rather than 0, so a door that closed to zero
    /// would be noticed.
    /// </summary>
    HirakiController Door()
    {
        var holder = _s.Game.Add("Hiraki1", "Hiraki1");
        var leaf1 = _s.Game.Add("Leaf1", parent: holder);
        var leaf2 = _s.Game.Add("Leaf2", parent: holder);
        leaf2.Transform.LocalEulerAngles = new Vector3(0, -10, 0); // remembered as 350
        return (HirakiController)holder.AddComponent(new HirakiController
        {
            m_Hiraki1Obj = leaf1, m_Hiraki2Obj = leaf2, m_OnDoubleHiraki = true,
            m_OpenAngle1 = new Vector3(0, 100, 0), m_OpenAngle2 = new Vector3(0, -100, 0),
            m_OnOpenEvent = true, m_EventNo = 22,
        });
    }

    [Fact]
    public void A_double_door_opens_both_leaves_once_with_one_sound_and_closes_to_the_remembered_angles()
    {
        var h = Door();
        Assert.Equal(350f, h.m_HirakiRotationBK2.Y, 2);
        h.OpenHiraki();
        // The second call comes before any time has passed and must add neither a turn nor a
        // sound.
        h.OpenHiraki();
        _s.Host.Step(0.85);
        SameAngle(100, h.m_Hiraki1Obj!.Transform.EulerAngles.Y);
        // The open angle is a target and is not added to the rest angle: the leaf goes from -10 to
        // -100, not to -110.
        SameAngle(-100, h.m_Hiraki2Obj!.Transform.EulerAngles.Y);
        Assert.Equal(1, _s.Sound.Calls.Count("PlayOpenHirakidoSound"));

        h.CloseHiraki();
        _s.Host.Step(0.85);
        SameAngle(0, h.m_Hiraki1Obj.Transform.EulerAngles.Y);
        SameAngle(-10, h.m_Hiraki2Obj.Transform.EulerAngles.Y);
        Assert.Equal(2, _s.Sound.Calls.Count("PlayOpenHirakidoSound"));
    }

    [Fact]
    public void A_door_restores_after_a_hint_picture_and_rebuilds_from_its_event()
    {
        var h = Door();
        // This follows the same pattern as the drawer: the hint pose is undone to the remembered
        // angles while the event is unset, and InitHiraki opens the door silently once event 22 is
        // set.
        h.OpenStateHiraki();
        SameAngle(100, h.m_Hiraki1Obj!.Transform.LocalEulerAngles.Y);
        h.RestoreStateHiraki();
        SameAngle(0, h.m_Hiraki1Obj.Transform.LocalEulerAngles.Y);
        SameAngle(-10, h.m_Hiraki2Obj!.Transform.LocalEulerAngles.Y);

        ApplicationController.eventInfo[22] = true;
        h.InitHiraki();
        Assert.True(h.m_OnOpen);
        SameAngle(-100, h.m_Hiraki2Obj.Transform.LocalEulerAngles.Y);
        Assert.Empty(_s.Sound.Calls.List);
    }

    [Fact]
    public void A_sliding_door_tells_its_receiver_when_the_first_panel_arrives()
    {
        var holder = _s.Game.Add("Shoji");
        var p1 = _s.Game.Add("P1", parent: holder);
        var p2 = _s.Game.Add("P2", parent: holder);
        p2.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The second panel rests at x 1 and opens to x 2, while the first goes from 0 to -1. The
        // message goes to the object tagged Probe, whose stub records it as "Probe.Ping".
        var shoji = (ShojiController)holder.AddComponent(new ShojiController
        {
            m_Shoji1Obj = p1, m_Shoji2Obj = p2, m_OnDoubleShoji = true,
            m_OpenPos1 = new Vector3(-1, 0, 0), m_OpenPos2 = new Vector3(2, 0, 0),
            m_OnOpenSendMessage = true, m_OpenSendMessageTag = "Probe", m_OpenSendMessage = "Ping",
        });
        shoji.OpenShoji();
        shoji.OpenShoji();
        // At 0.7 s the panel is still on its way and nothing has been sent. At 0.85 s it has
        // arrived, and there is one message although OpenShoji was called twice.
        _s.Host.Step(0.7);
        Assert.Equal(0, RecordingStub.Current.Count("Probe.Ping"));
        _s.Host.Step(0.15);
        Assert.Equal(1, RecordingStub.Current.Count("Probe.Ping"));
        Near(new Vector3(2, 0, 0), p2.Transform.LocalPosition);
        Assert.Equal(1, _s.Sound.Calls.Count("PlayOpenShojiSound"));

        shoji.OpenStateShoji();
        // On a ShojiController this is the method that closes the panels. It brings both back to
        // their rest positions, even after the open pose was set directly.
        shoji.CloseHikidashi();
        _s.Host.Step(0.85);
        Near(Vector3.Zero, p1.Transform.LocalPosition);
        Near(new Vector3(1, 0, 0), p2.Transform.LocalPosition);
    }

    /// <summary>
    /// The key rests at (0, 1, 0), slides along Z to 0.5 and then moves to screen 200. The renderer
    /// sits on a child, so hiding the key has to reach below its own object.
    /// </summary>
    AnimeItemKey Key(bool onDestroy, bool playOnEnable, bool playOnAwake = false)
    {
        var o = _s.Game.Add("Key");
        o.Transform.LocalPosition = new Vector3(0, 1, 0);
        _s.Game.Add("Mesh", parent: o).AddComponent<Platform.Rendering.MeshRenderer>();
        return (AnimeItemKey)o.AddComponent(new AnimeItemKey
        {
            KeyHoko = Axis.Z, m_MovePos = 0.5f, m_KeyAngle = Axis.Z, m_ScreenNo = 200,
            m_OnDestroy = onDestroy, m_PlayOnEnable = playOnEnable, m_PlayOnAwake = playOnAwake,
        });
    }

    [Fact]
    public void A_key_slides_in_turns_unlocks_and_is_gone_after_its_screen_change()
    {
        var key = Key(onDestroy: true, playOnEnable: false, playOnAwake: true);
        // The play is checked in three stages: at 1.45 s the key is in but silent, at 1.75 s it
        // has turned a quarter to 270 (that is, -90) with its sound, and at 2.3 s the screen has
        // changed and the key is gone.
        _s.Host.Step(1.45);
        Near(new Vector3(0, 1, 0.5f), key.Transform.LocalPosition, 0.01f);
        Assert.Equal(0, _s.Sound.Calls.Count("PlayUnlockKeySound"));
        _s.Host.Step(0.3);
        Assert.Equal(1, _s.Sound.Calls.Count("PlayUnlockKeySound"));
        SameAngle(270, key.Transform.LocalEulerAngles.Z);
        Assert.NotEqual(200, ApplicationController.nowScreenNo);
        _s.Host.Step(0.55);
        Assert.Equal(200, ApplicationController.nowScreenNo);
        Assert.True(key.Object.IsDestroyed);
    }

    [Fact]
    public void A_key_that_plays_on_enable_stays_hidden_except_while_playing_and_can_play_again()
    {
        var key = Key(onDestroy: false, playOnEnable: true);
        var mesh = key.Object.Find("Mesh")!.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.False(mesh.Visible);
        // Lets a second pass to show that such a key does not start by itself when it is added,
        // but waits for the AnimeKey message.
        _s.Host.Step(1);
        Assert.Equal(0, _s.Sound.Calls.Count("PlayUnlockKeySound"));

        key.Object.SendMessage("AnimeKey");
        Assert.True(mesh.Visible);
        // 2.3 s covers the whole play. As m_OnDestroy is off, the key is hidden again instead of
        // destroyed, which is what makes a second play possible.
        _s.Host.Step(2.3);
        Assert.Equal(200, ApplicationController.nowScreenNo);
        Assert.False(mesh.Visible);
        Assert.False(key.Object.IsDestroyed);

        ApplicationController.nowScreenNo = 100;
        key.AnimeKey(); // back to its start pose, then the same play again
        Near(new Vector3(0, 1, 0), key.Transform.LocalPosition);
        SameAngle(0, key.Transform.LocalEulerAngles.Z);
        _s.Host.Step(2.3);
        Assert.Equal(2, _s.Sound.Calls.Count("PlayUnlockKeySound"));
        Near(new Vector3(0, 1, 0.5f), key.Transform.LocalPosition, 0.01f);
    }

    [Fact]
    public void The_last_door_hides_the_game_interface_opens_and_ends_the_game()
    {
        var o = _s.Game.Add("LastDoor");
        var door = (LastDoor)o.AddComponent(new LastDoor { m_OpenAngle = new Vector3(0, 95, 0) });
        // Cleared first, so that finding it set afterwards proves OpenTobira locked the input.
        ApplicationController.onMoveLock = false;
        door.OpenTobira();
        Assert.Equal(1, _s.Ui.Calls.Count("UnDispMenuButton"));
        Assert.True(ApplicationController.onMoveLock);
        Assert.Contains(_s.Items.Calls.List, c => c.Name == "SetActiveItemSlot" && c.Arg is false);
        Assert.Equal(1, _s.Sound.Calls.Count("PlayOpenDoorSound"));
        // The clear display waits for the door: none has come at 2.9 s, and exactly one at 3.05 s,
        // when the door stands at 95 degrees.
        _s.Host.Step(2.9);
        Assert.Equal(0, _s.Ui.Calls.Count("DispGameClear"));
        _s.Host.Step(0.15);
        SameAngle(95, o.Transform.EulerAngles.Y);
        Assert.Equal(1, _s.Ui.Calls.Count("DispGameClear"));
    }

    /// <summary>
    /// Compares rotations as quaternions, because several Euler triples can describe the same pose.
    /// The absolute value is needed since q and -q are one rotation: 465 and 105 degrees give
    /// opposite signs. A dot product of 0.99999 allows about half a degree.
    /// </summary>
    static void Turned(Axis axis, float degrees, Transform t)
    {
        var expected = EulerMath.FromEuler(axis == Axis.X ? degrees : 0, axis == Axis.Y ? degrees : 0, axis == Axis.Z ? degrees : 0);
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), t.Rotation));
        Assert.True(dot > 0.99999f, $"expected {degrees}° about {axis}, got Euler {t.EulerAngles}");
    }

    /// <summary>
    /// At 15:30 the hour hand has turned 15 * 30 + 30 * 0.5 = 465 degrees and the minute hand 30 *
    /// 6 = 180. The rows with 105 are the same pose less one full turn, and onGyakuKaiten reverses
    /// the sign.
    /// </summary>
    [Theory]
    [InlineData(Axis.X, false, 465f, 180f)]
    [InlineData(Axis.X, true, -465f, -180f)]
    [InlineData(Axis.Z, false, 105f, 180f)]
    [InlineData(Axis.Y, true, -105f, -180f)]
    public void The_clock_shows_half_past_three(Axis axis, bool gyaku, float hour, float minute)
    {
        _s.Game.System.LocalNow = new DateTime(2026, 5, 1, 15, 30, 0);
        var clock = _s.Game.Add("Clock");
        clock.Transform.LocalEulerAngles = new Vector3(0, 40, 0); // the hands are set in world angles
        var h = _s.Game.Add("Hour", parent: clock);
        var m = _s.Game.Add("Minute", parent: clock);
        clock.AddComponent(new TokeiController { Type = axis, onGyakuKaiten = gyaku, hourObj = h, minuteObj = m });
        _s.Host.Frame();
        Turned(axis, hour, h.Transform);
        Turned(axis, minute, m.Transform);

        // A quarter past midnight gives 15 * 0.5 = 7.5 degrees for the hour hand and 15 * 6 = 90
        // for the minute hand, and shows that the hands follow the time on a later frame.
        _s.Game.System.LocalNow = new DateTime(2026, 5, 1, 0, 15, 0);
        _s.Host.Frame();
        Turned(axis, gyaku ? -7.5f : 7.5f, h.Transform);
        Turned(axis, gyaku ? -90f : 90f, m.Transform);
    }

    [Theory]
    [InlineData(Const.Language.ARABIC, true)]
    [InlineData(Const.Language.JAPANESE, false)]
    public void The_clear_text_switches_to_its_right_to_left_twin_for_arabic(int language, bool arabic)
    {
        ApplicationController.language = language;
        var holder = _s.Game.Add("Clear");
        // Kept inactive until both texts and the component are in place, because the choice is
        // made when the holder becomes active. The language has to be set before that too.
        holder.SetActive(false);
        var text = _s.Game.Add("Text", parent: holder);
        var ar = _s.Game.Add("ARText", parent: holder);
        holder.AddComponent(new ClearObj { m_TextObj = text, m_ARTextObj = ar });
        holder.SetActive(true);
        Assert.Equal(arabic, ar.ActiveSelf);
        Assert.Equal(!arabic, text.ActiveSelf);
    }
}
