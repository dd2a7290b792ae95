using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Items;

/// <summary>What the two model boards (camera and book) share: the item camera, the model, the close.</summary>
internal static class ModelBoardSteps
{
    public static SceneObject? CameraGroup(World world) =>
        world.FindWithTag(ItemTags.RoomController)?.Find("ItemCameraGrp");

    /// <summary>Switches the item camera on and lets the board's "ItemView" show it.</summary>
    public static SceneObject? OpenCamera(Component board)
    {
        var group = CameraGroup(board.World);
        if (group is null)
        {
            board.World.Log.Error($"{board.GetType().Name}: no 'ItemCameraGrp' below the object tagged 'RoomController'");
            return null;
        }
        group.SetActive(true);
        if (board.Object.Find("ItemView")?.GetComponent<CameraView>() is { } view)
            view.Camera = group.Find("ItemCamera")?.GetComponent<Camera>();
        return group;
    }

    /// <summary>Replaces whatever model is shown by the item's own; the new model, or null without one.</summary>
    public static SceneObject? ShowModel(World world, SceneObject? group, int itemNo)
    {
        var itemObj = group?.Find("itemObj");
        if (itemObj != null)
            foreach (var child in itemObj.Children.ToArray()) world.Destroy(child);
        if (!world.SendToTag(ItemTags.ItemController, "DispZoomItem", itemNo)) return null;
        return itemObj is { Children.Count: > 0 } ? itemObj.Children[^1] : null;
    }

    /// <summary>The part of the close every model board runs once the close button's punch is over.</summary>
    public static void Close(World world, SceneObject? group)
    {
        ItemSteps.EndZoom();
        ItemCells.ForEach(world, c => c.UnDispFrameImageFromZoomBoard());
        world.SendToTag(ItemTags.UIController, "DispMenuButtonForZoomBoard");
        world.SendToTag(ItemTags.ItemController, "DeleteZoomItem");
        group?.SetActive(false);
    }

    public static SceneObject? FindDeep(SceneObject? root, string name)
    {
        if (root is null) return null;
        foreach (var child in root.Children)
        {
            if (child.IsDestroyed) continue;
            if (child.Name == name) return child;
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }
}

/// <summary>
/// The zoom board of most items: the model seen by the item camera; a tap on it runs the item's
/// own procedure (uncorking a bottle, taking out its memo, turning the torn piece over).
/// </summary>
public sealed class ZoomItemCameraBoard : Component
{
    public const int JewelItem = 20;
    public const int JewelFirstEvent = 61;
    public const int JewelFirstScreen = 738;

    public int m_ItemNo;
    public int m_ZoomType;
    internal SceneObject? m_ItemCameraGrpObj;
    internal SceneObject? m_ItemObj;
    internal SceneObject? m_CloseButtonObj, m_CloseImageObj;
    public bool m_OnButton;
    public bool m_OnGetJewelFirst;

    protected override void Awake()
    {
        m_CloseButtonObj = Object.Find("CloseButton");
        m_CloseImageObj = Object.Find("CloseButton/Image");
        m_ItemCameraGrpObj = ModelBoardSteps.OpenCamera(this);
    }

    protected override void Start() => World.SendToTag(ItemTags.UIController, "UnDispMenuButtonForZoomBoard");

    public void DispItem(ZoomItemInfo info)
    {
        m_ItemNo = info.itemNo;
        m_ZoomType = info.zoomType;
        m_ItemObj = ModelBoardSteps.ShowModel(World, m_ItemCameraGrpObj, m_ItemNo);
        if (m_ItemNo == JewelItem && !AC.eventInfo[JewelFirstEvent])
        {
            AC.SaveEventInfoProc(JewelFirstEvent);
            m_OnGetJewelFirst = true;
            World.SendToTag(ItemTags.ItemController, "SetActiveItemSlot", false);
        }
        m_CloseButtonObj?.SetActive(true);
    }

    /// <summary>What a tap on an item's model does: which item it becomes or gives, and the event it sets.</summary>
    public enum ProcedureKind { Uncork, TakeOut, TurnOver }

    public readonly record struct Procedure(int ItemNo, ProcedureKind Kind, int EventNo, int NewItemNo);

    /// <summary>The items with a procedure of their own; every other model does nothing when tapped.</summary>
    public static readonly Procedure[] Procedures =
    {
        new(16, ProcedureKind.Uncork, 57, 17),
        new(17, ProcedureKind.TakeOut, 58, 18),
        new(22, ProcedureKind.TurnOver, 90, 6),
        new(24, ProcedureKind.Uncork, 93, 30),
        new(27, ProcedureKind.Uncork, 87, 28),
        new(28, ProcedureKind.TakeOut, 88, 29),
    };

    public void OnItemButton()
    {
        if (m_OnButton) return;
        m_OnButton = true;
        int i = Array.FindIndex(Procedures, p => p.ItemNo == m_ItemNo);
        if (i < 0)
        {
            m_OnButton = false;
            return;
        }
        var p = Procedures[i];
        switch (p.Kind)
        {
            case ProcedureKind.Uncork: Uncork(p.EventNo, p.ItemNo, p.NewItemNo); break;
            case ProcedureKind.TakeOut: TakeOut(p.ItemNo, p.NewItemNo, p.EventNo); break;
            case ProcedureKind.TurnOver: TurnTornPiece(p.EventNo, p.ItemNo, p.NewItemNo); break;
        }
    }

    void Uncork(int eventNo, int before, int after)
    {
        AC.SaveEventInfoProc(eventNo);
        World.SendToTag(ItemTags.AudioMixerController, "PlayOpenCorkSound");
        ChangeItem(new ChangeItemInfo(before, after));
    }

    /// <summary>The item shown turns into another, in the same slot and cell.</summary>
    public void ChangeItem(ChangeItemInfo info)
    {
        m_ItemNo = info.afterItemNo;
        AC.itemInfo[info.beforeItemNo] = State.DELETE_ITEM;
        AC.itemInfo[info.afterItemNo] = State.ZOOM_ITEM;
        AC.SaveItemInfoProc();
        m_ItemObj = ModelBoardSteps.ShowModel(World, m_ItemCameraGrpObj, info.afterItemNo);
        ItemSteps.ReplaceInSlot(World, info.beforeItemNo, info.afterItemNo);
        m_OnButton = false;
    }

    /// <summary>One item comes out of another; the new item's own board replaces this one.</summary>
    void TakeOut(int oldItem, int newItem, int eventNo)
    {
        World.SendToTag(ItemTags.ItemController, "DeleteItem", oldItem);
        World.SendToTag(ItemTags.ItemController, "GetItem", newItem);
        AC.SaveEventInfoProc(eventNo);
        if (!Object.IsDestroyed) World.Destroy(Object);
    }

    void TurnTornPiece(int eventNo, int before, int after)
    {
        m_CloseButtonObj?.SetActive(false);
        AC.SaveEventInfoProc(eventNo);
        AC.itemInfo[before] = State.DELETE_ITEM;
        AC.itemInfo[after] = State.ZOOM_ITEM;
        AC.SaveItemInfoProc();
        m_ItemNo = after;
        World.SendToTag(ItemTags.AudioMixerController, "PlayOpenMemoSound");
        var piece = ModelBoardSteps.FindDeep(m_ItemObj, "r25_item_kirehashi");
        if (piece is null)
        {
            World.Log.Warn("ZoomItemCameraBoard: the scrap's model has no 'r25_item_kirehashi'");
            TornPieceTurned(before, after);
            return;
        }
        piece.Transform.RotateBy(new Vector3(0, 180, 0), 0.2f).OnComplete(() => TornPieceTurned(before, after));
    }

    // The slot follows when the turn ends; a kill before that leaves the new item in hand without
    // its slot, which the bar's start-up check mends.
    void TornPieceTurned(int before, int after)
    {
        ItemSteps.ReplaceInSlot(World, before, after);
        m_OnButton = false;
        m_CloseButtonObj?.SetActive(true);
    }

    public void OnCloseButton()
    {
        var target = m_CloseImageObj ?? Object;
        PressFeedback.Press(this, ref m_OnButton, target, () =>
        {
            ModelBoardSteps.Close(World, m_ItemCameraGrpObj);
            if (m_OnGetJewelFirst) World.SendToTag(ItemTags.PanelWall, "OnScreenButton", JewelFirstScreen);
            World.Destroy(Object);
        });
    }
}

/// <summary>
/// The notebook's zoom board: each tap plays the next page of the book; with the torn piece
/// selected, a tap on the spread of pages 2 and 3 fixes the piece into its torn corner.
/// </summary>
public sealed class ZoomItemBookBoard : Component
{
    public const int CONST_CLOSE_BOOK = 0;
    public const int CONST_OPEN_PAGE2 = 3;
    public const int CONST_OPEN_PAGE3 = 4;
    public const int CONST_CLOSE_PAGE3 = 5;
    public const string TornPieceName = "r25_item_book_page3_kirehashi";

    static readonly Vector3 OpenPosition = new(0.0003f, 0.0132f, 0.0468f);
    static readonly Vector3 OpenPositionTall = new(0.0003f, -0.063f, 0.022f);
    static readonly Vector3 OpenRotation = new(86.858f, 86.983f, -92.175f);

    public int m_ItemNo;
    internal SceneObject? m_ItemCameraGrpObj;
    internal SceneObject? m_ItemObj;
    internal SceneObject? m_CloseButtonObj, m_CloseImageObj;
    public bool m_OnButton;
    internal PageAnimator? m_BookAnimator;
    internal SceneObject? m_YaburetaPageObj;
    public int m_BookStatus;

    protected override void Awake()
    {
        m_CloseButtonObj = Object.Find("CloseButton");
        m_CloseImageObj = Object.Find("CloseButton/Image");
        m_ItemCameraGrpObj = ModelBoardSteps.OpenCamera(this);
    }

    protected override void Start() => World.SendToTag(ItemTags.UIController, "UnDispMenuButtonForZoomBoard");

    public void DispItem(ZoomItemInfo info)
    {
        m_ItemNo = info.itemNo;
        m_ItemObj = ModelBoardSteps.ShowModel(World, m_ItemCameraGrpObj, m_ItemNo);
        m_BookAnimator = m_ItemObj?.GetComponentInChildren<PageAnimator>(includeInactive: true);
        m_BookAnimator?.Play("closeBookStatus");
        m_BookStatus = CONST_CLOSE_BOOK;
        m_YaburetaPageObj = ModelBoardSteps.FindDeep(m_ItemObj, TornPieceName);
        m_YaburetaPageObj?.SetActive(AC.eventInfo[67]);
        m_CloseButtonObj?.SetActive(true);
    }

    public void OnItemButton()
    {
        if (m_OnButton) return;
        m_OnButton = true;
        bool pieceSelected = AC.itemInfo[22] == State.SELECT_ITEM || AC.itemInfo[6] == State.SELECT_ITEM;
        if (pieceSelected && m_BookStatus is CONST_OPEN_PAGE2 or CONST_OPEN_PAGE3 or CONST_CLOSE_PAGE3)
        {
            FixTornPiece();
            return;
        }
        m_BookStatus = m_BookStatus == 7 ? 2 : m_BookStatus + 1;
        switch (m_BookStatus)
        {
            case 1: OpenBook(); return;
            case 2: TurnPage("openPage1"); AC.SaveEventInfoProc(52); break;
            case 3: TurnPage("openPage2"); AC.SaveEventInfoProc(43, 68); break;
            case 4: TurnPage("openPage3"); break;
            case 5: TurnPage("closePage3"); break;
            case 6: TurnPage("closePage2"); break;
            case 7: TurnPage("closePage1"); break;
        }
        m_OnButton = false;
    }

    void TurnPage(string trigger)
    {
        m_BookAnimator?.SetTrigger(trigger);
        World.SendToTag(ItemTags.AudioMixerController, "PlayBookTurnPageSound");
    }

    void OpenBook()
    {
        AC.SaveEventInfoProc(74);
        TurnPage("openBook");
        if (m_ItemObj is null)
        {
            m_OnButton = false;
            return;
        }
        var t = m_ItemObj.Transform;
        var move = t.LocalMoveTo(AC.onAspect12 ? OpenPositionTall : OpenPosition, 0.3f);
        t.LocalRotateTo(OpenRotation, 0.3f);
        move.OnComplete(() => m_OnButton = false);
    }

    void FixTornPiece()
    {
        AC.SaveEventInfoProc(67);
        AC.SaveEventInfoProc(90);
        int used = AC.itemInfo[22] == State.SELECT_ITEM ? 22 : 6;
        World.SendToTag(ItemTags.ItemController, "DeleteItem", used);
        m_YaburetaPageObj?.SetActive(true);
        World.SendToTag(ItemTags.AudioMixerController, "PlayGetItemSound");
        m_OnButton = false;
    }

    public void OnCloseButton()
    {
        var target = m_CloseImageObj ?? Object;
        PressFeedback.Press(this, ref m_OnButton, target, () =>
        {
            ModelBoardSteps.Close(World, m_ItemCameraGrpObj);
            World.Destroy(Object);
        });
    }
}

/// <summary>Closing shared by the memo and book-page overlays: they touch neither items nor the item camera.</summary>
internal static class OverlaySteps
{
    public static void Close(Component board, ref bool onButton, SceneObject? closeImage)
    {
        var world = board.World;
        var obj = board.Object;
        PressFeedback.Press(board, ref onButton, closeImage ?? obj, () =>
        {
            world.SendToTag(ItemTags.UIController, "DispMenuButtonForZoomBoard");
            world.Destroy(obj);
        });
    }
}

/// <summary>A memo shown over the game, without a model; opening it may set an event.</summary>
public sealed class ZoomMemoBoard : Component
{
    public bool m_OnEvent;
    public int m_EventNo;
    internal SceneObject? m_CloseImageObj;
    public bool m_OnButton;

    protected override void Awake() => m_CloseImageObj = Object.Find("CloseButton/Image");

    protected override void Start()
    {
        World.SendToTag(ItemTags.UIController, "UnDispMenuButtonForZoomBoard");
        World.SendToTag(ItemTags.AudioMixerController, "PlayOpenMemoSound");
        if (m_OnEvent) AC.SaveEventInfoProc(m_EventNo);
    }

    public void OnCloseButton() => OverlaySteps.Close(this, ref m_OnButton, m_CloseImageObj);
}

/// <summary>A book page shown over the game, without a model.</summary>
public sealed class ZoomBookBoard : Component
{
    public SceneObject? m_CloseImageObj;
    public bool m_OnButton;

    protected override void Start()
    {
        World.SendToTag(ItemTags.UIController, "UnDispMenuButtonForZoomBoard");
        World.SendToTag(ItemTags.AudioMixerController, "PlayBookTurnPageSound");
    }

    public void OnCloseButton() => OverlaySteps.Close(this, ref m_OnButton, m_CloseImageObj);
}
