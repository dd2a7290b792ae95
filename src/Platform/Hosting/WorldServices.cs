namespace SkyGarden.Platform;

/// <summary>What the backend (window) or the headless host plugs into a world.</summary>
public sealed class WorldServices
{
    public Log? Log { get; init; }
    public Input.Pointer Pointer { get; init; } = new();
    public IScreen Screen { get; init; } = new FixedScreen(540, 960);
    public IRenderer? Renderer { get; set; }
    readonly Storage.FramePreferences _preferences;

    public WorldServices() => _preferences = new Storage.FramePreferences(new Storage.MemoryPreferences(), () => Log);

    /// <summary>The store the game writes to: committed once per frame by the host (see <see cref="Saves"/>).</summary>
    public Storage.IPreferences Preferences
    {
        get => _preferences;
        init => _preferences = value as Storage.FramePreferences ?? new Storage.FramePreferences(value, () => Log);
    }

    /// <summary>The per-frame commit of <see cref="Preferences"/>, for the frame loop.</summary>
    public Storage.FramePreferences Saves => _preferences;
    public Files.DataFolder? DataFolder { get; init; }
    public Audio.IAudioDevice Audio { get; init; } = new Audio.SilentAudioDevice();
    public Content.ContentLibrary? Content { get; init; }
    public Localization.Localizer Localizer { get; init; } = new();
    public GameRandom Random { get; init; } = new(Environment.TickCount);
    public ISystemInfo System { get; init; } = new FixedSystemInfo();
}

/// <summary>The drawable area in pixels.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

public sealed class FixedScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}

/// <summary>Draws a world; also reads the drawn frame back.</summary>
public interface IRenderer
{
    void Draw(World world);
    /// <summary>The last drawn frame as RGBA rows from the top, or null when nothing can be read.</summary>
    Picture? CaptureFrame();
}

/// <summary>What the game asks of the operating system.</summary>
public interface ISystemInfo
{
    /// <summary>Language tag of the desktop, such as "ja", "zh-TW", "pt-BR"; "" when unknown.</summary>
    string SystemLanguage { get; }
    DateTime LocalNow { get; }
    /// <summary>Opens an https address in the desktop's browser; false when no opener exists.</summary>
    bool OpenUrl(string url);
}

public sealed class FixedSystemInfo : ISystemInfo
{
    public string SystemLanguage { get; set; } = "en";
    public DateTime LocalNow { get; set; } = new(2026, 1, 1, 12, 0, 0);
    public List<string> OpenedUrls { get; } = new();
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
}

/// <summary>Seedable uniform random source; the only randomness game logic uses.</summary>
public sealed class GameRandom(int seed)
{
    Random _random = new(seed);
    public void Reseed(int seed) => _random = new Random(seed);
    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => _random.Next(min, maxExclusive);
    public float Value() => (float)_random.NextDouble();
}

/// <summary>An RGBA picture, 8 bits per channel, rows from the top.</summary>
public sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
    public Picture(int width, int height) : this(width, height, new byte[width * height * 4]) { }

    public Picture Crop(int x, int y, int w, int h)
    {
        x = Math.Clamp(x, 0, Width); y = Math.Clamp(y, 0, Height);
        w = Math.Clamp(w, 0, Width - x); h = Math.Clamp(h, 0, Height - y);
        var p = new Picture(w, h);
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(Rgba, ((y + row) * Width + x) * 4, p.Rgba, row * w * 4, w * 4);
        return p;
    }
}
