using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace SkyGarden.Platform;

/// <summary>
/// Behaviour attached to a scene object. Execution order of the calls:
/// Awake (once, when the object is first active) -> OnEnable -> Start (once, just before the first
/// Update) -> Update / FixedUpdate / LateUpdate every frame -> OnDisable -> OnDestroy.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    public bool IsDestroyed => Destroyed;
    internal ComponentHooks Hooks = null!;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => Object.Name;

    /// <summary>Whether this component receives updates; toggling calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.World.StructureChanged();
            // A canvas switched on or off hides or shows everything below it.
            if (this is Ui.Canvas) Object.World.SceneChanged(Object, always: true);
            else SceneChanged();
            Object.World.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Tells the world that something drawn changed (see <see cref="World.SceneVersion"/>).</summary>
    protected internal void SceneChanged()
    {
        if (Object is { } o) o.World.SceneChanged(o);
    }

    /// <summary>Sets a field that what is drawn depends on; a change is told to the world.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SceneChanged();
    }

    public bool IsActiveAndEnabled => _enabled && Object.ActiveInHierarchy && !Destroyed;

    /// <summary>Created: runs once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs right after Awake and every time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, just before the component's first Update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Runs every frame while active and enabled, with the frame time in seconds.</summary>
    protected internal virtual void Update(float deltaTime) { }
    /// <summary>Runs every frame after the tweens and routines.</summary>
    protected internal virtual void LateUpdate(float deltaTime) { }
    /// <summary>Runs every fixed step (0.02 s of game time).</summary>
    protected internal virtual void FixedUpdate(float step) { }
    /// <summary>Runs when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once when the object or the component is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    [SuppressMessage("Performance", "CA1822", Justification = "Part of every component's routine calls, beside StartRoutine.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public void SendMessage(string name, object? arg = null, bool requireReceiver = true) =>
        Object.SendMessage(name, arg, requireReceiver);

    public override string ToString() => $"{GetType().Name} on {Object.Path}";
}
