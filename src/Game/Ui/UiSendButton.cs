using SkyGarden.Platform;

namespace SkyGarden.Game.Ui;

/// <summary>An interface button that sends one message to a tagged controller (move, hint, photo, title menu).</summary>
public sealed class UiSendButton : Component
{
    public string m_SendTag = "";
    public string m_SendMessage = "";
    /// <summary>Refuses presses while the camera or a puzzle part moves.</summary>
    public bool m_WaitForMoveLock;
    /// <summary>Sound request sent first, or none.</summary>
    public string? m_SoundMessage = UiPress.BoardSound;

    public void OnSendButton()
    {
        if (m_WaitForMoveLock && Core.ApplicationController.onMoveLock) return;
        if (!string.IsNullOrEmpty(m_SoundMessage)) World.SendToTag(Tags.AudioMixerController, m_SoundMessage);
        World.SendToTag(m_SendTag, m_SendMessage);
    }
}
