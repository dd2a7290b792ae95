/*
 * Delivers a message, given by name, to the components of one object by calling their methods of
 * that name with zero or one parameter. Send finds the receivers of each component's type through
 * Lookup, which has Build collect them by reflection on first use and then serves them from the
 * cache. Choose picks one overload, Convert fits the argument to its parameter, and the delegate
 * made by Compile calls it. Convert has to run before the delegate, whose casts accept only the
 * exact type.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace SkyGarden.Platform;

/// <summary>Delivery of named messages, with the reflection looked up once per type and name.</summary>
public static class Messages
{
    sealed class Receiver
    {
        public required Action<Component, object?> Invoke;
        /// <summary>
        /// Null for a receiver without a parameter; Choose and Convert both depend on that.
        /// </summary>
        public required Type? ParameterType;
    }

    /// <summary>
    /// Types without a matching method are stored as an empty array, so a miss is searched for only
    /// once too.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();

    /// <summary>Whether a component of this type has an operation of that name with 0 or 1 arguments.</summary>
    public static bool HasReceiver(Type type, string name) => Lookup(type, name).Length > 0;

    internal static void Send(SceneObject target, string name, object? arg, bool requireReceiver)
    {
        if (!target.ActiveInHierarchy) return;
        bool delivered = false;
        var components = target.Components;
        // Receivers may add components; walk only the ones present when the send began.
        int count = components.Count;
        // The second test guards against a receiver that removes components during the send.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            var receivers = Lookup(c.GetType(), name);
            if (receivers.Length == 0) continue;
            var r = Choose(receivers, arg);
            delivered = true;
            r.Invoke(c, Convert(arg, r.ParameterType, name, target));
        }
        if (!delivered && requireReceiver)
            target.World.Log.Warn($"message '{name}' has no receiver on '{target.Path}'");
    }

    static Receiver Choose(Receiver[] receivers, object? arg)
    {
        // With overloads taking nothing and an int, null picks the first. The string "5" fits
        // neither exactly, so the second loop picks the int one and Convert makes it 5.
        if (receivers.Length == 1) return receivers[0];
        foreach (var r in receivers)
            if (arg is null ? r.ParameterType is null : r.ParameterType != null && r.ParameterType.IsInstanceOfType(arg))
                return r;
        foreach (var r in receivers)
            if (arg != null && r.ParameterType != null) return r;
        return receivers[0];
    }

    static object? Convert(object? arg, Type? parameterType, string name, SceneObject target)
    {
        if (parameterType is null) return null;
        // A value type cannot take null, so it gets its default, for example 0 for an int.
        if (arg is null) return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        if (parameterType.IsInstanceOfType(arg)) return arg;
        try
        {
            // ChangeType would reject "1" for a bool. Here "1" and "true" in any case give true,
            // and every other string gives false.
            if (parameterType == typeof(bool) && arg is string s)
                return s is "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase);
            if (parameterType.IsEnum)
                return arg is string es ? Enum.Parse(parameterType, es) : Enum.ToObject(parameterType, arg);
            // The invariant culture reads "1.5" the same way whatever the machine's regional
            // settings.
            return System.Convert.ChangeType(arg, parameterType, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new ArgumentException($"message '{name}' to '{target.Path}': argument '{arg}' is not a {parameterType.Name}", e);
        }
    }

    static Receiver[] Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    static Receiver[] Build(Type type, string name)
    {
        var list = new List<Receiver>();
        var seen = new HashSet<string>();
        // Goes from the derived type to its bases, one level at a time, because private methods of
        // a base class are not listed for a derived type. Component's own methods are left out,
        // but an override of one in a subclass is a receiver.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                // The parameter type alone identifies an overload, so the most derived method wins
                // and stands first in the array.
                var sig = ps.Length == 0 ? "" : ps[0].ParameterType.FullName ?? "?";
                if (!seen.Add(sig)) continue; // overridden in a derived class
                list.Add(new Receiver { Invoke = Compile(m), ParameterType = ps.Length == 0 ? null : ps[0].ParameterType });
            }
        }
        return list.ToArray();
    }

    // A typed delegate bound through a generic helper: much cheaper to make than a compiled expression,
    // which matters at start, when every message is sent for the first time.
    static readonly MethodInfo BindNoArgument = typeof(Messages).GetMethod(nameof(Bind0), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo BindOneArgument = typeof(Messages).GetMethod(nameof(Bind1), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo BindNoArgumentWithResult = typeof(Messages).GetMethod(nameof(Bind0R), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo BindOneArgumentWithResult = typeof(Messages).GetMethod(nameof(Bind1R), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<Component, object?> Compile(MethodInfo m)
    {
        var ps = m.GetParameters();
        var owner = m.DeclaringType!;
        // A receiver's result, if it has one, is not used.
        bool result = m.ReturnType != typeof(void);
        // The types are known only at run time, so the matching helper is closed over them by
        // reflection. This cost falls once per receiver, and later sends call the delegate
        // directly.
        var bind = (ps.Length, result) switch
        {
            (0, false) => BindNoArgument.MakeGenericMethod(owner),
            (0, true) => BindNoArgumentWithResult.MakeGenericMethod(owner, m.ReturnType),
            (_, false) => BindOneArgument.MakeGenericMethod(owner, ps[0].ParameterType),
            _ => BindOneArgumentWithResult.MakeGenericMethod(owner, ps[0].ParameterType, m.ReturnType),
        };
        return (Action<Component, object?>)bind.Invoke(null, new object[] { m })!;
    }

    static Action<Component, object?> Bind0<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        // The cast holds because the cache key is the component's own type, and T is that type or
        // one of its bases.
        return (c, _) => call((T)c);
    }

    static Action<Component, object?> Bind1<T, TArg>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        // Unboxing needs the exact type: a boxed int cast to long would throw, which is why
        // Convert comes first.
        return (c, a) => call((T)c, (TArg)a!);
    }

    static Action<Component, object?> Bind0R<T, TResult>(MethodInfo m) where T : Component
    {
        // A method that returns a value type cannot be bound to an Action, hence the Func; the
        // lambda drops the result.
        var call = m.CreateDelegate<Func<T, TResult>>();
        return (c, _) => call((T)c);
    }

    static Action<Component, object?> Bind1R<T, TArg, TResult>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, TArg, TResult>>();
        return (c, a) => call((T)c, (TArg)a!);
    }
}
