using SkyGarden.Game.Core;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// The real interface (content/Ui/CanvasUI) and the real application controller, over stand-ins for
/// the room, the panel wall, the inventory, the game controller and the screenshot store.
/// </summary>
public sealed class UiStage : IDisposable
{
    static readonly string Scene = StagePieces.Root("Stage",
        StagePieces.MainCamera,
        """
        - name: ApplicationController
          tag: ApplicationController
          components: [ { type: ApplicationController, setVersionNo: 123, setBuildNo: 45 } ]
        - name: GameController
          tag: GameController
          components:
            - { type: AudioSource, Clip: audio/music, Loop: true }
            - type: RecordingStub
        """,
        StagePieces.PanelWall,
        StagePieces.Stub("RoomController", "RoomController", "- name: ItemCameraGrp"),
        StagePieces.Stub("ItemController", "ItemController"),
        StagePieces.Stub("ScreenShotController", "ScreenShotController"),
        StagePieces.CanvasUi);

    /// <param name="configure">Runs once the scene is built, before anything has started (settings such as addresses).</param>
    public UiStage(MemoryPreferences? store = null, string systemLanguage = "en", bool withScreenShots = true, Action<World>? configure = null)
    {
        Stage = new StageBuilder(StageBuilder.GameContent).Start(540, 960, systemLanguage, store, locales: true);
        // The room side's stand-ins lock the move buttons the way the panel wall does.
        Stage.Calls.Reactions["UnDispMoveButton"] = (_, _) => ApplicationController.onMoveLock = true;
        var yaml = withScreenShots ? Scene : Scene.Replace("tag: ScreenShotController", "tag: Unused");
        Root = Stage.Scene(yaml, "UiStage.yaml");
        configure?.Invoke(World);
        Stage.Frames(2);
    }

    public StageBuilder Stage { get; }
    public GameFixture Fixture => Stage.Fixture;
    public ContentLibrary Content => Stage.Content;
    public SceneObject Root { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public MemoryPreferences Prefs => Fixture.Prefs;
    public List<string> Calls => Stage.Calls.Lines;

    public SceneObject Canvas => World.FindWithTag("CanvasUI")!;
    public SceneObject At(string pathBelowCanvas) =>
        Canvas.Find(pathBelowCanvas) ?? throw new InvalidOperationException($"no CanvasUI/{pathBelowCanvas}");
    public T Get<T>(string tag) where T : class => World.FindWithTag(tag)!.GetComponent<T>()!;
    public Game.Ui.UIController Ui => Get<Game.Ui.UIController>("UIController");

    /// <summary>Taps an element below CanvasUI the way a player would, then waits out the press punch.</summary>
    public void Tap(string pathBelowCanvas)
    {
        Host.Tap(At(pathBelowCanvas), "CanvasUI/" + pathBelowCanvas);
        Host.Step(0.3);
    }

    public void Tap(SceneObject o)
    {
        Host.Tap(o);
        Host.Step(0.3);
    }

    public SceneObject? Board(string name) => At("PanelCanvas").Find(name);

    public bool Shown(string pathBelowCanvas) => At(pathBelowCanvas).ActiveInHierarchy;

    public void Dispose() => Stage.Dispose();
}
