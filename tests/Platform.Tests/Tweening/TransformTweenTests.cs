/*
 * Checks the tweens that rotate, move, scale and punch a transform, by stepping a fixture's clock
 * and comparing the transform with values worked out by hand. A test sets the starting pose,
 * starts the tween through a call on the transform, then advances with RunUntil or Frame and reads
 * the pose back. Values in mid-flight are compared with a tolerance, while several end values must
 * match exactly. Tests that check the half-way pose set a linear ease, so that half the time means
 * half the way.
 */
using System.Numerics;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Platform.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Forward direction after a turn about Y: 0 degrees gives +Z and 90 degrees gives +X.
    /// </summary>
    static Vector3 Yaw(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>
    /// Whole turns end in the rotation they began with, so a tween that merely blended between the
    /// two end rotations would not move at all.
    /// </summary>
    public static TheoryData<float> Turns => new() { 360f, 720f, -360f };

    [Theory, MemberData(nameof(Turns))]
    public void RotateBy_whole_turns_really_spin_and_end_where_they_began(float turn)
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var start = tr.LocalRotation;
        tr.RotateBy(new Vector3(0f, turn, 0f), 1f).SetEase(Ease.Linear);
        for (int k = 1; k <= 8; k++)
        {
            f.RunUntil(k * TweenFixture.Step);
            // Checking on the way is what proves the spin: with a turn of 720 the first step must
            // already face 30 + 90 = 120 degrees, and with -360 it must face -15.
            Near.Equal(Yaw(30f + turn * k / 8f), tr.Forward, 1e-4f, $"forward at {k}/8");
        }
        Near.SameRotation(start, tr.LocalRotation);
    }

    [Fact]
    public void RotateBy_turns_about_the_objects_own_axes()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.LocalEulerAngles = new Vector3(90f, 0f, 0f); // nose down: own Y is world +Z
        Near.Equal(-Vector3.UnitY, tr.Forward);
        // Turning about the object's own Y, which is world +Z here, swings the forward direction
        // from straight down to +X. A turn about world Y would leave it pointing down, so the end
        // pose tells the two apart.
        tr.RotateBy(new Vector3(0f, 90f, 0f), 0.5f);
        f.RunUntil(0.5f);
        Near.Equal(Vector3.UnitX, tr.Forward);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 through 360, so half-way is 0 and not 180. For 810 the
    /// target becomes 90, which puts half-way at 45.
    /// </summary>
    public static TheoryData<float, float, float, float> ShortestTurns => new()
    {
        // from, target, expected half-way, expected end
        { 350f, 10f, 0f, 10f },
        { 10f, 350f, 0f, 350f },
        { 0f, 810f, 45f, 90f },     // target reduced mod 360
        { 0f, -90f, 315f, 270f },
        { 20f, 380f, 20f, 20f },    // already there: no turn
    };

    [Theory, MemberData(nameof(ShortestTurns))]
    public void LocalRotateTo_takes_the_shortest_way_per_axis(float from, float to, float half, float end)
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.LocalEulerAngles = new Vector3(0f, from, 0f);
        tr.LocalRotateTo(new Vector3(0f, to, 0f), 1f).SetEase(Ease.Linear);
        f.RunUntil(0.5f);
        Near.Angle(half, tr.LocalEulerAngles.Y, what: "half-way");
        f.RunUntil(1f);
        Near.Angle(end, tr.LocalEulerAngles.Y, what: "end");
    }

    [Fact]
    public void RotateTo_works_in_world_angles_under_a_turned_parent()
    {
        var f = new TweenFixture();
        var parent = f.NewTransform("parent");
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = f.World.CreateObject("child", parent.Object).Transform;
        // The child starts with no local turn, so its world yaw is the parent's 90. Half-way to
        // 180 is 135, and the local yaw must end at 180 - 90 = 90. A target taken as local would
        // end at 270 in world angles.
        child.RotateTo(new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.Linear);
        f.RunUntil(0.5f);
        Near.Angle(135f, child.EulerAngles.Y);
        f.RunUntil(1f);
        Near.Angle(180f, child.EulerAngles.Y);
        Near.Angle(90f, child.LocalEulerAngles.Y);
    }

    [Fact]
    public void MoveTo_lands_on_the_world_target_under_a_moved_parent()
    {
        var f = new TweenFixture();
        var parent = f.NewTransform("parent");
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = f.World.CreateObject("child", parent.Object).Transform;
        // The child starts at its parent's place, world (10, 0, 0), so half-way is (5, 2, 0). To
        // stand at world x = 0 under a parent at 10, its local x has to end at -10.
        child.MoveTo(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear);
        f.RunUntil(0.5f);
        Near.Equal(new Vector3(5f, 2f, 0f), child.Position);
        f.RunUntil(1f);
        Near.Equal(new Vector3(0f, 4f, 0f), child.Position, 1e-5f);
        Near.Equal(new Vector3(-10f, 4f, 0f), child.LocalPosition, 1e-5f);
    }

    [Fact]
    public void One_axis_moves_leave_the_other_axes_to_other_tweens()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.LocalPosition = new Vector3(1f, 2f, 3f);
        tr.LocalMoveX(5f, 1f);
        // This move ends at 0.5 while the X move runs on to 1. If the X tween wrote back a whole
        // position remembered from its start, Y would return to 2; Z has no tween and must stay 3.
        tr.LocalMoveY(-2f, 0.5f);
        f.RunUntil(1f);
        Assert.Equal(new Vector3(5f, -2f, 3f), tr.LocalPosition);
    }

    [Fact]
    public void ScaleTo_uniform_reaches_the_scale_exactly()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.LocalScale = new Vector3(0.1f, 0.2f, 0.3f);
        tr.ScaleTo(1f, 1.5f);
        f.RunUntil(1.5f);
        // Compared without tolerance: the last frame has to store the target itself, as
        // interpolating from starts like 0.1 could leave a rounding error.
        Assert.Equal(Vector3.One, tr.LocalScale);
    }

    [Fact]
    public void Punch_with_one_vibration_and_no_elasticity_rises_over_a_third_and_returns()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        var p = new Vector3(0.5f);
        tr.PunchScale(p, 0.375f, vibrato: 1, elasticity: 0f); // thirds of 0.125 s: one frame each
        var seen = new List<float>();
        // 24 small frames split the punch into 8 for the rise and 16 for the return, so index 7 of
        // the list is the peak at a third of the duration.
        for (int k = 1; k <= 24; k++)
        {
            f.Frame(0.375f / 24f);
            seen.Add(tr.LocalScale.X);
        }
        Near.Equal(1.5f, seen[7], 1e-5f, "peak at d/3");
        for (int k = 0; k < 7; k++) Assert.True(seen[k] < seen[k + 1], $"rising at {k}");
        for (int k = 8; k < 23; k++) Assert.True(seen[k] > seen[k + 1], $"falling at {k}");
        Assert.All(seen, s => Assert.InRange(s, 1f, 1.5f + 1e-6f));
        Assert.Equal(Vector3.One, tr.LocalScale);
    }

    [Fact]
    public void Punch_segments_are_eased_out_quad()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.PunchScale(new Vector3(0.5f), 0.75f, vibrato: 1, elasticity: 0f); // rise over [0, 0.25]
        f.RunUntil(0.125f);
        // At 0.125 s the rise of 0.25 s is half over, and out-quad gives 1 - 0.5² = 0.75 of the
        // way to +0.5, so the scale is 1.375.
        Near.Equal(1f + 0.5f * 0.75f, tr.LocalScale.X);
    }

    /// <summary>
    /// Columns are vibrato, duration and elasticity. Rows with zero elasticity must stay at or
    /// above the starting scale, the others must dip below it.
    /// </summary>
    public static TheoryData<int, float, float> Punches => new()
    {
        { 10, 1f, 1f },
        { 10, 0.7f, 0.5f },
        { 3, 2f, 0f },
        { 1, 0.2f, 0f },
    };

    [Theory, MemberData(nameof(Punches))]
    public void Punch_ends_exactly_at_the_scale_it_started_from(int vibrato, float d, float elasticity)
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.PunchScale(new Vector3(0.5f, 0.25f, 0f), d, vibrato, elasticity);
        var original = new Vector3(2f, 1f, 3f);
        tr.LocalScale = original; // the punch reads this when it starts
        float low = float.MaxValue, high = float.MinValue, beforeLast = 0f;
        // The cap of 200 frames, about 3.3 s against a longest punch of 1 s, keeps a tween that
        // never ends from hanging the test.
        for (int i = 0; i < 200 && f.Tweens.ActiveCount > 0; i++)
        {
            // Taken before the frame runs, so after the loop it holds the scale one frame before
            // the end, which shows whether the last step was a jump.
            beforeLast = tr.LocalScale.X;
            f.Frame(1f / 60f);
            low = MathF.Min(low, tr.LocalScale.X);
            high = MathF.Max(high, tr.LocalScale.X);
        }
        Assert.Equal(original, tr.LocalScale);
        Near.Equal(2f, beforeLast, 0.01f, "glides into the end, no jump");
        // The full peak is 2 + 0.5 = 2.5, but frames of 1/60 s can step over it: with 10 segments
        // in 0.7 s the first lasts only 0.7 / 55, about 0.013 s. The lower bound leaves room for
        // that.
        Assert.InRange(high, 2.3f, 2.5f + 1e-5f);
        if (elasticity > 0f) Assert.True(low < 2f, $"rebounds below the original, low {low}");
        else Assert.True(low >= 2f - 1e-6f, $"no rebound without elasticity, low {low}");
    }

    [Fact]
    public void Punch_targets_alternate_with_strength_falling_linearly()
    {
        // vibrato 10 over 1 s: 10 segments ending at 1, 3, 6, ... 55 fifty-fifths of the duration,
        // heading for +p, -p*e*8/9, +p*7/9, ...
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.PunchScale(new Vector3(0.5f), 1f, vibrato: 10, elasticity: 0.5f);
        // Segment n lasts n / 55 s, so frames of 1, 2 and 3 fifty-fifths stop right at the first
        // three targets. Elasticity scales only the backward swings: the second target is 1 - 0.5
        // * 0.5 * 8/9, about 0.778, and the third is 1 + 0.5 * 7/9, about 1.389.
        f.Frame(1f / 55f);
        Near.Equal(1.5f, tr.LocalScale.X, 1e-3f, "first target");
        f.Frame(2f / 55f);
        Near.Equal(1f - 0.25f * 8f / 9f, tr.LocalScale.X, 1e-3f, "second target");
        f.Frame(3f / 55f);
        Near.Equal(1f + 0.5f * 7f / 9f, tr.LocalScale.X, 1e-3f, "third target");
    }
}
