using System.Globalization;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Localization;
using SkyGarden.Platform.Raylib;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// Every interface text, in every language, laid out by the real text engine in the box its board
/// gives it at each window shape: its ink stays inside the box and off the board's other buttons
/// (a title on the close button), and fitting it never shrinks it past what a player reads easily.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TextFitTests
{
    static readonly Lazy<TextEngine> Engine = new(() =>
        new TextEngine(Path.Combine(GameBoot.FindContentRoot(), "fonts"), new Log { Sink = null }));

    static readonly Lazy<Dictionary<string, string[]>> Words = new(() =>
        LineBreaks.LoadWords(Path.Combine(GameBoot.FindContentRoot(), "fonts", "words")));

    /// <summary>Shrinking to fit may take a text down to this share of the size its board asks for.</summary>
    const float LeastShare = 0.75f;
    /// <summary>No text is drawn smaller than this many pixels, at any window size.</summary>
    const float LeastPixels = 12f;
    /// <summary>Antialiasing and hinting may bleed this many pixels past a box.</summary>
    const float Bleed = 3f;

    public static TheoryData<int, int> Shapes() => new() { { 540, 960 }, { 768, 1024 }, { 540, 1170 }, { 1080, 1920 }, { 1080, 2340 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_text_fits_its_box_in_every_language(int width, int height)
    {
        var faults = new List<string>();
        foreach (var code in Localizer.Codes)
        {
            var placed = BoardTexts.Collect(width, height, code);
            var measured = placed.Where(p => p.Text != null).Select(p => p.Board).ToHashSet();
            Assert.True(BoardTexts.Names.All(measured.Contains), $"{code}: no texts found on {string.Join(", ", BoardTexts.Names.Except(measured))}");
            foreach (var p in placed.Where(p => p.Text != null))
                if (Fault(p, placed, code) is { } fault) faults.Add($"{code} {p.Board} {p.Text!.Term}: {fault}");
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>What is wrong with one laid-out text, or null.</summary>
    static string? Fault(BoardTexts.Placed p, List<BoardTexts.Placed> board, string code)
    {
        var (text, node) = (p.Text!, p.Node);
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return null;
        var style = new TextStyle(value, text.FontSize * node.Scale, text.Bold, (int)MathF.Round(node.Rect.Width), (int)MathF.Round(node.Rect.Height),
            code, text.Align, text.VAlign, text.Wrap, text.BestFit, text.LineSpacing, code == "ar" && !text.LeftToRight);
        var bmp = Engine.Value.Render(style);
        if (bmp is null) return null;
        float asked = MathF.Max(1f, MathF.Round(style.SizePx));
        string Said(string what) => string.Create(CultureInfo.InvariantCulture,
            $"{what} (\"{value.Replace("\n", "\\n")}\" at {bmp.SizePx:F0} of {asked:F0} px, {bmp.Lines} lines, box {node.Rect.Width:F0}x{node.Rect.Height:F0})");
        if (bmp.SizePx < asked * LeastShare - 0.01f) return Said("shrunk too far to fit");
        if (bmp.SizePx < LeastPixels) return Said("too small to read");
        // A label whose box holds one line at its size must not be squeezed onto two.
        if (bmp.Lines > 1 && text.BestFit && asked * text.LineSpacing * 2 > style.RectHeight + 0.5f && !value.Contains('\n'))
            return Said("squeezed onto more lines than its box holds");
        if (SplitWord(bmp.LineTexts, Words.Value.GetValueOrDefault(code)) is { } word) return Said($"splits the word {word} across lines");
        if (Ink(bmp, node.Rect) is not { } ink) return null;
        var box = node.Rect;
        if (ink.X < box.X - Bleed || ink.Y < box.Y - Bleed || ink.X + ink.Width > box.X + box.Width + Bleed || ink.Y + ink.Height > box.Y + box.Height + Bleed)
            return Said($"spills out of its box, ink {ink}");
        // A text switched on only for the measure may share its place with what it replaces.
        if (!p.Shown) return null;
        foreach (var other in board)
        {
            if (other.Board != p.Board || other.Text != null) continue;
            if (Related(other.Node.Object, node.Object)) continue;
            var b = other.Node.Rect;
            if (ink.X < b.X + b.Width && b.X < ink.X + ink.Width && ink.Y < b.Y + b.Height && b.Y < ink.Y + ink.Height)
                return Said($"lies on the button {other.Node.Object.Name}, ink {ink}");
        }
        return null;
    }

    /// <summary>A listed word whose halves end one line and start the next, or null.</summary>
    static string? SplitWord(IReadOnlyList<string> lines, string[]? words)
    {
        if (words is null) return null;
        for (int i = 0; i + 1 < lines.Count; i++)
            foreach (var word in words)
                for (int cut = 1; cut < word.Length; cut++)
                    if (lines[i].EndsWith(word[..cut], StringComparison.Ordinal) && lines[i + 1].StartsWith(word[cut..], StringComparison.Ordinal))
                        return word;
        return null;
    }

    static bool Related(SceneObject a, SceneObject b)
    {
        for (var o = b; o != null; o = o.Parent) if (o == a) return true;
        for (var o = a; o != null; o = o.Parent) if (o == b) return true;
        return false;
    }

    /// <summary>The screen rectangle the text's glyphs cover, or null when nothing is inked.</summary>
    static ScreenRect? Ink(TextBitmap bmp, ScreenRect at)
    {
        int x0 = bmp.Width, y0 = bmp.Height, x1 = -1, y1 = -1;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.Alpha[y * bmp.Width + x] > 48)
                {
                    if (x < x0) x0 = x;
                    if (x > x1) x1 = x;
                    if (y < y0) y0 = y;
                    if (y > y1) y1 = y;
                }
        if (x1 < 0) return null;
        float left = MathF.Round(at.X + bmp.OffsetX), top = MathF.Round(at.Y + bmp.OffsetY);
        return new ScreenRect(left + x0, top + y0, x1 - x0 + 1, y1 - y0 + 1);
    }
}
