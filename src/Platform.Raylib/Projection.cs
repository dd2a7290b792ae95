using System.Numerics;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// View and projection for the game's left-handed world (forward +Z, right +X, up +Y), in row-vector
/// form (v * M). GL's clip space is left-handed too, so nothing is mirrored on the way.
/// </summary>
public static class Projection
{
    /// <summary>World to view: the inverse of the camera's pose, scale ignored.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var view);
        return view;
    }

    /// <summary>Perspective with vertical field of view; depth -1 at near, +1 at far (GL).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        float a = (far + near) / (far - near), b = -2f * far * near / (far - near);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    /// <summary>Normalized device coordinates of a world point (x right, y up).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}

/// <summary>The six planes of a view-projection; tests bounding spheres.</summary>
public readonly struct Frustum
{
    readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 m)
    {
        // Columns of the row-vector matrix are the clip-space rows.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1); _r = Norm(c4 - c1);
        _b = Norm(c4 + c2); _t = Norm(c4 - c2);
        _n = Norm(c4 + c3); _f = Norm(c4 - c3);
    }

    static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    static bool Outside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r;

    public bool Intersects(Vector3 centre, float radius) =>
        !(Outside(_l, centre, radius) || Outside(_r, centre, radius) || Outside(_b, centre, radius)
          || Outside(_t, centre, radius) || Outside(_n, centre, radius) || Outside(_f, centre, radius));
}
