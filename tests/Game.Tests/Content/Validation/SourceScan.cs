using System.Globalization;
using System.Text.RegularExpressions;

namespace SkyGarden.Game.Tests.Content.Validation;

/// <summary>A literal the game's code names, and where.</summary>
public sealed record CodeRef(string Value, string Where);

/// <summary>A send the game's code makes with a fixed tag and message.</summary>
public sealed record CodeSend(string Tag, string Message, string Where);

/// <summary>
/// A plain text scan of the game's sources for the tags and tag sends they name, literally or through
/// a string constant. Computed names (a tag plus a number, a tag from a setting) are left to the checks
/// of the settings.
/// </summary>
public static class SourceScan
{
    public static readonly string RepoRoot = Directory.GetParent(ContentCatalog.ContentRoot)!.FullName;

    static readonly Lazy<(string Rel, string[] Lines)[]> Files = new(() =>
        Directory.EnumerateFiles(Path.Combine(RepoRoot, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(RepoRoot, f).Replace('\\', '/'), File.ReadAllLines(f)))
            .ToArray());

    static readonly Regex ConstString = new(@"const string (\w+) = ""([^""]*)""", RegexOptions.Compiled);

    // The argument that is a tag: the first of the world's tag lookups, the second of the send helpers.
    static readonly Regex TagCall = new(
        @"\b(?:FindWithTag|FindAllWithTag|SendToTag|SendToAllWithTag)\(\s*(?<tag>[^,()]+)(?:,\s*(?<msg>[^,()]+))?" +
        @"|\b(?:RoomSend\.Send|ItemSend\.Send|HintSend\.ToTag|HintSend\.ToAllWithTag)\(\s*\w+,\s*(?<tag>[^,()]+)(?:,\s*(?<msg>[^,()]+))?",
        RegexOptions.Compiled);

    static readonly Regex SoundCall = new(@"\b(?:RoomSend|ItemSend)\.Sound\(\s*\w+,\s*(?<msg>[^,()]+)\)", RegexOptions.Compiled);

    static readonly Lazy<Dictionary<string, string>> Constants = new(() =>
    {
        var all = new Dictionary<string, HashSet<string>>();
        foreach (var (_, lines) in Files.Value)
            foreach (var line in lines)
                foreach (Match m in ConstString.Matches(line))
                    (all.TryGetValue(m.Groups[1].Value, out var set) ? set : all[m.Groups[1].Value] = new()).Add(m.Groups[2].Value);
        // A name that stands for two different texts in two classes cannot be told apart by a text scan.
        return all.Where(kv => kv.Value.Count == 1).ToDictionary(kv => kv.Key, kv => kv.Value.First());
    });

    /// <summary>A literal or a string constant's text; null for anything computed.</summary>
    static string? Resolve(string expression)
    {
        var e = expression.Trim();
        if (e.Length >= 2 && e[0] == '"' && e[^1] == '"' && !e[1..^1].Contains('"')) return e[1..^1];
        if (!Regex.IsMatch(e, @"^[A-Za-z_][\w.]*$")) return null;
        return Constants.Value.GetValueOrDefault(e[(e.LastIndexOf('.') + 1)..]);
    }

    static bool IsComment(string line) => line.TrimStart().StartsWith("//", StringComparison.Ordinal)
        || line.TrimStart().StartsWith("///", StringComparison.Ordinal) || line.TrimStart().StartsWith('*');

    /// <summary>Every tag the code looks up or sends to by a fixed name.</summary>
    public static List<CodeRef> Tags()
    {
        var found = new List<CodeRef>();
        foreach (var (rel, lines) in Files.Value)
            for (int i = 0; i < lines.Length; i++)
            {
                if (IsComment(lines[i])) continue;
                foreach (Match m in TagCall.Matches(lines[i]))
                    if (Resolve(m.Groups["tag"].Value) is { Length: > 0 } tag) found.Add(new CodeRef(tag, $"{rel}:{i + 1}"));
            }
        return found;
    }

    static readonly Regex TagAssignment = new(@"\bTag\s*=\s*(?<tag>[^;=]+);", RegexOptions.Compiled);

    /// <summary>Tags the code gives objects itself (a pool it creates, a component that tags its own object).</summary>
    public static HashSet<string> AssignedTags()
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, lines) in Files.Value)
            foreach (var line in lines)
                if (!IsComment(line))
                    foreach (Match m in TagAssignment.Matches(line))
                        if (Resolve(m.Groups["tag"].Value) is { Length: > 0 } tag) found.Add(tag);
        return found;
    }

    /// <summary>Every send with a fixed tag and a fixed message (sounds go to the mixer).</summary>
    public static List<CodeSend> Sends()
    {
        var found = new List<CodeSend>();
        foreach (var (rel, lines) in Files.Value)
            for (int i = 0; i < lines.Length; i++)
            {
                if (IsComment(lines[i])) continue;
                foreach (Match m in TagCall.Matches(lines[i]))
                {
                    if (!m.Value.Contains("Send") || !m.Groups["msg"].Success) continue;
                    if (Resolve(m.Groups["tag"].Value) is { Length: > 0 } tag && Resolve(m.Groups["msg"].Value) is { Length: > 0 } msg)
                        found.Add(new CodeSend(tag, msg, $"{rel}:{i + 1}"));
                }
                foreach (Match m in SoundCall.Matches(lines[i]))
                    if (Resolve(m.Groups["msg"].Value) is { Length: > 0 } msg)
                        found.Add(new CodeSend("AudioMixerController", msg, $"{rel}:{i + 1}"));
            }
        return found;
    }

    static readonly Regex ScreenConst = new(@"const int (?<decl>\w*Screen\w*\s*=\s*\d+(?:\s*,\s*\w+\s*=\s*\d+)*)", RegexOptions.Compiled);
    static readonly Regex ScreenProperty = new(@"\b\w*Screen\w*\s*=>\s*(?<n>\d+)\s*;", RegexOptions.Compiled);
    static readonly Regex ScreenCall = new(
        @"\b(?:GoToScreen|ScreenButtonProc|CoMoveScreen|MissingPiece|Turn|SlideTogether|ApplyRow)\((?<args>[^;]*)\)", RegexOptions.Compiled);
    static readonly Regex ScreenField = new(@"\bint m_\w*(?:Screen|Camera)No\s*=\s*(?<n>\d+)", RegexOptions.Compiled);

    /// <summary>
    /// Screen numbers (100..999, and the camera views 1 and 921) the code names in its screen constants
    /// and as literal arguments of its screen changes.
    /// </summary>
    public static List<(int Screen, string Where)> WiredScreens()
    {
        var found = new List<(int, string)>();
        foreach (var (rel, lines) in Files.Value)
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                if (IsComment(line)) continue;
                var where = $"{rel}:{i + 1}";
                foreach (Match m in ScreenConst.Matches(line))
                    foreach (Match n in Regex.Matches(m.Groups["decl"].Value, @"=\s*(\d+)"))
                        found.Add((int.Parse(n.Groups[1].Value, CultureInfo.InvariantCulture), where));
                foreach (Match m in ScreenProperty.Matches(line)) found.Add((int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture), where));
                foreach (Match m in ScreenField.Matches(line)) found.Add((int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture), where));
                foreach (Match m in ScreenCall.Matches(line))
                    foreach (Match n in Regex.Matches(m.Groups["args"].Value, @"(?<![\w.])(\d{3})(?![\w.])"))
                    {
                        int v = int.Parse(n.Groups[1].Value, CultureInfo.InvariantCulture);
                        if (v is >= 100 and <= 999) found.Add((v, where));
                    }
            }
        return found;
    }
}
