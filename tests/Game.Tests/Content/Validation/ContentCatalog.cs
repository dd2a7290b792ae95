/*
 * Instantiates the content's templates in a test world and uses reflection on the resulting
 * components to collect the screen numbers, item numbers, tags and messages that their fields
 * hold. The constructor does all the work: it lists the template paths, puts up the main scene and
 * reads it, then builds each path not yet covered and reads that too. The main scene stays up
 * throughout, because the other templates are parented into it and message receivers are looked up
 * among its live objects. Problems in the other templates end up as text in the public
 * collections, while a failure to build the main scene escapes the constructor.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Content.Validation;

/// <summary>A screen number some setting names, and where.</summary>
public sealed record ScreenRef(int Screen, string Where, bool CameraOnly);

/// <summary>An item number some setting names, and where.</summary>
public sealed record ItemRef(int Item, string Where);

/// <summary>
/// Every template of the content built once, the screens inside the booted main scene, and what their
/// settings name: screens, messages with the receivers they reach, item numbers, tags. Built once per
/// test class; the trees are taken down again after they were read.
/// </summary>
public sealed class ContentCatalog : IDisposable
{
    /// <summary>
    /// SourceScan takes the parent of this folder as the repository root, so the content folder has
    /// to sit directly below that root.
    /// </summary>
    public static readonly string ContentRoot = GameBoot.FindContentRoot();

    readonly GameFixture _game;
    public ContentLibrary Library { get; }
    public SceneObject Manager { get; }

    /// <summary>Resource path -> what stopped it from building (file and line first).</summary>
    public readonly SortedDictionary<string, string> BuildErrors = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths relative to the content root, with forward slashes and no extension, such as
    /// Screen/Screen204. Files under locale/ are left out.
    /// </summary>
    public readonly SortedSet<string> Templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Also holds templates met nested inside another tree, which the constructor then does not
    /// build on their own. Read adds a path before it looks at the settings, so a path can be here
    /// and in BuildErrors too.
    /// </summary>
    public readonly SortedSet<string> Built = new(StringComparer.Ordinal);
    public readonly List<ScreenRef> Screens = new();
    public readonly List<ItemRef> Items = new();
    /// <summary>Sends whose receiver is missing: "where: message -> target".</summary>
    public readonly List<string> DeadMessages = new();
    /// <summary>Message settings whose target the catalog cannot tell (a setting kind it does not know).</summary>
    public readonly List<string> UnknownSends = new();
    /// <summary>Every message some setting names.</summary>
    public readonly SortedSet<string> NamedMessages = new(StringComparer.Ordinal);
    /// <summary>Component types used by templates other than the main scene (screens, boards, pages ...).</summary>
    public readonly HashSet<Type> TypesOutsideManager = new();
    /// <summary>
    /// Tags in the main scene alone, whereas TagsBorne gathers them from every tree that is read.
    /// </summary>
    public readonly SortedSet<string> ManagerTags = new(StringComparer.Ordinal);
    public readonly SortedSet<string> TagsBorne = new(StringComparer.Ordinal);
    /// <summary>Screen number -> its controller's move-start and arrival sends ("tag/message"), as built.</summary>
    public readonly SortedDictionary<int, (string? MoveStart, string?[] Arrival)> ScreenSends = new();

    public ContentCatalog()
    {
        GameBoot.RegisterComponents();
        Library = new ContentLibrary(ContentRoot, new Log { Sink = null });
        _game = new GameFixture(content: Library);
        // Lets a component's own failure surface as an exception, which BuildOne can record
        // against the template being built.
        _game.World.RethrowComponentErrors = true;

        foreach (var file in Directory.EnumerateFiles(ContentRoot, "*.yaml", SearchOption.AllDirectories))
        {
            // Backslashes are turned around so that the locale/ test below and the comparison with
            // the paths in Built work on every platform.
            var rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
            if (rel.StartsWith("locale/", StringComparison.Ordinal)) continue;
            Templates.Add(rel[..^".yaml".Length]);
        }

        // Has to come before the loop over Templates: BuildOne finds its parents by tag in this
        // scene, and the receiver checks search it. No catch surrounds it, since nothing else
        // could be judged without it.
        Manager = Library.Instantiate(_game.World, GameBoot.MainScene, null);
        Read(Manager, GameBoot.MainScene, insideManager: true);
        foreach (var o in Walk(Manager))
            if (o.Tag.Length > 0) ManagerTags.Add(o.Tag);

        // Built grows while this loop runs, so a template nested in a tree read earlier is
        // skipped, while one that sorts before its container is built alone first.
        foreach (var path in Templates)
            if (!Built.Contains(path)) BuildOne(path);
    }

    /// <summary>
    /// Builds one template under the parent it needs, reads it and takes it down again. A failure
    /// is stored under the path, so one broken template does not stop the rest.
    /// </summary>
    void BuildOne(string path)
    {
        // The loading scene stands alone: it is what brings the main scene up.
        bool alone = path == GameBoot.LoadingScene;
        var world = alone ? new World(new WorldServices { Log = new Log { Sink = null }, Content = Library }) : _game.World;
        SceneObject? parent = null;
        var screen = Regex.Match(path, @"^Screen/Screen(\d+)$");
        if (screen.Success)
        {
            // Set before the build so that components see the screen they belong to while they
            // start up: Screen/Screen204 gives 204. The finally block puts it back to 0 for the
            // next template.
            ApplicationController.nowScreenNo = int.Parse(screen.Groups[1].Value, CultureInfo.InvariantCulture);
            parent = _game.World.FindWithTag("PanelWall")?.GetComponent<PanelWall>()?.ScreenParent;
        }
        else if (!alone)
            parent = _game.World.FindWithTag("CanvasUI");
        try
        {
            var root = Library.Instantiate(world, path, parent);
            Read(root, path, insideManager: false);
            // Arrival has three slots in a fixed order, and a send whose object setting is not set
            // leaves null in its slot, so positions keep their meaning.
            if (screen.Success && root.GetComponent<ScreenController>() is { } sc)
                ScreenSends[int.Parse(screen.Groups[1].Value, CultureInfo.InvariantCulture)] = (
                    sc.m_OnMoveStartSendMessageObj ? sc.m_OnMoveStartSendTag + "/" + sc.m_OnMoveStartSendMessage : null,
                    [
                        sc.m_OnMoveEndSendMessageObj ? sc.m_OnMoveEndSendTag + "/" + sc.m_OnMoveEndSendMessage : null,
                        sc.m_OnMoveEndSendMessageObj2 ? sc.m_OnMoveEndSendTag2 + "/" + sc.m_OnMoveEndSendMessage2 : null,
                        sc.m_OnMoveEndSendMessageObj3 ? sc.m_OnMoveEndSendTag3 + "/" + sc.m_OnMoveEndSendMessage3 : null,
                    ]);
            // Comes after Read, which needs the tree still standing to resolve targets and paths.
            world.Destroy(root);
        }
        catch (ContentException e)
        {
            BuildErrors[path] = e.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Other exceptions do not name the content file, so the path is put in front here,
            // while a ContentException's message is stored unchanged.
            BuildErrors[path] = $"content/{path}.yaml: building it threw {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            ApplicationController.nowScreenNo = 0;
        }
    }

    /// <summary>
    /// Yields a parent before its children, depth first. It is lazy, so the tree must not change
    /// while a caller is looping.
    /// </summary>
    static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Children)
            foreach (var d in Walk(c)) yield return d;
    }

    void Read(SceneObject root, string path, bool insideManager)
    {
        Built.Add(path);
        foreach (var o in Walk(root))
        {
            if (o.TemplatePath is { } nested) Built.Add(nested);
            if (o.Tag.Length > 0) TagsBorne.Add(o.Tag);
            foreach (var c in o.Components)
            {
                if (!insideManager) TypesOutsideManager.Add(c.GetType());
                ReadSettings(c, new Where(root, path, o));
            }
        }
    }

    // ---- settings ----

    static readonly Regex ScreenField = new(@"(Screen|Sereen)(No)?\d*$", RegexOptions.Compiled);
    /// <summary>
    /// The name has to end in ItemNo plus optional digits: m_ItemNo2 would match, m_ItemNoList
    /// would not.
    /// </summary>
    static readonly Regex ItemField = new(@"ItemNo\d*$", RegexOptions.Compiled);

    /// <summary>
    /// Climbs the base classes one level at a time, because reflection on a derived type does not
    /// return the private fields of its bases. It stops at Component, and names containing '&lt;'
    /// are the backing fields of auto-properties.
    /// </summary>
    static IEnumerable<FieldInfo> SettingsOf(Type type)
    {
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.Name.Contains('<')) yield return f;
    }

    static IEnumerable<int> Numbers(object? value) => value switch
    {
        int n => [n],
        IEnumerable<int> list => list,
        _ => [],
    };

    /// <summary>
    /// Goes by the declared type, so a list that is null still counts as numbers and simply yields
    /// none.
    /// </summary>
    static bool IsNumbers(Type t) => t == typeof(int) || typeof(IEnumerable<int>).IsAssignableFrom(t);

    void ReadSettings(Component c, Where where)
    {
        var type = c.GetType();
        bool pageRoot = typeof(SkyGarden.Game.Hints.PageRoot).IsAssignableFrom(type);
        ReadNumbers(c, type, where, pageRoot, depth: 0);
        ReadSends(c, where);
    }

    // Numbers in the component's fields and one level into the plain objects and lists of them it holds.
    void ReadNumbers(object holder, Type type, Where where, bool cameraOnly, int depth)
    {
        foreach (var f in SettingsOf(type))
        {
            var value = f.GetValue(holder);
            if (IsNumbers(f.FieldType))
            {
                // Zero counts as no screen and is dropped, but negative numbers are kept. Item
                // numbers below are stricter and must be above zero.
                if (ScreenField.IsMatch(f.Name))
                    foreach (int n in Numbers(value))
                        if (n != 0) Screens.Add(new ScreenRef(n, where.Of(f.Name, n), cameraOnly));
                if (ItemField.IsMatch(f.Name))
                    foreach (int n in Numbers(value))
                        if (n > 0) Items.Add(new ItemRef(n, where.Of(f.Name, n)));
                continue;
            }
            // The depth limit ends the descent after one level, which also keeps objects that
            // refer to each other from looping. Only types from the game's own assembly are
            // opened.
            if (depth > 0 || value is null || f.FieldType.Assembly != typeof(ScreenController).Assembly) continue;
            if (typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType.IsEnum) continue;
            ReadNumbers(value, value.GetType(), where, cameraOnly, depth + 1);
        }
        // Arrays of game types are opened here, element by element. Elements are read at depth 1,
        // so objects inside them are not followed further.
        if (depth == 0)
            foreach (var f in SettingsOf(type))
                if (f.GetValue(holder) is IEnumerable list and not string && f.FieldType.IsArray
                    && f.FieldType.GetElementType()!.Assembly == typeof(ScreenController).Assembly
                    && !typeof(Component).IsAssignableFrom(f.FieldType.GetElementType()))
                    foreach (var e in list)
                        if (e != null) ReadNumbers(e, e.GetType(), where, cameraOnly, 1);
    }

    // ---- messages ----

    static string? Text(object holder, string field) =>
        holder.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(holder) as string;

    /// <summary>
    /// Tells a setting that does not exist from one that is null; Text returns null for both.
    /// </summary>
    static bool HasField(Type t, string field) =>
        t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) != null;

    /// <summary>
    /// Works out where each message setting of a component is sent and has the matching Check
    /// method test for a receiver. A target that cannot be determined goes to UnknownSends, one
    /// that cannot receive to DeadMessages.
    /// </summary>
    void ReadSends(Component c, Where where)
    {
        if (c is Button b)
        {
            // A button without a target sends to its own object.
            if (!string.IsNullOrEmpty(b.Method))
                CheckObject(where.Of("Method", b.Method), b.Method, b.Target ?? c.Object, (b.Target ?? c.Object).Path);
            return;
        }
        var type = c.GetType();
        foreach (var f in SettingsOf(type))
        {
            if (f.FieldType != typeof(string) || !f.Name.Contains("Message") || f.Name.EndsWith("Tag", StringComparison.Ordinal)
                || f.Name == "m_SoundMessage") continue;
            var message = f.GetValue(c) as string;
            if (string.IsNullOrEmpty(message)) continue;
            var at = where.Of(f.Name, message);
            NamedMessages.Add(message);

            // Tested before the path and tag rules, because here the target is the named child
            // below ShikakeObj in the room.
            if (f.Name.Contains("ShikakeObj"))
            {
                var name = Text(c, "m_ShikakeObjName");
                CheckRoomPath(at, message, "ShikakeObj/" + name);
                continue;
            }
            if (f.Name.Contains("Path") || f.Name.Contains("Pass"))
            {
                // The partner setting has the same name without "Message": m_PathMessage would
                // look for m_Path.
                var pathField = f.Name.Replace("Message", "");
                if (!HasField(type, pathField)) { UnknownSends.Add($"{at}: no path setting '{pathField}' beside it"); continue; }
                CheckRoomPath(at, message, Text(c, pathField) ?? "");
                continue;
            }
            string? tag = null;
            if (c is SendMessageButton { m_OnRoomController: true }) tag = "RoomController";
            else
                foreach (var candidate in new[] { f.Name.Replace("Message", "Tag"), f.Name + "Tag", "m_TagName", "m_Tag" })
                    if (HasField(type, candidate)) { tag = Text(c, candidate); break; }
            if (tag is null) { UnknownSends.Add($"{at}: no tag setting beside it"); continue; }
            // An empty tag is a known but dead target, unlike the null above, which means the
            // target is unknown.
            if (tag.Length == 0) { DeadMessages.Add($"{at}: '{message}' is sent to no tag"); continue; }
            CheckTag(at, message, tag);
        }
        // The sound a board button plays goes to the mixer.
        if (type.GetField("m_SoundMessage") is { FieldType: var st } sf && st == typeof(string) && sf.GetValue(c) is string { Length: > 0 } sound)
        {
            NamedMessages.Add(sound);
            CheckTag(where.Of("m_SoundMessage", sound), sound, "AudioMixerController");
        }
    }

    /// <summary>
    /// One receiver on any bearer of the tag is enough; the other bearers may ignore the message.
    /// </summary>
    void CheckTag(string at, string message, string tag)
    {
        var bearers = _game.World.FindAllWithTag(tag);
        if (bearers.Count == 0) { DeadMessages.Add($"{at}: '{message}' goes to tag '{tag}', which no object bears"); return; }
        if (!bearers.Any(o => o.Components.Any(k => Messages.HasReceiver(k.GetType(), message))))
            DeadMessages.Add($"{at}: no component on the objects tagged '{tag}' receives '{message}'");
    }

    /// <summary>
    /// The path is resolved from the object tagged RoomController. A missing room and a missing
    /// child give the same entry.
    /// </summary>
    void CheckRoomPath(string at, string message, string path)
    {
        var room = _game.World.FindWithTag("RoomController");
        var target = room?.Find(path);
        if (target is null) { DeadMessages.Add($"{at}: '{message}' goes to 'RoomController/{path}', which does not exist"); return; }
        CheckObject(at, message, target, target.Path);
    }

    /// <summary>
    /// Looks only at the target's own components, not at those of its children.
    /// </summary>
    void CheckObject(string at, string message, SceneObject target, string name)
    {
        if (!target.Components.Any(k => Messages.HasReceiver(k.GetType(), message)))
            DeadMessages.Add($"{at}: no component on '{name}' receives '{message}'");
    }

    public void Dispose() => _game.Dispose();

    // ---- where a setting was written ----

    /// <summary>Names the file and line of a setting: the object's own template first, then the files around it.</summary>
    sealed class Where(SceneObject root, string rootPath, SceneObject obj)
    {
        /// <summary>
        /// A plain text search, so it returns the first fitting line, which may belong to another
        /// object with the same setting.
        /// </summary>
        public string Of(string field, object value)
        {
            var files = new List<string>();
            // Collects templates from the object outwards and stops at the root. The root path is
            // added last, so files[0] exists even if no object has a template path.
            for (var o = obj; o != null; o = o == root ? null : o.Parent)
                if (o.TemplatePath is { } t) files.Add(t);
            files.Add(rootPath);
            var text = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            // The first pass wants field and value on one line, in any of the files, before the
            // second accepts the field name alone. The value must stand as a whole word: 12 is not
            // found in 120 or 312.
            foreach (var pass in new[] { true, false })
                foreach (var file in files.Distinct())
                {
                    var full = Path.Combine(ContentRoot, file + ".yaml");
                    if (!File.Exists(full)) continue;
                    var lines = File.ReadAllLines(full);
                    for (int i = 0; i < lines.Length; i++)
                        if (lines[i].Contains(field, StringComparison.Ordinal) && (!pass || Regex.IsMatch(lines[i], $@"(?<!\w){Regex.Escape(text)}(?!\w)")))
                            return $"content/{file}.yaml:{i + 1} ({obj.Name}.{field} {text})";
                }
            return $"content/{files[0]}.yaml ({obj.Path}: {field} {text})";
        }
    }
}
