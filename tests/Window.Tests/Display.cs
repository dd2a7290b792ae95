using System.Diagnostics;

namespace SkyGarden.Window.Tests;

/// <summary>
/// A display for the real program: the desktop's own, or an Xvfb server started for the tests.
/// Without either the window tests are skipped with the reason, never passed silently.
/// </summary>
public sealed class Display : IDisposable
{
    Process? _xvfb;

    public string? Name { get; }
    public string? SkipReason { get; }

    public Display() : this(own: false) { }

    /// <summary>An Xvfb server of the test's own, which it may end (the desktop's display is never used).</summary>
    public static Display Own() => new(own: true);

    Display(bool own)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrEmpty(existing) && Environment.GetEnvironmentVariable("SKYGARDEN_FORCE_XVFB") is null)
        {
            Name = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "no display and no Xvfb on PATH: install xvfb (see .ci/run) to run the window tests";
            return;
        }
        for (int n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Wait for the server's socket.
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            if (p.HasExited) continue;
            _xvfb = p;
            Name = $":{n}";
            return;
        }
        SkipReason = "Xvfb would not start on any display number";
    }

    /// <summary>A display number is taken while its lock names a live server; a killed run's lock is stale.</summary>
    static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            var text = File.ReadAllText(lockFile).Trim();
            return !int.TryParse(text, out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) { _xvfb.Kill(); _xvfb.WaitForExit(2000); }
        _xvfb?.Dispose();
        _xvfb = null;
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<Display>;
