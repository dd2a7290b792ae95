/*
 * Plays three scripted walks through the game with simulated taps and checks the screen number,
 * event flags, item states and object poses after each stage. Each test gets its story from
 * AtMilestone, then runs named steps in order, and a step relies on the screen and puzzle state
 * left by the one before it. Progress is read from ApplicationController's static arrays, which
 * the running game shares with the tests, so two playthroughs must not overlap in one process. The
 * two solving tests also restart the game, compare a text snapshot of the area, and walk back in.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Debug;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The rest of the Sun Room (clock, sideboard, pantry door) and the pantry (bottle shelf, prism light,
/// sash window), played by taps from a game put at a milestone by the stage-skip board. Clue events
/// whose screens belong to other areas are set as if the player had seen them there.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class AreaSunRoomPantryTests
{
    const string Room = "ManagerScene/RoomRoot/";

    /// <summary>A new game at the end of the milestone, continued from the title on screen 100.</summary>
    static SliceStory AtMilestone(int milestone)
    {
        var story = new SliceStory(seed: 1);
        story.Step($"skip to milestone {milestone} and continue", () =>
        {
            // The title must be up before the skip board is asked for, and again after the
            // milestone is chosen, because the load button is tapped from there.
            story.Session.UntilTitle();
            var world = story.Session.World;
            world.SendToTag("UIController", "DispTestSkipBoard");
            var board = story.Session.Host.Find("ManagerScene/CanvasUI/PanelCanvas/TestSkipBoard")
                ?? throw new InvalidOperationException("the skip board did not open");
            board.GetComponent<TestSkipBoard>()!.OnButtonProc(milestone);
            story.Session.UntilTitle();
            story.Session.Host.Tap(GameSession.LoadButton);
            story.UntilScreen(100);
        });
        return story;
    }

    /// <summary>
    /// Takes a path below the room root and throws if nothing is there, so a renamed object fails
    /// with its path instead of a null reference in the caller.
    /// </summary>
    static SceneObject Part(SliceStory story, string path) =>
        story.Session.Host.Find(Room + path) ?? throw new InvalidOperationException($"room has no '{path}'");

    /// <summary>
    /// The taps go to the puzzle buttons of the current screen, and the short wait after each lets
    /// the game run before the next tap. A count matters because a press steps the puzzle's state
    /// on.
    /// </summary>
    static void Press(SliceStory story, string button, int times)
    {
        for (int i = 0; i < times; i++)
        {
            story.TapOnScreen("Unit/GrpButtonObj/" + button);
            story.Wait(0.3);
        }
    }

    /// <summary>
    /// Expects the caller to have entered a wrong answer on the given screen. A refusal has no new
    /// screen to wait for, so a fixed 1.5 is allowed for any change to show before the screen and
    /// the event flag are checked.
    /// </summary>
    static void RefusedOK(SliceStory story, int screen, int eventNo)
    {
        story.TapOnScreen("Unit/GrpButtonObj/OKButton");
        story.Wait(1.5);
        Assert.Equal(screen, story.Screen);
        Assert.False(AC.eventInfo[eventNo]);
    }

    /// <summary>The poses of everything this area moves, and what the player holds.</summary>
    static string AreaState(SliceStory story)
    {
        var sb = new StringBuilder();
        // Writes the indexes of the set events, so flags 22 and 23 alone would read "22,23" and a
        // failed comparison shows which flag differs.
        sb.Append("events ").AppendJoin(',', Enumerable.Range(0, AC.eventInfo.Length).Where(i => AC.eventInfo[i])).AppendLine();
        sb.Append("items ").AppendJoin(',', new[] { 8, 10, 13, 15 }.Select(i => $"{i}:{AC.itemInfo[i]}")).AppendLine();
        foreach (var path in new[]
                 {
                     "ShikakeHikidashi/LivingSideboardDrawer", "ShikakeHikidashi/LivingSideboardDrawer/GetItem10",
                     "ShikakeHiraki/ClockCaseDoor/Leaf", "GetItemController/GetItem8", "GetItemController/GetItem13",
                     "SunRoom/PantryDoor", "Pantry/SashWindow/LowerSash", "Pantry/SashWindow/SashArm",
                     "ShikakeObj/ShikakeTokeiButton/r25_shikake_tokei_button", "ShikakeObj/ShikakeTokeiButton/r25_shikake_tokei_buttonGRP",
                 })
            sb.Append(Pose(Part(story, path))).AppendLine();
        // The bottle objects are numbered from 1 to 5, unlike the puzzle's own array, which holds
        // 0 to 4.
        for (int k = 1; k <= 5; k++) sb.Append(Pose(Part(story, "ShikakeObj/ShikakeNarabikaeBin/Bin" + k))).AppendLine();
        return sb.ToString();
    }

    /// <summary>
    /// Gives one line of text per object, with local position and angles, so a moved parent does
    /// not alter the lines of its children.
    /// </summary>
    static string Pose(SceneObject o)
    {
        var t = o.Transform;
        var e = t.LocalEulerAngles;
        // Brings equal angles to one spelling in the range 0 to 360: -90 becomes 270, while 359.97
        // rounds to 360 and the remainder makes it 0.
        float D(float d)
        {
            var r = MathF.Round(d, 1) % 360f;
            if (r < 0f) r += 360f;
            return r >= 359.95f || r == 0f ? 0f : r;   // no signed zero: a pose set at once and one tweened read alike
        }
        // Positions keep three decimals, so tiny differences left by a tween vanish: -0.0004
        // rounds to negative zero and is returned as plain 0.
        float R(float f)
        {
            var r = MathF.Round(f, 3);
            return r == 0f ? 0f : r;
        }
        var p = t.LocalPosition;
        // The invariant culture keeps a point as the decimal mark, so it cannot be confused with
        // the commas between the numbers.
        return string.Create(CultureInfo.InvariantCulture,
            $"{o.Name} {(o.ActiveInHierarchy ? "on" : "off")} ({R(p.X)},{R(p.Y)},{R(p.Z)}) ({D(e.X)},{D(e.Y)},{D(e.Z)})");
    }

    static void RestartRebuildsTheArea(SliceStory story)
    {
        // Filled by the first step and read by the last. The snapshot has to be taken after the
        // wait, or a drawer still sliding would be compared with one at rest.
        string before = "";
        story.Step("the room settles", () =>
        {
            story.Wait(1.5);
            before = AreaState(story);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game rebuilt the same drawers, doors, sash and bottles", () =>
        {
            story.Wait(1.5);
            Assert.Equal(before, AreaState(story));
        });
    }

    /// <summary>
    /// Solves both puzzles from milestone 8. A wrong answer is tried before each right one, so the
    /// refusal is checked while the event is still unset.
    /// </summary>
    [Fact]
    public void The_clock_and_the_sideboard_open_with_their_clues_and_give_the_red_die_and_the_magnifier()
    {
        var story = AtMilestone(8);

        // The clock: buttons 1, 5, 6, 8 and 11 yellow, as the round window's panes.
        story.Step("turn left to the clock wall", () => story.Left(110));
        story.Step("look at the clock", () => story.Go("ClockButton", 130));
        // Arriving opens the gate: the window's panes may have been read from a hint page.
        story.Step("light the round window's hours", () =>
        {
            foreach (var k in new[] { 1, 5, 6, 8, 11 }) Press(story, "Button" + k, 1);
        });
        story.Step("a wrong face is refused", () =>
        {
            // The face is otherwise right here, so this single extra button is what causes the
            // refusal, and pressing it again restores the right face for the next step.
            Press(story, "Button2", 1);
            RefusedOK(story, 130, 22);
            Press(story, "Button2", 1);   // back to cream
        });
        story.Step("OK opens the pendulum case", () =>
        {
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(131);
            Assert.True(AC.eventInfo[22]);
            story.Wait(1.5);
            // The angle is read raw, without Pose's wrapping, so the leaf must report about 260
            // and not the equal turn of -100.
            Assert.InRange(Part(story, "ShikakeHiraki/ClockCaseDoor/Leaf").Transform.LocalEulerAngles.Y, 259f, 261f);
        });
        story.Step("take the red die", () =>
        {
            story.PickUp("DieButton", 8);
            Assert.True(AC.eventInfo[23]);
            Assert.False(Part(story, "GetItemController/GetItem8").ActiveSelf);
        });
        story.Step("the clock now leads to the open case", () =>
        {
            story.Back(110);
            story.Go("ClockButton", 131);
            story.Back(110);
        });

        // The sideboard: water levels 3, 1, 4, 2 under the red, yellow, blue and green corks.
        story.Step("turn left to the sideboard wall", () => story.Left(115));
        story.Step("look at the sideboard's bottles", () => story.Go("SideboardButton", 120));
        story.Step("levels wrap to empty after four bands and a wrong set is refused", () =>
        {
            // Four presses fill bottle 1 to band 4 and the fifth empties it. With one press on
            // bottle 2 the levels are then 0, 1, 0, 0, which is the wrong set that OK refuses.
            Press(story, "Button1", 4);
            Assert.True(story.Session.Shown(Water(1, 4)));
            Press(story, "Button1", 1);
            Assert.False(story.Session.Shown(Water(1, 1)));
            Press(story, "Button2", 1);
            RefusedOK(story, 120, 28);
        });
        story.Step("pour the levels", () =>
        {
            // Button2 is left alone because its one press from the step before still counts.
            // Adding 3, 4 and 2 to the empty bottles gives 3, 1, 4, 2.
            Press(story, "Button1", 3);
            Press(story, "Button3", 4);
            Press(story, "Button4", 2);
            Assert.True(story.Session.Shown(Water(3, 4)));
            Assert.False(story.Session.Shown(Water(2, 2)));
        });
        story.Step("OK slides the drawer out", () =>
        {
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(121);
            Assert.True(AC.eventInfo[28]);
            story.Wait(1.5);
            Assert.Equal(1.6f, Part(story, "ShikakeHikidashi/LivingSideboardDrawer").Transform.LocalPosition.Z, 3);
        });
        story.Step("take the magnifier from the drawer", () =>
        {
            story.PickUp("MagnifierButton", 10);
            Assert.True(AC.eventInfo[29]);
        });
        story.Step("the sideboard now leads to the open drawer", () =>
        {
            story.Back(115);
            story.Go("SideboardButton", 121);
            story.Back(115);
        });

        RestartRebuildsTheArea(story);
        story.Step("after the continue the solved views are still the way in", () =>
        {
            // The walk begins with the same left turn as after AtMilestone, since continuing puts
            // the player back at the starting view.
            story.Left(110);
            story.Go("ClockButton", 131);
            story.Back(110);
            story.Left(115);
            Assert.True(story.Session.Shown(Water(3, 4)) && story.Session.Shown(Water(1, 3)));
            Assert.False(story.Session.Shown(Water(1, 4)) || story.Session.Shown(Water(2, 2)));
            story.Go("SideboardBodyButton", 121);
        });
    }

    // The bottles' water is the room's, so every view of the sideboard shows what was poured.
    static string Water(int bottle, int band) => Room + $"ShikakeObj/ShikakeHeightBottles/Bottle{bottle}/Water{band}";

    [Fact]
    public void The_iron_key_opens_the_pantry_and_the_rainbow_bottles_open_the_sash_to_the_blue_die()
    {
        var story = AtMilestone(15);

        story.Step("to the pantry door's keyhole", () =>
        {
            // The views form a ring of 100, 110, 115 and 105, so 115 is two turns away in either
            // direction.
            story.Right(105);
            story.Right(115);
            story.Go("PantryDoorButton", 180);
        });
        story.Step("the keyhole wants the key selected", () =>
        {
            // Nothing has been selected yet, so this tap must leave both the screen and the door's
            // event unchanged.
            story.TapOnScreen("KeyholeButton");
            story.Wait(1.5);
            Assert.Equal(180, story.Screen);
            Assert.False(AC.eventInfo[55]);
        });
        story.Step("turn the iron key: the door swings open", () =>
        {
            story.Select(15);
            story.TapOnScreen("KeyholeButton");
            story.UntilScreen(183, 20);
            Assert.True(AC.eventInfo[55]);
            // Using the key consumes it, and the snapshot taken later records this state too.
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[15]);
            Assert.Equal(110f, Part(story, "SunRoom/PantryDoor").Transform.LocalEulerAngles.Y, 1);
        });
        story.Step("step into the pantry", () => story.Up(400));
        story.Step("look at the bottle shelf", () => story.Go("ShelfButton", 410));

        // Set-up order green, red, violet, yellow, blue; the bands ask violet, blue, green, yellow, red.
        void Swap(int a, int b)
        {
            story.TapOnScreen("Unit/GrpButtonObj/Place" + a);
            story.Wait(0.5);
            story.TapOnScreen("Unit/GrpButtonObj/Place" + b);
            story.Wait(1.0);
        }
        story.Step("a wrong order is refused", () => RefusedOK(story, 410, 40));
        story.Step("arrange the bottles", () =>
        {
            // The array lists, place by place, the bottle's set-up position counted from 0. From
            // 0,1,2,3,4 the first swap gives 2,1,0,3,4 and the second 2,4,0,3,1, which is violet,
            // blue, green, yellow, red.
            Swap(1, 3);
            Swap(2, 5);
            var bins = story.Session.World.FindWithTag("RoomController")!.Find("ShikakeObj/ShikakeNarabikaeBin")!;
            Assert.Equal(new[] { 2, 4, 0, 3, 1 }, bins.GetComponent<SkyGarden.Game.Gimmicks.R25ShikakeNarabikaeBin>()!.shikakeNarabikae5Pass);
            Assert.Equal(1.711f, Part(story, "ShikakeObj/ShikakeNarabikaeBin/Bin3").Transform.LocalPosition.X, 3);
        });
        story.Step("look at the prism's light", () =>
        {
            story.Back(400);
            story.Go("LightButton", 420);
            Assert.True(AC.eventInfo[92]);
            story.Back(400);
        });
        story.Step("the shelf keeps the order; OK raises the sash", () =>
        {
            // No bottle is touched after coming back, so OK succeeds only if the order survived
            // leaving the shelf.
            story.Go("ShelfButton", 410);
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(412, 20);
            Assert.True(AC.eventInfo[40]);
            Assert.Equal(0.7541f, Part(story, "Pantry/SashWindow/LowerSash").Transform.LocalPosition.Y, 3);
            Assert.Equal(0.8357f, Part(story, "Pantry/SashWindow/SashArm").Transform.LocalPosition.Y, 3);
        });
        story.Step("take the blue die from the outer sill", () =>
        {
            story.PickUp("DieButton", 13);
            Assert.True(AC.eventInfo[41]);
        });
        story.Step("out through the sash to the garden, where the oak shows, and back in", () =>
        {
            // The oak is switched on only for the garden view, so its own active flag is checked
            // before, during and after the visit.
            var oak = Part(story, "Garden/CloudOak");
            Assert.False(oak.ActiveSelf);
            story.Up(800);
            Assert.True(oak.ActiveSelf);
            story.Back(412);
            Assert.False(oak.ActiveSelf);
        });
        story.Step("the window and the shelf lead to their solved views", () =>
        {
            // Solved puzzles change where the buttons lead: the shelf now opens 415 instead of
            // 410, and the window opens 412.
            story.Back(405);
            story.Go("WindowButton", 412);
            story.Back(405);
            story.Left(400);
            story.Go("ShelfButton", 415);
            story.Back(400);
        });

        RestartRebuildsTheArea(story);
        story.Step("after the continue the door and the sash are still open", () =>
        {
            story.Right(105);
            story.Right(115);
            // With the door open the same button skips the keyhole view at 180 and leads straight
            // into the pantry.
            story.Go("PantryDoorButton", 400);
            story.Right(405);
            story.Go("WindowButton", 412);
        });
    }

    /// <summary>
    /// Milestone 16 starts with the pantry door already open but the shelf unsolved, which isolates
    /// the shut sash without playing the key step.
    /// </summary>
    [Fact]
    public void The_sash_is_shut_and_out_of_reach_before_the_shelf_is_solved()
    {
        var story = AtMilestone(16);
        story.Step("into the pantry through the open door", () =>
        {
            story.Right(105);
            story.Right(115);
            story.Go("PantryDoorButton", 400);
            story.Right(405);
        });
        story.Step("the shut sash does not catch taps", () =>
        {
            // The tap itself must throw, which shows that the button cannot be reached, not merely
            // that it leads nowhere. The die is already in place behind the sash, so only the sash
            // keeps it from the player.
            Assert.Throws<SkyGarden.Platform.Hosting.TapException>(() => story.TapOnScreen("WindowButton"));
            Assert.Equal(0f, Part(story, "Pantry/SashWindow/LowerSash").Transform.LocalPosition.Y, 3);
            Assert.True(Part(story, "GetItemController/GetItem13").ActiveInHierarchy);
        });
    }
}
