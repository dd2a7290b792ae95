using System.Diagnostics;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;

namespace SkyGarden.Window.Tests;

/// <summary>The real program in a real window: it draws the title and the picture says so.</summary>
[Collection("Window")]
public sealed class SmokeTests(Display display)
{
    static string AppDll => Path.Combine(AppContext.BaseDirectory, "SkyGarden.dll");

    (int Code, string Out, string Err) RunApp(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display.Name != null) psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment["LANG"] = "en_US.UTF-8";
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the program did not exit in 120 s"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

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
            var pic = Png.Decode(File.ReadAllBytes(shot), 16_000_000, out var error);
            Assert.True(pic != null, error);
            Assert.Equal((540, 960), (pic!.Width, pic.Height));

            var colours = new HashSet<int>();
            for (int y = 0; y < pic.Height; y += 4)
            for (int x = 0; x < pic.Width; x += 4)
            {
                int i = (y * pic.Width + x) * 4;
                colours.Add(pic.Rgba[i] << 16 | pic.Rgba[i + 1] << 8 | pic.Rgba[i + 2]);
            }
            Assert.True(colours.Count > 50, $"the frame is nearly flat: {colours.Count} colours");

            // The title's menu row (Sound, How to play, Language) is drawn in the theme colour,
            // a little below the START button: rows 660-720 of the 960-pixel frame.
            int theme = 0;
            for (int y = 660; y < 720; y += 2)
            for (int x = 20; x < 520; x += 2)
            {
                int i = (y * pic.Width + x) * 4;
                if (Math.Abs(pic.Rgba[i] - 0x6F) <= 4 && Math.Abs(pic.Rgba[i + 1] - 0xAE) <= 4 && Math.Abs(pic.Rgba[i + 2] - 0xF3) <= 4) theme++;
            }
            Assert.True(theme > 500, $"the theme colour 6FAEF3 is missing from the title's menu row ({theme} samples)");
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
