using SkyGarden.Platform.Raylib;

namespace SkyGarden.Platform.Tests.Raylib;

public class TextRunsTests
{
    // Face 0 for Latin and digits, 1 for Arabic; neutrals stay with the face before them.
    static int Face(int cp, int prev) =>
        TextRuns.IsRightToLeftLetter(cp) ? 1 : char.IsLetterOrDigit((char)cp) || prev < 0 ? 0 : prev;

    static string Visual(string line, bool rtl) =>
        string.Join("|", TextRuns.Split(line, rtl, Face).Select(r => string.Concat(r.RightToLeft ? "<" : ">", line.AsSpan(r.Start, r.Length))));

    [Theory]
    [InlineData("Sky Garden", false, ">Sky Garden")]
    [InlineData("مرحبا بك", true, "<مرحبا بك")]
    // A number at the end of a right-to-left line is drawn at its left.
    [InlineData("الحديقة 3", true, ">3|<الحديقة ")]
    // A Latin word inside Arabic keeps its own order and sits between the Arabic words.
    [InlineData("افتح Sky ثم", true, "<ثم|< |>Sky|<افتح ")]
    // Arabic inside an English line reads right to left in place.
    [InlineData("Say مرحبا now", false, ">Say |<مرحبا|> |>now")]
    [InlineData("", false, "")]
    public void Runs_come_out_in_visual_order(string line, bool rtl, string expected) =>
        Assert.Equal(expected, Visual(line, rtl));

    [Theory]
    [InlineData("مرحبا", false, true)]
    [InlineData("Hello مرحبا", true, false)]   // the first letter decides
    [InlineData("123 ...", true, true)]         // no letters (digits do not count): the language decides
    [InlineData("123 ...", false, false)]
    public void Paragraph_direction_follows_the_first_letter(string text, bool languageRtl, bool expected) =>
        Assert.Equal(expected, TextRuns.ParagraphIsRightToLeft(text, languageRtl));
}
