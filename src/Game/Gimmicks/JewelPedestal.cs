using System.Numerics;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Gimmicks;

/// <summary>Called once when a tap on the second pedestal has been handled.</summary>
public delegate void onTapDaizaComplete();

/// <summary>
/// The second jewel pedestal: the jewel laid on it closes its six claws over it; the stone can be
/// laid on it and taken back without effect.
/// </summary>
public sealed class R25ShikakeJewelDaiza : Component
{
    public const int JewelEventNo = 63, IshiEventNo = 91;
    public const int ClosedScreenNo = 856;
    const float CloseDelay = 1f;

    public SceneObject? m_SetItemJewelObj;
    public SceneObject? m_SetItemIshiObj;
    public SceneObject?[] m_TsumeObj = new SceneObject?[6];
    public Vector3[] m_OpenTsumeRotate = (Vector3[])GimmickSteps.OpenTsumeRotate.Clone();

    /// <summary>Room set-up: jewel by 63, stone by 91, claws closed exactly over the jewel.</summary>
    public void InitProc()
    {
        StopAllRoutines();
        SettleItems();
        bool jewel = AC.eventInfo[JewelEventNo];
        GimmickSteps.Show(m_SetItemJewelObj, jewel);
        GimmickSteps.Show(m_SetItemIshiObj, AC.eventInfo[IshiEventNo]);
        GimmickSteps.PoseTsume(World, m_TsumeObj, m_OpenTsumeRotate, opened: !jewel);
    }

    // Each tap saves its event and the item's state one after the other; killed in between, the item
    // states tell where the stone and the jewel really are and the events follow them.
    static void SettleItems()
    {
        bool ishiHere = AC.itemInfo[GimmickSteps.IshiItemNo] == State.PUT_ITEM;
        if (ishiHere && !AC.eventInfo[IshiEventNo]) AC.SaveEventInfoProc(IshiEventNo);
        else if (!ishiHere && AC.eventInfo[IshiEventNo]) AC.SaveEventInfoSetFalseProc(IshiEventNo);
        if (AC.eventInfo[JewelEventNo] && GimmickSteps.IsHeld(GimmickSteps.JewelItemNo)) AC.SaveEventInfoSetFalseProc(JewelEventNo);
    }

    /// <summary>A tap: the stone comes back, or the selected stone or jewel is laid; the callback runs once, before this returns.</summary>
    public void TapDaiza(onTapDaizaComplete callback)
    {
        bool closeTsume = TapDaizaProc();
        callback();
        if (closeTsume)
            StartRoutine(GimmickSteps.After(CloseDelay, () =>
                GimmickSteps.TurnTsume(this, m_TsumeObj, m_OpenTsumeRotate, opening: false, () => RoomSend.GoToScreen(World, ClosedScreenNo))));
    }

    /// <summary>True when the jewel has been laid and the claws are to close.</summary>
    bool TapDaizaProc()
    {
        if (AC.eventInfo[IshiEventNo])
        {
            AC.SaveEventInfoSetFalseProc(IshiEventNo);
            if (!RoomSend.Send(World, "ItemController", "GetAgainItem", GimmickSteps.IshiItemNo)) return false;
            if (!RoomSend.Sound(World, "PlaySetItemSound")) return false;
            GimmickSteps.Show(m_SetItemIshiObj, false);
            return false;
        }
        if (RoomSend.IsSelected(GimmickSteps.IshiItemNo))
        {
            AC.SaveEventInfoProc(IshiEventNo);
            if (!RoomSend.Send(World, "ItemController", "PutItem", GimmickSteps.IshiItemNo)) return false;
            if (!RoomSend.Sound(World, "PlaySetItemSound")) return false;
            GimmickSteps.Show(m_SetItemIshiObj, true);
            return false;
        }
        if (RoomSend.IsSelected(GimmickSteps.JewelItemNo))
        {
            AC.SaveEventInfoProc(JewelEventNo);
            if (!RoomSend.Send(World, "ItemController", "DeleteItem", GimmickSteps.JewelItemNo)) return false;
            if (!RoomSend.Sound(World, "PlaySetItemSound")) return false;
            GimmickSteps.Show(m_SetItemJewelObj, true);
            return RoomSend.Send(World, "UIController", "StartCinema");
        }
        Items.NothingHappens.Show(World);
        return false;
    }
}

/// <summary>The second pedestal's screen: one button, one tap at a time.</summary>
public sealed class R25ShikakeJewelDaizaScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeJewelDaiza";

    public R25ShikakeJewelDaiza? m_ShikakeJewelDaiza;
    public bool m_OnButton;

    protected override void Awake() => m_ShikakeJewelDaiza = ShikakeSteps.FindShikake<R25ShikakeJewelDaiza>(this, ShikakePath);

    public void OnDaizaButton()
    {
        if (m_OnButton || m_ShikakeJewelDaiza is null) return;
        m_OnButton = true;
        m_ShikakeJewelDaiza.TapDaiza(() => m_OnButton = false);
    }
}
