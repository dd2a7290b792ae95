/*
 * Content settings are handled in two stages. At parse time ForMember finds a member by name and
 * For turns its YAML node into a ValuePlan, recursing through lists and mappings, so wrong names
 * and types fail before anything is built. At instantiate time MemberSetting.Apply calls the
 * plan's Make with a ResolveContext and writes the result by reflection. Plans keep no state
 * between calls and can be applied many times; only references depend on the context, and they
 * report a missing target with the file and line stored in the plan.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace SkyGarden.Platform.Content;

/// <summary>Where object references of one component resolve from.</summary>
readonly record struct ResolveContext(World World, SceneObject FileRoot, SceneObject Holder);

/// <summary>
/// A setting made ready at parse time: scalars are converted once; only references, and the fresh
/// arrays and objects that may hold them, are made at instantiate time.
/// </summary>
abstract class ValuePlan
{
    /// <summary>
    /// Kept in the plan because a reference can fail long after parsing, when the YAML node is no
    /// longer at hand.
    /// </summary>
    public required string File;
    public required int Line;
    public abstract object? Make(in ResolveContext ctx);
}

/// <summary>
/// Hands out the same object on each call, so it should hold only values that targets can share,
/// such as text, null or boxed structs, which are copied when set.
/// </summary>
sealed class ConstPlan(object? value) : ValuePlan
{
    public override object? Make(in ResolveContext ctx) => value;
}

/// <summary>
/// Makes a new array on each call, so two instances built from one template do not write into each
/// other's elements.
/// </summary>
sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(in ResolveContext ctx)
    {
        var a = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) a.SetValue(items[i].Make(ctx), i);
        return a;
    }
}

sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(in ResolveContext ctx)
    {
        // The length is passed as the list's capacity; the list starts empty and the loop adds the
        // items in order.
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Make(ctx));
        return list;
    }
}

sealed class ObjectPlan(Type type, MemberSetting[] members) : ValuePlan
{
    public override object? Make(in ResolveContext ctx)
    {
        // nonPublic lets a private parameterless constructor serve, in step with IsSettingsObject.
        // A struct comes back boxed, and Fill changes that box in place, so its members are kept
        // when the box is returned.
        var o = Activator.CreateInstance(type, nonPublic: true)!;
        Fill(o, ctx);
        return o;
    }

    /// <summary>Sets the members on an existing instance (a read-only property that holds an object).</summary>
    public void Fill(object target, in ResolveContext ctx)
    {
        // Only members named in the content are written; the others keep what the constructor or
        // the existing instance gave them.
        foreach (var m in members) m.Apply(target, ctx);
    }
}

/// <summary>
/// The starting point of a reference path: the root of the file, the object holding the component,
/// or an object found by tag.
/// </summary>
enum RefStart { FileRoot, Holder, Tag }

/// <summary>
/// Resolves on each Make, first the origin, then the path, then the part of the found object that
/// the member's type asks for. The text is the reference as written and serves only the error
/// messages.
/// </summary>
sealed class RefPlan(Type targetType, RefStart start, string tag, string path, string text) : ValuePlan
{
    public override object? Make(in ResolveContext ctx)
    {
        SceneObject? origin = start switch
        {
            RefStart.FileRoot => ctx.FileRoot,
            RefStart.Holder => ctx.Holder,
            _ => ctx.World.Tags.Find(tag),
        };
        if (origin is null) throw new ContentException(File, Line, $"'{text}': no active object bears the tag '{tag}'");
        var found = path.Length == 0 ? origin : origin.Find(path);
        if (found is null) throw new ContentException(File, Line, $"'{text}': no object at that path (from '{origin.Name}')");
        // SceneObject, Transform and RectTransform are answered from the object directly; other
        // types are looked up as components, and a missing one is an error rather than null.
        if (targetType == typeof(SceneObject)) return found;
        if (targetType == typeof(Transform)) return found.Transform;
        if (targetType == typeof(RectTransform))
            return found.Rect ?? throw new ContentException(File, Line, $"'{text}': '{found.Name}' has no rect");
        return found.GetComponent(targetType)
            ?? throw new ContentException(File, Line, $"'{text}': '{found.Name}' has no {targetType.Name}");
    }
}

/// <summary>One named field or property of a component or settings object, with its value plan.</summary>
sealed class MemberSetting
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;
    /// <summary>
    /// Set for a property without a setter: its present object is filled and no new one is
    /// assigned.
    /// </summary>
    readonly bool _fillInPlace;

    public MemberSetting(MemberInfo member, ValuePlan plan, bool fillInPlace)
    {
        // One of the two casts gives null, and Apply uses whichever member is left.
        _field = member as FieldInfo;
        _property = member as PropertyInfo;
        Plan = plan;
        _fillInPlace = fillInPlace;
    }

    public ValuePlan Plan { get; }

    public void Apply(object target, in ResolveContext ctx)
    {
        if (_fillInPlace)
        {
            // The getter must already return an object, since without a setter there is no way to
            // store a new one.
            var existing = _property!.GetValue(target)
                ?? throw new ContentException(Plan.File, Plan.Line, $"'{_property.Name}' is read-only and holds nothing to fill");
            ((ObjectPlan)Plan).Fill(existing, ctx);
            return;
        }
        var value = Plan.Make(ctx);
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>Turns a YAML value into a plan for a member's type; every mismatch is a content error.</summary>
static class SettingPlans
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The setting for member <paramref name="name"/> of <paramref name="type"/>, looked up by exact
    /// name on the type and its bases up to (not including) <paramref name="stopAt"/>.
    /// </summary>
    public static MemberSetting ForMember(Type type, string name, ContentNode value, string file, int line, Type? stopAt)
    {
        // Goes from the derived type to its bases and takes the first match, so a derived member
        // hides a base one of the same name. Asking each type for its declared members only also
        // reaches private members of base classes, which a single lookup on the derived type would
        // not return.
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, Members);
            if (field != null && !field.IsStatic)
            {
                if (field.IsInitOnly || field.IsLiteral)
                    throw new ContentException(file, line, $"'{name}' of {type.Name} is read-only");
                return new MemberSetting(field, For(field.FieldType, value, file, name), fillInPlace: false);
            }
            var prop = t.GetProperty(name, Members);
            if (prop != null && prop.GetIndexParameters().Length == 0)
            {
                // A private or init setter counts too, because SetMethod returns it whatever its
                // access.
                if (prop.SetMethod != null)
                    return new MemberSetting(prop, For(prop.PropertyType, value, file, name), fillInPlace: false);
                // Structs are left out because the getter would return a boxed copy, and filling
                // that would not change the target.
                if (value is ContentMap && !prop.PropertyType.IsValueType && IsSettingsObject(prop.PropertyType))
                    return new MemberSetting(prop, For(prop.PropertyType, value, file, name), fillInPlace: true);
                throw new ContentException(file, line, $"'{name}' of {type.Name} is read-only");
            }
        }
        throw new ContentException(file, line, $"{type.Name} has no field or property '{name}'");
    }

    /// <summary>
    /// The order of the checks matters: lists, vectors, quaternions and colours would also pass
    /// IsSettingsObject, so they must be handled before it. The what argument is the member's name,
    /// extended with an index inside lists, and is used in errors.
    /// </summary>
    public static ValuePlan For(Type type, ContentNode node, string file, string what)
    {
        int line = TemplateParser.LineOf(node);
        var underlying = Nullable.GetUnderlyingType(type);
        bool isNull = node is ContentScalar ns && ScalarConvert.IsNull(ns);

        // For int? a null is final; any other value is planned as a plain int, which reflection
        // accepts for the nullable member.
        if (underlying != null)
        {
            if (isNull) return Const(null, file, line);
            type = underlying;
        }

        if (IsReference(type))
        {
            if (isNull) return Const(null, file, line);
            var text = ScalarConvert.ScalarText(node, file, what);
            // An empty quoted text also means no reference, so ParseReference can count on at
            // least one character.
            if (text.Length == 0) return Const(null, file, line);
            return ParseReference(type, text, file, line);
        }

        if (type == typeof(string) || type == typeof(object))
        {
            // An unquoted null gives null, while a quoted "" stays an empty text. A member of type
            // object gets the text as well, so 5 arrives as "5".
            if (isNull) return Const(null, file, line);
            if (node is not ContentScalar s) throw TemplateParser.Error(file, node, $"{what}: a text is expected");
            return Const(s.Value, file, line);
        }

        // Value types go on to their own conversion, and arrays and lists go on to Items, where
        // null means empty.
        if (isNull && !type.IsValueType && !type.IsArray && !IsList(type))
            return Const(null, file, line);

        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            return new ArrayPlan(elem, Items(elem, node, file, what)) { File = file, Line = line };
        }
        if (IsList(type))
        {
            var elem = type.GetGenericArguments()[0];
            return new ListPlan(type, Items(elem, node, file, what)) { File = file, Line = line };
        }

        if (type == typeof(Vector2)) return Const(ScalarConvert.Vector(node, 2, file, what), file, line);
        if (type == typeof(Vector3)) return Const(ScalarConvert.Vector(node, 3, file, what), file, line);
        if (type == typeof(Vector4)) return Const(ScalarConvert.Vector(node, 4, file, what), file, line);
        // Content gives three Euler angles, converted to a quaternion once, here.
        if (type == typeof(Quaternion))
            return Const(EulerMath.FromEuler((Vector3)ScalarConvert.Vector(node, 3, file, what)), file, line);
        if (type == typeof(Color)) return Const(ToColor(node, file, what), file, line);

        if (IsScalarType(type)) return Const(ToScalar(type, node, file, what), file, line);

        if (IsSettingsObject(type))
        {
            if (node is not ContentMap map)
                throw TemplateParser.Error(file, node, $"{what}: a mapping of {type.Name}'s fields is expected");
            var members = new List<MemberSetting>();
            foreach (var (k, v) in map.Children)
            {
                var key = TemplateParser.KeyOf(k, file);
                // With no stopAt the search covers all bases below object. Each value goes back
                // through For, so mappings may nest.
                members.Add(ForMember(type, key, v, file, TemplateParser.LineOf(k), stopAt: null));
            }
            return new ObjectPlan(type, members.ToArray()) { File = file, Line = line };
        }

        throw TemplateParser.Error(file, node, $"{what}: values of type {type.Name} cannot be set from content");
    }

    static ConstPlan Const(object? value, string file, int line) => new(value) { File = file, Line = line };

    static ValuePlan[] Items(Type elem, ContentNode node, string file, string what)
    {
        // A key with nothing after it gives an empty array or list, not null.
        if (node is ContentScalar s && ScalarConvert.IsNull(s)) return Array.Empty<ValuePlan>();
        if (node is not ContentList seq) throw TemplateParser.Error(file, node, $"{what}: a list is expected");
        var plans = new ValuePlan[seq.Children.Count];
        // The index goes into the name, so an error in a nested list reads like "grid[1][0]".
        for (int i = 0; i < plans.Length; i++) plans[i] = For(elem, seq.Children[i], file, $"{what}[{i}]");
        return plans;
    }

    /// <summary>
    /// Only List&lt;T&gt; itself qualifies; a class derived from it or an interface such as
    /// IList&lt;T&gt; does not.
    /// </summary>
    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// IsSubclassOf leaves out Component itself, so a member must name a more specific type.
    /// </summary>
    static bool IsReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || t == typeof(RectTransform) || t.IsSubclassOf(typeof(Component));

    static bool IsScalarType(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(bool) || t.IsEnum;

    /// <summary>A plain class, record or struct that content fills field by field.</summary>
    static bool IsSettingsObject(Type t) =>
        !t.IsAbstract && !t.IsInterface && !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t)
        && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);

    static RefPlan ParseReference(Type type, string text, string file, int line)
    {
        if (text.StartsWith('@'))
        {
            var rest = text[1..];
            // The first slash ends the tag, so a tag cannot hold one, and "@/Arm" fails for its
            // empty tag.
            int slash = rest.IndexOf('/');
            var tag = slash < 0 ? rest : rest[..slash];
            if (tag.Length == 0) throw new ContentException(file, line, $"'{text}': a tag is needed after '@'");
            return new RefPlan(type, RefStart.Tag, tag, slash < 0 ? "" : rest[(slash + 1)..], text) { File = file, Line = line };
        }
        if (text == ".") return new RefPlan(type, RefStart.Holder, "", "", text) { File = file, Line = line };
        if (text.StartsWith("./", StringComparison.Ordinal))
            return new RefPlan(type, RefStart.Holder, "", text[2..], text) { File = file, Line = line };
        if (text.StartsWith('/')) throw new ContentException(file, line, $"'{text}': paths do not start with '/' (they start at the file's root)");
        return new RefPlan(type, RefStart.FileRoot, "", text, text) { File = file, Line = line };
    }

    static object ToScalar(Type type, ContentNode node, string file, string what)
    {
        var s = ScalarConvert.ScalarText(node, file, what);
        var inv = CultureInfo.InvariantCulture;
        // A failed parse falls through to the error at the end: 3000000000 for an int is out of
        // range and is reported like any other bad text.
        if (type == typeof(int) && int.TryParse(s, NumberStyles.Integer, inv, out var i)) return i;
        if (type == typeof(long) && long.TryParse(s, NumberStyles.Integer, inv, out var l)) return l;
        if (type == typeof(float) && float.TryParse(s, NumberStyles.Float, inv, out var f)) return f;
        if (type == typeof(double) && double.TryParse(s, NumberStyles.Float, inv, out var d)) return d;
        if (type == typeof(bool)) return ScalarConvert.ToBool(node, file, what);
        // Case is ignored, and names joined by commas, such as "A, B", are combined into one value
        // by Enum.TryParse.
        if (type.IsEnum)
        {
            // By name only: a number would hide a renamed or removed member.
            if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(type, s, ignoreCase: true, out var e)) return e!;
            throw TemplateParser.Error(file, node, $"{what}: '{s}' is not one of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
        }
        throw TemplateParser.Error(file, node, $"{what}: '{s}' is not {Article(type)}");
    }

    static string Article(Type t) => t == typeof(int) ? "an int" : t == typeof(long) ? "a long" : $"a {t.Name.ToLowerInvariant()}";

    static Color ToColor(ContentNode node, string file, string what)
    {
        if (node is ContentList seq && seq.Children.Count is 3 or 4)
        {
            // Three numbers give an opaque colour, with alpha 1; a list of any other length than 3
            // or 4 ends in the last error below.
            float a = seq.Children.Count == 4 ? ScalarConvert.ToFloat(seq.Children[3], file, what) : 1f;
            return new Color(ScalarConvert.ToFloat(seq.Children[0], file, what), ScalarConvert.ToFloat(seq.Children[1], file, what),
                ScalarConvert.ToFloat(seq.Children[2], file, what), a);
        }
        // An unquoted #FF0000 is read as a comment and leaves a null here, hence the advice on
        // quoting.
        if (node is ContentScalar ns && ScalarConvert.IsNull(ns))
            throw TemplateParser.Error(file, node, $"{what}: a colour is expected; quote it (\"#RRGGBB\"), an unquoted # starts a comment");
        if (node is ContentScalar)
        {
            var s = ScalarConvert.ScalarText(node, file, what);
            if (s.StartsWith('#'))
            {
                // A malformed code is caught so that the error below can name the file and line,
                // which the FormatException does not know.
                try { return Color.Parse(s); }
                catch (FormatException) { }
            }
            throw TemplateParser.Error(file, node, $"{what}: '{s}' is not a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])");
        }
        throw TemplateParser.Error(file, node, $"{what}: a colour is expected (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])");
    }
}
