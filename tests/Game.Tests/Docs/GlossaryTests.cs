/*
 * Keeps the glossary complete by scanning the repository's own sources when the tests run. Code
 * text loses its comments and strings, is cut into identifiers and then into words, and the words
 * that read as Japanese syllables are kept unless they are on the English list. One test checks
 * that splitting on a small sample, the other runs it over the C# files under src and compares the
 * result with the first column of the glossary table. It needs the source tree above the test
 * binaries.
 */
using System.Text.RegularExpressions;

namespace SkyGarden.Game.Tests.Docs;

/// <summary>
/// Every romanized word in the code's names has its line in docs/glossary.md, so a newcomer can read any
/// name. A word counts as romanized when it splits wholly into Japanese syllables and is not one of
/// the English words that happen to (listed below; add a new one there, or the word to the glossary).
/// </summary>
public sealed partial class GlossaryTests
{
    /// <summary>
    /// Words that pass the syllable pattern but are English, such as "game" (ga-me) or "button"
    /// (bu-tto-n). Entries must be lower case, because words are lowered before an ordinal lookup.
    /// C# keywords pass through the same filter, so "base" is needed here too. A word listed here
    /// is exempt in the whole code.
    /// </summary>
    static readonly HashSet<string> EnglishThatReadsAsRomaji = new(StringComparer.Ordinal)
    {
        "abandon", "again", "animate", "area", "aside", "asin", "atan", "audio", "auto", "awake", "awoken",
        "base", "before", "begin", "bin", "button", "chain", "change", "chinese", "choose", "damage", "data",
        "date", "definition", "dia", "die", "dome", "done", "duration", "ease", "endian", "engine", "ensure",
        "enumerate", "fade", "game", "gate", "gen", "geo", "gone", "goto", "guide", "here", "hide", "home",
        "image", "imageshare", "infinite", "info", "inside", "into", "japanese", "join", "korean", "made",
        "main", "make", "measure", "memo", "menu", "message", "min", "mine", "minute", "mode", "more",
        "motion", "mouse", "mute", "name", "node", "non", "none", "note", "one", "open", "operation",
        "origin", "outside", "page", "para", "pause", "pose", "position", "raise", "range", "ratio", "reason",
        "refuse", "reopen", "resume", "rise", "roman", "rotate", "rotation", "routine", "run", "rune",
        "runtime", "russian", "safe", "same", "seen", "separate", "shape", "share", "side", "sin", "size",
        "sun", "take", "taken", "tan", "tau", "time", "token", "tube", "unmute", "unsafe", "uri", "usage",
        "use", "wide", "win", "wine", "zero",
        // English that more code may bring
        "abide", "bake", "bane", "bare", "beside", "bite", "bone", "bore", "dame", "dare", "define", "dire",
        "dose", "dune", "fake", "fame", "fare", "fate", "fine", "fire", "fuse", "generate", "hate", "hero",
        "hire", "hone", "hope", "hose", "idea", "ieee", "imagine", "iterate", "kite", "machine", "mane",
        "mania", "mare", "mate", "media", "mere", "mite", "moderate", "muse", "nine", "nose", "notate",
        "operate", "pane", "patio", "piano", "pine", "pirate", "poise", "pore", "pure", "radio", "rake",
        "rare", "rate", "remain", "resize", "reuse", "ride", "ripe", "rite", "rope", "rose", "sake", "sane",
        "sate", "shake", "shine", "site", "some", "sore", "sure", "tame", "tide", "tire", "tome", "tone",
        "tore", "tune", "union", "wake", "wane", "ware", "were", "wire", "wore", "zone",
    };

    /// <summary>
    /// The whole word must be made of syllables: an optional doubled consonant, an optional
    /// consonant and a vowel, or a lone n. "hikidashi" splits into hi-ki-da-shi and passes, while
    /// "pic" fails because no syllable ends in c.
    /// </summary>
    [GeneratedRegex(@"^(?:(?:kk|ss|tt|pp|cch|ssh)?(?:ky|gy|ny|hy|my|ry|by|py|sh|ch|ts|k|s|t|n|h|f|m|y|r|w|g|z|j|d|b|p)?[aiueo]|n)+$")]
    private static partial Regex Romaji();
    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")] private static partial Regex Identifier();
    /// <summary>
    /// Takes a capital with its small letters, or a run of capitals that stops before the next
    /// word: "HTMLText" gives "HTML" and "Text". Digits match neither branch, so they separate
    /// words and drop out.
    /// </summary>
    [GeneratedRegex(@"[A-Z]?[a-z]+|[A-Z]+(?![a-z])")] private static partial Regex WordOfName();
    /// <summary>
    /// Both kinds are sought in one pass from the left, so two slashes inside a string do not start
    /// a comment and a quote inside a comment does not open a string.
    /// </summary>
    [GeneratedRegex(@"//.*|""(?:[^""\\]|\\.)*""")] private static partial Regex CommentOrString();
    /// <summary>
    /// Accepts a first cell of small letters alone, which passes over a capitalised heading and the
    /// dashes beneath it. Multiline lets the anchor match at every row and not just at the start of
    /// the text.
    /// </summary>
    [GeneratedRegex(@"^\| *([a-z]+) *\|", RegexOptions.Multiline)] private static partial Regex GlossaryRow();

    /// <summary>
    /// Climbs from the folder of the test binaries until the solution file is found, so it does not
    /// depend on the working directory. At the top of the drive the parent is null and the search
    /// ends in an exception.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SkyGarden.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository (SkyGarden.sln) is not above the tests");
    }

    /// <summary>Romanized-looking words of the names in C# text, comments and strings left out.</summary>
    internal static IEnumerable<string> RomanizedWords(string code) =>
        Identifier().Matches(CommentOrString().Replace(code, " "))
            .SelectMany(m => WordOfName().Matches(m.Value.Replace('_', ' ')))
            .Select(w => w.Value.ToLowerInvariant())
            .Where(w => w.Length >= 3 && Romaji().IsMatch(w) && !EnglishThatReadsAsRomaji.Contains(w));

    /// <summary>
    /// The expected words stand in the order they appear in the sample, since the splitter neither
    /// sorts nor removes repeats.
    /// </summary>
    [Fact]
    public void The_word_split_finds_romanized_words_in_names_only()
    {
        // "Tsubomi" and "Kujira" must go with their comment and string. Underscores part
        // m_SaikoroTBL, where "m" is too short and "tbl" has no vowel. "open" and "menu" read as
        // syllables but are on the English list.
        const string code = """
            // Tsubomi in a comment is not a name
            public void MochiAgeruHikidashiSara() { var s = "Kujira"; m_SaikoroTBL = CONST_PIC_NASHI; OpenMenu(); }
            """;
        Assert.Equal(new[] { "mochi", "ageru", "hikidashi", "sara", "saikoro", "nashi" }, RomanizedWords(code));
    }

    [Fact]
    public void Every_romanized_word_in_the_code_is_in_the_glossary()
    {
        var root = RepoRoot();
        var glossary = GlossaryRow().Matches(File.ReadAllText(Path.Combine(root, "docs", "glossary.md")))
            .Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        // Maps a missing word to the first file it was met in; TryAdd ignores later ones. Sorting
        // keeps the order of words in the failure message steady.
        var missing = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var src = Path.Combine(root, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Separators are made uniform so that the folder check below works on Windows as well.
            var rel = Path.GetRelativePath(src, file).Replace('\\', '/');
            // Skips build output, where generated C# may hold names that nobody wrote by hand.
            if (rel.Contains("/bin/") || rel.Contains("/obj/")) continue;
            foreach (var w in RomanizedWords(File.ReadAllText(file)))
                if (!glossary.Contains(w)) missing.TryAdd(w, rel);
        }
        // The message lists each missing word with a file, so the reader can choose between a
        // glossary line and an entry in the English list.
        Assert.True(missing.Count == 0,
            "romanized words without a line in docs/glossary.md (or English words to list in this test):\n"
            + string.Join("\n", missing.Select(kv => $"  {kv.Key}  ({kv.Value})")));
    }
}
