using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Items;

/// <summary>
/// The inventory: item states, the slot table, the item bar with one cell per held item, and the
/// model of the item a zoom board shows. Reached by named messages to the tag "ItemController".
/// </summary>
public sealed class ItemController : Component
{
    public const string ItemSizeTable = "Data/RoomItemSize";
    public const string ItemPosTable = "Data/RoomItemPos";

    /// <summary>Pictures made outside the content folder (rendered from the models); optional.</summary>
    public static IItemPictureSource? PictureSource { get; set; }

    // Settings of the scene, by item number. An empty model entry means the item has no model.
    public string?[] m_ItemObjPrefab = new string?[30];
    public string?[] m_ItemImageSprite = new string?[30];
    public string? m_LogoSprite;
    public string m_ItemCellPrefab = "Ui/ItemCell";
    public Color m_ItemFrameBGColor = new(1f, 1f, 1f, 0.6f);
    public string?[] m_HanareKeyImageSprite = new string?[3];
    public string?[] m_HanareKeyUnlockImageSprite = new string?[3];

    // Found in the scene.
    internal SceneObject? m_GrpItemSlotObj;
    internal Image? m_ItemFrameBGImage;
    internal SceneObject? m_ArrowObj, RObj, LObj;
    internal SceneObject? m_ItemCellContentObj;
    internal RectTransform? m_ItemScrollViewRT;
    internal AudioSource? m_AudioSource;
    internal SceneObject? m_ItemCameraGrpItemObj;
    internal SceneObject? m_ItemObj;

    /// <summary>Width, arrow x and arrow threshold of the bar for one screen shape.</summary>
    readonly record struct BarShape(float Width, float ArrowX, int ArrowsAbove, float NarrowWidth);

    protected override void Awake()
    {
        m_AudioSource = GetComponent<AudioSource>();
        Bind();
    }

    /// <summary>Finds the bar and the model parent; again later if they came up after us.</summary>
    void Bind()
    {
        if (m_GrpItemSlotObj is not { IsDestroyed: false })
        {
            m_GrpItemSlotObj = World.FindWithTag("CanvasUI")?.Find("GameUIObj/GameUIItemCanvas/ItemObj");
            m_ItemFrameBGImage = m_GrpItemSlotObj?.Find("ItemFrameBG")?.GetComponent<Image>();
            m_ArrowObj = m_GrpItemSlotObj?.Find("ArrowObj");
            RObj = m_ArrowObj?.Find("Robj");
            LObj = m_ArrowObj?.Find("Lobj");
            m_ItemCellContentObj = m_GrpItemSlotObj?.Find("ScrollView/Content");
            m_ItemScrollViewRT = m_GrpItemSlotObj?.Find("ScrollView")?.Rect;
        }
        if (m_ItemCameraGrpItemObj is not { IsDestroyed: false })
            m_ItemCameraGrpItemObj = World.FindWithTag(ItemTags.RoomController)?.Find("ItemCameraGrp/itemObj");
    }

    // ---- the bar ----

    public void InitItemProc()
    {
        Bind();
        if (m_GrpItemSlotObj is null)
        {
            World.Log.Error("InitItemProc: no item bar 'GameUIObj/GameUIItemCanvas/ItemObj' below the object tagged 'CanvasUI'");
            return;
        }
        m_GrpItemSlotObj.SetActive(true);
        LayOutBar();

        if (m_ItemCellContentObj != null)
            foreach (var child in m_ItemCellContentObj.Children.ToArray()) World.Destroy(child);
        m_ArrowObj?.SetActive(false);
        if (m_ItemCellContentObj?.Parent?.GetComponent<ScrollView>() is { } view) view.Offset = 0;

        ReconcileSlots(World.Log);
        foreach (var itemNo in AC.itemTBL)
            if (itemNo != AC.EmptySlot) CreateCell(itemNo);
        DispArrow();
        ShowRowEnd();
    }

    /// <summary>In the player's hands: in the bar, selected or being looked at.</summary>
    internal static bool InHand(int state) => state is State.GET_ITEM or State.SELECT_ITEM or State.ZOOM_ITEM;

    /// <summary>
    /// An item's state and its slot are saved one after the other, so a kill between the two can leave
    /// a slot for an item already placed or used up, or a held item with no slot. Such slots are
    /// emptied and such items given the first free slot; everything else keeps its place.
    /// </summary>
    internal static void ReconcileSlots(Log log)
    {
        var tbl = AC.itemTBL;
        var items = AC.itemInfo;
        var seen = new HashSet<int>();
        for (int k = 0; k < tbl.Length; k++)
        {
            int n = tbl[k];
            if (n == AC.EmptySlot) continue;
            if (n >= 0 && n < items.Length && InHand(items[n]) && seen.Add(n)) continue;
            log.Warn($"item bar: slot {k + 1} held item {n}, which is not in hand: emptied");
            tbl[k] = AC.EmptySlot;
            AC.SaveItemTBLProc(k);
        }
        for (int n = 0; n < items.Length; n++)
        {
            if (!InHand(items[n]) || seen.Contains(n)) continue;
            int free = Array.IndexOf(tbl, AC.EmptySlot);
            if (free < 0) break; // a full bar: the item stays taken without a slot, as when it was got
            log.Warn($"item bar: item {n} is in hand without a slot: given slot {free + 1}");
            tbl[free] = n;
            seen.Add(n);
            AC.SaveItemTBLProc(free);
        }
    }

    public void SetActiveItemSlot(bool on)
    {
        Bind();
        m_GrpItemSlotObj?.SetActive(on);
    }

    void CreateCell(int itemNo)
    {
        var content = World.Services.Content;
        if (content is null || m_ItemCellContentObj is null)
        {
            World.Log.Error($"ItemController: cannot create the cell of item {itemNo} (no content or no row)");
            return;
        }
        var cell = content.Instantiate(World, m_ItemCellPrefab, m_ItemCellContentObj);
        // Called directly: a hidden bar's cells receive no messages, and the cell must still show its item.
        if (cell.GetComponent<ItemCell>() is { } c) c.SetItemNo(itemNo);
        else World.Log.Error($"ItemController: '{m_ItemCellPrefab}' has no ItemCell");
        if (m_ItemCellContentObj.Parent?.GetComponent<ScrollView>() is { } view)
            view.ScrollToCell(m_ItemCellContentObj.Children.Count - 1);
    }

    /// <summary>Scroll view, arrows and backing for the screen shape.</summary>
    void LayOutBar()
    {
        var shape = CurrentShape();
        SetScrollWidth(shape.Width);
        PlaceArrows(shape.ArrowX);
        if (m_ItemFrameBGImage != null)
        {
            m_ItemFrameBGImage.Color = m_ItemFrameBGColor;
            // The backing spans the row and both arrows on every screen shape.
            if (m_ItemFrameBGImage.Object.Rect is { } bg) bg.SizeDelta = new Vector2(2 * shape.ArrowX + 50, bg.SizeDelta.Y);
        }
    }

    /// <summary>The window changed shape: the bar as a start at that shape lays it out, cells kept.</summary>
    public void ApplyScreenShape()
    {
        Bind();
        LayOutBar();
        DispArrow();
        ShowRowEnd();
    }

    /// <summary>The last cell in view, once the arrows have settled the row's width.</summary>
    void ShowRowEnd()
    {
        if (m_ItemCellContentObj?.Parent?.GetComponent<ScrollView>() is { } view && m_ItemCellContentObj.Children.Count > 0)
            view.ScrollToCell(m_ItemCellContentObj.Children.Count - 1);
    }

    static BarShape CurrentShape()
    {
        if (AC.onAspect34) return new BarShape(800, 410, 8, 800);
        if (AC.onAspect4159) return new BarShape(730, 380, 7, 730);
        return new BarShape(600, 305, 6, 580);
    }

    void SetScrollWidth(float width)
    {
        if (m_ItemScrollViewRT is { } rt) rt.SizeDelta = new Vector2(width, 110);
    }

    void PlaceArrows(float x)
    {
        SetLocalX(RObj, x);
        SetLocalX(LObj, -x);
    }

    static void SetLocalX(SceneObject? o, float x)
    {
        if (o is null) return;
        if (o.Rect is { } r) r.AnchoredPosition = new Vector2(x, 0);
        else o.Transform.LocalPosition = new Vector3(x, 0, 0);
    }

    /// <summary>Shows the arrows while the row holds more items than the bar shows at once.</summary>
    internal void DispArrow()
    {
        var shape = CurrentShape();
        bool show = ItemSteps.HeldCount() > shape.ArrowsAbove;
        m_ArrowObj?.SetActive(show);
        SetScrollWidth(show ? shape.NarrowWidth : shape.Width);
        if (m_ItemCellContentObj?.Parent?.GetComponent<ScrollView>() is { } view) view.ScrollBy(0);
    }

    // ---- taking and removing ----

    public void GetItem(int itemNo)
    {
        if (AC.soundOn != Const.Sound.SOUND_OFF && m_AudioSource != null)
        {
            m_AudioSource.Volume = AC.effectVolume;
            m_AudioSource.Play();
        }
        TakeItem(itemNo);
        World.SendToTag(ItemTags.UIController, "DispZoomItemBoard", new ZoomItemInfo(itemNo, Const.ZoomItemType.GET_ITEM));
    }

    public void GetAgainItem(int itemNo) => TakeItem(itemNo);

    void TakeItem(int itemNo)
    {
        Bind();
        ItemSteps.SetAndSave(itemNo, State.GET_ITEM);
        CloseUpSlots();
        int k = Array.IndexOf(AC.itemTBL, AC.EmptySlot);
        if (k >= 0)
        {
            AC.itemTBL[k] = itemNo;
            CreateCell(itemNo);
            var keys = Const.PlayerPrefsKey.Item;
            for (int slot = 0; slot < AC.itemTBL.Length; slot++) AC.Prefs.SetInt(keys[slot], AC.itemTBL[slot]);
            AC.Prefs.Flush();
        }
        DispArrow();
        if (k >= 0) ShowRowEnd();
    }

    /// <summary>Moves the held items to the front, in order; the holes go to the end.</summary>
    static void CloseUpSlots()
    {
        var tbl = AC.itemTBL;
        int w = 0;
        for (int r = 0; r < tbl.Length; r++)
            if (tbl[r] != AC.EmptySlot) tbl[w++] = tbl[r];
        for (; w < tbl.Length; w++) tbl[w] = AC.EmptySlot;
    }

    public void PutItem(int itemNo) => RemoveItem(itemNo, State.PUT_ITEM);
    public void PutItem2(int itemNo) => RemoveItem(itemNo, State.PUT_ITEM2);
    public void DeleteItem(int itemNo) => RemoveItem(itemNo, State.DELETE_ITEM);

    void RemoveItem(int itemNo, int state)
    {
        ItemSteps.SetAndSave(itemNo, state);
        ItemCells.ForEach(World, c => c.DeleteItem(itemNo));
        DispArrow();
    }

    /// <summary>
    /// A placed item turns into another in its slot: the old one is used up, the new one is held.
    /// An old item no slot holds gives the new one a slot of its own, so a held item always has a cell.
    /// </summary>
    public void ChangeItem(ChangeItemInfo info)
    {
        AC.itemInfo[info.beforeItemNo] = State.DELETE_ITEM;
        AC.itemInfo[info.afterItemNo] = State.GET_ITEM;
        AC.SaveItemInfoProc();
        if (ItemSteps.ReplaceInSlot(World, info.beforeItemNo, info.afterItemNo))
            ItemCells.ForEach(World, c => c.UnDispFrameImage());
        else TakeItem(info.afterItemNo);
    }

    // ---- pictures ----

    /// <summary>The picture of an item; item 3 follows the key's drawn mark and its finished state.</summary>
    public string? GetItemImage(int itemNo) => ItemPictureChoice.Pick(this, itemNo);

    static string? Entry(string?[] list, int index) => ItemPictureChoice.Entry(list, index);

    /// <summary>Picture size of an item inside a cell, from the size table (row = item number).</summary>
    internal Vector2? ItemSize(int itemNo)
    {
        var table = LoadTable(ItemSizeTable);
        if (table is null || itemNo < 0 || itemNo >= table.RowCount)
        {
            World.Log.Warn($"ItemController: no size row for item {itemNo}");
            return null;
        }
        return new Vector2(table.Int(itemNo, "sizex"), table.Int(itemNo, "sizey"));
    }

    CsvTable? LoadTable(string path)
    {
        var content = World.Services.Content;
        if (content is null || !content.Exists(path)) return null;
        return content.LoadTable(path);
    }

    // ---- the model in the zoom view ----

    public void DispZoomItem(int itemNo)
    {
        Bind();
        var template = Entry(m_ItemObjPrefab, itemNo);
        if (template is null) return;
        var content = World.Services.Content;
        if (content is null || m_ItemCameraGrpItemObj is null)
        {
            World.Log.Error($"DispZoomItem: cannot show item {itemNo} (no content or no 'ItemCameraGrp/itemObj')");
            return;
        }
        m_ItemObj = content.Instantiate(World, template, m_ItemCameraGrpItemObj);
        var table = LoadTable(ItemPosTable);
        if (table is null) return;
        for (int row = 0; row < table.RowCount; row++)
        {
            if (table.Int(row, "itemno") != itemNo) continue;
            var t = m_ItemObj.Transform;
            t.LocalPosition = new Vector3(table.Float(row, "x"), table.Float(row, "y"), table.Float(row, "z"));
            t.LocalEulerAngles = new Vector3(table.Float(row, "rx"), table.Float(row, "ry"), table.Float(row, "rz"));
            t.LocalScale = new Vector3(table.Float(row, "sx"), table.Float(row, "sy"), table.Float(row, "sz"));
            return;
        }
    }

    public void DeleteZoomItem()
    {
        if (m_ItemObj is { IsDestroyed: false }) World.Destroy(m_ItemObj);
        m_ItemObj = null;
    }
}
