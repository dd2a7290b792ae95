using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Items;

/// <summary>Shows an item's picture on its own image, fetched again every time it is shown.</summary>
public sealed class ItemImage : Component
{
    public int m_ItemNo;

    protected override void OnEnable()
    {
        var controller = World.FindWithTag(ItemTags.ItemController)?.GetComponent<ItemController>();
        if (controller is null) return;
        ItemPictureView.Show(GetComponent<Image>(), m_ItemNo, controller.GetItemImage(m_ItemNo));
    }
}

/// <summary>An item's picture in the scene that is gone once the item has been taken.</summary>
public sealed class AutoDispItemImage : Component
{
    public int m_ItemNo;

    protected override void Awake()
    {
        if (AC.itemInfo[m_ItemNo] != State.NO_ITEM) Object.SetActive(false);
    }
}
