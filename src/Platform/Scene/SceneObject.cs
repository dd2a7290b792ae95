namespace SkyGarden.Platform;

/// <summary>A node of the scene: name, tag, active flag, children and components.</summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    string _tag = "";
    bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public ReadOnlyItems<SceneObject> Children => new(_children);
    public ReadOnlyItems<Component> Components => new(_components);

    /// <summary>Interface rectangle; null for room objects.</summary>
    public RectTransform? Rect { get; set; }

    /// <summary>Gone for lookups: destroyed this frame or earlier.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives loading another scene.</summary>
    public bool DontDestroyOnLoad { get; set; }

    /// <summary>The template this object was created from, if any ("Screen/Screen100").</summary>
    public string? TemplatePath { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            World.Tags.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return InScene;
        }
    }

    /// <summary>The <see cref="World.SceneVersion"/> of the last change to this object (pose, flag, components).</summary>
    public long LastChange { get; internal set; }
    /// <summary>The same for its list of children (one added or removed); it does not move the object itself.</summary>
    internal long ChildrenChanged { get; set; }

    /// <summary>
    /// Whether anything that places or shows this object or a descendant changed after the scene
    /// version <paramref name="version"/>: the object, an ancestor, or anything below it.
    /// </summary>
    public bool TreeChangedSince(long version)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p.LastChange > version) return true;
        return SubtreeChangedSince(version);
    }

    bool SubtreeChangedSince(long version)
    {
        if (LastChange > version || ChildrenChanged > version) return true;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].SubtreeChangedSince(version)) return true;
        return false;
    }

    /// <summary>True while the object is attached below a scene root.</summary>
    internal bool InScene { get; set; }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        World.StructureChanged();
        World.SceneChanged(this);
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.Lifecycle.HierarchyActiveChanged(this, nowActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant.");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        World.StructureChanged();
        World.SceneChanged(this); // where it was, and below where it goes
        Parent?._children.Remove(this);
        if (Parent is null) World.RemoveRoot(this);
        Parent = parent;
        if (parent is null) World.AddRoot(this);
        else parent._children.Add(this);
        SetInScene(parent is null || parent.InScene);
        World.SceneChanged(this);
        if (keepWorldPose)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.Lifecycle.HierarchyActiveChanged(this, nowActive);
    }

    void SetInScene(bool inScene)
    {
        InScene = inScene;
        foreach (var c in _children) c.SetInScene(inScene);
    }

    internal void DetachForDestroy()
    {
        World.StructureChanged();
        if (Parent is null) World.RemoveRoot(this);
        else Parent._children.Remove(this);
        Parent = null;
    }

    /// <summary>Child below this object by slash-separated path of names; null when missing.</summary>
    public SceneObject? Find(string path)
    {
        if (path.IndexOf('/') < 0 && path is not ("" or ".."))
        {
            // One name: the common case, looked up without splitting (it runs while drawing).
            foreach (var c in _children)
                if (c.Name == path && !c.IsDestroyed) return c;
            return null;
        }
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "..") { current = current.Parent; if (current is null) return null; continue; }
            SceneObject? next = null;
            foreach (var c in current._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }


    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Object != null) throw new InvalidOperationException("Component already attached.");
        component.Object = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        _components.Add(component);
        if (component is Ui.Canvas canvas) World.Canvases.Add(canvas);
        World.StructureChanged();
        World.SceneChanged(this);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (o.IsDestroyed || (!inactive && !o.ActiveInHierarchy)) return;
            foreach (var c in o._components)
                if (c is T t && !c.Destroyed) into.Add(t);
            foreach (var ch in o._children) Collect(ch, into, inactive);
        }
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// Calls the operation <paramref name="name"/> on every component that has one (zero or one
    /// argument). Inactive objects receive nothing. A missing receiver logs one line when required.
    /// </summary>
    public void SendMessage(string name, object? arg = null, bool requireReceiver = true) =>
        Messages.Send(this, name, arg, requireReceiver);

    /// <summary>Sends to this object and every active descendant.</summary>
    public void BroadcastMessage(string name, object? arg = null, bool requireReceiver = false)
    {
        if (!ActiveInHierarchy) return;
        Messages.Send(this, name, arg, requireReceiver: false);
        foreach (var c in _children.ToArray()) c.BroadcastMessage(name, arg, requireReceiver);
    }

    public override string ToString() => Path;
}
