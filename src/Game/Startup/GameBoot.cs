using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Localization;

namespace SkyGarden.Game.Startup;

/// <summary>
/// Brings a world up the same way for the window, the headless checks and the tests: game
/// components registered, locale loaded, the loading scene in place.
/// </summary>
public static class GameBoot
{
    public const string LoadingScene = "Loading";
    public const string MainScene = "ManagerScene";

    /// <summary>Why the game's own scene could not be built (damaged content), or null; the program then stops.</summary>
    public static string? ContentFault { get; internal set; }

    static readonly object RegisterGate = new();
    static bool _registered;

    /// <summary>The content folder beside the program, or the repository's when run from a build tree.</summary>
    public static string FindContentRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, MainScene + ".yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's content folder (with ManagerScene.yaml) was not found");
    }

    public static void RegisterComponents()
    {
        lock (RegisterGate)
        {
            if (_registered) return;
            ComponentTypes.Register(typeof(GameBoot).Assembly);
            _registered = true;
        }
    }

    /// <summary>
    /// What a start can do before its window is up, on the thread pool: the components registered,
    /// the templates set parsing (after the registration, or every template naming a game component
    /// would fail there and parse again on the game thread), and every language's texts read. A
    /// damaged text file faults the task with its error.
    /// </summary>
    public static Task<Localizer> PrepareAsync(ContentLibrary content) => Task.Run(() =>
    {
        RegisterComponents();
        content.PrepareTemplates();
        var texts = new Localizer();
        content.LoadLocales(texts);
        return texts;
    });

    /// <summary>
    /// Creates the world and puts the loading scene up; frames do the rest. The texts are read into
    /// the services' localizer unless <paramref name="textsRead"/> says it holds them already.
    /// </summary>
    public static World Start(WorldServices services, string firstScene = LoadingScene, bool textsRead = false)
    {
        if (services.Content is null) throw new ArgumentException("the services need a content library", nameof(services));
        RegisterComponents();
        var world = new World(services);
        if (!textsRead) services.Content.LoadLocales(services.Localizer);
        services.Content.Instantiate(world, firstScene, null);
        return world;
    }
}
