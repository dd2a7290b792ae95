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

/// <summary>
/// The coloured parts of a solved lock that belong to the room (shells, discs). The lock paints them
/// while its screen exists; the room is built again on a continue, so at room set-up this paints each
/// part the colour the solve left, once the event is set.
/// </summary>
public sealed class SolvedPaint : Component
{
    public const string ColorProperty = "_Color";
    public int m_EventNo;
    public SceneObject?[] m_Parts = Array.Empty<SceneObject?>();
    /// <summary>The solved colour of each part, in the order of the parts.</summary>
    public Color[] m_Colours = Array.Empty<Color>();

    protected override void Awake()
    {
        if (m_Parts.Length != m_Colours.Length)
            World.Log.Error($"{nameof(SolvedPaint)} on {Object.Path}: {m_Parts.Length} parts but {m_Colours.Length} colours");
        if (m_EventNo < 0 || m_EventNo >= ApplicationController.eventInfo.Length)
            World.Log.Error($"{nameof(SolvedPaint)} on {Object.Path}: no event {m_EventNo}");
    }

    /// <summary>Room set-up, forwarded by the contraptions' container.</summary>
    public void InitProc()
    {
        if (m_EventNo < 0 || m_EventNo >= ApplicationController.eventInfo.Length || !ApplicationController.eventInfo[m_EventNo]) return;
        int n = Math.Min(m_Parts.Length, m_Colours.Length);
        for (int i = 0; i < n; i++)
        {
            if (m_Parts[i] is not { IsDestroyed: false } part) continue;
            var r = part.GetComponent<Platform.Rendering.MeshRenderer>() ?? part.GetComponentInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true);
            r?.Material.SetColor(ColorProperty, m_Colours[i]);
        }
    }
}
