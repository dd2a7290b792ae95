/*
 * Keeps one cell of the item bar in step with the item it holds. SetItemNo assigns the item and
 * its picture; taps then move the item's state from held to selected to zoomed, while the frame
 * marks the selection. That state lives in the ApplicationController tables shared by all cells,
 * so selecting here also resets the other cells and items. Methods that need the child objects
 * call Bind first or rely on an earlier call.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Items;

/// <summary>
/// One held item in the item bar: its picture, and a frame that lights and turns while the item is
/// selected. The first tap selects, a tap on the selected item examines it in a zoom board.
/// </summary>
public sealed class ItemCell : Component
{
    public static readonly Color CONST_OFF_COLOR = Color.FromBytes(255, 255, 255, 255);

    public Color m_FrameWakuImageOnColor = Color.White;
    /// <summary>Degrees the frame turns per fixed step while selected.</summary>
    public float m_KaitenStep = -2f;

    internal Image? m_ItemImage;
    internal SceneObject? m_FrameImageObj;
    internal Image? m_FrameWakuImage;
    public bool m_OnKaiten;
    /// <summary>
    /// Stays -1 until an item is assigned; taps are ignored while it is negative.
    /// </summary>
    public int m_ItemNo = -1;
    bool _bound;

    void Bind()
    {
        // The flag is set before the lookups, so a missing child stays null and is not searched
        // for again.
        if (_bound) return;
        _bound = true;
        m_ItemImage = Object.Find("ItemImage")?.GetComponent<Image>();
        m_FrameImageObj = Object.Find("FrameImage");
        m_FrameWakuImage = Object.Find("FrameImage/FrameWakuImage")?.GetComponent<Image>();
    }

    protected override void Awake()
    {
        Bind();
        UnDispFrameImage();
    }

    public void SetItemNo(int itemNo)
    {
        Bind();
        m_ItemNo = itemNo;
        var controller = World.FindWithTag(ItemTags.ItemController)?.GetComponent<ItemController>();
        ItemPictureView.Show(m_ItemImage, itemNo, controller?.GetItemImage(itemNo));
        SetItemSize(controller);
    }

    void SetItemSize(ItemController? controller)
    {
        // Without a controller or a size for this item, the picture keeps its current size.
        if (controller?.ItemSize(m_ItemNo) is { } size && m_ItemImage?.Object.Rect is { } rect)
            rect.SizeDelta = size;
    }

    public void UnDispFrameImage()
    {
        Bind();
        if (m_FrameWakuImage != null) m_FrameWakuImage.Color = CONST_OFF_COLOR;
        m_OnKaiten = false;
        // Turned back upright so the next selection starts from the same angle.
        if (m_FrameImageObj != null) m_FrameImageObj.Transform.LocalRotation = Quaternion.Identity;
    }

    public void UnDispFrameImageFromZoomBoard()
    {
        // Only a selected item falls back to held; one in another state keeps it, and just the
        // frame goes dark.
        if (m_ItemNo >= 0 && AC.itemInfo[m_ItemNo] == State.SELECT_ITEM)
            ItemSteps.SetAndSave(m_ItemNo, State.GET_ITEM);
        UnDispFrameImage();
    }

    public void DeleteItem(int itemNo)
    {
        if (m_ItemNo != itemNo) return;
        int slot = ItemSteps.FirstSlotOf(itemNo);
        // The slot is emptied and saved only if the item is still in the table; the cell is
        // destroyed either way.
        if (slot >= 0)
        {
            AC.itemTBL[slot] = AC.EmptySlot;
            AC.SaveItemTBLProc(slot);
        }
        World.Destroy(Object);
    }

    /// <summary>
    /// Swaps only this cell's number, picture and size; the item tables are not touched here.
    /// </summary>
    public void ChangeItemImage(ChangeItemInfo info)
    {
        if (m_ItemNo != info.beforeItemNo) return;
        SetItemNo(info.afterItemNo);
    }

    public void OnItemButton()
    {
        if (AC.onMoveLock || m_ItemNo < 0) return;
        if (!World.SendToTag(ItemTags.AudioMixerController, "PlaySystemButtonTapSound")) return;
        // In any other state, such as ZOOM_ITEM, the tap makes its sound and changes nothing.
        switch (AC.itemInfo[m_ItemNo])
        {
            case State.GET_ITEM:
                Select();
                break;
            case State.SELECT_ITEM:
                Examine();
                break;
        }
    }

    /// <summary>
    /// Keeps a single selection among the held items. With item 4 selected and 7 tapped, 4 returns
    /// to GET_ITEM, 7 becomes SELECT_ITEM, and one save at the end stores both.
    /// </summary>
    void Select()
    {
        ItemCells.ForEach(World, c => c.UnDispFrameImage());
        foreach (var held in AC.itemTBL)
            if (held != AC.EmptySlot && held != m_ItemNo && AC.itemInfo[held] == State.SELECT_ITEM)
                AC.itemInfo[held] = State.GET_ITEM;
        Light();
        AC.itemInfo[m_ItemNo] = State.SELECT_ITEM;
        AC.SaveItemInfoProc();
    }

    void Examine()
    {
        // Any held item still marked as zoomed goes back first, so this one alone has the zoom
        // state when the board is asked to open.
        foreach (var held in AC.itemTBL)
            if (held != AC.EmptySlot && AC.itemInfo[held] == State.ZOOM_ITEM)
                ItemSteps.SetAndSave(held, State.GET_ITEM);
        ItemSteps.SetAndSave(m_ItemNo, State.ZOOM_ITEM);
        World.SendToTag(ItemTags.UIController, "DispZoomItemBoard", new ZoomItemInfo(m_ItemNo, Const.ZoomItemType.ZOOM_ITEM));
    }

    void Light()
    {
        if (m_FrameWakuImage != null) m_FrameWakuImage.Color = m_FrameWakuImageOnColor;
        m_OnKaiten = true;
    }

    protected override void FixedUpdate(float step)
    {
        if (!m_OnKaiten || m_FrameImageObj is null) return;
        // Turns by a fixed angle per call, whatever the step length: at -2 degrees a full turn
        // takes 180 steps.
        m_FrameImageObj.Transform.Rotate(new Vector3(0, 0, m_KaitenStep));
    }
}
