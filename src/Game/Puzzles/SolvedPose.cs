using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// Parts of the room that show a solved lock's answer. The lock sets them only while its screen
/// exists, and once solved that screen is not built again, while a continue builds the room afresh
/// from its model; so at room set-up each part is put back as the solve left it, once the event is
/// set. Before the solve the parts are left to the room and to the lock.
/// </summary>
public abstract class SolvedRoomParts : Component
{
    public int m_EventNo;
    public SceneObject?[] m_Parts = Array.Empty<SceneObject?>();

    /// <summary>How many solved values the part list is given (null: none beyond the parts).</summary>
    protected abstract int? Values { get; }
    protected abstract void Apply(int index, SceneObject part);

    protected override void Awake()
    {
        if (Values is { } n && m_Parts.Length != n)
            World.Log.Error($"{GetType().Name} on {Object.Path}: {m_Parts.Length} parts but {n} values");
        if (m_EventNo < 0 || m_EventNo >= ApplicationController.eventInfo.Length)
            World.Log.Error($"{GetType().Name} on {Object.Path}: no event {m_EventNo}");
    }

    /// <summary>Room set-up, forwarded by the contraptions' container.</summary>
    public void InitProc()
    {
        if (m_EventNo < 0 || m_EventNo >= ApplicationController.eventInfo.Length || !ApplicationController.eventInfo[m_EventNo]) return;
        int n = Math.Min(m_Parts.Length, Values ?? m_Parts.Length);
        for (int i = 0; i < n; i++)
            if (m_Parts[i] is { IsDestroyed: false } part) Apply(i, part);
    }
}

/// <summary>The dials of a solved lock that are parts of the room, turned to the answer.</summary>
public sealed class SolvedDialPose : SolvedRoomParts
{
    /// <summary>The solved local rotation of each part, in the order of the parts.</summary>
    public Vector3[] m_LocalEuler = Array.Empty<Vector3>();

    protected override int? Values => m_LocalEuler.Length;
    protected override void Apply(int index, SceneObject part) => part.Transform.LocalEulerAngles = m_LocalEuler[index];
}

/// <summary>The coloured parts of a solved lock that belong to the room (shells, discs), painted.</summary>
public sealed class SolvedPaint : SolvedRoomParts
{
    public const string ColorProperty = "_Color";
    /// <summary>The solved colour of each part, in the order of the parts.</summary>
    public Color[] m_Colours = Array.Empty<Color>();

    protected override int? Values => m_Colours.Length;

    protected override void Apply(int index, SceneObject part)
    {
        var r = part.GetComponent<Platform.Rendering.MeshRenderer>() ?? part.GetComponentInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true);
        r?.Material.SetColor(ColorProperty, m_Colours[index]);
    }
}

/// <summary>The parts of the room that a solved lock leaves showing (the bottles' water bands).</summary>
public sealed class SolvedShow : SolvedRoomParts
{
    protected override int? Values => null;
    protected override void Apply(int index, SceneObject part) => part.SetActive(true);
}
