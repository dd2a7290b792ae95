namespace SkyGarden.Platform;

/// <summary>
/// The running game: scene roots, tags, lifecycle, routines, tweens and the services a backend or
/// the headless host supplies. One world per run; tests make their own.
/// </summary>
public sealed class World
{
    readonly List<SceneObject> _roots = new();

    public World(WorldServices? services = null)
    {
        Services = services ?? new WorldServices();
        Tags = new TagRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new Tweening.TweenRunner(this);
        Time = new GameTime();
        Log = Services.Log ?? new Log();
    }

    public WorldServices Services { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public TagRegistry Tags { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public Tweening.TweenRunner Tweens { get; }

    /// <summary>Component exceptions are logged; tests set this to fail loudly instead.</summary>
    public bool RethrowComponentErrors { get; set; }

    public ReadOnlyItems<SceneObject> Roots => new(_roots);

    /// <summary>
    /// Bumped whenever something a camera's picture depends on changes outside the interface canvases:
    /// a pose, an active flag, a parent, a component added, enabled or destroyed, a renderer's,
    /// material's, camera's or light's setting. While it stays the same, the last picture still holds.
    /// </summary>
    public long SceneVersion { get; private set; }

    /// <summary>Bumped when objects come, go, move in the tree, or are switched on or off (interface ones too).</summary>
    internal long StructureVersion { get; private set; }
    internal void StructureChanged() => StructureVersion++;

    // The canvases in scene order, found again only when the tree changed (the layout runs every frame).
    internal readonly List<Ui.Canvas> CanvasesInSceneOrder = new();
    internal long CanvasesVersion = -1;
    /// <summary>Every canvas ever added to an object of this world, until its object is destroyed.</summary>
    internal readonly List<Ui.Canvas> Canvases = new();

    /// <summary>
    /// Notes a change on <paramref name="o"/>, stamped on it and its parent (a child added or
    /// removed changes the parent's tree); changes inside a canvas draw no mesh, unless <paramref name="always"/>.
    /// </summary>
    internal void SceneChanged(SceneObject o, bool always = false)
    {
        if (!always && InsideCanvas(o)) return;
        SceneVersion++;
        o.LastChange = SceneVersion;
        if (o.Parent is { } p) p.ChildrenChanged = SceneVersion;
    }

    static bool InsideCanvas(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Ui.Canvas>() is { Enabled: true }) return true;
        return false;
    }

    /// <summary>Raised when a destroyed object is released (after the frame's updates).</summary>
    public event Action<SceneObject>? Released;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) { o.InScene = true; _roots.Add(o); StructureChanged(); }
        else o.SetParent(parent);
        return o;
    }

    /// <summary>An object outside the scene: nothing on it runs until it is attached (templates).</summary>
    public SceneObject CreateDetached(string name) => new(this, name);

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); StructureChanged(); }
    internal void RemoveRoot(SceneObject o) { _roots.Remove(o); StructureChanged(); }
    internal void NotifyReleased(SceneObject o) => Released?.Invoke(o);

    /// <summary>Attaches a detached tree below a parent (or as a root); its components wake now.</summary>
    public void Attach(SceneObject detached, SceneObject? parent)
    {
        if (detached.InScene) throw new InvalidOperationException($"'{detached.Path}' is already in the scene.");
        if (parent is null)
        {
            detached.InScene = true;
            MarkInScene(detached);
            _roots.Add(detached);
            StructureChanged();
            SceneChanged(detached);
            if (detached.ActiveInHierarchy) Lifecycle.HierarchyActiveChanged(detached, true);
        }
        else detached.SetParent(parent);
    }

    static void MarkInScene(SceneObject o)
    {
        o.InScene = true;
        foreach (var c in o.Children) MarkInScene(c);
    }

    /// <summary>Disables and destroys at once; the object is gone for lookups and released after the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        Lifecycle.Destroy(o);
    }

    public void Destroy(Component? c)
    {
        if (c is null) return;
        Lifecycle.Destroy(c);
    }

    public SceneObject? FindWithTag(string tag) => Tags.Find(tag);
    public List<SceneObject> FindAllWithTag(string tag) => Tags.FindAll(tag);

    /// <summary>Object by path from a root ("ManagerScene/CanvasUI/MenuButton"); null when missing.</summary>
    public SceneObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Sends to the one active object with the tag. False (and an error line) when none bears it:
    /// the sender must stop.
    /// </summary>
    public bool SendToTag(string tag, string message, object? arg = null, bool requireReceiver = true)
    {
        var target = Tags.Find(tag);
        if (target is null)
        {
            Log.Error($"send '{message}': no active object tagged '{tag}'");
            return false;
        }
        target.SendMessage(message, arg, requireReceiver);
        return true;
    }

    /// <summary>Sends to every active object with the tag; false when there is none.</summary>
    public bool SendToAllWithTag(string tag, string message, object? arg = null, bool requireReceiver = false)
    {
        var targets = Tags.FindAll(tag);
        if (targets.Count == 0) return false;
        foreach (var t in targets) t.SendMessage(message, arg, requireReceiver);
        return true;
    }

    /// <summary>Destroys every root that is not marked to survive a scene load.</summary>
    public void UnloadScene()
    {
        foreach (var r in _roots.ToArray())
            if (!r.DontDestroyOnLoad) Destroy(r);
    }

    /// <summary>
    /// Runs one frame: input, starts, update, routines, tweens, late update, fixed steps, draw,
    /// end of frame, release of destroyed objects.
    /// </summary>
    public void RunFrame(float deltaTime)
    {
        if (deltaTime < 0f) deltaTime = 0f;
        Time.FrameCount++;
        Time.DeltaTime = deltaTime * Time.TimeScale;
        Time.Time += Time.DeltaTime;
        float dt = Time.DeltaTime;

        Services.Pointer.BeginFrame();
        Ui.PointerDispatcher.Dispatch(this);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate(dt);
        Routines.RunFramePoint();
        Tweens.Update(dt);
        Lifecycle.RunStarts();
        Lifecycle.RunLateUpdate(dt);

        Time.FixedAccumulator += Math.Min(dt, GameTime.MaxCatchUp);
        while (Time.FixedAccumulator >= GameTime.FixedStep - 1e-7)
        {
            Time.FixedAccumulator -= GameTime.FixedStep;
            Lifecycle.RunFixedUpdate(GameTime.FixedStep);
        }

        Services.Renderer?.Draw(this);
        Routines.CarryEndOfFrame();
        Routines.RunEndOfFrame();
        Lifecycle.ReleaseDestroyed();
    }
}
