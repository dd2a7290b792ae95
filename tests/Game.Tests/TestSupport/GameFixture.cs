using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Game.Tests.TestSupport;

/// <summary>
/// Every test that touches the game's static state joins this collection, so no two of them run
/// at once: <c>[Collection(GameCollection.Name)]</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}

/// <summary>
/// A world on headless services with the game state reset the way the game resets it: everything
/// back to its launch value, then the saved game erased and the unsaved state cleared. Given a
/// <paramref name="store"/>, it is a relaunch instead: the state is reset and the store left as it
/// is, ready for the load. Dispose resets the state again so nothing leaks into the next test.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int width = 1080, int height = 1920, string systemLanguage = "en", int seed = 1,
        MemoryPreferences? store = null, ContentLibrary? content = null,
        Platform.Files.DataFolder? dataFolder = null)
    {
        Log = new Log { Sink = null };
        Prefs = store ?? new MemoryPreferences();
        Prefs.Log = Log;
        Screen = new FixedScreen(width, height);
        System = new FixedSystemInfo { SystemLanguage = systemLanguage };
        Audio = new SilentAudioDevice();
        Services = new WorldServices
        {
            Log = Log,
            Preferences = Prefs,
            Screen = Screen,
            System = System,
            Audio = Audio,
            Random = new GameRandom(seed),
            Content = content,
            DataFolder = dataFolder,
        };
        World = new World(Services) { RethrowComponentErrors = true };
        Host = new HeadlessHost(World);

        ApplicationController.ResetStaticState();
        ApplicationController.Prefs = Prefs;
        ApplicationController.Log = Log;
        if (store is null)
        {
            ApplicationController.DeleteData(Services.Random);
            ApplicationController.ResetUnsavedState();
        }
    }

    public MemoryPreferences Prefs { get; }
    public Log Log { get; }
    public FixedScreen Screen { get; }
    public FixedSystemInfo System { get; }
    public SilentAudioDevice Audio { get; }
    public WorldServices Services { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>A new active object, tagged when a tag is given.</summary>
    public SceneObject Add(string name, string tag = "", SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent);
        if (tag.Length > 0) o.Tag = tag;
        return o;
    }

    /// <summary>A new object carrying one component (created at once, started on the next frame).</summary>
    public T Add<T>(string name, string tag = "", SceneObject? parent = null) where T : Component, new() =>
        Add(name, tag, parent).AddComponent<T>();

    public void Dispose() => ApplicationController.ResetStaticState();
}
