using System.Diagnostics;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;

namespace SkyGarden.Window.Tests;

/// <summary>The real program in a real window: it draws the title and the picture says so.</summary>
[Collection("Window")]
public sealed class SmokeTests(Display display)
{
    static string AppDll => Path.Combine(AppContext.BaseDirectory, "SkyGarden.dll");

    (int Code, string Out, string Err) RunApp(params string[] args) => Program.Run(display, "dotnet", [AppDll, .. args]);

    [SkippableFact]
    public void The_title_is_drawn_in_the_theme_colour_at_the_window_size()
    {
        Skip.If(display.SkipReason != null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("skygarden-smoke");
        try
        {
            var shot = Path.Combine(dir.FullName, "title.png");
            var (code, _, err) = RunApp("--size", "540x960", "--data-dir", Path.Combine(dir.FullName, "data"),
                "--screenshot", shot, "--frames", "150");
            Assert.True(code == 0, $"exit {code}: {err}");
            // The title, not a loading screen left up by a content error.
            var errors = err.Split('\n').Where(l => l.StartsWith("[Error]", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            TitleShot.Check(shot, 540, 960);
        }
        finally { dir.Delete(recursive: true); }
    }

    [SkippableTheory]
    [InlineData("--size", "12", "--size")]
    [InlineData("--frames", "zero", "--frames")]
    [InlineData("--start-screen", "990x", "--start-screen")]
    [InlineData("--milestone", "0", "--milestone")]
    [InlineData("--bogus", null, "--bogus")]
    public void A_bad_option_is_one_line_and_exit_code_2(string option, string? value, string named)
    {
        var args = value is null ? new[] { option } : new[] { option, value };
        var (code, _, err) = RunApp(args);
        Assert.Equal(2, code);
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
    }
}
