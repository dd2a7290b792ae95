/*
 * Checks command-line handling in its two stages. Parse turns the arguments into options or throws
 * OptionException, and CheckAgainstContent then tests the start screen against a lookup of content
 * paths, passed in here as a lambda so no real content is needed.
 */
using SkyGarden.App;

namespace SkyGarden.Window.Tests;

public class AppOptionsTests
{
    /// <summary>Command lines that must be refused, with a word the one-line message must hold.</summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--screenshot a.png --tap 5:NaN,10", "outside" },
        { "--screenshot a.png --tap 5:10,Infinity", "outside" },
        { "--screenshot a.png --tap 5:-1,10", "outside" },
        { "--screenshot a.png --tap 5:540,10", "outside" },
        { "--size 300x200 --screenshot a.png --tap 5:10,200", "outside" },
        { "--start-screen 100", "--debug" },
        { "--frames 10", "--screenshot" },
        { "--tap 5:1,1", "--screenshot" },
        { "--gallery-hints all", "--gallery" },
        { "--gallery g --gallery-hints 4x", "4x" },
        { "--gallery g --gallery-hints ,", "hint numbers" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_values_are_one_line_and_refused(string line, string word)
    {
        var e = Assert.Throws<OptionException>(() => AppOptions.Parse(line.Split(' ')));
        Assert.Contains(word, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Good_values_are_taken_and_a_screen_the_game_lacks_is_refused()
    {
        // With no size given, x = 540 is refused in the table above while 539.5 passes, so the
        // right edge is exclusive and fractions are kept.
        var o = AppOptions.Parse("--debug --start-screen 100 --screenshot a.png --frames 30 --tap 5:539.5,959".Split(' '));
        Assert.Equal(100, o.StartScreen);
        Assert.Equal(30, o.Frames);
        Assert.Equal((5, 539.5f, 959f), o.Taps.Single());
        o.CheckAgainstContent(path => path == "Screen/Screen100");
        // Parse accepts any screen number that is well formed; only this second call refuses
        // 12345, because the lambda knows Screen/Screen100 alone.
        var e = Assert.Throws<OptionException>(() => (o with { StartScreen = 12345 }).CheckAgainstContent(path => path == "Screen/Screen100"));
        Assert.Contains("no screen 12345", e.Message);
    }

    [Fact]
    public void The_gallery_takes_every_hint_or_the_numbers_given_hint_0_among_them()
    {
        // Null means no hints were asked for and an empty list means all of them, so the two must
        // not be treated alike.
        Assert.Null(AppOptions.Parse("--gallery g".Split(' ')).GalleryHints);
        Assert.Empty(AppOptions.Parse("--gallery g --gallery-hints all".Split(' ')).GalleryHints!);
        Assert.Equal([0, 46], AppOptions.Parse("--gallery g --gallery-hints 0,46".Split(' ')).GalleryHints!);
    }
}
