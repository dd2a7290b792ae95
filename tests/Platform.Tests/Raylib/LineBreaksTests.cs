using SkyGarden.Platform.Raylib;

namespace SkyGarden.Platform.Tests.Raylib;

public class LineBreaksTests
{
    [Theory]
    [InlineData("en", "Tap the arrows", "Tap |the |arrows")]
    // Japanese breaks where a word starts: 部屋 and タップ stay whole, particles stay with their word.
    [InlineData("ja", "左右の矢印をタップすると、部屋を見回せます。", "左右の|矢印を|タップすると、|部屋を|見回せます。")]
    [InlineData("ja", "「ヒント」で今いる場所", "「ヒント」で|今いる|場所")]
    [InlineData("ja", "Sky Garden チーム", "Sky |Garden |チーム")]
    // A no-break space holds a name together, and French punctuation to its word.
    [InlineData("zh-CN", "Sky\u00A0Garden 团队", "Sky\u00A0Garden |团|队")]
    [InlineData("fr", "Bloqué\u00A0? INDICE", "Bloqué\u00A0? |INDICE")]
    // Chinese may break between any two characters, never before closing punctuation.
    [InlineData("zh-CN", "删除这张照片吗？", "删|除|这|张|照|片|吗？")]
    [InlineData("zh-CN", "音乐：团队；点“提示”", "音|乐：|团|队；|点|“提|示”")]
    public void Lines_break_only_where_the_language_allows(string language, string text, string pieces)
    {
        var got = LineBreaks.Pieces(text, language);
        Assert.Equal(pieces, string.Join("|", got));
        Assert.Equal(text, string.Concat(got));
    }
}
