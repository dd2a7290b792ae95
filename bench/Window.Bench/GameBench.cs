using SkyGarden.Game.Core;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Raylib;
using SkyGarden.Platform.Storage;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.WindowBench;

/// <summary>
/// The real game at 720 x 1280: frame times on the title and on the first room screen, beside an
/// empty raylib frame measured in the same run.
/// </summary>
static class GameBench
{
    public static int Run(Log log, int frames)
    {
        const int W = 720, H = 1280;
        log.Sink = null;
        string content = GameBoot.FindContentRoot();
        using var host = RaylibHost.Open(new RaylibOptions
        {
            Width = W, Height = H, Hidden = true, VSync = false, TargetFps = 0,
            FixedFrameSeconds = 1f / 60f, ContentRoot = content,
        }, log);
        Console.WriteLine($"the game at {W} x {H}, {frames} frames each after 60 warm-up frames");
        Program.Report("empty raylib frame", Program.Time(frames, () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.SkyBlue);
            RL.EndDrawing();
        }));

        var world = GameBoot.Start(new WorldServices
        {
            Log = log,
            Screen = host.Screen,
            Renderer = host.Renderer,
            Audio = host.Audio,
            Preferences = new MemoryPreferences(),
            Content = new ContentLibrary(content, log),
            Random = new GameRandom(1),
        });
        for (int i = 0; i < 600 && world.FindWithTag("UIController") is null; i++) host.Step(world);
        for (int i = 0; i < 30; i++) host.Step(world);
        Program.Report("title (room, sky and clouds behind the title canvas)", Program.Time(frames, () => host.Step(world)));

        world.SendToTag("UIController", "StartNewGame");
        for (int i = 0; i < 600 && (ApplicationController.nowScreenNo == 0 || ApplicationController.onMoveLock); i++) host.Step(world);
        int prims = world.Roots.Sum(CountRenderers);
        Program.Report($"room screen {ApplicationController.nowScreenNo} ({prims} primitives, {host.Renderer.SceneDrawCalls} mesh draws)",
            Program.Time(frames, () => host.Step(world)));
        return 0;
    }

    static int CountRenderers(SceneObject o) =>
        (o.ActiveInHierarchy && o.GetComponent<Platform.Rendering.MeshRenderer>() != null ? 1 : 0) + o.Children.Sum(CountRenderers);
}
