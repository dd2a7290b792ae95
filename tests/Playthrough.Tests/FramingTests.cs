using System.Globalization;
using Xunit.Abstractions;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// Every screen at every supported shape: its tap areas can be seen and tapped clear of the interface,
/// and every clue of the clue manifest is drawn whole in the free part of its screen's frame, with no
/// piece of the room in front of it. The room and the interface for tall shapes are still being
/// mended, so the faults found today are listed exactly below (shape | screen object: why); the test
/// fails on a new fault and on a listed one that no longer happens, so the lists shrink as the fixes
/// land. Never widen a check to empty a list.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class FramingTests(ITestOutputHelper output)
{
    // The basket: boarding ends the game, so its cut scene never gives the input back.
    const int LastScreen = 916;

    public static TheoryData<int, int> Shapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in FramingSurvey.Shapes) data.Add(w, h);
        return data;
    }

    // "N after C": screen N as the cut scene C leaves it.
    const string KnownTapFaults = "";

    const string KnownClueFaults = "";

    // The room hides these from their screen's camera (the same at every shape: the camera's place
    // and direction do not change with it): "puzzle screen object: hidden by piece".
    const string KnownHiddenClues = "";

    static SortedSet<string> Known(string list, int w, int h)
    {
        var shape = string.Create(CultureInfo.InvariantCulture, $"{w}x{h}");
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bar = line.IndexOf(" | ", StringComparison.Ordinal);
            if (line[..bar] == shape) set.Add(line[(bar + 3)..]);
        }
        return set;
    }

    static void AssertExactly(SortedSet<string> known, SortedSet<string> found, string what, int w, int h)
    {
        var appeared = found.Except(known).ToList();
        var gone = known.Except(found).ToList();
        Assert.True(appeared.Count == 0 && gone.Count == 0,
            $"{what} at {w}x{h}:\n  new faults:\n    {string.Join("\n    ", appeared)}\n  listed but no longer found (drop them from the list):\n    {string.Join("\n    ", gone)}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_tap_area_can_be_seen_and_tapped_clear_of_the_interface(int w, int h)
    {
        var survey = FramingSurvey.Of(w, h);
        // Every screen but the cut scenes, which move on before the player can act; each of those gives
        // the input back on a screen that is checked as it leaves it, but the ride at the end.
        Assert.True(survey.ScreensVisited + survey.MovedOn.Count >= FramingSurvey.AllScreens().Count);
        Assert.All(survey.CutLandings, c => Assert.True(c.Value is not null || c.Key == LastScreen, $"cut scene {c.Key} never gives the input back"));
        // Not a fault yet: close-ups whose subject is small in its frame, for the camera table's owner.
        output.WriteLine($"{w}x{h}: close-ups whose subject spans under {100 * FramingSurvey.SmallSubjectShare}% of the free band:");
        foreach (var line in survey.SmallSubjects()) output.WriteLine("  " + line);
        AssertExactly(Known(KnownTapFaults, w, h), survey.TapFaults, "tap areas", w, h);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_clue_is_drawn_whole_in_the_free_frame_of_its_screen(int w, int h) =>
        AssertExactly(Known(KnownClueFaults, w, h), FramingSurvey.Of(w, h).ClueFaults, "clues", w, h);

    [Fact]
    public void No_clue_is_hidden_from_its_screen_by_the_room()
    {
        var known = new SortedSet<string>(KnownHiddenClues.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
        AssertExactly(known, FramingSurvey.Of(540, 960).HiddenClues, "clues hidden by the room", 540, 960);
    }

    [Fact]
    public void The_clue_manifest_names_each_puzzle_once_and_screens_the_game_has()
    {
        Assert.Equal(ClueManifest.PuzzleIds, ClueManifest.Puzzles());
        var t = ClueManifest.Table();
        // Each puzzle has its clue somewhere: on a screen or in an item the player carries, or says why not.
        Assert.All(ClueManifest.PuzzleIds, id => Assert.Contains(Enumerable.Range(0, t.RowCount),
            r => t.Cell(r, "puzzle") == id && (t.Cell(r, "object").Length > 0 || t.Cell(r, "items").Length > 0 || t.Cell(r, "note").Length > 0)));
        var screens = FramingSurvey.AllScreens();
        Assert.All(ClueManifest.Sights(), s => Assert.Contains(s.Screen, screens));
        // A cut scene cannot be a clue screen: the player never stands on it.
        var movedOn = FramingSurvey.Of(540, 960).MovedOn;
        Assert.All(ClueManifest.Sights(), s => Assert.DoesNotContain(s.Screen, movedOn));
    }
}
