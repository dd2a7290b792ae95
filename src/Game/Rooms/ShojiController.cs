/*
 * Slides the panels between a closed pose, read from the scene in Awake, and the open pose in the
 * public fields. m_OnOpen holds the logical state: it changes as a slide begins, so a repeated
 * open or close request is ignored while the panels still move. OpenShoji and CloseHikidashi
 * animate with sound, while the State methods place panels at once and leave m_OnOpen alone.
 */
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Rooms;

/// <summary>A sliding paper door of one or two panels.</summary>
public sealed class ShojiController : Component
{
    public SceneObject? m_Shoji1Obj, m_Shoji2Obj;
    public bool m_OnDoubleShoji;
    public Vector3 m_OpenPos1, m_OpenPos2;
    public float m_OpenTime = 0.8f, m_CloseTime = 0.8f;
    public bool m_OnOpenSendMessage;
    public string m_OpenSendMessageTag = "", m_OpenSendMessage = "";
    public bool m_OnOpenEvent;
    public int m_EventNo;

    public Vector3 m_Pos1BK, m_Pos2BK;
    public bool m_OnOpen;

    bool Double => m_OnDoubleShoji && m_Shoji2Obj != null;

    protected override void Awake()
    {
        // Must run before SetInitProc, which may move the panels to the open pose; read later,
        // that pose would be saved as the closed one.
        if (m_Shoji1Obj != null) m_Pos1BK = m_Shoji1Obj.Transform.LocalPosition;
        if (m_Shoji2Obj != null) m_Pos2BK = m_Shoji2Obj.Transform.LocalPosition;
        SetInitProc();
    }

    public void SetInitProc()
    {
        // Without m_OnOpenEvent the door resets to closed, whatever its state was.
        m_OnOpen = m_OnOpenEvent && RoomSend.IsEvent(m_EventNo);
        RestoreStateShoji();
    }

    public void OpenShoji()
    {
        if (m_OnOpen) return;
        m_OnOpen = true;
        SoundProc();
        var first = Slide(m_Shoji1Obj, m_OpenPos1, m_OpenTime);
        if (Double) Slide(m_Shoji2Obj, m_OpenPos2, m_OpenTime);
        if (m_OnOpenSendMessage)
        {
            // With no first panel there is no slide to wait for, so the message goes at once;
            // otherwise it follows the first panel's slide.
            if (first is null) RoomSend.SendConfigured(World, m_OpenSendMessageTag, m_OpenSendMessage);
            else first.OnComplete(() => RoomSend.SendConfigured(World, m_OpenSendMessageTag, m_OpenSendMessage));
        }
    }

    /// <summary>Closes the sliding door.</summary>
    public void CloseHikidashi()
    {
        if (!m_OnOpen) return;
        m_OnOpen = false;
        SoundProc();
        Slide(m_Shoji1Obj, m_Pos1BK, m_CloseTime);
        if (Double) Slide(m_Shoji2Obj, m_Pos2BK, m_CloseTime);
    }

    public void OpenStateShoji() => Pose(m_OpenPos1, m_OpenPos2);
    public void CloseStateShoji() => Pose(m_Pos1BK, m_Pos2BK);
    public void RestoreStateShoji()
    {
        if (m_OnOpen) OpenStateShoji();
        else CloseStateShoji();
    }

    public void SoundProc() => RoomSend.Sound(World, "PlayOpenShojiSound");

    static Tween? Slide(SceneObject? panel, Vector3 to, float seconds)
    {
        if (panel is null) return null;
        // Ends a slide still running, so two tweens never pull one panel towards different places.
        panel.World.Tweens.KillAll(panel);
        return panel.Transform.LocalMoveTo(to, seconds);
    }

    void Pose(Vector3 p1, Vector3 p2)
    {
        Place(m_Shoji1Obj, p1);
        if (Double) Place(m_Shoji2Obj, p2);
    }

    static void Place(SceneObject? panel, Vector3 p)
    {
        if (panel is null) return;
        panel.World.Tweens.KillAll(panel);
        panel.Transform.LocalPosition = p;
    }
}
