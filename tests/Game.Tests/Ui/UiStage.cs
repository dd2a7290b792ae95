using SkyGarden.Game.Core;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>Stands in for a room-side controller: writes every message it gets, by tag, to a shared list.</summary>
public sealed class UiStub : Component
{
    internal static readonly List<string> Calls = new();
    void Note(string what) => Calls.Add(Object.Tag + "." + what);

    public void ClearScreen() => Note(nameof(ClearScreen));
    public void UnDispScreen() => Note(nameof(UnDispScreen));
    public void DispScreen() => Note(nameof(DispScreen));
    public void UnDispMoveButton() { Note(nameof(UnDispMoveButton)); ApplicationController.onMoveLock = true; }
    public void DispMoveButton() => Note(nameof(DispMoveButton));
    public void SetTitleObject() => Note(nameof(SetTitleObject));
    public void SetRoom() => Note(nameof(SetRoom));
    public void SetClearObject() => Note(nameof(SetClearObject));
    public void InitItemProc() => Note(nameof(InitItemProc));
    public void SetActiveItemSlot(bool on) => Note(nameof(SetActiveItemSlot) + "(" + on + ")");
    public void DeleteItem(int itemNo) => Note(nameof(DeleteItem) + "(" + itemNo + ")");
    public void GameStart() => Note(nameof(GameStart));
    public void MoveGameClear() => Note(nameof(MoveGameClear));
    public void StopMusic() => Note(nameof(StopMusic));
    public void AllDeleteFile() => Note(nameof(AllDeleteFile));
    public void OnScreenButton(int n) => Note(nameof(OnScreenButton) + "(" + n + ")");
    public void Ping() => Note(nameof(Ping));
}

/// <summary>
/// The real interface (content/Ui/CanvasUI) and the real application controller, over stand-ins for
/// the room, the panel wall, the inventory, the game controller and the screenshot store.
/// </summary>
public sealed class UiStage : IDisposable
{
    static readonly string ContentRoot = GameBoot.FindContentRoot();

    const string Scene = """
        name: Stage
        children:
          - name: Main Camera
            components:
              - type: Camera
                IsMain: true
          - name: ApplicationController
            tag: ApplicationController
            components:
              - type: ApplicationController
                setVersionNo: 123
                setBuildNo: 45
          - name: GameController
            tag: GameController
            components:
              - type: AudioSource
                Clip: audio/music
                Loop: true
              - type: UiStub
          - name: PanelWall
            tag: PanelWall
            components:
              - type: UiStub
            children:
              - name: PanelWallCanvas
          - name: RoomController
            tag: RoomController
            components:
              - type: UiStub
            children:
              - name: ItemCameraGrp
          - name: ItemController
            tag: ItemController
            components:
              - type: UiStub
          - name: ScreenShotController
            tag: ScreenShotController
            components:
              - type: UiStub
          - template: Ui/CanvasUI
        """;

    /// <param name="configure">Runs once the scene is built, before anything has started (settings such as addresses).</param>
    public UiStage(MemoryPreferences? store = null, string systemLanguage = "en", bool withScreenShots = true, Action<World>? configure = null)
    {
        GameBoot.RegisterComponents();
        ComponentTypes.Register(typeof(UiStub));
        UiStub.Calls.Clear();
        Content = new ContentLibrary(ContentRoot, new Log { Sink = null });
        Fixture = new GameFixture(540, 960, systemLanguage, store: store, content: Content);
        Content.LoadLocales(Fixture.Services.Localizer);
        var yaml = withScreenShots ? Scene : Scene.Replace("tag: ScreenShotController", "tag: Unused");
        Root = Content.InstantiateFromYaml(World, yaml, "UiStage.yaml", null);
        configure?.Invoke(World);
        Host.Frame();
        Host.Frame();
    }

    public GameFixture Fixture { get; }
    public ContentLibrary Content { get; }
    public SceneObject Root { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public MemoryPreferences Prefs => Fixture.Prefs;
    public List<string> Calls => UiStub.Calls;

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

    public void Dispose() => Fixture.Dispose();
}
