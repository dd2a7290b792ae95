/*
 * Fills one world with 1,000 idle objects and 100 tweens, warms it up, then averages allocation
 * and wall time over 10,000 frames of RunFrame. The figures cover the calling thread's allocations
 * only.
 */
using System.Diagnostics;
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Bench;

/// <summary>Bytes allocated per frame by the loop with 1,000 idle components and 100 running tweens.</summary>
public sealed class FrameBench : IBench
{
    const float Dt = 1f / 60f;
    public string Name => "frame";

    sealed class Idle : Component { }

    sealed class Ticking : Component
    {
        public float Sum;
        protected override void Update(float dt) => Sum += dt;
        protected override void FixedUpdate(float step) => Sum -= step;
    }

    public void Run(TextWriter output)
    {
        var world = new World();
        var root = world.CreateObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var o = world.CreateObject("idle" + i, root);
            o.AddComponent<Idle>();
            // Every tenth object also ticks, which gives 100 with real update work.
            if (i % 10 == 0) o.AddComponent<Ticking>();
        }
        for (int i = 0; i < 100; i++)
        {
            var t = world.CreateObject("tw" + i, root).Transform;
            // The run covers 10,120 frames of 1/60, about 169 in tween time, so a length of 1e6
            // keeps the tweens from ending midway.
            if (i % 2 == 0) t.LocalMoveTo(new Vector3(i, 0, 0), 1e6f);
            else t.RotateBy(new Vector3(0, 720, 0), 1e6f);
        }
        // Start-up allocations and first-call compilation happen here, outside the count.
        for (int i = 0; i < 120; i++) world.RunFrame(Dt);

        const int frames = 10_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.RunFrame(Dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"1,000 idle components (100 ticking), {world.Tweens.ActiveCount} tweens: {(double)bytes / frames:F2} bytes/frame, {sw.Elapsed.TotalMicroseconds / frames:F1} us/frame over {frames} frames");
    }
}
