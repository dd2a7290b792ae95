/*
 * Times three ways of calling the same component, directly, by name with an argument and by name
 * without one, then counts the bytes a message allocates. A warm-up precedes the measurements, and
 * each time is the best of five rounds.
 */
using System.Diagnostics;
using SkyGarden.Platform;

namespace SkyGarden.Bench;

/// <summary>Nanoseconds per named message beside a direct call of the same operation.</summary>
public sealed class MessageBench : IBench
{
    public string Name => "messages";

    sealed class Target : Component
    {
        public int Count;
        public void Hit(int n) => Count += n;
        /// <summary>
        /// Private and without a direct caller; SendMessage reaches it by its name, so renaming it
        /// breaks the benchmark.
        /// </summary>
        void Ping() => Count++;
    }

    public void Run(TextWriter output)
    {
        var world = new World();
        var o = world.CreateObject("target");
        var t = o.AddComponent<Target>();
        const int n = 2_000_000;
        // Boxed once, so the box does not show up as a cost of each message.
        object boxed = 1;
        for (int i = 0; i < 10_000; i++) { o.SendMessage("Hit", boxed); t.Hit(1); o.SendMessage("Ping"); }

        double direct = Time(() => { for (int i = 0; i < n; i++) t.Hit(1); });
        double withArg = Time(() => { for (int i = 0; i < n; i++) o.SendMessage("Hit", boxed); });
        double noArg = Time(() => { for (int i = 0; i < n; i++) o.SendMessage("Ping"); });
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100_000; i++) o.SendMessage("Hit", boxed);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"direct call         {direct / n * 1e9,8:F1} ns");
        output.WriteLine($"message, int arg    {withArg / n * 1e9,8:F1} ns");
        output.WriteLine($"message, no arg     {noArg / n * 1e9,8:F1} ns");
        output.WriteLine($"allocated/message   {bytes / 100_000.0,8:F1} bytes (argument already boxed)");
        // Using the count keeps the calls' result observable, so they cannot be optimised away.
        GC.KeepAlive(t.Count);
    }

    static double Time(Action a)
    {
        // The minimum is kept because interruptions only ever lengthen a round.
        var best = double.MaxValue;
        for (int r = 0; r < 5; r++)
        {
            var sw = Stopwatch.StartNew();
            a();
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        return best;
    }
}
