using SkyGarden.Game.Core;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Items;

/// <summary>Tags and message names the item code shares.</summary>
internal static class ItemTags
{
    public const string ItemController = "ItemController";
    public const string ItemCell = "ItemCell";
    public const string UIController = "UIController";
    public const string PanelWall = "PanelWall";
    public const string RoomController = "RoomController";
    public const string AudioMixerController = "AudioMixerController";
    public const string GetItemController = "GetItemController";
    public const string ZoomItemBoard = "ZoomItemBoard";
}

/// <summary>The steps on item states and inventory slots that several components take.</summary>
internal static class ItemSteps
{
    public static bool IsHeld(int itemNo) => FirstSlotOf(itemNo) >= 0;

    public static int FirstSlotOf(int itemNo) => Array.IndexOf(AC.itemTBL, itemNo);

    public static int HeldCount()
    {
        int n = 0;
        foreach (var v in AC.itemTBL) if (v != AC.EmptySlot) n++;
        return n;
    }

    public static void SetAndSave(int itemNo, int state)
    {
        AC.itemInfo[itemNo] = state;
        AC.SaveItemInfoProc();
    }

    /// <summary>
    /// Writes <paramref name="after"/> into the first slot that holds <paramref name="before"/>, saves
    /// that slot and tells every cell. False, with nothing done, when no slot holds it.
    /// </summary>
    public static bool ReplaceInSlot(World world, int before, int after)
    {
        int slot = FirstSlotOf(before);
        if (slot < 0) return false;
        AC.itemTBL[slot] = after;
        AC.SaveItemTBLProc(slot);
        var info = new ChangeItemInfo(before, after);
        ItemCells.ForEach(world, c => c.ChangeItemImage(info));
        return true;
    }

    /// <summary>The lowest-numbered item being examined goes back to held (saved); at most one.</summary>
    public static void EndZoom()
    {
        int i = Array.IndexOf(AC.itemInfo, State.ZOOM_ITEM);
        if (i >= 0) SetAndSave(i, State.GET_ITEM);
    }
}

/// <summary>
/// Reaches every inventory cell. Cells bear the tag "ItemCell", but a hidden item bar hides them from
/// tag lookups, so the bar's own row is walked as well: a cell must never miss a removal.
/// </summary>
internal static class ItemCells
{
    public static List<ItemCell> All(World world)
    {
        var cells = new List<ItemCell>();
        foreach (var o in world.FindAllWithTag(ItemTags.ItemCell))
            foreach (var c in o.GetComponents<ItemCell>()) cells.Add(c);
        if (world.FindWithTag(ItemTags.ItemController)?.GetComponent<ItemController>()?.m_ItemCellContentObj is { } row)
            foreach (var c in row.GetComponentsInChildren<ItemCell>(includeInactive: true))
                if (!cells.Contains(c)) cells.Add(c);
        return cells;
    }

    public static void ForEach(World world, Action<ItemCell> action)
    {
        foreach (var c in All(world))
            if (!c.IsDestroyed && !c.Object.IsDestroyed) action(c);
    }
}
