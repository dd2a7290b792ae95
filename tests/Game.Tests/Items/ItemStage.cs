using System.Numerics;
using SkyGarden.Game.Items;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Items;

/// <summary>
/// Stands in for the interface, the panel wall and the sound controller: notes every message by tag.
/// As the interface it also opens the item's zoom board the way the interface does.
/// </summary>
public sealed class ItemStub : Component
{
    internal static readonly List<string> Calls = new();
    internal static readonly List<ZoomItemInfo> Zooms = new();
    void Note(string what) => Calls.Add(Object.Tag + "." + what);

    public void PlaySystemButtonTapSound() => Note(nameof(PlaySystemButtonTapSound));
    public void PlayLockKeySound() => Note(nameof(PlayLockKeySound));
    public void PlayUnlockKeySound() => Note(nameof(PlayUnlockKeySound));
    public void PlayOpenCorkSound() => Note(nameof(PlayOpenCorkSound));
    public void PlayOpenMemoSound() => Note(nameof(PlayOpenMemoSound));
    public void PlayBookTurnPageSound() => Note(nameof(PlayBookTurnPageSound));
    public void PlayGetItemSound() => Note(nameof(PlayGetItemSound));
    public void PlaySetItemSound() => Note(nameof(PlaySetItemSound));
    public void OnScreenButton(int n) => Note($"OnScreenButton({n})");
    public void UnDispMoveButton() => Note(nameof(UnDispMoveButton));
    public void StartCinema() => Note(nameof(StartCinema));
    public void UnDispMenuButtonForZoomBoard() => Note(nameof(UnDispMenuButtonForZoomBoard));
    public void DispMenuButtonForZoomBoard() => Note(nameof(DispMenuButtonForZoomBoard));
    public void Ping() => Note(nameof(Ping));

    public void DispZoomItemBoard(ZoomItemInfo info)
    {
        Note($"DispZoomItemBoard({info.itemNo},{info.zoomType})");
        Zooms.Add(info);
        World.FindWithTag("RoomController")?.Find("ItemCameraGrp")?.SetActive(false);
        World.Destroy(World.FindWithTag("ZoomItemBoard"));
        var parent = World.FindWithTag("CanvasUI")!.Find("ItemCanvas")!;
        var board = World.Services.Content!.Instantiate(World, info.itemNo == 5 ? "Items/ZoomItemBoardBook" : "Items/ZoomItemBoardCamera", parent, Vector3.Zero);
        board.SendMessage("DispItem", info);
    }
}

/// <summary>The real item bar, cell, boards and models over stand-ins for the rest of the game.</summary>
public sealed class ItemStage : IDisposable
{
    static readonly string ContentRoot = GameBoot.FindContentRoot();

    const string Scene = """
        name: ItemStage
        children:
          - name: Main Camera
            components:
              - type: Camera
                IsMain: true
          - name: Sound
            tag: AudioMixerController
            components:
              - type: ItemStub
          - name: UIController
            tag: UIController
            components:
              - type: ItemStub
          - name: PanelWall
            tag: PanelWall
            components:
              - type: ItemStub
          - name: RoomController
            tag: RoomController
            children:
              - name: ItemCameraGrp
                active: false
                children:
                  - name: ItemCamera
                    components:
                      - type: Camera
                        Layer: 1
                  - name: itemObj
              - name: ShikakeObj
                children:
                  - name: ShikakeProbe
                    components:
                      - type: ItemStub
          - name: CanvasUI
            tag: CanvasUI
            children:
              - name: GameUIObj
                children:
                  - name: GameUIItemCanvas
                    components:
                      - type: Canvas
                        SortOrder: 22
                    children:
                      - template: Ui/ItemBar
              - name: ItemCanvas
                components:
                  - type: Canvas
                    SortOrder: 40
          - template: Items/ItemController
        """;

    public ItemStage(bool aspect34 = false, bool aspect4159 = false)
    {
        GameBoot.RegisterComponents();
        ComponentTypes.Register(typeof(ItemStub));
        ItemStub.Calls.Clear();
        ItemStub.Zooms.Clear();
        Content = new ContentLibrary(ContentRoot, new Log { Sink = null });
        Fixture = new GameFixture(540, 960, content: Content);
        AC.onAspect34 = aspect34;
        AC.onAspect4159 = aspect4159;
        Root = Content.InstantiateFromYaml(World, Scene, "ItemStage.yaml", null);
        Host.Frame();
        Items.InitItemProc();
        Host.Frame();
    }

    public GameFixture Fixture { get; }
    public ContentLibrary Content { get; }
    public SceneObject Root { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public List<string> Calls => ItemStub.Calls;
    public ItemController Items => World.FindWithTag("ItemController")!.GetComponent<ItemController>()!;
    public SceneObject Bar => World.FindWithTag("CanvasUI")!.Find("GameUIObj/GameUIItemCanvas/ItemObj")!;
    public SceneObject Row => Bar.Find("ScrollView/Content")!;
    public SceneObject ItemObj => World.FindWithTag("RoomController")!.Find("ItemCameraGrp/itemObj")!;
    public SceneObject CameraGroup => World.FindWithTag("RoomController")!.Find("ItemCameraGrp")!;
    public SceneObject? Board => World.FindWithTag("ZoomItemBoard");

    /// <summary>The items shown in the bar, in row order.</summary>
    public int[] CellItems() => Row.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<ItemCell>()!.m_ItemNo).ToArray();

    public ItemCell Cell(int itemNo) => Row.Children.Select(c => c.GetComponent<ItemCell>()!).Single(c => c.m_ItemNo == itemNo);

    /// <summary>Takes items without the zoom board, as a continued game would hold them.</summary>
    public void Hold(params int[] itemNos)
    {
        foreach (var n in itemNos) Items.GetAgainItem(n);
        Host.Frame();
    }

    public void TapCell(int itemNo)
    {
        Host.Tap(Cell(itemNo).Object);
        Host.Frame();
    }

    /// <summary>Taps a part of the open board, then waits out any punch or turn.</summary>
    public void TapBoard(string path, double wait = 0.35)
    {
        var board = Board ?? throw new InvalidOperationException("no zoom board is open");
        Host.Tap(board.Find(path) ?? throw new InvalidOperationException($"no '{path}' on the board"));
        Host.Step(wait);
    }

    public int Count(string call) => Calls.Count(c => c == call);

    public void Dispose() => Fixture.Dispose();
}
