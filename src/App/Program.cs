using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Raylib;
using SkyGarden.Platform.Storage;

namespace SkyGarden.App;

public static class Program
{
    /// <summary>Logs how long the start took, once the title has been drawn for the first time.</summary>
    static System.Collections.IEnumerator ReportFirstTitleFrame(World world, Log log)
    {
        while (world.FindWithTag("UIController") is null) yield return null;
        yield return Wait.EndOfFrame;
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        log.Info($"first title frame drawn {since.TotalMilliseconds:F0} ms after start");
    }

    /// <summary>Debug: once the first game has started and its first screen is in place, goes to one screen.</summary>
    static System.Collections.IEnumerator GoToStartScreen(World world, int screen)
    {
        while (ApplicationController.nowScreenNo == 0) yield return null;
        yield return null;
        while (ApplicationController.onMoveLock) yield return null;
        world.SendToTag("PanelWall", "OnScreenButton", screen);
    }

    /// <summary>
    /// Draws the item pictures one a frame once the title is up, so they cost the start nothing;
    /// one asked for earlier is drawn on the spot.
    /// </summary>
    static System.Collections.IEnumerator DrawItemPictures(World world, ModelItemPictures pictures, Log log)
    {
        while (world.FindWithTag("UIController") is null) yield return null;
        // Not in the title's first frame.
        yield return null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double busy = 0;
        while (true)
        {
            var one = clock.Elapsed.TotalMilliseconds;
            bool drew = pictures.DrawNext();
            busy += clock.Elapsed.TotalMilliseconds - one;
            if (!drew) break;
            yield return null;
        }
        log.Info($"item pictures: {pictures.Count} drawn, {busy:F0} ms of drawing over {clock.ElapsedMilliseconds} ms");
    }

    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"SkyGarden: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        var log = new Log();
        string contentRoot;
        try { contentRoot = GameBoot.FindContentRoot(); }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"SkyGarden: {e.Message}");
            return 1;
        }

        DataFolder data;
        try { data = new DataFolder(options.DataDir ?? DataFolder.DefaultPath()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"SkyGarden: cannot use the data folder: {e.Message}");
            return 1;
        }

        using var prefs = new SqlitePreferences(data, log);
        RaylibHost host;
        try
        {
            host = RaylibHost.Open(new RaylibOptions
            {
                Width = options.Width,
                Height = options.Height,
                Screenshot = options.Screenshot,
                Frames = options.Frames,
                Taps = options.Taps,
                ContentRoot = contentRoot,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"SkyGarden: {e.Message}");
            return 1;
        }
        using (host)
        {
            var services = new WorldServices
            {
                Log = log,
                Screen = host.Screen,
                Renderer = host.Renderer,
                Audio = host.Audio,
                Preferences = prefs,
                DataFolder = data,
                Content = new ContentLibrary(contentRoot, log),
                Random = new GameRandom(options.Seed ?? Environment.TickCount),
                System = new DesktopSystem(log),
            };
            ApplicationController.DebugFromCommandLine = options.Debug;
            GameBoot.RegisterComponents();
            using var pictureRenderer = new ItemPictureRenderer(host.Renderer, services.Content, log);
            var pictures = ModelItemPictures.Prepare(services.Content, log, pictureRenderer.Draw);
            ItemController.PictureSource = pictures;
            var world = GameBoot.Start(services);
            world.Routines.StartDetached(ReportFirstTitleFrame(world, log));
            world.Routines.StartDetached(DrawItemPictures(world, pictures, log));
            if (options.Debug && options.StartScreen is { } start) world.Routines.StartDetached(GoToStartScreen(world, start));
            int code = host.Run(world);
            // Quitting between frames: whatever the last frame wrote is committed now.
            services.Saves.CommitNow();
            return code;
        }
    }
}
