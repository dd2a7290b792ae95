/*
 * Checks how a press on the screen becomes a button click, and the layout that decides where
 * elements lie. The constructor, which xUnit runs afresh for each test, builds a world with a 750
 * by 1334 screen, one canvas and a headless host. Tests add elements with Element or ButtonAt,
 * then tap by object path through the host, feed the pointer by hand, or read an element's layout
 * node. Buttons made by ButtonAt all count into _clicks.
 */
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Platform.Tests.Interface;

public class TapTests
{
    readonly World _world;
    readonly HeadlessHost _host;
    readonly SceneObject _canvas;
    int _clicks;

    public TapTests()
    {
        // Component errors are rethrown so that an unexpected fault fails the test instead of only
        // being logged.
        _world = new World(new WorldServices { Screen = new FixedScreen(750, 1334) }) { RethrowComponentErrors = true };
        _host = new HeadlessHost(_world);
        _canvas = _world.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    SceneObject Element(string name, SceneObject parent, Vector2 pos, Vector2 size, bool catches = true)
    {
        var o = _world.CreateObject(name, parent);
        o.Rect = new RectTransform { AnchoredPosition = pos, SizeDelta = size };
        o.AddComponent<Image>().RaycastTarget = catches;
        return o;
    }

    SceneObject ButtonAt(Vector2 pos)
    {
        var b = Element("Button", _canvas, pos, new Vector2(200, 100));
        b.AddComponent<Button>().Clicked += () => _clicks++;
        return b;
    }

    [Fact]
    public void A_tap_on_a_visible_button_clicks_it_once()
    {
        ButtonAt(new Vector2(0, 300));
        _host.Tap("Canvas/Button");
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_fault_in_a_tap_handler_is_logged_like_one_in_an_update_and_the_game_goes_on()
    {
        var log = new Log { Sink = null };
        // A separate world that does not rethrow, so the handler's fault goes to the log and the
        // test can read it there.
        var world = new World(new WorldServices { Screen = new FixedScreen(750, 1334), Log = log });
        var host = new HeadlessHost(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = world.CreateObject("Broken", canvas);
        b.Rect = new RectTransform { SizeDelta = new Vector2(200, 100) };
        b.AddComponent<Image>();
        int taps = 0;
        b.AddComponent<Button>().Clicked += () => { taps++; throw new InvalidOperationException("handler fault"); };

        host.Tap("Canvas/Broken");
        // The second tap shows that the first fault did not put the button out of use: both reach
        // the handler, and each logs its own error.
        host.Tap("Canvas/Broken");

        Assert.Equal(2, taps);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("tap of Button") && l.Text.Contains("handler fault")));
    }

    [Fact]
    public void Reference_units_are_y_up_from_the_parent_anchor()
    {
        var b = ButtonAt(new Vector2(310, -428));
        var node = UiLayout.NodeOf(_world, b)!.Value;
        // 750x1334 screen = scale 1; centre (375, 667) in pixels, y down.
        Assert.Equal(new Vector2(375 + 310, 667 + 428), node.Rect.Center);
    }

    [Theory]
    [InlineData("hidden", "hidden")]
    [InlineData("silent", "does not catch taps")]
    [InlineData("covered", "covered by")]
    [InlineData("missing", "no such object")]
    public void A_tap_a_player_could_not_make_fails_and_clicks_nothing(string situation, string message)
    {
        var b = ButtonAt(new Vector2(0, 0));
        // Each case spoils one condition for a tap. The board is as large as the screen and is
        // added to the canvas after the button, so it lies over it; "missing" changes nothing here
        // and asks below for a path that names no object.
        switch (situation)
        {
            case "hidden": b.SetActive(false); break;
            case "silent": b.GetComponent<Image>()!.RaycastTarget = false; break;
            case "covered": Element("Board", _canvas, Vector2.Zero, new Vector2(750, 1334)); break;
        }
        var path = situation == "missing" ? "Canvas/Nope" : "Canvas/Button";
        var e = Assert.Throws<TapException>(() => _host.Tap(path));
        Assert.Contains(message, e.Message);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_child_that_catches_taps_counts_as_its_button()
    {
        var b = ButtonAt(Vector2.Zero);
        // The label catches taps itself and lies over the middle of the button. It must not count
        // as covering the button; the click belongs to the button that holds it.
        Element("Label", b, Vector2.Zero, new Vector2(100, 50));
        _host.Tap("Canvas/Button");
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_does_not_click()
    {
        ButtonAt(Vector2.Zero);
        // Pressed at the screen's centre, inside the button's x 275 to 475 and y 617 to 717, and
        // released far outside. The frame between the two feeds lets the press be handled before
        // the release.
        _world.Services.Pointer.Feed(true, new Vector2(375, 667));
        _host.Frame();
        _world.Services.Pointer.Feed(false, new Vector2(10, 10));
        _host.Frame();
        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// The expected scales follow from a 750 by 1334 reference. Match 0 takes the width, 1080 / 750
    /// = 1.44, and match 1 the height, 1920 / 1334 = 1.4393. Expand takes the smaller ratio: for
    /// 1536 by 2048 that is the height's 1.5352, not the width's 2.048, and for 1080 by 2340 the
    /// width's 1.44.
    /// </summary>
    [Theory]
    [InlineData(CanvasMatch.MatchWidthOrHeight, 0f, 1080, 1920, 1.44f)]
    [InlineData(CanvasMatch.MatchWidthOrHeight, 1f, 1080, 1920, 1.4393f)]
    [InlineData(CanvasMatch.Expand, 0f, 1536, 2048, 1.5352f)]
    [InlineData(CanvasMatch.Expand, 0f, 1080, 2340, 1.44f)]
    public void Canvas_scale_follows_its_mode(CanvasMatch mode, float match, int w, int h, float expected)
    {
        var c = new Canvas { MatchMode = mode, Match = match };
        Assert.Equal(expected, c.ScaleFor(w, h), 3);
    }

    [Fact]
    public void A_turned_element_and_its_children_carry_the_turn_for_drawing_but_keep_their_tap_area()
    {
        var frame = ButtonAt(Vector2.Zero);
        var mark = Element("Mark", frame, Vector2.Zero, new Vector2(50, 50));
        frame.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        mark.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        // Turns add up down the tree: the frame has its own 30, and the mark's 15 on top of that
        // gives 45.
        Assert.Equal(30f, UiLayout.NodeOf(_world, frame)!.Value.Rotation, 3);
        Assert.Equal(45f, UiLayout.NodeOf(_world, mark)!.Value.Rotation, 3);
        _host.Tap("Canvas/Button");
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_scaled_element_scales_its_children_about_its_pivot()
    {
        var panel = Element("Panel", _canvas, new Vector2(100, 0), new Vector2(200, 200));
        var child = Element("Child", panel, new Vector2(50, 0), new Vector2(40, 20));
        // Only the panel is scaled. Its 200 by 200 becomes 400 by 400, and the child's 40 by 20
        // becomes 80 by 40 through its parent.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var p = UiLayout.NodeOf(_world, panel)!.Value;
        var c = UiLayout.NodeOf(_world, child)!.Value;
        Assert.Equal((400f, 400f), (p.Rect.Width, p.Rect.Height));
        Assert.Equal((80f, 40f), (c.Rect.Width, c.Rect.Height));
        // 50 units right of the panel's centre becomes 100 once doubled.
        Assert.Equal(p.Rect.Center + new Vector2(100, 0), c.Rect.Center);
        // The child's node carries the canvas scale of 1 times the panel's 2, though the child's
        // own scale was not touched.
        Assert.Equal(2f, c.Scale, 3);
    }
}
