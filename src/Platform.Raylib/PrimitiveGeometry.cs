using System.Numerics;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Unit primitives as plain triangle lists (no index buffer, so merged meshes have no size limit).
/// Box, sphere: 1 across, centred. Cylinder, cone: 1 across, 1 tall along Y, centred. Torus: ring
/// 1 across (at the middle of the tube) in the XZ plane. Plane: 1 x 1 in XZ facing +Y. Quad: 1 x 1 in XY facing -Z.
/// Triangles wind clockwise seen from outside, the front face in the left-handed world.
/// </summary>
public sealed class PrimitiveGeometry
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public int VertexCount => Positions.Count;

    const int Segments = 16;

    public static PrimitiveGeometry Build(PrimitiveShape shape, float thickness = 0.25f)
    {
        var g = new PrimitiveGeometry();
        switch (shape)
        {
            case PrimitiveShape.Box: g.AddBox(); break;
            case PrimitiveShape.Sphere: g.AddSphere(); break;
            case PrimitiveShape.Cylinder: g.AddCylinder(0.5f, 0.5f, true); break;
            case PrimitiveShape.Cone: g.AddCylinder(0.5f, 0f, false); break;
            case PrimitiveShape.Torus: g.AddTorus(0.5f, 0.5f * thickness); break;
            case PrimitiveShape.Plane: g.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ); break;
            case PrimitiveShape.Quad: g.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY); break;
        }
        return g;
    }

    /// <summary>Adds a triangle with per-vertex normals, flipping the order if needed so it faces outward.</summary>
    void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var face = Vector3.Cross(b - a, c - a);
        // Clockwise from outside in a left-handed world = the standard cross product points inward.
        if (Vector3.Dot(face, na + nb + nc) > 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); (ub, uc) = (uc, ub); }
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(na); Normals.Add(nb); Normals.Add(nc);
        Uvs.Add(ua); Uvs.Add(ub); Uvs.Add(uc);
    }

    void Quad(Vector3 p00, Vector3 p10, Vector3 p11, Vector3 p01, Vector3 n00, Vector3 n10, Vector3 n11, Vector3 n01,
              Vector2 u00, Vector2 u10, Vector2 u11, Vector2 u01)
    {
        // Skip the slivers that collapse at a sphere's poles.
        if (Vector3.Cross(p10 - p00, p11 - p00).LengthSquared() > 1e-14f) Tri(p00, p10, p11, n00, n10, n11, u00, u10, u11);
        if (Vector3.Cross(p11 - p00, p01 - p00).LengthSquared() > 1e-14f) Tri(p00, p11, p01, n00, n11, n01, u00, u11, u01);
    }

    /// <summary>A 1 x 1 face centred at <paramref name="centre"/>; u along <paramref name="u"/>, v along <paramref name="v"/>.</summary>
    void AddFace(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v)
    {
        var hu = u * 0.5f; var hv = v * 0.5f;
        Quad(centre - hu - hv, centre + hu - hv, centre + hu + hv, centre - hu + hv, normal, normal, normal, normal,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0));
    }

    void AddBox()
    {
        AddFace(new(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(new(0, 0, 0.5f), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        AddFace(new(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(new(-0.5f, 0, 0), -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(new(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(new(0, -0.5f, 0), -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
    }

    static Vector3 Ring(int i, float r, float y)
    {
        float a = i * MathF.Tau / Segments;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    void AddSphere()
    {
        int rings = Segments / 2;
        for (int j = 0; j < rings; j++)
        {
            float t0 = MathF.PI * j / rings - MathF.PI / 2, t1 = MathF.PI * (j + 1) / rings - MathF.PI / 2;
            for (int i = 0; i < Segments; i++)
            {
                Vector3 P(int k, float t) { var rr = Ring(k, MathF.Cos(t), MathF.Sin(t)); return rr; }
                var n00 = P(i, t0); var n10 = P(i + 1, t0); var n11 = P(i + 1, t1); var n01 = P(i, t1);
                Quad(n00 * 0.5f, n10 * 0.5f, n11 * 0.5f, n01 * 0.5f, n00, n10, n11, n01,
                    new(i / (float)Segments, 1 - j / (float)rings), new((i + 1) / (float)Segments, 1 - j / (float)rings),
                    new((i + 1) / (float)Segments, 1 - (j + 1) / (float)rings), new(i / (float)Segments, 1 - (j + 1) / (float)rings));
            }
        }
    }

    /// <summary>Side from radius r0 at y -0.5 to r1 at y 0.5, with caps (the top only when r1 > 0).</summary>
    void AddCylinder(float r0, float r1, bool topCap)
    {
        // Side normals lean by the slope so a cone shades smoothly.
        float slope = r0 - r1;
        for (int i = 0; i < Segments; i++)
        {
            var b0 = Ring(i, r0, -0.5f); var b1 = Ring(i + 1, r0, -0.5f);
            var t0 = Ring(i, r1, 0.5f); var t1 = Ring(i + 1, r1, 0.5f);
            var d0 = Ring(i, 1, 0); var d1 = Ring(i + 1, 1, 0);
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            float u0 = i / (float)Segments, u1 = (i + 1) / (float)Segments;
            if (r1 > 0)
                Quad(b0, b1, t1, t0, n0, n1, n1, n0, new(u0, 1), new(u1, 1), new(u1, 0), new(u0, 0));
            else
            {
                var nm = Vector3.Normalize(n0 + n1);
                Tri(b0, b1, t0, n0, n1, nm, new(u0, 1), new(u1, 1), new((u0 + u1) / 2, 0));
            }
            var down = -Vector3.UnitY;
            Tri(new(0, -0.5f, 0), b0, b1, down, down, down, new(0.5f, 0.5f), Cap(d0), Cap(d1));
            if (topCap && r1 > 0)
                Tri(new(0, 0.5f, 0), t0, t1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, new(0.5f, 0.5f), Cap(d0), Cap(d1));
        }

        static Vector2 Cap(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f);
    }

    void AddTorus(float ring, float tube)
    {
        int tubeSegments = Segments / 2;
        for (int i = 0; i < Segments; i++)
            for (int j = 0; j < tubeSegments; j++)
            {
                Vector3 N(int a, int b)
                {
                    var d = Ring(a, 1, 0);
                    float t = b * MathF.Tau / tubeSegments;
                    return d * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                }
                Vector3 P(int a, int b) => Ring(a, ring, 0) + N(a, b) * tube;
                Vector2 U(int a, int b) => new(a / (float)Segments, b / (float)tubeSegments);
                Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), N(i, j), N(i + 1, j), N(i + 1, j + 1), N(i, j + 1),
                    U(i, j), U(i + 1, j), U(i + 1, j + 1), U(i, j + 1));
            }
    }

    /// <summary>Radius of the sphere around the unit shape's centre that holds it.</summary>
    /// <summary>Half the size of the box around the unit shape, centred on its origin: a flat shape has no depth.</summary>
    public static Vector3 HalfExtents(PrimitiveShape shape, float thickness) => shape switch
    {
        PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveShape.Quad => new Vector3(0.5f, 0.5f, 0f),
        PrimitiveShape.Torus => new Vector3(0.5f + 0.5f * thickness, 0.5f * thickness, 0.5f + 0.5f * thickness),
        _ => new Vector3(0.5f),
    };

    public static float BoundingRadius(PrimitiveShape shape, float thickness) => shape switch
    {
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Plane or PrimitiveShape.Quad => 0.7072f,
        PrimitiveShape.Torus => 0.5f + 0.5f * thickness,
        _ => 0.8661f,
    };
}

/// <summary>The same triangles with shared corners stored once (what the GPU draws).</summary>
public sealed class IndexedGeometry
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public static IndexedGeometry From(PrimitiveGeometry g)
    {
        var ig = new IndexedGeometry();
        var seen = new Dictionary<(Vector3, Vector3, Vector2), int>();
        for (int i = 0; i < g.VertexCount; i++)
        {
            var key = (g.Positions[i], g.Normals[i], g.Uvs[i]);
            if (!seen.TryGetValue(key, out int at))
            {
                at = ig.Positions.Count;
                seen[key] = at;
                ig.Positions.Add(key.Item1); ig.Normals.Add(key.Item2); ig.Uvs.Add(key.Item3);
            }
            ig.Indices.Add(at);
        }
        return ig;
    }
}
