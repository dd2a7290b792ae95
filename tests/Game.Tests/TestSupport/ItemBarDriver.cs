using SkyGarden.Game.Items;
using SkyGarden.Platform;
using SkyGarden.Platform.Hosting;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.TestSupport;

/// <summary>The real item bar as a player uses it, for stages that carry it.</summary>
public sealed class ItemBarDriver(World world, HeadlessHost host)
{
    public ItemController Items => world.FindWithTag("ItemController")!.GetComponent<ItemController>()!;
    public SceneObject Row => world.FindWithTag("CanvasUI")!.Find("GameUIObj/GameUIItemCanvas/ItemObj/ScrollView/Content")!;

    /// <summary>The items shown in the bar, in row order.</summary>
    public int[] CellItems() => Row.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<ItemCell>()!.m_ItemNo).ToArray();

    public ItemCell Cell(int itemNo) => Row.Children.Select(c => c.GetComponent<ItemCell>()!).Single(c => c.m_ItemNo == itemNo);

    /// <summary>Items in the bar as if taken earlier, without their zoom boards.</summary>
    public void Hold(params int[] itemNos)
    {
        foreach (var n in itemNos) Items.GetAgainItem(n);
        host.Frame();
    }

    public void TapCell(int itemNo)
    {
        host.Tap(Cell(itemNo).Object);
        host.Frame();
    }

    /// <summary>Holds the item (when it is not in the bar) and selects it with a tap on its cell.</summary>
    public void Select(int itemNo)
    {
        if (!CellItems().Contains(itemNo)) Hold(itemNo);
        TapCell(itemNo);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[itemNo]);
    }

    /// <summary>What entering play does to the room and the bar; play begins with nothing selected or zoomed.</summary>
    public void Continue()
    {
        world.FindWithTag("RoomController")!.SendMessage("SetRoom");
        Items.InitItemProc();
        for (int i = 0; i < AC.itemInfo.Length; i++)
            if (AC.itemInfo[i] is State.SELECT_ITEM or State.ZOOM_ITEM) AC.itemInfo[i] = State.GET_ITEM;
        host.Frame();
    }
}
