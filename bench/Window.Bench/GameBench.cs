/*
 * Drives the real game through a hidden raylib window and prints a row of timings, draws and
 * allocations for the title and each chosen screen. Run boots the world, starts a new game and
 * moves from screen to screen by message, waiting on the static screen number and move lock of
 * ApplicationController. For each stop, Idle lets the screen settle and measures it, and the local
 * Add prints the row and ends the allocation sampling that Idle began. Empty frames are timed
 * before, between and after the screens, and the summary compares the rooms with them.
 */
using System.Globalization;
using SkyGarden.Game.Core;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Raylib;
using SkyGarden.Platform.Storage;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.WindowBench;

/// <summary>
/// The real game at 720 x 1280: the title, then every screen of the game reached as the debug
/// start screen does (a camera move), with frame times during the move and while the screen sits
/// idle, its mesh draws and the bytes allocated per idle frame. An empty raylib frame is measured
/// between the screens in the same run, so a drifting machine shows in the reference too.
/// </summary>
static class GameBench
{
    const int W = 720, H = 1280;

    /// <summary>
    /// Idle and Move hold milliseconds and must be in ascending order, because P picks percentiles
    /// by position.
    /// </summary>
    sealed record Row(string Name, double[] Idle, double[] Move, double IdleCpu, string Draws, double BytesPerFrame, int AllocatingFrames, long MostBytes, int Redraws, int Overlays, int Mends, long MendedPixels);

    public static int Run(Log log, string[] args)
    {
        int idleFrames = 120;
        string? only = null;
        bool changes = args.Contains("--changes");
        int sampleFrames = 0;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed together with its option; an option that comes last without a
            // value is ignored.
            if (args[i] == "--idle" && i + 1 < args.Length) idleFrames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screens" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--alloc-types" && i + 1 < args.Length) sampleFrames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        log.Sink = null;
        string content = GameBoot.FindContentRoot();
        var screens = only is null ? GameScreens(content) : only.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();

        // With vertical sync off and no frame cap, a step takes as long as its work does, while
        // game time still advances by a fixed 1/60 second.
        using var host = RaylibHost.Open(new RaylibOptions
        {
            Width = W, Height = H, Hidden = true, VSync = false, TargetFps = 0,
            FixedFrameSeconds = 1f / 60f, ContentRoot = content,
        }, log);
        Console.WriteLine($"the game at {W} x {H}: {screens.Count} screens, {idleFrames} idle frames each after 30 settling frames; moving = the frames of the camera move into the screen");

        var empty = new List<double>();
        double emptyCpu = 0;
        void Empty()
        {
            var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            // Only 60 frames are kept as times, but the processor time around the call also covers
            // the 10 warm-up frames, hence the division by 70.
            empty.AddRange(Program.Time(60, EmptyFrame, warmup: 10));
            emptyCpu += (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / 70;
        }
        Empty();

        var world = GameBoot.Start(new WorldServices
        {
            Log = log,
            Screen = host.Screen,
            Renderer = host.Renderer,
            Audio = host.Audio,
            Preferences = new MemoryPreferences(),
            Content = new ContentLibrary(content, log),
            Random = new GameRandom(1),
        });
        // Gives up after 600 frames instead of hanging when the controller does not appear.
        for (int i = 0; i < 600 && world.FindWithTag("UIController") is null; i++) host.Step(world);
        Console.WriteLine($"{"",-34} {"idle p50",9} {"idle p99",9} {"idle cpu",9} {"move p50",9} {"move p99",9} {"moves",6} {"draws",14} {"B/frame",9} {"alloc'd",8} {"redrawn",8} {"overlaid",9} {"mended",7} {"mend kpx",9}");
        Console.WriteLine($"(idle cpu: processor ms per idle frame over all threads, the software rasteriser's included; draws: mesh draws of the room's picture = merged groups + moving parts one by one + see-through ones; alloc'd: frames that allocated:the most one did; redrawn: idle frames that drew the meshes again instead of keeping the picture; overlaid: idle frames that drew only the moving and see-through parts again, over the kept still part; mended: of those, frames that drew only the pixels of the moving parts that changed, where they are and where they were; mend kpx: thousands of pixels such a frame drew again, on average)");
        var rows = new List<Row>();
        using var sampler = sampleFrames > 0 ? new AllocationSampler() : null;
        void Add(Row r)
        {
            rows.Add(r);
            Console.WriteLine($"{r.Name,-34} {P(r.Idle, 0.5),9:F2} {P(r.Idle, 0.99),9:F2} {r.IdleCpu,9:F2} {P(r.Move, 0.5),9:F2} {P(r.Move, 0.99),9:F2} {r.Move.Length,6} {r.Draws,14} {r.BytesPerFrame,9:F0} {(r.AllocatingFrames == 0 ? "0" : $"{r.AllocatingFrames}:{r.MostBytes}"),8} {r.Redraws,8} {r.Overlays,9} {r.Mends,7} {(r.Mends == 0 ? 0 : r.MendedPixels / 1000.0 / r.Mends),9:F1}");
            // The sampler has been running since Idle started it, so the extra frames here add to
            // the same tally. Stop must come before the next Idle, whose Start clears it.
            if (sampler is null) return;
            for (int i = 0; i < sampleFrames; i++) host.Step(world);
            var types = sampler.Stop();
            Console.WriteLine($"    allocation samples over the counted and {sampleFrames} more idle frames: {(types.Count == 0 ? "none" : string.Join(", ", types.Take(8).Select(t => $"{t.Type} x{t.Samples}")))}");
        }
        // The title is not reached by a camera move, so its list is empty and P yields NaN for the
        // move columns.
        Add(Idle("title", host, world, idleFrames, Array.Empty<double>(), sampler));

        world.SendToTag("UIController", "StartNewGame");
        // Screen 0 means no room has been entered yet; the first room must be reached and the lock
        // released before another move is asked for.
        for (int i = 0; i < 600 && (ApplicationController.nowScreenNo == 0 || ApplicationController.onMoveLock); i++) host.Step(world);

        for (int k = 0; k < screens.Count; k++)
        {
            int no = screens[k];
            var move = new List<double>();
            var sw = new System.Diagnostics.Stopwatch();
            world.SendToTag("PanelWall", "OnScreenButton", no);
            // The lock is checked only after a step, so a move has at least one timed frame; one
            // that does not finish is cut off at 600.
            for (int i = 0; i < 600; i++)
            {
                sw.Restart();
                host.Step(world);
                move.Add(sw.Elapsed.TotalMilliseconds);
                if (!ApplicationController.onMoveLock) break;
            }
            // A request can end on another screen, and the row then names both so its figures are
            // not credited to the wrong room.
            string name = ApplicationController.nowScreenNo == no ? $"screen {no}" : $"screen {no} (landed on {ApplicationController.nowScreenNo})";
            var m = move.ToArray();
            Array.Sort(m);
            Add(Idle(name, host, world, idleFrames, m, sampler));
            // Runs after the measurements because it steps the world one frame further.
            if (changes) PrintChanges(host, world);
            // Takes a new reference after the 10th, 20th and each further tenth screen.
            if (k % 10 == 9) Empty();
        }
        Empty();

        var e = empty.ToArray();
        Array.Sort(e);
        // Each Empty call adds 60 times, so empty.Count / 60 is the number of calls: 180 times
        // mean 3 calls, and emptyCpu is averaged over those 3.
        Console.WriteLine($"{"empty raylib frame (whole run)",-34} {P(e, 0.5),9:F2} {P(e, 0.99),9:F2} {emptyCpu / (empty.Count / 60),9:F2}");

        // The first row is the title, which is left out of the room figures.
        var rooms = rows.Skip(1).ToList();
        if (rooms.Count > 0)
        {
            double e50 = P(e, 0.5);
            // Sorted again because P and the worst value, taken from the end, need ascending
            // order.
            var idle50 = rooms.Select(r => P(r.Idle, 0.5)).OrderBy(x => x).ToArray();
            Console.WriteLine();
            Console.WriteLine($"rooms: idle p50 median {P(idle50, 0.5):F2} ms ({P(idle50, 0.5) / e50:F1}x the empty frame), worst {idle50[^1]:F2} ms");
            // 16.7 ms is the time one frame has at 60 frames per second.
            Console.WriteLine($"rooms: idle p99 <= 16.7 ms on {rooms.Count(r => P(r.Idle, 0.99) <= 16.7)} of {rooms.Count}, move p99 <= 16.7 ms on {rooms.Count(r => P(r.Move, 0.99) <= 16.7)} of {rooms.Count}");
            Console.WriteLine($"rooms: idle p50 <= 4x the empty frame on {rooms.Count(r => P(r.Idle, 0.5) <= 4 * e50)} of {rooms.Count}; allocating screens {rows.Count(r => r.BytesPerFrame > 0)} of {rows.Count} (title included)");
        }
        return 0;
    }

    /// <summary>What keeps a still screen from keeping its picture: the objects changed in one idle frame.</summary>
    static void PrintChanges(RaylibHost host, World world)
    {
        // The version is noted before the step, so an object whose LastChange is higher was
        // changed during that frame.
        long seen = world.SceneVersion;
        host.Step(world);
        var changed = new List<string>();
        void Walk(SceneObject o)
        {
            if (o.LastChange > seen) changed.Add(o.Path);
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var r in world.Roots) Walk(r);
        // Lists at most 12 paths: with 15 changed objects it prints 12 and "and 3 more".
        Console.WriteLine($"    changed in one idle frame: {(changed.Count == 0 ? "nothing" : string.Join(", ", changed.Take(12)))}{(changed.Count > 12 ? $" and {changed.Count - 12} more" : "")}");
    }

    static void EmptyFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        RL.EndDrawing();
    }

    static Row Idle(string name, RaylibHost host, World world, int frames, double[] move, AllocationSampler? sampler)
    {
        // Lets what the move left behind come to rest before anything is counted.
        for (int i = 0; i < 30; i++) host.Step(world);
        // The renderer's counters keep running across screens, so the values noted here are
        // subtracted after the timed frames to leave this screen's share.
        int redraws = host.Renderer.SceneRedraws, overlays = host.Renderer.SceneOverlays, mends = host.Renderer.SceneMends;
        long mended = host.Renderer.SceneMendedPixels;
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        // There must be no warm-up here, since the processor time and the renderer's counters are
        // set against exactly this number of frames.
        var idle = Program.Time(frames, () => host.Step(world), warmup: 0);
        // All threads (the software rasteriser's too): the work a frame takes, which a busy machine does not inflate as much as its wall time.
        double cpuPerFrame = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        redraws = host.Renderer.SceneRedraws - redraws;
        overlays = host.Renderer.SceneOverlays - overlays;
        mends = host.Renderer.SceneMends - mends;
        mended = host.Renderer.SceneMendedPixels - mended;
        // Bytes counted over frames of their own, so the timing's array is not among them; frame by
        // frame, so a one-off (a merge of parts come to rest) shows apart from a cost paid every frame.
        long bytes = 0, most = 0;
        int allocating = 0;
        // Started after the timed frames, so the samples leave out the timing itself.
        sampler?.Start();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(world);
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0) allocating++;
            most = Math.Max(most, b);
        }
        var r = host.Renderer;
        // Merged draws are what remains after the other two kinds: 20 draws with 3 moving and 5
        // see-through print as "20=12+3+5".
        string draws = $"{r.SceneDrawCalls}={r.SceneDrawCalls - r.SceneDrawKinds.Moving - r.SceneDrawKinds.Transparent}+{r.SceneDrawKinds.Moving}+{r.SceneDrawKinds.Transparent}";
        return new Row(name, idle, move, cpuPerFrame, draws, bytes / (double)frames, allocating, most, redraws, overlays, mends, mended);
    }

    /// <summary>The game's screens: every screen template but the test fixtures (990 and up).</summary>
    static List<int> GameScreens(string content) =>
        Directory.GetFiles(Path.Combine(content, "Screen"), "Screen*.yaml")
            .Select(f => Path.GetFileNameWithoutExtension(f)["Screen".Length..])
            .Select(s => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0)
            .Where(n => n > 0 && n < 990)
            .Order()
            .ToList();

    /// <summary>
    /// Nearest-rank percentile: for 120 values, 0.5 picks index 59 and 0.99 picks index 118, the
    /// second largest. The clamp keeps q = 0 from giving index -1, and an empty array gives NaN.
    /// </summary>
    static double P(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
