/*
 * Runs the whole game without a window so that UI tests can tap buttons and measure them by scene
 * path. The constructor starts a world and returns once the title offers start or continue; Play
 * then enters the first screen, GoTo asks for another, and both end in Settle, which waits out the
 * move. ApplicationController keeps its state in static fields that each constructor resets, so
 * only the newest instance matches them: finish reading one game before building the next.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>The whole game on the real content, headless, at a chosen screen size.</summary>
public sealed class RealGame
{
    public const string Ui = "ManagerScene/CanvasUI/";
    public const string Title = Ui + "TitleUIObj/TitleUIDynamicCanvas/TitleButtonObj/";
    public const string Menu = Ui + "GameUIObj/GameUICanvas/MenuObj/";
    public const string Moves = Ui + "GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/";
    public const string Photo = Ui + "GameUIObj/GameScreenShotCanvas/ScreenShotButton";
    public const string Bar = Ui + "GameUIObj/GameUIItemCanvas/ItemObj";
    public const string Boards = Ui + "PanelCanvas";

    static readonly ContentLibrary Content = new(GameBoot.FindContentRoot(), new Log { Sink = null });

    public RealGame(int width, int height, MemoryPreferences? store = null, string language = "en", Platform.Audio.IAudioDevice? audio = null)
    {
        Store = store ?? new MemoryPreferences();
        Log = new Log { Sink = null };
        Store.Log = Log;
        Screen = new FixedScreen(width, height);
        // Has to come before Start, or the world would begin with the screen number, items and
        // locks of the previous test's game.
        ApplicationController.ResetStaticState();
        World = GameBoot.Start(new WorldServices
        {
            Log = Log,
            Preferences = Store,
            Screen = Screen,
            Audio = audio ?? new SilentAudioDevice(),
            Content = Content,
            Random = new GameRandom(3),
            System = new FixedSystemInfo { SystemLanguage = language },
        });
        World.RethrowComponentErrors = true;
        Host = new HeadlessHost(World);
        // An empty store brings up the start button and a store with a saved game the load button,
        // so either one ends the wait.
        Host.RunUntil(() => Shown(Title + "StartButton") || Shown(Title + "LoadButton"), 20, "the title");
    }

    public MemoryPreferences Store { get; }
    public Log Log { get; }
    public FixedScreen Screen { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// A path that matches nothing gives false just as a hidden object does, so a mistyped path
    /// passes an Assert.False.
    /// </summary>
    public bool Shown(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    /// <summary>From the title into play, the first screen in place.</summary>
    public RealGame Play()
    {
        Host.Tap(Shown(Title + "StartButton") ? Title + "StartButton" : Title + "LoadButton");
        Settle();
        return this;
    }

    /// <summary>Runs until the camera has stopped and the screen's buttons are back.</summary>
    public void Settle()
    {
        Host.RunUntil(() => ApplicationController.nowScreenNo != 0 && !ApplicationController.onMoveLock, 10, "the screen in place");
        Host.Step(0.3);
    }

    public void GoTo(int screen)
    {
        World.SendToTag("PanelWall", "OnScreenButton", screen);
        // Lets the request take effect first; otherwise Settle could find the old screen unlocked
        // and return at once.
        Host.Frame();
        Settle();
    }

    public ScreenRect RectOf(string path)
    {
        var o = Host.Find(path) ?? throw new InvalidOperationException($"no '{path}'");
        return UiLayout.NodeOf(World, o)?.Rect ?? throw new InvalidOperationException($"'{path}' is not shown");
    }

    /// <summary>The boards open now, by name.</summary>
    public IEnumerable<string> OpenBoards() => Host.Find(Boards)!.Children.Where(c => !c.IsDestroyed).Select(c => c.Name);

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}
