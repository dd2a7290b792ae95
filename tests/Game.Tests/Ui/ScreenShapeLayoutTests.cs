/*
 * Checks where buttons land at several screen shapes, and that a running game whose screen changes
 * size ends up laid out like a game started at that size. The resize tests write a fresh game down
 * as text with Picture, then build a second game, change its screen, step it and compare line by
 * line in SameLines. That order is needed: both games share ApplicationController's static fields,
 * and Picture reads some of them, so the fresh one must be recorded before the second exists. The
 * last test class changes the shape under an open photo board.
 */
using System.Globalization;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Notes;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because every game
/// writes the same static fields.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScreenShapeLayoutTests
{
    /// <summary>
    /// Width, then height. The ratios are 3:4, 9:16, 1:2 and 9:19.5, all but 1:2 at two sizes, so a
    /// place that is right only at one scale shows up.
    /// </summary>
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 1536, 2048 }, { 1080, 1920 }, { 1080, 2160 }, { 1080, 2340 }, { 540, 960 }, { 768, 1024 }, { 540, 1170 },
    };

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at x = 10 and one starting at 10 do not
    /// overlap.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_top_row_keeps_to_the_top_edge_and_the_moves_and_bar_to_the_bottom(int w, int h)
    {
        var game = new RealGame(w, h).Play();
        game.Host.Find(RealGame.Moves + "BackButton")!.SetActive(true); // 100 has no back: shown as on deeper screens
        game.Host.Frame();
        var menu = game.RectOf(RealGame.Menu + "MenuButton");
        var hint = game.RectOf(RealGame.Menu + "HintButton");
        var photo = game.RectOf(RealGame.Photo);
        var left = game.RectOf(RealGame.Moves + "LeftButton");
        var right = game.RectOf(RealGame.Moves + "RightButton");
        var back = game.RectOf(RealGame.Moves + "BackButton");
        var bar = game.RectOf(RealGame.Bar + "/ItemFrameBG");

        foreach (var (name, r) in new[] { ("menu", menu), ("hint", hint), ("photo", photo) })
        {
            // Y grows downwards, so at 960 high the button's bottom edge may lie at 115.2 at most.
            Assert.True(r.Y >= 0 && r.Y + r.Height <= 0.12f * h, $"{name} at {r} is not in the top row of {w}x{h}");
            Assert.True(r.X >= 0 && r.X + r.Width <= w, $"{name} at {r} leaves the {w}-pixel width");
        }
        Assert.False(Overlap(menu, hint) || Overlap(hint, photo) || Overlap(menu, photo), $"top row overlaps: {menu} {hint} {photo}");
        // At 960 high the gap below the bar may be up to 48 pixels, and the bar may not run off
        // the foot.
        Assert.True(h - (bar.Y + bar.Height) <= 0.05f * h && bar.Y + bar.Height <= h, $"item bar at {bar} is not at the bottom of {w}x{h}");
        foreach (var (name, r) in new[] { ("left", left), ("right", right), ("back", back) })
        {
            // r.Y is the top edge: at 960 high it must be 720 or more.
            Assert.True(r.Y >= 0.75f * h, $"{name} at {r} floats above the bottom quarter of {w}x{h}");
            Assert.False(Overlap(r, bar), $"{name} at {r} lies on the item bar {bar}");
            Assert.True(r.X >= 0 && r.X + r.Width <= w, $"{name} at {r} leaves the {w}-pixel width");
        }
    }

    /// <summary>Every interface element as drawn, with its place, and what the shape decides beside it.</summary>
    static string Picture(RealGame g)
    {
        var sb = new StringBuilder();
        var nodes = new List<UiNode>();
        UiLayout.Build(g.World, nodes);
        // Nodes are written in the order Build gives them and compared by position, so one extra
        // node can make the lines after it differ too.
        foreach (var n in nodes)
            sb.Append(n.Object.Path).Append(' ')
              .Append(string.Create(CultureInfo.InvariantCulture, $"{n.Rect.X:F1},{n.Rect.Y:F1} {n.Rect.Width:F1}x{n.Rect.Height:F1} s{n.Scale:F3}"))
              .Append('\n');
        var cam = Camera.MainOf(g.World)!;
        // These flags are static, so they describe g only while it is the newest game.
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"flags {AC.onAspect34} {AC.onAspect4159} {AC.onAspect919} {AC.onAspect12}\n"));
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"camera {cam.Transform.Position} fov {cam.FieldOfView:F3}\n"));
        var shots = g.World.FindWithTag("ScreenShotController")!.GetComponent<ScreenShotController>()!;
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"band {shots.m_AspectSizeFlag} {shots.m_RectY:F1} {shots.m_Height:F1}\n"));
        return sb.ToString();
    }

    static void SameLines(string expected, string actual)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        // Runs to the longer text's end, so a line that only one side has counts as a difference
        // and prints as "-" on the other.
        var diff = Enumerable.Range(0, Math.Max(a.Length, b.Length))
            .Where(i => i >= a.Length || i >= b.Length || a[i] != b[i])
            .Take(8)
            .Select(i => $"start: {(i < a.Length ? a[i] : "-")}\nresize: {(i < b.Length ? b[i] : "-")}");
        Assert.True(!diff.Any(), "a resize differs from a start at that size:\n" + string.Join('\n', diff));
    }

    [Theory]
    [InlineData(540, 960, 768, 1024)]
    [InlineData(768, 1024, 540, 1170)]
    [InlineData(540, 1170, 540, 960)]
    public void A_resize_in_play_gives_what_a_start_at_that_size_gives(int w0, int h0, int w1, int h1)
    {
        // Seven items hold the bar's arrows on the narrow shapes; the screen has a camera of its own.
        void Prepare(RealGame g)
        {
            g.Play();
            for (int item = 1; item <= 7; item++) g.World.SendToTag("ItemController", "GetAgainItem", item);
            g.GoTo(101);
        }
        var fresh = new RealGame(w1, h1);
        Prepare(fresh);
        var expected = Picture(fresh);

        var resized = new RealGame(w0, h0);
        Prepare(resized);
        // Joined into strings, the tables are copied as they stand now, and the tuples later
        // compare by content.
        var before = (AC.nowScreenNo, string.Join(',', AC.itemTBL), string.Join(',', AC.eventInfo));
        resized.Screen.Width = w1;
        resized.Screen.Height = h1;
        resized.Host.Step(0.1);
        SameLines(expected, Picture(resized));
        Assert.Equal(before, (AC.nowScreenNo, string.Join(',', AC.itemTBL), string.Join(',', AC.eventInfo)));
        Assert.Empty(resized.Errors);
    }

    [Fact]
    public void A_resize_on_the_title_gives_the_title_a_start_at_that_size_gives()
    {
        var fresh = new RealGame(768, 1024);
        fresh.Host.Step(2.5);
        var expected = Picture(fresh);
        var resized = new RealGame(540, 960);
        resized.Screen.Width = 768;
        resized.Screen.Height = 1024;
        resized.Host.Step(2.5);
        SameLines(expected, Picture(resized));
    }

    [Fact]
    public void A_resize_on_the_clear_screen_gives_what_a_start_at_that_size_gives()
    {
        RealGame Clear(int w, int h)
        {
            var g = new RealGame(w, h).Play();
            g.World.SendToTag("UIController", "DispGameClear");
            g.Host.Step(5);
            return g;
        }
        var fresh = Clear(540, 1170);
        // Matches the step the other game takes after its resize, so both have run 5 + 1 since the
        // clear screen was asked for.
        fresh.Host.Step(1);
        var expected = Picture(fresh);
        var resized = Clear(768, 1024);
        resized.Screen.Width = 540;
        resized.Screen.Height = 1170;
        resized.Host.Step(1);
        SameLines(expected, Picture(resized));
    }

    [Fact]
    public void A_resize_on_the_title_lays_out_the_play_screen_too_when_it_is_shown()
    {
        var fresh = new RealGame(540, 1170).Play();
        var expected = Picture(fresh);
        var resized = new RealGame(768, 1024);
        resized.Screen.Width = 540;
        resized.Screen.Height = 1170;
        // The new size is taken up while the title is still showing; Play only then brings up the
        // screen being compared.
        resized.Host.Step(0.1);
        resized.Play();
        SameLines(expected, Picture(resized));
    }
}

[Collection(GameCollection.Name)]
public sealed class NoteBoardResizeTests
{
    [Fact]
    public void An_open_photo_board_becomes_the_board_of_the_new_shape_with_the_band_it_cuts()
    {
        var g = new RealGame(540, 960).Play();
        g.Host.Tap(RealGame.Photo);
        g.Host.Step(0.2);
        // 540x960 is 9:16 and 768x1024 is 3:4, so the board has to change shape, not just scale.
        g.Screen.Width = 768;
        g.Screen.Height = 1024;
        g.Host.Step(0.2);
        // The sequences must match exactly, so an old board left beside its replacement fails
        // here.
        Assert.Equal(new[] { "NoteBoard" }, g.OpenBoards());
        var frame = g.RectOf(RealGame.Boards + "/NoteBoard/PhotoFrameWakuImage");
        var shots = g.World.FindWithTag("ScreenShotController")!.GetComponent<ScreenShotController>()!;
        Assert.Equal(ScreenShotController.CONST_ASPECT_34, shots.m_AspectSizeFlag);
        // The frame's bottom edge is the band's bottom, 0.29 of the height above the screen's foot.
        Assert.Equal(1024 - shots.m_RectY, frame.Y + frame.Height, 1.5f);
        Assert.True(AC.onMoveLock, "the game stays behind the board");
    }
}
