/*
 * Plays the game end to end by named taps and checks it at 34 milestones. PlayWholeGame holds the
 * route: it runs steps through FullGameStory and its SliceStory and calls the Milestone action it
 * is given, so the caller decides what is checked there. The test passes a local function that
 * compares flags and items and, in the restarting run, also the room before and after a restart.
 * The steps form one chain: items, opened doors and the current screen carry over, so a step
 * relies on those before it. Done reports the time and demands an empty error list.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The whole game from the title to the clear screen, tapped through as a player would: every clue is
/// looked at where it is drawn, every lock opened with its answer, every milestone checked against the
/// flags and items the stage-skip board writes for it. Every milestone ends on the first screen
/// (the ride excepted); with restarts the game is killed there, continued, and must show the same room.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class FullGameTests(ITestOutputHelper output)
{
    // Seed 1 draws key mark 0 (triangle): its portrait hangs at the foot of the stair.
    const int Seed = 1;

    /// <summary>
    /// Taps per button of the card table, from Button1 on; 0 leaves a button alone. The third entry
    /// is 2, so Button3 is tapped twice. The 18 entries add up to 12 taps.
    /// </summary>
    static readonly int[] CardColours = { 0, 0, 2, 0, 0, 1, 1, 2, 0, 1, 2, 0, 2, 0, 0, 0, 0, 1 };
    /// <summary>
    /// Item number of the die for each slot, indexed from 0: entry 0 puts item 11 at Slot1Button,
    /// entry 3 puts item 8 at Slot4Button.
    /// </summary>
    internal static readonly int[] DieOfSlot = { 11, 14, 12, 8, 13, 9 };

    /// <summary>
    /// With false the game runs through in a single session; with true it is ended and continued at
    /// milestones 1 to 33.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_whole_game_plays_from_the_title_to_the_clear_screen(bool restartAtEveryMilestone)
    {
        var g = new FullGameStory(Seed);
        var wall = Stopwatch.StartNew();
        var s = g.Story;

        // Handed to PlayWholeGame as its milestone action. The steps inside share the variable
        // before, so the settled room must be written there first and can then be compared twice.
        void Milestone(int n)
        {
            g.Step($"milestone {n}: the flags and items are those of the milestone", () => g.AssertMilestone(n));
            // Milestone 34 ends on the clear screen, so it gets the flag and item check but no
            // restart.
            if (!restartAtEveryMilestone || n == 34) return;
            string before = "";
            g.Step($"milestone {n}: the room settles", () =>
            {
                // Something may still be moving, and a pose caught half-way would make the
                // comparison fail. The skip board's game and the continued game get the same 1.5
                // seconds.
                s.Wait(1.5);
                before = g.RoomState();
            });
            // A tester starting here from the skip board must find the room the player left. The
            // board's game is a session of its own, so this runs while the player's game is stopped.
            g.Step($"milestone {n}: the skip board's game has the same room", () =>
                FullGameStory.AssertSameRoom(FullGameStory.RoomOnly(before), FullGameStory.SkipBoardRoom(n, Seed)));
            // Flags and items are static members of AC, and the skip board's session has just used
            // them, so the player's game has to be loaded again before it can go on.
            g.Step($"milestone {n}: restart and continue", g.RestartAndContinue);
            g.Step($"milestone {n}: the continued game rebuilt the same room", () =>
            {
                s.Wait(1.5);
                // Compares the whole text, with the flag, item, slot and cell lines that RoomOnly
                // strips for the skip board.
                FullGameStory.AssertSameRoom(before, g.RoomState());
                g.AssertMilestone(n);
            });
        }

        // The key mark is checked right after the new game and before milestone 1, so a seed that
        // draws another mark stops the test at its start.
        PlayWholeGame(g, Milestone, () => g.Step("the key mark is the triangle", () => Assert.Equal(0, AC.hanareKeyPattern)));
        Done(wall, g, "the clear screen");
    }

    /// <summary>
    /// Every step of the game from the title, milestone by milestone; <paramref name="milestone"/> runs
    /// at each of the 34. The key claws are set to the answer of the game's own key mark.
    /// </summary>
    internal static void PlayWholeGame(FullGameStory g, Action<int> Milestone, Action? afterNewGame = null)
    {
        var s = g.Story;
        g.Step("title: new game", s.NewGameFromTitle);
        // Runs once the new game has started and before the first check; a caller that passes
        // nothing skips it.
        afterNewGame?.Invoke();
        Milestone(1);

        // 1-7: the Sun Room, the stair door, the key and the annex door.
        g.Step("the letter, then the seed tin raindrop-sun-cloud, the seed", () =>
        {
            s.Right(105);
            s.Go("DeskButton", 101);
            s.Go("LetterButton", 102);
            s.Back(101);
            s.Go("TinButton", 103);
            // Panel 1 is tapped once, panel 2 not at all and panel 3 twice; OK then tries the
            // setting.
            s.TapOnScreen("Unit/GrpButtonObj/Panel1Button");
            s.TapOnScreen("Unit/GrpButtonObj/Panel3Button");
            s.TapOnScreen("Unit/GrpButtonObj/Panel3Button");
            s.TapOnScreen("Unit/GrpButtonObj/OKButton");
            s.UntilScreen(107);
            // The second argument is the item number, by which later steps select the item: the
            // seed is 1 when it goes into the pot.
            s.PickUp("SeedButton", 1);
            s.Back(101);
            s.Back(105);
            s.Left(100);
        });
        Milestone(2);

        g.Step("the watering can from the window seat", () =>
        {
            s.Go("WindowSeatButton", 104);
            s.PickUp("CanButton", 2);
            s.Back(100);
        });
        Milestone(3);

        g.Step("seed and water in the pot; the key from the sunflower", () =>
        {
            s.Go("PotButton", 140);
            // The pot receives whatever item is selected at the tap, so each Select comes right
            // before its tap: first the seed, item 1, and half a second later the can, item 2.
            g.Select(1);
            s.TapOnScreen("UekibachiButton");
            s.Wait(0.5);
            g.Select(2);
            s.TapOnScreen("UekibachiButton");
            // The game changes to screen 143 by itself, with up to 30 seconds allowed, and the
            // key, item 3, is picked up there.
            s.UntilScreen(143, 30);
            s.PickUp("HanareKeyButton", 3);
            s.Back(100);
        });
        Milestone(4);

        g.Step("the uncovered latch opens the stair door", () =>
        {
            s.Right(105);
            s.Go("StairDoorButton", 106);
            s.TapOnScreen("LatchButton");
            // The opened latch carries the player to 307, and Back leads from there to 105, not to
            // 106 where the latch was tapped.
            s.UntilScreen(307, 20);
            s.Back(105);
            s.Left(100);
        });
        Milestone(5);

        // The board's milestone has all three portraits seen; the player looks at each on the way up.
        g.Step("the square and pentagon portraits up the stair", () =>
        {
            g.ToHall();
            s.Go("StairArchButton", 340);
            s.Up(341);
            s.Go("PortraitButton", 346);
            s.Back(341);
            s.Up(342);
            s.Go("PortraitButton", 347);
            s.Back(342);
            s.Back(341);
            // The walk stops at 340 instead of going home, because the next step opens the
            // portrait there.
            s.Back(340);
        });
        g.Step("the triangle portrait, and the claws set on the key", () =>
        {
            s.Go("PortraitButton", 345);
            s.Examine(3);
            s.TapOnBoard("ZoomButton");
            var board = s.Session.World.FindWithTag("ZoomItemBoard")?.GetComponent<SkyGarden.Game.Gimmicks.R25ZoomItemHanareKeyBoard>()
                ?? throw new InvalidOperationException("no key board");
            // Marks 0 and 1 have patterns of their own and any other value takes pattern 2, so the
            // route does not depend on which mark a seed draws.
            int[] claws = AC.hanareKeyPattern switch { 0 => board.m_KaitoPattern0, 1 => board.m_KaitoPattern1, _ => board.m_KaitoPattern2 };
            // The current setting is read afresh for each claw, and one that already matches is
            // left alone. The others get a single tap, so this relies on one tap being enough to
            // reach the answer.
            for (int i = 0; i < 4; i++)
                if (AC.hanareKeyPass[i] != claws[i])
                {
                    s.TapOnBoard($"TsumeButtonGRP/TsumeButton{i + 1}");
                    s.Wait(0.4);
                }
            s.Wait(1.5);
            s.CloseZoomBoard();
            s.Back(340);
            s.Back(300);
            g.HomeFromHall();
        });
        Milestone(6);

        g.Step("the finished key opens the annex door", () =>
        {
            s.Go("ArchButton", 550);
            // While the door is locked, AnnexDoorButton leads to 555. Afterwards the same button
            // leads to 510, and ToAnnex counts on that, so ToAnnex cannot be used before milestone
            // 7.
            s.Go("AnnexDoorButton", 555);
            g.Select(3);
            s.TapOnScreen("KeyholeButton");
            s.UntilScreen(557, 20);
            s.Back(550);
            s.Back(100);
        });
        Milestone(7);

        // 8: the card panel's suits and the card table; the notebook.
        g.Step("the card panel: every suit's picture", () =>
        {
            g.ToAnnex();
            s.Left(505);
            s.Go("PanelButton", 540);
            // The pictures are only looked at: the colours tapped in the next step come from
            // CardColours, not from anything read here.
            foreach (var suit in new[] { "Heart", "Dia", "Clover", "Spade" })
            {
                s.TapOnScreen($"TrumpPanel/{suit}Button");
                s.Wait(0.3);
            }
            s.Back(505);
            s.Back(510);
            g.HomeFromAnnex();
        });
        g.Step("the card table coloured as the panel draws it; the notebook", () =>
        {
            g.ToLibrary();
            s.Go("CardTableButton", 620);
            for (int b = 0; b < CardColours.Length; b++)
                for (int t = 0; t < CardColours[b]; t++)
                {
                    s.TapOnScreen($"Unit/GrpButtonObj/Button{b + 1}");
                    // A frame runs after each tap, so that two taps on one button, as on Button3,
                    // reach the game one after the other.
                    s.Session.Host.Frame();
                }
            g.Ok(621);
            s.Wait(1.0);
            s.PickUp("NotebookButton", 5);
            s.Back(600);
            g.HomeFromLibrary();
        });
        Milestone(8);

        // 9: the round window and the clock.
        g.Step("the round window's yellow panes", () =>
        {
            g.ToAnnex();
            s.Go("RoundWindowButton", 520);
            s.Back(510);
            g.HomeFromAnnex();
        });
        g.Step("the clock lit at 1, 5, 6, 8, 11; the red die", () =>
        {
            s.Left(110);
            s.Go("ClockButton", 130);
            foreach (var k in new[] { 1, 5, 6, 8, 11 }) g.Press("Button" + k, 1, 0.3);
            g.Ok(131);
            s.PickUp("DieButton", 8);
            s.Back(110);
            s.Right(100);
        });
        Milestone(9);

        // 10: the jam poster and door C.
        g.Step("the jam poster close up", () =>
        {
            g.ToKitchen();
            s.Right(210);
            s.Go("PosterButton", 230);
            s.Back(210);
            s.Back(200);
        });
        g.Step("door C: strawberry 2, lemon 0, apple 4; the orange die", () =>
        {
            s.Go("CabinetButton", 270);
            s.Go("DoorCButton", 240);
            // The presses equal the wanted numbers, so Dial2, which must show 0, is not pressed at
            // all.
            g.Press("Dial1Button", 2);
            g.Press("Dial3Button", 4);
            g.Ok(241);
            s.Wait(1.0);
            s.PickUp("DieButton", 9);
            s.Back(270);
            s.Back(200);
            g.HomeFromKitchen();
        });
        Milestone(10);

        // 11: the cacti and the sideboard.
        g.Step("the cacti on the sill", () =>
        {
            g.ToHall();
            s.Left(305);
            s.Go("SillButton", 306);
            s.Back(305);
            s.Back(300);
            g.HomeFromHall();
        });
        g.Step("the sideboard's levels 3, 1, 4, 2; the magnifier", () =>
        {
            // Screens 100, 105, 115 and 110 form a ring: Right from 100 leads to 105 and then 115,
            // Left to 110 and then 115. The sideboard is reached by the left side, and the way
            // home retraces it with Right.
            s.Left(110);
            s.Left(115);
            s.Go("SideboardButton", 120);
            g.Press("Button1", 3, 0.3);
            g.Press("Button2", 1, 0.3);
            g.Press("Button3", 4, 0.3);
            g.Press("Button4", 2, 0.3);
            g.Ok(121);
            s.Wait(1.0);
            s.PickUp("MagnifierButton", 10);
            s.Back(115);
            s.Right(110);
            s.Right(100);
        });
        Milestone(11);

        // 12: the lens arm and the spice lock.
        g.Step("the magnifier in the lens arm, the ladybirds; 4725; the yellow die", () =>
        {
            g.ToKitchen();
            s.Left(205);
            s.Go("SpiceShelfButton", 250);
            // The magnifier, item 10, must be selected when the arm is tapped. The screen then
            // changes to 251 without an OK, and one Back is needed because the drawer is entered
            // from 250.
            g.Select(10);
            s.TapOnScreen("LensArmButton");
            s.UntilScreen(251);
            s.Back(250);
            s.Go("DrawerButton", 252);
            // The wheels take as many presses as their digits, 4, 7, 2 and 5.
            g.Press("Wheel1Button", 4);
            g.Press("Wheel2Button", 7);
            g.Press("Wheel3Button", 2);
            g.Press("Wheel4Button", 5);
            g.Ok(253);
            s.Wait(1.0);
            s.PickUp("DieButton", 11);
            s.Back(250);
            s.Back(205);
            s.Back(200);
            g.HomeFromKitchen();
        });
        Milestone(12);

        // 13: the plate drawing and the table plates.
        g.Step("the plate lifted off the drawing; the plates turned; the green die", () =>
        {
            g.ToHall();
            s.Left(305);
            s.Go("DrawerButton", 325);
            s.TapOnScreen("PlateButton");
            s.Wait(0.6);
            s.Back(305);
            s.Back(300);
            s.Go("TableButton", 320);
            // Plate 3 needs no turn and is left out; the others take 3, 1 and 2 presses.
            g.Press("Plate1Button", 3);
            g.Press("Plate2Button", 1);
            g.Press("Plate4Button", 2);
            g.Ok(322);
            s.PickUp("DieButton", 12);
            s.Back(300);
            g.HomeFromHall();
        });
        Milestone(13);

        // 14: the two wine bottles, the seal and the rack.
        g.Step("the wine bottle from the annex basket", () =>
        {
            g.ToAnnex();
            s.Go("BasketButton", 530);
            s.PickUp("WineBottleButton", 31);
            s.Back(510);
            g.HomeFromAnnex();
        });
        g.Step("the wine bottle from the hall cupboard, both on the kitchen stand; the seal", () =>
        {
            g.ToHall();
            s.Left(305);
            s.Go("CupboardButton", 326);
            s.PickUp("BottleButton", 32);
            s.Back(305);
            s.Back(300);
            // The player is already in the hall, so the last part of ToKitchen is written out
            // here; ToKitchen itself begins with the walk from 100.
            s.Right(310);
            s.Go("DoorwayButton", 200);
            s.Go("IslandButton", 260);
            // The hall's bottle, item 32, goes to place 1 and the annex's, item 31, to place 2,
            // which is the reverse of the order they were found in.
            g.Select(32);
            s.TapOnScreen("Place1Button");
            s.Wait(0.5);
            g.Select(31);
            s.TapOnScreen("Place2Button");
            s.Wait(2.0);
            s.Go("SealButton", 261);
            s.Back(260);
            s.Back(200);
            g.HomeFromKitchen();
        });
        g.Step("the rack lit at 2, 4, 7, 9, 13: the drawbridge comes down", () =>
        {
            g.ToAnnex();
            s.Right(515);
            s.Go("RackButton", 561);
            foreach (var b in new[] { 2, 4, 7, 9, 13 }) s.TapOnScreen($"Unit/GrpButtonObj/Button{b}");
            g.Ok(560);
            s.Back(510);
            g.HomeFromAnnex();
        });
        Milestone(14);

        // 15: the notebook's spread B and the letter box.
        g.Step("the notebook opened to spread B", () =>
        {
            // Two taps in the notebook's view, item 5, turn it to spread B and set event 74
            // earlier than the skip board does.
            g.Examine(5, 2);
            s.CloseZoomBoard();
            // AssertMilestone adds the numbers in Ahead to the flags it expects, so 74 must be in
            // the set before Milestone(15) runs. It can stay there for good, since a flag that the
            // board also sets counts once.
            g.Ahead.Add(74);
        });
        g.Step("the letter box N E S T; the iron key", () =>
        {
            g.ToLibrary();
            s.Right(605);
            s.Go("ShelfButton", 640);
            s.Go("LetterBoxButton", 641);
            // Steps are counted from A: 13 gives N, 4 gives E and 18 gives S with the Down
            // buttons. A minus sign means Up: 7 back from A passes Z and ends at T.
            foreach (var (wheel, steps) in new[] { (1, 13), (2, 4), (3, 18), (4, -7) })
                for (int i = 0; i < Math.Abs(steps); i++)
                    s.TapOnScreen($"Unit/GrpButtonObj/{(steps > 0 ? "Down" : "Up")}Button{wheel}");
            g.Ok(642);
            s.PickUp("IronKeyButton", 15);
            s.Back(640);
            s.Back(605);
            s.Left(600);
            g.HomeFromLibrary();
        });
        Milestone(15);

        // 16: the pantry door.
        g.Step("the iron key opens the pantry door", () =>
        {
            s.Right(105);
            s.Right(115);
            // As with the annex door, the button leads to the keyhole at 180 only while the door
            // is locked; ToPantry later goes through it to 400.
            s.Go("PantryDoorButton", 180);
            g.Select(15);
            s.TapOnScreen("KeyholeButton");
            s.UntilScreen(183, 20);
            s.Back(115);
            s.Left(105);
            s.Left(100);
        });
        Milestone(16);

        // 17: the prism's light and the rainbow bottles.
        g.Step("the light bands; the bottles violet, blue, green, yellow, red; the blue die", () =>
        {
            g.ToPantry();
            s.Go("LightButton", 420);
            s.Back(400);
            s.Go("ShelfButton", 410);
            // The first tap chooses a place and the second its partner. The pairs 1-3 and 2-5 have
            // no place in common, so neither move disturbs the other, and place 4 is not touched.
            foreach (var (a, b) in new[] { (1, 3), (2, 5) })
            {
                s.TapOnScreen("Unit/GrpButtonObj/Place" + a);
                s.Wait(0.5);
                s.TapOnScreen("Unit/GrpButtonObj/Place" + b);
                s.Wait(1.0);
            }
            // OK leads to 412, the screen ToGarden also passes, so the way back goes through 405
            // to 400, where HomeFromPantry expects the player.
            g.Ok(412);
            s.PickUp("DieButton", 13);
            s.Back(405);
            s.Back(400);
            g.HomeFromPantry();
        });
        Milestone(17);

        // 18: the two message bottles.
        g.Step("the green bottle on the sand, uncorked, its memo", () =>
        {
            g.ToGarden();
            s.Right(830);
            s.Go("SandButton", 832);
            s.PickUp("BottleButton", 16);
            // Taps twice in the view of bottle 16, then waits up to 3 seconds until memo 18 is
            // held and closes a view that is still open. The step ends on 830, where the next one
            // starts.
            g.UncorkAndTakeOut(16, 18);
            s.Back(830);
        });
        g.Step("the blue bottle in the reeds, uncorked, its memo", () =>
        {
            s.Go("ShrineButton", 835);
            s.PickUp("BottleButton", 27);
            g.UncorkAndTakeOut(27, 29);
            s.Back(830);
            s.Left(800);
            g.HomeFromGarden();
        });
        Milestone(18);

        // 19: the shrine's gate and door.
        g.Step("the gate W H A L E", () =>
        {
            g.ToGarden();
            s.Right(830);
            s.Go("ShrineButton", 835);
            // From 835 the same button leads to the gate's lock at 833 while the gate is shut, and
            // to the door at 836 in the next step.
            s.Go("ShrineButton", 833);
            for (int wheel = 1; wheel <= 5; wheel++)
            {
                // W is 22 letters past A, so its wheel goes 26 - 22 = 4 times up. H takes 7 down,
                // A none, L 11 and E 4.
                int forward = "WHALE"[wheel - 1] - 'A';   // up steps back, shorter past M
                for (int i = 0; i < (forward <= 13 ? forward : 26 - forward); i++)
                    s.TapOnScreen($"Unit/GrpButtonObj/{(forward <= 13 ? "Down" : "Up")}Button{wheel}");
            }
            g.Ok(834);
            s.Back(835);
        });
        g.Step("the door dials 9 2 0 5 1; the moon stone", () =>
        {
            s.Go("ShrineButton", 836);
            // The third dial is left out because its digit is 0; the others take as many presses
            // as their digits.
            foreach (var (dial, presses) in new[] { (1, 9), (2, 2), (4, 5), (5, 1) }) g.Press($"Dial{dial}Button", presses, 0.3);
            g.Ok(837);
            s.PickUp("StoneButton", 19);
            s.Back(835);
            s.Back(830);
            s.Left(800);
            g.HomeFromGarden();
        });
        Milestone(19);

        // 20: the purple die off the pedestal.
        g.Step("the purple six taken off slot 3", () =>
        {
            g.ToObservatory();
            s.Go("PedestalButton", 715);
            // Die 14 starts at Slot4Button, but DieOfSlot wants it at Slot2Button and die 8 at the
            // fourth, so it has to be taken out before the ring can be filled.
            s.TapOnScreen("Unit/Slot4Button");
            s.Session.Host.RunUntil(() => AC.itemInfo[14] != 0, 3, "die 14 taken");
            // The new item's view is closed if it is open; left open, it would be in the way of
            // the walk back.
            if (s.Session.World.FindWithTag("ZoomItemBoard") != null) s.CloseZoomBoard();
            s.Back(710);
            g.HomeFromObservatory();
        });
        Milestone(20);

        // 21: spread C and the dice ring.
        g.Step("the notebook opened to spread C (its footprints are seen too)", () =>
        {
            // Three taps go one further than for spread B and set event 68 before the skip board
            // does, hence the entry in Ahead.
            g.Examine(5, 3);
            s.CloseZoomBoard();
            g.Ahead.Add(68);
        });
        g.Step("each die into its slot: the claws open over the jewel", () =>
        {
            g.ToObservatory();
            s.Go("PedestalButton", 715);
            for (int slot = 0; slot < 6; slot++)
            {
                // Button names count from 1, so index 0 goes with Slot1Button. There is no OK:
                // after the sixth die the game moves to 712 by itself.
                g.Select(DieOfSlot[slot]);
                s.TapOnScreen($"Unit/Slot{slot + 1}Button");
                s.Wait(0.5);
            }
            s.UntilScreen(712);
            s.Back(710);
            g.HomeFromObservatory();
        });
        Milestone(21);

        // 22: the jewel and the cage.
        g.Step("the jewel lifted: the cage falls", () =>
        {
            g.ToObservatory();
            s.Go("PedestalButton", 712);
            s.Go("CentreButton", 720);
            s.TapOnScreen("JewelButton");
            // The jewel's view opens some time after the tap, so it is awaited for up to 5 seconds
            // and closed before screen 731 is expected.
            s.Session.Host.RunUntil(() => s.Session.World.FindWithTag("ZoomItemBoard") != null, 5, "the jewel's first view");
            s.Session.Host.Tap(s.Session.World.FindWithTag("ZoomItemBoard")!.Find("CloseButton")!, "zoom board close button");
            s.UntilScreen(731);
        });
        g.Step("the moon stone in its place: the cage rises", () =>
        {
            // Starts on 731, where the falling cage left the player, and not at home. Back leads
            // to 700, and the pedestal now opens at 720 directly, without the stop at 712.
            s.Back(700);
            s.Go("PedestalButton", 720);
            g.Select(19);
            s.TapOnScreen("JewelButton");
            s.UntilScreen(736);
            s.Back(710);
            g.HomeFromObservatory();
        });
        Milestone(22);

        // 23: the vine altar.
        g.Step("the jewel on the altar grows the vines", () =>
        {
            g.ToGarden();
            s.Left(850);
            s.Go("AltarButton", 855);
            // Item 20 is the jewel taken from the pedestal in milestone 22.
            g.Select(20);
            s.TapOnScreen("DaizaButton");
            s.UntilScreen(857);
            s.Back(850);
            s.Back(800);
            g.HomeFromGarden();
        });
        Milestone(23);

        // 24: the bubble frog and the well-head.
        g.Step("the bubble frog watched", () =>
        {
            g.ToObservatory();
            s.Go("FrogButton", 725);
            s.Wait(2.0);
            s.Back(710);
            g.HomeFromObservatory();
        });
        g.Step("over the bridge, the bubbles large, small, medium, large, small; the sketch, the broom", () =>
        {
            g.ToAnnex();
            s.Go("AlcoveButton", 570);
            s.Go("BubbleButtons", 575);
            // Bubble 1 is the large one, 2 the medium and 3 the small. The order is the answer, so
            // the taps are kept half a second apart.
            foreach (var b in new[] { 1, 3, 2, 1, 3 })
            {
                s.TapOnScreen($"Unit/GrpButtonObj/Bubble{b}Button");
                s.Wait(0.5);
            }
            g.Ok(576);
            s.Go("SketchButton", 578);
            s.Back(576);
            s.PickUp("BroomButton", 21);
            s.Back(570);
            s.Back(510);
            g.HomeFromAnnex();
        });
        Milestone(24);

        // 25: the dust under the dresser.
        g.Step("the broom on the dust; the scrap from the tray", () =>
        {
            g.ToHall();
            s.Go("DresserButton", 330);
            s.Go("GapButton", 331);
            g.Select(21);
            s.TapOnScreen("DustButton");
            // The scrap is picked up where the dust was swept, so the sweeping gets 1.2 seconds
            // first.
            s.Wait(1.2);
            s.PickUp("ScrapButton", 22);
            s.Back(330);
            s.Back(300);
            g.HomeFromHall();
        });
        Milestone(25);

        // 26: the scrap turned over.
        g.Step("the scrap turned over: the footprints", () =>
        {
            g.Examine(22, 1);
            s.CloseZoomBoard();
        });
        Milestone(26);

        // 27: the footprints fixed into spread D; the music box.
        g.Step("the footprints fixed into the notebook", () =>
        {
            g.Examine(5, 3);
            // No step picks up item 6: the player holds it after the tap in item 22's view in
            // milestone 26. It is selected while the notebook's view is open, so that the tap on
            // ItemButton uses it on the page shown.
            g.Select(6);
            s.TapOnBoard("ItemButton");
            s.Wait(1.0);
            s.CloseZoomBoard();
        });
        g.Step("the music box walked L R R L R L L; the small key", () =>
        {
            g.ToHall();
            s.Go("DresserButton", 330);
            s.Go("MusicBoxButton", 335);
            // The order of the feet is the answer; Press waits 0.4 seconds after each one.
            foreach (var foot in new[] { "Left", "Right", "Right", "Left", "Right", "Left", "Left" }) g.Press(foot + "FootButton", 1);
            g.Ok(336);
            s.Wait(1.0);
            s.PickUp("KeyButton", 23);
            s.Back(330);
            s.Back(300);
            g.HomeFromHall();
        });
        Milestone(27);

        // 28: the sea chest.
        g.Step("the small key opens the sea chest; the potion", () =>
        {
            g.ToGarden();
            s.Go("ChestButton", 820);
            g.Select(23);
            s.TapOnScreen("KeyholeButton");
            s.UntilScreen(821);
            s.Wait(1.5);
            s.PickUp("PotionButton", 24);
            s.Back(800);
            g.HomeFromGarden();
        });
        Milestone(28);

        // 29: the potion on the bud.
        g.Step("the potion uncorked", () =>
        {
            g.Examine(24, 1);
            s.CloseZoomBoard();
        });
        g.Step("over the vines, the potion on the bud: the leaf staircase", () =>
        {
            g.ToGarden();
            g.ToIslet();
            s.Go("BudButton", 880);
            // Item 30 is selected, not 24: the potion was picked up as 24, and the tap that
            // uncorked it in the step before left the player with 30.
            g.Select(30);
            s.TapOnScreen("BudButton");
            s.UntilScreen(860, 30);
            s.Back(865);
            g.GardenFromIslet();
            g.HomeFromGarden();
        });
        Milestone(29);

        // 30: the balloon rings.
        g.Step("up the leaves, the rings to the spout: the gondola", () =>
        {
            g.ToGarden();
            g.ToIslet();
            g.ToTerrace();
            s.Right(900);
            s.Go("PedestalButton", 910);
            // Ring 4 is turned first and ring 1 last, 13 taps in all. There is no OK here either:
            // the screen changes to 913 once the rings are set.
            foreach (var (ring, presses) in new[] { (4, 3), (3, 7), (2, 2), (1, 1) })
                for (int i = 0; i < presses; i++)
                {
                    s.TapOnScreen($"Unit/GrpButtonObj/Ring{ring}Button");
                    s.Wait(0.3);
                }
            s.UntilScreen(913);
            s.Back(900);
            s.Back(870);
            g.IsletFromTerrace();
            g.GardenFromIslet();
            g.HomeFromGarden();
        });
        Milestone(30);

        // 31: the book rows and the monument.
        g.Step("the four book rows made whole", () =>
        {
            g.ToLibrary();
            s.Right(605);
            foreach (var (row, overview, button, taps) in new[]
                     {
                         (635, 630, "RedRowButton", 1), (636, 630, "YellowRowButton", 2),
                         (637, 631, "GreenRowButton", 2), (638, 631, "BlueRowButton", 3),
                     })
            {
                // The red and yellow rows belong to overview 630, the green and blue ones to 631,
                // and the overview decides which button leads there from 605.
                s.Go(overview == 630 ? "NorthEastRowsButton" : "NorthWestRowsButton", overview);
                s.Go(button, row);
                for (int t = 0; t < taps; t++)
                {
                    s.TapOnScreen("BookRow/BookButton");
                    s.Wait(0.4);
                }
                s.Back(overview);
                // Goes back to 605 even when the next row has the same overview, so that each pass
                // can start with the same tap.
                s.Back(605);
            }
            s.Left(600);
            g.HomeFromLibrary();
        });
        g.Step("the monument IV XI VII IX; the sun lantern", () =>
        {
            g.ToGarden();
            g.ToIslet();
            g.ToTerrace();
            s.Go("MonumentButton", 871);
            // The windows start at I, so a numeral takes one tap fewer than its value: IV takes 3,
            // XI 10, VII 6 and IX 8.
            foreach (var (window, numeral) in new[] { (1, 4), (2, 11), (3, 7), (4, 9) })
                for (int i = 1; i < numeral; i++) s.TapOnScreen($"Unit/GrpButtonObj/Window{window}Button");
            g.Ok(873);
            s.PickUp("LanternButton", 25);
            s.Back(870);
            g.IsletFromTerrace();
            g.GardenFromIslet();
            g.HomeFromGarden();
        });
        Milestone(31);

        // 32: the shell book and door R.
        g.Step("the picture books in the nook", () =>
        {
            g.ToLibrary();
            s.Go("WindowSeatButton", 650);
            s.Back(600);
            g.HomeFromLibrary();
        });
        g.Step("door R's shells lilac, amber, pink, sky; the rainbow silk", () =>
        {
            g.ToKitchen();
            s.Go("CabinetButton", 270);
            s.Go("DoorRButton", 280);
            foreach (var (shell, presses) in new[] { (1, 5), (2, 2), (3, 1), (4, 4) }) g.Press($"Shell{shell}Button", presses);
            g.Ok(281);
            s.Wait(1.0);
            s.PickUp("SilkButton", 26);
            s.Back(270);
            s.Back(200);
            g.HomeFromKitchen();
        });
        Milestone(32);

        // 33: the balloon finished. In play this uses up the notebook; the board keeps it held.
        g.Step("the lantern and the silk on the pedestal: the balloon on the pad", () =>
        {
            g.ToGarden();
            g.ToIslet();
            g.ToTerrace();
            s.Right(900);
            // The pedestal led to 910 while the rings were unsolved; since milestone 30 it leads
            // to 911, where the balloon takes items.
            s.Go("PedestalButton", 911);
            g.Select(25);
            s.TapOnScreen("Unit/KikyuButton");
            s.Wait(0.5);
            g.Select(26);
            s.TapOnScreen("Unit/KikyuButton");
            s.UntilScreen(915);
            // AssertMilestone uses this state for item 5 in place of the board's, so it must be
            // set before Milestone(33). Set before milestone 32, it would fail that check, as the
            // notebook is still held there.
            g.PlayItems[5] = SkyGarden.Game.Core.Const.ItemInfo.DELETE_ITEM;
            s.Back(900);
            s.Back(870);
            g.IsletFromTerrace();
            g.GardenFromIslet();
            g.HomeFromGarden();
        });
        Milestone(33);

        // 34: the ride.
        g.Step("into the basket: the ride to the clear", () =>
        {
            g.ToGarden();
            g.ToIslet();
            g.ToTerrace();
            s.Right(900);
            s.Go("LaunchPadButton", 915);
            s.TapOnScreen("BasketButton");
            // Screen and event must hold at the same moment, within 5 seconds of the tap; the
            // clear screen then has 30 seconds to appear.
            s.Session.Host.RunUntil(() => AC.nowScreenNo == 916 && AC.eventInfo[85], 5, "screen 916 with event 85");
            s.Session.Host.RunUntil(() => s.Session.Shown("ManagerScene/CanvasUI/ClearUIObj"), 30, "the clear screen");
        });
        Milestone(34);
    }

    void Done(Stopwatch wall, FullGameStory g, string reached)
    {
        // GameSeconds adds up the sessions that restarts have ended, so both runs report the time
        // of the whole game.
        output.WriteLine($"reached {reached}: {g.GameSeconds:0.0} game seconds in {wall.Elapsed.TotalSeconds:0.0} wall-clock seconds");
        Assert.Empty(g.Story.Session.Errors);
    }
}
