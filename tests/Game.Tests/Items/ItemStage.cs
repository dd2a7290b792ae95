using System.Numerics;
using SkyGarden.Game.Items;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Items;

/// <summary>The real item bar, cell, boards and models over stand-ins for the rest of the game.</summary>
public sealed class ItemStage : IDisposable
{
    static readonly string Scene = StagePieces.Root("ItemStage",
        StagePieces.MainCamera,
        StagePieces.SoundInterfaceAndWall,
        """
        - name: RoomController
          tag: RoomController
          children:
            - name: ItemCameraGrp
              active: false
              children:
                - name: ItemCamera
                  components: [ { type: Camera, Layer: 1 } ]
                - name: itemObj
            - name: ShikakeObj
              children:
                - name: ShikakeProbe
                  components: [ { type: RecordingStub } ]
        """,
        StagePieces.ItemBarCanvas(),
        StagePieces.ItemController);

    public ItemStage(bool aspect34 = false, bool aspect4159 = false)
    {
        Stage = new StageBuilder(StageBuilder.GameContent).Start(540, 960);
        // As the interface, the stand-in opens the item's zoom board the way the interface does.
        Stage.Calls.Reactions["DispZoomItemBoard"] = (_, arg) =>
        {
            var info = (ZoomItemInfo)arg!;
            Zooms.Add(info);
            ZoomBoards.Open(World, info, info.itemNo == 5 ? "Items/ZoomItemBoardBook" : "Items/ZoomItemBoardCamera");
        };
        AC.onAspect34 = aspect34;
        AC.onAspect4159 = aspect4159;
        Root = Stage.Scene(Scene, "ItemStage.yaml");
        Host.Frame();
        Items.InitItemProc();
        Host.Frame();
    }

    public StageBuilder Stage { get; }
    public GameFixture Fixture => Stage.Fixture;
    public ContentLibrary Content => Stage.Content;
    /// <summary>The zoom requests the interface's stand-in was sent, in order.</summary>
    public List<ZoomItemInfo> Zooms { get; } = new();
    public SceneObject Root { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public List<string> Calls => Stage.Calls.Lines;
    public ItemBarDriver ItemBar => new(World, Host);
    public ItemController Items => ItemBar.Items;
    public SceneObject Bar => World.FindWithTag("CanvasUI")!.Find("GameUIObj/GameUIItemCanvas/ItemObj")!;
    public SceneObject Row => Bar.Find("ScrollView/Content")!;
    public SceneObject ItemObj => World.FindWithTag("RoomController")!.Find("ItemCameraGrp/itemObj")!;
    public SceneObject CameraGroup => World.FindWithTag("RoomController")!.Find("ItemCameraGrp")!;
    public SceneObject? Board => World.FindWithTag("ZoomItemBoard");

    /// <summary>The items shown in the bar, in row order.</summary>
    public int[] CellItems() => ItemBar.CellItems();
    public ItemCell Cell(int itemNo) => ItemBar.Cell(itemNo);
    /// <summary>Takes items without the zoom board, as a continued game would hold them.</summary>
    public void Hold(params int[] itemNos) => ItemBar.Hold(itemNos);
    public void TapCell(int itemNo) => ItemBar.TapCell(itemNo);

    /// <summary>Taps a part of the open board, then waits out any punch or turn.</summary>
    public void TapBoard(string path, double wait = 0.35)
    {
        var board = Board ?? throw new InvalidOperationException("no zoom board is open");
        Host.Tap(board.Find(path) ?? throw new InvalidOperationException($"no '{path}' on the board"));
        Host.Step(wait);
    }

    public int Count(string call) => Calls.Count(c => c == call);

    public void Dispose() => Stage.Dispose();
}
