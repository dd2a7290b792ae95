/*
 * Runs iterator bodies as cooperative routines: a body yields a wait, the scheduler records it on
 * the Routine, and a later call resumes the body. Start steps the body at once up to its first
 * wait. RunFramePoint then polls the frame, time, condition and routine waits, while RunEndOfFrame
 * serves the end-of-frame ones. Both resume through Advance, which drives the innermost iterator
 * until it yields a new wait, ends or fails. CarryEndOfFrame has to follow RunEndOfFrame, or waits
 * made during it are not served.
 */
using System.Collections;

namespace SkyGarden.Platform;

/// <summary>Yield values understood by timed routines. `yield return null` waits one frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds(float seconds) { public float Seconds { get; } = seconds; }
public sealed class WaitEndOfFrame { internal WaitEndOfFrame() { } }
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>A running timed routine; ends with its component.</summary>
public sealed class Routine
{
    /// <summary>
    /// The body lies at the bottom and the innermost nested iterator on top; only the top one is
    /// stepped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal RoutineScheduler Scheduler = null!;
    internal enum WaitKind { None, Frame, Seconds, EndOfFrame, Until, Routine }
    /// <summary>
    /// Selects which of the fields below counts; the others may still hold values from earlier
    /// waits.
    /// </summary>
    internal WaitKind Kind;
    internal long ResumeFrame;
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal Routine? Awaited;

    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        // The scheduler's lists still hold the routine; they skip it by this flag until
        // RunFramePoint removes it.
        IsRunning = false;
        Stack.Clear();
    }
}

/// <summary>Steps routines at the frame's routine point and after drawing (end of frame).</summary>
public sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _running = new();
    readonly List<Routine> _endOfFrame = new();
    readonly List<Routine> _endScratch = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, Scheduler = this };
        r.Stack.Push(body);
        _running.Add(r);
        // The caller gets the Routine only after this first step, so it may already have ended,
        // for instance when the owner is inactive.
        Advance(r, inEndOfFrame: false);
        return r;
    }

    /// <summary>Starts a routine that belongs to no component (host-level work).</summary>
    public Routine StartDetached(IEnumerator body) => Start(null, body);

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Stop();
    }

    internal void RunFramePoint()
    {
        var t = _world.Time;
        // Routines started by a step are appended past n, so they are first polled in the next
        // call.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            // The 1e-9 lets a time that rounding left just short of ResumeAt count as reached. An
            // awaited routine that was stopped or failed counts as done too.
            bool ready = r.Kind switch
            {
                Routine.WaitKind.Frame => t.FrameCount >= r.ResumeFrame,
                Routine.WaitKind.Seconds => t.Time + 1e-9 >= r.ResumeAt,
                Routine.WaitKind.Until => r.Until!(),
                Routine.WaitKind.Routine => !r.Awaited!.IsRunning,
                _ => false,
            };
            if (ready) Advance(r, inEndOfFrame: false);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // The walk uses a copy, since a step may start a routine that adds itself to _endOfFrame.
        _endScratch.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var r in _endScratch)
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame) Advance(r, inEndOfFrame: true);
        _endScratch.Clear();
    }

    void Advance(Routine r, bool inEndOfFrame)
    {
        while (r.IsRunning)
        {
            // Checked before each step, because the previous one may have deactivated the owner; a
            // detached routine has none and passes.
            if (r.Owner is { } owner && (owner.Destroyed || !owner.Object.ActiveInHierarchy)) { r.Stop(); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                r.Stop();
                _world.Log.Error($"routine of {(r.Owner?.ToString() ?? "host")} failed: {e}");
                if (_world.RethrowComponentErrors) throw new ComponentException("routine failed", e);
                return;
            }
            // The step may have stopped its own routine (its component destroyed along the way).
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsRunning = false; return; }
                continue; // the parent goes on at once
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    // In frame 10 this gives 11, so another poll within frame 10 does not resume
                    // it.
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.Seconds;
                    r.ResumeAt = _world.Time.Time + s.Seconds;
                    return;
                case WaitEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    if (inEndOfFrame) _endScratchDeferred.Add(r); else _endOfFrame.Add(r);
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame; otherwise each frame point
                    // asks again.
                    if (u.Condition()) continue;
                    r.Kind = Routine.WaitKind.Until;
                    r.Until = u.Condition;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator takes its first step at once, and its parent resumes in
                    // the same call that finishes it.
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    r.Kind = Routine.WaitKind.Frame;
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
            }
        }
    }

    readonly List<Routine> _endScratchDeferred = new();

    /// <summary>End-of-frame waits started during the end of frame belong to the next frame.</summary>
    internal void CarryEndOfFrame()
    {
        if (_endScratchDeferred.Count == 0) return;
        _endOfFrame.AddRange(_endScratchDeferred);
        _endScratchDeferred.Clear();
    }
}
