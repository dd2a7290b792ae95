namespace SkyGarden.Platform.Tweening;

/// <summary>
/// A timed change run by the world's tween runner: single tweens and sequences. A tween is built and
/// configured in one go; it starts at the runner's next update and reads its start value then, not
/// when it was built. Within one update the calls run in this order: start, values applied, update,
/// complete. A tween with an owner stops silently once the owner is destroyed.
/// </summary>
public abstract class Tween
{
    // Float clocks drift by a few ulps; without slack a tween could overstay by a whole frame.
    internal const float Slack = 1e-5f;

    Action? _onStart, _onUpdate, _onComplete;
    float _delay;

    private protected Tween(TweenRunner runner, SceneObject? owner, Ease ease)
    {
        Runner = runner;
        Owner = owner;
        EaseKind = ease;
    }

    internal TweenRunner Runner { get; }
    internal SceneObject? Owner { get; }

    /// <summary>The sequence that drives this tween; null while it runs on its own.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Clock time when the tween was built: its time origin while it runs on its own.</summary>
    internal double BornAt { get; set; }

    internal Ease EaseKind { get; private set; }
    internal float Delay => _delay;
    internal bool Started { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>In the runner's list (it leaves once it is over and the runner has tidied up).</summary>
    internal bool Listed { get; set; }

    /// <summary>Seconds of change, not counting the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Waits this long before starting. Set it before adding the tween to a sequence.</summary>
    public Tween SetDelay(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        if (Parent != null) throw new InvalidOperationException("Set a tween's delay before adding it to a sequence.");
        if (Started) throw new InvalidOperationException("A tween's delay cannot change once it has started.");
        _delay = seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        EaseKind = ease;
        return this;
    }

    /// <summary>Called once when the delay is over, after the start values are read.</summary>
    public Tween OnStart(Action a) { _onStart = a; return this; }

    /// <summary>Called on every update while running, after the values are applied.</summary>
    public Tween OnUpdate(Action a) { _onUpdate = a; return this; }

    /// <summary>Called once when the tween reaches its end; never after a plain kill.</summary>
    public Tween OnComplete(Action a) { _onComplete = a; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Goto(float.PositiveInfinity);
        else Stop();
    }

    /// <summary>
    /// Plays a tween again from the runner's next update, as if it had just been built: it reads its
    /// start values anew and fires its callbacks again. A loop can replay one tween instead of making
    /// a new one each round. Works on a finished, killed or running tween, but not one inside a sequence.
    /// </summary>
    public void Restart()
    {
        if (Parent != null) throw new InvalidOperationException("Restart the sequence that drives this tween.");
        Rewind();
        Runner.Replay(this);
    }

    internal void Rewind()
    {
        IsActive = true;
        Started = false;
        OnRewind();
    }

    private protected virtual void OnRewind() { }

    /// <summary>Moves the tween to <paramref name="time"/> seconds after its placement (delay included).</summary>
    internal void Goto(float time)
    {
        if (!IsActive) return;
        if (Owner is { IsDestroyed: true }) { Stop(); return; }
        if (!Started)
        {
            if (time < _delay - Slack) return;
            Started = true;
            Begin();
            _onStart?.Invoke();
            if (!IsActive) return;
        }
        float duration = Duration;
        float local = time - _delay;
        bool done = local >= duration - Slack;
        Advance(done ? duration : local, done);
        if (!IsActive) return;
        _onUpdate?.Invoke();
        if (!IsActive || !done) return;
        IsActive = false;
        _onComplete?.Invoke();
    }

    /// <summary>Ends the tween without completing it.</summary>
    internal void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        OnStopped();
    }

    /// <summary>Stops this tween if <paramref name="owner"/> owns it, else whatever it drives that the owner owns.</summary>
    internal virtual void StopOwnedBy(SceneObject owner)
    {
        if (IsActive && Owner == owner) Stop();
    }

    /// <summary>Reads the start values (at start time, not build time).</summary>
    private protected abstract void Begin();

    /// <summary>Applies the state at <paramref name="local"/> seconds after the delay; <paramref name="done"/> on the final update.</summary>
    private protected abstract void Advance(float local, bool done);

    private protected virtual void OnStopped() { }

    internal static void CheckTime(float seconds, string name)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(name, seconds, "Tween times must be zero or more seconds.");
    }
}

/// <summary>A tween of one value from its start to an end over its duration, shaped by its ease.</summary>
internal abstract class SingleTween : Tween
{
    readonly float _duration;

    protected SingleTween(TweenRunner runner, SceneObject? owner, float duration, Ease ease) : base(runner, owner, ease)
    {
        CheckTime(duration, nameof(duration));
        _duration = duration;
    }

    public override float Duration => _duration;

    private protected override void Advance(float local, bool done) =>
        Apply(done ? 1f : Easing.Evaluate(EaseKind, _duration <= 0f ? 1f : local / _duration), done);

    /// <summary>Sets the value at eased progress <paramref name="t"/>; when <paramref name="done"/>, exactly the end value.</summary>
    private protected abstract void Apply(float t, bool done);
}
