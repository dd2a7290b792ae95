namespace SkyGarden.Game.Items;

/// <summary>One item turning into another in the same inventory slot.</summary>
public sealed class ChangeItemInfo
{
    public int beforeItemNo;
    public int afterItemNo;

    public ChangeItemInfo() { }
    public ChangeItemInfo(int beforeItemNo, int afterItemNo) { this.beforeItemNo = beforeItemNo; this.afterItemNo = afterItemNo; }
}
