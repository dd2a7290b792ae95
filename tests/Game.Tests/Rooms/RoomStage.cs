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
/// A small game stage: a content folder of its own with screens and a camera table, the panel wall
/// with its move buttons, a main camera and stand-ins for the interface, sound and inventory controllers.
/// </summary>
public sealed class RoomStage : IDisposable
{
    static RoomStage() => ComponentTypes.Register(typeof(PanelWall).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(PanelWall).Namespace).Append(typeof(ContainerProbe)).ToArray());

    readonly StringBuilder _cameraRows = new("screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane\n");

    public RoomStage(int width = 750, int height = 1334)
    {
        Stage = new StageBuilder().Start(width, height);
        // Receivers that content names are told apart by their object's name.
        Stage.Calls.Label = Calls.ByName;
        foreach (var c in new[] { Ui, Sound, Items }) c.Calls.World = World;
    }

    public StageBuilder Stage { get; }
    public GameFixture Game => Stage.Fixture;
    public ContentLibrary Content => Stage.Content;
    public World World => Game.World;
    public Platform.Hosting.HeadlessHost Host => Game.Host;
    /// <summary>What the stand-ins that content or a test made recorded, as "Name.Message".</summary>
    public Calls Received => Stage.Calls;
    /// <summary>The interface's, the sound controller's and the inventory's stand-ins, each with a record of its own.</summary>
    public RecordingStub Ui { get; } = new() { Calls = new() };
    public RecordingStub Sound { get; } = new() { Calls = new() };
    public RecordingStub Items { get; } = new() { Calls = new() };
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
        Stage.Write(relative, text);
        return this;
    }

    /// <summary>Builds the scene: call after the screens are written.</summary>
    public RoomStage Build()
    {
        Write("Data/RoomCameraPos.csv", _cameraRows.ToString());
        Assert.True(SetCameraPos.Load(Content, Game.Log));

        Game.Add("UIController", "UIController").AddComponent(Ui);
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

    public void Dispose() => Stage.Dispose();
}
