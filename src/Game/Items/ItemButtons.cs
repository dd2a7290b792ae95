/*
 * Handles taps on scene objects that give, take or react to inventory items. Each button first
 * checks item and event state, then works through its configured steps in a fixed order, mostly by
 * sending messages to tagged controllers. Whatever answers the ItemController tag is asked to
 * change the inventory; the buttons save only event flags themselves. Where a send's result is
 * tested, false ends the tap there, and steps already done stay done. A delayed screen move runs
 * detached from the button that asked for it.
 */
using System.Collections;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Items;

/// <summary>Sends the item buttons share: a failed send stops the rest of the tap.</summary>
internal static class ItemSend
{
    public static bool Send(World world, string tag, string message, object? arg = null) =>
        world.SendToTag(tag, message, arg);

    public static bool Sound(World world, string message) => world.SendToTag(ItemTags.AudioMixerController, message);

    /// <summary>A configured send with no argument; nothing when the tag or message is empty.</summary>
    public static bool Configured(World world, string? tag, string? message)
    {
        // Both values come from the button's settings, so a blank one is logged and reported as a
        // failed send, which makes the callers here stop their tap.
        if (string.IsNullOrEmpty(tag) || string.IsNullOrEmpty(message))
        {
            world.Log.Error($"configured send '{message}' to '{tag}': tag or message missing");
            return false;
        }
        return world.SendToTag(tag, message);
    }

    /// <summary>
    /// With seconds at 0 or below there is no wait, and the action runs in the routine's first
    /// step.
    /// </summary>
    public static IEnumerator After(float seconds, Action action)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        action();
    }

    public static void MoveScreen(World world, int screenNo) => Send(world, ItemTags.PanelWall, "OnScreenButton", screenNo);

    /// <summary>
    /// The screen move that follows a button's work after a delay. It does not run on the button, whose
    /// routines stop while a board (the hint board) hides its screen: the move waits for the screen to
    /// show again, and is dropped only when the screen itself is gone.
    /// </summary>
    public static void MoveScreenAfter(Component button, float seconds, int screenNo)
    {
        // World and owner are read now, because the body runs later, when the button may already
        // be gone.
        var world = button.World;
        var owner = button.Object;
        world.Routines.StartDetached(Body());

        IEnumerator Body()
        {
            // The delay runs first, whether or not the screen shows; only then does the loop look
            // once per frame for the screen to be visible.
            if (seconds > 0) yield return Wait.Seconds(seconds);
            while (!owner.IsDestroyed && !owner.ActiveInHierarchy) yield return null;
            // The loop ends either because the screen shows or because it is destroyed, so the
            // second case has to be ruled out here.
            if (!owner.IsDestroyed) MoveScreen(world, screenNo);
        }
    }
}

/// <summary>Lies over an item in the scene and puts it into the inventory.</summary>
public sealed class GetItemButton : Component
{
    public int m_ItemNo;
    public bool m_OnEvent;
    public int m_EventNo;
    public bool m_OnUseItem;
    public int m_UseItemNo;
    /// <summary>
    /// Has an effect only together with m_OnUseItem.
    /// </summary>
    public bool m_OnDeleteUseItem;
    public bool m_OnEndEvent;
    public int m_EndEventNo;
    public bool m_OnNotGetEvent;
    public int m_NotGetEventNo;
    public bool m_OnSendMessage;
    public string? m_SendMessageTag;
    public string? m_SendMessage;
    public bool m_OnShikakeObjSendMessage;
    public string? m_ShikakeObjName;
    public string? m_ShikakeObjSendMessage;
    public float m_OnShikakeObjSendMessageDelay;
    public bool m_OnMoveScreen;
    public int m_MoveScreenNo;
    public bool m_OnDisableRaycast;
    public int m_DisableEventNo;
    public bool m_OnDelayEnable;
    public float m_OnDelayEnableTime;
    public bool m_OnEnableEvent;
    public int m_EnableEventNo;

    /// <summary>
    /// The event number is read only when the flag is on, so an unset number cannot disable the
    /// button.
    /// </summary>
    bool Disabled => m_OnDisableRaycast && AC.eventInfo[m_DisableEventNo];

    protected override void Awake()
    {
        CheckDisable();
        if (m_OnDelayEnable)
        {
            SetTappable(false);
            // A disabled button gets no routine, since the delayed call would make it tappable
            // again.
            if (!Disabled) StartRoutine(ItemSend.After(m_OnDelayEnableTime, () => SetTappable(true)));
        }
        // Comes last, so its result replaces what the checks above have just set.
        if (m_OnEnableEvent) SetTappable(AC.eventInfo[m_EnableEventNo]);
    }

    void CheckDisable()
    {
        if (Disabled) SetTappable(false);
    }

    /// <summary>
    /// Changes only whether the graphic catches taps, not whether it is drawn; without a Graphic
    /// nothing happens.
    /// </summary>
    void SetTappable(bool on)
    {
        if (GetComponent<Graphic>() is { } g) g.RaycastTarget = on;
    }

    /// <summary>
    /// All guards come before the first change, so a refused tap leaves no trace and can be
    /// repeated. The item must be one never taken or already deleted; the use item must be
    /// selected, the end event set, and the not-get event still unset.
    /// </summary>
    public void OnGetItemButton()
    {
        if (AC.onMoveLock) return;
        if (AC.itemInfo[m_ItemNo] is not (State.NO_ITEM or State.DELETE_ITEM)) return;
        if (m_OnEvent && AC.eventInfo[m_EventNo]) return;
        if (m_OnUseItem && AC.itemInfo[m_UseItemNo] != State.SELECT_ITEM) return;
        if (m_OnEndEvent && !AC.eventInfo[m_EndEventNo]) return;
        if (m_OnNotGetEvent && AC.eventInfo[m_NotGetEventNo]) return;

        // Paired with the guard on the same event above, this makes the pickup a one-time act:
        // even after the item is deleted again, a later tap ends at that guard.
        if (m_OnEvent) AC.SaveEventInfoProc(m_EventNo);
        // The move comes first, so the new item's zoom board opens over the new screen.
        if (m_OnMoveScreen && !ItemSend.Send(World, ItemTags.PanelWall, "OnScreenButton", m_MoveScreenNo)) return;
        // The scene object is hidden only after this send succeeds, so a failed one leaves the
        // item visible.
        if (!ItemSend.Send(World, ItemTags.ItemController, "GetItem", m_ItemNo)) return;
        World.SendToAllWithTag(ItemTags.GetItemController, "UnDispGetItem", m_ItemNo);
        if (m_OnUseItem && m_OnDeleteUseItem && !ItemSend.Send(World, ItemTags.ItemController, "DeleteItem", m_UseItemNo)) return;
        // Checked again because this tap may have set the disabling event, for example when
        // m_DisableEventNo equals m_EventNo.
        CheckDisable();
        if (m_OnSendMessage && !ItemSend.Configured(World, m_SendMessageTag, m_SendMessage)) return;
        if (m_OnShikakeObjSendMessage) StartShikakeSend();
    }

    /// <summary>
    /// Name and message are copied at the tap, while the target is looked up only after the delay,
    /// below the room present at that moment.
    /// </summary>
    void StartShikakeSend()
    {
        var name = m_ShikakeObjName;
        var message = m_ShikakeObjSendMessage;
        StartRoutine(ItemSend.After(m_OnShikakeObjSendMessageDelay, () =>
        {
            var target = string.IsNullOrEmpty(name) ? null
                : World.FindWithTag(ItemTags.RoomController)?.Find("ShikakeObj/" + name);
            if (target is null || string.IsNullOrEmpty(message))
            {
                World.Log.Error($"GetItemButton: no 'ShikakeObj/{name}' below the room for '{message}'");
                return;
            }
            target.SendMessage(message);
        }));
    }
}

/// <summary>A place where the selected item can be put.</summary>
public sealed class SetItemButton : Component
{
    public int m_ItemNo;
    /// <summary>
    /// Number 0 means no event is configured, and the place then ignores taps.
    /// </summary>
    public int m_EventNo;
    public bool m_OnSendMessage;
    public string? m_SendMessageTag;
    public string? m_SendMessage;
    public bool m_OnMoveScreen;
    public int m_MoveScreenNo;
    public float m_DelayTime;
    public bool m_OnCinema;
    public bool m_ChangeItem;
    public int m_ChangeItemNo;
    public bool m_OnPlaySound;
    public string? m_PlaySoundName;

    /// <summary>
    /// Works once per event: a set event, or an item that is not selected, ends the tap silently.
    /// </summary>
    public void OnSetItemButton()
    {
        if (m_EventNo == 0 || AC.eventInfo[m_EventNo] || AC.itemInfo[m_ItemNo] != State.SELECT_ITEM) return;
        // The item either turns into another one or is used up; the event is saved only after that
        // send succeeds, so a failed one leaves the place open for another try.
        bool sent = m_ChangeItem
            ? ItemSend.Send(World, ItemTags.ItemController, "ChangeItem", new ChangeItemInfo(m_ItemNo, m_ChangeItemNo))
            : ItemSend.Send(World, ItemTags.ItemController, "DeleteItem", m_ItemNo);
        if (!sent) return;
        AC.SaveEventInfoProc(m_EventNo);
        if (m_OnPlaySound && !string.IsNullOrEmpty(m_PlaySoundName) && !ItemSend.Sound(World, m_PlaySoundName)) return;
        if (m_OnSendMessage && !ItemSend.Configured(World, m_SendMessageTag, m_SendMessage)) return;
        if (!m_OnMoveScreen) return;
        if (m_OnCinema && !ItemSend.Send(World, ItemTags.UIController, "StartCinema")) return;
        if (!ItemSend.Send(World, ItemTags.PanelWall, "UnDispMoveButton")) return;
        int screen = m_MoveScreenNo;
        // Without a delay the move happens within this tap; with one it goes through the detached
        // routine and waits for a visible screen.
        if (m_DelayTime > 0) ItemSend.MoveScreenAfter(this, m_DelayTime, screen);
        else ItemSend.MoveScreen(World, screen);
    }
}

/// <summary>Something in the scene that reacts to the selected item.</summary>
public sealed class UseItemButton : Component
{
    public int m_ItemNo;
    public bool m_OnDeleteItem = true;
    /// <summary>
    /// With this on, the item is used up only if the check event is already set. For an item needed
    /// at two places, each can check the other's event: the first use keeps the item, the second
    /// deletes it.
    /// </summary>
    public bool m_OnDeleteCheckEvent;
    public int m_DeleteCheckEventNo;
    public bool m_OnEvent;
    public int m_EventNo;
    public bool m_OnSendMessage;
    public string? m_SendMessageTag;
    public string? m_SendMessage;
    public bool m_OnMoveScreen;
    public int m_MoveScreenNo;
    public float m_MoveScreenDelayTime;
    public bool m_OnLockSound;
    public string m_SoundName = "PlayLockKeySound";
    public bool m_OnUseItemSound;
    public string? m_UseItemSoundName;
    public bool m_OnSkipEvent;
    public int m_SkipEventNo;
    public bool m_OnCinemaMode;

    public void OnUseItemButton()
    {
        // The wrong item gets a reaction, while a use already done, tested further down, ends
        // without one.
        if (AC.itemInfo[m_ItemNo] != State.SELECT_ITEM)
        {
            if (m_OnLockSound) ItemSend.Sound(World, m_SoundName);
            NothingHappens.Show(World);
            return;
        }
        if ((m_OnEvent && AC.eventInfo[m_EventNo]) || (m_OnSkipEvent && AC.eventInfo[m_SkipEventNo])) return;
        if (m_OnUseItemSound && !string.IsNullOrEmpty(m_UseItemSoundName) && !ItemSend.Sound(World, m_UseItemSoundName)) return;
        // Tested before this use sets its own event, so that event never counts for the first use.
        if (m_OnDeleteItem && (!m_OnDeleteCheckEvent || AC.eventInfo[m_DeleteCheckEventNo])
            && !ItemSend.Send(World, ItemTags.ItemController, "DeleteItem", m_ItemNo)) return;
        if (m_OnEvent) AC.SaveEventInfoProc(m_EventNo);
        if (m_OnCinemaMode && !ItemSend.Send(World, ItemTags.UIController, "StartCinema")) return;
        if (m_OnSendMessage && !ItemSend.Configured(World, m_SendMessageTag, m_SendMessage)) return;
        if (!m_OnMoveScreen) return;
        int screen = m_MoveScreenNo;
        // Goes through the detached routine even when the delay is 0, so a hidden screen still
        // holds the move back.
        ItemSend.MoveScreenAfter(this, m_MoveScreenDelayTime, screen);
    }
}

/// <summary>A keyhole that opens with the selected key.</summary>
public sealed class UseKeyButton : Component
{
    public int m_ItemKeyNo;
    public int m_UnlockEventNo;
    public int m_UnlockScreenNo;
    public float m_MoveScreenDelayTime = 1f;
    public bool m_OnSound = true;
    public bool m_OnSendMessage;
    public string? m_SendTag;
    public string? m_SendMessage;

    /// <summary>
    /// The unlock event is saved before the key is deleted and before the scene message goes out,
    /// so receivers of both already find the door's event set. The screen move comes last and is
    /// reached only if every tested send before it succeeded.
    /// </summary>
    public void OnUseKeyButton()
    {
        if (AC.itemInfo[m_ItemKeyNo] != State.SELECT_ITEM)
        {
            ItemSend.Sound(World, "PlayLockKeySound");
            NothingHappens.Show(World);
            return;
        }
        if (m_OnSound && !ItemSend.Sound(World, "PlayUnlockKeySound")) return;
        AC.SaveEventInfoProc(m_UnlockEventNo);
        if (!ItemSend.Send(World, ItemTags.ItemController, "DeleteItem", m_ItemKeyNo)) return;
        if (m_OnSendMessage && !ItemSend.Configured(World, m_SendTag, m_SendMessage)) return;
        if (!ItemSend.Send(World, ItemTags.UIController, "StartCinema")) return;
        int screen = m_UnlockScreenNo;
        ItemSend.MoveScreenAfter(this, m_MoveScreenDelayTime, screen);
    }
}

/// <summary>Hides the scene objects of items already taken.</summary>
public sealed class GetItemController : Component
{
    /// <summary>
    /// The index is the item number; entries may be null for items without a scene object.
    /// </summary>
    public SceneObject?[] m_GetItemObj = new SceneObject?[30];

    public void InitGetItemController()
    {
        // Only items never taken are shown. A deleted item stays hidden too, because its state is
        // no longer NO_ITEM.
        for (int i = 0; i < m_GetItemObj.Length; i++)
            m_GetItemObj[i]?.SetActive(AC.itemInfo[i] == State.NO_ITEM);
    }

    public void UnDispGetItem(int itemNo)
    {
        // Item numbers outside the array have no object to hide and are ignored.
        if (itemNo >= 0 && itemNo < m_GetItemObj.Length) m_GetItemObj[itemNo]?.SetActive(false);
    }
}
