using SkyGarden.Game.Core;
using SkyGarden.Game.Notes;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Notes;

/// <summary>
/// Stands in for the window's renderer: every frame is a picture whose pixels tell their row, and
/// at each drawing it notes which visible interface elements stand in the photo band.
/// </summary>
public sealed class BandRenderer(IScreen screen) : IRenderer
{
    public List<string> InBandAtLastDraw { get; private set; } = new();
    public List<string>? InBandAtCapture { get; private set; }
    public int Captures { get; private set; }
    public bool Fail { get; set; }

    public void Draw(World world)
    {
        var band = ScreenShotController.Band(screen.Width, screen.Height, ScreenShape.Classify(screen));
        var (top, rows) = band.RowsFromTop(screen.Height);
        var nodes = new List<UiNode>();
        UiLayout.Build(world, nodes);
        InBandAtLastDraw = nodes
            .Where(n => n.Object.Components.OfType<Graphic>().Any(Visible))
            .Where(n => n.Rect.Y < top + rows && n.Rect.Y + n.Rect.Height > top && n.Rect.Width > 0 && n.Rect.Height > 0)
            .Select(n => n.Object.Path).ToList();
    }

    static bool Visible(Graphic g) => g.Enabled && (g.Color.A > 0 || g is Image { Outline: > 0 });

    public Picture? CaptureFrame()
    {
        Captures++;
        InBandAtCapture = InBandAtLastDraw;
        if (Fail) return null;
        var p = new Picture(screen.Width, screen.Height);
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                int i = (y * p.Width + x) * 4;
                p.Rgba[i] = (byte)(y & 255);
                p.Rgba[i + 1] = (byte)(y >> 8);
                p.Rgba[i + 2] = 7;
                p.Rgba[i + 3] = 0;
            }
        return p;
    }
}

/// <summary>
/// The real interface and screenshot store over stand-ins for the room, with a data folder of its
/// own. Pre-existing photo files can be put in before the store starts.
/// </summary>
public sealed class NotesStage : IDisposable
{
    static readonly string Scene = StagePieces.Root("Stage",
        StagePieces.MainCamera,
        StagePieces.ApplicationController,
        StagePieces.Stub("GameController", "GameController"),
        StagePieces.PanelWall,
        StagePieces.Stub("RoomController", "RoomController"),
        StagePieces.Stub("ItemController", "ItemController"),
        "- name: ScreenShotController\n  tag: ScreenShotController\n  components: [ { type: ScreenShotController } ]",
        StagePieces.CanvasUi);

    public NotesStage(int width = 1080, int height = 1920, Action<DataFolder>? files = null, MemoryPreferences? store = null, string? folderPath = null)
    {
        _ownFolder = folderPath is null;
        FolderPath = folderPath ?? Path.Combine(Path.GetTempPath(), "skygarden-notes-" + Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(FolderPath);
        files?.Invoke(Folder);
        Stage = new StageBuilder(StageBuilder.GameContent);
        // The room side's stand-ins lock the move buttons the way the panel wall does.
        Stage.Calls.Reactions["UnDispMoveButton"] = (_, _) => ApplicationController.onMoveLock = true;
        Stage.Start(width, height, store: store, dataFolder: Folder);
        Renderer = new BandRenderer(Fixture.Screen);
        Fixture.Services.Renderer = Renderer;
        Content.LoadLocales(Fixture.Services.Localizer);
        Stage.Scene(Scene, "NotesStage.yaml");
        Stage.Frames(2);
        // Into the game as a new game would: the play interface shows.
        World.SendToTag("UIController", "StartNewGame");
        Host.Frame();
    }

    readonly bool _ownFolder;
    public string FolderPath { get; }
    public DataFolder Folder { get; }
    public StageBuilder Stage { get; }
    public ContentLibrary Content => Stage.Content;
    public GameFixture Fixture => Stage.Fixture;
    public BandRenderer Renderer { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public MemoryPreferences Prefs => Fixture.Prefs;
    public List<string> Calls => Stage.Calls.Lines;
    public ScreenShotController Store => World.FindWithTag("ScreenShotController")!.GetComponent<ScreenShotController>()!;

    public SceneObject Canvas => World.FindWithTag("CanvasUI")!;
    public SceneObject? BoardObj => Canvas.Find("PanelCanvas/NoteBoard");
    public NoteBoard Board => BoardObj!.GetComponent<NoteBoard>()!;
    public SceneObject B(string path) => BoardObj!.Find(path) ?? throw new InvalidOperationException("no NoteBoard/" + path);
    public bool Shown(string path) => B(path).ActiveInHierarchy;

    public void OpenBoard()
    {
        Host.Tap(Canvas.Find("GameUIObj/GameScreenShotCanvas/ScreenShotButton")!);
        Host.Frame();
        Assert.NotNull(BoardObj);
    }

    public void Tap(string path)
    {
        Host.Tap(B(path));
    }

    /// <summary>A PNG of a small picture, for slots that hold a photo before the store starts.</summary>
    public static byte[] SomePng(byte shade = 90) => Png.Encode(new Picture(4, 2, Enumerable.Repeat(shade, 32).ToArray()));

    public void Dispose()
    {
        Stage.Dispose();
        if (_ownFolder) DeleteFolder(FolderPath);
    }

    public static void DeleteFolder(string path) => StageBuilder.DeleteFolder(path);

}
