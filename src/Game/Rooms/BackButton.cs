using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Rooms;

/// <summary>A back button placed inside a screen, leading to a fixed screen or, once an event is set, another.</summary>
public sealed class BackButton : Component
{
    public bool m_UseEvent;
    public int m_ScreenNo, m_EventNo, m_EventScreenNo;

    protected override void Awake() => RoomSend.BindTap(this, OnBackButton);

    public void OnBackButton()
    {
        if (m_UseEvent && RoomSend.IsEvent(m_EventNo) && m_EventScreenNo != 0)
        {
            RoomSend.GoToScreen(World, m_EventScreenNo);
            return;
        }
        if (m_ScreenNo != 0) RoomSend.GoToScreen(World, m_ScreenNo);
    }

    public void HideButton() => SetShown(false);
    public void UnHideButton() => SetShown(true);

    void SetShown(bool shown)
    {
        if (Object.GetComponent<Image>() is { } own) own.Enabled = shown;
        ButtonImages.SetChildImage(Object, shown);
    }
}

/// <summary>The right button of a screen; its message has no receiver in the game.</summary>
public sealed class RightButton : Component
{
    protected override void Awake() => RoomSend.BindTap(this, OnRightButton);

    public void OnRightButton() => RoomSend.Send(World, "GameController", "RightButtonProc");

    public void HideButton() => ButtonImages.SetChildImage(Object, false);
    public void UnHideButton() => ButtonImages.SetChildImage(Object, true);
}

internal static class ButtonImages
{
    public static void SetChildImage(SceneObject o, bool shown)
    {
        if (o.Find("Image")?.GetComponent<Image>() is { } child) child.Enabled = shown;
    }
}
