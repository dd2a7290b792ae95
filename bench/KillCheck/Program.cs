/*
 * Boots the game without a window over a chosen preferences store, then reads what the title and
 * the first screen after it show. Both modes go through Boot, which resets the static state of AC
 * before a world starts, so after a second Boot those statics belong to the newer world. Coords
 * saves a milestone in one world and measures the buttons in another, while Check examines a copy
 * of a store on disk and then continues the game from it. Both print to standard output and return
 * 0, so the caller has to read Check's verdict from its text; 2 means wrong usage.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Data.Sqlite;
using SkyGarden.Game.Core;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;
using SkyGarden.Playthrough.Tests;
using AC = SkyGarden.Game.Core.ApplicationController;

// The checking half of bench/kill-real.sh.
//   KillCheck coords <milestone>   game pixels (540 x 960) of the buttons the script taps
//   KillCheck check <data folder>  one line: ok <item states> | corrupt <why> | nocontinue | broken <what>
const string Title = "ManagerScene/CanvasUI/TitleUIObj/TitleUIDynamicCanvas/TitleButtonObj/";
const string Row = "ManagerScene/CanvasUI/GameUIObj/GameUIItemCanvas/ItemObj/ScrollView/Content";

if (args.Length == 2 && args[0] == "coords") return Coords(int.Parse(args[1], CultureInfo.InvariantCulture));
if (args.Length == 2 && args[0] == "check") return Check(args[1]);
Console.Error.WriteLine("usage: KillCheck coords <milestone> | check <data folder>");
return 2;

// Resets the statics first because they outlive a world, and a second boot in the same process
// would otherwise start with the first one's values. The fixed seed and the 540 x 960 screen keep
// layout and behaviour repeatable between runs.
static (World World, HeadlessHost Host, Log Log) Boot(IPreferences store)
{
    var log = new Log { Sink = null };
    AC.ResetStaticState();
    var world = GameBoot.Start(new WorldServices
    {
        Log = log,
        Preferences = store,
        Screen = new FixedScreen(540, 960),
        Content = new ContentLibrary(GameBoot.FindContentRoot(), log),
        Random = new GameRandom(1),
    });
    var host = new HeadlessHost(world);
    // Either button ends the wait, since a store without a usable save may offer only a new game;
    // the callers decide what a missing LoadButton means.
    host.RunUntil(() => world.FindPath(Title + "StartButton") is { ActiveInHierarchy: true } || world.FindPath(Title + "LoadButton") is { ActiveInHierarchy: true }, 20, "the title");
    return (world, host, log);
}

static Vector2 Centre(World world, string path) =>
    CentreOf(world, world.FindPath(path) ?? throw new InvalidOperationException("no " + path));

// Lays out the whole UI again on each call, so the centre matches the current frame. First throws
// if the object got no layout node.
static Vector2 CentreOf(World world, SceneObject o)
{
    var nodes = new List<UiNode>();
    UiLayout.Build(world, nodes);
    return nodes.First(n => n.Object == o).Rect.Center;
}

static int Coords(int milestone)
{
    var (world, host, _) = Boot(new MemoryPreferences());
    TestSkipBoard.RebuildSaved(world, milestone);
    host.Frame();
    // The second world starts from the store inside the first world's FramePreferences, so its
    // title sees the milestone as a saved game.
    var (w2, h2, _) = Boot(new FramePreferences(((FramePreferences)world.Services.Preferences).Inner));
    var load = Centre(w2, Title + "LoadButton");
    Console.WriteLine($"continue {load.X:0},{load.Y:0}");
    h2.Tap(Title + "LoadButton");
    h2.RunUntil(() => AC.nowScreenNo != 0 && !AC.onMoveLock, 20, "the first screen");
    var row = w2.FindPath(Row)!;
    for (int i = 0; i < row.Children.Count; i++)
    {
        var c = CentreOf(w2, row.Children[i]);
        // Cells are numbered from 1 and rounded to whole pixels: child 0 centred at 40.4, 900.6
        // prints as "cell1 40,901".
        Console.WriteLine($"cell{i + 1} {c.X:0},{c.Y:0}");
    }
    return 0;
}

static int Check(string folder)
{
    var file = Path.Combine(folder, SqlitePreferences.DefaultFileName);
    // The check itself opens a copy, so it never changes what the next kill run starts from.
    var copy = Path.Combine(Path.GetTempPath(), "killcheck-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(copy);
    try
    {
        // The -wal file can hold committed changes that are not yet in the main file, so leaving
        // it behind would lose them. SQLite finds it by name, so the copy keeps the suffix.
        foreach (var suffix in new[] { "", "-wal" })
            if (File.Exists(file + suffix)) File.Copy(file + suffix, Path.Combine(copy, SqlitePreferences.DefaultFileName + suffix));
        // Without pooling, disposing the connection really closes the file before the game's store
        // opens it and before the folder is deleted.
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(copy, SqlitePreferences.DefaultFileName), Pooling = false }.ToString()))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            var result = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (result != "ok") { Console.WriteLine("corrupt " + result); return 0; }
        }
        var log = new Log { Sink = null };
        using var prefs = new SqlitePreferences(new DataFolder(copy), log);
        if (prefs.MovedAsidePath != null) { Console.WriteLine("corrupt the game moved the store aside"); return 0; }
        // Read before the boot, so it is what the kill left and not something the running game has
        // written since.
        var killedWith = prefs.GetString(Const.PlayerPrefsKey.ItemInfo);
        var (world, host, gameLog) = Boot(prefs);
        if (AC.saveGameOn != Const.SaveGame.DATA_ARI || world.FindPath(Title + "LoadButton") is not { ActiveInHierarchy: true })
        {
            Console.WriteLine("nocontinue");
            return 0;
        }
        host.Tap(Title + "LoadButton");
        host.RunUntil(() => AC.nowScreenNo != 0 && !AC.onMoveLock, 20, "the first screen");
        var rules = StoryRules.FromContent(world);
        var all = new HashSet<int>(Enumerable.Range(0, AC.itemInfo.Length));
        var broken = rules.Broken(AC.eventInfo, AC.itemInfo, AC.itemTBL, all);
        // An error logged by the game counts as broken even when the story rules hold.
        broken.AddRange(gameLog.Lines.Where(l => l.Level == LogLevel.Error).Select(l => "logged: " + l.Text));
        // With the item states the kill left, so the script can tell whether the run saved anything.
        Console.WriteLine(broken.Count == 0 ? "ok " + killedWith : "broken " + string.Join(" | ", broken));
        return 0;
    }
    finally
    {
        // The store is already disposed here, as its scope ends with the try block. A failed
        // delete with an IOException leaves a temp folder behind but does not replace the verdict.
        try { Directory.Delete(copy, recursive: true); } catch (IOException) { }
    }
}
