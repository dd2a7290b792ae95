/*
 * Measures tweens in two ways, both on worlds filled by Populate and warmed up for 120 frames. The
 * first counts bytes per frame with 100 tweens; the second times 10,000 tweens against an empty
 * world and divides the difference among them. Both rely on the tweens still running when the last
 * frame is measured.
 */
using System.Diagnostics;
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Bench;

/// <summary>Bytes per frame with 100 running tweens, and the cost of one tween update.</summary>
public sealed class TweenBench : IBench
{
    const float Dt = 1f / 60f;

    public string Name => "tweens";

    public void Run(TextWriter output)
    {
        var world = Populate(100);
        for (int i = 0; i < 120; i++) world.RunFrame(Dt); // past every start
        const int frames = 10_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) world.RunFrame(Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"world.RunFrame with {world.Tweens.ActiveCount} running tweens: {(double)bytes / frames:F2} bytes/frame over {frames} frames");

        const int many = 10_000;
        var big = Populate(many);
        var empty = new World();
        // Both worlds get the same warm-up, so the subtraction below does not compare a warm one
        // with a cold one.
        for (int i = 0; i < 120; i++) { big.RunFrame(Dt); empty.RunFrame(Dt); }
        const int timed = 2_000;
        double withTweens = TimeFrames(big, timed);
        double bare = TimeFrames(empty, timed);
        // Subtracting the empty frame removes the loop's fixed cost: 501,000 ns with tweens and
        // 1,000 ns without leave 500,000 ns, or 50 ns for each of the 10,000.
        output.WriteLine($"tween update: {(withTweens - bare) / many:F1} ns per tween ({big.Tweens.ActiveCount} running; frame {withTweens / 1000:F1} us, empty frame {bare / 1000:F2} us)");
    }

    /// <summary>
    /// Returns the mean, in nanoseconds per frame.
    /// </summary>
    static double TimeFrames(World w, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) w.RunFrame(Dt);
        return sw.Elapsed.TotalNanoseconds / frames;
    }

    /// <summary>A mix the game uses: moves, spins, scales, punches, float and colour tweens, and sequences.</summary>
    static World Populate(int count)
    {
        var world = new World();
        const float Long = 1e6f; // long enough to stay running through the whole measurement
        var values = new float[count];
        var colours = new Color[count];
        for (int i = 0; i < count; i++)
        {
            var tr = world.CreateObject("o" + i).Transform;
            // The lambdas below need a copy for each iteration. They would otherwise share the
            // loop's i, which equals count once the loop ends and lies outside both arrays.
            int slot = i;
            switch (i % 8)
            {
                case 0: tr.LocalMoveTo(new Vector3(1f, 2f, 3f), Long); break;
                case 1: tr.MoveTo(new Vector3(-1f, 0f, 5f), Long).SetEase(Ease.Linear); break;
                case 2: tr.RotateBy(new Vector3(0f, 720f, 0f), Long); break;
                case 3: tr.LocalRotateTo(new Vector3(10f, 350f, 0f), Long); break;
                // Shorter than Long but still enough: the longest use of such a world is 10,120
                // frames, about 169 seconds.
                case 4: tr.PunchScale(new Vector3(0.5f), 1000f, vibrato: 10, elasticity: 1f); break;
                case 5: world.Tweens.To(() => values[slot], x => values[slot] = x, 1f, Long); break;
                case 6: world.Tweens.To(() => colours[slot], x => colours[slot] = x, Color.White, Long, tr.Object); break;
                default:
                    // The joined move and scale take 0.5 and the gap 0.1, so after about 36
                    // frames, well inside the warm-up, only the long move is left and the callback
                    // is not reached during the measurement.
                    var s = world.Tweens.Sequence(tr.Object);
                    s.Append(tr.LocalMoveX(4f, 0.5f)).Join(tr.ScaleTo(2f, 0.5f)).AppendInterval(0.1f)
                     .Append(tr.LocalMoveY(3f, Long)).AppendCallback(static () => { });
                    break;
            }
        }
        return world;
    }
}
