/*
 * Runs the room's events on RoomController and checks the poses, sounds, saved event flags and
 * screen changes that follow. The constructor builds a room of bare named pieces under one root
 * and hands them to the controller; each test then calls an event method and steps the clock.
 * SetRoom rebuilds the room at once from the static eventInfo flags, whereas the event methods set
 * their flag first and then animate. Several tests end with PanelWall.GameStartInitProc, to show
 * which screen a continued game opens on.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Rooms;

[Collection(GameCollection.Name)]
public sealed class RoomControllerTests : IDisposable
{
    readonly RoomStage _s = new();
    readonly SceneObject _root;
    readonly RoomController _room;
    readonly SceneObject _kaidan, _door, _mado, _madoArm, _sara, _lattice, _tsuru, _tsuru2, _sekihi, _dome, _tree, _niji, _clouds, _dark;

    public RoomControllerTests()
    {
        // Holds the screens that the events below end on. They and the two templates must be
        // written before Build; the templates carry just a RecordingStub, so what is created from
        // them can be found and counted.
        foreach (var n in new[] { 100, 183, 307, 412, 700, 731, 736, 857, 873 }) _s.Screen(n, Yaml.Screen("m_BackScreenNo: 100"));
        _s.Write("Effect/Happa.yaml", "components: [ { type: RecordingStub } ]\n");
        _s.Write("Kujira.yaml", "components: [ { type: RecordingStub } ]\n");
        _s.Build();

        _root = _s.Game.Add("Room", "RoomController");
        // Hangs each piece directly under the root, where the tests look pieces up by path or
        // among the root's children.
        SceneObject Piece(string name, Vector3 at = default)
        {
            var o = _s.Game.Add(name, parent: _root);
            o.Transform.LocalPosition = at;
            return o;
        }
        _kaidan = Piece("KaidanDoor");
        _door = Piece("Door");
        // X and Z differ from zero here, so a movement that should change only the height is
        // caught if it disturbs them.
        _mado = Piece("MadoSlide", new Vector3(1, 0.2f, 2));
        _madoArm = Piece("MadoSlideArm", new Vector3(1, 0.3f, 2));
        _sara = Piece("Sara", new Vector3(0.04f, 0.6f, 0));
        _lattice = Piece("TetsuGoshi", new Vector3(3, 13.2182f, 4));
        _tsuru = Piece("Tsuru");
        _tsuru2 = Piece("Tsuru2");
        _sekihi = Piece("SekihiSlide");
        _dome = Piece("SekihiDome");
        _tree = Piece("Tree");
        _niji = Piece("Niji");
        _clouds = Piece("Clouds");
        _dark = Piece("KurayamiCameraGrp");
        // This group is not among the fields given to the controller. It starts hidden, so that
        // showing it is a visible change.
        _dark.SetActive(false);
        var drawers = Piece("ShikakeHikidashi");
        drawers.AddComponent<ContainerProbe>();
        var hiki5 = _s.Game.Add("Hikidashi5", "Hikidashi5", drawers);
        hiki5.AddComponent(new HikidashiController { Type = Axis.Z, m_MovePos = 0.5f });
        var doors = Piece("ShikakeHiraki");
        doors.AddComponent<ContainerProbe>();
        var shikake = Piece("ShikakeObj");
        shikake.AddComponent<ContainerProbe>();
        _s.Game.Add("ShikakeKikyu", parent: shikake).AddComponent<RecordingStub>();
        _s.Game.Add("PickUps", "GetItemController").AddComponent<RecordingStub>();

        // Added last, when the pieces it refers to and the containers below the root exist.
        _room = (RoomController)_root.AddComponent(new RoomController
        {
            m_KaidanDoorObj = _kaidan,
            m_DoorObj = _door,
            m_MadoSlideObj = _mado,
            m_MadoSlideArmObj = _madoArm,
            m_HikidashiSaraObj = _sara,
            m_TetsuGoshiObj = _lattice,
            m_TsuruObj = _tsuru,
            m_Tsuru2Obj = _tsuru2,
            m_SekihiSlideObj = _sekihi,
            m_SekihiSlideDomeObj = _dome,
            m_TreeObj = _tree,
            m_NijiObj = _niji,
            m_CloudKujiraGrpObj = _clouds,
            m_HappaEffectTemplate = "Effect/Happa",
            m_KujiraTemplate = "Kujira",
        });
    }

    public void Dispose() => _s.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles read back in the range 0 to 360, so a door turned by -120 gives 240.
    /// </summary>
    static float Yaw(SceneObject o) => o.Transform.LocalEulerAngles.Y;

    [Fact]
    public void A_new_game_rebuilds_everything_closed()
    {
        // With no event set, the lattice, vine and tree are hidden, the slide rests, and the
        // rainbow-side piece _niji is shown instead of the clouds.
        _room.SetRoom();
        Assert.Equal(0f, Yaw(_kaidan), 3);
        Assert.False(_lattice.ActiveSelf);
        Assert.False(_tsuru.ActiveSelf);
        Assert.False(_tree.ActiveSelf);
        Assert.True(_niji.ActiveSelf);
        Assert.False(_clouds.ActiveSelf);
        Near(new Vector3(1, 0.2f, 2), _mado.Transform.LocalPosition);
        Assert.Equal(1, RecordingStub.Current.Count("ShikakeKikyu.InitProc"));
        Assert.Equal(1, RecordingStub.Current.Count("PickUps.InitGetItemController"));
    }

    [Fact]
    public void Continue_with_events_9_and_48_puts_door_and_lattice_in_place_at_once()
    {
        ApplicationController.eventInfo[9] = true;
        ApplicationController.eventInfo[48] = true;
        ApplicationController.eventInfo[40] = true;
        _room.SetRoom();
        Assert.Equal(240f, Yaw(_kaidan), 2); // -120
        Assert.True(_lattice.ActiveSelf);
        Near(new Vector3(3, 10.74f, 4), _lattice.Transform.LocalPosition);
        Near(new Vector3(1, 0.7541f, 2), _mado.Transform.LocalPosition);
        Near(new Vector3(1, 0.8357f, 2), _madoArm.Transform.LocalPosition);
        // No sound and no running tween: a rebuild puts the pieces straight into their final poses
        // instead of replaying the events.
        Assert.Empty(_s.Sound.Calls.List);
        Assert.Equal(0, _s.World.Tweens.ActiveCount);

        // Event 48 also decides the first screen, so with the lattice down the game continues at
        // 700 and not at 100.
        _s.Wall.GameStartInitProc();
        _s.Host.Frame();
        Assert.Equal(700, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_stair_door_event_saves_first_then_swings_once_and_moves_on()
    {
        _room.OpenKaidanDoor();
        // Checked before any time passes: the flag is set and saved at the start of the event, so
        // leaving during the swing does not lose it. The saved string holds one character per
        // event, with '1' at index 9.
        Assert.True(ApplicationController.eventInfo[9]);
        Assert.Equal('1', ApplicationController.Prefs.GetString(Const.PlayerPrefsKey.EventInfo, "")[9]);
        Assert.Equal(1, _s.Sound.Calls.Count("PlayOpenDoorSound"));
        _s.Host.Step(0.6);
        // Halfway the door is between its rest at 360 and its target at 240, so it swings and does
        // not jump. By 1.25 s it has arrived and the screen has changed.
        Assert.InRange(Yaw(_kaidan), 240f, 359f);
        _s.Host.Step(0.65);
        Assert.Equal(240f, Yaw(_kaidan), 1);
        Assert.Equal(307, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void Rotations_add_to_the_current_pose()
    {
        // Starts the door at 10 instead of 0. It ends at 120, which is a turn of 110 added to the
        // pose it had.
        _door.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        _room.OpenDoor();
        _s.Host.Step(1.3);
        Assert.Equal(120f, Yaw(_door), 1);
        Assert.Equal(183, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_window_slide_and_its_arm_rise_together()
    {
        _room.OpenMadoSlide();
        Assert.Equal(1, _s.Sound.Calls.Count("PlayOpenSlideSound"));
        // The two pieces rise by different amounts, 0.2 to 0.7541 and 0.3 to 0.8357, yet both have
        // arrived at 0.85 s.
        _s.Host.Step(0.85);
        Assert.Equal(0.7541f, _mado.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.8357f, _madoArm.Transform.LocalPosition.Y, 4);
        Assert.Equal(412, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_lattice_goes_down_then_up_and_event_48_follows_it()
    {
        // Hides the lattice first, as event 48 is not set, so the move down also has to show it.
        _room.SetRoom();
        _room.MoveDownTetsuGoshi();
        Assert.True(ApplicationController.eventInfo[48]);
        Assert.True(_lattice.ActiveSelf);
        // The lattice arrives within 0.35 s, but the screen changes only later, by 0.85 s in all.
        _s.Host.Step(0.35);
        Assert.Equal(10.74f, _lattice.Transform.LocalPosition.Y, 4);
        Assert.NotEqual(731, ApplicationController.nowScreenNo);
        _s.Host.Step(0.5);
        Assert.Equal(731, ApplicationController.nowScreenNo);

        _room.MoveUpTetsuGoshi();
        // Moving up clears the flag and saves that at once, before the lattice is out of sight. It
        // is hidden after the move, and then the screen changes to 736.
        Assert.False(ApplicationController.eventInfo[48]);
        Assert.Equal('0', ApplicationController.Prefs.GetString(Const.PlayerPrefsKey.EventInfo, "")[48]);
        _s.Host.Step(0.35);
        Assert.False(_lattice.ActiveSelf);
        _s.Host.Step(0.5);
        Assert.Equal(736, ApplicationController.nowScreenNo);
        Assert.Equal(2, _s.Sound.Calls.Count("PlayTetsuGoshiSound"));

        _s.Wall.GameStartInitProc(); // the next continue starts at 100
        _s.Host.Frame();
        Assert.Equal(100, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_plate_is_lifted_once_and_put_back_with_its_drawer()
    {
        var rest = _sara.Transform.LocalPosition;
        var lifted = new Vector3(0.039f, 0.645f, 0.001089f);
        _room.MochiAgeruHikidashiSara();
        _s.Host.Step(0.15);
        _room.MochiAgeruHikidashiSara(); // a restart here would arrive later than 0.3 s
        // The total is 0.31 s, just past the 0.3 s of a single lift that was not restarted.
        _s.Host.Step(0.16);
        Near(lifted, _sara.Transform.LocalPosition);
        Assert.True(_room.m_OnPickUpHikidashiSara);

        // The two hint methods put the plate down for a picture and lift it again, both at once
        // and without a step of time.
        _room.OrosuHikidashiSaraForHint();
        Near(rest, _sara.Transform.LocalPosition);
        _room.ModosuHikidashiSaraForHint();
        Near(lifted, _sara.Transform.LocalPosition);

        var drawer = _root.Find("ShikakeHikidashi/Hikidashi5")!.GetComponent<HikidashiController>()!;
        // Opened first, so that the next call has a drawer to shut. It closes the drawer, clears
        // the lifted flag and puts the plate back at rest, all before time moves on.
        drawer.OpenHikidashi();
        _room.ModosuHikidashiSara();
        Assert.False(drawer.m_OnOpen);
        Assert.False(_room.m_OnPickUpHikidashiSara);
        Near(rest, _sara.Transform.LocalPosition);
    }

    /// <summary>
    /// The two rows stand on either side of the limit: 800 itself already shows the tree.
    /// </summary>
    [Theory]
    [InlineData(799, false)]
    [InlineData(800, true)]
    public void The_tree_of_a_hint_picture_stands_from_screen_800_on(int screen, bool shown)
    {
        ApplicationController.nowScreenNo = screen;
        _room.SetDispTreeForHint();
        Assert.Equal(shown, _tree.ActiveSelf);
    }

    [Fact]
    public void The_vines_grow_one_after_the_other_with_their_leaf_effects()
    {
        _room.NobasuTsuru();
        Assert.True(_tsuru.ActiveSelf && _tsuru2.ActiveSelf);
        // The second vine is already active but small, at a tenth of its size, while the first one
        // grows.
        Assert.Equal(0.1f, _tsuru2.Transform.LocalScale.X, 4);
        // Effects live in the "Effect" pool, wherever it hangs.
        var effects = () => _s.World.Roots.SelectMany(Descendants).Where(c => c.TemplatePath == "Effect/Happa" && c.ActiveInHierarchy).ToList();
        // effects() searches the whole scene afresh on each call, so the later checks see effects
        // added since.
        Assert.Single(effects());
        Near(new Vector3(17.11f, -0.63f, 6.64f), effects()[0].Transform.Position);
        // At 1.45 s there is still one effect; at 1.55 s the second vine has started and brought
        // its own. By 3.05 s that vine has its full size and the screen has changed.
        _s.Host.Step(1.45);
        Assert.Single(effects());
        _s.Host.Step(0.1);
        Assert.Equal(2, effects().Count);
        Near(new Vector3(20.07f, -0.91f, 14.55f), effects()[1].Transform.Position);
        Assert.Equal(90f, effects()[1].Transform.EulerAngles.Y, 2);
        _s.Host.Step(1.5);
        Assert.Equal(1f, _tsuru2.Transform.LocalScale.X, 4);
        Assert.Equal(857, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_clear_scene_brings_the_whale_and_the_clouds_and_the_rebuild_takes_them_away()
    {
        _room.SetClearObject();
        Assert.Equal(1, RecordingStub.Current.Count("ShikakeKikyu.UnDispKikyu"));
        Assert.False(_niji.ActiveSelf);
        Assert.True(_clouds.ActiveSelf);
        // Keeps the first whale, so that the second call can be seen to destroy this very object
        // and not merely to add another.
        var whale = _room.m_KujiraObj!;
        Near(new Vector3(0, -80.8f, 0), whale.Transform.Position);

        _room.SetClearObject(); // a second clear replaces, not adds
        Assert.True(whale.IsDestroyed);
        Assert.Single(_root.Children, c => c.TemplatePath == "Kujira");

        // The rebuild undoes the clear scene: it clears the reference, removes the whale and swaps
        // _niji and the clouds back.
        _room.SetRoom();
        Assert.Null(_room.m_KujiraObj);
        Assert.DoesNotContain(_root.Children, c => c.TemplatePath == "Kujira");
        Assert.True(_niji.ActiveSelf);
        Assert.False(_clouds.ActiveSelf);
    }

    [Fact]
    public void The_balloon_ride_ends_the_game_a_second_later()
    {
        _room.NoruKikyu();
        // Nothing is shown at 0.9 s, and exactly one clear display has come by 1.05 s.
        _s.Host.Step(0.9);
        Assert.Equal(0, _s.Ui.Calls.Count("DispGameClear"));
        _s.Host.Step(0.15);
        Assert.Equal(1, _s.Ui.Calls.Count("DispGameClear"));
    }

    [Fact]
    public void The_darkness_group_is_shown_and_hidden()
    {
        _room.DispKurayami();
        Assert.True(_dark.ActiveSelf);
        _room.UnDispKurayami();
        Assert.False(_dark.ActiveSelf);
    }

    /// <summary>
    /// Yields the object itself first and then its whole subtree, depth first. It does not filter,
    /// so callers test for activity themselves.
    /// </summary>
    static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in Descendants(c)) yield return d;
    }
}
