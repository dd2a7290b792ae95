using System.Numerics;

namespace SkyGarden.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. Y is up, forward is +Z,
/// right is +X; Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => Object.Parent?.Transform;

    /// <summary>Bumped whenever this transform's local pose changes; renderers cache on it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (_localRotation == q) return;
            _localRotation = q;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Changed();
        }
    }

    // Writing the pose a transform already has changes nothing, so a picture kept on it stays valid.
    void Changed()
    {
        Version++;
        Object.World.SceneChanged(Object);
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix => Parent is { } p ? LocalMatrix * p.WorldMatrix : LocalMatrix;

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(_localPosition, p.WorldMatrix) : _localPosition;
        set
        {
            if (Parent is { } p && Matrix4x4.Invert(p.WorldMatrix, out var inv))
                LocalPosition = Vector3.Transform(value, inv);
            else
                LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Concatenate(_localRotation, p.Rotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Concatenate(value, Quaternion.Inverse(p.Rotation)) : value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Scale of the whole chain, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns about the object's own axes by Euler degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(EulerMath.FromEuler(eulerDegrees), _localRotation);

    public void SetLocalPose(Vector3 position, Vector3 eulerDegrees)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (_localPosition == position && _localRotation == q) return;
        _localPosition = position;
        _localRotation = q;
        Changed();
    }
}

/// <summary>Euler conversions for the Z-then-X-then-Y convention.</summary>
public static class EulerMath
{
    const float Deg = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        // CreateFromYawPitchRoll applies roll (Z), then pitch (X), then yaw (Y): our order.
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees in 0..360 for each axis.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix R = Ry * Rx * Rz; m[1,2] = -sin(x).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics matrices are row-vector: element M23 holds R(2,1) of the column form.
        float sx = -m.M32;
        sx = Math.Clamp(sx, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold Z into Y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Wrap360(x / Deg), Wrap360(y / Deg), Wrap360(z / Deg));
    }

    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9995f) a = 0f;
        return a;
    }

    /// <summary>Shortest signed difference from a to b in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
