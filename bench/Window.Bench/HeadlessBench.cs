using System.Diagnostics;
using System.Globalization;
using SkyGarden.Playthrough.Tests;
using Xunit.Abstractions;

namespace SkyGarden.WindowBench;

/// <summary>
/// The full-game playthrough of the tests, headless, in this process: game seconds per wall second.
/// Run it in a fresh process (nothing warmed up by a window run), as the tests are.
/// </summary>
static class HeadlessBench
{
    sealed class Lines : ITestOutputHelper
    {
        public string Last = "";
        public void WriteLine(string message) => Last = message;
        public void WriteLine(string format, params object[] args) => Last = string.Format(CultureInfo.InvariantCulture, format, args);
    }

    public static int Run(int runs)
    {
        Console.WriteLine($"headless full playthrough (title to the clear screen, no restarts), {runs} runs in one process");
        var ratios = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var output = new Lines();
            var wall = Stopwatch.StartNew();
            new FullGameTests(output).The_whole_game_plays_from_the_title_to_the_clear_screen(false);
            wall.Stop();
            // "reached the clear screen: G game seconds in W wall-clock seconds"
            var words = output.Last.Split(' ');
            double game = double.Parse(words[Array.IndexOf(words, "game") - 1], System.Globalization.CultureInfo.InvariantCulture);
            double ratio = game / wall.Elapsed.TotalSeconds;
            ratios.Add(ratio);
            Console.WriteLine($"  run {i + 1}: {game:F1} game s in {wall.Elapsed.TotalSeconds:F2} wall s = {ratio:F0}x real time{(i == 0 ? " (cold: JIT)" : "")}");
        }
        return 0;
    }
}
