using SkyGarden.Platform.Raylib;

namespace SkyGarden.Window.Tests;

/// <summary>The remembered window: its stored form, and where a remembered place still shows.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData("10,20,540,960,0", 10, 20, 540, 960, false)]
    [InlineData("-1900,0,800,1000,1", -1900, 0, 800, 1000, true)]
    public void A_stored_placement_reads_back(string text, int x, int y, int w, int h, bool full)
    {
        var p = WindowPlacement.Parse(text);
        Assert.Equal(new WindowPlacement(x, y, w, h, full), p);
        Assert.Equal(text, p!.Value.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("10,20,540,960")]
    [InlineData("10,20,540,960,0,1")]
    [InlineData("a,20,540,960,0")]
    [InlineData("10,20,0,960,0")]
    [InlineData("10,20,540,99999,0")]
    [InlineData("10,20,540,960,2")]
    [InlineData("10, 20,540,960,0")]
    public void A_damaged_placement_reads_as_none(string? text) => Assert.Null(WindowPlacement.Parse(text));

    static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, true)]      // on the first monitor
    [InlineData(2500, 100, true)]    // on the second
    [InlineData(1900, 10, true)]     // straddling both
    [InlineData(-520, 10, false)]    // only a sliver shows, left of the first
    [InlineData(3300, 10, false)]    // right of everything (a monitor unplugged)
    [InlineData(100, 1060, false)]   // title bar below the first monitor's bottom
    [InlineData(100, -30, false)]    // title bar above the top: it could not be dragged
    public void A_remembered_place_is_kept_only_where_the_title_bar_can_be_reached(int x, int y, bool kept)
    {
        var at = DesktopWindow.Reachable(new WindowPlacement(x, y, 540, 960, false), TwoMonitors);
        Assert.Equal(kept, at is not null);
        if (kept) Assert.Equal((x, y), at!.Value);
    }

    [Fact]
    public void Without_monitors_nothing_is_reachable() =>
        Assert.Null(DesktopWindow.Reachable(new WindowPlacement(0, 0, 540, 960, false), []));
}
