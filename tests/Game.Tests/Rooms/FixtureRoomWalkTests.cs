using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Tests.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Input;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Tests.Rooms;

/// <summary>
/// Three screens that look three ways from the middle of a room, walked with the real interface's
/// move buttons and the arrow keys. The screens are written into a copy of the content, in place of
/// the game's own, which name furniture of the real room.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FixtureRoomWalkTests : IDisposable
{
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
                setVersionNo: 1
                setBuildNo: 1
          - name: GameController
            tag: GameController
            components: [ { type: UiStub } ]
          - name: RoomController
            tag: RoomController
            components: [ { type: UiStub } ]
          - name: ItemController
            tag: ItemController
            components: [ { type: UiStub } ]
          - name: ScreenShotController
            tag: ScreenShotController
            components: [ { type: UiStub } ]
          - template: Screen/PanelWall
          - template: Ui/CanvasUI
        """;

    const string Buttons = "GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/";

    static readonly Lazy<string> ContentWithFixtureScreens = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), "skygarden-walk-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        };
        var source = GameBoot.FindContentRoot();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".ogg", StringComparison.Ordinal) || file.Contains("fonts")) continue;
            var to = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // South, west, east: left and right turn a quarter round.
        foreach (var (n, left, right) in new[] { (100, 110, 105), (105, 100, 110), (110, 105, 100) })
            File.WriteAllText(Path.Combine(root, "Screen", $"Screen{n}.yaml"),
                Yaml.Screen($"m_LeftScreenNo: {left}\nm_RightScreenNo: {right}\nm_OnMoveCamera: true"));
        return root;
    });
    readonly GameFixture _game;

    public FixtureRoomWalkTests()
    {
        GameBoot.RegisterComponents();
        ComponentTypes.Register(typeof(UiStub));
        var content = new ContentLibrary(ContentWithFixtureScreens.Value, new Log { Sink = null });
        _game = new GameFixture(540, 960, content: content);
        content.LoadLocales(_game.Services.Localizer);
        content.InstantiateFromYaml(_game.World, Scene, "FixtureRoomWalk.yaml", null);
        _game.Host.Frame();
        _game.Host.Frame();
        // The three fixture screens look three ways from the middle of the Sun Room.
        SetCameraPos.Table = CsvTable.Parse("""
            screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane
            100,0,1.5,0,5,180,0,60,66,68,0.1
            105,0,1.5,0,5,270,0,60,66,68,0.1
            110,0,1.5,0,5,90,0,60,66,68,0.1
            """, "RoomCameraPos.csv");
    }

    public void Dispose() => _game.Dispose();

    SceneObject Canvas => _game.World.FindWithTag("CanvasUI")!;
    PanelWall Wall => _game.World.FindWithTag("PanelWall")!.GetComponent<PanelWall>()!;
    Transform Cam => Camera.MainOf(_game.World)!.Transform;

    void Tap(string button)
    {
        _game.Host.Tap(Canvas.Find(Buttons + button)!, button);
        _game.Host.RunUntil(() => !ApplicationController.onMoveLock, 5, "the camera has arrived");
    }

    [Fact]
    public void The_three_screens_are_walked_round_with_the_move_buttons_and_the_arrow_keys()
    {
        _game.World.FindWithTag("UIController")!.SendMessage("StartNewGame");
        Wall.GameStartInitProc();
        _game.Host.Frame();
        _game.Host.RunUntil(() => !ApplicationController.onMoveLock, 5, "first screen in place");
        Assert.Equal(100, ApplicationController.nowScreenNo);
        Assert.Equal(180f, Cam.EulerAngles.Y, 1);

        Tap("RightButton");
        Assert.Equal(105, ApplicationController.nowScreenNo);
        Assert.Equal(270f, Cam.EulerAngles.Y, 1);
        Tap("RightButton");
        Assert.Equal(110, ApplicationController.nowScreenNo);
        Tap("LeftButton");
        Assert.Equal(105, ApplicationController.nowScreenNo);

        _game.Host.PressKey(Key.Left);
        Assert.Equal(100, ApplicationController.nowScreenNo);
        _game.Host.Step(0.3);
        Assert.InRange(Cam.EulerAngles.Y, 181f, 269f); // gliding, not jumping
        _game.Host.RunUntil(() => !ApplicationController.onMoveLock, 5, "back at 100");
        Assert.Equal(180f, Cam.EulerAngles.Y, 1);
        Assert.False(Canvas.Find(Buttons + "BackButton")!.ActiveInHierarchy);
    }
}
