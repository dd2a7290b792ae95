/*
 * Checks the colour marks in three stages. The mark table is first compared with the puzzle table
 * in STORY.md and with the objects of the instantiated room, then the overlay is driven on a small
 * hand-built Stage, and last the real game is played to the screens that need marks. The setting
 * is switched through ColourAssist.Set or the sound board, and a frame has to run before the
 * overlay's Shown list reflects a change. Table and StoryPuzzles read their data anew on each
 * call, while ContentRoot and Content are shared by the tests.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// The colour marks: every puzzle of the story whose clue or lock speaks in colours has marks, every
/// mark names a real room object, and the overlay shows a mark only while the setting is on, for the
/// colour the object shows now, where the camera can see it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed partial class ColourAssistTests
{
    /// <summary>
    /// Must stay above Content: static fields are initialised in textual order, and Content's
    /// initialiser reads this one.
    /// </summary>
    static readonly string ContentRoot = GameBoot.FindContentRoot();
    static readonly ContentLibrary Content = new(ContentRoot, new Log { Sink = null });

    /// <summary>
    /// Matches whole words only, in either case: "Red" and "colours" count, "reddish" does not. A
    /// colour word missing from this list would leave its puzzle out of the marks check.
    /// </summary>
    [GeneratedRegex(@"\b(red|yellow|green|blue|violet|lilac|pink|amber|mint|sky|gold|black|white|cream|colou?rs?)\b", RegexOptions.IgnoreCase)]
    private static partial Regex ColourWord();

    /// <summary>The puzzle rows of the story's puzzle table: id and the row's text.</summary>
    static List<(string Id, string Row)> StoryPuzzles()
    {
        var story = File.ReadAllLines(Path.Combine(ContentRoot, "STORY.md"));
        // The index starts at -1 when the heading is missing, which the assert below turns into a
        // readable message instead of a scan from the top.
        int start = Array.FindIndex(story, l => l.StartsWith("## Puzzles", StringComparison.Ordinal));
        Assert.True(start >= 0, "STORY.md has no puzzle table");
        var rows = new List<(string, string)>();
        // Stops at the next second-level heading; a "### " line does not end the table, because
        // its third character is not a space. Header and separator rows are passed over, since
        // only rows beginning like "| P5 |" match.
        for (int i = start + 1; i < story.Length && !story[i].StartsWith("## ", StringComparison.Ordinal); i++)
            if (Regex.Match(story[i], @"^\| (P\d+) \|") is { Success: true } m) rows.Add((m.Groups[1].Value, story[i]));
        // Without this a changed row format would give an empty list, and checks that look for
        // leftovers would have nothing to look at.
        Assert.NotEmpty(rows);
        return rows;
    }

    static List<ColourMarkRow> Table() => ColourMarks.Parse(Content.LoadTable(ColourMarks.TablePath));

    [Fact]
    public void Every_colour_puzzle_of_the_story_has_marks()
    {
        var marked = Table().Select(r => r.Puzzle).ToHashSet();
        var story = StoryPuzzles();
        var colourPuzzles = story.Where(p => ColourWord().IsMatch(p.Row)).Select(p => p.Id).ToList();
        // The story's own colour puzzles, so a change of its wording cannot empty the check.
        Assert.Superset(new HashSet<string> { "P5", "P6", "P8", "P12", "P15", "P28", "P29" }, colourPuzzles.ToHashSet());
        // Colour puzzles with no row in the mark table are left over here, so a failure lists
        // their ids.
        Assert.Empty(colourPuzzles.Except(marked));
        // A mark for a puzzle the story does not have is a typo.
        var ids = story.Select(p => p.Id).ToHashSet();
        Assert.Empty(marked.Except(ids));
    }

    /// <summary>
    /// Collects the bad rows instead of stopping at the first, so one run reports them together
    /// with their table lines.
    /// </summary>
    [Fact]
    public void Every_mark_names_an_object_of_the_real_room_with_something_drawn()
    {
        GameBoot.RegisterComponents();
        var log = new Log { Sink = null };
        var content = new ContentLibrary(ContentRoot, log);
        var world = new World(new WorldServices { Log = log, Content = content });
        var room = content.Instantiate(world, "Room/Room", null);
        var wrong = new List<string>();
        foreach (var row in Table())
        {
            // A path may end in a marker that means the children of the object before it. The
            // slice below cuts two characters, the slash and the marker, so it holds only while
            // EachChild is one character long.
            bool each = row.Path.EndsWith("/" + ColourMarks.EachChild, StringComparison.Ordinal);
            var o = room.Find(each ? row.Path[..^2] : row.Path);
            var targets = o is null ? new List<SceneObject>() : each ? o.Children.ToList() : new List<SceneObject> { o };
            // A row is wrong when its path finds nothing or when none of its targets has anything
            // drawn. For a row over children, one drawn child is enough.
            if (targets.Count == 0 || targets.All(t => ColourMarks.FirstDrawn(t) is null))
                wrong.Add($"line {row.Line}: {row.Path}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// One broken row per case: five hex digits instead of a full colour, an empty mark, and an
    /// offset of two numbers.
    /// </summary>
    [Theory]
    [InlineData("path,colour,mark,puzzle\nA,#12345,R,P1\n", "not a colour")]
    [InlineData("path,colour,mark,puzzle\nA,*,,P1\n", "needs a path")]
    [InlineData("path,colour,mark,puzzle,offset\nA,*,R,P1,1 2\n", "three numbers")]
    public void A_broken_row_is_named_with_its_line(string csv, string message)
    {
        var e = Assert.Throws<ContentException>(() => ColourMarks.Parse(CsvTable.Parse(csv, "ColourMarks.csv")));
        Assert.Contains(message, e.Message);
        Assert.Equal(2, e.Line);
    }

    // ---- the overlay on a small room: a camera at the origin looking north, a button 4 m ahead

    sealed class Stage : IDisposable
    {
        /// <summary>
        /// The width of 540 puts the middle of the screen at x = 270, which the tests of the mark's
        /// position rely on.
        /// </summary>
        public readonly GameFixture Fx = new(540, 960, content: Content);
        public readonly MeshRenderer Button;
        public readonly SceneObject Wall;
        public readonly ColourAssist Overlay;

        /// <summary>
        /// Builds the scene before loading the table, whose path "Button" is relative to the room,
        /// so the button has to be a direct child of it.
        /// </summary>
        public Stage()
        {
            var room = Fx.Add("Room", "RoomController");
            var button = Fx.Add("Button", parent: room);
            button.Transform.Position = new Vector3(0.3f, 0f, 4f);
            button.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.05f);
            Button = button.AddComponent<MeshRenderer>();
            // Starts in the colour of the first table row, so with the setting on the first mark
            // is R.
            Button.Color = Color.Parse("#D72837");
            // A fixed wall between the camera and the button, shown only where a case asks for it.
            Wall = Fx.Add("Wall", parent: room);
            Wall.Transform.Position = new Vector3(0f, 0f, 2f);
            Wall.Transform.LocalScale = new Vector3(3f, 3f, 0.1f);
            var wall = Wall.AddComponent<MeshRenderer>();
            wall.Static = true;
            Wall.SetActive(false);
            var cam = Fx.Add("Camera").AddComponent<Camera>();
            cam.IsMain = true;
            cam.FieldOfView = 60f;
            var canvas = Fx.Add("Marks");
            canvas.AddComponent<Canvas>();
            Overlay = canvas.AddComponent<ColourAssist>();
            // Two rows share one path and differ in colour, so the button's present colour decides
            // between R and K.
            Overlay.Load(ColourMarks.Parse(CsvTable.Parse(
                "path,colour,mark,puzzle\nButton,#D72837,R,P5\nButton,#232332,K,P5\n", "marks.csv")));
        }

        public void SetOn(bool on)
        {
            Fx.Host.Frame(); // the overlay reads the stored setting when it starts
            ColourAssist.Set(on);
            Fx.Host.Frame();
        }

        /// <summary>
        /// Runs a frame, then reads the letters from the active badges and compares them, in order,
        /// with what the overlay reports as Shown. Each caller thereby checks both the drawn badges
        /// and the list.
        /// </summary>
        public List<string> Marks()
        {
            Fx.Host.Frame();
            var drawn = Overlay.Object.Children.Where(c => c.ActiveSelf).Select(c => c.Find("Letter")!.GetComponent<Text>()!.Value).ToList();
            Assert.Equal(Overlay.Shown.Select(s => s.Mark), drawn);
            return drawn;
        }

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Goes off, on and off again, so both directions of the switch are covered and not only the
    /// state at the start.
    /// </summary>
    [Fact]
    public void The_mark_shows_only_while_the_setting_is_on()
    {
        using var s = new Stage();
        s.SetOn(false);
        Assert.Empty(s.Marks());
        s.SetOn(true);
        Assert.Equal(new[] { "R" }, s.Marks());
        s.SetOn(false);
        Assert.Empty(s.Marks());
    }

    /// <summary>
    /// The setting stays on throughout and only the renderer's colour changes. #FAF8F0 has no row
    /// in the stage's table, so the badge must disappear and not keep the last letter.
    /// </summary>
    [Fact]
    public void The_mark_tells_the_colour_the_object_shows_now()
    {
        using var s = new Stage();
        s.SetOn(true);
        Assert.Equal(new[] { "R" }, s.Marks());
        s.Button.Color = Color.Parse("#232332");
        Assert.Equal(new[] { "K" }, s.Marks());
        s.Button.Color = Color.Parse("#FAF8F0"); // the starting white carries no mark
        Assert.Empty(s.Marks());
    }

    public static readonly TheoryData<string> UnseenCases = new() { "behind the camera", "behind a wall", "hidden", "far away" };

    /// <summary>
    /// Each case first proves that one mark is there, so the empty result at the end comes from the
    /// one change made in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnseenCases))]
    public void No_mark_where_the_object_cannot_be_seen(string how)
    {
        using var s = new Stage();
        s.SetOn(true);
        Assert.Single(s.Marks());
        // There is no default branch: a case name not listed here changes nothing, the mark stays,
        // and the last assert fails.
        switch (how)
        {
            case "behind the camera": s.Button.Transform.Position = new Vector3(0.3f, 0f, -4f); break;
            case "behind a wall": s.Wall.SetActive(true); break;
            case "hidden": s.Button.Object.SetActive(false); break;
            case "far away": s.Button.Transform.Position = new Vector3(0.3f, 0f, 400f); break;
        }
        Assert.Empty(s.Marks());
    }

    [Fact]
    public void The_mark_follows_the_object_on_the_screen()
    {
        using var s = new Stage();
        s.SetOn(true);
        // Called for its frame and its own check; the position is then read from Shown, which that
        // frame brought up to date.
        s.Marks();
        var before = s.Overlay.Shown.Single().Pixel;
        s.Button.Transform.Position = new Vector3(-0.3f, 0f, 4f);
        s.Marks();
        var after = s.Overlay.Shown.Single().Pixel;
        // Moving from x = 0.3 to -0.3 crosses the camera's axis, so the pixel must pass from the
        // right of 270 to the left of it.
        Assert.True(before.X > 270f && after.X < 270f, $"{before} -> {after}");
        // The badge stands where the object is: its rectangle's centre on the pixel.
        var badge = s.Overlay.Object.Children.First(c => c.ActiveSelf);
        var rect = UiLayout.NodeOf(s.Fx.World, badge)!.Value.Rect;
        Assert.InRange(rect.X + rect.Width / 2f, after.X - 1f, after.X + 1f);
        Assert.InRange(rect.Y + rect.Height / 2f, after.Y - 1f, after.Y + 1f);
        // A hint page moves the camera, not the object: the mark follows the camera's view too.
        Camera.MainOf(s.Fx.World)!.Transform.Position = new Vector3(-0.6f, 0f, 0f);
        s.Marks();
        // With the camera at -0.6 the button at -0.3 lies 0.3 to its right, where it was 0.3 to
        // the left before, so a shift of more than 20 pixels is expected.
        Assert.True(s.Overlay.Shown.Single().Pixel.X > after.X + 20f, "the camera moved west: the button moves right on the screen");
    }

    /// <summary>
    /// Reads the value back from the preferences after the erase, then switches it off and reads
    /// again, so a reader stuck on true would fail too.
    /// </summary>
    [Fact]
    public void The_setting_is_kept_when_a_new_game_erases_the_saved_game()
    {
        using var fx = new GameFixture();
        ColourAssist.Set(true);
        ApplicationController.DeleteData(fx.Services.Random);
        Assert.True(ColourAssistSetting.Read(fx.Prefs));
        ColourAssist.Set(false);
        Assert.False(ColourAssistSetting.Read(fx.Prefs));
    }

    // ---- the real game

    [Fact]
    public void In_the_game_the_sound_board_switch_turns_the_clock_marks_on_and_they_follow_the_buttons()
    {
        var g = new RealGame(540, 960).Play();
        g.GoTo(130);
        var overlay = g.Host.Find(RealGame.Ui + "ColourAssistCanvas")!.GetComponent<ColourAssist>()!;
        var clock = g.World.FindWithTag("RoomController")!.Find("ShikakeObj/ShikakeTokeiButton")!.GetComponent<R25ShikakeTokeiButton>()!;
        clock.SendMessage("DispTrumpColorButton");
        clock.SetSeikaiButtonColorForHint();
        g.Host.Frame();
        // The clock's buttons are already coloured at this point, so the empty list is due to the
        // setting alone.
        Assert.Empty(overlay.Shown);

        g.World.SendToTag("UIController", "DispSoundBoard");
        g.Host.Step(0.5);
        g.Host.Tap(RealGame.Boards + "/SoundBoard/Panel/ColourAssist/Toggle");
        Assert.True(g.Shown(RealGame.Boards + "/SoundBoard/Panel/ColourAssist/Toggle/On"));
        Assert.True(ColourAssistSetting.Read(g.Store));
        g.Host.Step(0.2);
        // Lit at 1, 5, 6, 8 and 11: five yellow buttons, five marks.
        Assert.Equal(5, overlay.Shown.Count(m => m.Object.Name.Contains("tokei_button", StringComparison.Ordinal) && m.Mark == "Y"));
        // The setting remains on; the marks must go because the buttons lose their colour. Only
        // names with "tokei_button" are looked at, so marks on other objects do not disturb the
        // check.
        clock.SetClearButtonColorForHint();
        g.Host.Frame();
        Assert.DoesNotContain(overlay.Shown, m => m.Object.Name.Contains("tokei_button", StringComparison.Ordinal));
        Assert.Empty(g.Errors);
    }

    // Each colour puzzle's screen in a new game shows its marks: the screen, and the marks expected there.
    public static readonly TheoryData<int, string> ScreenMarks = new()
    {
        { 306, "B G R Y" },          // cactus pots
        { 120, "B G R Y" },          // corks
        { 410, "B B G G R R V V Y Y" }, // bottles and the light bands over them
        { 520, "Y Y Y Y Y" },        // the round window's yellow panes
    };

    /// <summary>
    /// The letters are sorted before joining, so the order of Shown does not matter but the number
    /// of each letter does. An expected string must therefore be in ordinal order, as in "B B G G".
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenMarks))]
    public void In_the_game_each_colour_screen_shows_its_marks(int screen, string marks)
    {
        var g = new RealGame(540, 960).Play();
        ColourAssist.Set(true);
        g.GoTo(screen);
        var overlay = g.Host.Find(RealGame.Ui + "ColourAssistCanvas")!.GetComponent<ColourAssist>()!;
        g.Host.Frame();
        Assert.Equal(marks, string.Join(" ", overlay.Shown.Select(m => m.Mark).Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void In_the_game_a_shell_turned_to_a_colour_shows_that_colours_mark()
    {
        var g = new RealGame(540, 960).Play();
        ColourAssist.Set(true);
        g.GoTo(280);
        var overlay = g.Host.Find(RealGame.Ui + "ColourAssistCanvas")!.GetComponent<ColourAssist>()!;
        g.Host.Frame();
        Assert.Empty(overlay.Shown); // four white shells
        var shell = g.World.FindWithTag("RoomController")!.Find("ShikakeHiraki/r25_kitchen_hirakiR/r25_shell_button2/Shell")!.GetComponent<MeshRenderer>()!;
        // The same shell takes each colour in turn. Single also proves that the previous mark is
        // gone and that the shells left white add none.
        foreach (var (colour, mark) in new[] { ("#FF94AD", "P"), ("#E5B040", "A"), ("#96DCAA", "M"), ("#8EE8FD", "S"), ("#C485E5", "L") })
        {
            shell.Color = Color.Parse(colour);
            g.Host.Frame();
            Assert.Equal(mark, Assert.Single(overlay.Shown).Mark);
        }
    }
}
