using System.Collections.Concurrent;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Game.Tests.TestSupport;

/// <summary>
/// The set-up every stage shares: a content folder (the game's own, a copy of it with fixture files
/// over it, or an empty one of the stage's own), the world on headless services with the game state
/// reset, the recording stand-ins, and the scene built from YAML pieces. Dispose resets the state and
/// removes a folder of the stage's own.
/// </summary>
public sealed class StageBuilder : IDisposable
{
    static readonly ConcurrentDictionary<string, Lazy<string>> Copies = new();
    readonly bool _ownFolder;

    /// <param name="contentRoot">The content to load; none gives an empty folder of the stage's own, for templates written in.</param>
    public StageBuilder(string? contentRoot = null)
    {
        _ownFolder = contentRoot is null;
        ContentRoot = contentRoot ?? NewFolder("skygarden-stage");
        Content = new ContentLibrary(ContentRoot, new Log { Sink = null });
        GameBoot.RegisterComponents();
        ComponentTypes.Register(typeof(RecordingStub));
        RecordingStub.Current = Calls;
    }

    /// <summary>The game's content folder.</summary>
    public static string GameContent { get; } = GameBoot.FindContentRoot();

    /// <summary>
    /// A copy of the game's content without sounds and fonts, with <paramref name="fixtures"/> written
    /// over it: made once per <paramref name="name"/> in a run and removed when the run ends.
    /// </summary>
    public static string ContentCopy(string name, Action<string> fixtures) =>
        Copies.GetOrAdd(name, n => new Lazy<string>(() => MakeCopy(n, fixtures))).Value;

    static string MakeCopy(string name, Action<string> fixtures)
    {
        var root = NewFolder("skygarden-" + name);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteFolder(root);
        foreach (var file in Directory.EnumerateFiles(GameContent, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".ogg", StringComparison.Ordinal) || file.Contains("fonts", StringComparison.Ordinal)) continue;
            var to = Path.Combine(root, Path.GetRelativePath(GameContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        fixtures(root);
        return root;
    }

    public static string NewFolder(string prefix)
    {
        var path = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void DeleteFolder(string path)
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }

    /// <summary>Writes a file below a content root, making its folders.</summary>
    public static void WriteFile(string root, string relative, string text)
    {
        var full = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public string ContentRoot { get; }
    public ContentLibrary Content { get; }
    /// <summary>What the stand-ins built from content record, labelled "Tag.Message" unless the stage says otherwise.</summary>
    public Calls Calls { get; } = new() { Label = Calls.ByTag };
    public GameFixture Fixture { get; private set; } = null!;
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;

    public StageBuilder Write(string relative, string text)
    {
        WriteFile(ContentRoot, relative, text);
        return this;
    }

    /// <summary>The world and the reset game state (see <see cref="GameFixture"/>); the interface's texts when asked.</summary>
    public StageBuilder Start(int width = 1080, int height = 1920, string systemLanguage = "en",
        MemoryPreferences? store = null, DataFolder? dataFolder = null, bool locales = false)
    {
        Fixture = new GameFixture(width, height, systemLanguage, store: store, content: Content, dataFolder: dataFolder);
        Calls.World = Fixture.World;
        if (locales) Content.LoadLocales(Fixture.Services.Localizer);
        return this;
    }

    /// <summary>Builds a scene from YAML text.</summary>
    public SceneObject Scene(string yaml, string fileName) => Content.InstantiateFromYaml(World, yaml, fileName, null);

    /// <summary>A stand-in made in code that records into <paramref name="into"/> (the stage's record when none).</summary>
    public RecordingStub Stub(SceneObject on, Calls? into = null) =>
        (RecordingStub)on.AddComponent(new RecordingStub { Calls = into ?? Calls });

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Frame();
    }

    public void Dispose()
    {
        Fixture?.Dispose();
        if (_ownFolder) DeleteFolder(ContentRoot);
    }
}

/// <summary>The scene pieces the stages share, as YAML list entries to put below a root.</summary>
public static class StagePieces
{
    /// <summary>A root of this name over the pieces, in order.</summary>
    public static string Root(string name, params string[] pieces) =>
        $"name: {name}\nchildren:\n" + string.Concat(pieces.Select(p => Indent(p.TrimEnd('\n'), 2) + "\n"));

    public static string Indent(string yaml, int by) =>
        string.Join("\n", yaml.Split('\n').Select(l => l.Length == 0 ? l : new string(' ', by) + l));

    public const string MainCamera = "- name: Main Camera\n  components: [ { type: Camera, IsMain: true } ]";

    public const string ApplicationController = "- name: ApplicationController\n  tag: ApplicationController\n  components: [ { type: ApplicationController } ]";

    public const string CanvasUi = "- template: Ui/CanvasUI";

    public const string ItemController = "- template: Items/ItemController";

    /// <summary>A stand-in recording into the stage's record; <paramref name="children"/> are list entries below it.</summary>
    public static string Stub(string name, string tag, string children = "") =>
        $"- name: {name}\n  tag: {tag}\n  components: [ {{ type: RecordingStub }} ]"
        + (children.Length == 0 ? "" : "\n  children:\n" + Indent(children.TrimEnd('\n'), 4));

    /// <summary>The panel wall's stand-in with the canvas the interface looks for below it.</summary>
    public static readonly string PanelWall = Stub("PanelWall", "PanelWall", "- name: PanelWallCanvas");

    /// <summary>Stand-ins for the sound controller, the interface and the panel wall.</summary>
    public static readonly string SoundInterfaceAndWall = string.Join("\n",
        Stub("Sound", "AudioMixerController"), Stub("UIController", "UIController"), Stub("PanelWall", "PanelWall"));

    /// <summary>The interface root with the real item bar and the zoom board canvas; <paramref name="before"/> are canvases ahead of them.</summary>
    public static string ItemBarCanvas(string before = "") =>
        "- name: CanvasUI\n  tag: CanvasUI\n  children:\n"
        + (before.Length == 0 ? "" : Indent(before.TrimEnd('\n'), 2) + "\n")
        + """
              - name: GameUIObj
                children:
                  - name: GameUIItemCanvas
                    components: [ { type: Canvas, SortOrder: 22 } ]
                    children:
                      - template: Ui/ItemBar
              - name: ItemCanvas
                components: [ { type: Canvas, SortOrder: 40 } ]
            """;
}

/// <summary>What the interface does with a zoom request, for stages that stand in for it.</summary>
public static class ZoomBoards
{
    /// <summary>Closes the board on show and opens <paramref name="template"/> with the item, hiding the item camera.</summary>
    public static void Open(World world, SkyGarden.Game.Items.ZoomItemInfo info, string template)
    {
        world.FindWithTag("RoomController")?.Find("ItemCameraGrp")?.SetActive(false);
        world.Destroy(world.FindWithTag("ZoomItemBoard"));
        var parent = world.FindWithTag("CanvasUI")!.Find("ItemCanvas")!;
        world.Services.Content!.Instantiate(world, template, parent, System.Numerics.Vector3.Zero).SendMessage("DispItem", info);
    }
}
