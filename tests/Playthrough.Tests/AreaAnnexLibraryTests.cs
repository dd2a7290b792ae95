/*
 * Plays puzzle routes through the game by tapping, and checks the event flags, items, screens and
 * object positions they lead to. Each test gets a story from StoryAtMilestone, walks to its area
 * and runs as a chain of named steps, where each step relies on the screen and flags the one
 * before it left. The numbers given to Go, Left, Right, Up and Back are the screens the move
 * should reach. Flags and items are read from static arrays on AC, shared by the whole process, so
 * these tests belong to one xUnit collection, whose tests do not run in parallel. Two tests also
 * compare the room before and after a restart.
 */
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Platform;
using SkyGarden.Platform.Hosting;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The glass corridor, the annex and the library played on the real content: every puzzle there solved
/// with its answer by taps on what the screen shows, every pick-up taken, and a restart + continue that
/// finds the drawers, doors and the drawbridge as they were left.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class AreaAnnexLibraryTests
{
    // Colour of each card-table button: 0 white, 1 black, 2 red.
    static readonly int[] CardColours = { 0, 0, 2, 0, 0, 1, 1, 2, 0, 1, 2, 0, 2, 0, 0, 0, 0, 1 };
    /// <summary>
    /// Numbers of the rack buttons to light. One tap lights each, and the numbers go straight into
    /// the button names.
    /// </summary>
    static readonly int[] LitBottleEnds = { 2, 4, 7, 9, 13 };
    /// <summary>
    /// Bubble button numbers in the order to press them: 1 is large, 2 medium and 3 small.
    /// </summary>
    static readonly int[] BubblePresses = { 1, 3, 2, 1, 3 };

    /// <summary>Milestones 1..k replayed by the skip board, saved, and continued from the title.</summary>
    static SliceStory StoryAtMilestone(int k)
    {
        // Order matters here: the title must be up before the message that brings the skip board,
        // and a frame must run before the board is looked for. The milestone is applied by calling
        // the board directly, without a tap. The restart at the end makes the test begin from what
        // was saved, not from what the skip left in memory.
        var story = new SliceStory(seed: 1);
        story.Step($"skip to milestone {k} and continue", () =>
        {
            story.Session.UntilTitle();
            story.Session.World.SendToTag("UIController", "DispTestSkipBoard");
            story.Session.Host.Frame();
            var board = FindComponent<TestSkipBoard>(story.Session.World.FindPath("ManagerScene")!)
                        ?? throw new InvalidOperationException("no skip board");
            board.OnButtonProc(k);
            story.Session.Host.Step(0.5);
            story.RestartAndContinue();
        });
        return story;
    }

    /// <summary>
    /// Searches depth first: the object itself, then each child's whole branch in order. Gives the
    /// first match, or null when the branch has none.
    /// </summary>
    static T? FindComponent<T>(SceneObject o) where T : Component
    {
        if (o.GetComponent<T>() is { } c) return c;
        foreach (var child in o.Children)
            if (FindComponent<T>(child) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Looked up through the story's current session on every call, so it also holds after a
    /// restart. A missing room shows up as a null reference where the result is used.
    /// </summary>
    static SceneObject Room(SliceStory story) => story.Session.World.FindWithTag("RoomController")!;

    /// <summary>
    /// Starts on screen 100, the first screen, and ends on 600, the library.
    /// </summary>
    static void UpTheStairToTheLibrary(SliceStory story)
    {
        story.Step("through the stair door to the library", () =>
        {
            story.Right(105);
            story.Go("StairDoorwayButton", 300);
            story.Go("StairArchButton", 340);
            story.Up(341);
            story.Up(342);
            story.Up(600);
        });
    }

    /// <summary>
    /// Starts on screen 100 and ends in the annex hall, 510. The way back is 550, then 100.
    /// </summary>
    static void IntoTheAnnex(SliceStory story)
    {
        story.Step("through the corridor into the annex hall", () =>
        {
            story.Go("ArchButton", 550);
            story.Go("AnnexDoorButton", 510);
        });
    }

    [Fact]
    public void The_card_panel_and_the_card_table_give_the_notebook()
    {
        var story = StoryAtMilestone(7);
        IntoTheAnnex(story);
        story.Step("the card panel: every suit's picture", () =>
        {
            story.Left(505);
            story.Go("PanelButton", 540);
            // Each suit sets one of the events 14 to 17. Spade comes last, so its picture is the
            // one that must be showing at the end, with Heart's put away again.
            foreach (var suit in new[] { "Heart", "Dia", "Clover", "Spade" })
            {
                story.TapOnScreen($"TrumpPanel/{suit}Button");
                story.Wait(0.3);
            }
            Assert.All(new[] { 14, 15, 16, 17 }, e => Assert.True(AC.eventInfo[e], $"event {e}"));
            var panel = Room(story).Find("ShikakeObj/ShikakeTrumpPanel")!;
            Assert.True(panel.Find("HintSpade")!.ActiveSelf, "the last suit's picture is shown");
            Assert.False(panel.Find("HintHeart")!.ActiveSelf);
        });
        story.Step("back to the Sun Room", () =>
        {
            // Retraces the way in, 540 to 505, 510, 550 and 100, because the walk to the library
            // starts from 100.
            story.Back(505);
            story.Back(510);
            story.Back(550);
            story.Back(100);
        });
        UpTheStairToTheLibrary(story);
        story.Step("a wrong card table is refused", () =>
        {
            story.Go("CardTableButton", 620);
            story.TapOnScreen("Unit/GrpButtonObj/Button1");
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            // Gives the table time to react, so that staying on 620 with event 18 unset means a
            // refusal and not a slow opening.
            story.Wait(1.5);
            Assert.Equal(620, story.Screen);
            Assert.False(AC.eventInfo[18]);
            // The wrong try left button 1 black. Two more taps take it through red to white again,
            // which the next step needs because it counts its taps from an all-white table.
            story.TapOnScreen("Unit/GrpButtonObj/Button1");
            story.TapOnScreen("Unit/GrpButtonObj/Button1");
        });
        story.Step("colour the table as the panel draws it; OK opens the drawer", () =>
        {
            // A colour's number is also the taps needed from white: none for white, one for black,
            // two for red. The array counts from 0 and the buttons from 1, so entry 2, red, means
            // two taps on Button3.
            for (int b = 0; b < CardColours.Length; b++)
                for (int t = 0; t < CardColours[b]; t++)
                {
                    story.TapOnScreen($"Unit/GrpButtonObj/Button{b + 1}");
                    story.Session.Host.Frame();
                }
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(621);
            Assert.True(AC.eventInfo[18]);
        });
        story.Step("take the notebook from the drawer", () =>
        {
            // Lets the drawer finish sliding before its position is read.
            story.Wait(1.0);
            Assert.Equal(-17.5f, Room(story).Find("ShikakeHikidashi/CardTableDrawer")!.Transform.LocalPosition.X, 2);
            story.PickUp("NotebookButton", 5);
            Assert.True(AC.eventInfo[19]);
        });
        story.Step("the solved table now leads to the open drawer", () =>
        {
            story.Back(600);
            // The same button led to 620 while the table was unsolved; with event 18 set it goes
            // straight to the drawer, 621.
            story.Go("CardTableButton", 621);
        });
    }

    [Fact]
    public void The_annex_pick_ups_and_the_round_window()
    {
        var story = StoryAtMilestone(7);
        IntoTheAnnex(story);
        story.Step("the round window is seen", () =>
        {
            story.Go("RoundWindowButton", 520);
            // Nothing is tapped on 520 itself: arriving there is enough to set event 21.
            Assert.True(AC.eventInfo[21]);
            story.Back(510);
        });
        story.Step("take the wine bottle from the basket", () =>
        {
            story.Go("BasketButton", 530);
            story.PickUp("WineBottleButton", 31);
            Assert.True(AC.eventInfo[94]);
        });
        story.Step("the bridge is still up: the alcove is out of reach", () =>
        {
            story.Back(510);
            // The message matters as much as the failure. The button must be there but not take
            // taps; a missing or hidden one would fail with other words.
            var refused = Assert.Throws<TapException>(() => story.TapOnScreen("AlcoveButton"));
            Assert.Contains("does not catch taps", refused.Message);
        });
    }

    [Fact]
    public void The_wine_rack_lowers_the_bridge_and_the_bubble_buttons_open_the_cupboard()
    {
        var story = StoryAtMilestone(13);
        IntoTheAnnex(story);
        story.Step("before the seal has formed the right rack is refused", () =>
        {
            story.Right(515);
            story.Go("RackButton", 561);
            // The pattern is already the right one. It is refused only because event 36 is not set
            // yet, so event 37 must stay unset.
            foreach (var b in LitBottleEnds) story.TapOnScreen($"Unit/GrpButtonObj/Button{b}");
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.Wait(1.5);
            Assert.Equal(561, story.Screen);
            Assert.False(AC.eventInfo[37]);
        });
        // The two wine bottles on the kitchen's stand fuse their caps into the seal (event 36).
        story.Step("the seal forms on the bottle stand", () =>
        {
            // Sets the flags directly in place of playing the kitchen, with the seal's own event,
            // 36, last.
            foreach (var e in new[] { 95, 96, 97, 36 }) AC.SaveEventInfoProc(e);
        });
        story.Step("light 2, 4, 7, 9 and 13: the drawbridge comes down", () =>
        {
            // Only OK is pressed: the five bottles lit before the refusal are still lit, and
            // tapping them again would spoil the pattern.
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(560, 20);
            Assert.True(AC.eventInfo[37]);
            var bridge = Room(story).Find("ShikakeObj/ShikakeWine/HaneBashi")!;
            // The dot product is the cosine of half the angle between the two rotations, so above
            // 0.9999 means within about 1.6 degrees of flat.
            Assert.True(Quaternion.Dot(bridge.Transform.LocalRotation, Quaternion.Identity) > 0.9999f, "the bridge lies flat");
        });
        story.Step("the solved rack is not entered again", () =>
        {
            story.Back(510);
            story.Right(515);
            // A plain tap instead of Go, because no change of screen is expected. After the wait
            // the story must still be on 515.
            story.TapOnScreen("RackButton");
            story.Wait(1.0);
            Assert.Equal(515, story.Screen);
            story.Left(510);
        });
        // The alcove button takes taps only now that the bridge is down.
        story.Step("over the bridge to the alcove", () => story.Go("AlcoveButton", 570));
        // The bubble frog in the observatory shows the order (event 38).
        story.Step("the bubbles have been watched", () => AC.SaveEventInfoProc(38));
        story.Step("press large, small, medium, large, small; OK opens the cupboard", () =>
        {
            story.Go("BubbleButtons", 575);
            foreach (var b in BubblePresses)
            {
                story.TapOnScreen($"Unit/GrpButtonObj/Bubble{b}Button");
                // Spaces the presses out so that each one is taken before the next; the order is
                // the answer.
                story.Wait(0.5);
            }
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(576, 20);
            Assert.True(AC.eventInfo[39]);
        });
        story.Step("read the sketch, take the broom", () =>
        {
            story.Go("SketchButton", 578);
            Assert.True(AC.eventInfo[64]);
            story.Back(576);
            story.PickUp("BroomButton", 21);
            Assert.True(AC.eventInfo[65]);
        });

        // Declared outside the steps because one step fills it and a later one compares with it.
        string before = "";
        story.Step("back to the first screen, the room settles", () =>
        {
            story.Back(570);
            story.Back(510);
            story.Back(550);
            story.Back(100);
            // The same wait comes before the second reading, so both are taken from a room at
            // rest.
            story.Wait(1.5);
            // The bridge's angle is added to the room's state so that the comparison also covers
            // the drawbridge.
            before = story.RoomState() + Bridge(story);
        });
        story.Step("restart and continue", story.RestartAndContinue);
        story.Step("the continued game has the bridge down, the cupboard open, the broom taken", () =>
        {
            story.Wait(1.5);
            Assert.Equal(before, story.RoomState() + Bridge(story));
            Assert.Equal(State.GET_ITEM, AC.itemInfo[21]);
        });
    }

    /// <summary>
    /// Gives the bridge's X angle as text with one decimal, so tiny differences after loading do
    /// not count. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    static string Bridge(SliceStory story) =>
        "bridge " + EulerMath.ToEuler(Room(story).Find("ShikakeObj/ShikakeWine/HaneBashi")!.Transform.LocalRotation).X.ToString("0.0", CultureInfo.InvariantCulture);

    [Fact]
    public void The_letter_box_the_book_rows_and_the_picture_books()
    {
        var story = StoryAtMilestone(8);
        story.Step("read the notebook to its first spread", () =>
        {
            story.Examine(5);
            // Two taps on the item in the zoom board, each with time to turn the page, bring the
            // notebook to the spread that sets event 52.
            story.TapOnBoard("ItemButton");
            story.Wait(1.0);
            story.TapOnBoard("ItemButton");
            story.Wait(1.0);
            Assert.True(AC.eventInfo[52]);
            story.CloseZoomBoard();
        });
        UpTheStairToTheLibrary(story);
        story.Step("to the spine shelf and the letter box", () =>
        {
            story.Right(605);
            story.Go("ShelfButton", 640);
            story.Go("LetterBoxButton", 641);
        });
        story.Step("spell N E S T; OK opens the lid", () =>
        {
            // Steps are counted from A, which each wheel shows at first: N is 13 on, E 4 and S 18.
            // T would be 19 on, but the wheel wraps round, so 7 back is shorter: 26 - 7 = 19.
            // Positive steps use the Down button, negative ones Up.
            foreach (var (wheel, steps) in new[] { (1, 13), (2, 4), (3, 18), (4, -7) })
                for (int i = 0; i < Math.Abs(steps); i++)
                    story.TapOnScreen($"Unit/GrpButtonObj/{(steps > 0 ? "Down" : "Up")}Button{wheel}");
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.UntilScreen(642);
            Assert.True(AC.eventInfo[53]);
        });
        story.Step("take the iron key", () =>
        {
            story.PickUp("IronKeyButton", 15);
            Assert.True(AC.eventInfo[54]);
            story.Back(640);
            story.Back(605);
        });

        // Row and Overview are screen numbers: each overview leads to two rows. Taps is how many
        // times the row must be tapped to reach its answer, and Event is the flag that then gets
        // set.
        var rows = new (int Row, int Overview, string Button, int Taps, int Event)[]
        {
            (635, 630, "RedRowButton", 1, 76), (636, 630, "YellowRowButton", 2, 45),
            (637, 631, "GreenRowButton", 2, 46), (638, 631, "BlueRowButton", 3, 47),
        };
        foreach (var (row, overview, button, taps, ev) in rows)
            story.Step($"row {row}: {taps} tap(s) make its numeral whole", () =>
            {
                story.Go(overview == 630 ? "NorthEastRowsButton" : "NorthWestRowsButton", overview);
                story.Go(button, row);
                for (int t = 0; t < taps; t++)
                {
                    story.TapOnScreen("BookRow/BookButton");
                    // Lets the books finish turning before the next tap or the reading of their
                    // angles.
                    story.Wait(0.4);
                }
                Assert.True(AC.eventInfo[ev]);
                var books = Room(story).Find($"ShikakeObj/ShikakeBook{row}")!;
                var answer = BookAnswers[row];
                // All three books are compared with the row's answer to one decimal, so the flag
                // alone is not enough: the books must also stand where the numeral reads whole.
                for (int i = 0; i < 3; i++)
                    Assert.Equal(answer[i], Signed(books.Find($"Book{i + 1}")!.Transform.LocalEulerAngles.Y), 1);
                // Each row ends on 605 again, where the next one looks for its overview button.
                story.Back(overview);
                story.Back(605);
            });

        story.Step("the picture books: the shell book comes to hand, then the water book", () =>
        {
            story.Left(600);
            story.Go("WindowSeatButton", 650);
            Assert.True(AC.eventInfo[79]);
            var books = Room(story).Find("ShikakeObj/ShikakeHintBook")!;
            // Each tap brings the next book to the same spot. After the second the water book must
            // be there and the shell book gone from it, which the last check makes sure of.
            story.TapOnScreen("HintBooks/BookButton");
            story.Wait(0.5);
            Assert.Equal(R25ShikakeHintBook.TeniToruPos, books.Find("ShellBook")!.Transform.LocalPosition);
            story.TapOnScreen("HintBooks/BookButton");
            story.Wait(0.5);
            Assert.Equal(R25ShikakeHintBook.TeniToruPos, books.Find("WaterBook")!.Transform.LocalPosition);
            Assert.NotEqual(R25ShikakeHintBook.TeniToruPos, books.Find("ShellBook")!.Transform.LocalPosition);
        });

        story.Step("the passage at the south wall leads to the observatory", () =>
        {
            // Goes through to 710 and back only to show that the passage is open, then returns to
            // 600 for the walk home.
            story.Back(600);
            story.Left(610);
            story.Go("PassageButton", 710);
            story.Back(610);
            story.Right(600);
        });

        string before = "";
        story.Step("back to the first screen, the room settles", () =>
        {
            // Goes down the stair the way it was climbed, screen by screen, to read the room's
            // state on the first screen, 100.
            story.Back(342);
            story.Back(341);
            story.Back(340);
            story.Back(300);
            story.Back(105);
            story.Left(100);
            story.Wait(1.5);
            before = story.RoomState();
        });
        story.Step("restart and continue: the drawer and the letter box are open, the key taken", () =>
        {
            story.RestartAndContinue();
            story.Wait(1.5);
            Assert.Equal(before, story.RoomState());
            // The room's state shows what stands in the room; that the key is still held is
            // checked apart, as item 15.
            Assert.Equal(State.GET_ITEM, AC.itemInfo[15]);
        });
    }

    // The angles at which each row's numeral is whole (book 0, 1, 2).
    static readonly Dictionary<int, float[]> BookAnswers = new()
    {
        [635] = new[] { 25.473f, 30.76f, 32.794f },
        [636] = new[] { 43.6f, 45.63f, 47.673f },
        [637] = new[] { 25.468f, -62.5f, -60.5f },
        [638] = new[] { -46.4f, -44.4f, -42.4f },
    };

    /// <summary>
    /// Turns an angle given from 0 to 360 into one from -180 to 180, as the answers are written:
    /// 297.5 becomes -62.5, while 43.6 stays as it is.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
