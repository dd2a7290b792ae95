using System.Text;
using SkyGarden.Platform;

namespace SkyGarden.Game.Core;

/// <summary>
/// The stored form of the state arrays: one character per element, "1"/"0" for flags and one
/// decimal digit for small integers.
/// </summary>
public static class StoredArrays
{
    public static string FlagString(bool[] flags)
    {
        var sb = new StringBuilder(flags.Length);
        foreach (var f in flags) sb.Append(f ? '1' : '0');
        return sb.ToString();
    }

    public static string DigitString(int[] values)
    {
        var sb = new StringBuilder(values.Length);
        foreach (var v in values) sb.Append(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>
    /// Fills <paramref name="into"/> from a flag string. Elements the text cannot give (too short, or a
    /// character other than 0 and 1) are false; damaged text costs one log line, never an exception.
    /// </summary>
    public static void ReadFlags(string? text, bool[] into, string key, Log? log)
    {
        text ??= "";
        bool damaged = text.Length != into.Length;
        for (int i = 0; i < into.Length; i++)
        {
            char c = i < text.Length ? text[i] : '0';
            if (c is not ('0' or '1')) damaged = true;
            into[i] = c == '1';
        }
        if (damaged) Report(log, key, text, into.Length);
    }

    /// <summary>
    /// Fills <paramref name="into"/> from a digit string; an element the text cannot give takes
    /// <paramref name="defaults"/>[i]. Damaged text costs one log line.
    /// </summary>
    public static void ReadDigits(string? text, int[] into, ReadOnlySpan<int> defaults, string key, Log? log, bool[]? read = null)
    {
        text ??= "";
        bool damaged = text.Length != into.Length;
        for (int i = 0; i < into.Length; i++)
        {
            bool ok = i < text.Length && text[i] is >= '0' and <= '9';
            if (read != null) read[i] = ok;
            if (ok) into[i] = text[i] - '0';
            else
            {
                if (i < text.Length) damaged = true;
                into[i] = defaults[i];
            }
        }
        if (damaged) Report(log, key, text, into.Length);
    }

    static void Report(Log? log, string key, string text, int length)
    {
        var shown = text.Length > 120 ? text[..120] + "..." : text;
        log?.Warn($"preference '{key}' is damaged ('{shown}', expected {length} digits): missing elements take their defaults");
    }
}
