/*
 * Times the complete playthrough test and reports how many game seconds pass per wall second,
 * along with compilation, garbage collection and scheduling figures. RunAsTests starts this same
 * assembly again with the variables from the test settings file, and Run does the measuring in the
 * process it is called in. The game time comes from the last line the test writes, which Lines
 * holds on to, so Run depends on the wording of that line.
 */
using System.Diagnostics;
using System.Globalization;
using SkyGarden.Playthrough.Tests;
using Xunit.Abstractions;

namespace SkyGarden.WindowBench;

/// <summary>
/// The full-game playthrough of the tests, headless: game seconds per wall second. It runs in a
/// fresh process of its own (nothing warmed up), with the runtime settings a test run gets from
/// tests/tests.runsettings.
/// </summary>
static class HeadlessBench
{
    /// <summary>Runs <see cref="Run"/> in a child process with the test runs' environment.</summary>
    public static int RunAsTests(int runs)
    {
        // Shell execution must be off, or the process could not be given its own environment
        // variables.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        psi.ArgumentList.Add(typeof(HeadlessBench).Assembly.Location);
        psi.ArgumentList.Add("headless-here");
        psi.ArgumentList.Add(runs.ToString(CultureInfo.InvariantCulture));
        // Set before the start because the .NET runtime reads its settings as it comes up;
        // changing them inside a running process would be too late.
        foreach (var (name, value) in TestEnvironment()) psi.Environment[name] = value;
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("could not start the benchmark's own process");
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>
    /// Walks up from the program's folder to the nearest one that holds the settings file. Each
    /// element under EnvironmentVariables gives one variable, its tag as the name and its text as
    /// the value.
    /// </summary>
    static List<(string Name, string Value)> TestEnvironment()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "tests", "tests.runsettings");
            if (!File.Exists(file)) continue;
            return System.Xml.Linq.XDocument.Load(file).Descendants("EnvironmentVariables")
                .SelectMany(e => e.Elements()).Select(e => (e.Name.LocalName, e.Value)).ToList();
        }
        throw new FileNotFoundException("tests/tests.runsettings was not found above the benchmark");
    }

    /// <summary>
    /// Keeps only the latest message, which is enough because Run reads the closing line.
    /// </summary>
    sealed class Lines : ITestOutputHelper
    {
        public string Last = "";
        public void WriteLine(string message) => Last = message;
        public void WriteLine(string format, params object[] args) => Last = string.Format(CultureInfo.InvariantCulture, format, args);
    }

    /// <summary>Nanoseconds this thread ran and waited to run (Linux scheduler figures), or null elsewhere.</summary>
    static (long OnCpu, long Waiting)? ThreadSchedule()
    {
        try
        {
            // The first two fields are the nanoseconds spent running and the nanoseconds spent
            // waiting for a processor. Where the file is missing or reads differently, the result
            // is null and Run leaves that line out.
            var parts = File.ReadAllText("/proc/thread-self/schedstat").Split(' ');
            return (long.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return null; }
    }

    public static int Run(int runs)
    {
        Console.WriteLine($"headless full playthrough (title to the clear screen, no restarts), {runs} runs in one process ({string.Join(" ", TestEnvironment().Select(v => $"{v.Name}={Environment.GetEnvironmentVariable(v.Name) ?? "unset"}"))})");
        var ratios = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var output = new Lines();
            // These runtime counters grow for the life of the process, so they are noted before
            // each run and subtracted afterwards.
            var jit0 = System.Runtime.JitInfo.GetCompilationTime();
            long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            var jitMain0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var sched0 = ThreadSchedule();
            int gcs0 = GC.CollectionCount(0);
            var gcPause0 = GC.GetTotalPauseDuration();
            var wall = Stopwatch.StartNew();
            new FullGameTests(output).The_whole_game_plays_from_the_title_to_the_clear_screen(false);
            wall.Stop();
            // "reached the clear screen: G game seconds in W wall-clock seconds"
            var words = output.Last.Split(' ');
            // Takes the word just before "game": in "reached the clear screen: 5400 game seconds"
            // that word is at index 5, so index 4 gives 5400. Without the word the index would be
            // -2 and the run would end with an exception.
            double game = double.Parse(words[Array.IndexOf(words, "game") - 1], System.Globalization.CultureInfo.InvariantCulture);
            // 5,400 game seconds in 12 wall seconds give 450 times real time.
            double ratio = game / wall.Elapsed.TotalSeconds;
            ratios.Add(ratio);
            // Only the first run is marked cold, since later ones reuse the methods it compiled.
            // The YAML count is the total so far and not this run's share.
            Console.WriteLine($"  run {i + 1}: {game:F1} game s in {wall.Elapsed.TotalSeconds:F2} wall s = {ratio:F0}x real time{(i == 0 ? " (cold: JIT)" : "")}; JIT {(System.Runtime.JitInfo.GetCompilationTime() - jit0).TotalMilliseconds:F0} ms on all threads, {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitMain0).TotalMilliseconds:F0} ms on this one, {System.Runtime.JitInfo.GetCompiledMethodCount() - methods0} methods; {GC.CollectionCount(0) - gcs0} GCs pausing {(GC.GetTotalPauseDuration() - gcPause0).TotalMilliseconds:F0} ms; {SkyGarden.Platform.Content.ContentLibrary.FullYamlReads} files read by the full YAML library so far");
            // Needs both readings; the difference tells a slow run from one that was kept waiting
            // by other processes.
            if (sched0 is { } s0 && ThreadSchedule() is { } s1)
                Console.WriteLine($"         this thread: {(s1.OnCpu - s0.OnCpu) / 1e6:F0} ms on a CPU, {(s1.Waiting - s0.Waiting) / 1e6:F0} ms waiting for one (a busy machine)");
        }
        return 0;
    }
}
