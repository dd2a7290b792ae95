using System.Collections;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace SkyGarden.Platform.Content;

/// <summary>
/// The game's content folder: templates (YAML object trees), tables (CSV), texts per language and
/// the other files, addressed by path without extension ("Screen/Screen100"). Parsed files are kept
/// until <see cref="ReleaseUnused"/>, so instantiating the same template again never re-reads it.
/// </summary>
public sealed class ContentLibrary
{
    static readonly string[] TemplateExtensions = { "yaml", "yml" };

    /// <summary>Objects built per frame by a scene load, and components whose settings are set.</summary>
    // Enough frames for the loading bar to move, few enough that each loading frame's own drawing
    // (and a 60 Hz cap) adds little to the start: the game's scene builds in two and is set in about two.
    internal const int SceneObjectsPerFrame = 1200;
    internal const int SceneComponentsPerFrame = 2400;

    readonly Log _log;
    readonly Dictionary<string, TemplateDef> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, CsvTable> _tables = new(StringComparer.Ordinal);

    public ContentLibrary(string rootDirectory, Log log)
    {
        Root = Path.GetFullPath(rootDirectory);
        _log = log;
    }

    public string Root { get; }

    /// <summary>Templates parsed so far (kept until released).</summary>
    /// <summary>Whether any file "path.*" exists (yaml, csv, png, ogg ...).</summary>
    public bool Exists(string resourcePath) => FindFile(resourcePath) != null;

    /// <summary>
    /// The full path of the resource with the first of the extensions that exists (any extension
    /// when none is given), or null. A path that would leave the content folder is refused.
    /// </summary>
    public string? FindFile(string resourcePath, params string[] extensions)
    {
        var basePath = SafeBasePath(resourcePath);
        if (extensions.Length == 0)
        {
            var dir = Path.GetDirectoryName(basePath)!;
            if (!Directory.Exists(dir)) return null;
            var leaf = Path.GetFileName(basePath) + ".";
            string? best = null;
            foreach (var f in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(f);
                if (name.Length > leaf.Length && name.StartsWith(leaf, StringComparison.Ordinal) && name.IndexOf('.', leaf.Length) < 0
                    && (best is null || string.CompareOrdinal(f, best) < 0))
                    best = f;
            }
            return best;
        }
        foreach (var ext in extensions)
        {
            var full = basePath + "." + ext.TrimStart('.');
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Absolute path of a resource without extension; throws for paths that escape the root.</summary>
    string SafeBasePath(string resourcePath)
    {
        if (!IsSafeResourcePath(resourcePath))
            throw new ArgumentException($"'{resourcePath}' is not a content path (relative, '/'-separated, no '.' or '..' parts)", nameof(resourcePath));
        var full = Path.GetFullPath(Path.Combine(Root, resourcePath));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"'{resourcePath}' leaves the content folder", nameof(resourcePath));
        return full;
    }

    static bool IsSafeResourcePath(string p)
    {
        if (string.IsNullOrEmpty(p) || Path.IsPathRooted(p)) return false;
        foreach (var ch in p)
            if (ch is '\\' or ':' or '*' or '?' or '\0' || char.IsControl(ch)) return false;
        foreach (var part in p.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    /// <summary>The file's path relative to the root, as errors name it.</summary>
    string Relative(string fullPath) => Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    /// <summary>A parsed template, from the cache or the file; a missing one is an error at the referring place.</summary>
    internal TemplateDef GetTemplate(string resourcePath, string? referringFile = null, int referringLine = 0)
    {
        if (_templates.TryGetValue(resourcePath, out var cached)) return cached;
        string? file;
        try { file = FindFile(resourcePath, TemplateExtensions); }
        catch (ArgumentException e) when (referringFile != null)
        {
            throw new ContentException(referringFile, referringLine, e.Message, e);
        }
        if (file is null)
        {
            var msg = $"no template '{resourcePath}' (expected {resourcePath}.yaml in the content folder)";
            if (referringFile != null) throw new ContentException(referringFile, referringLine, msg);
            throw new ContentException(resourcePath + ".yaml", 0, msg);
        }
        var text = File.ReadAllText(file);
        var name = Relative(file);
        var def = ParsedTemplates.GetOrAdd((name, resourcePath, text), static k => TemplateParser.Parse(k.Text, k.File, k.Resource));
        _templates[resourcePath] = def;
        return def;
    }

    /// <summary>A new instance of the template under the parent, at the template's own local pose.</summary>
    public SceneObject Instantiate(World world, string templatePath, SceneObject? parent) =>
        new TemplateBuilder(this, world, GetTemplate(templatePath)).Complete(parent);

    /// <summary>A new instance at a local position below the parent (rotation and scale from the template).</summary>
    public SceneObject Instantiate(World world, string templatePath, SceneObject? parent, Vector3 localPosition)
    {
        var b = new TemplateBuilder(this, world, GetTemplate(templatePath));
        b.Root.Transform.LocalPosition = localPosition;
        return b.Complete(parent);
    }

    /// <summary>A new instance placed at a world position and rotation, then attached below the parent.</summary>
    public SceneObject InstantiateAt(World world, string templatePath, SceneObject? parent, Vector3 worldPosition, Quaternion worldRotation)
    {
        var b = new TemplateBuilder(this, world, GetTemplate(templatePath));
        b.SetWorldPose(parent, worldPosition, worldRotation);
        return b.Complete(parent);
    }

    /// <summary>Instantiates YAML text that is not a file (test fixtures); template references still load from the folder.</summary>
    public SceneObject InstantiateFromYaml(World world, string yamlText, string fileNameForErrors, SceneObject? parent)
    {
        var def = TemplateParser.Parse(yamlText, fileNameForErrors, "");
        return new TemplateBuilder(this, world, def).Complete(parent);
    }

    /// <summary>A CSV table with a header row (kept until released).</summary>
    public CsvTable LoadTable(string resourcePath)
    {
        if (_tables.TryGetValue(resourcePath, out var cached)) return cached;
        var file = FindFile(resourcePath, "csv")
            ?? throw new ContentException(resourcePath + ".csv", 0, $"no table '{resourcePath}'");
        var table = CsvTable.Parse(File.ReadAllText(file), Relative(file));
        _tables[resourcePath] = table;
        return table;
    }

    /// <summary>
    /// Reads locale/&lt;code&gt;.yaml for every language code: a flat mapping from term to text. Terms
    /// may also live in sections, locale/&lt;section&gt;/&lt;code&gt;.yaml (one folder per part of the
    /// game, so texts for different parts are edited in different files); a term defined twice is an error.
    /// </summary>
    public void LoadLocales(Localization.Localizer localizer)
    {
        var sections = new List<string>();
        var localeDir = Path.Combine(Root, "locale");
        if (Directory.Exists(localeDir))
        {
            foreach (var d in Directory.EnumerateDirectories(localeDir)) sections.Add(Path.GetFileName(d));
            sections.Sort(StringComparer.Ordinal);
        }
        // Every file is read and parsed at once on the thread pool (about a hundred of them); the
        // merge below keeps the languages' order, and a file that fails parses again there to say why.
        var files = new List<string>();
        foreach (var code in Localization.Localizer.Codes)
        {
            if (FindFile("locale/" + code, TemplateExtensions) is { } file) files.Add(file);
            foreach (var section in sections)
                if (FindFile("locale/" + section + "/" + code, TemplateExtensions) is { } extra) files.Add(extra);
        }
        var texts = new System.Collections.Concurrent.ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        Parallel.ForEach(files, file =>
        {
            try
            {
                var text = texts[file] = File.ReadAllText(file);
                ParsedLocales.GetOrAdd((Relative(file), text), static k => ParseLocale(k.Text, k.File));
            }
            catch (Exception) { /* reported by the merge */ }
        });
        string Read(string file) => texts.TryGetValue(file, out var text) ? text : File.ReadAllText(file);

        foreach (var code in Localization.Localizer.Codes)
        {
            var file = FindFile("locale/" + code, TemplateExtensions);
            if (file is null) { _log.Warn($"no texts for language '{code}' (locale/{code}.yaml)"); continue; }
            var terms = ParseLocaleShared(Read(file), Relative(file));
            foreach (var section in sections)
            {
                var extra = FindFile("locale/" + section + "/" + code, TemplateExtensions);
                if (extra is null) { _log.Warn($"no texts for language '{code}' in locale/{section}/"); continue; }
                foreach (var (term, text) in ParseLocaleShared(Read(extra), Relative(extra)))
                    if (!terms.TryAdd(term, text))
                        throw new ContentException(Relative(extra), 0, $"term '{term}' is already defined for '{code}'");
            }
            localizer.SetTable(code, terms);
        }
    }

    // Parsed files shared by every library of the process, by name and exact text: a restarted game
    // (or each test's new library) reads the files again but parses only what changed. Parsing
    // depends on nothing else: the component names it resolves are never re-bound.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string File, string Resource, string Text), TemplateDef> ParsedTemplates = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string File, string Text), Dictionary<string, string>> ParsedLocales = new();

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> PreparedRoots = new(StringComparer.Ordinal);

    /// <summary>
    /// Parses every template of the folder on the thread pool, once per folder and process, so that
    /// a scene load finds most of them parsed. Only what parses cleanly is kept: a file that fails
    /// is parsed again where it is used, and reports its error there.
    /// </summary>
    public void PrepareTemplates()
    {
        if (!PreparedRoots.TryAdd(Root, true)) return;
        string[] files;
        try { files = Directory.GetFiles(Root, "*.yaml", SearchOption.AllDirectories); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var localeDir = Path.Combine(Root, "locale") + Path.DirectorySeparatorChar;
        ThreadPool.QueueUserWorkItem(_ => Parallel.ForEach(files, file =>
        {
            if (file.StartsWith(localeDir, StringComparison.Ordinal)) return;
            try
            {
                var name = Relative(file);
                var resource = name[..^".yaml".Length];
                var text = File.ReadAllText(file);
                var key = (name, resource, text);
                if (!ParsedTemplates.ContainsKey(key)) ParsedTemplates.TryAdd(key, TemplateParser.Parse(text, name, resource));
            }
            catch (Exception) { /* reported by the load that needs it */ }
        }));
    }

    /// <summary>A fresh table each time: the caller adds section terms to it.</summary>
    static Dictionary<string, string> ParseLocaleShared(string text, string file) =>
        new(ParsedLocales.GetOrAdd((file, text), static k => ParseLocale(k.Text, k.File)), StringComparer.Ordinal);

    internal static Dictionary<string, string> ParseLocale(string text, string file)
    {
        var root = TemplateParser.LoadDocument(text, file);
        if (root is not YamlMappingNode map) throw TemplateParser.Error(file, root, "a locale file is a mapping from term to text");
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            var term = TemplateParser.KeyOf(k, file);
            if (v is not YamlScalarNode s || ScalarConvert.IsNull(s))
                throw TemplateParser.Error(file, v, $"term '{term}' needs a text (quote it if it looks like something else)");
            terms[term] = s.Value ?? "";
        }
        return terms;
    }

    /// <summary>
    /// Builds the scene over the next frames while the current one stays up (a loading screen keeps
    /// drawing its bar); when complete, every root that does not survive loads is destroyed and the
    /// scene's root becomes a world root. A failed load leaves the current scene as it was.
    /// </summary>
    public SceneLoad LoadSceneAsync(World world, string scenePath)
    {
        PrepareTemplates();
        var load = new SceneLoad(scenePath);
        world.Routines.StartDetached(RunSceneLoad(load, world));
        return load;
    }

    IEnumerator RunSceneLoad(SceneLoad load, World world)
    {
        yield return null;

        TemplateBuilder? builder = null;
        int total = 1;
        if (!Try(load, world, () =>
            {
                var def = GetTemplate(load.ScenePath);
                total = Math.Max(1, TemplateBuilder.CountObjects(this, def));
                builder = new TemplateBuilder(this, world, def);
            }))
            yield break;
        load.Progress = 0.1f;
        yield return null;

        bool more = true;
        while (more)
        {
            if (!Try(load, world, () => more = builder!.BuildObjects(SceneObjectsPerFrame))) yield break;
            load.Progress = 0.1f + 0.8f * Math.Min(1f, builder!.ObjectsBuilt / (float)total);
            yield return null;
        }

        more = true;
        while (more)
        {
            if (!Try(load, world, () => more = builder!.ApplySettings(SceneComponentsPerFrame))) yield break;
            load.Progress = 0.9f + 0.09f * (builder!.SettingsTotal == 0 ? 1f : builder.SettingsDone / (float)builder.SettingsTotal);
            yield return null;
        }

        world.UnloadScene();
        world.Attach(builder!.Root, null);
        load.Root = builder.Root;
        load.Progress = 1f;
        load.IsDone = true;
        world.Log.Info($"scene '{load.ScenePath}' loaded: {builder.ObjectsBuilt} objects");
    }

    static bool Try(SceneLoad load, World world, Action step)
    {
        try { step(); return true; }
        catch (Exception ex)
        {
            // Any failure must end the load, or a caller waiting on IsDone would wait forever.
            var e = ex as ContentException ?? new ContentException(load.ScenePath + ".yaml", 0, ex.Message, ex);
            load.Fail(e);
            world.Log.Error($"scene '{load.ScenePath}' failed to load: {e.Message}");
            if (world.RethrowComponentErrors) throw;
            return false;
        }
    }

    /// <summary>Forgets every parsed template and table; the next use reads the file again.</summary>
    public void ReleaseUnused()
    {
        _templates.Clear();
        _tables.Clear();
    }
}

/// <summary>A scene being built over several frames.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string scenePath) => ScenePath = scenePath;

    public string ScenePath { get; }
    /// <summary>0 when started, 1 exactly when done.</summary>
    public float Progress { get; internal set; }
    /// <summary>True once the scene is in the world, or once loading has failed (see <see cref="Error"/>).</summary>
    public bool IsDone { get; internal set; }
    /// <summary>The scene's root object once done.</summary>
    public SceneObject? Root { get; internal set; }
    /// <summary>Why the load failed; null while running and after success.</summary>
    public ContentException? Error { get; private set; }

    internal void Fail(ContentException e)
    {
        Error = e;
        IsDone = true;
    }
}
