using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Items;

/// <summary>One part of a named pose: where a page object rests in that state.</summary>
public sealed class PagePose
{
    public string m_State = "";
    public Transform? m_Target;
    public Vector3 m_LocalEuler;
    public Vector3 m_LocalPosition;
    public bool m_SetPosition;
}

/// <summary>One motion a trigger starts: a page object turning to a local orientation.</summary>
public sealed class PageTurn
{
    public string m_Trigger = "";
    public Transform? m_Target;
    public Vector3 m_LocalEuler;
    public float m_Duration = 0.5f;
    public float m_Delay;
}

/// <summary>
/// A small animation controller for models with moving parts (the notebook's covers and pages):
/// named states put the parts into a pose at once, triggers play the turns listed for them.
/// </summary>
public sealed class PageAnimator : Component
{
    public List<PagePose> m_Poses = new();
    public List<PageTurn> m_Turns = new();

    public string? CurrentState { get; private set; }
    public string? LastTrigger { get; private set; }
    readonly List<(Tween Tween, Transform Target)> _running = new();

    public bool IsPlaying => _running.Exists(r => r.Tween.IsActive);

    /// <summary>Jumps to a named state; running turns stop where they are.</summary>
    public void Play(string state)
    {
        StopTurns();
        bool known = false;
        foreach (var p in m_Poses)
        {
            if (p.m_State != state || p.m_Target is null) continue;
            known = true;
            p.m_Target.LocalEulerAngles = p.m_LocalEuler;
            if (p.m_SetPosition) p.m_Target.LocalPosition = p.m_LocalPosition;
        }
        if (!known) World.Log.Warn($"PageAnimator on {Object.Path}: no state '{state}'");
        CurrentState = state;
        LastTrigger = null;
    }

    /// <summary>Starts the turns of a trigger; a turn still running on the same part jumps to its end first.</summary>
    public void SetTrigger(string trigger)
    {
        var turns = m_Turns.FindAll(t => t.m_Trigger == trigger && t.m_Target != null);
        if (turns.Count == 0) World.Log.Warn($"PageAnimator on {Object.Path}: no trigger '{trigger}'");
        foreach (var turn in turns) FinishTurnsOf(turn.m_Target!);
        foreach (var turn in turns)
        {
            var tween = turn.m_Target!.LocalRotateTo(turn.m_LocalEuler, turn.m_Duration);
            if (turn.m_Delay > 0) tween.SetDelay(turn.m_Delay);
            _running.Add((tween, turn.m_Target!));
        }
        LastTrigger = trigger;
        CurrentState = null;
    }

    void FinishTurnsOf(Transform target)
    {
        foreach (var r in _running.ToArray())
            if (r.Target == target && r.Tween.IsActive) r.Tween.Kill(true);
        _running.RemoveAll(r => !r.Tween.IsActive);
    }

    void StopTurns()
    {
        foreach (var r in _running) if (r.Tween.IsActive) r.Tween.Kill();
        _running.Clear();
    }

    protected override void OnDestroy() => StopTurns();
}
