using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Rooms;

/// <summary>A drawer that slides out along one axis (or to a whole position) and back.</summary>
public sealed class HikidashiController : Component
{
    public Axis Type;
    public float m_MovePos;
    public Vector3 m_MoveXYZPos;
    public float m_OpenTime = 0.8f, m_CloseTime = 0.8f;
    public bool m_OnOpenEvent;
    public int m_EventNo;
    public bool m_OnSound;
    public string m_SoundName = "";

    public Vector3 m_OpenPos, m_PosBK;
    public bool m_OnOpen;

    protected override void Awake()
    {
        m_PosBK = Transform.LocalPosition;
        m_OpenPos = Type == Axis.XYZ ? m_MoveXYZPos : AxisMath.With(m_PosBK, Type, m_MovePos);
    }

    /// <summary>Whether the saved game has this drawer open.</summary>
    public bool SavedOpen => m_OnOpenEvent && RoomSend.IsEvent(m_EventNo);

    public void InitHikidashi()
    {
        m_OnOpen = SavedOpen;
        Jump(m_OnOpen ? m_OpenPos : m_PosBK);
    }

    public void OpenHikidashi()
    {
        if (m_OnOpen) return;
        m_OnOpen = true;
        SoundProc();
        Slide(m_OpenPos, m_OpenTime);
    }

    public void CloseHikidashi()
    {
        if (!m_OnOpen) return;
        m_OnOpen = false;
        SoundProc();
        Slide(m_PosBK, m_CloseTime);
    }

    public void OpenStateHikidashi() => Jump(m_OpenPos);
    public void CloseStateHikidashi() => Jump(m_PosBK);
    public void RestoreStateHikidashi() => Jump(m_OnOpen ? m_OpenPos : m_PosBK);

    public void SoundProc() => RoomSend.Sound(World, m_OnSound ? m_SoundName : "PlayOpenHikidashiSound");

    void Slide(Vector3 to, float seconds)
    {
        World.Tweens.KillAll(Object);
        Transform.LocalMoveTo(to, seconds);
    }

    void Jump(Vector3 to)
    {
        World.Tweens.KillAll(Object);
        Transform.LocalPosition = to;
    }
}

/// <summary>
/// Parts of the room that lie over a drawer until it opens, and go for good once it does (the dust
/// swept from over the dresser's hidden tray). Sits on the drawer beside its controller, so it hears
/// the same open message; at room set-up the parts show exactly while the saved game has it shut.
/// </summary>
public sealed class HikidashiCover : Component
{
    public SceneObject?[] m_CoverObj = Array.Empty<SceneObject?>();

    public void InitHikidashi() => Show(GetComponent<HikidashiController>() is not { SavedOpen: true });

    public void OpenHikidashi() => Show(false);

    void Show(bool on)
    {
        foreach (var o in m_CoverObj)
            if (o is { IsDestroyed: false }) o.SetActive(on);
    }
}
