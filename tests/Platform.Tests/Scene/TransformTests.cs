/*
 * Checks the rotation and pose arithmetic of Transform and EulerMath against results worked out by
 * hand. Angles are in degrees, and a turn is applied about z, then x, then y. Vectors are compared
 * by distance and rotations by their quaternion dot product, because float results are not exact
 * and one rotation can be written in several ways.
 */
using System.Numerics;
using SkyGarden.Platform;

namespace SkyGarden.Platform.Tests.Scene;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +X
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up: forward turns to +Y
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_angles_turn_the_forward_axis(float x, float y, float z, float fx, float fy, float fz)
    {
        var world = new World();
        var o = world.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 0, 20)]
    public void Euler_angles_survive_a_round_trip_applied_z_then_x_then_y(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        // Concatenate applies its first argument first, so the nesting gives z, then x, then y.
        var byHand = Quaternion.Concatenate(Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, byHand)) > 0.9999f);
        var back = EulerMath.ToEuler(q);
        // The angles themselves are not compared, since 350 and -10 degrees are equally right; the
        // rotation they rebuild is.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(back), q)) > 0.9999f, $"got {back}");
    }

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0) and
        // moved by 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back: the world offset from the parent is (0, 4, 0), the yaw leaves it alone,
        // and the scale of 2 halves it.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.SetParent(null, keepWorldPose: true);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(-315, 0, -45)]
    public void Delta_angle_is_the_shortest_signed_way(float from, float to, float expected)
    {
        // From -315 to 0 is 315, less a full turn -45. A half turn comes out as +180, not -180.
        // The last argument is the number of decimal places compared.
        Assert.Equal(expected, EulerMath.DeltaAngle(from, to), 3);
    }
}
