using SkyGarden.Game.Core;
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
            var world = GameBoot.Start(services);
            world.Routines.StartDetached(ReportFirstTitleFrame(world, log));
            return host.Run(world);
        }
    }
}
