/*
 * Turns changes in a component's active, enabled and destroyed state into its Awake, OnEnable,
 * Start, OnDisable and OnDestroy calls, and runs the per-frame updates. Adding, toggling and
 * hierarchy changes go through Activate and Deactivate, where the component's Awoken and
 * EnabledCalled flags keep the calls paired. Activate queues components for RunStarts, which has
 * to come before the update passes, as these skip whatever is not Started. Destruction only marks
 * a component; ReleaseDestroyed shrinks the update lists and must stay outside the passes, which
 * hold a count taken at their start.
 */
namespace SkyGarden.Platform;

/// <summary>
/// Runs the component calls in their defined order. Lists are never changed while walked: adds are
/// appended (and skipped until started), removals are nulled and compacted after the frame.
/// </summary>
public sealed class Lifecycle
{
    readonly World _world;
    readonly List<Component?> _updaters = new();
    readonly List<Component?> _lateUpdaters = new();
    readonly List<Component?> _fixedUpdaters = new();
    readonly Queue<Component> _pendingStart = new();
    readonly List<SceneObject> _destroyed = new();
    bool _needsCompact;

    internal Lifecycle(World world) => _world = world;

    internal void ComponentAdded(Component c)
    {
        if (c.Object.ActiveInHierarchy) Activate(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.Object.ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>
    /// Expects the object's flag or parent to be changed already, since the walks and Activate read
    /// the new state.
    /// </summary>
    internal void HierarchyActiveChanged(SceneObject o, bool active)
    {
        if (active) WalkActivate(o);
        else WalkDeactivate(o, isRoot: true);
    }

    void WalkActivate(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        // Reading Count on each turn takes in components added by an Awake. Those were already
        // activated on adding, and a second Activate finds nothing left to do.
        for (int i = 0; i < comps.Count; i++) Activate(comps[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) WalkActivate(children[i]);
    }

    void WalkDeactivate(SceneObject o, bool isRoot)
    {
        // The toggled object itself is already marked inactive; below it, inactive ones were never on.
        if (!isRoot && !o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) WalkDeactivate(children[i], isRoot: false);
    }

    void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            // Set before Awake runs, so that an Awake that toggles Enabled and comes back here is
            // not run twice.
            c.Awoken = true;
            if (c.Hooks.Update) _updaters.Add(c);
            if (c.Hooks.LateUpdate) _lateUpdaters.Add(c);
            if (c.Hooks.FixedUpdate) _fixedUpdaters.Add(c);
            Guard(c, "Awake", c.Awake);
            // Awake may have destroyed the component or switched its object off; OnEnable then
            // must not follow.
            if (c.Destroyed || !c.Object.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            // Set before the call, so that a disable from within OnEnable is answered by
            // OnDisable.
            c.EnabledCalled = true;
            Guard(c, "OnEnable", c.OnEnable);
            // A component toggled before its first Start can be queued twice; RunStarts drops the
            // second entry by its Started flag.
            if (!c.Started) _pendingStart.Enqueue(c);
        }
    }

    void Deactivate(Component c)
    {
        // Without a matching OnEnable there is no OnDisable, as for a component that was disabled
        // all along.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _world.Routines.StopAll(c);
        Guard(c, "OnDisable", c.OnDisable);
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        _world.StructureChanged();
        _world.SceneChanged(o);
        // The whole tree gets OnDisable before any OnDestroy runs, and while its parent links are
        // still in place.
        if (o.ActiveInHierarchy) WalkDeactivate(o, isRoot: false);
        WalkDestroy(o);
        o.DetachForDestroy();
        _needsCompact = true;
    }

    void WalkDestroy(SceneObject o)
    {
        // Children go before their parent's own components. The copies keep the walk valid when an
        // OnDestroy changes the lists.
        foreach (var child in o.Children.ToArray()) WalkDestroy(child);
        foreach (var c in o.Components.ToArray()) DestroyComponentCore(c);
        o.IsDestroyed = true;
        o.InScene = false;
        _world.Tags.Remove(o);
        _destroyed.Add(o);
    }

    internal void Destroy(Component c)
    {
        if (c.Destroyed) return;
        _world.StructureChanged();
        _world.SceneChanged(c.Object);
        Deactivate(c);
        DestroyComponentCore(c);
        c.Object.RemoveComponentEntry(c);
        _needsCompact = true;
    }

    void DestroyComponentCore(Component c)
    {
        if (c.Destroyed) return;
        // Also catches routines that Deactivate passed over, such as one started in Awake by a
        // component that was never enabled.
        _world.Routines.StopAll(c);
        bool awoken = c.Awoken;
        // Set before OnDestroy, so that destroying the component again from there does nothing.
        c.Destroyed = true;
        // A component whose object was never active had no Awake and gets no OnDestroy.
        if (awoken) Guard(c, "OnDestroy", c.OnDestroy);
    }

    internal void RunStarts()
    {
        int guard = 0;
        // A Start that activates further components has them started in this same loop. The cap
        // ends an endless chain; what is left stays queued for the next call.
        while (_pendingStart.Count > 0 && guard++ < 100_000)
        {
            var c = _pendingStart.Dequeue();
            if (c.Started || c.Destroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // re-queued on its next enable
            c.Started = true;
            Guard(c, "Start", c.Start);
        }
    }

    internal void RunUpdate(float dt)
    {
        // Components added during the pass lie beyond n and wait for the next one.
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c is null || !c.Started || !c.EnabledCalled || c.Destroyed) continue;
            // Called directly rather than through Guard, which would need a new delegate for each
            // component in each frame.
            try { c.Update(dt); } catch (Exception e) { Report(c, "Update", e); }
        }
    }

    internal void RunLateUpdate(float dt)
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (c is null || !c.Started || !c.EnabledCalled || c.Destroyed) continue;
            try { c.LateUpdate(dt); } catch (Exception e) { Report(c, "LateUpdate", e); }
        }
    }

    internal void RunFixedUpdate(float step)
    {
        int n = _fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdaters[i];
            if (c is null || !c.Started || !c.EnabledCalled || c.Destroyed) continue;
            try { c.FixedUpdate(step); } catch (Exception e) { Report(c, "FixedUpdate", e); }
        }
    }

    /// <summary>Drops destroyed objects and components from the lists: after the frame's updates.</summary>
    internal void ReleaseDestroyed()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _updaters.RemoveAll(static c => c is null || c.Destroyed);
        _lateUpdaters.RemoveAll(static c => c is null || c.Destroyed);
        _fixedUpdaters.RemoveAll(static c => c is null || c.Destroyed);
        foreach (var o in _destroyed) _world.NotifyReleased(o);
        _destroyed.Clear();
    }

    /// <summary>Runs a component's call as updates run: a fault is logged (or rethrown in tests), never fatal.</summary>
    internal void Guard(Component c, string call, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(c, call, e); }
    }

    void Report(Component c, string call, Exception e)
    {
        _world.Log.Error($"{call} of {c.GetType().Name} on '{c.Object.Path}' failed: {e}");
        // When rethrown, the exception also ends the walk or pass that made the call.
        if (_world.RethrowComponentErrors) throw new ComponentException($"{call} of {c.GetType().Name} on '{c.Object.Path}' failed", e);
    }
}

/// <summary>A component call failed while the world is set to surface errors (tests).</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
