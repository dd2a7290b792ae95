using Raylib_cs;
using SkyGarden.Platform.Content;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Pictures from the content folder by path ("Sprites/title"), loaded once; a missing one is logged
/// once. A path starting with "@" is a named texture made at run time, looked up every time (it may be replaced).
/// </summary>
sealed unsafe class TextureCache(Log log) : IDisposable
{
    readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);

    public ContentLibrary? Content { get; set; }
    /// <summary>Textures made at run time, by name without the "@"; owned by whoever fills it.</summary>
    public IReadOnlyDictionary<string, Texture2D>? Named { get; set; }

    public Texture2D? Get(string path)
    {
        if (path.StartsWith(SkyGarden.Platform.Ui.Image.NamedTexturePrefix, StringComparison.Ordinal))
            return Named != null && Named.TryGetValue(path[SkyGarden.Platform.Ui.Image.NamedTexturePrefix.Length..], out var made) ? made : null;
        if (_byPath.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        string? file = null;
        try { file = Content?.FindFile(path, "png"); }
        catch (ArgumentException e) { log.Warn($"texture: {e.Message}"); }
        if (file is null) log.Warn($"texture: no picture '{path}' (expected {path}.png in the content folder)");
        else
        {
            var image = RL.LoadImage(file);
            var tex = image.Data == null ? default : LoadMipmapped(image);
            RL.UnloadImage(image);
            if (RL.IsTextureValid(tex))
            {
                RL.SetTextureWrap(tex, TextureWrap.Repeat);
                loaded = tex;
            }
            else log.Warn($"texture: '{path}' could not be decoded");
        }
        _byPath[path] = loaded;
        return loaded;
    }

    /// <summary>
    /// A texture with its mipmaps, made on the processor: the GL's own mipmap pass costs software GL a
    /// tenth of a second the first times (it builds its shaders), in the middle of a camera move.
    /// The image stays the caller's.
    /// </summary>
    public static Texture2D LoadMipmapped(Image image)
    {
        var copy = RL.ImageCopy(image);
        if (copy.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&copy, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageMipmaps(&copy);
        var tex = RL.LoadTextureFromImage(copy);
        RL.UnloadImage(copy);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) if (t is { } tex) RL.UnloadTexture(tex);
        _byPath.Clear();
    }
}
