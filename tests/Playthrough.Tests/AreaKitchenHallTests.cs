/*
 * Plays the puzzles of the kitchen and the Stair Hall through a SliceStory and checks them against
 * the static eventInfo and itemInfo arrays and the poses of objects in the room. A case gets its
 * saved game from SkipTo, walks from screen 100 with ToHall or ToKitchen, sets its lock with Press
 * and confirms it with SolvedOk or a tap of its own. Most cases end in Restart, which compares the
 * room before and after a continue. Steps build on each other, since dial settings, selected items
 * and the current screen carry over from one step to the next. The flags are static and so shared
 * between cases, which the common test collection keeps from running in parallel.
 */
using System.Numerics;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The kitchen and the Stair Hall on the real content: every puzzle there solved with its answer by taps on
/// what the screens show, each pick-up taken, and a restart + continue that must rebuild the doors,
/// drawers and contraptions of the two rooms. Each case starts from a stage skip to the milestone before
/// its puzzle, continued from the title as a player would.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class AreaKitchenHallTests
{
    /// <summary>
    /// Find puts this in front of each path it is given, so callers write paths relative to the
    /// room controller and must not repeat the prefix.
    /// </summary>
    const string Room = "@RoomController/";

    // ---- getting there ------------------------------------------------------------------------

    /// <summary>A new story whose saved game is the state after milestone <paramref name="milestone"/>, continued.</summary>
    static SliceStory SkipTo(int milestone)
    {
        // The seed is the same for each case, so a failure can be repeated with the same starting
        // conditions.
        var story = new SliceStory(seed: 1);
        story.Step($"skip to milestone {milestone} and continue", () =>
        {
            var session = story.Session;
            session.UntilTitle();
            // The board is asked for by message, and one frame is run before it is looked up so
            // that the message can take effect. The lookup includes inactive components, so the
            // board is found even if its object is switched off.
            session.World.SendToTag("UIController", "DispTestSkipBoard");
            session.Host.Frame();
            var board = session.World.FindPath("ManagerScene")!.GetComponentInChildren<TestSkipBoard>(includeInactive: true)
                        ?? throw new InvalidOperationException("no stage-skip board");
            board.OnButtonProc(milestone);
            // The load button on the title is the sign that the skip has left a saved game to
            // continue. Tapping before it shows would have nothing to load.
            session.Host.RunUntil(() => session.Shown(GameSession.LoadButton), 10, "the title with a saved game");
            session.Host.Tap(GameSession.LoadButton);
            // The continued game has to arrive on screen 100, because ToHall and ToKitchen both
            // begin their walk there.
            story.UntilScreen(100);
        });
        return story;
    }

    /// <summary>
    /// Needs the story on screen 100 and leaves it on 300. Each move names the screen it must
    /// reach, so a wrong start fails in the step that made the move and not later in the puzzle.
    /// </summary>
    static void ToHall(SliceStory story)
    {
        story.Step("turn to the stair wall", () => story.Right(105));
        story.Step("into the Stair Hall", () => story.Go("StairDoorwayButton", 300));
    }

    /// <summary>
    /// Goes by way of the hall, 100 to 105 to 300 to 310 to 200, so it also starts from screen 100.
    /// A case already in the hall must walk from 300 itself, as the wine bottle case does.
    /// </summary>
    static void ToKitchen(SliceStory story)
    {
        ToHall(story);
        story.Step("turn to the kitchen doorway", () => story.Right(310));
        story.Step("into the kitchen", () => story.Go("DoorwayButton", 200));
    }

    /// <summary>
    /// The check runs straight after the continue and before walkBack, so it sees what the loading
    /// rebuilt and not something a later screen change put right. walkBack then shows that the room
    /// can still be walked; it starts from screen 100.
    /// </summary>
    static void Restart(SliceStory story, Action<SliceStory> walkBack, Action check)
    {
        string before = "";
        // The wait lets doors and drawers come to rest first. A state taken in mid-swing would
        // differ from the rebuilt room, which stands at its end poses. The text is kept in a local
        // that the later step's lambda also captures.
        story.Step("the room settles", () => { story.Wait(1.5); before = Settled(story); });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game rebuilt the same room", () =>
        {
            story.Wait(1.5);
            // The whole state text is compared, so a difference in anything it records fails here
            // even when the case's own check does not look at that object.
            Assert.Equal(before, Settled(story));
            check();
        });
        walkBack(story);
    }

    static string Settled(SliceStory story) => story.RoomState();

    /// <summary>
    /// Throws when the path is missing, and also returns objects that are switched off. The checks
    /// for hidden objects rely on both: a renamed object gives an error and cannot pass as hidden.
    /// </summary>
    static SceneObject Find(SliceStory story, string path) =>
        story.Session.Host.Find(Room + path) ?? throw new InvalidOperationException($"room has no '{path}'");

    /// <summary>
    /// Presses add to whatever the dial already shows, so a second call goes on from the first, and
    /// zero times does nothing. The pause after each tap gives the turn time to finish before the
    /// next one.
    /// </summary>
    static void Press(SliceStory story, string button, int times)
    {
        for (int i = 0; i < times; i++)
        {
            story.TapOnScreen("Unit/GrpButtonObj/" + button);
            story.Wait(0.4);
        }
    }

    static void RefusedOk(SliceStory story, int screen, int eventNo)
    {
        story.TapOnScreen("Unit/GrpButtonObj/OKButton");
        // A refusal changes no screen that could be waited for, so a fixed time is given in which
        // a wrongly accepted answer would show itself as a new screen or a set event.
        story.Wait(1.5);
        Assert.Equal(screen, story.Screen);
        Assert.False(AC.eventInfo[eventNo]);
    }

    static void SolvedOk(SliceStory story, int eventNo, int next)
    {
        story.TapOnScreen("Unit/GrpButtonObj/OKButton");
        // Waiting for the next screen, not for a fixed time, keeps this independent of how long
        // the opening takes. The event is read only after the screen has changed.
        story.UntilScreen(next);
        Assert.True(AC.eventInfo[eventNo]);
    }

    /// <summary>
    /// Folds an Euler angle into 0 up to but not including 360, rounded to one decimal, so that
    /// cases can compare with exact numbers. Axis 0 is X, 1 is Y and any other value is Z. For
    /// example -90 becomes 270, and 359.98 rounds to 360 and is then brought to 0 by the last
    /// remainder.
    /// </summary>
    static float Angle(SceneObject o, int axis)
    {
        var e = o.Transform.LocalEulerAngles;
        var a = (axis == 0 ? e.X : axis == 1 ? e.Y : e.Z) % 360f;
        return MathF.Round(a < 0 ? a + 360f : a, 1) % 360f;
    }

    /// <summary>
    /// Puts an item in the player's hands by messages to the controllers, without walking to the
    /// place where it is found. The closing assert makes sure that the item is really held before
    /// the case goes on to select it.
    /// </summary>
    static void Given(SliceStory story, int item) =>
        story.Step($"item {item} in hand (brought from another area)", () =>
        {
            story.Session.World.SendToTag("ItemController", "GetItem", item);
            story.Session.World.SendToAllWithTag("GetItemController", "UnDispGetItem", item);
            story.Wait(0.5);
            // The zoom board is closed only when the item opened one. Left open, it would still be
            // up when the next step taps the room.
            if (story.Session.World.FindWithTag("ZoomItemBoard") != null) story.CloseZoomBoard();
            Assert.Equal(State.GET_ITEM, AC.itemInfo[item]);
        });

    // ---- the cases ----------------------------------------------------------------------------

    [Fact]
    public void Door_C_keeps_the_jam_poster_digits_that_sharpen_only_close_up()
    {
        var story = SkipTo(9);
        ToKitchen(story);
        story.Step("to the wall cabinet", () => story.Go("CabinetButton", 270));
        story.Step("to door C", () => story.Go("DoorCButton", 240));
        story.Step("strawberry 2, lemon 0, apple 4", () =>
        {
            // Dial 2 is left alone because its digit is 0, where it starts. Two presses and four
            // presses give 2 and 4 for the others, so the setting is 2 0 4.
            Press(story, "Dial1Button", 2);
            Press(story, "Dial3Button", 4);
            var knob = Find(story, "ShikakeHiraki/r25_kitchen_hirakiC/r25_kitchen_hirakiC_dial1");
            // Two presses leave the first knob at 270 about Z, which is the same pose as -90
            // before Angle folds it.
            Assert.Equal(270f, Angle(knob, 2));
        });
        story.Step("back to the kitchen", () => { story.Back(270); story.Back(200); });
        story.Step("turn to the poster", () => story.Right(210));
        story.Step("the digits are blurred from here", () =>
        {
            // The poster holds two sets of digits and shows one of them. Both are checked, so that
            // a poster showing both or neither would fail.
            Assert.True(Find(story, "ShikakeObj/ShikakeHintDialPoster/Poster/SujiBoyake").ActiveInHierarchy);
            Assert.False(Find(story, "ShikakeObj/ShikakeHintDialPoster/Poster/Suji").ActiveInHierarchy);
        });
        story.Step("the poster close up", () => story.Go("PosterButton", 230));
        story.Step("sharp digits, clue event 24", () =>
        {
            Assert.True(AC.eventInfo[24]);
            Assert.True(Find(story, "ShikakeObj/ShikakeHintDialPoster/Poster/Suji").ActiveInHierarchy);
            Assert.False(Find(story, "ShikakeObj/ShikakeHintDialPoster/Poster/SujiBoyake").ActiveInHierarchy);
        });
        story.Step("leaving blurs them again", () =>
        {
            story.Back(210);
            Assert.False(Find(story, "ShikakeObj/ShikakeHintDialPoster/Poster/Suji").ActiveInHierarchy);
        });
        story.Step("back to door C", () => { story.Back(200); story.Go("CabinetButton", 270); story.Go("DoorCButton", 240); });
        // Nothing is dialled again here. The lock opens only if the knobs still hold the 2 0 4 set
        // before the walk to the poster, and by now the clue event 24 is set as well.
        story.Step("the knobs kept their digits; OK opens door C", () => SolvedOk(story, 25, 241));
        story.Step("the door swings open", () =>
        {
            // SolvedOk returns as soon as screen 241 is up, which does not prove that the swing is
            // over, so the angle is read after a pause.
            story.Wait(1.2);
            Assert.Equal(100f, Angle(Find(story, "ShikakeHiraki/r25_kitchen_hirakiC"), 1));
        });
        story.Step("take the orange die", () => story.PickUp("DieButton", 9));
        story.Step("milestone 10's flags", () => Assert.True(AC.eventInfo[24] && AC.eventInfo[25] && AC.eventInfo[26]));
        // The walk back expects 241 where the first visit reached 240: once event 25 is set, the
        // same button must lead to the open door and not to its lock.
        Restart(story, s => { ToKitchen(s); s.Step("door C leads to the open door", () => { s.Go("CabinetButton", 270); s.Go("DoorCButton", 241); }); },
            () =>
            {
                Assert.Equal(100f, Angle(Find(story, "ShikakeHiraki/r25_kitchen_hirakiC"), 1));
                Assert.False(Find(story, "GetItemController/GetItem9").ActiveInHierarchy);
            });
    }

    [Fact]
    public void The_magnifier_in_the_lens_arm_shows_the_ladybirds_and_the_spice_drawer_opens_to_4725()
    {
        var story = SkipTo(11);
        ToKitchen(story);
        story.Step("turn to the spice shelf", () => story.Left(205));
        story.Step("to the shelf", () => story.Go("SpiceShelfButton", 250));
        story.Step("the empty arm does nothing without the magnifier", () =>
        {
            // The magnifier is already held at this milestone, since the next step selects it.
            // What is missing is the selection, so this shows that holding an item is not enough
            // to use it.
            story.TapOnScreen("LensArmButton");
            story.Wait(1.5);
            Assert.Equal(250, story.Screen);
            Assert.False(AC.eventInfo[30]);
        });
        story.Step("mount the magnifier", () =>
        {
            story.Select(10);
            story.TapOnScreen("LensArmButton");
            story.UntilScreen(251);
            Assert.True(AC.eventInfo[30]);
            // Mounting uses the magnifier up and puts a lens object in the arm at a fixed place.
            // The same position is asserted after the restart, so the two vectors have to be
            // changed together.
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[10]);
            Assert.Equal(new Vector3(-6.66f, 1.3f, 1.45f), Find(story, "ShikakeHikidashi/LensArmLens").Transform.LocalPosition);
        });
        story.Step("back to the shelf; the lens leads to its view now", () =>
        {
            story.Back(250);
            story.Go("LensButton", 251);
            story.Back(250);
        });
        story.Step("to the drawer's lock", () => story.Go("DrawerButton", 252));
        // The refused press is not undone, so wheel 1 stays at 1 and the next step starts from
        // there.
        story.Step("a wrong number is refused", () => { Press(story, "Wheel1Button", 1); RefusedOk(story, 252, 31); });
        story.Step("4 7 2 5", () =>
        {
            // Three presses, not four, because wheel 1 already stands at 1 from the refused try: 1
            // + 3 = 4. The other wheels start at 0 and take 7, 2 and 5.
            Press(story, "Wheel1Button", 3);
            Press(story, "Wheel2Button", 7);
            Press(story, "Wheel3Button", 2);
            Press(story, "Wheel4Button", 5);
            // Reads the digit that the screen shows for wheel 2, so the picture is checked as well
            // as the lock behind it.
            Assert.Equal("7", story.Session.Host.Find("ManagerScene/PanelWall/PanelWallCanvas/Screen252/Unit/GrpTextObj/Text2")!
                .GetComponent<SkyGarden.Platform.Ui.Text>()!.Value);
        });
        story.Step("OK opens the drawer", () => SolvedOk(story, 31, 253));
        story.Step("take the yellow die", () => { story.Wait(1.0); story.PickUp("DieButton", 11); });
        story.Step("milestone 12's flags", () => Assert.True(AC.eventInfo[30] && AC.eventInfo[31] && AC.eventInfo[32]));
        Restart(story, ToKitchen, () =>
        {
            Assert.Equal(new Vector3(-6.66f, 1.3f, 1.45f), Find(story, "ShikakeHikidashi/LensArmLens").Transform.LocalPosition);
            // The last argument is a number of decimals, so positions are compared to three places
            // and not bit for bit.
            Assert.Equal(-6.6f, Find(story, "ShikakeHikidashi/SpiceDrawer").Transform.LocalPosition.X, 3);
        });
    }

    [Fact]
    public void The_plate_drawing_turns_the_table_plates_and_the_egg_stand_gives_the_green_die()
    {
        var story = SkipTo(12);
        ToHall(story);
        story.Step("turn to the sideboard", () => story.Left(305));
        story.Step("open the plate drawer", () => story.Go("DrawerButton", 325));
        story.Step("lift the plate: the drawing lies beneath", () =>
        {
            story.TapOnScreen("PlateButton");
            story.Wait(0.6);
            Assert.True(AC.eventInfo[33]);
            // The lifted plate rests at a height of 0.645 and goes back to -0.09 when the player
            // leaves, which the next step checks together with the closed position of the drawer.
            Assert.Equal(0.645f, Find(story, "ShikakeHikidashi/PlateDrawer/HikidashiSara").Transform.LocalPosition.Y, 3);
        });
        story.Step("leaving puts the plate back and closes the drawer", () =>
        {
            story.Back(305);
            story.Wait(1.0);
            Assert.Equal(-0.09f, Find(story, "ShikakeHikidashi/PlateDrawer/HikidashiSara").Transform.LocalPosition.Y, 3);
            Assert.Equal(-4.33f, Find(story, "ShikakeHikidashi/PlateDrawer").Transform.LocalPosition.Z, 3);
        });
        story.Step("to the table", () => { story.Back(300); story.Go("TableButton", 320); });
        story.Step("plate 1 three turns, plate 2 one, plate 4 two", () =>
        {
            // Plate 3 gets no press because the place it starts in is already right. The counts
            // hold only for plates that have not been touched since the skip.
            Press(story, "Plate1Button", 3);
            Press(story, "Plate2Button", 1);
            Press(story, "Plate4Button", 2);
            Assert.Equal(90f, Angle(Find(story, "ShikakeObj/ShikakeKaitenSara/r25_shikake_kaiten_sara1"), 1));
        });
        story.Step("OK opens the egg stand", () =>
        {
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(322);
            Assert.True(AC.eventInfo[34]);
            Assert.Equal(110f, Angle(Find(story, "StairHall/DiningTable/EggStand/EggStandLid"), 2));
        });
        story.Step("take the green die", () => story.PickUp("DieButton", 12));
        // TableButton led to 320 before the stand was open and must lead to 322 now. The story is
        // then left on 300, where Restart takes its picture of the room.
        story.Step("the table now leads to the open egg stand", () => { story.Back(300); story.Go("TableButton", 322); story.Back(300); });
        Restart(story, ToHall, () =>
        {
            // Event 35 is first looked at after the restart, so it must have been set by the
            // pick-up and also have reached the saved game.
            Assert.True(AC.eventInfo[35]);
            Assert.Equal(110f, Angle(Find(story, "StairHall/DiningTable/EggStand/EggStandLid"), 2));
            Assert.False(Find(story, "GetItemController/GetItem12").ActiveInHierarchy);
        });
    }

    [Fact]
    public void Two_wine_bottles_on_the_stand_fuse_their_caps_into_the_seal()
    {
        var story = SkipTo(13);
        ToHall(story);
        story.Step("turn to the sideboard", () => story.Left(305));
        story.Step("open the cupboard", () => story.Go("CupboardButton", 326));
        story.Step("take the wine bottle", () => story.PickUp("BottleButton", 32));
        story.Step("event 95", () => Assert.True(AC.eventInfo[95]));
        story.Step("the cupboard shuts on the way out", () => { story.Back(305); story.Back(300); });
        // The second bottle, item 31, is found outside these two rooms, so it is handed over here.
        // Without it only one place on the stand could be filled.
        Given(story, 31);
        story.Step("into the kitchen", () => { story.Right(310); story.Go("DoorwayButton", 200); });
        story.Step("to the island", () => story.Go("IslandButton", 260));
        // The tap itself must fail: until the caps have fused there is nothing under SealButton
        // that can be tapped. After fusing, the same button leads to 261.
        story.Step("there is no seal to look at yet", () =>
            Assert.Throws<SkyGarden.Platform.Hosting.TapException>(() => story.TapOnScreen("SealButton")));
        story.Step("a ring without a bottle selected takes nothing", () =>
        {
            story.TapOnScreen("Place1Button");
            story.Wait(0.5);
            Assert.False(AC.eventInfo[96]);
        });
        // One bottle sets its own event 96 but must leave 36 alone, because 36 stands for the
        // fused seal and needs both bottles.
        story.Step("stand the first bottle", () =>
        {
            story.Select(32);
            story.TapOnScreen("Place1Button");
            story.Wait(0.5);
            Assert.True(AC.eventInfo[96]);
            Assert.False(AC.eventInfo[36]);
        });
        story.Step("stand the second: the caps fuse", () =>
        {
            story.Select(31);
            story.TapOnScreen("Place2Button");
            // The wait is longer than for the first bottle, since after the second one is placed
            // the caps still have to fuse before the seal is shown.
            story.Wait(2.0);
            Assert.True(AC.eventInfo[97] && AC.eventInfo[36]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[31]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[32]);
            Assert.True(Find(story, "ShikakeObj/ShikakeWineBottle/BottleCap").ActiveInHierarchy);
        });
        story.Step("the seal from above", () => { story.Go("SealButton", 261); story.Back(260); story.Back(200); });
        Restart(story, ToKitchen, () =>
        {
            Assert.True(Find(story, "ShikakeObj/ShikakeWineBottle/SetItemWineBottle1").ActiveInHierarchy);
            Assert.True(Find(story, "ShikakeObj/ShikakeWineBottle/SetItemWineBottle2").ActiveInHierarchy);
            Assert.True(Find(story, "ShikakeObj/ShikakeWineBottle/BottleCap").ActiveInHierarchy);
            // The fused seal takes the place of the single caps, so the rebuilt bottle must stand
            // there without its own.
            Assert.False(Find(story, "ShikakeObj/ShikakeWineBottle/SetItemWineBottle1/r25_set_item_wine_bottle1_cap").ActiveInHierarchy);
        });
    }

    [Fact]
    public void The_broom_sweeps_out_the_scrap_which_is_taken_only_once()
    {
        var story = SkipTo(24);
        ToHall(story);
        story.Step("to the dresser", () => story.Go("DresserButton", 330));
        story.Step("to the gap", () => story.Go("GapButton", 331));
        story.Step("the scrap cannot be taken before the sweep", () =>
        {
            Assert.True(Find(story, "StairHall/Dresser/Dust").ActiveInHierarchy);
            // This tap does land, unlike the one in the next case, but it gives nothing while the
            // dust lies there. The item therefore has to be checked, as no exception tells the two
            // outcomes apart.
            story.TapOnScreen("ScrapButton");
            story.Wait(0.5);
            Assert.Equal(State.NO_ITEM, AC.itemInfo[22]);
        });
        story.Step("sweep the dust with the broom", () =>
        {
            story.Select(21);
            story.TapOnScreen("DustButton");
            story.Wait(1.2);
            Assert.True(AC.eventInfo[66]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[21]);
            // The sweep brings the tray out to X -6.35. The scrap is a child of the tray, so its
            // pick-up has to be looked for under the tray and not under GetItemController.
            Assert.Equal(-6.35f, Find(story, "ShikakeHikidashi/DresserTray").Transform.LocalPosition.X, 3);
            Assert.False(Find(story, "StairHall/Dresser/Dust").ActiveInHierarchy);
        });
        story.Step("take the scrap from the tray", () => story.PickUp("ScrapButton", 22));
        Restart(story, ToHall, () =>
        {
            Assert.Equal(-6.35f, Find(story, "ShikakeHikidashi/DresserTray").Transform.LocalPosition.X, 3);
            Assert.False(Find(story, "ShikakeHikidashi/DresserTray/GetItem22").ActiveInHierarchy);
            Assert.False(Find(story, "StairHall/Dresser/Dust").ActiveInHierarchy);
        });
    }

    [Fact]
    public void The_turned_scrap_is_not_given_again()
    {
        var story = SkipTo(26);   // the scrap has been turned over into the footprint piece (event 90)
        ToHall(story);
        story.Step("to the gap under the dresser", () => { story.Go("DresserButton", 330); story.Go("GapButton", 331); });
        story.Step("the tray is out, but the scrap is gone for good", () =>
        {
            Assert.Equal(-6.35f, Find(story, "ShikakeHikidashi/DresserTray").Transform.LocalPosition.X, 3);
            Assert.False(Find(story, "ShikakeHikidashi/DresserTray/GetItem22").ActiveInHierarchy);
            // Here the tap must throw: with the scrap hidden its button catches nothing, so no
            // second scrap can be taken even though the first has left the item list.
            Assert.Throws<SkyGarden.Platform.Hosting.TapException>(() => story.TapOnScreen("ScrapButton"));
        });
    }

    [Fact]
    public void The_music_box_walks_the_footprints_and_gives_the_small_key()
    {
        var story = SkipTo(26);
        // The scrap turned over (the milestone's event 90) is all the gate asks: its footprints can be read.
        ToHall(story);
        story.Step("to the music box", () => { story.Go("DresserButton", 330); story.Go("MusicBoxButton", 335); });
        story.Step("a wrong walk is refused and forgotten", () =>
        {
            // Three left steps are no prefix of the answer. The refusal must clear them, otherwise
            // the seven steps that follow would be judged as a walk of ten and the drawer would
            // stay shut.
            Press(story, "LeftFootButton", 3);
            RefusedOk(story, 335, 69);
        });
        story.Step("left, right, right, left, right, left, left", () =>
        {
            // The order of the feet is the answer, so each step is pressed by itself. Counting the
            // presses for each foot, four left and three right, would not be enough.
            foreach (var foot in new[] { "Left", "Right", "Right", "Left", "Right", "Left", "Left" })
                Press(story, foot + "FootButton", 1);
        });
        story.Step("OK opens the drawer", () => SolvedOk(story, 69, 336));
        story.Step("take the small key", () => { story.Wait(1.0); story.PickUp("KeyButton", 23); });
        story.Step("event 70", () => Assert.True(AC.eventInfo[70]));
        Restart(story, ToHall, () =>
        {
            Assert.Equal(-6.58f, Find(story, "ShikakeHikidashi/MusicBoxDrawer").Transform.LocalPosition.X, 3);
            Assert.False(Find(story, "ShikakeHikidashi/MusicBoxDrawer/GetItem23").ActiveInHierarchy);
        });
    }

    [Fact]
    public void The_shells_on_door_R_take_their_book_colours_and_give_the_rainbow_silk()
    {
        var story = SkipTo(31);
        // The shell book in the library's nook is that area's screen; seeing it is the gate of this lock.
        story.Step("the shell book has been seen", () => AC.eventInfo[79] = true);
        ToKitchen(story);
        story.Step("to door R", () => { story.Go("CabinetButton", 270); story.Go("DoorRButton", 280); });
        story.Step("scallop lilac, conch amber, cowrie pink, mussel sky", () =>
        {
            // The number of presses picks the colour, counted from the colour each shell has at
            // the start: 5, 2, 1 and 4. Unlike the fruit and plate locks, no shell is right from
            // the beginning.
            Press(story, "Shell1Button", 5);
            Press(story, "Shell2Button", 2);
            Press(story, "Shell3Button", 1);
            Press(story, "Shell4Button", 4);
        });
        story.Step("OK opens door R", () => SolvedOk(story, 80, 281));
        story.Step("take the rainbow silk", () => { story.Wait(1.0); story.PickUp("SilkButton", 26); });
        story.Step("event 81", () => Assert.True(AC.eventInfo[81]));
        Restart(story, ToKitchen, () => Assert.Equal(100f, Angle(Find(story, "ShikakeHiraki/r25_kitchen_hirakiR"), 1)));
    }

    [Fact]
    public void A_continue_after_the_kitchen_and_hall_are_done_shows_every_door_drawer_and_contraption_open()
    {
        // No puzzle is played here. The rooms come from the milestone's flags alone, so this
        // covers the rebuilding of objects without the help of animations that ran earlier in the
        // same session.
        var story = SkipTo(32);
        story.Step("the rooms as they were left", () =>
        {
            story.Wait(1.0);
            Assert.Equal(100f, Angle(Find(story, "ShikakeHiraki/r25_kitchen_hirakiC"), 1));
            Assert.Equal(100f, Angle(Find(story, "ShikakeHiraki/r25_kitchen_hirakiR"), 1));
            // These two leaves are expected shut, at 0. The sideboard cupboard closes whenever the
            // player leaves it, so it is not among the things that stay open; the plate drawer
            // below is likewise back at its closed position.
            Assert.Equal(0f, Angle(Find(story, "ShikakeHiraki/KitchenDoorL/Leaf"), 1));
            Assert.Equal(0f, Angle(Find(story, "ShikakeHiraki/SideboardCupboard/Leaf"), 1));
            Assert.Equal(new Vector3(-6.66f, 1.3f, 1.45f), Find(story, "ShikakeHikidashi/LensArmLens").Transform.LocalPosition);
            Assert.Equal(-6.6f, Find(story, "ShikakeHikidashi/SpiceDrawer").Transform.LocalPosition.X, 3);
            Assert.Equal(-6.35f, Find(story, "ShikakeHikidashi/DresserTray").Transform.LocalPosition.X, 3);
            Assert.Equal(-6.58f, Find(story, "ShikakeHikidashi/MusicBoxDrawer").Transform.LocalPosition.X, 3);
            Assert.Equal(-4.33f, Find(story, "ShikakeHikidashi/PlateDrawer").Transform.LocalPosition.Z, 3);
            Assert.Equal(110f, Angle(Find(story, "StairHall/DiningTable/EggStand/EggStandLid"), 2));
            Assert.True(Find(story, "ShikakeObj/ShikakeWineBottle/BottleCap").ActiveInHierarchy);
            // Only the pick-ups that lie directly under GetItemController are listed. Those inside
            // a drawer or tray, such as 22 and 23, have other paths and would make Find throw.
            foreach (var item in new[] { 9, 12, 26, 32 })
                Assert.False(Find(story, "GetItemController/GetItem" + item).ActiveInHierarchy, $"pick-up {item} still shown");
        });
    }
}
