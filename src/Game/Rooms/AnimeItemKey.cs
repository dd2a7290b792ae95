/*
 * Runs a key's unlock animation as one tween sequence and then asks for a screen change. Awake
 * stores the resting pose before anything moves, and AnimeKey, called from there or from outside,
 * builds the sequence that ends in Unlocked.
 */
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Rooms;

/// <summary>A key that slides into its lock, turns, unlocks and leads to the next screen.</summary>
public sealed class AnimeItemKey : Component
{
    public Axis KeyHoko;
    public float m_MovePos;
    public Axis m_KeyAngle;
    public float m_KaitenKakudo = -90f;
    public int m_ScreenNo;
    public bool m_PlayOnAwake;
    /// <summary>
    /// Starts nothing by itself: it keeps the key hidden until AnimeKey runs, and makes each run
    /// begin from the stored pose.
    /// </summary>
    public bool m_PlayOnEnable;
    public bool m_OnDestroy;

    public Vector3 m_PosBK;
    public Quaternion m_RotateBK = Quaternion.Identity;

    Sequence? _play;

    /// <summary>True while the key is drawn.</summary>
    public bool Shown { get; private set; } = true;

    protected override void Awake()
    {
        m_PosBK = Transform.LocalPosition;
        m_RotateBK = Transform.LocalRotation;
        if (m_PlayOnAwake) AnimeKey();
        else if (m_PlayOnEnable) SetShown(false);
    }

    public void AnimeKey()
    {
        // Stops a run still in progress, so two sequences don't move the key at once.
        _play?.Kill();
        if (m_PlayOnEnable)
        {
            Transform.LocalPosition = m_PosBK;
            Transform.LocalRotation = m_RotateBK;
            SetShown(true);
        }
        var target = AxisMath.With(Transform.LocalPosition, KeyHoko, m_MovePos);
        // Steps run one after another: the sound comes at 0.5 + 1 + 0.2 = 1.7 s, Unlocked at 2.2
        // s.
        _play = World.Tweens.Sequence(Object)
            .AppendInterval(0.5f)
            .Append(Transform.LocalMoveTo(target, 1f))
            .Append(Transform.RotateBy(AxisMath.On(m_KeyAngle, m_KaitenKakudo), 0.2f))
            .AppendCallback(() => RoomSend.Sound(World, "PlayUnlockKeySound"))
            .AppendInterval(0.5f)
            .AppendCallback(Unlocked);
    }

    void Unlocked()
    {
        RoomSend.GoToScreen(World, m_ScreenNo);
        // Destroying takes precedence over hiding; with neither flag the key stays visible, turned
        // in place.
        if (m_OnDestroy) World.Destroy(Object);
        else if (m_PlayOnEnable) SetShown(false);
    }

    // Hidden by its drawing only: the object stays active so that "AnimeKey" can still reach it.
    void SetShown(bool shown)
    {
        Shown = shown;
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Visible = shown;
    }
}
