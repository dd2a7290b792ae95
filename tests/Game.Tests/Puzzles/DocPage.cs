using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Startup;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>A how-to page of docs/, read for its code blocks and the lines they go below.</summary>
public sealed class DocPage(string name)
{
    public static readonly string RepoRoot = Path.GetFullPath(Path.Combine(GameBoot.FindContentRoot(), ".."));
    readonly string _text = File.ReadAllText(Path.Combine(RepoRoot, "docs", name));

    int After(string marker)
    {
        int i = _text.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(i >= 0, $"docs/{name} no longer says \"{marker}\"");
        return i;
    }

    /// <summary>The first code block of the language after the marker text.</summary>
    public string Block(string marker, string lang = "yaml")
    {
        string fence = "```" + lang + "\n";
        int s = _text.IndexOf(fence, After(marker), StringComparison.Ordinal) + fence.Length;
        return _text[s.._text.IndexOf("```", s, StringComparison.Ordinal)];
    }

    /// <summary>The line the page says to add below ("below the line `...`"), first after the marker.</summary>
    public string Anchor(string marker)
    {
        const string Lead = "below the line";
        int i = _text.IndexOf(Lead, After(marker), StringComparison.Ordinal);
        int s = _text.IndexOf('`', i) + 1;
        return _text[s.._text.IndexOf('`', s)];
    }

    /// <summary>The generator script the page names first after the marker, as a path below tools/.</summary>
    public string Script(string marker)
    {
        const string Lead = "`tools/";
        int s = _text.IndexOf(Lead, After(marker), StringComparison.Ordinal) + Lead.Length;
        return _text[s.._text.IndexOf('`', s)];
    }
}

/// <summary>
/// A copy of the room and camera generators in a temporary folder, edited as a page says and run
/// there, so a page's generator steps are checked against the scripts as they stand.
/// </summary>
public sealed class GeneratorCopy : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "skygarden-gen-" + Guid.NewGuid().ToString("N"));

    public GeneratorCopy()
    {
        Directory.CreateDirectory(Path.Combine(_root, "tools"));
        Directory.CreateDirectory(Path.Combine(_root, "content", "Data"));
        var tools = Path.Combine(DocPage.RepoRoot, "tools");
        // the scripts and the packages they import, at the same places below tools/
        foreach (var f in Directory.GetFiles(tools, "*.py", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_root, "tools", Path.GetRelativePath(tools, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
    }

    /// <summary>Does what the page says after the marker: its code block goes into the script it names, below its anchor.</summary>
    public GeneratorCopy Follow(DocPage page, string marker) =>
        Insert(page.Script(marker), page.Anchor(marker), page.Block(marker, "python"));

    /// <summary>
    /// Puts the text below the one line of the script (a path below tools/) that starts with the anchor
    /// ("..." ends a prefix).
    /// </summary>
    public GeneratorCopy Insert(string script, string anchor, string text)
    {
        var path = Path.Combine(_root, "tools", script);
        var lines = File.ReadAllLines(path).ToList();
        var prefix = anchor.EndsWith("...)", StringComparison.Ordinal) ? anchor[..^4] : anchor;
        var hits = lines.Select((l, i) => (l, i)).Where(x => x.l.Trim().StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.True(hits.Count == 1, $"tools/{script}: {hits.Count} lines start with \"{prefix}\"; the page's anchor must name one");
        lines.InsertRange(hits[0].i + 1, text.TrimEnd('\n').Split('\n'));
        File.WriteAllLines(path, lines);
        return this;
    }

    public void Run(string script)
    {
        var psi = new ProcessStartInfo("python3", Path.Combine(_root, "tools", script))
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"python3 tools/{script} failed:\n{err.Result}");
    }

    public string Read(string relative) => File.ReadAllText(Path.Combine(_root, relative));

    /// <summary>The camera table row of a screen: position, rotation and the ordinary field of view.</summary>
    public (Vector3 Pos, Vector3 Rot, float Fov) Camera(int screen)
    {
        var row = Read("content/Data/RoomCameraPos.csv").Split('\n').Select(l => l.Split(','))
            .Single(c => c[0] == screen.ToString(CultureInfo.InvariantCulture));
        float F(int k) => float.Parse(row[k], CultureInfo.InvariantCulture);
        return (new Vector3(F(1), F(2), F(3)), new Vector3(F(4), F(5), F(6)), F(7));
    }

    /// <summary>
    /// The object of that name from a generated room file, with everything below it, as one list item
    /// indented by <paramref name="indent"/> spaces.
    /// </summary>
    public string Subtree(string file, string name, int indent)
    {
        var lines = Read("content/Room/" + file).Split('\n');
        int at = Array.FindIndex(lines, l => l.TrimStart() == "- name: " + name || l.TrimStart().StartsWith("- { name: " + name + ",", StringComparison.Ordinal));
        Assert.True(at >= 0, $"content/Room/{file}: no object {name}");
        int own = lines[at].Length - lines[at].TrimStart().Length;
        var taken = lines.Skip(at).TakeWhile((l, k) => k == 0 || (l.Length - l.TrimStart().Length > own && l.Trim().Length > 0));
        var pad = new string(' ', indent);
        return string.Join("\n", taken.Select(l => pad + l[own..])) + "\n";
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
