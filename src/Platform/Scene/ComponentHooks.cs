/*
 * Records once per component type which per-frame calls it overrides, so that Lifecycle enters a
 * component only in the update lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SkyGarden.Platform;

/// <summary>Which per-frame calls a component type overrides, so idle types cost nothing per frame.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update, LateUpdate, FixedUpdate;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        Update = Overrides(t, nameof(Component.Update)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { typeof(float) }, null);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is that class and not Component.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
