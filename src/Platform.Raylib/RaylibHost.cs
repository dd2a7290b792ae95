using System.Numerics;
using Raylib_cs;
using SkyGarden.Platform.Input;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SkyGarden.Platform.Raylib;

/// <summary>How the window runs.</summary>
public sealed record RaylibOptions
{
    /// <summary>The game's size in pixels at the start; the window starts at this size and the game follows the window (<see cref="FollowWindow"/>).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Sky Garden";
    /// <summary>Run <see cref="Frames"/> frames, save the game frame here as PNG, and stop.</summary>
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 120;
    /// <summary>No visible window (offscreen work under a virtual display).</summary>
    public bool Hidden { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Frame cap; 0 = none.</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>A fixed frame time instead of the clock; screenshot runs use 1/60 s when this is unset.</summary>
    public float? FixedFrameSeconds { get; init; }
    /// <summary>Scripted taps: at frame F press game pixel (X, Y) for two frames, then release.</summary>
    public IReadOnlyList<(int Frame, float X, float Y)> Taps { get; init; } = Array.Empty<(int, float, float)>();
    /// <summary>Start in borderless fullscreen on the window's monitor.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Where the window was last time; null centres it at the game size.</summary>
    public WindowPlacement? Placement { get; init; }
    /// <summary>
    /// Where the window was last time, asked once the window and its GL context exist (so a slow
    /// read of it can run beside their creation); the window stays hidden until it has its size and
    /// place. Its answer replaces <see cref="Placement"/>; a placement's size replaces the game size.
    /// </summary>
    public Func<WindowPlacement?>? ReadPlacement { get; init; }
    /// <summary>Told when the window has settled at a new place, size or fullscreen state.</summary>
    public Action<WindowPlacement>? PlacementChanged { get; init; }
    /// <summary>The window's icon (a PNG), or null.</summary>
    public string? IconFile { get; init; }
    /// <summary>
    /// The game takes the window's size whenever it changes, so a resized window lays the game out
    /// as a start at that size would. Scripted runs (screenshots, fixed frame times) keep the start size.
    /// </summary>
    public bool FollowWindow => (Screenshot is null && FixedFrameSeconds is null) || Resizes.Count > 0;
    /// <summary>Scripted window resizes for checks: at frame F the window becomes W x H.</summary>
    public IReadOnlyList<(int Frame, int Width, int Height)> Resizes { get; init; } = Array.Empty<(int, int, int)>();
    /// <summary>Content folder for fonts, pictures and sounds when the world has no content library.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
}

/// <summary>The game's drawable area: the game size, which follows the window's when the host lets it.</summary>
public sealed class RaylibScreen(int width, int height) : IScreen
{
    public int Width { get; internal set; } = width;
    public int Height { get; internal set; } = height;
}

/// <summary>
/// The desktop window. Open it first (GL needs its context), put its <see cref="Screen"/>,
/// <see cref="Renderer"/> and <see cref="Audio"/> into the world's services, build the world, then
/// <see cref="Run"/> it. The game draws into a texture of the game size, shown scaled to fit with bars.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    const float MaxFrameSeconds = 0.1f;
    const int TapHoldFrames = 2;

    readonly Log _log;
    readonly DesktopWindow _desktop;
    bool _open;
    Picture? _shot;

    /// <summary>Whether a window can be opened at all: on Linux that needs an X or Wayland display.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    RaylibHost(RaylibOptions options, Log log)
    {
        Options = options;
        _log = log;
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        // A window still to be placed is not shown before it is, so it never jumps.
        bool placeLater = options.ReadPlacement != null && !options.Hidden;
        if (options.Hidden || placeLater) flags |= ConfigFlags.HiddenWindow;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        // Without a display the window library crashes inside InitWindow instead of returning.
        if (!HasDisplay(Environment.GetEnvironmentVariable))
            throw new InvalidOperationException("the window could not be opened: there is no display (DISPLAY and WAYLAND_DISPLAY are both unset)");
        var fonts = Path.Combine(options.ContentRoot, "fonts");
        var opening = RaylibRenderer.OpenFontsEarly(fonts, log);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _open = true;
        DisplayLoss.Watch(DisplayLostMessage);
        SetIcon(options.IconFile);
        var placement = options.ReadPlacement is { } read ? read() : options.Placement;
        int width = placement?.Width ?? options.Width, height = placement?.Height ?? options.Height;
        if (width != RL.GetScreenWidth() || height != RL.GetScreenHeight()) RL.SetWindowSize(width, height);
        _desktop = new DesktopWindow(options.PlacementChanged);
        Action? show = placeLater ? () => RL.ClearWindowState(ConfigFlags.HiddenWindow) : null;
        // Scripted runs keep the exact size and place they were asked for.
        if (options.Screenshot is null) _desktop.Restore(placement, options.Fullscreen, show);
        else show?.Invoke();
        RL.SetWindowMinSize(Math.Max(1, width / 4), Math.Max(1, height / 4));
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        bool capped = options.TargetFps > 0 && !(options.Screenshot != null && options.FixedFrameSeconds is null);
        RL.SetTargetFPS(capped ? options.TargetFps : 0);
        Screen = new RaylibScreen(width, height);
        Renderer = new RaylibRenderer(width, height, log, options.ContentRoot);
        Renderer.UseFonts(fonts, opening);
        Audio = new RaylibAudioDevice(options.ContentRoot, log);
    }

    /// <summary>Opens the window, the drawing and the sound.</summary>
    public static RaylibHost Open(RaylibOptions options, Log log) => new(options, log);

    public RaylibOptions Options { get; }
    public RaylibScreen Screen { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibAudioDevice Audio { get; }
    public int FrameCount { get; private set; }
    /// <summary>Called once a frame has been shown in the window.</summary>
    public Action? FrameShown { get; set; }

    /// <summary>
    /// Runs until the window closes (0), or until the screenshot is saved (0) or fails (1), or until
    /// <paramref name="fault"/> gives a reason to stop (printed; 1).
    /// </summary>
    public int Run(World world, Func<string?>? fault = null)
    {
        while (true)
        {
            if (fault?.Invoke() is { } why)
            {
                Console.Error.WriteLine(why);
                return 1;
            }
            if (Options.Screenshot is null && !RL.WindowShouldClose() && !_desktop.BeforeFrame(Audio))
            {
                // Minimised: nothing to see, so no frame; events still come in.
                RL.WaitTime(0.05);
                RL.PollInputEvents();
                continue;
            }
            if (!Step(world)) break;
            if (Options.Screenshot is { } file && FrameCount >= Options.Frames)
                return SaveScreenshot(file) ? 0 : 1;
        }
        return 0;
    }

    Storage.FramePreferences? _saves;

    string DisplayLostMessage() => _saves is { HasUncommitted: true }
        ? "SkyGarden: the connection to the display was lost and the game has stopped; its last moments could not be saved (the log says why)"
        : "SkyGarden: the connection to the display was lost and the game has stopped; progress is saved up to its last frame";

    /// <summary>One frame: input, the world's frame, sound, and the frame shown in the window; false once the window was closed.</summary>
    public bool Step(World world)
    {
        if (RL.WindowShouldClose()) return false;
        _saves = world.Services.Saves;
        bool scripted = Options.Screenshot != null;
        float? fixedDt = Options.FixedFrameSeconds ?? (scripted ? 1f / 60f : null);
        foreach (var (frame, w, h) in Options.Resizes)
            if (FrameCount + 1 == frame) RL.SetWindowSize(w, h);
        if (Options.FollowWindow) FollowWindowSize();
        var box = Letterbox.Fit(Screen.Width, Screen.Height, RL.GetScreenWidth(), RL.GetScreenHeight());
        FeedInput(world.Services.Pointer, box, scripted);
        float dt = fixedDt ?? Math.Clamp(RL.GetFrameTime(), 0f, MaxFrameSeconds);
        bool straight = BeginFrame(box);
        world.RunFrame(dt);
        world.Services.Saves.EndFrame();
        world.Services.Audio.Update();
        // Taken before the frame is shown: a frame drawn into the window is gone once it is.
        if (Options.Screenshot != null && FrameCount + 1 >= Options.Frames) _shot = Renderer.CaptureFrame();
        if (straight) RL.EndDrawing();
        else Present(box);
        FrameCount++;
        FrameShown?.Invoke();
        return true;
    }

    /// <summary>The game frame becomes the window's size; the world sees the new size in this frame.</summary>
    void FollowWindowSize()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w <= 0 || h <= 0 || (w == Screen.Width && h == Screen.Height)) return;
        Renderer.Resize(w, h);
        Screen.Width = w;
        Screen.Height = h;
    }

    /// <summary>
    /// When the window is exactly the game's size the renderer draws straight into it (its
    /// framebuffer bound for the whole frame), which saves copying the frame; otherwise it draws
    /// into the frame texture that <see cref="Present"/> letterboxes.
    /// </summary>
    bool BeginFrame(Letterbox box)
    {
        bool straight = box.X == 0 && box.Y == 0 && box.Width == Screen.Width && box.Height == Screen.Height
            && RL.GetRenderWidth() == Screen.Width && RL.GetRenderHeight() == Screen.Height;
        Renderer.DrawToWindow = straight;
        if (straight) RL.BeginDrawing();
        return straight;
    }

    void FeedInput(Pointer pointer, Letterbox box, bool scripted)
    {
        if (scripted)
        {
            foreach (var (frame, x, y) in Options.Taps)
            {
                int f = FrameCount + 1;
                if (f >= frame && f < frame + TapHoldFrames) pointer.Feed(true, new Vector2(x, y));
                else if (f == frame + TapHoldFrames) pointer.Feed(false, new Vector2(x, y));
            }
            return;
        }
        var pos = box.ToGame(RL.GetMousePosition());
        pointer.Feed(RL.IsMouseButtonDown(MouseButton.Left), pos, RL.GetMouseWheelMove());
        if (RL.IsKeyPressed(KeyboardKey.Left)) pointer.FeedKey(Key.Left);
        if (RL.IsKeyPressed(KeyboardKey.Right)) pointer.FeedKey(Key.Right);
        if (RL.IsKeyPressed(KeyboardKey.Up)) pointer.FeedKey(Key.Up);
        if (RL.IsKeyPressed(KeyboardKey.Down)) pointer.FeedKey(Key.Down);
        if (RL.IsKeyPressed(KeyboardKey.Enter) && !DesktopWindow.AltHeld) pointer.FeedKey(Key.Enter);
        // The right button is "back" wherever a back button is shown, like Escape.
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressed(KeyboardKey.Escape)
            || RL.IsMouseButtonPressed(MouseButton.Right)) pointer.FeedKey(Key.Back);
        if (RL.IsKeyPressed(KeyboardKey.Escape)) pointer.FeedKey(Key.Escape);
        if (RL.IsKeyPressed(KeyboardKey.H)) pointer.FeedKey(Key.Hint);
        if (RL.IsKeyPressed(KeyboardKey.P)) pointer.FeedKey(Key.Photo);
        if (RL.IsKeyPressed(KeyboardKey.M)) pointer.FeedKey(Key.Menu);
    }

    void Present(Letterbox box)
    {
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        var tex = Renderer.Frame;
        RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, RlColor.White);
        RL.EndDrawing();
    }

    static void SetIcon(string? file)
    {
        if (file is null || !File.Exists(file)) return;
        var image = RL.LoadImage(file);
        if (image.Width > 0) RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    bool SaveScreenshot(string file)
    {
        var pic = _shot;
        if (pic is null) { _log.Error("screenshot: no frame was drawn"); return false; }
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, Files.Png.Encode(pic));
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"screenshot: cannot write '{file}': {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Audio.Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
