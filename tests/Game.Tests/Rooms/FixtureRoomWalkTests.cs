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
    static readonly string Scene = StagePieces.Root("Stage",
        StagePieces.MainCamera,
        StagePieces.ApplicationController,
        StagePieces.Stub("GameController", "GameController"),
        StagePieces.Stub("RoomController", "RoomController"),
        StagePieces.Stub("ItemController", "ItemController"),
        StagePieces.Stub("ScreenShotController", "ScreenShotController"),
        "- template: Screen/PanelWall",
        StagePieces.CanvasUi);

    const string Buttons = "GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/";

    // South, west, east: left and right turn a quarter round.
    static string ContentWithFixtureScreens => StageBuilder.ContentCopy("walk", root =>
    {
        foreach (var (n, left, right) in new[] { (100, 110, 105), (105, 100, 110), (110, 105, 100) })
            StageBuilder.WriteFile(root, $"Screen/Screen{n}.yaml",
                Yaml.Screen($"m_LeftScreenNo: {left}\nm_RightScreenNo: {right}\nm_OnMoveCamera: true"));
    });
    readonly StageBuilder _stage;
    readonly GameFixture _game;

    public FixtureRoomWalkTests()
    {
        _stage = new StageBuilder(ContentWithFixtureScreens).Start(540, 960, locales: true);
        _game = _stage.Fixture;
        _stage.Scene(Scene, "FixtureRoomWalk.yaml");
        _stage.Frames(2);
        // The three fixture screens look three ways from the middle of the Sun Room.
        SetCameraPos.Table = CsvTable.Parse("""
            screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane
            100,0,1.5,0,5,180,0,60,66,68,0.1
            105,0,1.5,0,5,270,0,60,66,68,0.1
            110,0,1.5,0,5,90,0,60,66,68,0.1
            """, "RoomCameraPos.csv");
    }

    public void Dispose() => _stage.Dispose();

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
