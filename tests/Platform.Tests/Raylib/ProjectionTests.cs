using System.Numerics;
using SkyGarden.Platform.Raylib;

namespace SkyGarden.Platform.Tests.Raylib;

public class ProjectionTests
{
    static Matrix4x4 ViewProj(Vector3 pos, Vector3 euler, float aspect = 0.5625f) =>
        Projection.View(pos, EulerMath.FromEuler(euler)) * Projection.Perspective(60, aspect, 0.1f, 100f);

    [Theory]
    // camera pose, world point, expected sign of screen x and y (right / up positive)
    [InlineData(0, 0, 0, /*rot*/ 0, 0, 0, /*point*/ 1, 0, 5, 1, 0)]     // +X is on the right
    [InlineData(0, 0, 0, 0, 0, 0, 0, 1, 5, 0, 1)]                        // +Y is up
    [InlineData(0, 0, 0, 0, 90, 0, 5, 0, -1, 1, 0)]                      // turned to face +X: -Z is on the right
    [InlineData(0, 0, 0, 0, 180, 0, 1, 0, -5, -1, 0)]                    // facing -Z: +X is on the left
    [InlineData(0, 5, 0, 90, 0, 0, 0, 0, 1, 0, 1)]                       // looking straight down: +Z is up on screen
    [InlineData(2, 0, -3, 0, 0, 0, 2, 0, 4, 0, 0)]                       // a point straight ahead is centred
    public void World_points_land_on_the_expected_side(float px, float py, float pz, float rx, float ry, float rz,
        float wx, float wy, float wz, int sx, int sy)
    {
        var ndc = Projection.ToNdc(new Vector3(wx, wy, wz), ViewProj(new(px, py, pz), new(rx, ry, rz)));
        Assert.Equal(sx, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(sy, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        var m = ViewProj(Vector3.Zero, Vector3.Zero);
        Assert.Equal(-1f, Projection.ToNdc(new Vector3(0, 0, 0.1f), m).Z, 3);
        Assert.Equal(1f, Projection.ToNdc(new Vector3(0, 0, 100f), m).Z, 3);
        Assert.True(Projection.ToNdc(new Vector3(0, 0, 10f), m).Z < Projection.ToNdc(new Vector3(0, 0, 20f), m).Z);
    }

    [Fact]
    public void Vertical_field_of_view_reaches_the_top_edge()
    {
        // 60 degrees vertical: a point 30 degrees above the axis sits on the top edge.
        var m = ViewProj(Vector3.Zero, Vector3.Zero);
        var ndc = Projection.ToNdc(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 10), m);
        Assert.Equal(1f, ndc.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]     // ahead
    [InlineData(0, 0, -10, 0.5f, false)]   // behind
    [InlineData(0, 0, -0.3f, 0.5f, true)]  // behind but touching the near plane
    [InlineData(50, 0, 10, 1f, false)]     // far off to the right
    [InlineData(0, 0, 150, 1f, false)]     // beyond the far plane
    [InlineData(3.9f, 0, 10, 1f, true)]    // just past the right edge (3.25 at this depth), radius reaches in
    [InlineData(4.6f, 0, 10, 1f, false)]   // past it by more than the radius
    public void Frustum_keeps_spheres_that_reach_into_view(float x, float y, float z, float r, bool expected)
    {
        var f = new Frustum(ViewProj(Vector3.Zero, Vector3.Zero));
        Assert.Equal(expected, f.Intersects(new Vector3(x, y, z), r));
    }
}

public class ScreenBoundsTests
{
    const int W = 720, H = 1280;
    static readonly Vector3 Eye = new(1, 2, -3);
    static readonly Quaternion Turn = EulerMath.FromEuler(new Vector3(10, 20, 0));
    static readonly Matrix4x4 View = Projection.View(Eye, Turn);
    static readonly Matrix4x4 Proj = Projection.Perspective(60, W / (float)H, 0.1f, 100f);

    /// <summary>A point given from the camera (x right, y up, z ahead), in the world.</summary>
    static Vector3 FromEye(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), Turn) + Eye;

    [Theory]
    [InlineData(0, 0, 5, 0.3f)]       // ahead, small
    [InlineData(1, -1, 6, 2f)]        // large, off centre
    [InlineData(-2.5f, 3, 6, 1f)]     // partly off the frame's corner
    public void Every_point_of_the_sphere_lands_inside_its_bounds(float x, float y, float z, float r)
    {
        var centre = FromEye(x, y, z);
        var box = Projection.ScreenBounds(centre, r, View, Proj, 0.1f, W, H);
        Assert.NotNull(box);
        var b = box.Value;
        var m = View * Proj;
        int inside = 0;
        for (int i = 0; i < 400; i++)
        {
            // Points spread over the sphere's surface.
            float u = i / 400f * 2 - 1, a = i * 2.39996f, s = MathF.Sqrt(1 - u * u);
            var p = Projection.ToNdc(centre + r * new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), u), m);
            float px = (p.X + 1) / 2 * W, py = (1 - p.Y) / 2 * H;
            if (px < 0 || px > W || py < 0 || py > H) continue;
            inside++;
            Assert.InRange(px, b.X, b.X + b.W);
            Assert.InRange(py, b.Y, b.Y + b.H);
        }
        Assert.True(inside > 0, "the sphere should be in view");
        // A bound, not the frame: a small sphere stays small.
        if (r < 1) Assert.True(b.W < W / 4 && b.H < H / 4, $"{b}");
    }

    [Fact]
    public void A_sphere_reaching_the_camera_has_no_bound_and_one_beside_the_frame_an_empty_one()
    {
        Assert.Null(Projection.ScreenBounds(FromEye(0, 0, 0.4f), 0.5f, View, Proj, 0.1f, W, H));
        Assert.Null(Projection.ScreenBounds(FromEye(0, 0, -5), 0.5f, View, Proj, 0.1f, W, H));
        Assert.True(Projection.ScreenBounds(FromEye(40, 0, 5), 0.5f, View, Proj, 0.1f, W, H)?.IsEmpty);
    }

    public static TheoryData<string, Matrix4x4, Vector3> Boxes => new()
    {
        { "a flat quad, turned and stretched", Matrix4x4.CreateScale(1.5f, 0.4f, 1) * Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(FromEye(0.5f, -0.5f, 4)), new Vector3(0.5f, 0.5f, 0) },
        { "a long box, sheared by its parent", Matrix4x4.CreateScale(0.1f, 0.1f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateTranslation(FromEye(-1, 1, 6)), new Vector3(0.5f) },
        { "a box over the frame's edge", Matrix4x4.CreateScale(1f) * Matrix4x4.CreateTranslation(FromEye(-2.2f, 0, 4)), new Vector3(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Every_point_of_a_posed_box_lands_inside_its_bounds_and_its_reach(string name, Matrix4x4 world, Vector3 half)
    {
        var bounds = Projection.BoxBounds(world, half, View, Proj, 0.1f, W, H);
        Assert.NotNull(bounds);
        var b = bounds.Value;
        float reach = Projection.BoxRadius(world, half), farthest = 0;
        var m = View * Proj;
        for (int i = 0; i < 9 * 9 * 9; i++)
        {
            // A grid through the box, its faces and corners included.
            var local = new Vector3(i % 9 / 4f - 1, i / 9 % 9 / 4f - 1, i / 81 / 4f - 1) * half;
            var p = Vector3.Transform(local, world);
            farthest = MathF.Max(farthest, (p - world.Translation).Length());
            var ndc = Projection.ToNdc(p, m);
            float px = (ndc.X + 1) / 2 * W, py = (1 - ndc.Y) / 2 * H;
            if (px < 0 || px > W || py < 0 || py > H) continue;
            Assert.True(px >= b.X && px <= b.X + b.W && py >= b.Y && py <= b.Y + b.H, $"{name}: ({px}, {py}) outside {b}");
        }
        Assert.InRange(reach, farthest - 1e-4f, farthest + 1e-4f);
    }

    [Fact]
    public void A_quad_seen_edge_on_is_a_thin_strip_where_its_sphere_would_be_a_square()
    {
        // A quad 1 wide turned to show the camera its edge.
        var world = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(FromEye(0, 0, 5));
        var b = Projection.BoxBounds(world, new Vector3(0.5f, 0.5f, 0), View, Proj, 0.1f, W, H)!.Value;
        var sphere = Projection.ScreenBounds(world.Translation, 0.7072f, View, Proj, 0.1f, W, H)!.Value;
        Assert.True(b.W * 4 < sphere.W, $"{b} against {sphere}");
        Assert.Null(Projection.BoxBounds(Matrix4x4.CreateTranslation(FromEye(0, 0, 0.3f)), new Vector3(0.5f), View, Proj, 0.1f, W, H));
    }

    public static TheoryData<string, PixelRect[], int, int, PixelRect[]> Joins => new()
    {
        { "apart: each stays", [new(0, 0, 10, 10), new(50, 50, 10, 10)], 8, 0, [new(0, 0, 10, 10), new(50, 50, 10, 10)] },
        { "overlapping: one", [new(0, 0, 10, 10), new(5, 5, 10, 10)], 8, 0, [new(0, 0, 15, 15)] },
        { "side by side: one, it adds no pixel", [new(0, 0, 10, 10), new(10, 0, 10, 10)], 8, 0, [new(0, 0, 20, 10)] },
        { "a join that makes a new overlap joins again", [new(0, 0, 10, 10), new(30, 0, 10, 10), new(8, 0, 25, 2)], 8, 0, [new(0, 0, 40, 10)] },
        { "empty ones go", [new(0, 0, 0, 10), new(3, 3, 4, 4)], 8, 0, [new(3, 3, 4, 4)] },
        { "too many: the nearest two join", [new(0, 0, 10, 10), new(12, 0, 10, 10), new(200, 200, 10, 10)], 2, 0, [new(0, 0, 22, 10), new(200, 200, 10, 10)] },
        // Joining the first two adds 20 pixels; the far one would add thousands.
        { "near ones join when that adds few pixels", [new(0, 0, 10, 10), new(12, 0, 10, 10), new(200, 200, 10, 10)], 8, 100, [new(0, 0, 22, 10), new(200, 200, 10, 10)] },
        { "a few pixels more: all one", [new(0, 0, 4, 4), new(6, 6, 4, 4), new(0, 6, 4, 4)], 8, 100, [new(0, 0, 10, 10)] },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Join_leaves_no_overlap_and_at_most_so_many(string name, PixelRect[] areas, int most, int joinUpTo, PixelRect[] expected)
    {
        var list = areas.ToList();
        PixelRect.Join(list, most, joinUpTo);
        Assert.True(expected.SequenceEqual(list), $"{name}: {string.Join(", ", list)}");
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 20, 5, 10, 10, 0, 0, 30, 15)]
    [InlineData(0, 0, 0, 0, 4, 4, 2, 2, 4, 4, 2, 2)]      // an empty one adds nothing
    [InlineData(5, 5, 10, 10, 7, 7, 2, 2, 5, 5, 10, 10)]  // inside
    public void Union_covers_both(int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRect(x, y, w, h), new PixelRect(ax, ay, aw, ah).Union(new PixelRect(bx, by, bw, bh)));
}

public class LetterboxTests
{
    [Theory]
    // game size, window size, expected box x, y, w, h
    [InlineData(540, 960, 540, 960, 0, 0, 540, 960)]
    [InlineData(540, 960, 1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 1280, 960, 370, 0, 540, 960)]     // wide window: bars left and right
    [InlineData(540, 960, 540, 1200, 0, 120, 540, 960)]     // tall window: bars top and bottom
    [InlineData(540, 960, 270, 960, 0, 240, 270, 480)]      // narrow window: scaled down
    public void Fits_the_frame_keeping_its_aspect(int gw, int gh, int ww, int wh, float x, float y, float w, float h)
    {
        var b = Letterbox.Fit(gw, gh, ww, wh);
        Assert.Equal((x, y, w, h), (b.X, b.Y, b.Width, b.Height));
        Assert.Equal(gw / (float)gh, b.Width / b.Height, 3);
    }

    [Fact]
    public void Window_points_map_to_game_pixels()
    {
        var b = Letterbox.Fit(540, 960, 1280, 960);
        Assert.Equal(new Vector2(0, 0), b.ToGame(new Vector2(370, 0)));
        Assert.Equal(new Vector2(540, 960), b.ToGame(new Vector2(910, 960)));
        Assert.True(b.ToGame(new Vector2(100, 500)).X < 0); // on the left bar: outside the game
        var scaled = Letterbox.Fit(540, 960, 1080, 1920);
        Assert.Equal(new Vector2(270, 480), scaled.ToGame(new Vector2(540, 960)));
    }

    [Fact]
    public void A_minimised_window_has_no_box()
    {
        var b = Letterbox.Fit(540, 960, 0, 0);
        Assert.Equal(0, b.Scale);
        Assert.Equal(Vector2.Zero, b.ToGame(new Vector2(10, 10)));
    }
}
