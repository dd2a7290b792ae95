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

    [Theory]
    // Listed words stay whole; the rest of the line still breaks between characters.
    [InlineData("zh-CN", "音效与音乐：团队。", "音乐|团队", "音|效|与|音乐：|团队。")]
    // Overlapping words glue their union; a word at the very end and one split by punctuation.
    [InlineData("zh-CN", "组合起来", "组合|合起|起来", "组合起来")]
    [InlineData("zh-CN", "使用，用它", "使用", "使用，|用|它")]
    // Japanese: the kanji after kana inside a listed word no longer starts a piece; other word starts stay.
    [InlineData("ja", "タップすると、組み合わせられます。", "組み合わせ", "タップすると、|組み合わせられます。")]
    [InlineData("ja", "引き出しを開ける", "引き出し", "引き出しを|開ける")]
    // A listed word that does not occur changes nothing; one-character entries glue nothing.
    [InlineData("zh-CN", "放大查看", "房间|看", "放|大|查|看")]
    // Words outside the Han range (a surrogate pair) glue by UTF-16 index like the rest.
    [InlineData("zh-CN", "𠮷野家店", "𠮷野", "𠮷野|家|店")]
    public void Listed_words_are_never_split(string language, string text, string words, string pieces)
    {
        var got = LineBreaks.Pieces(text, language, words.Split('|'));
        Assert.Equal(pieces, string.Join("|", got));
        Assert.Equal(text, string.Concat(got));
    }

    [Fact]
    public void Word_lists_skip_comments_blanks_and_repeats()
    {
        var words = LineBreaks.ParseWords("# heading\r\n音乐\n\n  团队  # the team\n音乐\n#\n");
        Assert.Equal(new[] { "音乐", "团队" }, words);
    }

    [Fact]
    public void Word_lists_load_per_language_from_a_folder()
    {
        var dir = Directory.CreateTempSubdirectory("words");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "zh-CN.txt"), "音乐\n");
            File.WriteAllText(Path.Combine(dir.FullName, "notes.md"), "音乐\n");
            var lists = LineBreaks.LoadWords(dir.FullName);
            Assert.Equal(new[] { "音乐" }, lists["zh-cn"]);
            Assert.False(lists.ContainsKey("notes"));
            Assert.Empty(LineBreaks.LoadWords(Path.Combine(dir.FullName, "missing")));
        }
        finally { dir.Delete(true); }
    }
}
