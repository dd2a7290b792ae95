using SkyGarden.Platform;
using SkyGarden.Platform.Content;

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

    /// <summary>Creates the world and puts the loading scene up; frames do the rest.</summary>
    public static World Start(WorldServices services, string firstScene = LoadingScene)
    {
        if (services.Content is null) throw new ArgumentException("the services need a content library", nameof(services));
        RegisterComponents();
        var world = new World(services);
        services.Content.LoadLocales(services.Localizer);
        services.Content.Instantiate(world, firstScene, null);
        return world;
    }
}
