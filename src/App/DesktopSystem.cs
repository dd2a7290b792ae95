/*
 * Answers the game's questions to the desktop. The language is read from the environment once, at
 * construction, while the time is read afresh on each access. OpenUrl looks for a helper program
 * through FindOnPath and starts it, logging the reason when it returns false.
 */
using System.Diagnostics;
using SkyGarden.Platform;

namespace SkyGarden.App;

/// <summary>The desktop's language, clock and browser.</summary>
public sealed class DesktopSystem(Log log) : ISystemInfo
{
    public string SystemLanguage { get; } = LanguageFromEnvironment(Environment.GetEnvironmentVariable);

    public DateTime LocalNow => DateTime.Now;

    /// <summary>LC_ALL, then LC_MESSAGES, then LANG: "ja_JP.UTF-8" -> "ja", "zh_TW" -> "zh-TW".</summary>
    public static string LanguageFromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            // The C and POSIX locales name no language, so the next variable gets its turn.
            if (string.IsNullOrWhiteSpace(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            // Drops encoding and modifier but keeps the region: "pt_BR.UTF-8" gives "pt-BR".
            var tag = v.Split('.', '@')[0].Replace('_', '-');
            return tag;
        }
        return "";
    }

    /// <summary>Only https addresses, handed to the desktop's opener as one argument; no shell.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            log.Warn($"refused to open '{url}': only https addresses are opened");
            return false;
        }
        var opener = FindOnPath("xdg-open") ?? FindOnPath("gio");
        if (opener is null)
        {
            log.Info("no desktop opener (xdg-open) found; the page was not opened");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            // gio is a tool with subcommands and needs "open" before the address; xdg-open takes
            // the address alone.
            if (Path.GetFileName(opener) == "gio") psi.ArgumentList.Add("open");
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases only the handle; the opener runs on. True means that it was
            // started, not that a page appeared.
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"opening the page failed: {e.Message}");
            return false;
        }
    }

    static string? FindOnPath(string exe)
    {
        // Directories are tried in PATH order and the first hit wins; an unset PATH finds nothing.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
