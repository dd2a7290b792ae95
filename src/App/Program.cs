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
    const string WindowPlacementKey = "WindowPlacement";

    /// <summary>Logs how long the start took once the first frame with the title in it has been shown.</summary>
    static void ReportFirstTitleFrame(RaylibHost host, World world, Log log) => host.FrameShown = () =>
    {
        if (world.FindWithTag("UIController") is null) return;
        host.FrameShown = null;
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        log.Info($"first title frame drawn {since.TotalMilliseconds:F0} ms after start");
    };

    /// <summary>Debug: once the first game has started and its first screen is in place, goes to one screen.</summary>
    static System.Collections.IEnumerator GoToStartScreen(World world, int screen)
    {
        while (ApplicationController.nowScreenNo == 0) yield return null;
        yield return null;
        while (ApplicationController.onMoveLock) yield return null;
        world.SendToTag("PanelWall", "OnScreenButton", screen);
    }

    /// <summary>Debug: once the title is up, rebuilds the skip board's game of one milestone and continues it.</summary>
    static System.Collections.IEnumerator ContinueMilestone(World world, int milestone)
    {
        while (world.FindWithTag("UIController") is null) yield return null;
        yield return null;
        if (!SkyGarden.Game.Debug.TestSkipBoard.RebuildSaved(world, milestone)) yield break;
        world.SendToTag("UIController", "StartLoadGame");
    }

    /// <summary>
    /// Draws the item pictures one a frame once the title is up, so they cost the start nothing;
    /// one asked for earlier is drawn on the spot.
    /// </summary>
    static System.Collections.IEnumerator DrawItemPictures(World world, ModelItemPictures pictures, ItemPictureRenderer renderer, Log log)
    {
        while (world.FindWithTag("UIController") is null) yield return null;
        // The pictures are lit by the main scene's own sun.
        foreach (var root in world.Roots)
            if (root.GetComponentInChildren<SkyGarden.Platform.Rendering.Light>() is { } sun) { renderer.UseLight(sun); break; }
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

    /// <summary>The screens and boards, then the hint pages when asked for.</summary>
    static System.Collections.IEnumerator Gallery(World world, Game.Debug.ScreenGallery.Options gallery, IReadOnlyList<int>? hints, Action<int> done)
    {
        int screens = 0;
        if (gallery.Screens || gallery.Boards) yield return Game.Debug.ScreenGallery.Run(world, gallery, n => screens = n);
        if (screens < 0 || hints is null) { done(screens); yield break; }
        int pages = 0;
        yield return Game.Debug.HintGallery.Run(world, gallery.OutputDir, hints, n => pages = n);
        done(pages < 0 ? pages : screens + pages);
    }

    static int RunGallery(RaylibHost host, World world, AppOptions options, string dir, Log log, string? dataToRemove)
    {
        int result = int.MinValue;
        var gallery = new Game.Debug.ScreenGallery.Options(Path.GetFullPath(dir), options.GalleryLanguages,
            Screens: !options.GalleryNoScreens, Boards: !options.GalleryNoBoards, Only: options.GalleryScreens);
        world.Routines.StartDetached(Gallery(world, gallery, options.GalleryHints, n => result = n));
        while (result == int.MinValue && host.Step(world)) { }
        if (dataToRemove != null)
        {
            try { Directory.Delete(dataToRemove, recursive: true); }
            catch (IOException) { }
        }
        if (result < 0) { log.Error("gallery: stopped early"); return 1; }
        log.Info($"gallery: {result} pictures in {gallery.OutputDir}");
        return 0;
    }

    static int ContentDamaged(ContentException e)
    {
        Console.Error.WriteLine($"SkyGarden: the game's content is damaged ({e.Message}); reinstall the game");
        return 1;
    }

    public static int Main(string[] args)
    {
        // The log's first line would find the console's encoding first (tens of milliseconds):
        // found on the thread pool instead, while the start goes on.
        ThreadPool.QueueUserWorkItem(static _ => Console.Error.Flush());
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
        try { options.CheckAgainstContent(path => File.Exists(Path.Combine(contentRoot, path + ".yaml"))); }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"SkyGarden: {e.Message}");
            return 2;
        }
        if (options.Version)
        {
            Console.WriteLine("Sky Garden " + GameVersion.Read(contentRoot));
            return 0;
        }

        // The texts, the templates and the saved game are read on the thread pool while the window
        // opens and the loading screen comes up.
        var content = new ContentLibrary(contentRoot, log);
        var texts = GameBoot.PrepareAsync(content);

        // The gallery rewrites the saved game many times: never the player's own.
        string? galleryData = options.Gallery != null && options.DataDir is null
            ? Path.Combine(Path.GetTempPath(), "sky-garden-gallery-" + Environment.ProcessId) : null;
        DataFolder data;
        try { data = new DataFolder(options.DataDir ?? galleryData ?? DataFolder.DefaultPath()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"SkyGarden: cannot use the data folder: {e.Message}");
            return 1;
        }

        if (data.CreateError is { } why) log.Error($"the data folder cannot be made ({why}); progress is kept in memory until it can");
        var opening = Task.Run(() => new SqlitePreferences(data, log));
        SqlitePreferences Opened() => opening.GetAwaiter().GetResult();
        FramePreferences? saves = null;
        RaylibHost host;
        try
        {
            host = RaylibHost.Open(new RaylibOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                // The window is a setting of this computer, not of the saved game: a new game keeps it.
                ReadPlacement = options.SizeGiven ? null : () => WindowPlacement.Parse(Opened().GetString(WindowPlacementKey)),
                // Told only from frames, which start once the store is open.
                PlacementChanged = p => saves?.SetString(WindowPlacementKey, p.ToString()),
                IconFile = Path.Combine(contentRoot, "Ui", "icon.png"),
                Screenshot = options.Screenshot,
                Frames = options.Frames,
                Taps = options.Taps,
                Resizes = options.Resizes,
                ContentRoot = contentRoot,
                // Long frames: the gallery waits for camera moves, not for the eye.
                FixedFrameSeconds = options.Gallery != null ? 1f / 20f : null,
                TargetFps = options.Gallery != null ? 0 : 60,
                VSync = options.Gallery is null,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            Opened().Dispose();
            Console.Error.WriteLine($"SkyGarden: {e.Message}");
            return 1;
        }
        using var prefs = Opened();
        // Every write, the window's too, goes through the frame commit: a failing disk is retried and
        // shown to the player there, never thrown out of the window loop.
        saves = new FramePreferences(prefs, () => log) { SaveWasDamaged = prefs.MovedAsidePath != null, OpenElsewhere = prefs.InUseElsewhere };
        using (host)
        {
            Platform.Localization.Localizer read;
            try { read = texts.GetAwaiter().GetResult(); }
            catch (ContentException e) { return ContentDamaged(e); }
            var services = new WorldServices
            {
                Log = log,
                Screen = host.Screen,
                Renderer = host.Renderer,
                Audio = host.Audio,
                Preferences = saves,
                Localizer = read,
                DataFolder = data,
                Content = content,
                Random = new GameRandom(options.Seed ?? Environment.TickCount),
                System = new DesktopSystem(log),
            };
            ApplicationController.DebugFromCommandLine = options.Debug;
            GameBoot.RegisterComponents();
            using var pictureRenderer = new ItemPictureRenderer(host.Renderer, services.Content, log);
            var pictures = ModelItemPictures.Prepare(services.Content, log, pictureRenderer.Draw);
            ItemController.PictureSource = pictures;
            // The maker's picture is fetched only when content/Data/OutsidePages.yaml names an https
            // address (empty, as shipped: nothing is fetched); scripted runs never reach the network.
            using var downloader = new SkyGarden.Game.Ui.HttpPictureDownloader();
            SkyGarden.Game.Ui.PictureDownloads.Downloader = options.Screenshot is null && options.Gallery is null ? downloader : null;
            World world;
            try { world = GameBoot.Start(services, textsRead: true); }
            catch (ContentException e) { return ContentDamaged(e); }
            ReportFirstTitleFrame(host, world, log);
            world.Routines.StartDetached(DrawItemPictures(world, pictures, pictureRenderer, log));
            if (options.Debug && options.Milestone is { } milestone) world.Routines.StartDetached(ContinueMilestone(world, milestone));
            if (options.Debug && options.StartScreen is { } start) world.Routines.StartDetached(GoToStartScreen(world, start));
            if (options.Gallery is { } dir) return RunGallery(host, world, options, dir, log, galleryData);
            int code = host.Run(world, () => GameBoot.ContentFault is { } fault
                ? $"SkyGarden: the game's content is damaged ({fault}); reinstall the game" : null);
            // Quitting between frames: whatever the last frame wrote is committed now.
            services.Saves.CommitNow();
            return code;
        }
    }
}
