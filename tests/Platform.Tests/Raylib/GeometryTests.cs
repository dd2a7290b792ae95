using System.Numerics;
using SkyGarden.Platform.Raylib;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Platform.Tests.Raylib;

public class GeometryTests
{
    public static TheoryData<PrimitiveShape> Shapes => new(Enum.GetValues<PrimitiveShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_are_clockwise_from_outside_and_normals_point_out(PrimitiveShape shape)
    {
        var g = PrimitiveGeometry.Build(shape);
        Assert.True(g.VertexCount > 0 && g.VertexCount % 3 == 0);
        for (int i = 0; i < g.VertexCount; i += 3)
        {
            var a = g.Positions[i]; var b = g.Positions[i + 1]; var c = g.Positions[i + 2];
            var n = g.Normals[i] + g.Normals[i + 1] + g.Normals[i + 2];
            // Left-handed front face: the right-handed cross product points inward.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0, $"{shape} triangle {i / 3} faces inward");
            var centre = (a + b + c) / 3;
            // Outward: from the shape's middle (the ring's middle for a torus) towards the face.
            var inner = shape == PrimitiveShape.Torus ? Vector3.Normalize(centre with { Y = 0 }) * 0.5f : Vector3.Zero;
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad))
                Assert.True(Vector3.Dot(centre - inner, n) > 0, $"{shape} normal {i / 3} points in");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_unit_sized_centred_and_inside_their_bounding_radius(PrimitiveShape shape)
    {
        var g = PrimitiveGeometry.Build(shape);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float radius = PrimitiveGeometry.BoundingRadius(shape, 0.25f);
        foreach (var p in g.Positions) Assert.True(p.Length() <= radius + 1e-4f);
        // Parts are culled and their pixels bounded by this box: a corner outside it would be cut off.
        var half = PrimitiveGeometry.HalfExtents(shape, 0.25f);
        foreach (var p in g.Positions)
            Assert.True(MathF.Abs(p.X) <= half.X + 1e-4f && MathF.Abs(p.Y) <= half.Y + 1e-4f && MathF.Abs(p.Z) <= half.Z + 1e-4f, $"{shape} corner {p} outside {half}");
        // The torus ring is 1 across at the middle of its tube.
        Assert.Equal(shape == PrimitiveShape.Torus ? 1.25f : 1f, max.X - min.X, 2);
        Assert.Equal(0f, (max.X + min.X) / 2, 3);
        Assert.Equal(0f, (max.Y + min.Y) / 2, 3);
        Assert.Equal(0f, (max.Z + min.Z) / 2, 3);
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_the_camera()
    {
        Assert.All(PrimitiveGeometry.Build(PrimitiveShape.Plane).Normals, n => Assert.Equal(Vector3.UnitY, n));
        // A camera at rest looks along +Z, so a quad it sees faces -Z.
        Assert.All(PrimitiveGeometry.Build(PrimitiveShape.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
