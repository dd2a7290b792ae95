using System.Diagnostics;
using System.Globalization;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Tests.Files;
using SkyGarden.StoreStress;
using Xunit.Abstractions;

namespace SkyGarden.Platform.Tests.Storage;

/// <summary>
/// A child process saves in a loop and is killed with SIGKILL at a random moment, many times over the same
/// folder. Each reopened store must be readable and hold exactly one complete save, no older than the last
/// one the child reported as flushed.
/// </summary>
public class StoreKillTests(ITestOutputHelper output)
{
    const int Rounds = 25;

    [Fact]
    public void Killed_saver_leaves_a_complete_save_no_older_than_its_last_flush()
    {
        var stress = StressDll();
        using var dir = new TempFolder();
        var random = new Random(Environment.TickCount);
        int previous = 0, totalSaves = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int lastPrinted = RunAndKill(stress, dir.Path, TimeSpan.FromMilliseconds(random.Next(0, 250)));
            Assert.True(lastPrinted > previous, $"round {round}: the child made no progress past save {previous}");

            var log = new Log { Sink = null };
            using (var prefs = new SqlitePreferences(dir.Folder, log))
            {
                Assert.Null(prefs.MovedAsidePath);
                Assert.Empty(log.Lines);
                int counter = prefs.GetInt(StressSave.CounterKey);
                Assert.True(counter >= lastPrinted, $"round {round}: store holds save {counter}, but save {lastPrinted} was flushed");
                foreach (var (key, value) in StressSave.Expected(counter))
                    AssertHolds(prefs, key, value, counter);
                totalSaves += counter - previous;
                previous = counter;
            }
            Assert.DoesNotContain(dir.FileNames(), n => n.Contains(".broken-"));
        }
        Assert.True(totalSaves >= Rounds);
        output.WriteLine($"{Rounds} kills, {totalSaves} saves, all complete");
    }

    static void AssertHolds(SqlitePreferences prefs, string key, PrefValue? expected, int save)
    {
        string where = $"key {key} after save {save}";
        switch (expected)
        {
            case null:
                Assert.False(prefs.HasKey(key), where);
                break;
            case { Type: PrefType.Int } v:
                Assert.True(prefs.HasKey(key), where);
                Assert.Equal((int)v.Int, prefs.GetInt(key, int.MinValue));
                break;
            case { Type: PrefType.Float } v:
                Assert.Equal((float)v.Float, prefs.GetFloat(key, float.NaN));
                break;
            case { } v:
                Assert.True(v.Text == prefs.GetString(key, "<missing>"), where);
                break;
        }
    }

    /// <summary>Starts the saver, waits for its first flush and then the given time, kills it; the last save it printed.</summary>
    static int RunAndKill(string dll, string folder, TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string? firstLine;
        try
        {
            var first = child.StandardOutput.ReadLineAsync();
            if (!first.Wait(TimeSpan.FromSeconds(20)) || first.Result is null)
                Assert.Fail("the saver printed nothing: " + (errors.IsCompleted ? errors.Result : "(still running)"));
            firstLine = first.Result;
            Thread.Sleep(after);
        }
        finally
        {
            child.Kill(); // SIGKILL on Unix
            child.WaitForExit();
        }
        // Only whole lines count: a line cut by the kill was not yet reported.
        var lines = child.StandardOutput.ReadToEnd().Split('\n');
        int last = int.Parse(firstLine!, CultureInfo.InvariantCulture);
        for (int i = 0; i < lines.Length - 1; i++) last = int.Parse(lines[i], CultureInfo.InvariantCulture);
        return last;
    }

    static string StressDll()
    {
        // Built beside this project by its project reference: tests/StoreStress/bin/<config>/<tfm>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var testsDir = here.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(testsDir, "StoreStress", "bin", config, tfm, "StoreStress.dll");
        Assert.True(File.Exists(dll), $"StoreStress.dll not found beside the tests ({Path.GetRelativePath(AppContext.BaseDirectory, dll)})");
        return dll;
    }
}
