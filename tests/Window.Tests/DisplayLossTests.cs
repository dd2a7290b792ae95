/*
 * Starts the game on an X server of its own, waits until the title is drawn, ends the server and
 * checks the exit code, the last message and the save. The error stream serves twice: one line
 * signals that the title is up, and all lines are kept for the later checks.
 */
using System.Diagnostics;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Window.Tests;

/// <summary>The X server going away under a running game: a clear last line, an exit, an intact save.</summary>
[Collection("Window")]
public sealed class DisplayLossTests
{
    static string AppDll => Path.Combine(AppContext.BaseDirectory, "SkyGarden.dll");

    [SkippableFact]
    public async Task Losing_the_display_mid_game_ends_it_with_a_message_and_the_save_intact()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "an X server of the test's own");
        // The shared display would not do, since ending it would take it from the other window
        // tests.
        using var server = Display.Own();
        Skip.If(server.SkipReason != null, server.SkipReason);
        var dir = Directory.CreateTempSubdirectory("skygarden-display-loss");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { AppDll, "--size", "540x960", "--data-dir", data }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = server.Name;
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            using var p = Process.Start(psi)!;
            var lines = new List<string>();
            var titleDrawn = new TaskCompletionSource();
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                // The handler runs on another thread than the test, so the list is locked here and
                // where it is joined.
                lock (lines) lines.Add(e.Data);
                if (e.Data.Contains("first title frame drawn", StringComparison.Ordinal)) titleDrawn.TrySetResult();
            };
            // Output is read and dropped so that a full pipe cannot stall the game.
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            using (var timeout = new CancellationTokenSource(60_000))
                await titleDrawn.Task.WaitAsync(timeout.Token);

            // The using declaration disposes the server again on leaving, which does nothing more
            // because Dispose clears its process field.
            server.Dispose();
            // This also waits for the redirected streams to end, so the game's last line is in the
            // list before it is read.
            using (var timeout = new CancellationTokenSource(30_000))
                await p.WaitForExitAsync(timeout.Token);
            string err;
            lock (lines) err = string.Join("\n", lines);
            Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}: {err}");
            Assert.Contains("SkyGarden: the connection to the display was lost and the game has stopped; progress is saved", err, StringComparison.Ordinal);

            // The save the run made opens whole in the next start.
            var log = new Log { Sink = null };
            using var store = new SqlitePreferences(new DataFolder(data), log);
            Assert.Null(store.MovedAsidePath);
            // Opening the folder could also yield a new, empty store; a key written by the run
            // shows that this one is the game's.
            Assert.True(store.HasKey("VersionNo"));
        }
        finally { dir.Delete(recursive: true); }
    }
}
