/*
 * Plays the launch terrace, the garden, the shore, the shrine, the monument and the observatory,
 * and checks them against static event and item flags and against which room objects are shown. A
 * case takes a story from OutsideStory.AtMilestone, goes to its screen with OutsideStory.Jump, and
 * then taps as a player would. Most cases restart after the puzzle and ask two things of the
 * continued game: that the room looks solved, and that the old button now leads to the new view.
 * Steps within a case depend on the ones before them, because rings, dials and held items keep
 * their state.
 */
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The outside areas on the real content: the launch terrace (the balloon rings, the pieces, the ride
/// and the clear), tapped as a player would from the saved game of the milestone before.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class AreaOutsideTests
{
    /// <summary>
    /// Common start of the balloon objects' paths below the room controller. It ends in a slash so
    /// that an object name can be added directly.
    /// </summary>
    const string Kikyu = "ShikakeObj/ShikakeKikyu/";

    /// <summary>
    /// Looked up again on each call and not kept, so that a check made after a restart reads the
    /// room of the continued game.
    /// </summary>
    static SceneObject Room(SliceStory story) => story.Session.World.FindWithTag("RoomController")!;

    /// <summary>
    /// Tells a hidden object from a missing one: hidden gives false, while a wrong path throws.
    /// That matters for the many checks that something is not shown, which a misspelt name would
    /// otherwise satisfy. An object also counts as hidden when a parent is switched off.
    /// </summary>
    static bool Shown(SliceStory story, string path) =>
        (Room(story).Find(path) ?? throw new InvalidOperationException($"room has no '{path}'")).ActiveInHierarchy;

    /// <summary>
    /// Presses add to the ring's present turn. There is no OK button on this lock, so any press may
    /// be the one that opens it.
    /// </summary>
    static void PressRing(SliceStory story, int ring, int times)
    {
        for (int i = 0; i < times; i++)
        {
            story.TapOnScreen($"Unit/GrpButtonObj/Ring{ring}Button");
            story.Wait(0.3);   // one turn, then the step is judged
        }
    }

    [Fact]
    public void The_rings_set_to_the_spout_turn_the_ornament_into_the_gondola()
    {
        var story = OutsideStory.AtMilestone(29);
        story.Step("on the launch terrace", () => OutsideStory.Jump(story, 900));
        story.Step("the ornament stands on the rings", () =>
        {
            Assert.True(Shown(story, Kikyu + "HintKujiraOkimono"));
            Assert.False(Shown(story, Kikyu + "SetItemKikyuParts1"));
        });
        story.Step("the pedestal leads to its rings", () => story.Go("PedestalButton", 910));
        // Top to bottom the spout shows star, cloud, square, triangle: ring 4 three presses, 3 seven, 2 two, 1 one.
        story.Step("three rings right and one still wrong does not open", () =>
        {
            // Ring 1 is left for last on purpose. With the other three already right, event 75
            // must still be false, which shows that the lock asks for all four.
            PressRing(story, 4, 3);
            PressRing(story, 3, 7);
            PressRing(story, 2, 2);
            Assert.False(AC.eventInfo[75]);
            Assert.Equal(910, story.Screen);
        });
        story.Step("the ring a press turns is the one tapped", () =>
        {
            // The angles are folded into 0 to 360 before they are compared. Each press turns a
            // ring by -45, so seven presses on ring 3 give -315, and -315 + 360 = 45; two on ring
            // 2 give 270, three on ring 4 give 225, and the untouched ring 1 stays at 0.
            var rings = Enumerable.Range(1, 4)
                .Select(k => Room(story).Find(Kikyu + "r25_shikake_kikyu_dial" + k)!.Transform.LocalEulerAngles.Y)
                .Select(y => (int)MathF.Round(((y % 360f) + 360f) % 360f)).ToArray();
            Assert.Equal(new[] { 0, 270, 45, 225 }, rings);   // 0, -90, -315, -135
        });
        story.Step("the last ring's step opens the lock and the ornament becomes the gondola", () =>
        {
            // A single press completes the setting and the screen changes by itself, without a
            // further tap to confirm it.
            PressRing(story, 1, 1);
            story.UntilScreen(913);
            Assert.True(AC.eventInfo[75]);
            Assert.False(Shown(story, Kikyu + "HintKujiraOkimono"));
            Assert.True(Shown(story, Kikyu + "SetItemKikyuParts1"));
        });
        story.Step("back on the terrace the pedestal now leads to its top", () =>
        {
            story.Back(900);
            // PedestalButton led to 910 while the rings were unsolved. Event 75 changes its target
            // to 911, the top where the balloon pieces are placed.
            story.Go("PedestalButton", 911);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the gondola, not the ornament", () =>
        {
            Assert.False(Shown(story, Kikyu + "HintKujiraOkimono"));
            Assert.True(Shown(story, Kikyu + "SetItemKikyuParts1"));
        });
    }

    [Fact]
    public void The_rings_keep_their_turns_when_the_player_steps_away()
    {
        var story = OutsideStory.AtMilestone(29);
        story.Step("to the rings", () =>
        {
            OutsideStory.Jump(story, 900);
            story.Go("PedestalButton", 910);
        });
        story.Step("two rings set", () =>
        {
            PressRing(story, 4, 3);
            PressRing(story, 3, 7);
        });
        story.Step("away to the terrace and back", () =>
        {
            // Going back to the terrace leaves the ring screen altogether, so the turns must be
            // kept somewhere that outlives the screen.
            story.Back(900);
            story.Go("PedestalButton", 910);
        });
        story.Step("the other two rings finish the lock", () =>
        {
            // Only rings 2 and 1 are pressed here. The lock can open only if ring 4 still has its
            // three presses and ring 3 its seven; had they gone back to the start, screen 913
            // would never come.
            PressRing(story, 2, 2);
            PressRing(story, 1, 1);
            story.UntilScreen(913);
            Assert.True(AC.eventInfo[75]);
        });
    }

    [Fact]
    public void The_two_pieces_finish_the_balloon_on_the_launch_pad()
    {
        var story = OutsideStory.AtMilestone(32);
        story.Step("to the pedestal top", () =>
        {
            OutsideStory.Jump(story, 900);
            // The finished balloon is checked as hidden first, so that seeing it at the end proves
            // that the pieces brought it out.
            Assert.False(Shown(story, Kikyu + "Kikyu"));
            story.Go("PedestalButton", 911);
        });
        story.Step("a tap with nothing selected does nothing", () =>
        {
            story.TapOnScreen("Unit/KikyuButton");
            story.Wait(0.5);
            // Both pieces are held but neither is selected. The two events are checked together,
            // since a tap that guessed a piece could set either one.
            Assert.False(AC.eventInfo[82] || AC.eventInfo[83]);
        });
        story.Step("the sun lantern goes on", () =>
        {
            OutsideStory.SelectScrolled(story, 25);
            story.TapOnScreen("Unit/KikyuButton");
            story.Wait(0.5);
            Assert.True(AC.eventInfo[82]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[25]);
            Assert.True(Shown(story, Kikyu + "SetItemKikyuParts2"));
            // One piece sets its own event 82 but not 84, which stands for the whole balloon. The
            // screen must stay at 911 too, so that the second piece can be placed from the same
            // view.
            Assert.False(AC.eventInfo[84]);
            Assert.Equal(911, story.Screen);
        });
        story.Step("the rainbow silk finishes the balloon", () =>
        {
            OutsideStory.SelectScrolled(story, 26);
            story.TapOnScreen("Unit/KikyuButton");
            // The second piece completes the set, and the move to the launch pad at 915 follows
            // without another tap. Waiting for that screen means that the events and objects below
            // are read after the change.
            story.UntilScreen(915);
            Assert.True(AC.eventInfo[83] && AC.eventInfo[84]);
            Assert.True(Shown(story, Kikyu + "SetItemKikyuParts3"));
            Assert.True(Shown(story, Kikyu + "Kikyu"));
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the balloon on the pad, reached from the terrace", () =>
        {
            Assert.True(Shown(story, Kikyu + "Kikyu"));
            // The case continues from the terrace and no longer from the pedestal, to show that
            // the pad has become a way of its own once event 84 is saved.
            OutsideStory.Jump(story, 900);
            story.Go("LaunchPadButton", 915);
        });
    }

    [Fact]
    public void The_launch_pad_is_not_a_way_before_the_balloon_is_finished()
    {
        // Starts from the same milestone as the case above but places no piece, so it shows the
        // state in which LaunchPadButton must not be tappable.
        var story = OutsideStory.AtMilestone(32);
        story.Step("on the terrace", () => OutsideStory.Jump(story, 900));
        story.Step("the empty pad catches no tap", () =>
            Assert.ThrowsAny<Exception>(() => story.TapOnScreen("LaunchPadButton")));
    }

    [Fact]
    public void Boarding_the_finished_balloon_reaches_the_clear_screen()
    {
        var story = OutsideStory.AtMilestone(33);
        story.Step("to the balloon", () =>
        {
            OutsideStory.Jump(story, 900);
            story.Go("LaunchPadButton", 915);
        });
        story.Step("into the basket: boarding is saved", () =>
        {
            story.TapOnScreen("BasketButton");
            // Both conditions are waited for together, because the screen number and the boarding
            // event need not change in the same frame.
            story.Session.Host.RunUntil(() => AC.nowScreenNo == 916 && AC.eventInfo[85], 5, "screen 916 with event 85");
        });
        story.Step("the ride ends in the clear", () =>
        {
            // The ride runs by itself after boarding, so nothing is tapped and only its end is
            // waited for, with a longer limit than the boarding step. Event 0 has to be set by the
            // time the clear screen is up.
            story.Session.Host.RunUntil(() => story.Session.Shown("ManagerScene/CanvasUI/ClearUIObj"), 15, "the clear screen");
            Assert.True(AC.eventInfo[0]);
        });
    }
    // ---- the garden and the islet ----------------------------------------------------------------

    [Fact]
    public void The_sash_window_leads_out_to_the_lawn_and_back_and_the_oak_shows_only_outside()
    {
        var story = OutsideStory.AtMilestone(17);
        story.Step("at the open sash", () =>
        {
            OutsideStory.Jump(story, 412);
            // The oak must be hidden while the player is still indoors at the sash, shown on the
            // lawn and hidden again on return. This pins its visibility to the screen and not to
            // an event.
            Assert.False(Shown(story, "Garden/CloudOak"));
        });
        story.Step("out onto the lawn: the oak is there", () =>
        {
            story.Up(800);
            Assert.True(Shown(story, "Garden/CloudOak"));
        });
        story.Step("round the garden and back in through the window", () =>
        {
            // The round goes 800, 850, 800, 830, 800 and then back to 412, so each side of the
            // lawn is entered and left once before the window is used again.
            story.Left(850);
            story.Right(800);
            story.Right(830);
            story.Left(800);
            story.Back(412);
            Assert.False(Shown(story, "Garden/CloudOak"));
        });
    }

    /// <summary>
    /// The two rows run the same steps for two bottles. In both the button is called BottleButton,
    /// so it is the screen, not the name, that decides which item is taken and which event is set.
    /// </summary>
    [Theory]
    [InlineData(832, "BottleButton", 16, 56)]
    [InlineData(835, "BottleButton", 27, 86)]
    public void The_message_bottles_are_picked_up_on_the_shore(int screen, string area, int itemNo, int eventNo)
    {
        var story = OutsideStory.AtMilestone(17);
        story.Step("out through the window onto the lawn, to the shore", () =>
        {
            OutsideStory.Jump(story, 800);
            story.Right(830);
            // The way to the bottle follows from its screen: 832 is reached over the sand, and any
            // other value goes by the shrine. A new row for a third place would need a branch of
            // its own here.
            story.Go(screen == 832 ? "SandButton" : "ShrineButton", screen);
        });
        story.Step("the bottle is taken", () =>
        {
            story.PickUp(area, itemNo);
            Assert.True(AC.eventInfo[eventNo]);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game no longer shows the bottle", () =>
            Assert.False(Shown(story, "GetItemController/GetItem" + itemNo)));
    }

    /// <summary>
    /// Expects an upper-case letter and a wheel that still stands at A, since the presses are
    /// counted from there. W is 22 letters on, so it takes 26 - 22 = 4 presses up; H is 7 on and
    /// takes 7 down; A needs none. At exactly 13 both ways are equally long and down is used.
    /// </summary>
    static void StepWheel(SliceStory story, int wheel, char letter)
    {
        // Down steps forward through the alphabet from A; up steps back, which is shorter past M.
        int forward = letter - 'A';
        string button = forward <= 13 ? "Down" : "Up";
        int presses = forward <= 13 ? forward : 26 - forward;
        for (int i = 0; i < presses; i++) story.TapOnScreen($"Unit/GrpButtonObj/{button}Button{wheel}");
    }

    /// <summary>
    /// Presses add to the digit the dial already shows, and each tap is followed by a pause for the
    /// turn. A digit that is already right is simply left out by the caller.
    /// </summary>
    static void TurnDial(SliceStory story, int dial, int presses)
    {
        for (int i = 0; i < presses; i++)
        {
            story.TapOnScreen($"Unit/GrpButtonObj/Dial{dial}Button");
            story.Wait(0.3);
        }
    }

    [Fact]
    public void The_gate_letters_and_the_door_dials_open_the_shrine_and_give_the_moon_stone()
    {
        var story = OutsideStory.AtMilestone(18);
        story.Step("to the shrine front", () =>
        {
            OutsideStory.Jump(story, 830);
            story.Go("ShrineButton", 835);
            // The same button name is used twice with different results: from 830 it leads to the
            // shrine front at 835, and from there to the closed gate at 833. The later steps
            // follow its target on to 836 and 837 as gate and door open.
            story.Go("ShrineButton", 833);
        });
        story.Step("the gate: W H A L E, OK", () =>
        {
            // Each letter is paired with its wheel number, counted from 1 because the buttons are,
            // so W goes to wheel 1 and E to wheel 5.
            foreach (var (letter, wheel) in "WHALE".Select((c, i) => (c, i + 1))) StepWheel(story, wheel, letter);
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(834);
            Assert.True(AC.eventInfo[89]);
        });
        story.Step("the gate is open and the shrine now leads to its dials", () =>
        {
            story.Back(835);
            story.Go("ShrineButton", 836);
        });
        story.Step("a wrong setting keeps the door shut", () =>
        {
            // Sets 9 0 0 0 0, which is right in the first and third places only. Besides the door,
            // the memo is checked: a refused try must not use it up.
            TurnDial(story, 1, 9);
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.Wait(1.5);
            Assert.False(AC.eventInfo[59]);
            Assert.Equal(State.GET_ITEM, AC.itemInfo[18]);
        });
        story.Step("9 2 0 5 1 uses up both memos and opens the door", () =>
        {
            // Dial 1 still shows the 9 from the refused try and dial 3 is right at 0, so only
            // dials 2, 4 and 5 are turned to complete 9 2 0 5 1. If a refusal reset the dials,
            // this step would fail.
            TurnDial(story, 2, 2);
            TurnDial(story, 4, 5);
            TurnDial(story, 5, 1);
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(837);
            Assert.True(AC.eventInfo[59]);
            // Items 18 and 29 both go when the door opens. Neither is selected beforehand, so the
            // lock itself takes them out of the item list.
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[18]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[29]);
        });
        story.Step("the moon stone is taken", () =>
        {
            story.PickUp("StoneButton", 19);
            Assert.True(AC.eventInfo[60]);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has gate and door open, and the shrine leads inside", () =>
        {
            // Only the fact that the leaf is turned matters here, not how far. Rounding first
            // makes a tiny remainder near 0 count as shut and so fail.
            Assert.NotEqual(0f, MathF.Round(Room(story).Find("ShikakeHiraki/ShrineGate/Leaf")!.Transform.LocalEulerAngles.Y));
            Assert.NotEqual(0f, MathF.Round(Room(story).Find("r25_hokora_tobira")!.Transform.LocalEulerAngles.Y));
            OutsideStory.Jump(story, 835);
            story.Go("ShrineButton", 837);
        });
    }

    [Fact]
    public void The_jewel_on_the_altar_grows_the_vine_bridge()
    {
        var story = OutsideStory.AtMilestone(22);
        story.Step("to the gap", () => OutsideStory.Jump(story, 850));
        // VineButton is tried before the jewel is laid and must catch nothing. After the restart
        // the same button takes the player from 850 over to 865.
        story.Step("no bridge yet", () => Assert.ThrowsAny<Exception>(() => story.TapOnScreen("VineButton")));
        story.Step("to the altar", () => story.Go("AltarButton", 855));
        story.Step("the jewel laid: the claws close, the vines grow", () =>
        {
            OutsideStory.SelectScrolled(story, 20);
            story.TapOnScreen("DaizaButton");
            // Screen 857 is waited for, not merely the event, because the claws and the vines play
            // out before the player can go on.
            story.UntilScreen(857);
            Assert.True(AC.eventInfo[63]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[20]);
            Assert.True(Shown(story, "Scenery/Vine1") && Shown(story, "Scenery/Vine2"));
        });
        story.Step("over the bridge", () => story.Up(865));
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the vines, and the bridge is a way", () =>
        {
            // One vine and the jewel on the altar are enough to show that both halves of the
            // contraption were rebuilt: what was laid and what it caused.
            Assert.True(Shown(story, "Scenery/Vine1") && Shown(story, "ShikakeObj/ShikakeJewelDaiza/SetItemJewel"));
            OutsideStory.Jump(story, 850);
            story.Go("VineButton", 865);
        });
    }

    [Fact]
    public void The_small_key_opens_the_sea_chest_and_gives_the_potion()
    {
        var story = OutsideStory.AtMilestone(27);
        story.Step("to the chest", () =>
        {
            OutsideStory.Jump(story, 800);
            story.Go("ChestButton", 820);
        });
        story.Step("the small key opens it", () =>
        {
            OutsideStory.SelectScrolled(story, 23);
            // The key works only while it is the selected item, and it is used up by the opening.
            // Screen 821 is the open view, which the ChestButton leads to from then on.
            story.TapOnScreen("KeyholeButton");
            story.UntilScreen(821);
            Assert.True(AC.eventInfo[71]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[23]);
        });
        story.Step("the potion is taken", () =>
        {
            // Leaves the lid time to open fully before the potion is tapped.
            story.Wait(1.5);
            story.PickUp("PotionButton", 24);
            Assert.True(AC.eventInfo[72]);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the lid open, and the chest leads to the open view", () =>
        {
            // The lid turns about Z, where the shrine's gate and door turn about Y, so a check
            // copied from one to the other has to change its axis.
            Assert.NotEqual(0f, MathF.Round(Room(story).Find("ShikakeHiraki/SeaChestLid/Leaf")!.Transform.LocalEulerAngles.Z));
            OutsideStory.Jump(story, 800);
            story.Go("ChestButton", 821);
        });
    }

    [Fact]
    public void The_opened_potion_on_the_bud_grows_the_leaf_staircase()
    {
        var story = OutsideStory.AtMilestone(28);
        story.Step("uncork the potion in the examine view", () =>
        {
            story.Examine(24);
            story.TapOnBoard("ItemButton");
            // Uncorking turns one item into another: item 24 is examined, and item 30 is what the
            // player holds afterwards. Both the event and the new item are waited for, as the
            // later step selects 30 and not 24.
            story.Session.Host.RunUntil(() => AC.eventInfo[93] && AC.itemInfo[30] != State.NO_ITEM, 3, "the potion opened");
            story.CloseZoomBoard();
        });
        story.Step("to the bud", () =>
        {
            OutsideStory.Jump(story, 865);
            // Tried on the same screen where it must work later, so the difference can only come
            // from the leaves. The tap has to fail before BudButton moves the story on to 880.
            Assert.ThrowsAny<Exception>(() => story.TapOnScreen("CliffButton"));
            story.Go("BudButton", 880);
        });
        story.Step("the potion poured: the bud gives way to five leaves", () =>
        {
            OutsideStory.SelectScrolled(story, 30);
            story.TapOnScreen("BudButton");
            // The growing of the leaves ends on screen 860 and is given a limit of 30 of its own
            // in place of the default.
            story.UntilScreen(860, 30);
            Assert.True(AC.eventInfo[73]);
            Assert.False(Shown(story, "ShikakeObj/ShikakeKaidanHappa/Tsubomi"));
            // The bud and the leaves take each other's place, so the bud must be gone and all five
            // leaves, numbered 1 to 5, must be shown.
            Assert.All(Enumerable.Range(1, 5), k => Assert.True(Shown(story, "ShikakeObj/ShikakeKaidanHappa/Happa" + k)));
        });
        story.Step("up the leaves to the terrace and on to the launch terrace", () =>
        {
            story.Up(870);
            story.Right(900);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the leaves, and the cliff is a way", () =>
        {
            Assert.True(Shown(story, "ShikakeObj/ShikakeKaidanHappa/Happa5"));
            OutsideStory.Jump(story, 865);
            story.Go("CliffButton", 860);
        });
    }

    /// <summary>
    /// The window starts at numeral one, so the loop begins at 1 and makes one tap fewer than the
    /// numeral: 4 takes three taps and 1 takes none. It counts from the start position and cannot
    /// be used again on a window already turned.
    /// </summary>
    static void StepWindow(SliceStory story, int window, int numeral)
    {
        for (int i = 1; i < numeral; i++) story.TapOnScreen($"Unit/GrpButtonObj/Window{window}Button");
    }

    [Fact]
    public void The_four_numerals_open_the_monument_and_give_the_sun_lantern()
    {
        var story = OutsideStory.AtMilestone(30);
        story.Step("the library rows seen", () =>
        {
            // The clues belong to the library, so their events are saved directly and not earned
            // by a walk through it. They are set before the monument is visited, so that it finds
            // them in place.
            foreach (var e in new[] { 76, 45, 46, 47 }) AC.SaveEventInfoProc(e);
        });
        story.Step("to the monument", () =>
        {
            OutsideStory.Jump(story, 870);
            story.Go("MonumentButton", 871);
        });
        story.Step("IV XI VII IX, OK", () =>
        {
            // The windows take 3, 10, 6 and 8 taps. Nothing is judged until OK is tapped, so the
            // order of the four windows does not matter here.
            StepWindow(story, 1, 4);
            StepWindow(story, 2, 11);
            StepWindow(story, 3, 7);
            StepWindow(story, 4, 9);
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(873);
            Assert.True(AC.eventInfo[77]);
        });
        story.Step("the sun lantern is taken", () =>
        {
            story.PickUp("LanternButton", 25);
            Assert.True(AC.eventInfo[78]);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the top raised, and the monument leads to it", () =>
        {
            // The raised top is recognised by its height, to three decimals. This is read straight
            // after the continue, before the jump, so it comes from the rebuilding and not from
            // the opening animation.
            Assert.Equal(0.496f, Room(story).Find("Scenery/MonumentTop/MonumentSlide")!.Transform.LocalPosition.Y, 3);
            OutsideStory.Jump(story, 870);
            story.Go("MonumentButton", 873);
        });
    }
    // ---- the observatory --------------------------------------------------------------------------

    // The die of each slot (0 south ... 3 north by the carved sun): yellow three, purple six, green four,
    // red one, blue five, orange two.
    static readonly int[] DieOfSlot = { 11, 14, 12, 8, 13, 9 };

    [Fact]
    public void The_dice_in_the_notebook_order_open_the_claws_over_the_jewel()
    {
        var story = OutsideStory.AtMilestone(19);
        // The notebook is not read in this case. Its event is saved directly, so that the pedestal
        // can be played without the visit to the place where the notebook is.
        story.Step("the notebook's dice ring read", () => AC.SaveEventInfoProc(43));
        story.Step("to the pedestal's ring", () =>
        {
            OutsideStory.Jump(story, 710);
            story.Go("PedestalButton", 715);
        });
        story.Step("the purple six comes off slot 3 the first time", () =>
        {
            // Slot4Button is slot index 3. The purple die, item 14, lies there at the start, but
            // its right place is index 1, so it has to be taken off before the ring can be solved.
            story.TapOnScreen("Unit/Slot4Button");
            story.Session.Host.RunUntil(() => AC.itemInfo[14] == State.GET_ITEM, 3, "die 14 taken");
            // The die may open its zoom board when it is taken. The board is closed if so, so that
            // the taps on the slots that follow reach the screen.
            if (story.Session.World.FindWithTag("ZoomItemBoard") != null) story.CloseZoomBoard();
            Assert.True(AC.eventInfo[42]);
            // With the last die off the ring all entries read 9, which marks an empty slot: dice
            // are stored as 0 to 5, so 9 cannot be mistaken for one.
            Assert.All(AC.saikoroPassPos, d => Assert.Equal(9, d));
        });
        story.Step("a die in the wrong slot is taken back with a tap", () =>
        {
            OutsideStory.SelectScrolled(story, 8);
            story.TapOnScreen("Unit/Slot1Button");
            story.Wait(0.5);
            // A placed die is marked PUT_ITEM and not deleted, which is what allows the second tap
            // to give it back. The final check only rules out PUT_ITEM, so it holds whether the
            // die returns merely held or already selected.
            Assert.Equal(State.PUT_ITEM, AC.itemInfo[8]);
            story.TapOnScreen("Unit/Slot1Button");
            story.Wait(0.5);
            Assert.NotEqual(State.PUT_ITEM, AC.itemInfo[8]);
        });
        story.Step("each die into its slot: the last one opens the claws", () =>
        {
            for (int slot = 0; slot < 6; slot++)
            {
                // Checked before each placement, so the claws must stay shut through five right
                // dice and open only after the sixth.
                Assert.False(AC.eventInfo[44]);
                OutsideStory.SelectScrolled(story, DieOfSlot[slot]);
                story.TapOnScreen($"Unit/Slot{slot + 1}Button");
                story.Wait(0.5);
            }
            story.UntilScreen(712);
            Assert.True(AC.eventInfo[44]);
            // The array is indexed by slot and holds the die's place in the item order 8, 9, 11,
            // 12, 13, 14. Slot 0 holds item 11, the third in that row, so its entry is 2; slot 1
            // holds item 14, the last, so its entry is 5.
            Assert.Equal(new[] { 2, 5, 3, 0, 4, 1 }, AC.saikoroPassPos);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the dice in place, and the pedestal leads to the open claws", () =>
        {
            Assert.All(Enumerable.Range(0, 6), d => Assert.True(Shown(story, "ShikakeObj/ShikakeSaikoro/Saikoro" + d)));
            Assert.True(Shown(story, "ShikakeObj/ShikakeSaikoro/GetItemJewel"));
            OutsideStory.Jump(story, 710);
            story.Go("PedestalButton", 712);
        });
    }

    [Fact]
    public void Lifting_the_jewel_drops_the_cage_and_the_moon_stone_in_its_place_lifts_it()
    {
        var story = OutsideStory.AtMilestone(21);
        story.Step("to the jewel", () =>
        {
            OutsideStory.Jump(story, 712);
            story.Go("CentreButton", 720);
        });
        story.Step("the jewel is taken and looked at; closing the view drops the cage", () =>
        {
            story.TapOnScreen("JewelButton");
            // Waits for the item and its zoom board together, because the next lines need the
            // board to find its close button.
            story.Session.Host.RunUntil(() => AC.itemInfo[20] != State.NO_ITEM && story.Session.World.FindWithTag("ZoomItemBoard") != null, 5, "the jewel's first view");
            Assert.True(AC.eventInfo[61]);
            var board = story.Session.World.FindWithTag("ZoomItemBoard")!;
            // Closing this first view is what brings the cage down. Screen 731 is therefore waited
            // for right after the tap, and event 48 is read only then.
            story.Session.Host.Tap(board.Find("CloseButton")!, "zoom board close button");
            story.UntilScreen(731);
            Assert.True(AC.eventInfo[48]);
            Assert.True(Shown(story, "Scenery/LatticeGrp/TetsuGoshi"));
            Assert.False(Shown(story, "ShikakeObj/ShikakeSaikoro/GetItemJewel"));
        });
        // With the cage down the continue has to land on 700, inside it, so that screen is passed
        // in place of the usual one.
        story.Step("restart and continue: the game goes on inside the cage", () => story.RestartAndContinue(700));
        story.Step("inside the cage back to the centre", () =>
        {
            Assert.True(Shown(story, "Scenery/LatticeGrp/TetsuGoshi"));
            story.Go("PedestalButton", 720);
        });
        story.Step("back from the centre leads into the cage while it is down", () =>
        {
            // While the cage is down, leaving the centre must lead to 700 and not to the open view
            // at 712, from which the case first came.
            story.Back(700);
            story.Go("PedestalButton", 720);
        });
        story.Step("the moon stone laid: the claws close over it and the cage rises", () =>
        {
            OutsideStory.SelectScrolled(story, 19);
            story.TapOnScreen("JewelButton");
            story.UntilScreen(736);
            Assert.True(AC.eventInfo[62]);
            // Event 48 follows the cage and is cleared again when it rises, whereas 62 records
            // that the stone was laid and stays set. Code that reads 48 must not take it for a
            // lasting milestone.
            Assert.False(AC.eventInfo[48]);
            Assert.Equal(State.DELETE_ITEM, AC.itemInfo[19]);
            Assert.True(Shown(story, "ShikakeObj/ShikakeSaikoro/SetItemIshi"));
            Assert.False(Shown(story, "Scenery/LatticeGrp/TetsuGoshi"));
            // The jewel stays with the player when the stone takes its place. It may still be the
            // selected item, so both held states are accepted.
            Assert.True(AC.itemInfo[20] is State.GET_ITEM or State.SELECT_ITEM);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the stone on the pedestal and no cage", () =>
        {
            Assert.True(Shown(story, "ShikakeObj/ShikakeSaikoro/SetItemIshi"));
            Assert.False(Shown(story, "Scenery/LatticeGrp/TetsuGoshi"));
        });
    }

    [Fact]
    public void A_restart_after_the_stone_is_laid_but_before_the_cage_rises_continues_with_the_cage_up()
    {
        var story = OutsideStory.AtMilestone(21);
        story.Step("the jewel taken, the cage down", () =>
        {
            OutsideStory.Jump(story, 720);
            story.TapOnScreen("JewelButton");
            story.Session.Host.RunUntil(() => story.Session.World.FindWithTag("ZoomItemBoard") != null, 5, "the jewel's first view");
            var board = story.Session.World.FindWithTag("ZoomItemBoard")!;
            story.Session.Host.Tap(board.Find("CloseButton")!, "zoom board close button");
            story.UntilScreen(731);
            story.Back(700);
            story.Go("PedestalButton", 720);
        });
        story.Step("the stone laid, and the game killed while the claws close", () =>
        {
            OutsideStory.SelectScrolled(story, 19);
            story.TapOnScreen("JewelButton");
            // Screen 713 comes while the claws are closing. At this point the stone's event 62 is
            // already set but 48 is still on, and it is this in-between state that the restart has
            // to deal with.
            story.Session.Host.RunUntil(() => AC.nowScreenNo == 713, 5, "screen 713");
            Assert.True(AC.eventInfo[62] && AC.eventInfo[48]);
        });
        // The room's set-up makes the cage agree with the pedestal before the first screen is chosen,
        // so the continued game starts outside the cage, the cage already up.
        story.Step("continued, the cage is up and the game starts outside it", () =>
        {
            // No screen is passed, unlike the restart inside the cage in the case above, so the
            // story itself also checks that the player does not wake up at 700.
            story.RestartAndContinue();
            Assert.False(AC.eventInfo[48]);
            Assert.False(Shown(story, "Scenery/LatticeGrp/TetsuGoshi"));
            Assert.True(Shown(story, "ShikakeObj/ShikakeSaikoro/SetItemIshi"));
        });
    }

    [Fact]
    public void The_jewel_put_back_lifts_the_cage_and_taken_again_drops_it()
    {
        var story = OutsideStory.AtMilestone(21);
        story.Step("the jewel taken, its view closed, the cage down", () =>
        {
            OutsideStory.Jump(story, 720);
            story.TapOnScreen("JewelButton");
            story.Session.Host.RunUntil(() => story.Session.World.FindWithTag("ZoomItemBoard") != null, 5, "the jewel's first view");
            var board = story.Session.World.FindWithTag("ZoomItemBoard")!;
            story.Session.Host.Tap(board.Find("CloseButton")!, "zoom board close button");
            story.UntilScreen(731);
        });
        story.Step("the jewel laid back lifts the cage", () =>
        {
            story.Back(700);
            story.Go("PedestalButton", 720);
            OutsideStory.SelectScrolled(story, 20);
            story.TapOnScreen("JewelButton");
            story.UntilScreen(736);
            Assert.False(AC.eventInfo[48]);
            // The jewel is marked PUT_ITEM where the moon stone became DELETE_ITEM. That keeps it
            // on the pedestal as something that can be taken again, which the next step does.
            Assert.Equal(State.PUT_ITEM, AC.itemInfo[20]);
            Assert.True(Shown(story, "ShikakeObj/ShikakeSaikoro/GetItemJewel"));
        });
        story.Step("taken again it drops the cage once more", () =>
        {
            story.Go("CentreButton", 720);
            story.TapOnScreen("JewelButton");
            // Taken a second time, the jewel drops the cage without a zoom board to close first,
            // so the case goes straight from the tap to waiting for 731.
            story.UntilScreen(731);
            Assert.True(AC.eventInfo[48]);
            Assert.True(AC.itemInfo[20] is State.GET_ITEM or State.SELECT_ITEM);
        });
    }

    [Fact]
    public void The_bubble_frog_blows_its_bubbles_while_watched()
    {
        var story = OutsideStory.AtMilestone(23);
        story.Step("to the frog", () =>
        {
            OutsideStory.Jump(story, 710);
            story.Go("FrogButton", 725);
        });
        story.Step("the bubbles rise and the visit is saved", () =>
        {
            // Reaching the frog's screen is enough to set event 38; nothing on the frog has to be
            // tapped.
            Assert.True(AC.eventInfo[38]);
            var frog = Room(story).Find("ShikakeObj/ShikakeShabonDama")!.GetComponent<SkyGarden.Game.Gimmicks.R25ShikakeShabonDama>()!;
            story.Wait(1.5);
            Assert.True(frog.RiseCount >= 1);
            // The array may hold empty places and bubbles that are already destroyed. The pattern
            // skips both and asks for at least one that still exists.
            Assert.Contains(frog.m_ShabonDamaObj, b => b is { IsDestroyed: false });
            // Long enough for another rise to begin while the player only watches. The counts are
            // lower bounds, so a quicker rhythm would pass as well, but a frog that blew only once
            // would not.
            story.Wait(14);
            Assert.True(frog.RiseCount >= 2);
        });
    }
}
