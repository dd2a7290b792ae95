using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// An invisible tap area of a screen that leads to another screen. Event and item overrides pick
/// the target; whether it catches taps at all is decided from the events when the screen is built.
/// </summary>
public sealed class ScreenButton : Component
{
    public const string GroupTag = "ScreenButton";
    static readonly Color AreaColor = new(1f, 1f, 1f, 150f / 255f);

    /// <summary>Where a press leads; 0 for a piece that stands in front of another and only holds its taps.</summary>
    public int m_ScreenNo;

    // Overrides, highest priority first: 3, 2, then the one without a suffix.
    public bool m_OnChangeScreenForEvent3;
    public int m_ChangeScreenEventNo3, m_ChangeScreenNo3;
    public bool m_OnChangeScreenForEvent2;
    public int m_ChangeScreenEventNo2, m_ChangeScreenNo2;
    public bool m_OnChangeScreenForEvent;
    public int m_ChangeScreenEventNo, m_ChangeScreenNo;
    public bool m_OnChangeScreenForItem;
    public int m_ItemNo, m_UseItemScreenNo;

    // Press conditions.
    public bool m_OnNoMoveScreenForEvent;
    public int m_NoMoveEventNo;
    public bool m_OnUseItem;
    public int m_UseItemNo;
    public bool m_OnEndEvent;
    public int m_EndEventNo;

    // Tap-catching conditions, each overriding the one before.
    public bool m_OnEnableEvent;
    public int m_EnableEventNo;
    public bool m_OnDisableEvent;
    public int m_DisableEventNo;
    public bool m_OnEnableMultiEvent;
    public int m_EnableMultiEventFromNo, m_EnableMultiEventToNo;

    public bool m_OnSendMessage;
    public string m_SendTag = "", m_SendMessage = "";

    Image? _image;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(Object.Tag)) Object.Tag = GroupTag;
        _image = Object.GetComponent<Image>() ?? Object.AddComponent<Image>();
        RoomSend.BindTap(this, OnScreenButton);
        SetDispButtonArea();
        _image.RaycastTarget = CatchesTaps();
    }

    public void SetDispButtonArea()
    {
        if (_image != null) _image.Color = ApplicationController.m_OnDispButtonArea ? AreaColor : Color.Clear;
    }

    /// <summary>Whether the area takes taps with the events as they stand.</summary>
    public bool CatchesTaps()
    {
        bool on = true;
        if (m_OnEnableEvent) on = RoomSend.IsEvent(m_EnableEventNo);
        if (m_OnDisableEvent) on = !RoomSend.IsEvent(m_DisableEventNo);
        if (m_OnEnableMultiEvent) on = RoomSend.IsEvent(m_EnableMultiEventFromNo) && !RoomSend.IsEvent(m_EnableMultiEventToNo);
        return on;
    }

    public void OnScreenButton()
    {
        if (ApplicationController.onMoveLock) return;
        if (!CanPress(RoomSend.IsSelected)) return;
        if (m_OnSendMessage && !RoomSend.SendConfigured(World, m_SendTag, m_SendMessage)) return;
        int target = Target();
        if (target != 0) RoomSend.GoToScreen(World, target);
    }

    /// <summary>The screen a press leads to now.</summary>
    public int Target() => Target(RoomSend.IsSelected);

    /// <summary>The screen a press leads to with the events as they stand and the given selection.</summary>
    public int Target(Func<int, bool> isSelected)
    {
        if (m_OnChangeScreenForEvent3 && RoomSend.IsEvent(m_ChangeScreenEventNo3)) return m_ChangeScreenNo3;
        if (m_OnChangeScreenForEvent2 && RoomSend.IsEvent(m_ChangeScreenEventNo2)) return m_ChangeScreenNo2;
        if (m_OnChangeScreenForEvent && RoomSend.IsEvent(m_ChangeScreenEventNo)) return m_ChangeScreenNo;
        if (m_OnChangeScreenForItem && isSelected(m_ItemNo)) return m_UseItemScreenNo;
        return m_ScreenNo;
    }

    /// <summary>Whether a press can act now, given which items could be selected.</summary>
    public bool CanPress(Func<int, bool> isSelected) =>
        !(m_OnNoMoveScreenForEvent && RoomSend.IsEvent(m_NoMoveEventNo))
        && !(m_OnUseItem && !isSelected(m_UseItemNo))
        && !(m_OnEndEvent && !RoomSend.IsEvent(m_EndEventNo));
}
