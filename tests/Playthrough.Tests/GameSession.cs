using SkyGarden.Game.Core;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Playthrough.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlaythroughCollection
{
    public const string Name = "Playthrough";
}

/// <summary>
/// The real game on the real content, headless. A restart keeps only what was flushed to the store,
/// as after a kill.
/// </summary>
public sealed class GameSession
{
    public const string Title = "ManagerScene/CanvasUI/TitleUIObj";
    public const string StartButton = Title + "/TitleUIDynamicCanvas/TitleButtonObj/StartButton";
    public const string LoadButton = Title + "/TitleUIDynamicCanvas/TitleButtonObj/LoadButton";

    public GameSession(MemoryPreferences? store = null, int seed = 7, string language = "en")
    {
        Store = store ?? new MemoryPreferences();
        Log = new Log { Sink = null };
        Store.Log = Log;
        var content = new ContentLibrary(GameBoot.FindContentRoot(), Log);
        content.PrepareLocales();
        // The templates parse on the pool while the game boots; the game's component names must be
        // known first, or every parse that names one fails there and is done again on this thread.
        GameBoot.RegisterComponents();
        content.PrepareTemplates();
        ApplicationController.ResetStaticState();
        World = GameBoot.Start(new WorldServices
        {
            Log = Log,
            Preferences = Store,
            Screen = new FixedScreen(540, 960),
            Audio = new SilentAudioDevice(),
            Content = content,
            Random = new GameRandom(seed),
            System = new FixedSystemInfo { SystemLanguage = language },
        });
        World.RethrowComponentErrors = true;
        Host = new HeadlessHost(World);
    }

    public MemoryPreferences Store { get; }
    public Log Log { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// A new process on what was committed: the game killed between two frames and started again. The
    /// frame under way ends first, so what a test wrote by hand is saved as a frame's writes are.
    /// </summary>
    public GameSession Restart()
    {
        Host.Frame();
        return new(Store.Reopen());
    }

    public bool Shown(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    public void UntilTitle() => Host.RunUntil(() => Shown(StartButton) || Shown(LoadButton), 20, "the title");

    /// <summary>Errors the game logged; a clean run has none.</summary>
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}
