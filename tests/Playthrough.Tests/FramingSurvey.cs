using System.Collections.Concurrent;
using System.Globalization;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;

namespace SkyGarden.Playthrough.Tests;

/// <summary>One clue object to be read on one screen.</summary>
public sealed record ClueSight(string Puzzle, int Screen, int? State, string ObjectPath);

/// <summary>
/// The clue manifest (content/Data/Clues.csv): a row per clue object and the screen it is read on,
/// with the skip-board state to see it in where it shows only later than its area opens; a puzzle
/// whose clue the player carries has a row with its items and no screen.
/// </summary>
public static class ClueManifest
{
    public static readonly string[] PuzzleIds = Enumerable.Range(1, 31).Select(i => "P" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static CsvTable Table()
    {
        var path = Path.Combine(GameBoot.FindContentRoot(), "Data", "Clues.csv");
        return CsvTable.Parse(File.ReadAllText(path), path);
    }

    /// <summary>The puzzles in the order the manifest first names them.</summary>
    public static IReadOnlyList<string> Puzzles()
    {
        var t = Table();
        return Enumerable.Range(0, t.RowCount).Select(r => t.Cell(r, "puzzle")).Distinct().ToList();
    }

    public static IReadOnlyList<ClueSight> Sights()
    {
        var t = Table();
        var sights = new List<ClueSight>();
        for (int r = 0; r < t.RowCount; r++)
        {
            if (t.Cell(r, "screen").Length == 0) continue;
            int? state = t.Cell(r, "state").Length == 0 ? null : t.Int(r, "state");
            sights.Add(new ClueSight(t.Cell(r, "puzzle"), t.Int(r, "screen"), state, t.Cell(r, "object")));
        }
        return sights;
    }
}

/// <summary>
/// Every screen of the game visited at one window size, each in the state in which its area has just
/// opened: what of its tap areas and of the clue objects read there the player cannot see whole.
/// </summary>
public sealed class FramingSurvey
{
    public static readonly (int W, int H)[] Shapes =
        { (1536, 2048), (1080, 1920), (1080, 2160), (1080, 2340), (540, 960), (768, 1024), (540, 1170) };

    static readonly ConcurrentDictionary<(int, int), FramingSurvey> Done = new();

    /// <summary>The survey of one shape, made once per test run.</summary>
    public static FramingSurvey Of(int w, int h) => Done.GetOrAdd((w, h), _ => new FramingSurvey(w, h));

    /// <summary>Faults of tap areas: "screen path: why".</summary>
    public SortedSet<string> TapFaults { get; } = new(StringComparer.Ordinal);
    /// <summary>Faults of clue objects: "puzzle screen object: why".</summary>
    public SortedSet<string> ClueFaults { get; } = new(StringComparer.Ordinal);
    /// <summary>Clue objects the room itself hides from the screen's camera: "puzzle screen object: hidden by piece".</summary>
    public SortedSet<string> HiddenClues { get; } = new(StringComparer.Ordinal);
    /// <summary>Screens that moved on by themselves before the player could act (cut scenes).</summary>
    public SortedSet<int> MovedOn { get; } = new();
    public int ScreensVisited { get; private set; }

    /// <summary>The skip-board button whose state opens the screen's area.</summary>
    public static int AreaState(int screen) => screen switch
    {
        555 => 6,                // the annex door's keyhole, seen only while it is locked (then 550 skips it)
        _ => AreaStateOf(screen / 100),
    };

    static int AreaStateOf(int hundreds) => hundreds switch
    {
        2 or 3 or 6 or 7 => 5,   // the stair door is open
        4 => 16,                 // the pantry
        5 => 7,                  // the annex
        8 => 23,                 // the garden and, over the vines, the islet
        9 => 29,                 // the launch terrace
        _ => 1,                  // the Sun Room at the start
    };

    public static IReadOnlyList<int> AllScreens()
    {
        var dir = Path.Combine(GameBoot.FindContentRoot(), "Screen");
        return Directory.EnumerateFiles(dir, "Screen*.yaml")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Screen".Length..], CultureInfo.InvariantCulture))
            // 99x are the test fixtures' table out in the sky, not part of the game.
            .Where(n => n < 990)
            .OrderBy(n => n)
            .ToArray();
    }

    FramingSurvey(int w, int h)
    {
        GameBoot.RegisterComponents();
        var sights = ClueManifest.Sights();
        var visits = AllScreens().Select(n => (State: AreaState(n), Screen: n, Taps: true)).ToList();
        foreach (var s in sights.Where(s => s.State is not null).Select(s => (s.State!.Value, s.Screen)).Distinct())
            visits.Add((s.Item1, s.Item2, false));
        foreach (var group in visits.GroupBy(v => v.State).OrderBy(g => g.Key))
        {
            var session = ShapeSession.InState(w, h, group.Key);
            foreach (var (state, screen, taps) in group.OrderBy(v => v.Screen))
            {
                if (!session.Visit(screen))
                {
                    if (taps) MovedOn.Add(screen);
                    session = ShapeSession.InState(w, h, group.Key);
                    continue;
                }
                ScreensVisited++;
                var frame = session.Frame();
                if (taps && session.Screen(screen) is { } screenObj)
                    foreach (var tap in FreeFrame.TapAreas(screenObj))
                        if (frame.TapFault(tap) is { } why)
                            TapFaults.Add($"{screen} {tap.Path[(screenObj.Path.Length + 1)..]}: {why}");
                foreach (var sight in sights.Where(s => s.Screen == screen && (s.State ?? AreaState(screen)) == state))
                {
                    if (ClueFault(session, frame, sight) is { } why)
                        ClueFaults.Add($"{sight.Puzzle} {screen} {sight.ObjectPath}: {why}");
                    if (session.Room.Find(sight.ObjectPath) is { ActiveInHierarchy: true } clue
                        && FreeFrame.HiddenBy(session.Room, clue, screen) is { } by)
                        HiddenClues.Add($"{sight.Puzzle} {screen} {sight.ObjectPath}: hidden by {by}");
                }
            }
        }
    }

    static string? ClueFault(ShapeSession session, FreeFrame frame, ClueSight sight)
    {
        var o = session.Room.Find(sight.ObjectPath)
            ?? throw new InvalidOperationException($"Clues.csv: {sight.Puzzle} names '{sight.ObjectPath}', which the room does not have");
        if (!o.ActiveInHierarchy) return "not shown";
        if (frame.Projected(o, sight.Screen) is not { } r) return "not in front of the camera";
        return frame.DrawnFault(r);
    }
}
