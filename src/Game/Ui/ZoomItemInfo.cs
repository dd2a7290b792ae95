namespace SkyGarden.Game.Items;

/// <summary>What a zoom board shows: the item, and whether it was just taken or opened from the bar.</summary>
public sealed class ZoomItemInfo
{
    public int itemNo;
    /// <summary>A <see cref="Core.Const.ZoomItemType"/> value.</summary>
    public int zoomType;

    public ZoomItemInfo() { }
    public ZoomItemInfo(int itemNo, int zoomType) { this.itemNo = itemNo; this.zoomType = zoomType; }
}
