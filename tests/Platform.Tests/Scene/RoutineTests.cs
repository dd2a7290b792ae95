/*
 * Steps a World by hand with RunFrame and checks in which frame, and in what order, a component's
 * routines resume. Runner's iterators append the current frame count or a label to Marks, so a
 * test reads the whole history from that list afterwards. StartRoutine runs an iterator up to its
 * first yield before it returns; later pieces run inside RunFrame. Destroying the object ends its
 * routines, which the last tests show from outside and from within a routine's own step.
 */
using System.Collections;
using SkyGarden.Platform;

namespace SkyGarden.Platform.Tests.Scene;

sealed class Runner : Component
{
    public readonly List<string> Marks = new();
    public IEnumerator Seconds(float s)
    {
        Marks.Add($"begin {World.Time.FrameCount}");
        yield return Wait.Seconds(s);
        Marks.Add($"after {World.Time.FrameCount}");
    }
    public IEnumerator NextFrame()
    {
        Marks.Add($"f{World.Time.FrameCount}");
        yield return null;
        Marks.Add($"f{World.Time.FrameCount}");
    }
    public IEnumerator EndOfFrame(Func<bool> drawn)
    {
        yield return Wait.EndOfFrame;
        Marks.Add($"end drawn={drawn()}");
    }
    public IEnumerator Outer()
    {
        Marks.Add("outer");
        yield return Inner();
        Marks.Add("outer again");
    }
    IEnumerator Inner()
    {
        Marks.Add("inner");
        yield return null;
        Marks.Add("inner done");
    }
}

sealed class CountingRenderer : IRenderer
{
    /// <summary>
    /// Starts at 0 and grows by one per Draw, so a test can tell from inside a routine whether the
    /// frame has been drawn yet.
    /// </summary>
    public int Draws;
    public void Draw(World world) => Draws++;
    public Picture? CaptureFrame() => null;
}

public class RoutineTests
{
    [Fact]
    public void A_wait_of_seconds_resumes_on_the_first_frame_whose_clock_has_passed_it()
    {
        var world = new World { RethrowComponentErrors = true };
        var r = world.CreateObject("r").AddComponent<Runner>();
        world.RunFrame(0.1f);                      // frame 1, t = 0.1
        r.StartRoutine(r.Seconds(0.25f));          // started in frame 1: due at t >= 0.35
        world.RunFrame(0.1f);                      // t = 0.2
        world.RunFrame(0.1f);                      // t = 0.3
        // At t = 0.3 the wait is still 0.05 short of 0.35, so only the mark made inside
        // StartRoutine is there.
        Assert.Equal(new[] { "begin 1" }, r.Marks);
        world.RunFrame(0.1f);                      // t = 0.4
        Assert.Equal(new[] { "begin 1", "after 4" }, r.Marks);
    }

    [Fact]
    public void Next_frame_and_nested_routines_resume_in_order()
    {
        var world = new World { RethrowComponentErrors = true };
        var r = world.CreateObject("r").AddComponent<Runner>();
        world.RunFrame(0.016f);
        r.StartRoutine(r.NextFrame());
        r.StartRoutine(r.Outer());
        world.RunFrame(0.016f);
        // Inner starts within the same call as Outer, with no frame between them. When Inner ends
        // in frame 2, Outer goes on in that frame too instead of costing another one.
        Assert.Equal(new[] { "f1", "outer", "inner", "f2", "inner done", "outer again" }, r.Marks);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_in_the_same_frame()
    {
        var renderer = new CountingRenderer();
        var world = new World(new WorldServices { Renderer = renderer }) { RethrowComponentErrors = true };
        var r = world.CreateObject("r").AddComponent<Runner>();
        // The lambda runs only when the routine resumes: before drawing it would see 0 draws and
        // mark False.
        r.StartRoutine(r.EndOfFrame(() => renderer.Draws == 1));
        world.RunFrame(0.016f);
        Assert.Equal(new[] { "end drawn=True" }, r.Marks);
    }

    [Fact]
    public void Routines_end_with_their_component()
    {
        var world = new World { RethrowComponentErrors = true };
        var o = world.CreateObject("r");
        var r = o.AddComponent<Runner>();
        // The start mark is written here, before the destruction. The later step of 0.1 outlasts
        // the wait of 0.05, so only the destruction keeps the "after" mark away.
        var routine = r.StartRoutine(r.Seconds(0.05f));
        world.Destroy(o);
        world.RunFrame(0.1f);
        Assert.False(routine.IsRunning);
        Assert.Equal(new[] { "begin 0" }, r.Marks);
    }
}

public class RoutineSelfDestroyTests
{
    sealed class SelfDestroyer : Component
    {
        public bool After;
        public IEnumerator DestroyMyself()
        {
            yield return null;
            World.Destroy(Object);
            // The step that destroys the component still runs on to its next yield, so this
            // assignment takes effect.
            After = true;
            yield return null;
            After = false; // never reached: the routine ends with its component
        }
    }

    [Fact]
    public void A_routine_whose_step_destroys_its_own_component_ends_quietly()
    {
        var world = new World { RethrowComponentErrors = true };
        var c = world.CreateObject("screen").AddComponent<SelfDestroyer>();
        var routine = c.StartRoutine(c.DestroyMyself());
        world.RunFrame(0.016f);
        // A routine resumed here would set After back to false, so this second frame is what
        // proves that it has ended.
        world.RunFrame(0.016f);
        Assert.True(c.After);
        Assert.False(routine.IsRunning);
    }
}
