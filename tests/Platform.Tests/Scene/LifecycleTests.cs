/*
 * Pins down the order in which a World calls its components and what lookups see while objects
 * change. Each test builds a small scene, adds probes that write to one shared journal, steps the
 * world with RunFrame and compares the journal with the exact expected sequence. A probe can also
 * run a callback inside its Update, which lets a test create or destroy objects in mid-frame. Some
 * tests clear the journal after the set-up frames, so only the later calls are compared.
 */
using SkyGarden.Platform;

namespace SkyGarden.Platform.Tests.Scene;

/// <summary>Records every lifecycle call into a shared journal.</summary>
sealed class Probe : Component
{
    public List<string> Journal = null!;
    public string Id = "";
    public Action<Probe>? OnUpdate;
    protected internal override void Awake() { Journal.Add($"{Id}.Awake"); }
    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Id}.Start");
    /// <summary>
    /// The entry is written before the callback runs, so whatever the callback causes is journaled
    /// after it.
    /// </summary>
    protected internal override void Update(float dt) { Journal.Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// Some checks run inside an update callback, so a failure there has to get out of RunFrame to
    /// fail the test.
    /// </summary>
    readonly World _world = new() { RethrowComponentErrors = true };
    readonly List<string> _journal = new();

    Probe AddProbe(SceneObject o, string id)
    {
        // Journal and Id are set before the component is added, so they are in place for its first
        // lifecycle call.
        var p = new Probe { Journal = _journal, Id = id };
        o.AddComponent(p);
        return p;
    }

    [Fact]
    public void A_loaded_tree_wakes_every_object_before_any_start()
    {
        var root = _world.CreateDetached("root");
        var child = _world.CreateDetached("child");
        child.SetParent(root);
        AddProbe(root, "a");
        AddProbe(child, "b");
        // The tree is complete before it joins the world. Awake and OnEnable then run as a pair
        // per object, parent first, and Start waits until the whole tree is awake.
        _world.Attach(root, null);
        _world.RunFrame(0.016f);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, _journal);
    }

    [Fact]
    public void An_object_created_during_an_update_starts_before_its_first_update_in_the_next_frame()
    {
        var spawner = _world.CreateObject("spawner");
        var p = AddProbe(spawner, "s");
        p.OnUpdate = self =>
        {
            if (_world.Time.FrameCount != 2) return;
            AddProbe(_world.CreateObject("late"), "n");
        };
        _world.RunFrame(0.016f);
        _journal.Clear();
        _world.RunFrame(0.016f);
        _world.RunFrame(0.016f);

        // Frame 2 gives s.Update, then the late object's Awake and OnEnable but no Update. Its
        // Start comes ahead of s.Update in frame 3, not just before its own Update.
        Assert.Equal(new[] { "s.Update", "n.Awake", "n.OnEnable", "n.Start", "s.Update", "n.Update" }, _journal);
    }

    [Fact]
    public void An_inactive_object_is_not_created_until_first_activated()
    {
        var o = _world.CreateObject("o");
        // Deactivated before the probe is added; otherwise the probe could wake at once.
        o.SetActive(false);
        AddProbe(o, "p");
        _world.RunFrame(0.016f);
        Assert.Empty(_journal);

        o.SetActive(true);
        _world.RunFrame(0.016f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, _journal);

        _journal.Clear();
        o.SetActive(false);
        o.SetActive(true);
        // No frame runs between the two switches, so these calls come directly from SetActive.
        // Awake and Start are not repeated.
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, _journal);
    }

    [Fact]
    public void A_destroyed_object_is_gone_for_lookups_in_the_same_frame_and_gets_no_more_updates()
    {
        var parent = _world.CreateObject("parent");
        var victim = _world.CreateObject("victim", parent);
        victim.Tag = "Victim";
        AddProbe(victim, "v");
        var killer = AddProbe(_world.CreateObject("killer"), "k");
        killer.OnUpdate = _ =>
        {
            if (_world.Time.FrameCount != 2) return;
            _world.Destroy(victim);
            // Checked straight after Destroy, inside the same callback: tag, child and path
            // lookups must already miss the victim.
            Assert.Null(_world.FindWithTag("Victim"));
            Assert.Null(parent.Find("victim"));
            Assert.Null(_world.FindPath("parent/victim"));
        };
        _world.RunFrame(0.016f);
        _journal.Clear();
        _world.RunFrame(0.016f);
        _world.RunFrame(0.016f);

        // The victim was created before the killer, so it updated once in frame 2 before dying.
        Assert.Equal(new[] { "v.Update", "k.Update", "v.OnDisable", "v.OnDestroy", "k.Update" }, _journal);
        Assert.True(victim.IsDestroyed);
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void Tags_find_only_active_objects()
    {
        var a = _world.CreateObject("a");
        a.Tag = "Group";
        var b = _world.CreateObject("b");
        b.Tag = "Group";
        var holder = _world.CreateObject("holder");
        var c = _world.CreateObject("c", holder);
        c.Tag = "Group";
        holder.SetActive(false);
        a.SetActive(false);

        // Here a is off itself and c is hidden only by its inactive holder. Switching the holder
        // on brings c back, while a stays out.
        Assert.Same(b, _world.FindWithTag("Group"));
        Assert.Equal(new[] { b }, _world.FindAllWithTag("Group"));
        holder.SetActive(true);
        Assert.Equal(new[] { b, c }, _world.FindAllWithTag("Group"));
    }

    [Fact]
    public void Fixed_steps_run_every_0_02_s_with_at_most_a_third_of_a_second_of_catch_up()
    {
        var counter = new FixedCounter();
        _world.CreateObject("f").AddComponent(counter);
        for (int i = 0; i < 10; i++) _world.RunFrame(0.01f); // 0.1 s -> 5 steps
        Assert.Equal(5, counter.Steps);
        // 0.333 / 0.02 lies between 16 and 17, so 16 whole steps run.
        _world.RunFrame(2f); // a hitch: only 0.333 s caught up
        Assert.Equal(5 + 16, counter.Steps);
    }

    sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate(float step) => Steps++;
    }
}
