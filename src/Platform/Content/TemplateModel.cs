/*
 * Turns the YAML text of a template into a tree of definitions, which TemplateBuilder reads to
 * make objects. Parse loads the document and walks it through ParseNode, which calls itself for
 * children and hands transform, rect and component mappings to their own parsers, with
 * ScalarConvert turning values into bools and vectors. A definition field left null means the key
 * was not given, so the builder keeps what the object already has. Bad keys, unknown component
 * types and misshapen values are thrown as a ContentException with file and line. Instances share
 * the definitions, so they must not change once Parse has returned.
 */
using System.Globalization;
using System.Numerics;

namespace SkyGarden.Platform.Content;

/// <summary>One parsed template file: parsed once, instantiated many times.</summary>
sealed class TemplateDef(string resourcePath, string file, NodeDef root)
{
    /// <summary>
    /// The builder compares this path along a chain of references to detect a template that
    /// includes itself. It may be empty; the root's default name then comes from the file name.
    /// </summary>
    public string ResourcePath { get; } = resourcePath;
    public string File { get; } = file;
    public NodeDef Root { get; } = root;
}

/// <summary>An object of a template file, or a reference to another template with overrides.</summary>
sealed class NodeDef
{
    /// <summary>
    /// File and Line stay with the definition so that errors found while building, such as a
    /// circular reference, can still point at the YAML.
    /// </summary>
    public required string File;
    public required int Line;
    public string? Name;
    public string? Tag;
    public bool? Active;
    /// <summary>
    /// Rotation holds Euler angles: the builder assigns it to LocalEulerAngles.
    /// </summary>
    public Vector3? Position, Rotation, Scale;
    public RectDef? Rect;
    /// <summary>
    /// Non-null makes this node a reference: the builder creates the named template's root, then
    /// applies the other keys here on top of it.
    /// </summary>
    public string? TemplatePath;
    /// <summary>
    /// On a reference, these components are added to the ones the referenced template brings, after
    /// them; they do not replace any. Children work the same way.
    /// </summary>
    public readonly List<ComponentDef> Components = new();
    public readonly List<NodeDef> Children = new();
}

sealed class RectDef
{
    public Vector2? AnchorMin, AnchorMax, Pivot, Position, Size;

    /// <summary>
    /// Copies just the values that were given, so a reference can move a rect and keep the anchors
    /// of the template it refers to.
    /// </summary>
    public void ApplyTo(RectTransform r)
    {
        if (AnchorMin is { } a) r.AnchorMin = a;
        if (AnchorMax is { } b) r.AnchorMax = b;
        if (Pivot is { } p) r.Pivot = p;
        if (Position is { } q) r.AnchoredPosition = q;
        if (Size is { } s) r.SizeDelta = s;
    }
}

/// <summary>
/// The settings are bound to the component type once, at parse time, and the builder applies the
/// same array, in file order, to the component of each new instance.
/// </summary>
sealed class ComponentDef(Type type, string file, int line, MemberSetting[] settings)
{
    public Type Type { get; } = type;
    public string File { get; } = file;
    public int Line { get; } = line;
    public MemberSetting[] Settings { get; } = settings;
}

/// <summary>Reads template YAML into definitions, checking names and scalar types as it goes.</summary>
static class TemplateParser
{
    /// <summary>
    /// Used only for the error text; the switch in ParseNode decides what is accepted, so a new key
    /// has to be added in both places.
    /// </summary>
    static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
        { "name", "tag", "active", "transform", "rect", "components", "children", "template" };

    public static TemplateDef Parse(string yamlText, string file, string resourcePath)
    {
        var root = LoadDocument(yamlText, file);
        if (root is not ContentMap map)
            throw Error(file, root, "a template file must be a mapping (name, components, children ...)");
        var def = ParseNode(map, file, isFileRoot: true);
        // "plants/tree" gives "tree"; a path without a slash is taken whole, since LastIndexOf
        // returns -1 and the slice starts at 0. A root that is itself a reference gets this name
        // too, and it then overrides the referenced root's name.
        def.Name ??= resourcePath.Length > 0 ? resourcePath[(resourcePath.LastIndexOf('/') + 1)..] : Path.GetFileNameWithoutExtension(file);
        return new TemplateDef(resourcePath, file, def);
    }

    /// <summary>The file's root node; YAML syntax errors become content errors.</summary>
    public static ContentNode LoadDocument(string yamlText, string file) => ContentYaml.Read(yamlText, file);

    static NodeDef ParseNode(ContentMap map, string file, bool isFileRoot)
    {
        var def = new NodeDef { File = file, Line = LineOf(map) };
        foreach (var (keyNode, value) in map.Children)
        {
            var key = KeyOf(keyNode, file);
            switch (key)
            {
                case "name": def.Name = Text(value, file, key); break;
                // An empty tag becomes "" and not null, so a reference can clear the tag of its
                // template; leaving the key out keeps that tag.
                case "tag": def.Tag = Text(value, file, key) ?? ""; break;
                case "active": def.Active = ScalarConvert.ToBool(value, file, key); break;
                case "template":
                    def.TemplatePath = Text(value, file, key);
                    if (string.IsNullOrEmpty(def.TemplatePath)) throw Error(file, value, "template: a template path is needed");
                    break;
                case "transform": ParseTransform(value, file, def); break;
                case "rect": def.Rect = ParseRect(value, file); break;
                case "components":
                    foreach (var item in Sequence(value, file, key))
                        def.Components.Add(ParseComponent(item, file));
                    break;
                case "children":
                    foreach (var item in Sequence(value, file, key))
                    {
                        if (item is not ContentMap childMap) throw Error(file, item, "a child must be a mapping");
                        def.Children.Add(ParseNode(childMap, file, isFileRoot: false));
                    }
                    break;
                default:
                    throw Error(file, keyNode, $"unknown key '{key}' (expected one of: {string.Join(", ", NodeKeys)})");
            }
        }
        // The builder creates a plain object from Name without checking it for null, so the name
        // is enforced here. A file root gets its default in Parse, and a reference can keep the
        // name of the template's root.
        if (!isFileRoot && def.TemplatePath is null && string.IsNullOrEmpty(def.Name))
            throw Error(file, map, "a child object needs a name");
        return def;
    }

    static void ParseTransform(ContentNode node, string file, NodeDef def)
    {
        if (node is not ContentMap map) throw Error(file, node, "transform must be a mapping of position, rotation, scale");
        foreach (var (k, v) in map.Children)
        {
            switch (KeyOf(k, file))
            {
                case "position": def.Position = (Vector3)ScalarConvert.Vector(v, 3, file, "position"); break;
                case "rotation": def.Rotation = (Vector3)ScalarConvert.Vector(v, 3, file, "rotation"); break;
                case "scale": def.Scale = (Vector3)ScalarConvert.Vector(v, 3, file, "scale"); break;
                default: throw Error(file, k, $"unknown transform key '{KeyOf(k, file)}' (position, rotation, scale)");
            }
        }
    }

    static RectDef ParseRect(ContentNode node, string file)
    {
        if (node is not ContentMap map) throw Error(file, node, "rect must be a mapping of anchorMin, anchorMax, pivot, position, size");
        var r = new RectDef();
        foreach (var (k, v) in map.Children)
        {
            var key = KeyOf(k, file);
            // All rect keys take two numbers, so the value is converted before the key is looked
            // at; with both wrong, the error names the value.
            var value = (Vector2)ScalarConvert.Vector(v, 2, file, key);
            switch (key)
            {
                case "anchorMin": r.AnchorMin = value; break;
                case "anchorMax": r.AnchorMax = value; break;
                case "pivot": r.Pivot = value; break;
                case "position": r.Position = value; break;
                case "size": r.Size = value; break;
                default: throw Error(file, k, $"unknown rect key '{key}' (anchorMin, anchorMax, pivot, position, size)");
            }
        }
        return r;
    }

    static ComponentDef ParseComponent(ContentNode node, string file)
    {
        if (node is not ContentMap map) throw Error(file, node, "a component must be a mapping with a 'type'");
        // The type is looked up in a pass of its own because it may stand anywhere in the mapping,
        // and the settings can't be bound without it.
        ContentNode? typeNode = null;
        foreach (var (k, v) in map.Children)
            if (KeyOf(k, file) == "type") typeNode = v;
        if (typeNode is null) throw Error(file, map, "a component needs a 'type'");
        var typeName = Text(typeNode, file, "type");
        var type = string.IsNullOrEmpty(typeName) ? null : ComponentTypes.Find(typeName);
        if (type is null) throw Error(file, typeNode, $"unknown component type '{typeName}'");
        // The builder creates components with Activator.CreateInstance, private constructors
        // included. Testing for the same thing here reports a type that can't be created with its
        // line, before any object exists.
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw Error(file, typeNode, $"component type '{typeName}' has no parameterless constructor");

        var settings = new List<MemberSetting>();
        foreach (var (k, v) in map.Children)
        {
            var key = KeyOf(k, file);
            if (key == "type") continue;
            settings.Add(SettingPlans.ForMember(type, key, v, file, LineOf(k), typeof(Component)));
        }
        return new ComponentDef(type, file, LineOf(map), settings.ToArray());
    }

    public static string KeyOf(ContentNode key, string file) =>
        key is ContentScalar s ? s.Value : throw Error(file, key, "keys must be plain names");

    /// <summary>
    /// Returns null for an unquoted null value, while a quoted "null" stays text. The caller
    /// decides whether null is allowed.
    /// </summary>
    static string? Text(ContentNode node, string file, string key)
    {
        if (node is not ContentScalar s) throw Error(file, node, $"{key}: a single value is expected");
        return ScalarConvert.IsNull(s) ? null : s.Value;
    }

    /// <summary>
    /// A key with nothing after it, such as a bare "children:", counts as an empty list.
    /// </summary>
    static List<ContentNode> Sequence(ContentNode node, string file, string key)
    {
        if (node is ContentList seq) return seq.Children;
        if (node is ContentScalar s && ScalarConvert.IsNull(s)) return NoNodes;
        throw Error(file, node, $"{key} must be a list");
    }

    /// <summary>
    /// One list shared by all empty keys, so callers may read it but must not add to it.
    /// </summary>
    static readonly List<ContentNode> NoNodes = new();

    public static int LineOf(ContentNode node) => node.Line;

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in a throw expression as
    /// in KeyOf.
    /// </summary>
    public static ContentException Error(string file, ContentNode node, string message) => new(file, LineOf(node), message);
}

/// <summary>Scalar and vector conversions shared by the node keys and the component settings.</summary>
static class ScalarConvert
{
    /// <summary>An unquoted ~, null or empty value.</summary>
    public static bool IsNull(ContentScalar s) =>
        s.Plain && s.Value is "" or "~" or "null" or "Null" or "NULL";

    /// <summary>
    /// Stricter than the parser's Text: a null value is an error here, because a bool or number has
    /// no empty form.
    /// </summary>
    public static string ScalarText(ContentNode node, string file, string what)
    {
        if (node is ContentScalar s && !IsNull(s)) return s.Value;
        throw TemplateParser.Error(file, node, $"{what}: a single value is expected");
    }

    public static bool ToBool(ContentNode node, string file, string what)
    {
        var s = ScalarText(node, file, what);
        if (s.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (s.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        throw TemplateParser.Error(file, node, $"{what}: '{s}' is not a bool (true or false)");
    }

    public static float ToFloat(ContentNode node, string file, string what)
    {
        var s = ScalarText(node, file, what);
        // The invariant culture makes "1.5" parse alike on any machine. "1,5" is refused, as the
        // Float style allows no thousands separators.
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        throw TemplateParser.Error(file, node, $"{what}: '{s}' is not a number");
    }

    /// <summary>A list of n numbers as Vector2, Vector3 or Vector4 (boxed).</summary>
    public static object Vector(ContentNode node, int n, string file, string what)
    {
        if (node is not ContentList seq || seq.Children.Count != n)
            throw TemplateParser.Error(file, node, $"{what}: a list of {n} numbers is expected");
        // Four slots cover the largest vector, so n must be 2, 3 or 4. Callers unbox the result to
        // the exact type, so their cast has to match the n they pass: 3 goes with Vector3.
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < n; i++) v[i] = ToFloat(seq.Children[i], file, what);
        return n switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => new Vector4(v[0], v[1], v[2], v[3]),
        };
    }
}
