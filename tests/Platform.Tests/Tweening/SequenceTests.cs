/*
 * Checks how a tween sequence places its items on one timeline and plays, nests, restarts and
 * refuses them. The tests create their own fixture, so no clock or value array carries over
 * between them. Tweens made by Slot write into the fixture's V array; a test builds the sequence
 * first, then moves the clock with RunUntil (to a time) or Frame (by a step) and reads V, a log or
 * the active state. Building has to come before the first frame, since a started sequence or tween
 * is refused as a part. Build supplies the shared six-item timeline for the placement, length and
 * replay tests.
 */
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Platform.Tests.Tweening;

public class SequenceTests
{
    // Slots: 0 A appended [0,1]; 1 B appended [1,2]; 2 C joined to B [1,1.5]; interval [2,2.5];
    // 3 D joined to the interval [2,2.25]; 4 E inserted at 0.25 [0.25,0.75];
    // 5 F appended with delay 0.5 [3,4]. Every slot tweens linearly 0 -> 1.
    static Sequence Build(TweenFixture f)
    {
        var s = f.Tweens.Sequence();
        // Slot takes the index in V, the target value and the duration. Insert at 0.25 does not
        // move the append point: the last Append still counts from 2.5, where the interval ends,
        // and its own delay of 0.5 makes it run from 3 to 4.
        s.Append(f.Slot(0, 1, 1))
         .Append(f.Slot(1, 1, 1))
         .Join(f.Slot(2, 1, 0.5f))
         .AppendInterval(0.5f)
         .Join(f.Slot(3, 1, 0.25f))
         .Insert(0.25f, f.Slot(4, 1, 0.5f))
         .Append(f.Slot(5, 1, 1).SetDelay(0.5f));
        return s;
    }

    /// <summary>
    /// Columns are the clock, the slot and the value expected there. For example, slot 3 runs over
    /// [2, 2.25], so at 2.125 it has done 0.125 / 0.25 and reads 0.5. Rows at an item's start
    /// expect 0 and rows at its end expect the full 1, which pins both edges.
    /// </summary>
    public static TheoryData<float, int, float> Timeline => new()
    {
        { 0.5f, 0, 0.5f },
        { 1.0f, 0, 1f },
        { 1.0f, 1, 0f },    // appended: has not run on its own meanwhile
        { 1.5f, 1, 0.5f },
        { 1.25f, 2, 0.5f }, // joined: starts with B
        { 1.5f, 2, 1f },
        { 2.0f, 3, 0f },    // joined after an interval: starts with the interval
        { 2.125f, 3, 0.5f },
        { 0.25f, 4, 0f },   // inserted at absolute time
        { 0.5f, 4, 0.5f },
        { 0.75f, 4, 1f },
        { 3.0f, 5, 0f },    // appended after the interval, plus its own delay
        { 3.5f, 5, 0.5f },
        { 4.0f, 5, 1f },
    };

    [Theory, MemberData(nameof(Timeline))]
    public void Items_run_at_their_places_on_the_timeline(float clock, int slot, float expected)
    {
        var f = new TweenFixture();
        Build(f);
        f.RunUntil(clock);
        Near.Equal(expected, f.V[slot], what: $"slot {slot} at {clock}");
    }

    [Fact]
    public void Sequence_lasts_until_its_latest_end()
    {
        var f = new TweenFixture();
        var s = Build(f);
        Assert.Equal(4f, s.Duration, 5);
        bool completed = false;
        s.OnComplete(() => completed = true);
        // One step of 0.125 before the end, the sequence must still be alive; this catches a
        // length computed without the last item's delay, which would end it at 3.5.
        f.RunUntil(3.875f);
        Assert.True(s.IsActive);
        Assert.False(completed);
        f.RunUntil(4f);
        Assert.False(s.IsActive);
        Assert.True(completed);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Join_uses_the_placement_of_the_last_tween_not_its_delay()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence();
        // The first tween is placed at 0 and its delay moves only its own motion, to [0.5, 1.5].
        // The joined one starts at the placement, 0, so at 0.5 it is half done while the first
        // still reads 0. The duration has to include the delay: 0.5 + 1 = 1.5.
        s.Append(f.Slot(0, 1, 1).SetDelay(0.5f)).Join(f.Slot(1, 1, 1));
        f.RunUntil(0.5f);
        Near.Equal(0f, f.V[0]);
        Near.Equal(0.5f, f.V[1]);
        Assert.Equal(1.5f, s.Duration, 5);
    }

    [Fact]
    public void Trailing_interval_and_callback_extend_the_sequence()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence();
        var log = new List<string>();
        // The interval pushes the appended callback to 0.5 + 0.5 = 1. The inserted callback lies
        // beyond that and stretches the sequence to 1.5 although it has no length itself, so it
        // shares its instant with the completion and must be logged before it.
        s.Append(f.Slot(0, 1, 0.5f)).AppendInterval(0.5f).AppendCallback(() => log.Add("cb"))
         .InsertCallback(1.5f, () => log.Add("late"));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(1.5f, s.Duration, 5);
        f.RunUntil(0.875f);
        Assert.Empty(log);
        f.RunUntil(1f);
        Assert.Equal(["cb"], log);
        f.RunUntil(1.5f);
        Assert.Equal(["cb", "late", "done"], log);
    }

    [Fact]
    public void Sequence_runs_linear_while_its_tweens_keep_their_own_ease()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence();
        s.Append(f.Tweens.To(() => f.V[0], x => f.V[0] = x, 1f, 1f)); // default out-quad
        s.Append(f.Slot(1, 1, 1));
        f.RunUntil(0.5f);
        // Out-quad gives 1 - (1 - 0.5)² = 0.75 at half time. A linear tween would read 0.5, and an
        // ease applied by the sequence on top would give some other value.
        Near.Equal(0.75f, f.V[0]);
        f.RunUntil(1.5f);
        Near.Equal(0.5f, f.V[1]);
    }

    [Fact]
    public void A_long_frame_completes_items_in_time_order_and_lands_every_end()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var s = f.Tweens.Sequence();
        // The calls are made in a different order from the one expected in the log: B ends at 1
        // and the callback falls at 1.25, both before A ends at 2. At 2 itself, A's completion has
        // to come before C's start.
        s.Append(f.Slot(0, 3, 2).OnComplete(() => log.Add("A")))                       // [0,2]
         .Insert(0.5f, f.Slot(1, 5, 0.5f).OnComplete(() => log.Add("B")))              // [0.5,1]
         .InsertCallback(1.25f, () => log.Add("cb"))
         .Append(f.Slot(2, 7, 0.5f).OnStart(() => log.Add("C start")).OnComplete(() => log.Add("C"))); // [2,2.5]
        s.OnComplete(() => log.Add("seq"));
        // A single frame of 10 s jumps past the whole 2.5 s timeline, so the order can't come from
        // frames falling between the items.
        f.Frame(10f);
        Assert.Equal(["B", "cb", "A", "C start", "C", "seq"], log);
        Assert.Equal([3f, 5f, 7f], f.V[..3]);
    }

    [Fact]
    public void A_long_frame_starts_the_next_tween_from_the_value_the_previous_one_left()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence();
        // Both tweens drive slot 0, so the second must read its start value when its turn comes:
        // from 10 to 20, half way is 15. Had it read the value while the sequence was being built,
        // it would run from 0 and give 10.
        s.Append(f.Slot(0, 10, 1)).Append(f.Slot(0, 20, 1));
        f.Frame(1.5f);
        Near.Equal(15f, f.V[0]);
    }

    [Fact]
    public void Sequence_delay_holds_every_item()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence();
        s.Append(f.Slot(0, 1, 1));
        s.SetDelay(0.5f);
        f.RunUntil(0.5f);
        Near.Equal(0f, f.V[0]);
        f.RunUntil(1f);
        Near.Equal(0.5f, f.V[0]);
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent()
    {
        var f = new TweenFixture();
        var inner = f.Tweens.Sequence();
        inner.Append(f.Slot(1, 1, 0.5f)).Append(f.Slot(2, 1, 0.5f));
        var outer = f.Tweens.Sequence();
        outer.Append(f.Slot(0, 1, 1)).Append(inner);
        Assert.Equal(2f, outer.Duration, 5);
        // The inner sequence starts at 1, so its own clock stands at 0.75: its first tween is
        // finished and its second is 0.25 / 0.5 = half done.
        f.RunUntil(1.75f);
        Assert.Equal([1f, 1f, 0.5f], f.V[..3]);
        f.RunUntil(2f);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    /// <summary>
    /// Pairs a label, used in the failure message, with an action that has to throw when run on a
    /// new fixture.
    /// </summary>
    public static TheoryData<string, Action<TweenFixture>> Misuse => new()
    {
        { "add to a started sequence", f =>
            {
                var s = f.Tweens.Sequence();
                s.Append(f.Slot(0, 1, 1));
                f.Frame(Step);
                s.Append(f.Slot(1, 1, 1));
            } },
        { "add a started tween", f =>
            {
                var t = f.Slot(0, 1, 1);
                f.Frame(Step);
                f.Tweens.Sequence().Append(t);
            } },
        { "add one tween to two sequences", f =>
            {
                var t = f.Slot(0, 1, 1);
                f.Tweens.Sequence().Append(t);
                f.Tweens.Sequence().Append(t);
            } },
        { "delay after adding", f =>
            {
                var t = f.Slot(0, 1, 1);
                f.Tweens.Sequence().Append(t);
                t.SetDelay(1);
            } },
        { "a sequence inside itself", f =>
            {
                var a = f.Tweens.Sequence();
                var b = f.Tweens.Sequence();
                a.Append(b);
                b.Append(a);
            } },
        { "tween of another world", f =>
            {
                var other = new TweenFixture();
                f.Tweens.Sequence().Append(other.Slot(0, 1, 1));
            } },
        { "negative interval", f => f.Tweens.Sequence().AppendInterval(-1) },
        { "restart of a tween inside a sequence", f =>
            {
                var inner = f.Slot(0, 1, 1);
                f.Tweens.Sequence().Append(inner);
                inner.Restart();
            } },
    };

    const float Step = TweenFixture.Step;

    [Theory]
    [InlineData(false)] // restarted by its own completion, as a loop does
    [InlineData(true)]  // killed half way, then restarted from outside
    public void A_restarted_sequence_replays_its_timeline_from_its_start_values(bool killFirst)
    {
        var f = new TweenFixture();
        var s = Build(f);
        int fired = 0, completed = 0;
        // Placed at 2 so that it is reached in the first round in both cases, even when that round
        // is killed early.
        s.InsertCallback(2f, () => fired++);
        var firstRound = new List<float[]>();
        s.OnComplete(() =>
        {
            completed++;
            // Only the first completion restarts; without the count the sequence would go on
            // replaying and never become inactive. The slots are zeroed so that values left by the
            // first round can't pass for ones the replay has to produce.
            if (completed == 1 && !killFirst) { Array.Clear(f.V); s.Restart(); }
        });
        // Runs 32 frames of 0.125 s to reach 4, with 1e-4 of slack against rounding in the sum. In
        // the kill case it stops after the frame that begins at 2.5, so 21 frames are recorded and
        // the clock stands at 2.625.
        for (float t = 0f; t < 4f - 1e-4f; t += Step)
        {
            f.Frame(Step);
            // The copy is needed because V is the live array, which later frames overwrite.
            firstRound.Add((float[])f.V.Clone());
            if (killFirst && t >= 2.5f - 1e-4f) break;
        }
        double restartedAt = f.World.Time.Time;
        if (killFirst)
        {
            s.Kill();
            Assert.False(s.IsActive);
            Array.Clear(f.V);
            s.Restart();
        }
        Assert.True(s.IsActive);
        // The second round sees the same values at the same times after its start (the first round's
        // last frame is left out: its values were cleared for the replay).
        for (int i = 0; i < firstRound.Count - 1; i++)
        {
            f.Frame(Step);
            for (int slot = 0; slot < 6; slot++)
                Near.Equal(firstRound[i][slot], f.V[slot], what: $"slot {slot} at {f.World.Time.Time - restartedAt:F3} into the replay");
        }
        // Once per round: the kill comes after 2, and the shorter replay of 20 frames still
        // reaches 2.5.
        Assert.Equal(2, fired);
        if (killFirst) return;
        // The comparison loop stopped one frame short of the end, so this frame brings the replay
        // to 4 and completes it a second time.
        f.Frame(Step);
        Assert.Equal(2, completed);
        Assert.False(s.IsActive);
        for (int slot = 0; slot < 6; slot++) Near.Equal(1f, f.V[slot], what: $"slot {slot} at the replay's end");
    }

    [Theory, MemberData(nameof(Misuse))]
    public void Misuse_is_refused(string what, Action<TweenFixture> act)
    {
        var f = new TweenFixture();
        var e = Record.Exception(() => act(f));
        // A null result, meaning nothing was thrown, fails the type pattern too and is reported as
        // "no exception". Derived types such as ArgumentOutOfRangeException pass.
        Assert.True(e is InvalidOperationException or ArgumentException, $"{what}: {e?.GetType().Name ?? "no exception"}");
    }
}
