/*
 * Dispatches on the first argument and returns the chosen mode's exit code from Main. The demo and
 * the default run open a RaylibHost here, wrap its services in a World through NewWorld and let
 * Scenes fill it, while the other modes go to GameBench and HeadlessBench. Time and Report are a
 * pair: Time returns its samples in ascending order, and Report picks percentiles by index, so it
 * depends on that order.
 */
using System.Diagnostics;
using System.Globalization;
using SkyGarden.Platform;
using SkyGarden.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.WindowBench;

/// <summary>
/// Window frame times, and a demo scene for looking at the drawing.
///   (no arguments)               frame time p50/p99 at 720 x 1280: empty window, then a 500+ primitive room
///   game [--idle N] [--screens 100,105]   the real game: the title and every screen, idle and moving
///   headless [RUNS]              the full-game playthrough without a window: game seconds per wall second
///   demo FILE [LANG] [WxH]       draws the demo scene for 30 frames and saves it as PNG
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var log = new Log();
        if (args.Length >= 2 && args[0] == "demo")
        {
            string lang = args.Length > 2 ? args[2] : "en";
            int w = 540, h = 960;
            if (args.Length > 3) { var p = args[3].Split('x'); w = int.Parse(p[0], CultureInfo.InvariantCulture); h = int.Parse(p[1], CultureInfo.InvariantCulture); }
            using var host = RaylibHost.Open(new RaylibOptions { Width = w, Height = h, Screenshot = args[1], Frames = 30, Hidden = true }, log);
            var world = NewWorld(host, log);
            world.Services.Localizer.SetLanguage(lang);
            Scenes.Demo(world);
            return host.Run(world);
        }
        // The "or" belongs to the pattern, so the length check guards both names. They differ only
        // in the entry point called, RunAsTests or Run.
        if (args.Length >= 1 && args[0] is "headless" or "headless-here")
        {
            int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
            return args[0] == "headless" ? HeadlessBench.RunAsTests(runs) : HeadlessBench.Run(runs);
        }
        if (args.Length >= 1 && args[0] == "game")
            return GameBench.Run(log, args[1..]);
        // A bare number is the count of measured frames: "200" times 200 frames per scene instead
        // of 600.
        return Bench(log, args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600);
    }

    static World NewWorld(RaylibHost host, Log log) => new(new WorldServices
    {
        Log = log,
        Screen = host.Screen,
        Renderer = host.Renderer,
        Audio = host.Audio,
    });

    static int Bench(Log log, int frames)
    {
        const int W = 720, H = 1280;
        // VSync and the frame cap are off because waiting for the display would otherwise be
        // counted as frame time. The fixed step is there so that the scene's motion does not
        // depend on how fast the frames run.
        using var host = RaylibHost.Open(new RaylibOptions { Width = W, Height = H, Hidden = true, VSync = false, TargetFps = 0, FixedFrameSeconds = 1f / 60f }, log);
        Console.WriteLine($"window frame times at {W} x {H}, {frames} frames each after 60 warm-up frames (GL: {GlName()})");

        // Plain Raylib calls without a World give the floor cost of a frame, to compare the room
        // against.
        var empty = Time(frames, () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.SkyBlue);
            RL.EndDrawing();
        });
        Report("empty window", empty);

        var world = NewWorld(host, log);
        int count = Scenes.Heavy(world, statics: 420, moving: 120);
        var heavy = Time(frames, () => host.Step(world));
        Report($"room: {count} primitives (420 static, 120 moving) + canvas, {host.Renderer.SceneDrawCalls} mesh draws", heavy);
        return 0;
    }

    static string GlName()
    {
        var r = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        return r is null ? "driver default" : "software";
    }

    /// <summary>
    /// The warm-up frames run untimed, so first-use costs stay out of the samples. Sorting loses
    /// the frame order. Report needs at least one sample.
    /// </summary>
    internal static double[] Time(int frames, Action frame, int warmup = 60)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    internal static void Report(string what, double[] sorted)
    {
        // Nearest rank: with 600 samples p50 is index 299 and p99 is index 593.
        double P(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        Console.WriteLine($"  {what,-70} p50 {P(0.50),6:F2} ms   p99 {P(0.99),6:F2} ms   max {sorted[^1],6:F2} ms");
    }
}
