using System.Reflection;

namespace SkyGarden.Platform.Content;

/// <summary>
/// Component classes that content may name, by short class name. The engine's own components are
/// always known; the game registers its assembly at start.
/// </summary>
public static class ComponentTypes
{
    static readonly object Gate = new();
    // Replaced whole under the gate, never changed once published: the parse threads read it without a lock.
    static volatile Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterCore(typeof(Component).Assembly.GetTypes());

    /// <summary>Every non-abstract component class of the assembly. A short name already taken by another class is an error.</summary>
    public static void Register(Assembly assembly) => RegisterCore(assembly.GetTypes());

    /// <summary>Just these classes (test fixtures that must not collide with other tests' helpers).</summary>
    public static void Register(params Type[] types) => RegisterCore(types);

    public static Type? Find(string name) => _byName.GetValueOrDefault(name);

    static void RegisterCore(IEnumerable<Type> types)
    {
        lock (Gate)
        {
            // Check everything first so a clash leaves the registry as it was.
            var byName = _byName;
            var adding = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !t.IsSubclassOf(typeof(Component))) continue;
                if (byName.TryGetValue(t.Name, out var existing) || adding.TryGetValue(t.Name, out existing))
                {
                    if (existing == t) continue;
                    throw new InvalidOperationException(
                        $"component name '{t.Name}' is taken by both {existing.FullName} ({existing.Assembly.GetName().Name}) and {t.FullName} ({t.Assembly.GetName().Name})");
                }
                adding[t.Name] = t;
            }
            if (adding.Count == 0) return;
            var next = new Dictionary<string, Type>(byName, StringComparer.Ordinal);
            foreach (var (name, t) in adding) next[name] = t;
            _byName = next;
        }
    }
}
