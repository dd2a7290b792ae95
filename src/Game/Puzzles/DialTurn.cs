using System.Numerics;
using SkyGarden.Platform;

namespace SkyGarden.Game.Puzzles;

/// <summary>The local axis a dial turns about, as content names it.</summary>
public enum DialAngle { X = 0, Y = 1, Z = 2 }

/// <summary>
/// One dial step, advanced by the unit every frame: 1/8 s from the old position's angle to the new
/// one, the shortest signed way, resting exactly on the target at the end. Input is locked while it runs.
/// </summary>
public sealed class DialTurn
{
    public const float StepsPerSecond = 8f;

    readonly UnitProtocol _unit;
    Transform? _dial;
    DialAngle _axis;

    public float m_StartKakudo, m_EndKakudo, m_Timer;
    public int m_KaitenIdx;
    public bool m_OnKaiten;

    public DialTurn(UnitProtocol unit) => _unit = unit;

    /// <summary>The default angle table: eight positions 45 degrees apart, turning the negative way.</summary>
    public static List<float> DefaultAngles() => new() { 0f, -45f, -90f, -135f, -180f, -225f, -270f, -315f };

    public void Begin(SceneObject? dial, int index, float startAngle, float endAngle, DialAngle axis)
    {
        _dial = dial?.Transform;
        _axis = axis;
        m_StartKakudo = startAngle;
        m_EndKakudo = endAngle;
        m_Timer = 0f;
        m_KaitenIdx = index;
        m_OnKaiten = true;
        _unit.LockInput();
    }

    /// <summary>Advances the turn; true on the frame it ends.</summary>
    public bool Step(float deltaTime)
    {
        if (!m_OnKaiten) return false;
        m_Timer += deltaTime * StepsPerSecond;
        float t = Math.Clamp(m_Timer, 0f, 1f);
        float angle = t >= 1f ? m_EndKakudo : m_StartKakudo + ShortestDelta(m_StartKakudo, m_EndKakudo) * t;
        if (_dial is { } d && !d.Object.IsDestroyed) Pose(d, _axis, angle);
        if (m_Timer <= 1f) return false;
        m_OnKaiten = false;
        _unit.ReleaseInput();
        return true;
    }

    /// <summary>A turn cut short (the unit is going away) must not leave input locked.</summary>
    public void Abandon()
    {
        if (!m_OnKaiten) return;
        m_OnKaiten = false;
        _unit.ReleaseInput();
    }

    /// <summary>The difference reduced into 0..360, then taken the other way round when above 180.</summary>
    public static float ShortestDelta(float start, float end)
    {
        float x = end - start;
        float d = Math.Clamp(x - 360f * MathF.Floor(x / 360f), 0f, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>The angle on the dial's axis, the other two forced to 0.</summary>
    public static void Pose(Transform dial, DialAngle axis, float angle) => dial.LocalEulerAngles = axis switch
    {
        DialAngle.X => new Vector3(angle, 0f, 0f),
        DialAngle.Y => new Vector3(0f, angle, 0f),
        _ => new Vector3(0f, 0f, angle),
    };
}
