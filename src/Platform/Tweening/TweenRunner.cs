using System.Numerics;

namespace SkyGarden.Platform.Tweening;

/// <summary>
/// Runs the world's tweens once a frame, after the timed routines, on the game clock. A tween built
/// during a frame starts at the next update; its time is the clock time since it was built.
/// </summary>
public sealed class TweenRunner
{
    readonly World _world;
    readonly List<Tween> _tweens = new();

    internal TweenRunner(World world) => _world = world;

    /// <summary>Tweens and sequences running on their own (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    public Sequence Sequence(SceneObject? owner = null) => Add(new Sequence(this, owner));

    public Tween To(Func<float> get, Action<float> set, float end, float duration, SceneObject? owner = null) =>
        Add(new FloatTween(this, get, set, end, duration, owner));

    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, SceneObject? owner = null) =>
        Add(new Vector3Tween(this, get, set, end, duration, owner));

    public Tween To(Func<Color> get, Action<Color> set, Color end, float duration, SceneObject? owner = null) =>
        Add(new ColorTween(this, get, set, end, duration, owner));

    /// <summary>Stops, without completing, every tween the object owns, including those inside sequences.</summary>
    public void KillAll(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].StopOwnedBy(owner);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.BornAt = _world.Time.Time;
        tween.Listed = true;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A restarted tween runs from now; one still in the list (restarted by its own callback) stays where it is.</summary>
    internal void Replay(Tween tween)
    {
        tween.BornAt = _world.Time.Time;
        if (tween.Listed) return;
        tween.Listed = true;
        _tweens.Add(tween);
    }

    internal void Update(float dt)
    {
        _ = dt; // the clock is the time base; see BornAt
        double now = _world.Time.Time;
        // Tweens built by callbacks during this walk are appended and first run next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            try
            {
                t.Goto((float)(now - t.BornAt));
            }
            catch (Exception e)
            {
                t.Stop();
                string where = t.Owner is { } o ? $" on '{o.Path}'" : "";
                _world.Log.Error($"tween{where} failed: {e}");
                if (_world.RethrowComponentErrors) throw new ComponentException($"tween{where} failed", e);
            }
        }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null) _tweens[kept++] = t;
            else t.Listed = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
