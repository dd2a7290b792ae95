/*
 * Checks how tweens start, ease, end and are stopped as a world steps its clock. Each test makes
 * its own world, builds tweens on that world's runner, then moves time on with RunUntil, in frames
 * of 0.125 s, or with single frames of a chosen length. Values land in locals, in the fixture's V
 * slots or on a transform, and callbacks leave their mark in a log, flag or counter. Time passes
 * only when a frame is run, so whatever a test sets between those calls is in place before the
 * next update.
 */
using System.Numerics;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Platform.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void Calls_run_start_values_update_complete_within_one_update()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        float v = 0;
        f.Tweens.To(() => v, x => { v = x; log.Add("set"); }, 1f, 0.5f)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("complete"));
        // One frame of 1 s outlasts the 0.5 s tween, so its whole life falls in a single update
        // and the log shows the order of the calls.
        f.Frame(1f);
        Assert.Equal(["start", "set", "update", "complete"], log);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Start_fires_once_and_the_last_frame_lands_exactly_on_the_end()
    {
        var f = new TweenFixture();
        int starts = 0, updates = 0, completes = 0;
        float v = 0.1f;
        f.Tweens.To(() => v, x => v = x, 0.7f, 0.3f)
            .OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);
        // Thirty frames make 0.5 s, well past the end at 0.3 s, so a second completion would be
        // counted. The tween needs 18 frames of 1/60 s, or a 19th if rounding leaves the summed
        // time just short.
        for (int i = 0; i < 30; i++) f.Frame(1f / 60f);
        Assert.Equal((1, 1), (starts, completes));
        Assert.InRange(updates, 18, 19);
        // Compared without tolerance: the last value must be the end itself, not a blend that
        // rounds to something near it.
        Assert.Equal(0.7f, v);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var f = new TweenFixture();
        var c = Color.Black;
        f.Tweens.To(() => c, x => c = x, Color.White, 1f);
        f.RunUntil(0.5f);
        // Out-quad at half time gives 1 - (1 - 0.5)² = 0.75, where a linear ease would give 0.5.
        Near.Equal(0.75f, c.R);
        Near.Equal(1f, c.A);
    }

    /// <summary>
    /// Progress expected a quarter of the way through: out-quad 1 - 0.75² = 0.4375, in-quad 0.25² =
    /// 0.0625, in-out-quad 2 × 0.25² = 0.125.
    /// </summary>
    public static TheoryData<Ease, float> Eases => new()
    {
        { Ease.Linear, 0.25f }, { Ease.OutQuad, 0.4375f }, { Ease.InQuad, 0.0625f }, { Ease.InOutQuad, 0.125f },
    };

    [Theory, MemberData(nameof(Eases))]
    public void Eases_shape_progress(Ease ease, float atQuarter)
    {
        var f = new TweenFixture();
        float v = 0;
        f.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(ease);
        f.RunUntil(0.25f);
        Near.Equal(atQuarter, v);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        bool started = false;
        tr.LocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        f.RunUntil(0.25f);
        tr.LocalPosition = new Vector3(4f, 0f, 0f); // moved by someone else during the delay
        f.RunUntil(0.375f);
        Assert.False(started);
        Near.Equal(4f, tr.LocalPosition.X);
        // The clock is now 0.5 s past the delay, half of the 1 s move: 4 + (10 - 4) × 0.5 = 7. The
        // 4 set during the delay has to be the start value for this to hold.
        f.RunUntil(1f);
        Assert.True(started);
        Near.Equal(7f, tr.LocalPosition.X);
    }

    [Fact]
    public void Start_value_is_read_at_start_not_when_built()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        tr.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        tr.LocalPosition = new Vector3(5f, 2f, 0f); // configured after building, before the first update
        f.RunUntil(0.5f);
        // Halfway from (5, 2, 0) to (10, 0, 0). Y is checked too, since it moves only because the
        // start was read after the change.
        Near.Equal(new Vector3(7.5f, 1f, 0f), tr.LocalPosition);
    }

    [Fact]
    public void A_tween_built_in_a_frame_starts_at_that_frames_update_from_zero()
    {
        var f = new TweenFixture();
        var o = f.World.CreateObject("maker");
        var maker = o.AddComponent<MakesTweenOnFirstUpdate>();
        // The component builds the tween during this frame, and the tween update of the same frame
        // starts it with no time elapsed: OnStart has run, yet the value is still 0. The next
        // frame's 0.25 s is then half of the 0.5 s duration.
        f.Frame(TweenFixture.Step);
        Assert.True(maker.TweenStarted);
        Assert.Equal(0f, maker.Value);
        f.Frame(0.25f);
        Near.Equal(0.5f, maker.Value);
    }

    sealed class MakesTweenOnFirstUpdate : Component
    {
        public float Value;
        public bool TweenStarted;
        bool _made;

        protected internal override void Update(float deltaTime)
        {
            // Without this flag each frame would add another tween writing the same Value.
            if (_made) return;
            _made = true;
            World.Tweens.To(() => Value, x => Value = x, 1f, 0.5f).SetEase(Ease.Linear).OnStart(() => TweenStarted = true);
        }
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var f = new TweenFixture();
        bool completed = false;
        var t = f.Slot(0, 1, 1).OnComplete(() => completed = true);
        f.RunUntil(0.5f);
        t.Kill();
        // Runs past 1 s, where the tween would have ended, so a late move or completion would
        // show.
        f.RunUntil(2f);
        Assert.False(t.IsActive);
        Assert.False(completed);
        Near.Equal(0.5f, f.V[0]);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        var f = new TweenFixture();
        int completes = 0;
        var t = f.Slot(0, 1, 1).OnComplete(() => completes++);
        f.RunUntil(0.25f);
        t.Kill(complete: true);
        // Passes the natural end at 1 s, so a second completion would show up in the count.
        f.RunUntil(2f);
        Assert.Equal(1, completes);
        Assert.Equal(1f, f.V[0]);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_without_completions()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var a = f.Slot(0, 1, 1).OnComplete(() => log.Add("A"));
        var s = f.Tweens.Sequence();
        s.Append(a).Append(f.Slot(1, 1, 1).OnComplete(() => log.Add("B")));
        s.OnComplete(() => log.Add("seq"));
        f.RunUntil(0.5f);
        // A fills the first second and B the next. At 0.5 s slot 0 is halfway and B has not begun,
        // hence 0.5 and 0 below.
        s.Kill();
        f.RunUntil(3f);
        Assert.Empty(log);
        Assert.False(a.IsActive);
        Assert.Equal([0.5f, 0f], f.V[..2]);
    }

    [Fact]
    public void Kill_with_complete_on_a_sequence_runs_the_rest_in_order()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var s = f.Tweens.Sequence();
        s.Append(f.Slot(0, 1, 1).OnComplete(() => log.Add("A")))
         .Append(f.Slot(1, 2, 1).OnComplete(() => log.Add("B")));
        s.OnComplete(() => log.Add("seq"));
        // No frame has run yet, so the kill itself must take both tweens to their ends, each
        // completing before the sequence does.
        s.Kill(true);
        Assert.Equal(["A", "B", "seq"], log);
        Assert.Equal([1f, 2f], f.V[..2]);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_tweens_silently()
    {
        var f = new TweenFixture();
        var tr = f.NewTransform();
        bool completed = false;
        tr.LocalMoveX(10f, 1f).OnComplete(() => completed = true);
        f.RunUntil(0.5f);
        f.World.Destroy(tr.Object);
        f.RunUntil(2f);
        Assert.False(completed);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_owner_inside_a_sequence_stops_only_its_own_tween()
    {
        var f = new TweenFixture();
        var doomed = f.NewTransform("doomed");
        var log = new List<string>();
        var s = f.Tweens.Sequence();
        s.Append(f.Slot(0, 1, 1).OnComplete(() => log.Add("A")))
         .Join(doomed.LocalMoveX(5f, 1f).OnComplete(() => log.Add("doomed")));
        s.OnComplete(() => log.Add("seq"));
        f.RunUntil(0.5f);
        // Join runs the move beside A, so both would end at 1 s. Losing the move halfway must not
        // hold up the sequence, which still completes with A.
        f.World.Destroy(doomed.Object);
        f.RunUntil(1f);
        Assert.Equal(["A", "seq"], log);
    }

    [Fact]
    public void KillAll_stops_what_the_object_owns_and_nothing_else()
    {
        var f = new TweenFixture();
        var mine = f.NewTransform("mine");
        var other = f.NewTransform("other");
        var own = mine.ScaleTo(2f, 1f);
        var seq = f.Tweens.Sequence(mine.Object);
        seq.Append(f.Slot(0, 1, 1));
        var inside = mine.LocalMoveX(1f, 1f);
        f.Tweens.Sequence().Append(inside).Join(f.Slot(1, 1, 1));
        var theirs = other.ScaleTo(2f, 1f);
        // The object owns own and inside through the transform they move, and seq through the
        // argument given to Sequence. The inside tween must stop even though it sits in a sequence
        // with no owner.
        f.Tweens.KillAll(mine.Object);
        Assert.False(own.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(inside.IsActive);
        Assert.True(theirs.IsActive);
        // The two left are theirs and the ownerless sequence; the slot 1 tween within that
        // sequence is not counted on its own.
        Assert.Equal(2, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_stops_its_tween_and_is_logged()
    {
        // Not the fixture's world, which sets RethrowComponentErrors: here the exception has to
        // end up in the log instead of leaving RunFrame.
        var world = new World();
        world.Log.Sink = null;
        float v = 0;
        var t = world.Tweens.To(() => v, x => v = x, 1f, 1f).OnStart(() => throw new InvalidOperationException("boom"));
        world.RunFrame(0.1f);
        Assert.False(t.IsActive);
        Assert.True(world.Log.Contains("boom"));
    }
}
