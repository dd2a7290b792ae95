using System.Numerics;

namespace SkyGarden.Platform.Tweening;

/// <summary>Tweens of a transform's pose; each is owned by the transform's object.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 worldTarget, float d) =>
        Make(t, TransformTween.Kind.Move, worldTarget, d);

    public static Tween LocalMoveTo(this Transform t, Vector3 target, float d) =>
        Make(t, TransformTween.Kind.LocalMove, target, d);

    /// <summary>Moves along local X only; the other axes stay free for other tweens.</summary>
    public static Tween LocalMoveX(this Transform t, float x, float d) =>
        Make(t, TransformTween.Kind.LocalMoveX, new Vector3(x, 0f, 0f), d);

    public static Tween LocalMoveY(this Transform t, float y, float d) =>
        Make(t, TransformTween.Kind.LocalMoveY, new Vector3(0f, y, 0f), d);

    public static Tween LocalMoveZ(this Transform t, float z, float d) =>
        Make(t, TransformTween.Kind.LocalMoveZ, new Vector3(0f, 0f, z), d);

    /// <summary>Turns to world Euler angles, each axis the shortest way after reducing the target mod 360.</summary>
    public static Tween RotateTo(this Transform t, Vector3 worldEuler, float d) =>
        Make(t, TransformTween.Kind.RotateTo, worldEuler, d);

    public static Tween LocalRotateTo(this Transform t, Vector3 localEuler, float d) =>
        Make(t, TransformTween.Kind.LocalRotateTo, localEuler, d);

    /// <summary>Turns by Euler degrees about the object's own axes; 360 and 720 make whole turns.</summary>
    public static Tween RotateBy(this Transform t, Vector3 deltaEuler, float d) =>
        Make(t, TransformTween.Kind.RotateBy, deltaEuler, d);

    public static Tween ScaleTo(this Transform t, Vector3 scale, float d) =>
        Make(t, TransformTween.Kind.Scale, scale, d);

    public static Tween ScaleTo(this Transform t, float uniform, float d) =>
        Make(t, TransformTween.Kind.Scale, new Vector3(uniform), d);

    /// <summary>
    /// Bounces the local scale by <paramref name="amount"/> and back, ending exactly at the scale it had
    /// when it started. Its own timing is linear unless given an ease.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 amount, float d, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(t);
        var tween = new TransformTween(t, TransformTween.Kind.Punch, amount, d)
        {
            Punch = new PunchCurve(amount, d, vibrato, elasticity),
        };
        return t.Object.World.Tweens.Add(tween);
    }

    static TransformTween Make(Transform t, TransformTween.Kind kind, Vector3 value, float d)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.World.Tweens.Add(new TransformTween(t, kind, value, d));
    }
}

internal sealed class TransformTween : SingleTween
{
    internal enum Kind { Move, LocalMove, LocalMoveX, LocalMoveY, LocalMoveZ, RotateTo, LocalRotateTo, RotateBy, Scale, Punch }

    readonly Transform _t;
    readonly Kind _kind;
    readonly Vector3 _value; // target, Euler target, Euler delta or punch amount
    Vector3 _start;
    Vector3 _turn;           // per-axis shortest turn for rotate-to
    Quaternion _startRotation;

    internal TransformTween(Transform t, Kind kind, Vector3 value, float d)
        : base(t.Object.World.Tweens, t.Object, d, kind == Kind.Punch ? Ease.Linear : Ease.OutQuad)
    {
        _t = t;
        _kind = kind;
        _value = kind is Kind.RotateTo or Kind.LocalRotateTo
            ? new Vector3(EulerMath.Wrap360(value.X), EulerMath.Wrap360(value.Y), EulerMath.Wrap360(value.Z))
            : value;
    }

    internal PunchCurve Punch;

    private protected override void Begin()
    {
        switch (_kind)
        {
            case Kind.Move: _start = _t.Position; break;
            case Kind.LocalMove or Kind.LocalMoveX or Kind.LocalMoveY or Kind.LocalMoveZ: _start = _t.LocalPosition; break;
            case Kind.RotateTo: BeginTurn(EulerMath.ToEuler(_t.Rotation)); break;
            case Kind.LocalRotateTo: BeginTurn(EulerMath.ToEuler(_t.LocalRotation)); break;
            case Kind.RotateBy: _startRotation = _t.LocalRotation; break;
            case Kind.Scale or Kind.Punch: _start = _t.LocalScale; break;
        }
    }

    void BeginTurn(Vector3 from)
    {
        _start = from;
        _turn = new Vector3(
            EulerMath.DeltaAngle(from.X, _value.X),
            EulerMath.DeltaAngle(from.Y, _value.Y),
            EulerMath.DeltaAngle(from.Z, _value.Z));
    }

    private protected override void Apply(float t, bool done)
    {
        switch (_kind)
        {
            case Kind.Move: _t.Position = done ? _value : Vector3.Lerp(_start, _value, t); break;
            case Kind.LocalMove: _t.LocalPosition = done ? _value : Vector3.Lerp(_start, _value, t); break;
            case Kind.LocalMoveX:
            {
                var p = _t.LocalPosition;
                p.X = done ? _value.X : _start.X + (_value.X - _start.X) * t;
                _t.LocalPosition = p;
                break;
            }
            case Kind.LocalMoveY:
            {
                var p = _t.LocalPosition;
                p.Y = done ? _value.Y : _start.Y + (_value.Y - _start.Y) * t;
                _t.LocalPosition = p;
                break;
            }
            case Kind.LocalMoveZ:
            {
                var p = _t.LocalPosition;
                p.Z = done ? _value.Z : _start.Z + (_value.Z - _start.Z) * t;
                _t.LocalPosition = p;
                break;
            }
            case Kind.RotateTo: _t.Rotation = EulerMath.FromEuler(done ? _value : _start + _turn * t); break;
            case Kind.LocalRotateTo: _t.LocalRotation = EulerMath.FromEuler(done ? _value : _start + _turn * t); break;
            case Kind.RotateBy:
                // Composed from the start every frame, so a whole turn is not lost to the quaternion's wrap.
                _t.LocalRotation = Quaternion.Concatenate(EulerMath.FromEuler(_value * t), _startRotation);
                break;
            case Kind.Scale: _t.LocalScale = done ? _value : Vector3.Lerp(_start, _value, t); break;
            case Kind.Punch: _t.LocalScale = done ? _start : _start + Punch.Offset(t); break;
        }
    }
}

/// <summary>
/// The shape of a punch: n = max(2, int(vibrato x duration)) segments whose lengths grow as 1, 2, ..., n.
/// Segment k heads for +amount (odd k) or -amount x elasticity (even k), scaled by a strength that falls
/// linearly from 1 at the first segment to 0 at the last, each segment eased out-quad.
/// </summary>
internal readonly struct PunchCurve
{
    readonly Vector3 _amount;
    readonly float _rebound;
    readonly int _segments;

    public PunchCurve(Vector3 amount, float duration, int vibrato, float elasticity)
    {
        _amount = amount;
        // Elasticity is a share of the amount; clamping keeps a negative amount from rebounding the wrong way.
        _rebound = float.IsNaN(elasticity) ? 0f : Math.Clamp(elasticity, 0f, 1f);
        // A hair of slack so 10 x 0.7 s gives the 7 segments one would expect, not 6 from float rounding.
        double n = Math.Max(0.0, (double)vibrato * duration + 1e-4);
        _segments = (int)Math.Clamp(Math.Floor(n), 2.0, 1 << 20);
    }

    public int Segments => _segments;

    /// <summary>Offset from the original scale at linear progress <paramref name="u"/> in 0..1.</summary>
    public Vector3 Offset(float u)
    {
        int n = _segments;
        double total = n * (n + 1) / 2.0;
        double x = Math.Clamp(u, 0f, 1f) * total;
        // Segment k ends at k(k+1)/2 of the total; invert that, then settle rounding either way.
        int k = (int)Math.Ceiling((Math.Sqrt(1.0 + 8.0 * x) - 1.0) / 2.0);
        k = Math.Clamp(k, 1, n);
        while (k > 1 && (k - 1) * k / 2.0 > x) k--;
        while (k < n && k * (k + 1) / 2.0 < x) k++;
        double begin = (k - 1) * k / 2.0;
        float local = (float)Math.Clamp((x - begin) / k, 0.0, 1.0);
        var from = Target(k - 1);
        var to = Target(k);
        return from + (to - from) * Easing.Evaluate(Ease.OutQuad, local);
    }

    Vector3 Target(int k)
    {
        if (k <= 0) return Vector3.Zero;
        float strength = (float)(_segments - k) / (_segments - 1);
        return (k % 2 == 1 ? _amount : -_amount * _rebound) * strength;
    }
}
