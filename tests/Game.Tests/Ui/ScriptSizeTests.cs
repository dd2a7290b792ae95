using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Raylib;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// Letters of every script read as large as Latin ones at the same size: the Arabic face, small for
/// its size, is drawn larger, and Latin words and digits inside an Arabic line keep the Latin size.
/// </summary>
public sealed class ScriptSizeTests
{
    static readonly Lazy<TextEngine> Engine = new(() =>
        new TextEngine(Path.Combine(GameBoot.FindContentRoot(), "fonts"), new Log { Sink = null }));

    const float Size = 100f;

    /// <summary>The height in pixels of the ink of one line.</summary>
    static int InkHeight(string language, string text)
    {
        var bmp = Engine.Value.Render(new TextStyle(text, Size, false, 4000, 1000, language, TextAlign.Left, TextVAlign.Top,
            false, false, 1.15f, language == "ar"))!;
        int top = -1, bottom = -1;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.Alpha[y * bmp.Width + x] > 128) { if (top < 0) top = y; bottom = y; break; }
        return bottom - top + 1;
    }

    [Theory]
    // Letter bodies that sit on the baseline, against the Latin x.
    [InlineData("ar", "ـمـ", "xxxx", 0.10)]
    [InlineData("ar", "ـصـ", "xxxx", 0.10)]
    [InlineData("ar", "ـعـ", "xxxx", 0.10)]
    // The alef stands about as tall as a Latin ascender.
    [InlineData("ar", "ااا", "hdhd", 0.25)]
    // Latin words and European digits in Arabic text are the Latin face at its own size.
    [InlineData("ar", "OK", "OK", 0.0)]
    [InlineData("ar", "2 5 7", "2 5 7", 0.0)]
    public void Arabic_reads_as_large_as_Latin(string language, string text, string latin, double tolerance)
    {
        int got = InkHeight(language, text), want = InkHeight("en", latin);
        Assert.True(Math.Abs(got - want) <= want * tolerance + 1, $"\"{text}\" is {got} px tall at {Size} px, \"{latin}\" {want} px");
    }

    [Theory]
    // A label set left starts on the reading side: left in English, right in Arabic; centred stays centred.
    [InlineData("en", "Music", TextAlign.Left, "left")]
    [InlineData("ar", "الموسيقى", TextAlign.Left, "right")]
    [InlineData("ar", "الموسيقى", TextAlign.Right, "left")]
    [InlineData("ar", "الموسيقى", TextAlign.Center, "middle")]
    public void Texts_set_to_a_side_start_where_their_language_reads_from(string language, string text, TextAlign align, string side)
    {
        const int box = 800;
        var bmp = Engine.Value.Render(new TextStyle(text, 40, true, box, 80, language, align, TextVAlign.Middle, false, false, 1.15f, language == "ar"))!;
        int left = bmp.Width, right = -1;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.Alpha[y * bmp.Width + x] > 128) { left = Math.Min(left, x); right = Math.Max(right, x); }
        float inkLeft = bmp.OffsetX + left, inkRight = bmp.OffsetX + right;
        string got = inkLeft < 20 ? "left" : inkRight > box - 20 ? "right" : Math.Abs((inkLeft + inkRight) / 2 - box / 2f) < 20 ? "middle" : "elsewhere";
        Assert.True(side == got, $"\"{text}\" set {align} in {language} inks {inkLeft:F0}..{inkRight:F0} of {box}: {got}");
    }
}
