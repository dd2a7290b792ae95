/*
 * Tests the how-to-play board as opened from the title: turning its five pages, the timed finger
 * animations on pages one to four, and the placing of captions, arrows and page marks. Each test
 * builds its own UiStage, opens the board, turns pages with the arrow buttons and steps the host's
 * clock to the moment it wants to see. Presses through s.Tap can follow one another and each
 * count, while s.Host.Tap is used where the exact moment of the press matters.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

[Collection(GameCollection.Name)]
public sealed class HowToPlayTests
{
    /// <summary>
    /// Fails at once with a clear message when the board is missing, instead of passing null on to
    /// the page lookups.
    /// </summary>
    static SceneObject Open(UiStage s)
    {
        s.Tap("TitleUIObj/TitleUIDynamicCanvas/TitleMenuButtonObj/HowToPlayButton");
        return s.Board("HowToPlayBoard") ?? throw new InvalidOperationException("the how-to-play board did not open");
    }

    /// <summary>
    /// These return once the next press can be accepted, which lets tests turn several pages in a
    /// row.
    /// </summary>
    static void Left(UiStage s, SceneObject board) => s.Tap(board.Find("Panel/LeftButton")!);
    static void Right(UiStage s, SceneObject board) => s.Tap(board.Find("Panel/RightButton")!);

    /// <summary>The numbers (1..5) of the pages shown.</summary>
    static int[] ShownPages(SceneObject board) =>
        Enumerable.Range(1, 5).Where(n => board.Find($"Panel/Page{n}")!.ActiveSelf).ToArray();

    static Vector2 PosOf(SceneObject o) => o.Rect!.AnchoredPosition;

    /// <summary>
    /// Compares by distance with a small tolerance, because an animated position may miss its
    /// target by a rounding error.
    /// </summary>
    static void AssertAt(Vector2 expected, SceneObject o)
    {
        var at = PosOf(o);
        Assert.True(Vector2.Distance(expected, at) < 0.01f, $"expected {expected}, at {at}");
    }

    /// <summary>
    /// Covers the wrap at both ends: left from page 1 gives 5, and right from 5 gives 1.
    /// </summary>
    [Fact]
    public void Pages_go_round_both_ways()
    {
        using var s = new UiStage();
        var board = Open(s);
        Assert.Equal(new[] { 1 }, ShownPages(board));

        Left(s, board);
        Assert.Equal(new[] { 5 }, ShownPages(board));
        Right(s, board);
        Assert.Equal(new[] { 1 }, ShownPages(board));

        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Right(s, board);
            // Single also fails when two pages are visible at once or none is.
            seen.Add(ShownPages(board).Single());
        }
        Assert.Equal(new[] { 2, 3, 4, 5, 1 }, seen);
    }

    [Fact]
    public void A_second_press_during_the_punch_is_refused_and_close_removes_the_board()
    {
        using var s = new UiStage();
        var board = Open(s);
        s.Host.Tap(board.Find("Panel/RightButton")!);
        // Pressed again with no time in between. Had this press counted, the board would stand on
        // page 3 and not on 2.
        s.Host.Tap(board.Find("Panel/RightButton")!);
        s.Host.Step(0.3);
        Assert.Equal(new[] { 2 }, ShownPages(board));

        s.Tap(board.Find("Panel/CloseButton")!);
        s.Host.Frame();
        Assert.Null(s.Board("HowToPlayBoard"));
    }

    [Fact]
    public void Page_one_taps_every_seven_tenths_of_a_second_and_starts_lifted_each_time()
    {
        using var s = new UiStage();
        var board = Open(s);
        var page = board.Find("Panel/Page1")!.GetComponent<HowToPlayPage1>()!;
        var finger = board.Find("Panel/Page1/Finger")!.GetComponent<Image>()!;
        // Leaving page 1 and coming back restarts its animation, so the timing below does not
        // depend on how long opening the board took.
        Right(s, board);
        Left(s, board);
        Assert.Equal(page.m_TapOffSprite, finger.Sprite);

        // The steps add up to 0.75, 1.45 and 2.15 s, each a little past a multiple of 0.7 s, so
        // the sprite has just changed at each look.
        s.Host.Step(0.75);
        Assert.Equal(page.m_TapSprite, finger.Sprite);
        s.Host.Step(0.7);
        Assert.Equal(page.m_TapOffSprite, finger.Sprite);
        s.Host.Step(0.7);
        Assert.Equal(page.m_TapSprite, finger.Sprite);

        // The finger was pressed when the page was left, so a lifted finger now proves a fresh
        // start and not a resumed one.
        Right(s, board);
        Left(s, board);
        Assert.Equal(page.m_TapOffSprite, finger.Sprite);
        // If both fields held the same sprite, the comparisons above would prove nothing.
        Assert.NotEqual(page.m_TapSprite, page.m_TapOffSprite);
    }

    [Fact]
    public void Page_two_opens_the_door_with_the_selected_item_and_loops()
    {
        using var s = new UiStage();
        var board = Open(s);
        var page = board.Find("Panel/Page2")!;
        // The plain tap does not wait, so the clock can be read in the frame in which page 2
        // appears; the times below are counted from there.
        s.Host.Tap(board.Find("Panel/RightButton")!);
        s.Host.RunUntil(() => page.ActiveSelf, 1, "page 2 shown");
        double shown = s.Host.Time;
        var p = page.GetComponent<HowToPlayPage2>()!;
        var finger = page.Find("Finger")!;

        // Each change comes exactly when the finger arrives.
        s.Host.RunUntil(() => p.m_SelectImageObj!.ActiveSelf, 5, "item selected");
        // Compared to one decimal. The full cycle is 2.5 s to select the item, 1.5 s more to open
        // the door at 4.0, and a hold of 2 s until 6.0.
        Assert.Equal(2.5, s.Host.Time - shown, 1);
        AssertAt(new Vector2(-16, -275), finger);
        Assert.True(p.m_DoorObj!.ActiveSelf);

        s.Host.RunUntil(() => p.m_OpenDoorObj!.ActiveSelf, 5, "door open");
        Assert.Equal(4.0, s.Host.Time - shown, 1);
        AssertAt(new Vector2(0, -70), finger);
        Assert.False(p.m_DoorObj.ActiveSelf);

        // After the two-second hold it starts over with the door closed.
        s.Host.RunUntil(() => p.m_DoorObj.ActiveSelf, 5, "door closed again");
        Assert.Equal(6.0, s.Host.Time - shown, 1);
        Assert.False(p.m_OpenDoorObj!.ActiveSelf);
        Assert.False(p.m_SelectImageObj!.ActiveSelf);
        AssertAt(new Vector2(0, -70), finger);
        s.Host.RunUntil(() => p.m_SelectImageObj.ActiveSelf, 5, "item selected again");
        // 6.0 plus the 2.5 s of the first part again: the second round keeps the same pace.
        Assert.Equal(8.5, s.Host.Time - shown, 1);
    }

    [Fact]
    public void Leaving_page_two_mid_animation_restarts_it_closed()
    {
        using var s = new UiStage();
        var board = Open(s);
        Right(s, board);
        var page = board.Find("Panel/Page2")!;
        var p = page.GetComponent<HowToPlayPage2>()!;
        var finger = page.Find("Finger")!;
        // At 3.4 s the item has been selected (2.5) but the door is not yet open (4.0), so the
        // page is left with the finger on its way between the two.
        s.Host.Step(3.4);
        Assert.True(p.m_SelectImageObj!.ActiveSelf);
        Assert.NotEqual(new Vector2(-16, -275), PosOf(finger));

        Right(s, board);
        // Waits past the moment when the abandoned run would have opened the door: 3.4 + 2 is more
        // than 4.
        s.Host.Step(2);
        Left(s, board);

        Assert.Equal(new[] { 2 }, ShownPages(board));
        AssertAt(new Vector2(0, -70), finger);
        Assert.False(p.m_SelectImageObj.ActiveSelf);
        Assert.True(p.m_DoorObj!.ActiveSelf);
        Assert.False(p.m_OpenDoorObj!.ActiveSelf);

        // The old run does not come back to open the door early: the new one opens it after 4 s.
        s.Host.Step(3.5);
        // Still closed after 3.5 s and open after 3.5 + 0.6 = 4.1 s, which puts the change on
        // either side of the new run's 4 s.
        Assert.True(p.m_DoorObj.ActiveSelf);
        s.Host.Step(0.6);
        Assert.False(p.m_DoorObj.ActiveSelf);
        Assert.True(p.m_OpenDoorObj.ActiveSelf);
    }

    [Fact]
    public void Page_three_shows_the_item_large_after_it_is_selected()
    {
        using var s = new UiStage();
        var board = Open(s);
        Right(s, board);
        Right(s, board);
        var p = board.Find("Panel/Page3")!.GetComponent<HowToPlayPage3>()!;
        Assert.False(p.m_SelectImageObj!.ActiveSelf);
        Assert.False(p.m_ScaleUpObj!.ActiveSelf);

        // Looks at 2.6, 4.1 and 6.3 s in all: the item selected, then shown large, then put away
        // again.
        s.Host.Step(2.6);
        Assert.True(p.m_SelectImageObj.ActiveSelf);
        Assert.False(p.m_ScaleUpObj.ActiveSelf);
        s.Host.Step(1.5);
        Assert.True(p.m_ScaleUpObj.ActiveSelf);
        s.Host.Step(2.2);
        Assert.False(p.m_ScaleUpObj.ActiveSelf);
    }

    [Fact]
    public void Page_four_joins_the_two_items_in_the_large_view()
    {
        using var s = new UiStage();
        var board = Open(s);
        // Two presses to the left go from page 1 by way of 5 to page 4.
        Left(s, board);
        Left(s, board);
        var page = board.Find("Panel/Page4")!;
        var p = page.GetComponent<HowToPlayPage4>()!;
        var finger = page.Find("Finger")!;
        AssertAt(new Vector2(0, -90), finger);

        // The looks fall at 2.6, 3.6, 5.6 and 8.1 s in all. The first item is selected, then
        // enlarged, then the second is selected with the large view still showing the first
        // picture, and finally the joined picture replaces it.
        s.Host.Step(2.6);
        AssertAt(new Vector2(-90, -275), finger);
        Assert.True(p.m_SelectImage1Obj!.ActiveSelf);
        Assert.False(p.m_ScaleUpObj!.ActiveSelf);
        s.Host.Step(1.0);
        Assert.True(p.m_ScaleUpObj.ActiveSelf);
        s.Host.Step(2.0);
        AssertAt(new Vector2(-26, -275), finger);
        Assert.True(p.m_SelectImage2Obj!.ActiveSelf);
        Assert.True(p.m_ScaleUpItemImageObj!.ActiveSelf);
        s.Host.Step(2.5);
        AssertAt(new Vector2(0, -90), finger);
        Assert.False(p.m_ScaleUpItemImageObj.ActiveSelf);
        Assert.True(p.m_ScaleUpJoinItemImageObj!.ActiveSelf);
    }

    /// <summary>
    /// The 99 case asks the same of a number given without a Const.Language name: the caption must
    /// still be there and centred.
    /// </summary>
    [Theory]
    [InlineData(Const.Language.ENGLISH)]
    [InlineData(Const.Language.JAPANESE)]
    [InlineData(Const.Language.RUSSIAN)]
    [InlineData(Const.Language.ARABIC)]
    [InlineData(99)]
    public void Each_caption_sits_on_the_panel_s_centre_line(int language)
    {
        using var s = new UiStage();
        // Set after the stage is built and before the board opens, so the board comes up in this
        // language.
        ApplicationController.language = language;
        var board = Open(s);
        var panel = UiLayout.NodeOf(s.World, board.Find("Panel")!)!.Value.Rect;
        for (int page = 1; page <= 5; page++)
        {
            // Page 1 is already showing, so the arrow is pressed only from the second round on.
            if (page > 1) Right(s, board);
            var caption = board.Find($"Panel/Page{page}/LocalizeObj/Text")!;
            Assert.Equal("howto.page" + page, caption.GetComponent<Text>()!.Term);
            var r = UiLayout.NodeOf(s.World, caption)!.Value.Rect;
            // Half a unit of tolerance for the centre; the next check looks at the left and right
            // edges, so a long caption may not run off the panel.
            Assert.Equal(panel.Center.X, r.Center.X, 0.5f);
            Assert.True(r.X >= panel.X && r.X + r.Width <= panel.X + panel.Width, $"page {page} caption {r} leaves the panel {panel}");
        }
    }

    [Fact]
    public void On_tablet_screens_the_arrows_and_page_marks_move_out_but_stay_on_the_panel()
    {
        using var s = new UiStage();
        // Has to be set before the board is opened, as the positions are read from the board as it
        // came up.
        ApplicationController.onAspect34 = true;
        var board = Open(s);
        s.Host.Frame();
        var panel = UiLayout.NodeOf(s.World, board.Find("Panel")!)!.Value.Rect;
        void Inside(string path)
        {
            var r = UiLayout.NodeOf(s.World, board.Find(path)!)!.Value.Rect;
            Assert.True(r.X >= panel.X && r.Y >= panel.Y && r.X + r.Width <= panel.X + panel.Width && r.Y + r.Height <= panel.Y + panel.Height,
                $"{path} at {r} leaves the panel {panel}");
        }
        // -250 and -255 are the places the arrow and the page mark have on other screens, so
        // anything smaller lies further out to the left.
        Assert.True(PosOf(board.Find("Panel/LeftButton")!).X < -250, "the left arrow moved out");
        Assert.True(PosOf(board.Find("Panel/Page1/PageMark")!).X < -255, "the page mark moved out");
        Inside("Panel/LeftButton");
        Inside("Panel/RightButton");
        Inside("Panel/Page1/PageMark");
        // Below the page's pictures, as on every other shape.
        var bar = UiLayout.NodeOf(s.World, board.Find("Panel/Page1/ItemBar")!)!.Value.Rect;
        var left = UiLayout.NodeOf(s.World, board.Find("Panel/LeftButton")!)!.Value.Rect;
        // Rectangles measure Y downwards, so the arrow's top edge must be at or below the bottom
        // edge of the item bar.
        Assert.True(left.Y >= bar.Y + bar.Height, $"the arrow {left} stands on the page's picture {bar}");
        Right(s, board);
        Inside("Panel/Page2/PageMark");
    }

    /// <summary>
    /// onAspect34 is left alone here. The exact positions checked are the ones the tablet test uses
    /// as its limits, so a change of the template has to be made in both.
    /// </summary>
    [Fact]
    public void On_other_screens_the_template_layout_stays()
    {
        using var s = new UiStage();
        var board = Open(s);
        Assert.Equal(new Vector2(-250, -440), PosOf(board.Find("Panel/LeftButton")!));
        Assert.Equal(new Vector2(-255, 360), PosOf(board.Find("Panel/Page1/PageMark")!));
    }
}
