using System.Text;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Where a line may break. Words break at spaces (not at no-break spaces); Chinese and Korean-free CJK text may break between
/// any two characters, except before closing punctuation or after an opening bracket or quote. Japanese keeps its words whole: a break comes
/// only where a new word can start (before kanji or katakana that follow another kind of letter, or
/// after a comma or full stop), so 部屋 or タップ never split. Words the rules would still split (音乐, 组み合わせ) are
/// listed per language in the font folder's word lists and kept whole.
/// </summary>
public static class LineBreaks
{
    /// <summary>Pieces a line may break after, in order; joined they give the text back. No break falls inside one of <paramref name="words"/>.</summary>
    public static List<string> Pieces(string text, string language, IReadOnlyList<string>? words = null)
    {
        bool japanese = language.StartsWith("ja", StringComparison.Ordinal);
        var glued = GluedInside(text, words);
        var pieces = new List<string>();
        var sb = new StringBuilder();
        int prev = -1;
        bool prevSpace = false;
        int at = 0;
        foreach (var r in text.EnumerateRunes())
        {
            // A no-break space joins its neighbours: a name, or French punctuation, stays on one line.
            bool space = Rune.IsWhiteSpace(r) && r.Value is not (0x00A0 or 0x202F or 0x2007);
            bool breakBefore = sb.Length > 0 && !space && !IsClosingPunct(r.Value) && !IsOpeningBracket(prev)
                && (glued is null || !glued[at])
                && (prevSpace || (japanese ? JapaneseWordStart(prev, r.Value) : IsCjk(r.Value) || IsCjk(prev)));
            if (breakBefore) { pieces.Add(sb.ToString()); sb.Clear(); }
            sb.Append(r.ToString());
            prev = r.Value;
            prevSpace = space;
            at += r.Utf16SequenceLength;
        }
        if (sb.Length > 0) pieces.Add(sb.ToString());
        return pieces;
    }

    /// <summary>For each UTF-16 index, whether it lies inside a listed word (so no break may come before it); null when none occurs.</summary>
    static bool[]? GluedInside(string text, IReadOnlyList<string>? words)
    {
        if (words is null || words.Count == 0) return null;
        bool[]? glued = null;
        foreach (var word in words)
        {
            if (word.Length < 2) continue;
            for (int i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + 1, StringComparison.Ordinal))
            {
                glued ??= new bool[text.Length + 1];
                for (int k = i + 1; k < i + word.Length; k++) glued[k] = true;
            }
        }
        return glued;
    }

    /// <summary>
    /// The word lists in <paramref name="folder"/>: one file per language (<c>zh-CN.txt</c>), a word a line, <c>#</c> starts a comment.
    /// Keyed by language code, any case.
    /// </summary>
    public static Dictionary<string, string[]> LoadWords(string folder)
    {
        var lists = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(folder)) return lists;
        foreach (var file in Directory.GetFiles(folder, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
            lists[Path.GetFileNameWithoutExtension(file)] = ParseWords(File.ReadAllText(file));
        return lists;
    }

    public static string[] ParseWords(string text) =>
        text.Replace("\r\n", "\n").Split('\n')
            .Select(l => (l.IndexOf('#', StringComparison.Ordinal) is var c and >= 0 ? l[..c] : l).Trim())
            .Where(l => l.Length > 0).Distinct(StringComparer.Ordinal).ToArray();

    static bool JapaneseWordStart(int prev, int cp)
    {
        if (IsSentencePunct(prev)) return true;
        if (IsOpeningBracket(cp)) return true;
        if (IsKanji(cp)) return !IsKanji(prev);
        if (IsKatakana(cp)) return !IsKatakana(prev);
        // Latin words beside Japanese text break at their edges.
        return IsCjk(prev) != IsCjk(cp);
    }

    static bool IsKanji(int cp) =>
        (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0x20000 && cp <= 0x2FFFF) || cp is 0x3005 or 0x30F6; // 々 ヶ repeat and count kanji

    static bool IsKatakana(int cp) => (cp >= 0x30A0 && cp <= 0x30FF && cp != 0x30FB) || (cp >= 0xFF66 && cp <= 0xFF9F);

    static bool IsSentencePunct(int cp) => cp is 0x3001 or 0x3002 or 0xFF01 or 0xFF1F or 0xFF0C or 0xFF0E;

    static bool IsOpeningBracket(int cp) => cp is 0x300C or 0x300E or 0xFF08 or 0x201C or 0x2018;

    internal static bool IsCjk(int cp) =>
        (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF)
        || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    // Marks a line may not start with: commas, stops, colons, closing brackets and quotes, the long vowel and small tsu.
    internal static bool IsClosingPunct(int cp) => cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B or 0x201D or 0x2019
        or 0x300D or 0x300F or 0xFF09 or 0x30FC or 0x3063 or 0x30C3;
}
