using System.Numerics;
using System.Reflection;

namespace SkyGarden.Platform.Content;

/// <summary>
/// Builds one instance of a template outside the scene, in steps: objects first (breadth first, so
/// the work can be spread over frames), then the settings, which may reference any object of the
/// finished tree, then the attach that wakes the components. Nothing wakes before every setting is in.
/// </summary>
sealed class TemplateBuilder
{
    sealed record Chain(string Path, Chain? Next)
    {
        public bool Contains(string path)
        {
            for (var c = this; c != null; c = c.Next) if (c.Path == path) return true;
            return false;
        }
    }

    readonly record struct Work(NodeDef Def, SceneObject Parent, SceneObject FileRoot, Chain Chain);
    readonly record struct Pending(Component Component, ComponentDef Def, SceneObject Holder, SceneObject FileRoot);

    readonly ContentLibrary _library;
    readonly World _world;
    readonly Queue<Work> _queue = new();
    readonly List<Pending> _pending = new();
    int _resolved;
    SceneObject? _root;

    public TemplateBuilder(ContentLibrary library, World world, TemplateDef template)
    {
        _library = library;
        _world = world;
        try
        {
            var root = CreateNode(template.Root, null, null, new Chain(template.ResourcePath, null));
            if (template.ResourcePath.Length > 0) root.TemplatePath = template.ResourcePath;
        }
        catch { Abandon(); throw; }
    }

    public SceneObject Root => _root!;
    public int ObjectsBuilt { get; private set; }
    public int SettingsTotal => _pending.Count;
    public int SettingsDone => _resolved;

    /// <summary>Builds up to <paramref name="budget"/> more objects; false when all are built.</summary>
    public bool BuildObjects(int budget)
    {
        try
        {
            while (budget-- > 0 && _queue.Count > 0)
            {
                var w = _queue.Dequeue();
                CreateNode(w.Def, w.Parent, w.FileRoot, w.Chain);
            }
        }
        catch { Abandon(); throw; }
        return _queue.Count > 0;
    }

    /// <summary>Sets the settings of up to <paramref name="budget"/> more components; false when all are set.</summary>
    public bool ApplySettings(int budget)
    {
        if (_queue.Count > 0) throw new InvalidOperationException("settings resolve only once every object is built");
        try
        {
            while (budget-- > 0 && _resolved < _pending.Count)
            {
                var p = _pending[_resolved++];
                var ctx = new ResolveContext(_world, p.FileRoot, p.Holder);
                foreach (var s in p.Def.Settings)
                {
                    try { s.Apply(p.Component, ctx); }
                    catch (TargetInvocationException e) when (e.InnerException is { } inner)
                    {
                        throw new ContentException(s.Plan.File, s.Plan.Line, $"setting it failed: {inner.Message}", inner);
                    }
                }
            }
        }
        catch { Abandon(); throw; }
        return _resolved < _pending.Count;
    }

    /// <summary>Runs every remaining step and attaches: the synchronous instantiate.</summary>
    public SceneObject Complete(SceneObject? parent)
    {
        BuildObjects(int.MaxValue);
        ApplySettings(int.MaxValue);
        _world.Attach(Root, parent);
        return Root;
    }

    /// <summary>Gives the root a world pose below <paramref name="parent"/> before it is attached.</summary>
    public void SetWorldPose(SceneObject? parent, Vector3 position, Quaternion rotation)
    {
        var t = Root.Transform;
        if (parent is null) { t.LocalPosition = position; t.LocalRotation = rotation; return; }
        var p = parent.Transform;
        t.LocalPosition = Matrix4x4.Invert(p.WorldMatrix, out var inv) ? Vector3.Transform(position, inv) : position;
        t.LocalRotation = Quaternion.Concatenate(rotation, Quaternion.Inverse(p.Rotation));
    }

    /// <summary>Drops a half-built tree (its tags leave the registry with it).</summary>
    void Abandon()
    {
        if (_root != null && !_root.InScene) _world.Destroy(_root);
        _queue.Clear();
    }

    SceneObject CreateNode(NodeDef def, SceneObject? parent, SceneObject? fileRoot, Chain chain)
    {
        SceneObject obj;
        if (def.TemplatePath is { } path)
        {
            var template = _library.GetTemplate(path, def.File, def.Line);
            if (chain.Contains(template.ResourcePath))
                throw new ContentException(def.File, def.Line, $"template '{path}' includes itself");
            // The referenced file's own tree, with its own root for paths; then this file's overrides.
            obj = CreateNode(template.Root, parent, null, new Chain(template.ResourcePath, chain));
            obj.TemplatePath = template.ResourcePath;
        }
        else
        {
            obj = _world.CreateDetached(def.Name!);
            _root ??= obj;
            if (parent != null) obj.SetParent(parent);
            ObjectsBuilt++;
        }
        ApplyObjectKeys(obj, def);
        var ownRoot = fileRoot ?? obj;
        foreach (var c in def.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
            obj.AddComponent(component);
            _pending.Add(new Pending(component, c, obj, ownRoot));
        }
        foreach (var child in def.Children) _queue.Enqueue(new Work(child, obj, ownRoot, chain));
        return obj;
    }

    static void ApplyObjectKeys(SceneObject obj, NodeDef def)
    {
        if (def.Name != null) obj.Name = def.Name;
        if (def.Tag != null) obj.Tag = def.Tag;
        if (def.Active is { } active) obj.SetActive(active);
        var t = obj.Transform;
        if (def.Position is { } pos) t.LocalPosition = pos;
        if (def.Rotation is { } rot) t.LocalEulerAngles = rot;
        if (def.Scale is { } scale) t.LocalScale = scale;
        if (def.Rect != null) def.Rect.ApplyTo(obj.Rect ??= new RectTransform());
    }

    /// <summary>How many objects a template makes, its references expanded (scene load progress).</summary>
    public static int CountObjects(ContentLibrary library, TemplateDef template)
    {
        return Count(template.Root, new Chain(template.ResourcePath, null));

        int Count(NodeDef def, Chain chain)
        {
            int n = 0;
            if (def.TemplatePath is { } path)
            {
                var t = library.GetTemplate(path, def.File, def.Line);
                if (chain.Contains(t.ResourcePath))
                    throw new ContentException(def.File, def.Line, $"template '{path}' includes itself");
                n += Count(t.Root, new Chain(t.ResourcePath, chain));
            }
            else n = 1;
            foreach (var c in def.Children) n += Count(c, chain);
            return n;
        }
    }
}
