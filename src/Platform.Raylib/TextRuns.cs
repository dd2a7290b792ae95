using System.Globalization;
using System.Text;

namespace SkyGarden.Platform.Raylib;

/// <summary>A piece of one line shaped with one face in one direction (indices into the line, UTF-16).</summary>
public readonly record struct TextRun(int Start, int Length, int Face, bool RightToLeft);

/// <summary>
/// Splits a line into runs by face and direction and puts them in visual order, left to right. A small
/// bidirectional pass: Arabic and Hebrew letters read right to left, other letters and digits left to
/// right, spaces and punctuation take the direction around them (the paragraph's between two
/// directions). Enough for interface strings; glyph order inside a run is the shaper's job.
/// </summary>
public static class TextRuns
{
    enum Dir : byte { L, R, N }

    public static bool IsRightToLeftLetter(int cp) =>
        (cp >= 0x0590 && cp <= 0x08FF) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF)
        || (cp >= 0x10800 && cp <= 0x10FFF) || (cp >= 0x1E800 && cp <= 0x1EFFF);

    static Dir Classify(Rune r)
    {
        int cp = r.Value;
        if (IsRightToLeftLetter(cp))
        {
            var cat = Rune.GetUnicodeCategory(r);
            // Arabic-Indic digits stay left to right inside a right-to-left line.
            if (cat == UnicodeCategory.DecimalDigitNumber) return Dir.L;
            return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format ? Dir.N : Dir.R;
        }
        return Rune.IsLetterOrDigit(r) ? Dir.L : Dir.N;
    }

    /// <summary>The paragraph reads right to left when its first letter does, or, with no letters, when the language does.</summary>
    public static bool ParagraphIsRightToLeft(string text, bool languageIsRightToLeft)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (IsRightToLeftLetter(r.Value) && Rune.IsLetter(r)) return true;
            if (Rune.IsLetter(r)) return false;
        }
        return languageIsRightToLeft;
    }

    /// <summary>
    /// Runs of <paramref name="line"/> in visual order. <paramref name="faceOf"/> picks the face of a
    /// code point given the face of the one before (-1 at the start), so neutrals can stay with it.
    /// </summary>
    public static List<TextRun> Split(string line, bool paragraphRtl, Func<int, int, int> faceOf)
    {
        var starts = new List<int>();
        var dirs = new List<Dir>();
        var faces = new List<int>();
        int prevFace = -1;
        for (int i = 0; i < line.Length;)
        {
            var rune = Rune.GetRuneAt(line, i);
            starts.Add(i);
            dirs.Add(Classify(rune));
            prevFace = faceOf(rune.Value, prevFace);
            faces.Add(prevFace);
            i += rune.Utf16SequenceLength;
        }
        int n = starts.Count;
        var result = new List<TextRun>();
        if (n == 0) return result;

        // Neutrals: the direction on both sides when they agree, else the paragraph's.
        var para = paragraphRtl ? Dir.R : Dir.L;
        var resolved = new Dir[n];
        for (int i = 0; i < n; i++)
        {
            if (dirs[i] != Dir.N) { resolved[i] = dirs[i]; continue; }
            int j = i;
            while (j < n && dirs[j] == Dir.N) j++;
            Dir before = i > 0 ? resolved[i - 1] : para;
            Dir after = j < n ? dirs[j] : para;
            var d = before == after ? before : para;
            for (int k = i; k < j; k++) resolved[k] = d;
            i = j - 1;
        }

        // Logical runs of one face and one direction.
        var logical = new List<TextRun>();
        int runStart = 0;
        for (int i = 1; i <= n; i++)
        {
            if (i < n && resolved[i] == resolved[runStart] && faces[i] == faces[runStart]) continue;
            int s = starts[runStart], e = i < n ? starts[i] : line.Length;
            logical.Add(new TextRun(s, e - s, faces[runStart], resolved[runStart] == Dir.R));
            runStart = i;
        }

        // Groups of one direction; right-to-left groups list their runs backwards; a right-to-left
        // paragraph lists its groups backwards.
        var groups = new List<List<TextRun>>();
        foreach (var r in logical)
        {
            if (groups.Count == 0 || groups[^1][0].RightToLeft != r.RightToLeft) groups.Add(new List<TextRun>());
            groups[^1].Add(r);
        }
        if (paragraphRtl) groups.Reverse();
        foreach (var g in groups)
        {
            if (g[0].RightToLeft) g.Reverse();
            result.AddRange(g);
        }
        return result;
    }
}
