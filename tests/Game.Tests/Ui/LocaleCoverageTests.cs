/*
 * Checks the locale tables and font files in the content folder against each other, without
 * building a UI stage. One lazily filled Localizer supplies the texts, and the theories run once
 * for each code in Localizer.Codes. For the glyph check, Fonts maps a language code to its font
 * files and Cmap reads from each file the code points it can draw, cached by file name. A separate
 * test tries that reader on known characters, since the coverage result depends on it.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Localization;
using SkyGarden.Platform.Raylib;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// Every text of the game exists in all twelve languages, and the committed font subsets can draw
/// every character of it in the face the game picks for that language (Noto Sans stands behind
/// every face for Latin letters, digits and punctuation).
/// </summary>
public sealed class LocaleCoverageTests
{
    static readonly string ContentRoot = GameBoot.FindContentRoot();

    /// <summary>
    /// Loaded on first use and shared by the tests. Lazy keeps an exception thrown by the load, so
    /// a broken locale file fails every test that asks for a text, not just the first.
    /// </summary>
    static readonly Lazy<Localizer> Texts = new(() =>
    {
        var loc = new Localizer();
        new ContentLibrary(ContentRoot, new Log { Sink = null }).LoadLocales(loc);
        return loc;
    });

    static IReadOnlyDictionary<string, string> TableOf(string code) =>
        Texts.Value.TableOf(code) ?? throw new InvalidOperationException($"no locale file for '{code}'");

    /// <summary>
    /// Public and static because xunit's MemberData requires it. Taking the codes from the
    /// Localizer means an added language is tested without a change here.
    /// </summary>
    public static TheoryData<string> Codes()
    {
        var data = new TheoryData<string>();
        foreach (var c in Localizer.Codes) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_English_term_has_a_text_in_the_language(string code)
    {
        var table = TableOf(code);
        // A blank text counts as missing. The reverse comparison below catches terms that English
        // lacks, such as a misspelled key. For "en" itself only the blank check can fail.
        var missing = TableOf("en").Keys.Where(t => !table.TryGetValue(t, out var v) || string.IsNullOrWhiteSpace(v)).ToList();
        Assert.True(missing.Count == 0, $"{code}.yaml lacks: {string.Join(", ", missing)}");
        var extra = table.Keys.Except(TableOf("en").Keys).ToList();
        Assert.True(extra.Count == 0, $"{code}.yaml has terms English does not: {string.Join(", ", extra)}");
    }

    [Fact]
    public void Every_term_the_content_uses_is_in_English()
    {
        // Multiline lets ^ match at each line start, and the key must open its line. The capture
        // stops at white space or '#', so Term: "title.start" # note yields the quoted name, and
        // the quotes are trimmed below.
        var term = new Regex(@"^\s*Term:\s*([^\s#]+)", RegexOptions.Multiline);
        var used = Directory.EnumerateFiles(ContentRoot, "*.yaml", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "locale" + Path.DirectorySeparatorChar))
            .SelectMany(f => term.Matches(File.ReadAllText(f)).Select(m => (Term: m.Groups[1].Value.Trim('"'), File: Path.GetRelativePath(ContentRoot, f))))
            .ToList();
        // With no matches the next check would pass without testing anything, for example if the
        // pattern stopped fitting the files.
        Assert.NotEmpty(used);
        // Distinct works on the term together with its file, so a term repeated in one file is
        // listed once, but one missing in two files is listed for both.
        var missing = used.Where(u => !TableOf("en").ContainsKey(u.Term)).Select(u => $"{u.Term} ({u.File})").Distinct().ToList();
        Assert.True(missing.Count == 0, "terms without an English text: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_character_is_in_the_font_for_the_language(string code)
    {
        var gaps = new List<string>();
        foreach (var (term, text) in TableOf(code))
        {
            // A language's own name is drawn in that language's face wherever it appears.
            var face = term.StartsWith("language.", StringComparison.Ordinal) ? term["language.".Length..] : code;
            // Runes rather than chars, so a surrogate pair is looked up as the one code point the
            // font lists. Under a term such as "language.ja" the face is "ja", even in the English
            // table.
            foreach (var rune in text.EnumerateRunes())
            {
                // Line breaks and other control characters need no glyph.
                if (Rune.IsControl(rune)) continue;
                if (!Fonts.Draws(face, rune.Value))
                    gaps.Add($"{term}: U+{rune.Value:X4} '{rune}' ({string.Join(" or ", Fonts.FilesOf(face))})");
            }
        }
        Assert.True(gaps.Count == 0, $"{code}: characters the fonts cannot draw:\n" + string.Join("\n", gaps.Distinct()));
    }

    /// <summary>
    /// Texts are split at line breaks, and a line counts only if it holds at least one
    /// right-to-left letter. An empty or purely Latin line is therefore no failure.
    /// </summary>
    [Fact]
    public void Every_Arabic_line_reads_right_to_left()
    {
        // The direction is decided line by line from the first letter: a line that opens with a key
        // name or a Latin word would be laid out left to right under lines that read from the right.
        var wrong = TableOf("ar")
            .SelectMany(kv => kv.Value.Split('\n').Select(line => (Term: kv.Key, Line: line)))
            .Where(x => x.Line.EnumerateRunes().Any(r => TextRuns.IsRightToLeftLetter(r.Value)) && !TextRuns.ParagraphIsRightToLeft(x.Line, true))
            .Select(x => $"{x.Term}: \"{x.Line}\"")
            .ToList();
        Assert.True(wrong.Count == 0, "Arabic lines laid out left to right:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// A reader that returned too many code points would let the coverage test pass for anything,
    /// so the negative cases matter as much as the positive ones. They use InFace because Draws
    /// would also accept a character from the Latin face.
    /// </summary>
    [Fact]
    public void The_cmap_reader_tells_scripts_apart()
    {
        Assert.True(Fonts.Draws("en", 'A'));
        Assert.True(Fonts.Draws("ru", 'Ж'));
        Assert.False(Fonts.InFace("en", '日'));
        Assert.True(Fonts.InFace("ja", 'あ'));
        Assert.False(Fonts.InFace("ar", 'あ'));
        Assert.True(Fonts.InFace("ar", 'ع'));
        Assert.False(Fonts.InFace("ko", 'ع'));
        Assert.True(Fonts.InFace("ko", '한'));
    }

    /// <summary>The committed subsets, by the face the text renderer uses for each language.</summary>
    static class Fonts
    {
        static readonly string Folder = Path.Combine(ContentRoot, "fonts");
        static readonly Dictionary<string, HashSet<int>> ByFile = new();

        /// <summary>
        /// The closing hyphen keeps the families apart: "NotoSans-" does not match a name starting
        /// with "NotoSansArabic-". A code without its own case uses the Noto Sans files.
        /// </summary>
        static string[] Prefixes(string code) => code switch
        {
            "ja" => new[] { "NotoSansCJKJP-" },
            "ko" => new[] { "NotoSansCJKKR-" },
            "zh-CN" => new[] { "NotoSansCJKSC-" },
            "zh-TW" => new[] { "NotoSansCJKTC-" },
            "ar" => new[] { "NotoSansArabic-" },
            _ => new[] { "NotoSans-" },
        };

        /// <summary>
        /// Returns bare file names, which serve as cache keys and in failure messages. Ordinal
        /// sorting keeps them in a steady order.
        /// </summary>
        public static string[] FilesOf(string code) =>
            Directory.GetFiles(Folder)
                .Select(Path.GetFileName)
                .Where(n => Prefixes(code).Any(p => n!.StartsWith(p, StringComparison.Ordinal)) && (n!.EndsWith(".ttf", StringComparison.Ordinal) || n.EndsWith(".otf", StringComparison.Ordinal)))
                .Select(n => n!).OrderBy(n => n, StringComparer.Ordinal).ToArray();

        /// <summary>In every weight of the language's own face (texts are drawn regular and bold).</summary>
        public static bool InFace(string code, int cp)
        {
            // All is true for an empty list, so without the check for files a language with no
            // font would seem to draw everything.
            var files = FilesOf(code);
            Assert.NotEmpty(files);
            return files.All(f => CmapOf(f).Contains(cp));
        }

        /// <summary>
        /// One face must hold the character in all its weights; regular from one and bold from the
        /// other is not enough.
        /// </summary>
        public static bool Draws(string code, int cp) => InFace(code, cp) || InFace("en", cp);

        static HashSet<int> CmapOf(string file)
        {
            // Lookup and fill share the lock, so a file is parsed once even if callers overlap.
            // Languages with the same prefix reuse the same set.
            lock (ByFile)
            {
                if (!ByFile.TryGetValue(file, out var set))
                    ByFile[file] = set = Cmap.Read(File.ReadAllBytes(Path.Combine(Folder, file)));
                return set;
            }
        }
    }

    /// <summary>The code points of a TrueType/OpenType font's Unicode cmap (formats 4 and 12).</summary>
    static class Cmap
    {
        /// <summary>
        /// Numbers in these font files are stored with the high byte first, whatever the machine
        /// uses.
        /// </summary>
        static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
        static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));

        public static HashSet<int> Read(byte[] font)
        {
            int tables = U16(font, 4);
            int cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                // Directory records are 16 bytes long and start at byte 12, with the table's
                // offset 8 bytes in. The third record (i = 2) starts at 44 and holds its offset at
                // 52.
                int rec = 12 + i * 16;
                if (Encoding.ASCII.GetString(font, rec, 4) == "cmap") cmap = (int)U32(font, rec + 8);
            }
            if (cmap < 0) throw new InvalidDataException("font without a cmap table");
            // Collects the union of the Unicode subtables, so a character found in any one of them
            // counts.
            var points = new HashSet<int>();
            int subtables = U16(font, cmap + 2);
            for (int i = 0; i < subtables; i++)
            {
                int rec = cmap + 4 + i * 8;
                int platform = U16(font, rec), encoding = U16(font, rec + 2);
                // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
                // plane and 10 the full range. Other subtables may number characters differently
                // and would add wrong code points.
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode) continue;
                // Subtable offsets count from the start of the cmap table, not of the file.
                int at = cmap + (int)U32(font, rec + 4);
                // Other formats add nothing, so characters listed only there are reported as gaps.
                switch (U16(font, at))
                {
                    case 4: ReadFormat4(font, at, points); break;
                    case 12: ReadFormat12(font, at, points); break;
                }
            }
            return points;
        }

        static void ReadFormat4(byte[] f, int at, HashSet<int> into)
        {
            int segs = U16(f, at + 6) / 2;
            // Four parallel arrays follow the 14-byte header, with 2 padding bytes after the
            // first. With 3 segments they start at 14, 22, 28 and 34 bytes from the subtable.
            int ends = at + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
                short delta = (short)U16(f, deltas + s * 2);
                int offsetAt = offsets + s * 2, offset = U16(f, offsetAt);
                // Code 0xFFFF only closes the segment list and is no character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With offset 0 the glyph is the code plus delta, modulo 65536: code 65 with
                    // delta -29 gives glyph 36. Otherwise the offset counts from the position of
                    // its own entry, which is why offsetAt is kept. A zero read from there stays
                    // zero and gets no delta.
                    int glyph = offset == 0
                        ? (c + delta) & 0xFFFF
                        : U16(f, offsetAt + offset + (c - start) * 2) is var g and not 0 ? (g + delta) & 0xFFFF : 0;
                    // Glyph 0 is the font's missing-character glyph, so a code mapped to it cannot
                    // be drawn.
                    if (glyph != 0) into.Add(c);
                }
            }
        }

        static void ReadFormat12(byte[] f, int at, HashSet<int> into)
        {
            uint groups = U32(f, at + 12);
            for (uint g = 0; g < groups; g++)
            {
                // Groups are 12 bytes each after a 16-byte header. Glyphs rise with the codes: a
                // group starting at U+1F600 with glyph 50 gives U+1F602 glyph 52.
                int rec = at + 16 + (int)g * 12;
                uint start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
                for (uint c = start; c <= end; c++)
                    if (glyph + (c - start) != 0) into.Add((int)c);
            }
        }
    }
}
