/*
 * Checks how content tables and locale texts are read from a temporary folder, and how faults in
 * them are reported. Each test writes its own files and loads them through the folder's library,
 * or parses a text directly. Error messages must start with the content path and the line, since
 * that is how an author finds the mistake.
 */
using System.Globalization;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Localization;

namespace SkyGarden.Platform.Tests.Content;

public sealed class ContentFilesTests : IDisposable
{
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Csv_cells_with_quotes_commas_and_line_breaks()
    {
        _content.Write("Data/RoomItemPos.csv",
            "\uFEFFitemno,name,x,note\r\n" +
            "3,\"Key, small\",1.5,\"say \"\"hi\"\"\"\r\n" +
            "\r\n" +
            "7,Book,-0.25,\"two\nlines\"\n" +
            "9,,2e-1,\n");
        var prev = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // a decimal comma must not matter
        try
        {
            var t = _content.Library.LoadTable("Data/RoomItemPos");
            // Would fail on the first name if the byte order mark were left in it.
            Assert.Equal(new[] { "itemno", "name", "x", "note" }, t.Header);
            Assert.Equal(3, t.RowCount);
            Assert.Equal("Key, small", t.Cell(0, "name"));
            Assert.Equal("say \"hi\"", t.Cell(0, "note"));
            Assert.Equal(1.5f, t.Float(0, "x"));
            Assert.Equal(-0.25f, t.Float(1, "x"));
            Assert.Equal("two\nlines", t.Cell(1, "note"));
            Assert.Equal(9, t.Int(2, "itemno"));
            Assert.Equal("", t.Cell(2, "name"));
            Assert.Equal(0.2f, t.Float(2, "x"));
            Assert.Equal(1, t.FindRow("itemno", "7"));
            Assert.Null(t.FindRow("itemno", "8"));
            Assert.Equal(6, t.LineOf(2));
            // The library hands out the same table again instead of parsing the file a second
            // time.
            Assert.Same(t, _content.Library.LoadTable("Data/RoomItemPos"));

            var bad = Assert.Throws<ContentException>(() => t.Int(1, "name"));
            Assert.StartsWith("content/Data/RoomItemPos.csv:4: ", bad.Message);
            Assert.StartsWith("content/Data/RoomItemPos.csv:1: ", Assert.Throws<ContentException>(() => t.Cell(0, "y")).Message);
        }
        finally { CultureInfo.CurrentCulture = prev; }
    }

    public static TheoryData<string, int, string> CsvFaults => new()
    {
        { "a,b\n1,2\n3\n", 3, "the row has 1 cells but the header has 2" },
        { "a,b\n1,\"open\n2,3\n", 2, "never closed" },
        { "a,b\n1,x\"y\n", 2, "a quote inside an unquoted cell" },
        { "a,b\n\"1\"x,2\n", 2, "text after the closing quote" },
        { "a,a\n1,2\n", 1, "appears twice" },
        { "", 1, "no header row" },
    };

    [Theory]
    [MemberData(nameof(CsvFaults))]
    public void Csv_faults_name_file_and_line(string text, int line, string reason)
    {
        var e = Assert.Throws<ContentException>(() => CsvTable.Parse(text, "Data/T.csv"));
        Assert.StartsWith($"content/Data/T.csv:{line}: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_missing_table_is_an_error()
    {
        var e = Assert.Throws<ContentException>(() => _content.Library.LoadTable("Data/Nope"));
        Assert.Contains("no table 'Data/Nope'", e.Message);
    }

    [Fact]
    public void Locales_load_per_language_code()
    {
        _content.Write("locale/en.yaml", "Title: Sky Garden\nStart: \"Start: new game\"\n");
        _content.Write("locale/ja.yaml", "Title: 空の庭\n");
        // An empty mapping still counts as a loaded language, unlike a missing file, which is only
        // logged, as for 'ko' below.
        _content.Write("locale/zh-TW.yaml", "{}\n");
        var loc = new Localizer();
        _content.Library.LoadLocales(loc);

        Assert.Equal("Start: new game", loc.Get("Start"));
        loc.SetLanguage("ja");
        Assert.Equal("空の庭", loc.Get("Title"));
        Assert.Equal("Start: new game", loc.Get("Start")); // falls back to English
        Assert.Equal(new[] { "en", "ja", "zh-TW" }, loc.LoadedLanguages.OrderBy(c => c, StringComparer.Ordinal));
        Assert.True(_content.Log.Contains("no texts for language 'ko'"));
    }

    [Fact]
    public void Locale_sections_add_terms_and_refuse_a_term_defined_twice()
    {
        _content.Write("locale/en.yaml", "Title: Sky Garden\n");
        // The file name gives the language and the folder only groups terms, so these end up
        // beside those of locale/en.yaml.
        _content.Write("locale/hints/en.yaml", "hint.1: The desk\n");
        _content.Write("locale/hints/ja.yaml", "hint.1: 机\n");
        _content.Write("locale/ja.yaml", "Title: 空の庭\n");
        var loc = new Localizer();
        _content.Library.LoadLocales(loc);
        Assert.Equal("The desk", loc.Get("hint.1"));
        loc.SetLanguage("ja");
        Assert.Equal("机", loc.Get("hint.1"));

        // Title is already defined in locale/en.yaml, so a second load must fail and name the
        // later file rather than let it win.
        _content.Write("locale/notices/en.yaml", "Title: again\n");
        var e = Assert.Throws<ContentException>(() => _content.Library.LoadLocales(new Localizer()));
        Assert.StartsWith("content/locale/notices/en.yaml:", e.Message);
        Assert.Contains("term 'Title'", e.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the texts parse on the pool first: a failure there is reported by the load all the same
    public void A_locale_term_without_text_names_file_and_line(bool prepared)
    {
        _content.Write("locale/en.yaml", "Title: Sky Garden\nMenu:\n  Open: Open\n");
        if (prepared) _content.Library.PrepareLocales();
        var e = Assert.Throws<ContentException>(() => _content.Library.LoadLocales(new Localizer()));
        Assert.StartsWith("content/locale/en.yaml:3: ", e.Message);
        Assert.Contains("term 'Menu'", e.Message);
    }
}
