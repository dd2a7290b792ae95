/*
 * Animates a float, vector or colour that is reachable only through delegates: the getter is read
 * once when the tween starts, then each update passes a blend of that start and the fixed end to
 * the setter.
 */
using System.Numerics;

namespace SkyGarden.Platform.Tweening;

/// <summary>A tween of a value reached through a getter and a setter.</summary>
internal abstract class ValueTween<T> : SingleTween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly T _end;
    T _start = default!;

    protected ValueTween(TweenRunner runner, Func<T> get, Action<T> set, T end, float duration, SceneObject? owner)
        : base(runner, owner, duration, Ease.OutQuad)
    {
        // Throwing here shows a missing delegate to the caller; a failure during an update would
        // be caught and logged by the runner.
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _end = end;
    }

    /// <summary>
    /// Runs again after a restart, so a replay starts from the current value.
    /// </summary>
    private protected override void Begin() => _start = _get();

    /// <summary>
    /// The last update passes the end itself, free of rounding from the blend.
    /// </summary>
    private protected override void Apply(float t, bool done) => _set(done ? _end : Lerp(_start, _end, t));

    protected abstract T Lerp(T a, T b, float t);
}

internal sealed class FloatTween(TweenRunner runner, Func<float> get, Action<float> set, float end, float duration, SceneObject? owner)
    : ValueTween<float>(runner, get, set, end, duration, owner)
{
    /// <summary>
    /// From 2 to 10 at half time, the default OutQuad gives t = 0.75 and so 8.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
}

internal sealed class Vector3Tween(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, SceneObject? owner)
    : ValueTween<Vector3>(runner, get, set, end, duration, owner)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
}

internal sealed class ColorTween(TweenRunner runner, Func<Color> get, Action<Color> set, Color end, float duration, SceneObject? owner)
    : ValueTween<Color>(runner, get, set, end, duration, owner)
{
    protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
