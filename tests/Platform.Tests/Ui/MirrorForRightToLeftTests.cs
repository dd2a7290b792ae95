using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Platform.Tests.Interface;

/// <summary>
/// A marked element stands mirrored in its parent while the language reads right to left: where it is
/// drawn is where it is tapped, its children keep their places inside it, and unmarked ones stay put.
/// </summary>
public class MirrorForRightToLeftTests
{
    readonly World _world = new(new WorldServices { Screen = new FixedScreen(750, 1334) }) { RethrowComponentErrors = true };
    readonly SceneObject _panel;

    public MirrorForRightToLeftTests()
    {
        _world.Services.Localizer.SetTable("en", new Dictionary<string, string>());
        _world.Services.Localizer.SetTable("ar", new Dictionary<string, string>());
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // A 600-wide panel, left edge at x 75.
        _panel = _world.CreateObject("Panel", canvas);
        _panel.Rect = new RectTransform { SizeDelta = new Vector2(600, 400) };
    }

    SceneObject Element(string name, SceneObject parent, RectTransform rect, bool mirrored)
    {
        var o = _world.CreateObject(name, parent);
        o.Rect = rect;
        o.AddComponent<Image>();
        if (mirrored) o.AddComponent<MirrorForRightToLeft>();
        return o;
    }

    ScreenRect RectOf(SceneObject o) => UiLayout.NodeOf(_world, o)!.Value.Rect;

    public static TheoryData<string, float, float> Cases() => new()
    {
        // A badge anchored top left, 20 in from the edge: 20 in from the right edge instead.
        { "badge", 95, 415 },
        // A button left of centre: the same distance right of it.
        { "button", 235, 415 },
        // A finger whose tip (its pivot, 0.35 across) is 44 left of centre: the tip 44 right of it, the
        // finger not turned round.
        { "finger", 289, 377 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Marked_elements_mirror_in_their_parent_only_right_to_left(string which, float leftToRightX, float rightToLeftX)
    {
        var o = which switch
        {
            "badge" => Element("Badge", _panel, new RectTransform { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(20, -10), SizeDelta = new Vector2(240, 80) }, mirrored: true),
            "button" => Element("Button", _panel, new RectTransform { AnchoredPosition = new Vector2(-90, 0), SizeDelta = new Vector2(100, 60) }, mirrored: true),
            _ => Element("Finger", _panel, new RectTransform { Pivot = new Vector2(0.35f, 0.5f), AnchoredPosition = new Vector2(-44, 0), SizeDelta = new Vector2(120, 160) }, mirrored: true),
        };
        if (which == "finger") o.GetComponent<MirrorForRightToLeft>()!.AboutPivot = true;
        var plain = Element("Plain", _panel, new RectTransform { AnchoredPosition = new Vector2(-90, 100), SizeDelta = new Vector2(100, 60) }, mirrored: false);

        _world.Services.Localizer.SetLanguage("en");
        Assert.Equal(leftToRightX, RectOf(o).X, 3);
        float plainX = RectOf(plain).X;

        _world.Services.Localizer.SetLanguage("ar");
        Assert.Equal(rightToLeftX, RectOf(o).X, 3);
        Assert.Equal(plainX, RectOf(plain).X, 3);

        // Back in a left-to-right language it stands where the template put it.
        _world.Services.Localizer.SetLanguage("en");
        Assert.Equal(leftToRightX, RectOf(o).X, 3);
    }

    [Fact]
    public void Children_keep_their_place_inside_and_taps_follow_the_mirrored_element()
    {
        var button = Element("Button", _panel, new RectTransform { AnchoredPosition = new Vector2(-200, 0), SizeDelta = new Vector2(160, 80) }, mirrored: true);
        int taps = 0;
        button.AddComponent<Button>().Clicked += () => taps++;
        var mark = Element("Mark", button, new RectTransform { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(10, 0), SizeDelta = new Vector2(20, 20) }, mirrored: false);
        mark.GetComponent<Image>()!.RaycastTarget = false;
        _world.Services.Localizer.SetLanguage("ar");

        var b = RectOf(button);
        Assert.Equal(375 + 200 - 80, b.X, 3);
        // The mark stays 10 in from the button's left edge: the contents are not mirrored.
        Assert.Equal(b.X + 10, RectOf(mark).X, 3);

        var host = new HeadlessHost(_world);
        host.Tap("Canvas/Panel/Button");
        Assert.Equal(1, taps);
        var nodes = new List<UiNode>();
        UiLayout.Build(_world, nodes);
        Assert.Null(UiLayout.HitTest(nodes, new Vector2(375 - 200, 667)));
    }
}
