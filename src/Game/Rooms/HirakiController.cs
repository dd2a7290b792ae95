/*
 * Poses and swings a door of one or two leaves between the rotations read at Awake and the
 * configured open angles. InitHiraki takes the state from the saved event, while OpenHiraki and
 * CloseHiraki flip m_OnOpen, play the sound and tween the leaves. OpenStateHiraki and
 * CloseStateHiraki pose the leaves without touching m_OnOpen, so RestoreStateHiraki can go back to
 * what the flag still says.
 */
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// A hinged door of one or two leaves. The animated turns set the leaves' world rotation, the
/// immediate poses their local one, so a leaf's parent is expected to be unrotated.
/// </summary>
public class HirakiController : Component
{
    public SceneObject? m_Hiraki1Obj, m_Hiraki2Obj;
    public bool m_OnDoubleHiraki;
    public Vector3 m_OpenAngle1, m_OpenAngle2;
    public float m_OpenTime = 0.8f;
    public bool m_OnOpenEvent;
    public int m_EventNo;
    public bool m_OnSound;
    public string m_SoundName = "";

    public Vector3 m_HirakiRotationBK1, m_HirakiRotationBK2;
    public bool m_OnOpen;

    /// <summary>
    /// A door flagged as double but without a second leaf object behaves as a single one.
    /// </summary>
    bool Double => m_OnDoubleHiraki && m_Hiraki2Obj != null;

    protected override void Awake()
    {
        // Local Euler angles already come in 0..360 from the transform.
        if (m_Hiraki1Obj != null) m_HirakiRotationBK1 = m_Hiraki1Obj.Transform.LocalEulerAngles;
        if (m_Hiraki2Obj != null) m_HirakiRotationBK2 = m_Hiraki2Obj.Transform.LocalEulerAngles;
    }

    public void InitHiraki()
    {
        if (m_OnOpenEvent && RoomSend.IsEvent(m_EventNo)) InitOpenHiraki();
        else InitCloseHiraki();
    }

    public void InitOpenHiraki()
    {
        m_OnOpen = true;
        OpenStateHiraki();
    }

    public void InitCloseHiraki()
    {
        m_OnOpen = false;
        CloseStateHiraki();
    }

    public void OpenHiraki()
    {
        // A repeated open message ends here, so it neither replays the sound nor restarts the
        // swing.
        if (m_OnOpen) return;
        m_OnOpen = true;
        SoundProc();
        Turn(m_Hiraki1Obj, m_OpenAngle1);
        if (Double) Turn(m_Hiraki2Obj, m_OpenAngle2);
    }

    public void CloseHiraki()
    {
        if (!m_OnOpen) return;
        m_OnOpen = false;
        SoundProc();
        Turn(m_Hiraki1Obj, m_HirakiRotationBK1);
        if (Double) Turn(m_Hiraki2Obj, m_HirakiRotationBK2);
    }

    public void OpenStateHiraki() => Pose(m_OpenAngle1, m_OpenAngle2);
    public void CloseStateHiraki() => Pose(m_HirakiRotationBK1, m_HirakiRotationBK2);
    public void RestoreStateHiraki()
    {
        if (m_OnOpen) OpenStateHiraki();
        else CloseStateHiraki();
    }

    public virtual void SoundProc() => RoomSend.Sound(World, m_OnSound ? m_SoundName : "PlayOpenHirakidoSound");

    void Turn(SceneObject? leaf, Vector3 worldEuler)
    {
        if (leaf is null) return;
        // Ending the running tween first keeps a half-finished opening from competing with a
        // closing on the same leaf.
        World.Tweens.KillAll(leaf);
        // One duration serves both directions, so m_OpenTime also times the closing.
        leaf.Transform.RotateTo(worldEuler, m_OpenTime);
    }

    void Pose(Vector3 leaf1, Vector3 leaf2)
    {
        SetLocal(m_Hiraki1Obj, leaf1);
        if (Double) SetLocal(m_Hiraki2Obj, leaf2);
    }

    static void SetLocal(SceneObject? leaf, Vector3 euler)
    {
        if (leaf is null) return;
        leaf.World.Tweens.KillAll(leaf);
        leaf.Transform.LocalEulerAngles = euler;
    }
}
