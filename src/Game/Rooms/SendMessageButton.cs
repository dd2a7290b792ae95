using System.Collections;
using SkyGarden.Platform;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// A tap area that sends one configured message (to the room controller or a tag), once per screen
/// visit or again after an interval. It does not look at the input lock.
/// </summary>
public sealed class SendMessageButton : Component
{
    public bool m_OnRoomController;
    public string m_SendTag = "", m_SendMessage = "";
    public float m_IntervalTime;
    public bool m_OnNoSendEvent;
    public int m_NoSendEventNo;
    public bool m_OnOneSend;
    public bool m_OnSendTriggerEvent;
    public int m_SendTriggerEventNo;
    public bool m_OnMoveSereenEvent;
    public int m_MoveSereenEventNo, m_MoveSereenNo;

    public bool m_OnButton;

    protected override void Awake() => RoomSend.BindTap(this, OnSendMessageButton);

    public void OnSendMessageButton()
    {
        if (m_OnNoSendEvent && RoomSend.IsEvent(m_NoSendEventNo)) return;
        if (m_OnSendTriggerEvent && !RoomSend.IsEvent(m_SendTriggerEventNo)) return;
        if (m_OnMoveSereenEvent && RoomSend.IsEvent(m_MoveSereenEventNo)) RoomSend.GoToScreen(World, m_MoveSereenNo);
        // The screen change above may have destroyed this button with its screen.
        if (m_OnButton || IsDestroyed) return;
        m_OnButton = true;
        RoomSend.SendConfigured(World, m_OnRoomController ? "RoomController" : m_SendTag, m_SendMessage);
        if (m_OnOneSend || IsDestroyed) return;
        if (m_IntervalTime > 0f && Object.ActiveInHierarchy) StartRoutine(ReleaseAfter(m_IntervalTime));
        else m_OnButton = false;
    }

    IEnumerator ReleaseAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        m_OnButton = false;
    }
}
