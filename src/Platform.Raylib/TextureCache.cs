using System.Collections.Concurrent;
using Raylib_cs;
using SkyGarden.Platform.Content;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Pictures from the content folder by path ("Sprites/title"), loaded once; a missing one is logged
/// once. A path starting with "@" is a named texture made at run time, looked up every time (it may be replaced).
/// Pictures asked for ahead (<see cref="Warm"/>) are read and given their mipmaps on a worker and
/// uploaded a few a frame, so a camera move into a room does not stop to read its pictures.
/// </summary>
sealed unsafe class TextureCache(Log log) : IDisposable
{
    /// <summary>Pictures read ahead uploaded in one frame at most.</summary>
    const int UploadsPerFrame = 4;

    // Room for every picture of the game, so that one read ahead in the middle of play does not grow them.
    readonly Dictionary<string, Texture2D?> _byPath = new(256, StringComparer.Ordinal);
    readonly HashSet<string> _asked = new(256, StringComparer.Ordinal);
    readonly object _gate = new();
    readonly Queue<(string Path, string File)> _toRead = new();
    readonly ConcurrentQueue<(string Path, Image Image)> _read = new();
    bool _reading;
    volatile bool _disposed;

    public ContentLibrary? Content { get; set; }
    /// <summary>Textures made at run time, by name without the "@"; owned by whoever fills it.</summary>
    public IReadOnlyDictionary<string, Texture2D>? Named { get; set; }

    public Texture2D? Get(string path)
    {
        if (path.StartsWith(SkyGarden.Platform.Ui.Image.NamedTexturePrefix, StringComparison.Ordinal))
            return Named != null && Named.TryGetValue(path[SkyGarden.Platform.Ui.Image.NamedTexturePrefix.Length..], out var made) ? made : null;
        if (_byPath.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        if (FileOf(path) is { } file)
        {
            var image = RL.LoadImage(file);
            if (image.Data == null) log.Warn($"texture: '{path}' could not be decoded");
            else loaded = Upload(path, Mipmapped(image));
            RL.UnloadImage(image);
        }
        _byPath[path] = loaded;
        return loaded;
    }

    /// <summary>Reads the picture ahead on the worker, unless it is loaded or asked for already.</summary>
    public void Warm(string path)
    {
        if (_byPath.ContainsKey(path) || path.StartsWith(SkyGarden.Platform.Ui.Image.NamedTexturePrefix, StringComparison.Ordinal)) return;
        if (!_asked.Add(path)) return;
        // A picture that is not there is logged by the load that needs it.
        string? file;
        try { file = Content?.FindFile(path, "png"); }
        catch (ArgumentException) { return; }
        if (file is null) return;
        lock (_gate)
        {
            _toRead.Enqueue((path, file));
            if (_reading) return;
            _reading = true;
        }
        _ = Task.Run(ReadAhead);
    }

    /// <summary>Uploads a few of the pictures the worker has read; called once a frame.</summary>
    public void UploadRead()
    {
        for (int i = 0; i < UploadsPerFrame && _read.TryDequeue(out var r); i++)
        {
            // Loaded in the meantime by a draw that could not wait: the copy read ahead goes.
            if (_byPath.ContainsKey(r.Path)) RL.UnloadImage(r.Image);
            else _byPath[r.Path] = Upload(r.Path, r.Image);
        }
    }

    void ReadAhead()
    {
        while (true)
        {
            (string Path, string File) job;
            lock (_gate)
            {
                if (_disposed || !_toRead.TryDequeue(out job)) { _reading = false; return; }
            }
            // Decoding and mipmaps touch no GL state: safe off the main thread.
            var image = RL.LoadImage(job.File);
            if (image.Data == null) continue;
            var mipmapped = Mipmapped(image);
            RL.UnloadImage(image);
            if (_disposed) RL.UnloadImage(mipmapped);
            else _read.Enqueue((job.Path, mipmapped));
        }
    }

    string? FileOf(string path)
    {
        string? file = null;
        try { file = Content?.FindFile(path, "png"); }
        catch (ArgumentException e) { log.Warn($"texture: {e.Message}"); }
        if (file is null) log.Warn($"texture: no picture '{path}' (expected {path}.png in the content folder)");
        return file;
    }

    /// <summary>Uploads a picture with its mipmaps, repeating across a face; the image is freed.</summary>
    Texture2D? Upload(string path, Image mipmapped)
    {
        var tex = RL.LoadTextureFromImage(mipmapped);
        RL.UnloadImage(mipmapped);
        if (!RL.IsTextureValid(tex))
        {
            log.Warn($"texture: '{path}' could not be decoded");
            return null;
        }
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>
    /// A copy of the image as RGBA with its mipmaps, made on the processor: the GL's own mipmap pass
    /// costs software GL a tenth of a second the first times (it builds its shaders), in the middle
    /// of a camera move. The image stays the caller's.
    /// </summary>
    static Image Mipmapped(Image image)
    {
        var copy = RL.ImageCopy(image);
        if (copy.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&copy, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageMipmaps(&copy);
        return copy;
    }

    /// <summary>A texture with its mipmaps (see <see cref="Mipmapped"/>). The image stays the caller's.</summary>
    public static Texture2D LoadMipmapped(Image image)
    {
        var copy = Mipmapped(image);
        var tex = RL.LoadTextureFromImage(copy);
        RL.UnloadImage(copy);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _toRead.Clear();
        }
        while (_read.TryDequeue(out var r)) RL.UnloadImage(r.Image);
        foreach (var t in _byPath.Values) if (t is { } tex) RL.UnloadTexture(tex);
        _byPath.Clear();
    }
}
