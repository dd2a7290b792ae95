using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;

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

    /// <summary>Files of this process the quick YAML reader handed to the full library (for the benchmarks).</summary>
    public static int FullYamlReads => ContentYaml.FullReads;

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
        var def = Parsed((name, resourcePath, text));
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
        foreach (var (code, file, extras) in LocaleFiles())
        {
            if (file is null) { _log.Warn($"no texts for language '{code}' (locale/{code}.yaml)"); continue; }
            var terms = ParseLocaleShared(File.ReadAllText(file), Relative(file));
            foreach (var (section, extra) in extras)
            {
                if (extra is null) { _log.Warn($"no texts for language '{code}' in locale/{section}/"); continue; }
                foreach (var (term, text) in ParseLocaleShared(File.ReadAllText(extra), Relative(extra)))
                    if (!terms.TryAdd(term, text))
                        throw new ContentException(Relative(extra), 0, $"term '{term}' is already defined for '{code}'");
            }
            localizer.SetTable(code, terms);
        }
    }

    /// <summary>Every language's main file and its section files, in the order they are read (null: missing).</summary>
    List<(string Code, string? File, List<(string Section, string? File)> Extras)> LocaleFiles()
    {
        var sections = new List<string>();
        var localeDir = Path.Combine(Root, "locale");
        if (Directory.Exists(localeDir))
        {
            foreach (var d in Directory.EnumerateDirectories(localeDir)) sections.Add(Path.GetFileName(d));
            sections.Sort(StringComparer.Ordinal);
        }
        var all = new List<(string, string?, List<(string, string?)>)>();
        foreach (var code in Localization.Localizer.Codes)
        {
            var extras = new List<(string, string?)>();
            foreach (var section in sections) extras.Add((section, FindFile("locale/" + section + "/" + code, TemplateExtensions)));
            all.Add((code, FindFile("locale/" + code, TemplateExtensions), extras));
        }
        return all;
    }

    static readonly ConcurrentDictionary<string, bool> PreparedLocaleRoots = new(StringComparer.Ordinal);

    /// <summary>
    /// Parses the languages' texts on one pool thread, in the order <see cref="LoadLocales"/> reads
    /// them, once per folder and process, while the game thread does other start-up work. A file that
    /// fails is parsed again by the load and reports its error there.
    /// </summary>
    public void PrepareLocales()
    {
        if (!PreparedLocaleRoots.TryAdd(Root, true)) return;
        List<(string Code, string? File, List<(string Section, string? File)> Extras)> files;
        try { files = LocaleFiles(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            foreach (var (_, file, extras) in files)
            {
                Prepare(file);
                foreach (var (_, extra) in extras) Prepare(extra);
            }
        });

        void Prepare(string? file)
        {
            if (file is null) return;
            try { ParsedLocale((Relative(file), File.ReadAllText(file))); }
            catch (Exception) { /* reported by the load */ }
        }
    }

    // Parsed files shared by every library of the process, by name and exact text: a restarted game
    // (or each test's new library) reads the files again but parses only what changed. Parsing
    // depends on nothing else: the component names it resolves are never re-bound.
    // A parse under way on the pool is waited for, not done twice.
    static readonly ConcurrentDictionary<(string File, string Resource, string Text), Lazy<TemplateDef>> ParsedTemplates = new();
    static readonly ConcurrentDictionary<(string File, string Text), Lazy<Dictionary<string, string>>> ParsedLocales = new();

    static readonly ConcurrentDictionary<string, bool> PreparedRoots = new(StringComparer.Ordinal);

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
        ThreadPool.QueueUserWorkItem(_ =>
        {
            // The largest first: a scene load waits on its biggest templates.
            var bySize = files.Where(f => !f.StartsWith(localeDir, StringComparison.Ordinal))
                .Select(f => (File: f, Size: SizeOf(f))).OrderByDescending(f => f.Size).Select(f => f.File).ToArray();
            Parallel.ForEach(Partitioner.Create(bySize, EnumerablePartitionerOptions.NoBuffering), file =>
            {
                try
                {
                    var name = Relative(file);
                    Parsed((name, name[..^".yaml".Length], File.ReadAllText(file)));
                }
                catch (Exception) { /* reported by the load that needs it */ }
            });
        });
    }

    static long SizeOf(string file)
    {
        try { return new FileInfo(file).Length; }
        catch (IOException) { return 0; }
    }

    /// <summary>
    /// The parsed template for this exact text, parsed here or by the thread already at it. A failed
    /// parse is not kept: the next use parses again and reports the error where the file is used.
    /// </summary>
    static TemplateDef Parsed((string File, string Resource, string Text) key)
    {
        var lazy = ParsedTemplates.GetOrAdd(key, static k => new Lazy<TemplateDef>(() => TemplateParser.Parse(k.Text, k.File, k.Resource)));
        try { return lazy.Value; }
        catch
        {
            ParsedTemplates.TryRemove(new KeyValuePair<(string, string, string), Lazy<TemplateDef>>(key, lazy));
            throw;
        }
    }

    /// <summary>A fresh table each time: the caller adds section terms to it.</summary>
    static Dictionary<string, string> ParseLocaleShared(string text, string file) =>
        new(ParsedLocale((file, text)), StringComparer.Ordinal);

    /// <summary>The parsed texts of this exact file text, parsed here or by the thread already at it; a failure is not kept.</summary>
    static Dictionary<string, string> ParsedLocale((string File, string Text) key)
    {
        var lazy = ParsedLocales.GetOrAdd(key, static k => new Lazy<Dictionary<string, string>>(() => ParseLocale(k.Text, k.File)));
        try { return lazy.Value; }
        catch
        {
            ParsedLocales.TryRemove(new KeyValuePair<(string, string), Lazy<Dictionary<string, string>>>(key, lazy));
            throw;
        }
    }

    internal static Dictionary<string, string> ParseLocale(string text, string file)
    {
        var root = TemplateParser.LoadDocument(text, file);
        if (root is not ContentMap map) throw TemplateParser.Error(file, root, "a locale file is a mapping from term to text");
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            var term = TemplateParser.KeyOf(k, file);
            if (v is not ContentScalar s || ScalarConvert.IsNull(s))
                throw TemplateParser.Error(file, v, $"term '{term}' needs a text (quote it if it looks like something else)");
            terms[term] = s.Value;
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
