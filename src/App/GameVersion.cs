/*
 * Finds the version and build numbers in ManagerScene.yaml with two regular expressions, without
 * parsing the YAML, and has MenuBoard format them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SkyGarden.Game.Ui;

namespace SkyGarden.App;

/// <summary>The version the menu shows, read from the same numbers the game loads.</summary>
public static partial class GameVersion
{
    /// <summary>
    /// Multiline lets ^ match at each line start, so the key may be indented on any line; the first
    /// match counts.
    /// </summary>
    [GeneratedRegex(@"^\s*setVersionNo:\s*(\d+)", RegexOptions.Multiline)] private static partial Regex VersionNo();
    [GeneratedRegex(@"^\s*setBuildNo:\s*(\d+)", RegexOptions.Multiline)] private static partial Regex BuildNo();

    public static string Read(string contentRoot)
    {
        var text = File.ReadAllText(Path.Combine(contentRoot, "ManagerScene.yaml"));
        var v = VersionNo().Match(text);
        var b = BuildNo().Match(text);
        // Both numbers are needed, so one missing key gives the fallback text.
        if (!v.Success || !b.Success) return "(unknown version)";
        return MenuBoard.VersionText(int.Parse(v.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture));
    }
}
