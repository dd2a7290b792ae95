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

    /// <summary>
    /// The whole pixels (from the frame's top left) a sphere can cover, a pixel of margin around, clamped
    /// to the frame; null when it reaches the near plane, where its picture has no bound.
    /// </summary>
    public static PixelRect? ScreenBounds(Vector3 centre, float radius, Matrix4x4 view, Matrix4x4 projection, float near, int width, int height)
    {
        var c = Vector3.Transform(centre, view);
        if (c.Z - radius <= near) return null;
        // The box around the sphere lies in front of the camera, so its corners' pictures bound the sphere's.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = c + new Vector3((i & 1) == 0 ? -radius : radius, (i & 2) == 0 ? -radius : radius, (i & 4) == 0 ? -radius : radius);
            var clip = Vector4.Transform(new Vector4(corner, 1), projection);
            float x = (clip.X / clip.W + 1) / 2 * width, y = (1 - clip.Y / clip.W) / 2 * height;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return PixelRect.Covering(x0 - 1, y0 - 1, x1 + 1, y1 + 1, width, height);
    }

    /// <summary>
    /// The whole pixels (a pixel of margin around) a box can cover: <paramref name="half"/> its half
    /// size on its own axes, <paramref name="world"/> its pose. Tighter than a sphere's bound for a flat
    /// or long shape; null when a corner reaches the near plane.
    /// </summary>
    public static PixelRect? BoxBounds(Matrix4x4 world, Vector3 half, Matrix4x4 view, Matrix4x4 projection, float near, int width, int height)
    {
        var m = world * view;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // A picture of a box in front of the camera lies inside the outline of its corners' pictures.
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), m);
            if (corner.Z <= near) return null;
            var clip = Vector4.Transform(new Vector4(corner, 1), projection);
            float x = (clip.X / clip.W + 1) / 2 * width, y = (1 - clip.Y / clip.W) / 2 * height;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return PixelRect.Covering(x0 - 1, y0 - 1, x1 + 1, y1 + 1, width, height);
    }

    /// <summary>The distance from a posed box's centre to its farthest corner (shear included).</summary>
    public static float BoxRadius(Matrix4x4 world, Vector3 half)
    {
        var a = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var b = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var c = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        return MathF.Sqrt(MathF.Max(MathF.Max((a + b + c).LengthSquared(), (a + b - c).LengthSquared()), MathF.Max((a - b + c).LengthSquared(), (a - b - c).LengthSquared())));
    }

    /// <summary>Normalized device coordinates of a world point (x right, y up).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}

/// <summary>Whole pixels of a frame, from its top left; empty when it has no width or height.</summary>
public readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public bool IsEmpty => W <= 0 || H <= 0;

    /// <summary>The pixels that the span from (x0, y0) to (x1, y1) touches, inside a frame of the given size.</summary>
    public static PixelRect Covering(float x0, float y0, float x1, float y1, int width, int height)
    {
        int l = (int)Math.Clamp(MathF.Floor(x0), 0, width), t = (int)Math.Clamp(MathF.Floor(y0), 0, height);
        int r = (int)Math.Clamp(MathF.Ceiling(x1), 0, width), b = (int)Math.Clamp(MathF.Ceiling(y1), 0, height);
        return new PixelRect(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }

    public bool Overlaps(PixelRect o) =>
        !IsEmpty && !o.IsEmpty && X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;

    public PixelRect Intersect(PixelRect o)
    {
        int l = Math.Max(X, o.X), t = Math.Max(Y, o.Y);
        return new PixelRect(l, t, Math.Max(0, Math.Min(X + W, o.X + o.W) - l), Math.Max(0, Math.Min(Y + H, o.Y + o.H) - t));
    }

    public int Area => IsEmpty ? 0 : W * H;

    /// <summary>
    /// Joins overlapping areas (a pixel drawn twice costs twice), then the two whose joining adds the
    /// fewest pixels, while that is no more than <paramref name="joinUpTo"/> (an area drawn on its own
    /// costs its parts' draws again, which outweighs a few pixels) or there are more than <paramref name="most"/>.
    /// </summary>
    public static void Join(List<PixelRect> areas, int most, int joinUpTo = 0)
    {
        for (int i = areas.Count - 1; i >= 0; i--) if (areas[i].IsEmpty) areas.RemoveAt(i);
        while (true)
        {
            JoinOverlapping(areas);
            if (areas.Count <= 1) return;
            int bestA = 0, bestB = 1;
            long best = long.MaxValue;
            for (int a = 0; a < areas.Count; a++)
                for (int b = a + 1; b < areas.Count; b++)
                {
                    long added = (long)areas[a].Union(areas[b]).Area - areas[a].Area - areas[b].Area;
                    if (added < best) { best = added; bestA = a; bestB = b; }
                }
            if (areas.Count <= most && best > joinUpTo) return;
            areas[bestA] = areas[bestA].Union(areas[bestB]);
            areas.RemoveAt(bestB);
        }
    }

    static void JoinOverlapping(List<PixelRect> areas)
    {
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int a = 0; a < areas.Count; a++)
                for (int b = areas.Count - 1; b > a; b--)
                {
                    if (!areas[a].Overlaps(areas[b])) continue;
                    areas[a] = areas[a].Union(areas[b]);
                    areas.RemoveAt(b);
                    joined = true;
                }
        }
    }

    public PixelRect Union(PixelRect o)
    {
        if (o.IsEmpty) return this;
        if (IsEmpty) return o;
        int l = Math.Min(X, o.X), t = Math.Min(Y, o.Y);
        return new PixelRect(l, t, Math.Max(X + W, o.X + o.W) - l, Math.Max(Y + H, o.Y + o.H) - t);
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
