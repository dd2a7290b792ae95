/*
 * Plays one scripted run of the game through SliceStory, once for each combination of key mark and
 * restart mode. The seed fixes the key mark, and the mark decides where the key is picked up, how
 * far the stair is climbed and which claws are set. The steps depend on each other: each one
 * starts on the screen and with the items the one before left. The local Milestone function closes
 * each stage by comparing the event flags and, in restart mode, by comparing the room before and
 * after a restart.
 */
using SkyGarden.Game.Core;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The slice from the title to the open annex door, tapped through as a player would: the picture
/// letter and the seed tin, the watering can, the sunflower and the annex key, the stair door, the
/// portrait of the key's mark and its claws, the annex door. Every milestone ends back on the first
/// screen; with restarts the game is killed there, continued, and must show the same room.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class SliceTests
{
    // Seeds whose new game draws key mark 0 (triangle), 1 (square) and 2 (pentagon).
    public static readonly int[] PatternSeeds = { 1, 2, 0 };

    // The claws of each mark, claw 1 first (0 = left).
    static readonly int[][] Claws = { new[] { 0, 0, 1, 0 }, new[] { 1, 1, 0, 0 }, new[] { 1, 0, 0, 1 } };
    static readonly int[] ClueEvent = { 10, 49, 50 };

    /// <summary>
    /// Each row is a key mark, used as index into PatternSeeds and Claws, and whether to restart.
    /// All three marks run in both modes, since the route differs by mark.
    /// </summary>
    public static TheoryData<int, bool> Runs => new()
    {
        { 0, false }, { 1, false }, { 2, false },
        { 0, true }, { 1, true }, { 2, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_slice_plays_from_the_title_to_the_open_annex_door(int pattern, bool restartAtEveryMilestone)
    {
        var story = new SliceStory(PatternSeeds[pattern]);
        // Grows over the whole run and is never cleared. It is sorted because the flags are read
        // in ascending index order and compared as a sequence.
        var expected = new SortedSet<int>();

        void Milestone(int n, params int[] events)
        {
            // Callers pass only the newly set flags. After milestones 2 and 3 the set is 1, 2, 3,
            // 4, and the comparison is exact, so an unexpected extra flag fails as well as a
            // missing one.
            expected.UnionWith(events);
            story.Step($"milestone {n}: the flags are those of the milestone", () =>
                Assert.Equal(expected, Enumerable.Range(0, AC.eventInfo.Length).Where(i => AC.eventInfo[i])));
            if (!restartAtEveryMilestone) return;
            string before = "";
            story.Step($"milestone {n}: the room settles", () =>
            {
                // Gives running motions time to end, because the snapshot contains positions and
                // angles; the same wait is repeated after the restart.
                story.Wait(1.5);
                before = story.RoomState();
            });
            // This overload waits for screen 100, so a milestone may only be called once the
            // player is back there. The story object stays the same while its Session is replaced.
            story.Step($"milestone {n}: restart and continue", story.RestartAndContinue);
            story.Step($"milestone {n}: the continued game rebuilt the same room", () =>
            {
                story.Wait(1.5);
                // RoomState writes a selected item as merely held, so an item selected before the
                // restart makes no difference here.
                Assert.Equal(before, story.RoomState());
            });
        }

        // 1: from the beginning.
        story.Step("title: new game", story.NewGameFromTitle);
        // Guards the seed table: if a seed drew another mark, the later branches on pattern would
        // follow the wrong route.
        story.Step("the key mark is the seed's", () => Assert.Equal(pattern, AC.hanareKeyPattern));
        Milestone(1);

        // 2: the letter and the seed tin.
        story.Step("turn right to the desk wall", () => story.Right(105));
        story.Step("look at the desk", () => story.Go("DeskButton", 101));
        story.Step("read the picture letter", () => story.Go("LetterButton", 102));
        story.Step("back to the desk", () => story.Back(101));
        story.Step("look at the seed tin", () => story.Go("TinButton", 103));
        story.Step("a wrong lid is refused", () =>
        {
            // OK is tapped before any panel is touched. A refusal changes no screen to wait for,
            // hence the fixed wait before checking.
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.Wait(1.5);
            Assert.Equal(103, story.Screen);
            Assert.False(AC.eventInfo[2]);
        });
        story.Step("set the lid: raindrop, sun, cloud", () =>
        {
            // The taps count from the panels as the refused OK left them: one on panel 1, none on
            // panel 2, two on panel 3.
            story.TapOnScreen("Unit/GrpButtonObj/Panel1Button");
            story.TapOnScreen("Unit/GrpButtonObj/Panel3Button");
            story.TapOnScreen("Unit/GrpButtonObj/Panel3Button");
        });
        story.Step("OK opens the tin", () =>
        {
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(107);
        });
        story.Step("take the seed", () => story.PickUp("SeedButton", 1));
        story.Step("back to the desk, the tin stays open", () =>
        {
            // The same TinButton that led to screen 103 must now lead to 107.
            story.Back(101);
            story.Go("TinButton", 107);
        });
        story.Step("back to the first screen", () =>
        {
            story.Back(101);
            story.Back(105);
            story.Left(100);
        });
        Milestone(2, 1, 2, 3);

        // 3: the watering can.
        story.Step("look at the window seat", () => story.Go("WindowSeatButton", 104));
        story.Step("take the watering can", () => story.PickUp("CanButton", 2));
        story.Step("back from the seat", () => story.Back(100));
        Milestone(3, 4);

        // 4: plant, water, the sunflower and the annex key.
        story.Step("look at the pot", () => story.Go("PotButton", 140));
        story.Step("plant the seed", () =>
        {
            story.Select(1);
            story.TapOnScreen("UekibachiButton");
            story.Wait(0.5);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[1]);
            Assert.True(AC.eventInfo[5]);
        });
        story.Step("the key's area lets taps through to the pot before anything grows", () =>
            Assert.Equal(140, story.Screen));
        story.Step("water it: the sunflower grows", () =>
        {
            story.Select(2);
            story.TapOnScreen("UekibachiButton");
            // Growing moves the player to screen 143 without a further tap; it gets 30 seconds
            // instead of the default 20.
            story.UntilScreen(143, 30);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[2]);
        });
        // The key can be taken on screen 143 or later on 140. Mark 0 covers the first way and the
        // other marks the second; both continue with Back to 100.
        if (pattern == 0)
            story.Step("take the key from the grown sunflower", () => story.PickUp("HanareKeyButton", 3));
        else
            story.Step("back to the pot, take the key there", () =>
            {
                story.Back(100);
                story.Go("PotButton", 140);
                story.PickUp("HanareKeyButton", 3);
            });
        story.Step("the key's mark is the game's", () => Assert.Equal(pattern, AC.hanareKeyPattern));
        story.Step("back to the first screen", () => story.Back(100));
        Milestone(4, 5, 6, 8);

        // 5: the stair door.
        story.Step("turn to the stair door", () => story.Right(105));
        story.Step("look at the stair door", () => story.Go("StairDoorButton", 106));
        story.Step("work the uncovered latch: the door swings open", () =>
        {
            story.TapOnScreen("LatchButton");
            story.UntilScreen(307, 20);
        });
        story.Step("back to the first screen", () =>
        {
            story.Back(105);
            story.Left(100);
        });
        // The latch and the opening door set the portraits' events: the key board is open from here.
        Milestone(5, 9, 10, 49, 50);

        // 6: the portrait of the key's mark and the claws.
        story.Step("through the open stair door into the hall", () =>
        {
            story.Right(105);
            story.Go("StairDoorwayButton", 300);
        });
        story.Step("to the foot of the spiral stair", () => story.Go("StairArchButton", 340));
        story.Step("climb to the portrait of the key's mark and look at it", () =>
        {
            // Mark 0 stays on 340, mark 1 climbs to 341 and mark 2 to 342, where PortraitButton
            // opens 345, 346 or 347.
            if (pattern >= 1) story.Up(341);
            if (pattern >= 2) story.Up(342);
            story.Go("PortraitButton", 345 + pattern);
        });
        story.Step("examine the key, bring it close and set its claws as drawn", () =>
        {
            story.Examine(3);
            story.TapOnBoard("ZoomButton");
            // Taps only claws that differ from the wanted position, once each, so one tap must be
            // enough. For mark 0, starting from 0,0,0,0, only TsumeButton3 is tapped; button names
            // count from 1.
            for (int i = 0; i < 4; i++)
                if (AC.hanareKeyPass[i] != Claws[pattern][i])
                {
                    story.TapOnBoard($"TsumeButtonGRP/TsumeButton{i + 1}");
                    story.Wait(0.4);
                }
            story.Wait(1.5);
            Assert.True(AC.eventInfo[11], "the key is finished");
            story.CloseZoomBoard();
        });
        story.Step("down the stair and back to the first screen", () =>
        {
            story.Back(340 + pattern);
            // Descends one screen at a time: mark 2 goes 342, 341, 340, while for mark 0 the loop
            // does not run.
            for (int s = 340 + pattern; s > 340; s--) story.Back(s - 1);
            story.Back(300);
            story.Back(105);
            story.Left(100);
        });
        Milestone(6, 11);

        // 7: the annex door.
        story.Step("through the arch into the glass corridor", () => story.Go("ArchButton", 550));
        story.Step("look at the annex door", () => story.Go("AnnexDoorButton", 555));
        story.Step("turn the finished key in the keyhole: the door swings open", () =>
        {
            story.Select(3);
            story.TapOnScreen("KeyholeButton");
            story.UntilScreen(557, 20);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[3]);
        });
        story.Step("back to the first screen", () =>
        {
            story.Back(550);
            story.Back(100);
        });
        Milestone(7, 12);

        // Runs after the last milestone, so in restart mode it also shows that the continued game
        // keeps the door open: AnnexDoorButton now leads to 510, not 555.
        story.Step("the open door is walked through from the corridor", () =>
        {
            story.Go("ArchButton", 550);
            story.Go("AnnexDoorButton", 510);
        });
    }
}
