using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Items;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

/// <summary>
/// The Sun Room's pot and the annex keyhole on a small stage: the real room controller with its
/// three containers, the sunflower with a model of its own, the real item bar, item controller,
/// key model and key board, and two screens (the pot, the annex door) with their buttons.
/// </summary>
public sealed class SunRoomStage : IDisposable
{
    static readonly string Scene = StagePieces.Root("SunRoomStage",
        StagePieces.MainCamera,
        StagePieces.SoundInterfaceAndWall,
        """
        - name: RoomRoot
          tag: RoomController
          components: [ { type: RoomController } ]
          children:
            - name: ShikakeHikidashi
              components: [ { type: R25ShikakeHikidashi } ]
              children:
                - name: Hikidashi8
                  tag: Hikidashi8
                  components: [ { type: HikidashiController, Type: Z, m_MovePos: 0.3, m_OnOpenEvent: true, m_EventNo: 8 } ]
            - name: ShikakeHiraki
              components: [ { type: R25ShikakeHiraki } ]
              children:
                - name: Hiraki2
                  components: [ { type: RecordingStub } ]
            - name: ShikakeObj
              components: [ { type: R25ShikakeObj } ]
              children:
                - name: First
                  components: [ { type: RecordingStub } ]
                  children:
                    - name: Deep
                      components: [ { type: RecordingStub } ]
                - name: ShikakeHimawari
                  transform: { position: [2.3, 0, -3.1] }
                  components:
                    - type: R25ShikakeHimawari
                      m_TsuchiUmetaObj: ./Tsuchi
                      m_HimawariObj: ./Himawari
                      m_TaneObj: ./Tane
                      m_AnimeMizusashiObj: ./Mizusashi
                      m_GetItemHanareKeyObj: ./HanareKey
                  children:
                    - name: Tsuchi
                    - name: Himawari
                      transform: { scale: [1, 1, 1] }
                    - name: Tane
                    - name: Mizusashi
                      transform: { position: [-0.4, 0.9, 0] }
                    - name: HanareKey
                      children:
                        - name: r25_item_hanare_key_sankaku
                        - name: r25_item_hanare_key_shikaku
                        - name: r25_item_hanare_key_gokaku
                - name: Plain
                - name: Last
                  components: [ { type: RecordingStub } ]
            - name: ItemCameraGrp
              active: false
              children:
                - name: ItemCamera
                  components: [ { type: Camera, Layer: 1 } ]
                - name: itemObj
        """,
        StagePieces.ItemBarCanvas(before: """
            - name: ScreenCanvas
              components: [ { type: Canvas, SortOrder: 0 } ]
              children:
                - name: Screen140
                  components: [ { type: R25ShikakeHimawariScreen } ]
                  children:
                    - name: UekibachiButton
                      rect: { position: [-200, 100], size: [240, 240] }
                      components:
                        - { type: Image, Color: "#FFFFFF00" }
                        - { type: Button, Target: ./.., Method: OnUekibachiButton }
                - name: Screen555
                  components: [ { type: R25ShikakeHanareDoorKey } ]
                  children:
                    - name: KeyholeButton
                      rect: { position: [200, 100], size: [240, 240] }
                      components:
                        - { type: Image, Color: "#FFFFFF00" }
                        - { type: Button, Target: ./.., Method: OnUseKeyButton }
            """),
        StagePieces.ItemController);

    /// <summary>A new game with the given key mark.</summary>
    public SunRoomStage(int pattern = 0) : this(null)
    {
        AC.hanareKeyPattern = pattern;
        AC.Prefs.SetInt(SkyGarden.Game.Core.Const.PlayerPrefsKey.HanareKeyPattern, pattern);
        AC.Prefs.Flush();
    }

    SunRoomStage(MemoryPreferences? store)
    {
        Stage = new StageBuilder(StageBuilder.GameContent);
        // The containers' children bear no tag: they are told apart by name in what they are asked to set up.
        Stage.Calls.Label = (stub, message) => message is "InitProc" or "InitHiraki"
            ? $"{stub.Object.Tag}.{stub.Name}.{message}" : TestSupport.Calls.ByTag(stub, message);
        // The panel wall's stand-in goes to the screen and, for the watering and growing screens,
        // tells the sunflower it has arrived 0.8 s after the move starts.
        Stage.Calls.Reactions["OnScreenButton"] = (stub, arg) =>
        {
            var n = (int)arg!;
            AC.nowScreenNo = n;
            if (Arrivals.TryGetValue(n, out var message)) stub.StartRoutine(Arrive(message));
        };
        // As the interface, it opens the item's real zoom board.
        Stage.Calls.Reactions["DispZoomItemBoard"] = (_, arg) =>
        {
            var info = (ZoomItemInfo)arg!;
            ZoomBoards.Open(World, info, info.itemNo is 3 or 4 ? "Items/ZoomItemBoardHanareKey" : "Items/ZoomItemBoardCamera");
        };
        Stage.Start(540, 960, store: store);
        if (store != null) AC.LoadData(1, 1, Fixture.Services.Random, "en");
        Root = Stage.Scene(Scene, "SunRoomStage.yaml");
        Host.Frame();
    }

    static readonly Dictionary<int, string> Arrivals = new()
    {
        [R25ShikakeHimawari.WateringScreenNo] = "MakuMizu",
        [R25ShikakeHimawari.GrowingScreenNo] = "SodatsuHimawari",
    };

    System.Collections.IEnumerator Arrive(string message)
    {
        yield return Wait.Seconds(0.8f);
        HimawariObj.SendMessage(message);
    }

    /// <summary>The game killed now and started again on what the store had flushed, then continued.</summary>
    public SunRoomStage Restart()
    {
        var kept = Fixture.Prefs.Reopen();
        Dispose();
        var next = new SunRoomStage(kept);
        next.Continue();
        return next;
    }

    /// <summary>What entering play does to the room and the bar; play begins with nothing selected or zoomed.</summary>
    public void Continue() => Bar.Continue();

    public StageBuilder Stage { get; }
    public GameFixture Fixture => Stage.Fixture;
    public ContentLibrary Content => Stage.Content;
    public SceneObject Root { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public List<string> Calls => Stage.Calls.Lines;
    public ItemBarDriver Bar => new(World, Host);
    public ItemController Items => Bar.Items;
    public SceneObject Room => World.FindWithTag("RoomController")!;
    public SceneObject HimawariObj => Room.Find("ShikakeObj/ShikakeHimawari")!;
    public R25ShikakeHimawari Himawari => HimawariObj.GetComponent<R25ShikakeHimawari>()!;
    public SceneObject Part(string name) => HimawariObj.Find(name)!;
    public SceneObject PotButton => Root.Find("CanvasUI/ScreenCanvas/Screen140/UekibachiButton")!;
    public SceneObject KeyholeButton => Root.Find("CanvasUI/ScreenCanvas/Screen555/KeyholeButton")!;
    public SceneObject Row => Bar.Row;
    public SceneObject ItemObj => Room.Find("ItemCameraGrp/itemObj")!;
    public SceneObject? Board => World.FindWithTag("ZoomItemBoard");
    public EffectPool Pool => EffectPool.Of(World);

    public int[] CellItems() => Bar.CellItems();
    public ItemCell Cell(int itemNo) => Bar.Cell(itemNo);
    /// <summary>Items in the bar as if taken earlier, without their zoom boards.</summary>
    public void Hold(params int[] itemNos) => Bar.Hold(itemNos);
    public void TapCell(int itemNo) => Bar.TapCell(itemNo);
    /// <summary>Holds the item and selects it with a tap on its cell.</summary>
    public void Select(int itemNo) => Bar.Select(itemNo);

    public void Tap(SceneObject o)
    {
        Host.Tap(o);
        Host.Frame();
    }

    /// <summary>Opens the key's board the way the bar does: a tap on the selected key.</summary>
    public SceneObject OpenKeyBoard(int itemNo = 3)
    {
        Select(itemNo);
        TapCell(itemNo);
        return Board ?? throw new InvalidOperationException("no zoom board opened");
    }

    public bool Shown(string partName) => Part(partName).ActiveSelf;

    public void Dispose() => Stage.Dispose();
}
