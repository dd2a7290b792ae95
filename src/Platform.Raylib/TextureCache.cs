using Raylib_cs;
using SkyGarden.Platform.Content;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Pictures from the content folder by path ("Sprites/title"), loaded once; a missing one is logged
/// once. A path starting with "@" is a named texture made at run time, looked up every time (it may be replaced).
/// </summary>
sealed class TextureCache(Log log) : IDisposable
{
    readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);
    readonly Queue<string> _needMipmaps = new();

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
            var tex = RL.LoadTexture(file);
            if (RL.IsTextureValid(tex))
            {
                // Mipmaps come a frame later (see MipmapNext): making them is slow in software GL
                // and would hold up the first frame that shows the picture.
                RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                RL.SetTextureWrap(tex, TextureWrap.Repeat);
                loaded = tex;
                _needMipmaps.Enqueue(path);
            }
            else log.Warn($"texture: '{path}' could not be decoded");
        }
        _byPath[path] = loaded;
        return loaded;
    }

    /// <summary>Gives one loaded picture its mipmaps; false when none was waiting.</summary>
    public bool MipmapNext()
    {
        while (_needMipmaps.TryDequeue(out var path))
        {
            if (_byPath.GetValueOrDefault(path) is not { } tex) continue;
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            _byPath[path] = tex;
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) if (t is { } tex) RL.UnloadTexture(tex);
        _byPath.Clear();
    }
}
