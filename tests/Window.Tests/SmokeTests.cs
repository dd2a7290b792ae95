/*
 * Starts the built game as a separate dotnet process and judges it from outside, by its exit code,
 * its standard error and the screenshot it writes. Tests that use the shared display go through
 * RunApp, while the one about a missing display builds its own process so it can edit the
 * environment. Runs that are given a data directory get one inside a fresh temporary folder, which
 * is deleted in a finally block even when an assertion fails.
 */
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

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("skygarden-nodisplay");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { AppDll, "--size", "540x960", "--data-dir", Path.Combine(dir.FullName, "data") }) psi.ArgumentList.Add(a);
            // The environment here is the child's own copy, so the test process keeps its
            // variables. Both must go, because either one could lead the game to an X11 or Wayland
            // display.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var p = Process.Start(psi)!;
            // Reading of standard error starts before standard output is awaited, so both pipes
            // drain together. Otherwise a child that filled the error pipe would block while this
            // test waited for its output to end.
            var err = p.StandardError.ReadToEndAsync();
            await p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(60_000);
            await p.WaitForExitAsync(timeout.Token);
            // 139 is the crash the window library gave before.
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("no display", await err, StringComparison.Ordinal);
        }
        finally { dir.Delete(recursive: true); }
    }

    [SkippableFact]
    public void A_window_resized_to_a_size_shows_what_a_start_at_that_size_shows()
    {
        Skip.If(display.SkipReason != null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("skygarden-resize");
        try
        {
            Picture Shot(string name, params string[] args)
            {
                var file = Path.Combine(dir.FullName, name + ".png");
                // Both runs share the seed and frame count, so only the way the size was reached
                // should differ. A data directory per name keeps the first run's saved data out of
                // the second.
                var (code, _, err) = RunApp([.. args, "--seed", "5", "--data-dir", Path.Combine(dir.FullName, name), "--screenshot", file, "--frames", "150"]);
                Assert.True(code == 0, $"exit {code}: {err}");
                return Png.Decode(File.ReadAllBytes(file), 16_000_000, out var error) ?? throw new InvalidOperationException(error);
            }
            var started = Shot("started", "--size", "768x1024");
            var resized = Shot("resized", "--size", "540x960", "--resize", "30:768x1024");
            // This comes before the loop, which indexes the resized picture by the started one's
            // length.
            Assert.Equal((768, 1024), (resized.Width, resized.Height));
            int differing = 0;
            for (int i = 0; i < started.Rgba.Length; i += 4)
                if (Math.Abs(started.Rgba[i] - resized.Rgba[i]) > 8 || Math.Abs(started.Rgba[i + 1] - resized.Rgba[i + 1]) > 8 || Math.Abs(started.Rgba[i + 2] - resized.Rgba[i + 2]) > 8)
                    differing++;
            // 768 × 1024 is 786,432 pixels, and integer division by 1000 gives 786, so up to 785
            // differing pixels pass. A pixel counts once a colour channel is off by 9 or more;
            // alpha is ignored.
            Assert.True(differing < started.Rgba.Length / 4 / 1000, $"{differing} pixels differ between a start at 768x1024 and a resize to it");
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
        // A null value means the option is passed alone, as with --bogus.
        var args = value is null ? new[] { option } : new[] { option, value };
        var (code, _, err) = RunApp(args);
        Assert.Equal(2, code);
        // Without the trim, the final newline would add an empty second item and fail the
        // single-line check.
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
    }
}
