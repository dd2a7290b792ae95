using System.Collections;
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Gimmicks;

/// <summary>
/// The pool named "Effect": every effect the room plays is taken from here and comes back here,
/// inactive, when it is done, so a second sparkle or puff of smoke reuses the first one's objects.
/// The pool is the object tagged "Effect"; the first effect of a run creates it when the scene has none.
/// </summary>
public sealed class EffectPool : Component
{
    public const string PoolName = "Effect";

    readonly Dictionary<string, Stack<SceneObject>> _idle = new(StringComparer.Ordinal);
    readonly Dictionary<SceneObject, string> _templateOf = new();

    /// <summary>The world's pool, made on first use.</summary>
    public static EffectPool Of(World world)
    {
        if (world.FindWithTag(PoolName)?.GetComponent<EffectPool>() is { } pool) return pool;
        var root = world.CreateObject(PoolName);
        root.Tag = PoolName;
        return root.AddComponent<EffectPool>();
    }

    /// <summary>Plays an effect at a world pose; null (and a log line) when the template cannot be had.</summary>
    public static SceneObject? Spawn(World world, string? template, Vector3 worldPosition, Quaternion worldRotation) =>
        Of(world).SpawnAt(template, worldPosition, worldRotation);

    /// <summary>Sends an effect back to its pool; nothing for null or an effect already gone.</summary>
    public static void Return(SceneObject? effect)
    {
        if (effect is null || effect.IsDestroyed) return;
        if (effect.Parent?.GetComponent<EffectPool>() is { } pool) pool.Despawn(effect);
        else effect.World.Destroy(effect);
    }

    public SceneObject? SpawnAt(string? template, Vector3 worldPosition, Quaternion worldRotation)
    {
        if (string.IsNullOrEmpty(template)) return null;
        if (_idle.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var reused = waiting.Pop();
                if (reused.IsDestroyed) { _templateOf.Remove(reused); continue; }
                reused.Transform.Position = worldPosition;
                reused.Transform.Rotation = worldRotation;
                // Waking it restarts its particles and its return timer.
                reused.SetActive(true);
                return reused;
            }
        }
        var content = World.Services.Content;
        if (content is null || !content.Exists(template))
        {
            World.Log.Error($"effect '{template}': no such template");
            return null;
        }
        var made = content.InstantiateAt(World, template, Object, worldPosition, worldRotation);
        _templateOf[made] = template;
        return made;
    }

    /// <summary>Puts an effect of this pool to sleep until it is spawned again.</summary>
    public void Despawn(SceneObject effect)
    {
        if (effect.IsDestroyed) return;
        if (!_templateOf.TryGetValue(effect, out var template) || effect.Parent != Object)
        {
            World.Destroy(effect);
            return;
        }
        if (!effect.ActiveSelf) return; // already waiting
        effect.SetActive(false);
        if (!_idle.TryGetValue(template, out var waiting)) _idle[template] = waiting = new Stack<SceneObject>();
        waiting.Push(effect);
    }

    /// <summary>Instances of the template waiting in the pool.</summary>
    public int IdleCount(string template) =>
        _idle.TryGetValue(template, out var waiting) ? waiting.Count(o => !o.IsDestroyed) : 0;

    /// <summary>Instances of the template playing now.</summary>
    public int PlayingCount(string template) =>
        _templateOf.Count(p => p.Value == template && !p.Key.IsDestroyed && p.Key.ActiveSelf);
}

/// <summary>
/// Sends its effect back to the pool once none of its particles is alive (looked at every 0.5 s),
/// or when its time is up, whichever comes first. Looping particles never die, so such an effect
/// stays until its owner returns it or its time runs out.
/// </summary>
public sealed class EffectAutoReturn : Component
{
    public const float CheckInterval = 0.5f;
    static readonly WaitSeconds CheckWait = Wait.Seconds(CheckInterval);

    /// <summary>Seconds before the effect goes back regardless; 0 waits for the particles alone.</summary>
    public float m_Time;

    protected override void OnEnable() => StartRoutine(Watch());

    IEnumerator Watch()
    {
        float elapsed = 0f;
        while (true)
        {
            float step = m_Time > 0f ? Math.Min(CheckInterval, m_Time - elapsed) : CheckInterval;
            if (step > 0f) yield return step == CheckInterval ? CheckWait : Wait.Seconds(step);
            elapsed += Math.Max(step, 0f);
            bool timeUp = m_Time > 0f && elapsed >= m_Time - 1e-4f;
            if (timeUp || !AnyParticleAlive())
            {
                EffectPool.Return(Object);
                yield break;
            }
        }
    }

    bool AnyParticleAlive() => AnyAlive(Object);

    // A walk of its own: the effect looks twice a second for as long as it plays, and should make nothing.
    static bool AnyAlive(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        foreach (var c in o.Components)
            if (c is EffectParticle { IsDestroyed: false, IsAlive: true }) return true;
        foreach (var child in o.Children)
            if (AnyAlive(child)) return true;
        return false;
    }
}

/// <summary>
/// One particle of an effect: a small primitive that, after its delay, drifts, turns, grows or
/// pulses and fades over its duration, then rests (alive no more) or starts over. Every wake puts
/// it back at its rest pose first, so a reused effect plays like a new one.
/// </summary>
public sealed class EffectParticle : Component
{
    public float m_Delay;
    public float m_Duration = 1f;
    /// <summary>Local offset travelled over the duration.</summary>
    public Vector3 m_Move;
    /// <summary>Degrees turned about its own axes over the duration.</summary>
    public Vector3 m_Spin;
    /// <summary>Scale at the start and at the end, as multiples of the rest scale.</summary>
    public float m_StartScale = 1f;
    public float m_EndScale = 1f;
    /// <summary>A twinkle: the scale bounces by this much and back instead of growing to the end scale.</summary>
    public Vector3 m_Pulse;
    public bool m_FadeOut;
    public bool m_Loop;
    public Ease m_Ease = Ease.OutQuad;

    Vector3 _restPosition, _restScale;
    Quaternion _restRotation;
    MeshRenderer? _renderer;
    Color _restColor;
    bool _alive;
    Sequence? _run;

    /// <summary>True from its wake until its last run has ended (always, while looping).</summary>
    public bool IsAlive => _alive && Object.ActiveInHierarchy;

    protected override void Awake()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _restScale = Transform.LocalScale;
        _renderer = GetComponent<MeshRenderer>();
        _restColor = _renderer?.Color ?? Color.White;
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        World.Tweens.KillAll(Object);
        _alive = false;
    }

    void Play()
    {
        Rest();
        float d = Math.Max(m_Duration, 0.01f);
        var t = Transform;
        var seq = World.Tweens.Sequence(Object);
        if (m_Delay > 0f) seq.AppendInterval(m_Delay);
        seq.Append(t.LocalMoveTo(_restPosition + m_Move, d).SetEase(m_Ease));
        if (m_Pulse != Vector3.Zero) seq.Join(t.PunchScale(m_Pulse, d, 1, 0f));
        else if (m_EndScale != m_StartScale) seq.Join(t.ScaleTo(_restScale * m_EndScale, d).SetEase(m_Ease));
        if (m_Spin != Vector3.Zero) seq.Join(t.RotateBy(m_Spin, d).SetEase(Ease.Linear));
        if (m_FadeOut && _renderer is { } r)
            seq.Join(World.Tweens.To(() => r.Color, c => r.Color = c, _restColor.WithAlpha(0f), d, Object).SetEase(Ease.InQuad));
        _run = seq;
        seq.OnComplete(RunEnded);
    }

    /// <summary>Back to the rest pose, where every run starts (its tweens read their start values there).</summary>
    void Rest()
    {
        var t = Transform;
        t.LocalPosition = _restPosition;
        t.LocalRotation = _restRotation;
        t.LocalScale = _restScale * m_StartScale;
        if (_renderer != null) _renderer.Color = _restColor;
        _alive = true;
    }

    void RunEnded()
    {
        if (!m_Loop || !Object.ActiveInHierarchy) { _alive = false; return; }
        // The same run again: a twinkle that loops for a whole room visit makes nothing new per round.
        Rest();
        _run!.Restart();
    }
}
