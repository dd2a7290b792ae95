using System.Diagnostics;
using SkyGarden.Platform.Files;

namespace SkyGarden.Window.Tests;

/// <summary>Runs a program on the test display and collects what it printed.</summary>
static class Program
{
    public static (int Code, string Out, string Err) Run(Display display, string exe, IEnumerable<string> args, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display.Name != null) psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment["LANG"] = "en_US.UTF-8";
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException($"{exe} did not exit in {timeoutMs / 1000} s"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>What a drawn title frame must show: not flat, and the theme colour in its menu row.</summary>
static class TitleShot
{
    public static void Check(string file, int width, int height)
    {
        var pic = Png.Decode(File.ReadAllBytes(file), 16_000_000, out var error);
        Assert.True(pic != null, error);
        Assert.Equal((width, height), (pic!.Width, pic.Height));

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
        for (int y = height * 660 / 960; y < height * 720 / 960; y += 2)
            for (int x = 20; x < width - 20; x += 2)
            {
                int i = (y * pic.Width + x) * 4;
                if (Math.Abs(pic.Rgba[i] - 0x6F) <= 4 && Math.Abs(pic.Rgba[i + 1] - 0xAE) <= 4 && Math.Abs(pic.Rgba[i + 2] - 0xF3) <= 4) theme++;
            }
        Assert.True(theme > 500, $"the theme colour 6FAEF3 is missing from the title's menu row ({theme} samples)");
    }
}
