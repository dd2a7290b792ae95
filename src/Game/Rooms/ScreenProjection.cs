using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// Where a point of the room lands on the screen for a camera pose, the way the backend draws it:
/// the camera looks along its forward (+Z), right +X, up +Y, with a vertical field of view.
/// </summary>
public static class ScreenProjection
{
    /// <summary>Closest depth in front of the camera that still counts as visible.</summary>
    public const float MinDepth = 0.01f;

    /// <summary>
    /// The pixel (origin top-left, y down) of <paramref name="world"/> and its depth along the camera's
    /// forward; null when the point is not in front of the camera.
    /// </summary>
    public static Vector2? ToPixel(Vector3 cameraPos, Quaternion cameraRotation, float fovDegrees, Vector3 world, int width, int height)
    {
        var d = world - cameraPos;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        float z = Vector3.Dot(d, forward);
        if (z < MinDepth || width <= 0 || height <= 0 || fovDegrees <= 0f) return null;
        float tanHalf = MathF.Tan(fovDegrees * MathF.PI / 360f);
        float aspect = width / (float)height;
        float nx = Vector3.Dot(d, right) / (z * tanHalf * aspect);
        float ny = Vector3.Dot(d, up) / (z * tanHalf);
        return new Vector2((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height);
    }

    /// <summary>The world ray through a screen pixel (the inverse of <see cref="ToPixel(Vector3, Quaternion, float, Vector3, int, int)"/>), direction of unit length.</summary>
    public static (Vector3 Origin, Vector3 Direction) Ray(Vector3 cameraPos, Quaternion cameraRotation, float fovDegrees, Vector2 pixel, int width, int height)
    {
        float tanHalf = MathF.Tan(fovDegrees * MathF.PI / 360f);
        float aspect = width / (float)height;
        float nx = pixel.X / width * 2f - 1f, ny = 1f - pixel.Y / height * 2f;
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        return (cameraPos, Vector3.Normalize(Vector3.Transform(local, cameraRotation)));
    }

    /// <summary>
    /// Distance along the ray to where it enters what a primitive covers (its box; a plane or quad as a
    /// thin box), or null when it misses or the ray starts inside it.
    /// </summary>
    public static float? RayHit(Vector3 origin, Vector3 direction, PrimitiveShape shape, Matrix4x4 worldMatrix)
    {
        // Behind the camera, or round it (the sky, a room's shell): nothing stands in the way.
        if (RayEntry(origin, direction, shape, worldMatrix, 0.01f) is not { } t || t < 0) return null;
        return t * direction.Length();
    }

    /// <summary>
    /// Where a ray enters a primitive's box, as t in origin + t · direction (negative when the ray starts
    /// inside or past it), or null when it misses. A plane or quad is a box <paramref name="thinHalf"/> thick
    /// on each side of its face.
    /// </summary>
    public static float? RayEntry(Vector3 origin, Vector3 direction, PrimitiveShape shape, Matrix4x4 worldMatrix, float thinHalf)
    {
        if (!Matrix4x4.Invert(worldMatrix, out var inv)) return null;
        // An affine map keeps the line and its parameter: t found locally is t along the world ray.
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(direction, inv);
        var half = shape switch
        {
            PrimitiveShape.Plane => new Vector3(0.5f, thinHalf, 0.5f),
            PrimitiveShape.Quad => new Vector3(0.5f, 0.5f, thinHalf),
            _ => new Vector3(0.5f),
        };
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return null;
                continue;
            }
            float a = (-ha - oa) / da, b = (ha - oa) / da;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return null;
        }
        return t0;
    }

    /// <summary>The same for a pose of the camera table, with the field of view of the screen's shape.</summary>
    public static Vector2? ToPixel(in ScreenCameraInfo pose, Vector3 world, int width, int height) =>
        ToPixel(pose.cameraPos, EulerMath.FromEuler(pose.cameraRotate), SetCameraPos.FieldOfViewFor(pose), world, width, height);

    /// <summary>
    /// The corners of what a primitive of this shape covers: a unit box, except that a plane has no
    /// height and a quad no depth, however its transform scales that axis.
    /// </summary>
    public static Vector3[] MeshCorners(PrimitiveShape shape, Matrix4x4 worldMatrix)
    {
        var corners = new Vector3[8];
        MeshCorners(shape, worldMatrix, corners);
        return corners;
    }

    /// <summary>The same into eight slots the caller owns (tap areas follow furniture every frame).</summary>
    public static void MeshCorners(PrimitiveShape shape, Matrix4x4 worldMatrix, Span<Vector3> into)
    {
        switch (shape)
        {
            case PrimitiveShape.Plane: Corners(worldMatrix, 0.5f, 0f, 0.5f, into); break;
            case PrimitiveShape.Quad: Corners(worldMatrix, 0.5f, 0.5f, 0f, into); break;
            default: Corners(worldMatrix, 0.5f, 0.5f, 0.5f, into); break;
        }
    }

    static void Corners(Matrix4x4 worldMatrix, float hx, float hy, float hz, Span<Vector3> into)
    {
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -hx : hx, (i & 2) == 0 ? -hy : hy, (i & 4) == 0 ? -hz : hz);
            into[i] = Vector3.Transform(local, worldMatrix);
        }
    }
}
