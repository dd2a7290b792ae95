using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;

namespace SkyGarden.Game.Puzzles;

/// <summary>
/// The dials of a solved lock that are parts of the room. The lock's screen poses them only while it
/// exists and drops its entry on the solve, and once solved that screen is not built again; so at
/// room set-up this puts each part back where the solve left it. Before the solve it leaves them to
/// the room and to the lock.
/// </summary>
public sealed class SolvedDialPose : Component
{
    public int m_EventNo;
    public SceneObject?[] m_Parts = Array.Empty<SceneObject?>();
    /// <summary>The solved local rotation of each part, in the order of the parts.</summary>
    public Vector3[] m_LocalEuler = Array.Empty<Vector3>();

    protected override void Awake()
    {
        if (m_Parts.Length != m_LocalEuler.Length)
            World.Log.Error($"{nameof(SolvedDialPose)} on {Object.Path}: {m_Parts.Length} parts but {m_LocalEuler.Length} rotations");
        if (m_EventNo < 0 || m_EventNo >= ApplicationController.eventInfo.Length)
            World.Log.Error($"{nameof(SolvedDialPose)} on {Object.Path}: no event {m_EventNo}");
    }

    /// <summary>Room set-up, forwarded by the contraptions' container.</summary>
    public void InitProc()
    {
        if (m_EventNo < 0 || m_EventNo >= ApplicationController.eventInfo.Length || !ApplicationController.eventInfo[m_EventNo]) return;
        int n = Math.Min(m_Parts.Length, m_LocalEuler.Length);
        for (int i = 0; i < n; i++)
            if (m_Parts[i] is { IsDestroyed: false } part) part.Transform.LocalEulerAngles = m_LocalEuler[i];
    }
}
