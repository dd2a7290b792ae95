using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Notes;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// One clue object to be read on one screen, in a skip-board state (null: the one its area opens in),
/// after the player taps one of the screen's areas (null: none).
/// </summary>
public sealed record ClueSight(string Puzzle, int Screen, int? State, string ObjectPath, string? Tap = null);

/// <summary>
/// The clue manifest (content/Data/Clues.csv): a row per clue object and the screen it is read on,
/// with the skip-board state to see it in where it shows only later than its area opens and the tap
/// area the player presses first where the clue lies under something the tap moves; a puzzle whose
/// clue the player carries has a row with its items and no screen.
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
            var tap = t.Cell(r, "tap");
            sights.Add(new ClueSight(t.Cell(r, "puzzle"), t.Int(r, "screen"), state, t.Cell(r, "object"), tap.Length == 0 ? null : tap));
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
    /// <summary>Clue objects a photo of their screen does not hold whole: "puzzle screen object: why".</summary>
    public SortedSet<string> PhotoFaults { get; } = new(StringComparer.Ordinal);
    /// <summary>Clue objects the room itself hides from the screen's camera: "puzzle screen object: hidden by piece".</summary>
    public SortedSet<string> HiddenClues { get; } = new(StringComparer.Ordinal);
    /// <summary>Screens that moved on by themselves before the player could act (cut scenes).</summary>
    public SortedSet<int> MovedOn { get; } = new();
    /// <summary>Each cut scene and the screen it leaves the player on (null: the input stays held).</summary>
    public SortedDictionary<int, int?> CutLandings { get; } = new();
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

    readonly IReadOnlyList<ClueSight> _sights = ClueManifest.Sights();

    FramingSurvey(int w, int h)
    {
        GameBoot.RegisterComponents();
        var sights = _sights;
        var visits = AllScreens().Select(n => (State: AreaState(n), Screen: n, Taps: true, Press: (string?)null)).ToList();
        foreach (var s in sights.Where(s => s.State is not null || s.Tap is not null).Select(s => (s.State ?? AreaState(s.Screen), s.Screen, false, s.Tap)).Distinct())
            visits.Add(s);
        foreach (var group in visits.GroupBy(v => v.State).OrderBy(g => g.Key))
        {
            ShapeSession? session = null;
            // A press changes the room, so those visits come last and each has a fresh game.
            foreach (var (state, screen, taps, press) in group.OrderBy(v => v.Press is not null).ThenBy(v => v.Screen))
            {
                if (session is null || session.Spent) session = ShapeSession.InState(w, h, state);
                if (!session.Visit(screen))
                {
                    if (taps) MovedOn.Add(screen);
                    session = null;
                    continue;
                }
                if (press is not null) session.Press(screen, press);
                ScreensVisited++;
                var frame = session.Frame();
                if (taps) CheckTaps(session, frame, screen, "");
                foreach (var sight in sights.Where(s => s.Screen == screen && (s.State ?? AreaState(screen)) == state && s.Tap == press))
                {
                    if (ClueFault(session, frame, sight) is { } why)
                        ClueFaults.Add($"{sight.Puzzle} {screen} {sight.ObjectPath}: {why}");
                    else if (PhotoFault(session, frame, sight) is { } cut)
                        PhotoFaults.Add($"{sight.Puzzle} {screen} {sight.ObjectPath}: {cut}");
                    if (session.Room.Find(sight.ObjectPath) is { ActiveInHierarchy: true } clue
                        && FreeFrame.HiddenBy(session.Room, clue, screen) is { } by)
                        HiddenClues.Add($"{sight.Puzzle} {screen} {sight.ObjectPath}: hidden by {by}");
                }
                NoteSubject(session, frame, screen);
            }
        }
        foreach (var cut in MovedOn) CutScene(w, h, cut);
    }

    /// <summary>
    /// A cut scene has nothing to tap while it runs (the input is held); the screen it leaves the
    /// player on is checked in the state it leaves the room in, which no area state gives. It is played
    /// in its own state, where what it does is not done yet.
    /// </summary>
    void CutScene(int w, int h, int cut)
    {
        var session = ShapeSession.InState(w, h, CutSceneStates.Of(cut));
        if (session.Visit(cut))
        {
            // Still in its own state: a screen the player stands on after all.
            CheckTaps(session, session.Frame(), cut, "");
            CutLandings[cut] = cut;
            return;
        }
        if (session.Screen(cut) is { } cutObj)
            foreach (var b in cutObj.GetComponentsInChildren<Button>(includeInactive: true))
                TapFaults.Add($"{cut} {b.Object.Path[(cutObj.Path.Length + 1)..]}: a tap area on a cut scene, which holds the input");
        var landing = session.StandStill();
        CutLandings[cut] = landing;
        if (landing is not { } at) return;
        var frame = session.Frame();
        CheckTaps(session, frame, at, $" after {cut}");
        NoteSubject(session, frame, at);
    }

    void CheckTaps(ShapeSession session, FreeFrame frame, int screen, string when)
    {
        if (session.Screen(screen) is not { } screenObj) return;
        foreach (var tap in FreeFrame.TapAreas(screenObj))
            if (frame.TapFault(tap) is { } why)
                TapFaults.Add($"{screen}{when} {tap.Path[(screenObj.Path.Length + 1)..]}: {why}");
    }

    /// <summary>
    /// Share of the free band the subject (the screen's tap areas and clues) spans, by screen: the most
    /// any of its visits shows, as some subjects come only later (a seal once the bottles stand, the
    /// flower once the cut scene has grown it).
    /// </summary>
    public SortedDictionary<int, float> SubjectShares { get; } = new();

    /// <summary>Below this share a close-up's subject is small in an empty frame (a report for now, not a fault).</summary>
    public const float SmallSubjectShare = 0.125f;

    /// <summary>
    /// Close-ups whose subject spans less than <see cref="SmallSubjectShare"/> of the free band, smallest
    /// first: "screen: share". A room view (one with the turn arrows) shows the room, so it is left out.
    /// </summary>
    public IEnumerable<string> SmallSubjects() =>
        SubjectShares.Where(s => s.Value < SmallSubjectShare).OrderBy(s => s.Value).ThenBy(s => s.Key)
            .Select(s => string.Create(CultureInfo.InvariantCulture,
                $"{s.Key}: {(s.Value == 0 ? "nothing to tap and no clue in view" : $"{100 * s.Value:F1}% of the free band")}"));

    void NoteSubject(ShapeSession session, FreeFrame frame, int screen)
    {
        if (frame.Covers.Any(c => c.Name is "left arrow" or "right arrow")) return;
        var parts = new List<ScreenRect>();
        if (session.Screen(screen) is { } screenObj)
            foreach (var tap in FreeFrame.TapAreas(screenObj))
                if (frame.VisibleRect(tap) is { } r) parts.Add(r);
        foreach (var sight in _sights.Where(s => s.Screen == screen))
            if (session.Room.Find(sight.ObjectPath) is { ActiveInHierarchy: true } clue && frame.Projected(clue, screen) is { } r)
                parts.Add(r);
        SubjectShares[screen] = MathF.Max(SubjectShares.GetValueOrDefault(screen), frame.SubjectShare(parts));
    }

    /// <summary>
    /// Pixels a clue may stray past the photo band before the photo counts as cutting it: a player
    /// keeps a photo to read the clue from, so only the band's rounding is forgiven.
    /// </summary>
    public const float PhotoSlack = 2f;

    // A clue drawn whole on its screen, but cut by the band a photo keeps of it.
    static string? PhotoFault(ShapeSession session, FreeFrame frame, ClueSight sight)
    {
        var o = session.Room.Find(sight.ObjectPath)!;
        if (frame.Projected(o, sight.Screen) is not { } r) return null;
        var band = ScreenShotController.Band(frame.Width, frame.Height, ScreenShape.Classify(frame.Width, frame.Height));
        var (top, rows) = band.RowsFromTop(frame.Height);
        float over = top - r.Y, under = r.Y + r.Height - (top + rows);
        if (over <= PhotoSlack && under <= PhotoSlack) return null;
        return (over > PhotoSlack, under > PhotoSlack) switch
        {
            (true, true) => "the photo cuts its top and bottom",
            (true, false) => "the photo cuts its top",
            _ => "the photo cuts its bottom",
        };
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

/// <summary>
/// The skip-board state a cut scene plays in. Jumped to in the state its area opens in, a cut scene
/// may replay what that state already holds (the annex door turned open a second time, past where
/// any game leaves it). Played from the start, it shows what it does to the room; it belongs to the
/// last state before the first one whose room already stands that way.
/// </summary>
public static class CutSceneStates
{
    static readonly ConcurrentDictionary<int, int> Found = new();

    // The room at rest in each state, shape or no shape.
    static readonly Lazy<Dictionary<string, Matrix4x4>[]> StatePoses = new(() => Enumerable.Range(1, TestSkipBoard.MilestoneCount)
        .Select(k => Poses(ShapeSession.InState(540, 960, k)))
        .ToArray());

    public static int Of(int cut) => Found.GetOrAdd(cut, Find);

    static int Find(int cut)
    {
        var probe = ShapeSession.InState(540, 960, 1);
        var before = Poses(probe);
        // Taken as it hands over, before the next screen's arrival moves anything of its own.
        probe.Visit(cut);
        var after = Poses(probe);
        var moved = after.Where(p => !before.TryGetValue(p.Key, out var m) || !Same(m, p.Value)).ToList();
        // Played from the start it also moves what a later state sets otherwise (dials at their
        // first digits, the tree it hides), so the state that holds the most of it wins.
        var states = StatePoses.Value;
        int best = 0, first = 0;
        for (int k = 1; k <= states.Length; k++)
        {
            int held = moved.Count(p => states[k - 1].TryGetValue(p.Key, out var m) && Same(m, p.Value));
            if (held > best) (best, first) = (held, k);
        }
        return best == 0 ? FramingSurvey.AreaState(cut) : Math.Max(1, first - 1);
    }

    static Dictionary<string, Matrix4x4> Poses(ShapeSession s)
    {
        var poses = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
        foreach (var r in s.Room.GetComponentsInChildren<MeshRenderer>())
            if (r.Visible) poses.TryAdd(r.Object.Path, r.Transform.WorldMatrix);
        return poses;
    }

    static bool Same(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-3f;
    }
}
