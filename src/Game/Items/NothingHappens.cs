using SkyGarden.Game.Puzzles;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Items;

/// <summary>
/// An item held out to a place that does not take it: its picture in the bar gives a small shake, so
/// the player sees that the tap arrived and that nothing happens. Nothing shakes when no item is held out.
/// </summary>
public static class NothingHappens
{
    public const float Amplitude = 12f;

    /// <summary>True when an item was held out (and shook).</summary>
    public static bool Show(World world)
    {
        bool shown = false;
        ItemCells.ForEach(world, c =>
        {
            if (c.m_ItemNo < 0 || c.m_ItemNo >= AC.itemInfo.Length || AC.itemInfo[c.m_ItemNo] != State.SELECT_ITEM) return;
            UnitParts.Shake(c.m_ItemImage?.Object ?? c.Object, Amplitude);
            shown = true;
        });
        return shown;
    }
}
