/*
 * Compares two readers by turning their trees into text, first on small samples, one per feature,
 * then on the game's own content. A null from TryRead means that the file is left to the full
 * library, so the tests check both what the quick reader must take and what it must refuse.
 * Refusing is acceptable where the syntax is rare; reading something differently is not.
 */
using System.Text;
using SkyGarden.Platform.Content;

namespace SkyGarden.Platform.Tests.Content;

/// <summary>
/// The quick reader must read every file it takes exactly as the full YAML library does (values,
/// quoting, structure and lines), and hand back whatever it does not follow.
/// </summary>
public sealed class QuickYamlReaderTests
{
    /// <summary>The tree with the line of every node and whether each scalar was plain.</summary>
    static string Dump(ContentNode node)
    {
        // For "a: 1" this gives "1 map", then "1 plain [a]" indented by two spaces and "1 plain
        // [1]" by four: line number, kind and value, with a map's value one step deeper than its
        // key.
        var sb = new StringBuilder();
        Write(node, 0);
        return sb.ToString();

        void Write(ContentNode n, int depth)
        {
            sb.Append(' ', depth * 2).Append(n.Line).Append(' ');
            // There is no default case, so a new kind of node needs its own here, or differences
            // in it would go unseen.
            switch (n)
            {
                case ContentScalar s:
                    // Whether a scalar was quoted is part of the comparison because null and
                    // 'null' carry the same characters but differ in meaning. Line breaks are
                    // escaped to keep one node per output line.
                    sb.Append(s.Plain ? "plain " : "quoted ").Append('[').Append(s.Value.Replace("\n", "\\n", StringComparison.Ordinal)).Append("]\n");
                    break;
                case ContentList l:
                    sb.Append("list\n");
                    foreach (var c in l.Children) Write(c, depth + 1);
                    break;
                case ContentMap m:
                    sb.Append("map\n");
                    foreach (var (k, v) in m.Children) { Write(k, depth + 1); Write(v, depth + 2); }
                    break;
            }
        }
    }

    /// <summary>
    /// Each entry is a label for the failure message and a text in the syntax the quick reader must
    /// handle itself.
    /// </summary>
    public static TheoryData<string, string> Read => new()
    {
        { "block mappings and lists", "name: Root\ntag: Main\nchildren:\n  - name: A\n    active: false\n  - name: B\n    children:\n      - name: C\n" },
        { "a list at its key's indent", "children:\n- name: A\n  children:\n  - name: B\n- name: C\nafter: 1\n" },
        { "lists of lists and of scalars", "- - 1\n  - 2\n- three\n-\n  - four\n" },
        { "flow mappings and lists", "components:\n  - { type: Mover, m_Pos: [0.5, -0.72, 1e-3], m_Names: [a, b], m_Empty: [], m_None: {} }\n" },
        { "nested flows", "v: { a: [1, [2, 3]], b: { c: d } }\n" },
        { "quoted texts and escapes", "a: \"say \\\"hi\\\"\\n\\tnext\\\\ \\u00A0\\x41\\U0001F600\"\nb: 'it''s # not a comment'\nc: \"\"\n\"d e\": ''\n" },
        { "comments everywhere", "# head\nname: A # after a value\n\n  # indented comment\nlist: # after a key\n  - x#not a comment\n  - y # comment\n" },
        { "colons and hashes inside plain texts", "url: https://example.invalid/a#b\nref: Screen/Screen100\nflow: [a:b, c]\n" },
        { "empty values and null words", "a:\nb: ~\nc: null\nd: 'null'\ne:\n  -\n  - ''\nf:\n" },
        { "spaces around values", "a:    spaced out   \nb: [ x ,  y ]\nc: {  k:  v  }\n" },
        { "windows line ends", "a: 1\r\nb:\r\n  - 2\r\n" },
        { "an indented root", "   a: 1\n   b: 2\n" },
        { "a lone scalar", "just text\n" },
        { "texts in other scripts", "ja: \"ピッチャー\\n取得\"\nru: Команда\n" },
    };

    [Theory]
    [MemberData(nameof(Read))]
    public void The_quick_reader_takes_the_file_and_reads_it_as_the_full_library(string what, string yaml)
    {
        var quick = QuickYamlReader.TryRead(yaml);
        // Checked before the comparison, so a refusal is reported as such, with the sample's
        // label.
        Assert.True(quick != null, $"{what}: handed to the full library");
        Assert.Equal(Dump(ContentYaml.ReadFull(yaml, "t.yaml")), Dump(quick));
    }

    /// <summary>
    /// Holds valid YAML, such as anchors and block texts, as well as broken input, such as an
    /// unclosed quote. The quick reader need not tell them apart: it returns null, and the full
    /// library accepts the text or reports the error.
    /// </summary>
    public static TheoryData<string, string> HandedOver => new()
    {
        { "a text over two lines", "a: one\n  two\n" },
        { "a list item over two lines", "- one\n  two\n" },
        { "a flow over two lines", "a: [1,\n  2]\n" },
        { "a quoted text over two lines", "a: \"one\n  two\"\n" },
        { "a block text", "a: |\n  text\n" },
        { "a folded text", "a: >\n  text\n" },
        { "an anchor and an alias", "a: &x 1\nb: *x\n" },
        { "a tag", "a: !thing 1\n" },
        { "two documents", "a: 1\n---\nb: 2\n" },
        { "a directive", "%YAML 1.1\n---\na: 1\n" },
        { "a key given twice", "a: 1\na: 2\n" },
        { "a key given twice in a flow", "v: { a: 1, a: 2 }\n" },
        { "a tab", "a:\t1\n" },
        { "a value that is a mapping on its key's line", "a: b: c\n" },
        { "a list on its key's line", "a: - b\n" },
        { "an unclosed quote", "a: \"open\n" },
        { "a trailing comma", "a: [1, 2, ]\n" },
        { "a flow key without a value", "a: { b }\n" },
        { "a complex key", "? a\n: b\n" },
        { "an unknown escape", "a: \"\\q\"\n" },
        { "a deeper line after a value", "a: 1\n  b: 2\n" },
        { "a shallower line that fits no parent", "a:\n    b: 1\n  c: 2\n" },
        { "text after a quoted value", "a: \"x\" y\n" },
        { "an empty file", "# only a comment\n" },
        { "a line break the quick reader does not follow", "a: 1\u2028b: 2\n" },
    };

    [Theory]
    [MemberData(nameof(HandedOver))]
    public void What_the_quick_reader_does_not_follow_goes_to_the_full_library(string what, string yaml)
    {
        // Only the refusal is checked; the full library is not run on these samples.
        Assert.True(QuickYamlReader.TryRead(yaml) is null, $"{what}: the quick reader took it");
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent has a content folder with
    /// ManagerScene.yaml in it. Asking for that file keeps an unrelated folder of the same name
    /// from being taken.
    /// </summary>
    static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "ManagerScene.yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's content folder was not found");
    }

    [Fact]
    public void Every_content_file_the_quick_reader_takes_reads_as_with_the_full_library()
    {
        var root = ContentRoot();
        // Collected rather than asserted one by one, so a failing run lists all the files that
        // differ.
        var mismatches = new List<string>();
        foreach (var file in Directory.GetFiles(root, "*.yaml", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            // Refused files are skipped, so this loop alone would also pass if the quick reader
            // took nothing; the list of large files at the end rules that out.
            if (QuickYamlReader.TryRead(text) is not { } quick) continue;
            if (Dump(quick) != Dump(ContentYaml.ReadFull(text, file))) mismatches.Add(Path.GetRelativePath(root, file));
        }
        Assert.Empty(mismatches);
        // The large generated templates and the texts are what the quick reader is for.
        foreach (var big in new[] { "Room/Room.yaml", "Room/StairHall.yaml", "Ui/CanvasUI.yaml", "locale/en.yaml", "locale/ja.yaml" })
            Assert.True(QuickYamlReader.TryRead(File.ReadAllText(Path.Combine(root, big))) != null, $"{big} went to the full library");
    }
}
