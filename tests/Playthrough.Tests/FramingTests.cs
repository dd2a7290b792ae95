using System.Globalization;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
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

    // Clues a photo of their screen keeps only in part (shape | puzzle screen object: why).
    const string KnownPhotoFaults = "";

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

    // A player photographs a clue to read it later: the band the photo keeps must hold it whole.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_clue_lies_whole_in_the_photo_of_its_screen(int w, int h) =>
        AssertExactly(Known(KnownPhotoFaults, w, h), FramingSurvey.Of(w, h).PhotoFaults, "clues in photos", w, h);

    // The clock's carved bird at 12 is what ties the face to the round window's glass bird: it stands
    // alone under the padlock, with OK beside it, on no hour button.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_clocks_ok_button_stands_clear_of_its_bird_the_padlock_and_the_hour_buttons(int w, int h)
    {
        var session = ShapeSession.InState(w, h, 8);
        Assert.True(session.Visit(130));
        var frame = session.Frame();
        ScreenRect Ui(SceneObject o) => frame.Nodes.Single(n => n.Object == o).Rect;
        var screen = session.Screen(130)!;
        var ok = Ui(screen.Find("Unit/GrpButtonObj/OKButton")!);
        var padlock = Ui(session.World.FindWithTag("CanvasUI")!.Find("GameUIObj/GameUICanvas/MenuObj/LockImageObj")!);
        var bird = frame.Projected(session.Room.Find("SunRoom/WallClock/CarvedBird")!, 130)!.Value;
        Assert.True(ok.X > bird.X + bird.Width || ok.X + ok.Width < bird.X, $"OK {ok} stands over or under the bird {bird}");
        Assert.True(padlock.Y + padlock.Height < bird.Y, $"the padlock {padlock} lies on the bird {bird}");
        Assert.True(ok.X >= 0 && ok.X + ok.Width <= w, $"OK {ok} runs off the {w} px window");
        foreach (var tap in FreeFrame.TapAreas(screen).Where(t => t.Name.StartsWith("Button", StringComparison.Ordinal)))
        {
            var r = Ui(tap);
            Assert.True(r.Intersect(ok).Width <= 0 || r.Intersect(ok).Height <= 0, $"OK {ok} lies on {tap.Name} {r}");
        }
    }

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
