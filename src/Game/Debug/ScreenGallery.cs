using System.Collections;
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Debug;

/// <summary>
/// Every screen of the game in the state a player first meets it, and the boards in chosen languages,
/// saved as PNG files with a contact sheet. Runs inside the real game: the state of a screen is the
/// earliest skip-board milestone from which the screen can be reached by moves and taps, continued
/// from the title as a player would.
/// </summary>
public static class ScreenGallery
{
    public const string ScreenPrefix = "Screen/Screen";
    const float SettleSeconds = 0.6f;
    const float ArrivalTimeout = 8f;

    /// <summary>The numbers of every screen template of the content, in order.</summary>
    public static List<int> ScreenNumbers(World world)
    {
        var content = world.Services.Content ?? throw new InvalidOperationException("the gallery needs the content");
        var dir = Path.Combine(content.Root, "Screen");
        var list = new List<int>();
        foreach (var file in Directory.EnumerateFiles(dir, "Screen*.yaml"))
        {
            var stem = Path.GetFileNameWithoutExtension(file)["Screen".Length..];
            if (int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) list.Add(n);
        }
        list.Sort();
        return list;
    }

    static bool Held(int itemNo) =>
        itemNo >= 0 && itemNo < AC.itemInfo.Length && AC.itemInfo[itemNo] is Const.ItemInfo.GET_ITEM or Const.ItemInfo.SELECT_ITEM or Const.ItemInfo.ZOOM_ITEM;

    static bool Event(int n) => n >= 0 && n < AC.eventInfo.Length && AC.eventInfo[n];

    /// <summary>
    /// The screens one screen leads to with the current state: its move targets and hand-overs, and
    /// every tap area that takes taps (a held item counts as one the player could select).
    /// </summary>
    public static IEnumerable<int> Neighbours(World world, int screenNo, bool anySetting = false)
    {
        var content = world.Services.Content!;
        if (!content.Exists(ScreenPrefix + screenNo)) yield break;
        // Built below an inactive holder: the settings are read, nothing starts or moves the camera.
        var holder = world.CreateObject("GalleryProbe");
        holder.SetActive(false);
        var screen = content.Instantiate(world, ScreenPrefix + screenNo, holder);
        var found = new List<int>();
        foreach (var c in All(screen))
        {
            switch (c)
            {
                case ScreenController s:
                    found.AddRange([s.m_LeftScreenNo, s.m_RightScreenNo, s.m_UpScreenNo, s.m_BackScreenNo]);
                    if (s.m_OnEventBack && Event(s.m_EventNo)) found.Add(s.m_EventBackScreenNo);
                    if (s.m_OnMoveEndChangeScreen) found.Add(s.m_OnMoveEndChangeScreenNo);
                    if (s.m_OnSwitchScreen && s.m_OnSwitchEventNo.All(Event)) found.Add(s.m_OnSwitchScreenNo);
                    if (s.m_OnSwitchScreenBeforeEvent && !s.m_OnSwitchBeforeEventNo.Any(Event)) found.Add(s.m_OnSwitchBeforeEventScreenNo);
                    break;
                case ScreenButton b when b.CatchesTaps():
                    if (b.CanPress(Held)) found.Add(b.Target(Held));
                    if (b.CanPress(_ => false)) found.Add(b.Target(_ => false));
                    break;
                case SendMessageButton m when m.m_OnMoveSereenEvent && Event(m.m_MoveSereenEventNo):
                    found.Add(m.m_MoveSereenNo);
                    break;
                case BackButton k:
                    found.Add(k.m_ScreenNo);
                    if (k.m_UseEvent && Event(k.m_EventNo)) found.Add(k.m_EventScreenNo);
                    break;
            }
            // Puzzles and contraptions move the player on by settings of their own (after a solve).
            if (anySetting) found.AddRange(ScreenSettings(c));
        }
        world.Destroy(holder);
        foreach (var n in found)
            if (n != 0) yield return n;
    }

    static IEnumerable<int> ScreenSettings(Component c)
    {
        foreach (var f in c.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (f.FieldType == typeof(int) && f.Name.Contains("Screen", StringComparison.OrdinalIgnoreCase))
                yield return (int)f.GetValue(c)!;
    }

    static IEnumerable<Component> All(SceneObject o)
    {
        foreach (var c in o.Components) yield return c;
        foreach (var ch in o.Children)
            foreach (var c in All(ch)) yield return c;
    }

    /// <summary>Screens reachable from where a continued game starts, with the current state.</summary>
    public static HashSet<int> Reachable(World world, bool anySetting = false)
    {
        var seen = new HashSet<int>();
        var queue = new Queue<int>();
        int start = Event(48) ? 700 : 100;
        seen.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            foreach (var next in Neighbours(world, n, anySetting))
                if (seen.Add(next)) queue.Enqueue(next);
        }
        return seen;
    }

    /// <summary>Writes milestone k's game as the saved game and returns to the title, as the skip board does.</summary>
    public static void ApplyMilestone(World world, int k)
    {
        var canvas = world.FindWithTag("CanvasUI") ?? throw new InvalidOperationException("no CanvasUI");
        var board = world.Services.Content!.Instantiate(world, "Debug/TestSkipBoard", canvas, Vector3.Zero);
        board.GetComponent<TestSkipBoard>()!.OnButtonProc(k);
    }

    /// <summary>How a screen is first met.</summary>
    public enum Way { Moves, Solve, None }

    /// <summary>
    /// Screen number → the first milestone (1-based) from which it can be reached, and how: by moves
    /// and taps, or only through a setting of a puzzle or contraption (a screen a solve moves to, shown
    /// at the first milestone its puzzle's screen is reached, so perhaps before the solve).
    /// </summary>
    public static SortedDictionary<int, (int Milestone, Way Way)> FirstMilestones(World world, IReadOnlyCollection<int> screens)
    {
        var first = new SortedDictionary<int, (int, Way)>();
        // Moves and taps first over every milestone; only what they never reach is looked for through
        // the puzzles' own settings.
        foreach (var (way, anySetting) in new[] { (Way.Moves, false), (Way.Solve, true) })
            for (int k = 1; k <= TestSkipBoard.MilestoneCount && first.Count < screens.Count; k++)
            {
                ApplyMilestone(world, k);
                foreach (var n in Reachable(world, anySetting))
                    if (screens.Contains(n)) first.TryAdd(n, (k, way));
            }
        foreach (var n in screens) first.TryAdd(n, (1, Way.None));
        return first;
    }

    /// <summary>What to make.</summary>
    public sealed record Options(string OutputDir, IReadOnlyList<string> Languages, bool Screens = true, bool Boards = true, IReadOnlyList<int>? Only = null);

    /// <summary>The whole gallery; <paramref name="done"/> gets the number of files written (−1 on a failure).</summary>
    public static IEnumerator Run(World world, Options options, Action<int> done)
    {
        Directory.CreateDirectory(options.OutputDir);
        while (world.FindWithTag("UIController") is null) yield return null;
        yield return Wait.Seconds(0.5f);
        var written = new List<(string File, string Label)>();
        if (options.Screens)
        {
            var all = ScreenNumbers(world);
            if (options.Only is { Count: > 0 } only) all = all.Where(only.Contains).ToList();
            var first = FirstMilestones(world, all);
            var log = new List<string>();
            foreach (var n in all)
            {
                var (k, way) = first[n];
                log.Add($"{n}\tmilestone {k}" + way switch
                {
                    Way.Solve => "\treached through a puzzle or contraption",
                    Way.None => "\tnot reached from the start screen",
                    _ => "",
                });
                ApplyMilestone(world, k);
                yield return null;
                yield return ContinueToScreen(world, n);
                string file = $"screen-{n}.png";
                yield return Wait.EndOfFrame;
                if (!Save(world, Path.Combine(options.OutputDir, file))) { done(-1); yield break; }
                written.Add((file, $"{n} M{k}" + way switch { Way.Solve => "-", Way.None => "?", _ => "" }));
            }
            File.WriteAllLines(Path.Combine(options.OutputDir, "screens.txt"), log);
            if (!SaveSheet(written, options.OutputDir, "contact-screens")) { done(-1); yield break; }
        }
        var boards = new List<(string File, string Label)>();
        if (options.Boards)
        {
            foreach (var lang in options.Languages)
            {
                foreach (var (name, show) in GalleryBoards.All)
                {
                    ApplyMilestone(world, 8);
                    yield return null;
                    SetLanguage(world, lang);
                    yield return show(world);
                    yield return Wait.Seconds(0.6f);
                    string file = $"board-{name}-{lang}.png";
                    yield return Wait.EndOfFrame;
                    if (!Save(world, Path.Combine(options.OutputDir, file))) { done(-1); yield break; }
                    boards.Add((file, $"{name} {lang}"));
                    GalleryBoards.CloseAll(world);
                    yield return null;
                }
            }
            if (boards.Count > 0 && !SaveSheet(boards, options.OutputDir, "contact-boards")) { done(-1); yield break; }
        }
        SetLanguage(world, "en");
        done(written.Count + boards.Count);
    }

    static void SetLanguage(World world, string code)
    {
        AC.language = Enumerable.Range(0, 12).FirstOrDefault(l => Languages.Code(l) == code, Const.Language.ENGLISH);
        world.Services.Localizer.SetLanguage(Languages.Code(AC.language));
        world.SendToAllWithTag(Ui.LanguageBoard.TitleLocalizeTag, "SetLocalize");
    }

    /// <summary>Continues the saved game from the title and goes to the screen; returns once it is in place and settled.</summary>
    public static IEnumerator ContinueToScreen(World world, int screenNo)
    {
        world.SendToTag("UIController", "StartLoadGame");
        double until = world.Time.Time + ArrivalTimeout;
        while ((AC.nowScreenNo == 0 || AC.onMoveLock) && world.Time.Time < until) yield return null;
        yield return null;
        if (AC.nowScreenNo != screenNo) world.SendToTag("PanelWall", "OnScreenButton", screenNo);
        yield return null;
        until = world.Time.Time + ArrivalTimeout;
        while (world.Time.Time < until)
        {
            var screen = world.FindWithTag("PanelWall")?.GetComponent<PanelWall>()?.CurrentScreen;
            if (screen?.GetComponent<ScreenController>() is not { } sc || sc.Arrived) break;
            yield return null;
        }
        yield return Wait.Seconds(SettleSeconds);
    }

    public static bool Save(World world, string file)
    {
        var pic = world.Services.Renderer?.CaptureFrame();
        if (pic is null) { world.Log.Error("gallery: no frame to save (is there a renderer?)"); return false; }
        return Write(world.Log, file, pic);
    }

    static bool Write(Log? log, string file, Picture pic)
    {
        try
        {
            var temp = file + ".tmp";
            File.WriteAllBytes(temp, Png.Encode(pic));
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"gallery: cannot write '{file}': {e.Message}");
            return false;
        }
    }

    const int SheetColumns = 8, SheetRows = 4;

    /// <summary>Contact sheets of 32 pictures each: name-1.png, name-2.png ...</summary>
    public static bool SaveSheet(List<(string File, string Label)> shots, string dir, string name)
    {
        int per = SheetColumns * SheetRows;
        for (int page = 0; page * per < shots.Count; page++)
        {
            var pictures = new List<(Picture, string)>();
            foreach (var (file, label) in shots.Skip(page * per).Take(per))
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, file));
                var pic = Png.Decode(bytes, 64 * 1024 * 1024, out _);
                if (pic != null) pictures.Add((pic, label));
            }
            var sheet = ContactSheet.Compose(pictures, thumbWidth: 180, columns: SheetColumns);
            if (!Write(null, Path.Combine(dir, $"{name}-{page + 1}.png"), sheet)) return false;
        }
        return true;
    }
}

/// <summary>A grid of shrunk pictures, each with a label under it in a small block font.</summary>
public static class ContactSheet
{
    const int LabelHeight = 16, Gap = 6;

    public static Picture Compose(IReadOnlyList<(Picture Picture, string Label)> items, int thumbWidth, int columns)
    {
        if (items.Count == 0) return new Picture(1, 1);
        float aspect = items.Max(i => i.Picture.Height / (float)i.Picture.Width);
        int thumbHeight = Math.Max(1, (int)(thumbWidth * aspect));
        int cols = Math.Min(columns, items.Count), rows = (items.Count + cols - 1) / cols;
        int cellW = thumbWidth + Gap, cellH = thumbHeight + LabelHeight + Gap;
        var sheet = new Picture(cols * cellW + Gap, rows * cellH + Gap);
        Fill(sheet, 0, 0, sheet.Width, sheet.Height, 40, 40, 48);
        for (int i = 0; i < items.Count; i++)
        {
            int x = Gap + i % cols * cellW, y = Gap + i / cols * cellH;
            Blit(items[i].Picture, sheet, x, y, thumbWidth, thumbHeight);
            BlockFont.Draw(sheet, items[i].Label, x + 2, y + thumbHeight + 3, 2);
        }
        return sheet;
    }

    static void Fill(Picture p, int x0, int y0, int w, int h, byte r, byte g, byte b)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * p.Width + x) * 4;
                p.Rgba[i] = r; p.Rgba[i + 1] = g; p.Rgba[i + 2] = b; p.Rgba[i + 3] = 255;
            }
    }

    /// <summary>Box-filtered shrink into the w x h cell, aspect kept, top-left aligned.</summary>
    static void Blit(Picture src, Picture dst, int dx, int dy, int w, int h)
    {
        float s = MathF.Min(w / (float)src.Width, h / (float)src.Height);
        int tw = Math.Max(1, (int)(src.Width * s)), th = Math.Max(1, (int)(src.Height * s));
        for (int y = 0; y < th; y++)
        {
            int sy0 = y * src.Height / th, sy1 = Math.Max(sy0 + 1, (y + 1) * src.Height / th);
            for (int x = 0; x < tw; x++)
            {
                int sx0 = x * src.Width / tw, sx1 = Math.Max(sx0 + 1, (x + 1) * src.Width / tw);
                int r = 0, g = 0, b = 0, n = 0;
                for (int yy = sy0; yy < sy1; yy++)
                    for (int xx = sx0; xx < sx1; xx++)
                    {
                        int i = (yy * src.Width + xx) * 4;
                        r += src.Rgba[i]; g += src.Rgba[i + 1]; b += src.Rgba[i + 2]; n++;
                    }
                int o = ((dy + y) * dst.Width + dx + x) * 4;
                dst.Rgba[o] = (byte)(r / n); dst.Rgba[o + 1] = (byte)(g / n); dst.Rgba[o + 2] = (byte)(b / n); dst.Rgba[o + 3] = 255;
            }
        }
    }
}

/// <summary>A 3 x 5 block font for labels on contact sheets: digits, capitals and a few marks.</summary>
public static class BlockFont
{
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001111001111",
        ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001111",
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111", ['-'] = "000000111000000", ['?'] = "111001010000010",
        ['.'] = "000000000000010",
    };

    /// <summary>Draws the text in white at (x, y), each block <paramref name="scale"/> pixels; unknown letters leave a gap.</summary>
    public static void Draw(Picture p, string text, int x, int y, int scale)
    {
        foreach (var ch in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(ch, out var g))
                for (int i = 0; i < 15; i++)
                    if (g[i] == '1')
                        for (int yy = 0; yy < scale; yy++)
                            for (int xx = 0; xx < scale; xx++)
                            {
                                int px = x + i % 3 * scale + xx, py = y + i / 3 * scale + yy;
                                if (px < 0 || py < 0 || px >= p.Width || py >= p.Height) continue;
                                int o = (py * p.Width + px) * 4;
                                p.Rgba[o] = p.Rgba[o + 1] = p.Rgba[o + 2] = p.Rgba[o + 3] = 255;
                            }
            x += 4 * scale;
        }
    }
}
