using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using SkyGarden.Platform.Ui;
using Buffer = HarfBuzzSharp.Buffer;

namespace SkyGarden.Platform.Raylib;

/// <summary>What a text looks like apart from its colour; the cache key of its rendered picture.</summary>
public readonly record struct TextStyle(string Text, float SizePx, bool Bold, int RectWidth, int RectHeight, string Language,
    TextAlign Align, TextVAlign VAlign, bool Wrap, bool BestFit, float LineSpacing, bool RightToLeftLanguage);

/// <summary>A rendered text: coverage (0..255) per pixel, and where its top-left sits relative to the rectangle's.</summary>
public sealed class TextBitmap(int width, int height, byte[] alpha, float offsetX, float offsetY, float sizePx, IReadOnlyList<string> lineTexts)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Alpha { get; } = alpha;
    public float OffsetX { get; } = offsetX;
    public float OffsetY { get; } = offsetY;
    /// <summary>The size used after shrinking to fit.</summary>
    public float SizePx { get; } = sizePx;
    public int Lines => LineTexts.Count;
    /// <summary>Each laid-out line's text, top to bottom.</summary>
    public IReadOnlyList<string> LineTexts { get; } = lineTexts;
}

/// <summary>
/// Lays out, shapes (HarfBuzz) and rasterises (Skia) texts with the fonts in the content folder. The
/// face follows the language (Japanese, Korean, simplified or traditional Chinese, Arabic, else Latin
/// and Cyrillic), and each character falls back to the other faces when the first lacks it.
/// </summary>
public sealed class TextEngine : IDisposable
{
    public enum Script { Latin, Arabic, Japanese, Korean, SimplifiedChinese, TraditionalChinese }

    sealed class Face : IDisposable
    {
        public required SKTypeface Typeface;
        public required SKShaper Shaper;
        public required string Name;
        /// <summary>Its glyphs are drawn at this multiple of the asked size, so its letters read as large as the Latin face's.</summary>
        public float Scale = 1f;
        public void Dispose() { Shaper.Dispose(); Typeface.Dispose(); }
    }

    // Per script: regular and bold (bold falls back to the regular face, emboldened).
    readonly Dictionary<Script, (Face? Regular, Face? Bold)> _faces = new();
    readonly Log _log;
    // Per language, words a line must not split where the script's own rules would.
    readonly Dictionary<string, string[]> _words = new(StringComparer.OrdinalIgnoreCase);
    const int Pad = 4;
    /// <summary>
    /// Noto Sans Arabic draws its letters small for their size: at 100 px the body of ـمـ, ـصـ and ـعـ
    /// is 38 to 42 px tall where Noto Sans's x is 54 px. At 1.3 times the size the body is about 52 px
    /// and the alef about 94 px, near the Latin ascender, so an Arabic line reads as large as a Latin one.
    /// </summary>
    public const float ArabicScale = 1.3f;
    const float MinSizePx = 8f;

    static readonly (Script Script, string[] Prefixes)[] FileNames =
    {
        (Script.Latin, new[] { "NotoSans-" }),
        (Script.Arabic, new[] { "NotoSansArabic-", "NotoNaskhArabic-" }),
        (Script.Japanese, new[] { "NotoSansCJKJP-", "NotoSansJP-" }),
        (Script.Korean, new[] { "NotoSansCJKKR-", "NotoSansKR-" }),
        (Script.SimplifiedChinese, new[] { "NotoSansCJKSC-", "NotoSansSC-" }),
        (Script.TraditionalChinese, new[] { "NotoSansCJKTC-", "NotoSansTC-" }),
    };

    public TextEngine(string fontsDirectory, Log log)
    {
        _log = log;
        if (!Directory.Exists(fontsDirectory)) { log.Error($"text: no font folder '{fontsDirectory}'"); return; }
        _words = LineBreaks.LoadWords(Path.Combine(fontsDirectory, "words"));
        var files = Directory.GetFiles(fontsDirectory).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)).ToArray();
        foreach (var (script, prefixes) in FileNames)
        {
            string? Pick(string weight) => files.Where(f => prefixes.Any(p => Path.GetFileName(f).StartsWith(p + weight, StringComparison.Ordinal)))
                .OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
            var regular = Open(Pick("Regular"));
            var bold = Open(Pick("Bold"));
            if (regular is null && bold is null) { log.Warn($"text: no {script} font in the font folder"); continue; }
            if (script == Script.Arabic)
                foreach (var f in new[] { regular, bold }) if (f != null) f.Scale = ArabicScale;
            _faces[script] = (regular ?? bold, bold);
        }
    }

    Face? Open(string? file)
    {
        if (file is null) return null;
        var tf = SKTypeface.FromFile(file, 0);
        if (tf is null) { _log.Error($"text: '{Path.GetFileName(file)}' is not a font"); return null; }
        return new Face { Typeface = tf, Shaper = new SKShaper(tf), Name = Path.GetFileName(file) };
    }

    public static Script ScriptOf(string language)
    {
        var l = language.ToLowerInvariant();
        if (l.StartsWith("ja", StringComparison.Ordinal)) return Script.Japanese;
        if (l.StartsWith("ko", StringComparison.Ordinal)) return Script.Korean;
        if (l is "zh-tw" or "zh-hk" or "zh-mo" || l.StartsWith("zh-hant", StringComparison.Ordinal)) return Script.TraditionalChinese;
        if (l.StartsWith("zh", StringComparison.Ordinal)) return Script.SimplifiedChinese;
        if (l.StartsWith("ar", StringComparison.Ordinal)) return Script.Arabic;
        return Script.Latin;
    }

    /// <summary>Faces to try, first the language's, then the others.</summary>
    List<(Face Face, bool Embolden)> FacesFor(string language, bool bold)
    {
        var first = ScriptOf(language);
        var order = new List<Script> { first, Script.Latin, Script.Arabic, Script.Japanese, Script.SimplifiedChinese, Script.TraditionalChinese, Script.Korean };
        var list = new List<(Face, bool)>();
        foreach (var s in order.Distinct())
        {
            if (!_faces.TryGetValue(s, out var f)) continue;
            if (bold && f.Bold != null) list.Add((f.Bold, false));
            else if (f.Regular != null) list.Add((f.Regular, bold));
        }
        return list;
    }

    sealed class Line
    {
        public string Text = "";
        public float Width;
        public List<(TextRun Run, uint[] Glyphs, SKPoint[] Points, float Width)> Shaped = new();
    }

    /// <summary>Renders the text; null when it is empty or there is no font.</summary>
    public TextBitmap? Render(TextStyle style)
    {
        if (string.IsNullOrEmpty(style.Text) || style.SizePx <= 0 || _faces.Count == 0) return null;
        var faces = FacesFor(style.Language, style.Bold);
        float size = MathF.Max(1f, MathF.Round(style.SizePx));
        List<Line> lines;
        float lineHeight, ascent, descent;
        while (true)
        {
            lines = Layout(style, faces, size, _words.GetValueOrDefault(style.Language));
            // Lines of a larger-drawn face keep the same spacing relative to their letters.
            float scale = LargestScale(faces, lines);
            lineHeight = size * style.LineSpacing * scale;
            (ascent, descent) = Metrics(faces, lines, size);
            // Fit by line pitch, not by the faces' full extents: Arabic and CJK faces reserve room
            // for marks that few lines use, and the picture keeps that room anyway. A face drawn
            // larger is measured by its ink, which can outgrow the pitch.
            float widest = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
            float tall = scale == 1f ? lines.Count * lineHeight : MathF.Max(lines.Count * lineHeight, (lines.Count - 1) * lineHeight + ascent + descent);
            bool fits = tall <= style.RectHeight + 0.5f && widest <= style.RectWidth + 0.5f;
            if (!style.BestFit || fits || size <= MinSizePx) break;
            size = MathF.Max(MinSizePx, MathF.Floor(size * 0.92f));
        }

        float maxW = lines.Max(l => l.Width);
        float boxW = MathF.Max(style.RectWidth, maxW);
        float blockHeight = (lines.Count - 1) * lineHeight + ascent + descent;
        int w = (int)MathF.Ceiling(boxW) + Pad * 2, h = (int)MathF.Ceiling(blockHeight) + Pad * 2;
        // Where the text box sits in the rectangle.
        float boxX = (style.RectWidth - boxW) / 2;
        float boxY = style.VAlign switch
        {
            TextVAlign.Top => 0,
            TextVAlign.Bottom => style.RectHeight - blockHeight,
            _ => (style.RectHeight - blockHeight) / 2,
        };

        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                float inBox = StartSide(style) switch
                {
                    TextAlign.Left => 0,
                    TextAlign.Right => boxW - line.Width,
                    _ => (boxW - line.Width) / 2,
                };
                float x = Pad + inBox, baseline = Pad + ascent + i * lineHeight;
                foreach (var (run, glyphs, points, runWidth) in line.Shaped)
                {
                    var (face, embolden) = faces[run.Face];
                    using var font = MakeFont(face, size, embolden);
                    using var builder = new SKTextBlobBuilder();
                    var buf = builder.AllocatePositionedRun(font, glyphs.Length);
                    var gs = buf.Glyphs; var ps = buf.Positions;
                    for (int g = 0; g < glyphs.Length; g++) { gs[g] = (ushort)glyphs[g]; ps[g] = new SKPoint(points[g].X + x, points[g].Y + baseline); }
                    using var blob = builder.Build();
                    if (blob != null) canvas.DrawText(blob, 0, 0, paint);
                    x += runWidth;
                }
            }
        }
        var alpha = new byte[w * h];
        var src = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int y = 0; y < h; y++) src.Slice(y * rowBytes, w).CopyTo(alpha.AsSpan(y * w, w));
        return new TextBitmap(w, h, alpha, boxX - Pad, boxY - Pad, size, lines.Select(l => l.Text).ToArray());
    }

    /// <summary>
    /// A text set to one side starts on the side its language reads from: a label set left in the
    /// template stands right in a right-to-left language.
    /// </summary>
    public static TextAlign StartSide(TextStyle style) => !style.RightToLeftLanguage ? style.Align : style.Align switch
    {
        TextAlign.Left => TextAlign.Right,
        TextAlign.Right => TextAlign.Left,
        var a => a,
    };

    static float LargestScale(List<(Face Face, bool Embolden)> faces, List<Line> lines)
    {
        float scale = 1f;
        foreach (var l in lines) foreach (var s in l.Shaped) scale = MathF.Max(scale, faces[s.Run.Face].Face.Scale);
        return scale;
    }

    static SKFont MakeFont(Face face, float size, bool embolden) => new(face.Typeface, size * face.Scale)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        Subpixel = true,
        Embolden = embolden,
    };

    /// <summary>The tallest ascent and deepest descent of the faces the text uses.</summary>
    static (float Ascent, float Descent) Metrics(List<(Face Face, bool Embolden)> faces, List<Line> lines, float size)
    {
        float a = 0, d = 0;
        var seen = new HashSet<int>();
        foreach (var l in lines) foreach (var s in l.Shaped) seen.Add(s.Run.Face);
        if (seen.Count == 0) seen.Add(0);
        foreach (var i in seen)
        {
            var (face, embolden) = faces[i];
            // A face drawn larger would carry its room for rare marks up with it and push its lines off
            // centre; its own glyphs' ink places it instead.
            var (fa, fd) = face.Scale == 1f ? Metrics(face, size) : InkExtent(face, embolden, i, lines, size);
            a = MathF.Max(a, fa); d = MathF.Max(d, fd);
        }
        return (a, d);
    }

    /// <summary>How far the face's glyphs in these lines reach above and below the baseline.</summary>
    static (float Ascent, float Descent) InkExtent(Face face, bool embolden, int faceIndex, List<Line> lines, float size)
    {
        using var font = MakeFont(face, size, embolden);
        float a = 0, d = 0;
        foreach (var l in lines)
            foreach (var (run, glyphs, points, _) in l.Shaped)
            {
                if (run.Face != faceIndex || glyphs.Length == 0) continue;
                var ids = new ushort[glyphs.Length];
                for (int g = 0; g < ids.Length; g++) ids[g] = (ushort)glyphs[g];
                var bounds = new SKRect[ids.Length];
                font.GetGlyphWidths(ids, new float[ids.Length], bounds, null);
                for (int g = 0; g < ids.Length; g++)
                {
                    if (bounds[g].IsEmpty) continue;
                    a = MathF.Max(a, -(bounds[g].Top + points[g].Y));
                    d = MathF.Max(d, bounds[g].Bottom + points[g].Y);
                }
            }
        return a <= 0 && d <= 0 ? Metrics(face, size) : (MathF.Ceiling(a) + 1, MathF.Ceiling(d) + 1);
    }

    static (float Ascent, float Descent) Metrics(Face face, float size)
    {
        using var font = new SKFont(face.Typeface, size * face.Scale);
        font.GetFontMetrics(out var m);
        float a = -m.Ascent, d = m.Descent;
        if (a <= 0) a = size * 0.9f;
        if (d <= 0) d = size * 0.25f;
        return (a, d);
    }

    static List<Line> Layout(TextStyle style, List<(Face Face, bool Embolden)> faces, float size, string[]? words)
    {
        var lines = new List<Line>();
        foreach (var paragraph in style.Text.Replace("\r\n", "\n").Split('\n'))
        {
            bool rtl = TextRuns.ParagraphIsRightToLeft(paragraph, style.RightToLeftLanguage);
            if (!style.Wrap || style.RectWidth <= 0) { lines.Add(ShapeLine(paragraph, rtl, faces, size, style.Language)); continue; }
            var pieces = LineBreaks.Pieces(paragraph, style.Language, words);
            var current = new StringBuilder();
            float currentWidth = 0;
            foreach (var piece in pieces)
            {
                float pw = Measure(piece.TrimEnd(), rtl, faces, size, style.Language);
                float full = Measure(piece, rtl, faces, size, style.Language);
                if (current.Length > 0 && currentWidth + pw > style.RectWidth)
                {
                    lines.Add(ShapeLine(current.ToString().TrimEnd(), rtl, faces, size, style.Language));
                    current.Clear();
                    currentWidth = 0;
                }
                current.Append(piece);
                currentWidth += full;
            }
            lines.Add(ShapeLine(current.ToString().TrimEnd(), rtl, faces, size, style.Language));
        }
        return lines;
    }

    static float Measure(string text, bool rtl, List<(Face Face, bool Embolden)> faces, float size, string language) =>
        text.Length == 0 ? 0 : ShapeLine(text, rtl, faces, size, language).Width;

    static Line ShapeLine(string text, bool rtl, List<(Face Face, bool Embolden)> faces, float size, string language)
    {
        var line = new Line { Text = text };
        var runs = TextRuns.Split(text, rtl, (cp, prev) => PickFace(faces, cp, prev));
        foreach (var run in runs)
        {
            var (face, embolden) = faces[run.Face];
            using var font = MakeFont(face, size, embolden);
            using var buffer = new Buffer();
            buffer.AddUtf16(text.AsSpan(run.Start, run.Length));
            buffer.Direction = run.RightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
            buffer.Language = new Language(CultureInfo.InvariantCulture.TextInfo.ToLower(language));
            buffer.GuessSegmentProperties();
            var result = face.Shaper.Shape(buffer, 0, 0, font);
            line.Shaped.Add((run, result.Codepoints, result.Points, result.Width));
            line.Width += result.Width;
        }
        return line;
    }

    static int PickFace(List<(Face Face, bool Embolden)> faces, int cp, int previous)
    {
        bool neutral = !Rune.IsValid(cp) || !Rune.IsLetterOrDigit(new Rune(cp));
        // Spaces, punctuation and marks stay with the face before them when it has them.
        if (neutral && previous >= 0 && Has(faces[previous].Face, cp)) return previous;
        // A face drawn larger than its size keeps to its own script: Latin words and digits in an
        // Arabic line come from the Latin face, at the size they have everywhere else.
        bool ownScript = TextRuns.IsRightToLeftLetter(cp);
        for (int i = 0; i < faces.Count; i++) if ((faces[i].Face.Scale == 1f || ownScript || neutral) && Has(faces[i].Face, cp)) return i;
        return previous >= 0 ? previous : 0;
    }

    static bool Has(Face f, int cp) => f.Typeface.GetGlyph(cp) != 0;

    public void Dispose()
    {
        foreach (var (r, b) in _faces.Values) { r?.Dispose(); if (b != r) b?.Dispose(); }
        _faces.Clear();
    }
}
