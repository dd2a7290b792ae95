using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Rooms;

/// <summary>Records what reached it: the interface, the sound controller and the other receivers stand-ins.</summary>
public sealed class Calls
{
    readonly List<(string Name, object? Arg, double Time)> _list = new();
    public World? World;
    public IReadOnlyList<(string Name, object? Arg, double Time)> List => _list;
    public void Add(string name, object? arg = null) => _list.Add((name, arg, World?.Time.Time ?? 0));
    public int Count(string name) => _list.Count(c => c.Name == name);
    public double TimeOf(string name) => _list.Last(c => c.Name == name).Time;
    public void Clear() => _list.Clear();
}

/// <summary>Stand-in for the interface controller: records the messages rooms send it.</summary>
public sealed class UiProbe : Component
{
    public Calls Calls = new();
    void DispLockImage(bool shown) => Calls.Add(nameof(DispLockImage), shown);
    void DispHintButton() => Calls.Add(nameof(DispHintButton));
    void UnDispHintButton() => Calls.Add(nameof(UnDispHintButton));
    void StartCinema() => Calls.Add(nameof(StartCinema));
    void DispMenu() => Calls.Add(nameof(DispMenu));
    void UnDispMenuButton() => Calls.Add(nameof(UnDispMenuButton));
    void DispGameClear() => Calls.Add(nameof(DispGameClear));
    void DispExitKakuninBoard() => Calls.Add(nameof(DispExitKakuninBoard));
}

/// <summary>Stand-in for the sound controller.</summary>
public sealed class SoundProbe : Component
{
    public Calls Calls = new();
    void PlayOpenDoorSound() => Calls.Add(nameof(PlayOpenDoorSound));
    void PlayOpenBoxSound() => Calls.Add(nameof(PlayOpenBoxSound));
    void PlayOpenSlideSound() => Calls.Add(nameof(PlayOpenSlideSound));
    void PlayOpenHokoraSound() => Calls.Add(nameof(PlayOpenHokoraSound));
    void PlayHimawariSound() => Calls.Add(nameof(PlayHimawariSound));
    void PlayTetsuGoshiSound() => Calls.Add(nameof(PlayTetsuGoshiSound));
    void PlayOpenHikidashiSound() => Calls.Add(nameof(PlayOpenHikidashiSound));
    void PlayOpenHirakidoSound() => Calls.Add(nameof(PlayOpenHirakidoSound));
    void PlayOpenShojiSound() => Calls.Add(nameof(PlayOpenShojiSound));
    void PlayUnlockKeySound() => Calls.Add(nameof(PlayUnlockKeySound));
    void PlayOpenBoxSoundLoud() => Calls.Add(nameof(PlayOpenBoxSoundLoud));
}

/// <summary>Stand-in for the inventory controller.</summary>
public sealed class ItemProbe : Component
{
    public Calls Calls = new();
    void SetActiveItemSlot(bool shown) => Calls.Add(nameof(SetActiveItemSlot), shown);
}

/// <summary>A receiver that content can name: records "Ping", "Pong", "MoveEnd", "InitProc" and friends.</summary>
public sealed class RoomProbe : Component
{
    public static Calls Shared = new();
    void Ping() => Shared.Add($"{Name}.Ping");
    void Pong() => Shared.Add($"{Name}.Pong");
    void MoveEnd() => Shared.Add($"{Name}.MoveEnd");
    void InitProc() => Shared.Add($"{Name}.InitProc");
    void InitGetItemController() => Shared.Add($"{Name}.InitGetItemController");
    void UnDispKikyu() => Shared.Add($"{Name}.UnDispKikyu");
    void Leave() => Shared.Add($"{Name}.Leave");
}

/// <summary>A container of the room that hands one message on to each child, as the room's own containers do.</summary>
public sealed class ContainerProbe : Component
{
    void InitShikakeHikidashi() => Each("InitHikidashi");
    void InitShikakeHiraki() => Each("InitHiraki");
    void InitShikake() => Each("InitProc");
    void Each(string message)
    {
        foreach (var c in Object.Children.ToArray()) c.SendMessage(message, null, requireReceiver: false);
    }
}

/// <summary>
/// A small game stage: content folder with screens and a camera table, the panel wall with its
/// move buttons, a main camera and stand-ins for the interface, sound and inventory controllers.
/// </summary>
public sealed class RoomStage : IDisposable
{
    static RoomStage() => ComponentTypes.Register(typeof(PanelWall).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(PanelWall).Namespace).Append(typeof(RoomProbe)).Append(typeof(ContainerProbe)).ToArray());

    readonly string _root;
    readonly StringBuilder _cameraRows = new("screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane\n");

    public RoomStage(int width = 750, int height = 1334)
    {
        _root = Path.Combine(Path.GetTempPath(), "skygarden-rooms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        Content = new ContentLibrary(_root, new Log { Sink = null });
        Game = new GameFixture(width, height, content: Content);
        RoomProbe.Shared = new Calls { World = Game.World };
        Ui.Calls.World = Game.World;
        Sound.Calls.World = Game.World;
        Items.Calls.World = Game.World;
    }

    public GameFixture Game { get; }
    public ContentLibrary Content { get; }
    public World World => Game.World;
    public Platform.Hosting.HeadlessHost Host => Game.Host;
    public UiProbe Ui { get; } = new();
    public SoundProbe Sound { get; } = new();
    public ItemProbe Items { get; } = new();
    public PanelWall Wall { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public SceneObject MoveButtons { get; private set; } = null!;

    public SceneObject Button(string name) => MoveButtons.Find("MoveButtonObj/" + name)!;

    /// <summary>A screen template "Screen/Screen{n}" with its camera row.</summary>
    public RoomStage Screen(int n, string yaml, Vector3? pos = null, Vector3? rot = null, float fov = 60f, float fov919 = 70f, float fov12 = 75f)
    {
        Write($"Screen/Screen{n}.yaml", yaml);
        CameraRow(n, pos ?? new Vector3(n, 0, 0), rot ?? Vector3.Zero, fov, fov919, fov12);
        return this;
    }

    public RoomStage CameraRow(int n, Vector3 pos, Vector3 rot, float fov = 60f, float fov919 = 70f, float fov12 = 75f, float near = 0.05f)
    {
        _cameraRows.AppendLine(string.Join(",", new[] { n, pos.X, pos.Y, pos.Z, rot.X, rot.Y, rot.Z, fov, fov919, fov12, near }
            .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))));
        return this;
    }

    public RoomStage Write(string relative, string text)
    {
        var full = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Builds the scene: call after the screens are written.</summary>
    public RoomStage Build()
    {
        Write("Data/RoomCameraPos.csv", _cameraRows.ToString());
        Assert.True(SetCameraPos.Load(Content, Game.Log));

        var ui = Game.Add("UIController", "UIController");
        ui.AddComponent(Ui);
        Game.Add("AudioMixerController", "AudioMixerController").AddComponent(Sound);
        Game.Add("ItemController", "ItemController").AddComponent(Items);

        var cam = Game.Add("MainCamera");
        Camera = (Camera)cam.AddComponent(new Camera { IsMain = true });

        var wallObj = Game.Add("PanelWall", "PanelWall");
        var screens = Game.Add("PanelWallCanvas", parent: wallObj);
        screens.AddComponent(new Canvas { SortOrder = 0 });
        Wall = wallObj.AddComponent<PanelWall>();

        var canvasUi = Game.Add("CanvasUI", "CanvasUI");
        canvasUi.AddComponent(new Canvas { SortOrder = 10 });
        var gameUi = Game.Add("GameUIObj", parent: canvasUi);
        MoveButtons = Game.Add("GameUIMoveButtonCanvas", parent: gameUi);
        var group = Game.Add("MoveButtonObj", parent: MoveButtons);
        MoveButton(group, "LeftButton", "OnLeftButton", new Vector2(-300, 0));
        MoveButton(group, "RightButton", "OnRightButton", new Vector2(300, 0));
        MoveButton(group, "BackButton", "OnBackButton", new Vector2(0, -560));
        MoveButton(group, "UpButton", "OnUpButton", new Vector2(0, 560));
        MoveButton(group, "BackSceneButton", "OnBackSceneButton", new Vector2(-300, 560));
        return this;
    }

    void MoveButton(SceneObject parent, string name, string method, Vector2 at)
    {
        var b = Game.Add(name, parent: parent);
        b.Rect = new RectTransform { AnchoredPosition = at, SizeDelta = new Vector2(100, 100) };
        b.AddComponent(new Image());
        b.AddComponent(new Button { Target = Wall.Object, Method = method });
        b.SetActive(false);
    }

    /// <summary>Goes to a screen as a tap on a screen button would, and lets it start.</summary>
    public void Go(int screenNo)
    {
        Wall.OnScreenButton(screenNo);
        Host.Frame();
    }

    public ScreenController? CurrentController => Wall.CurrentScreen?.GetComponent<ScreenController>();

    public bool Shown(string button) => Button(button).ActiveInHierarchy;

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
