using Raylib_cs;
using SkyGarden.Platform.Content;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.Platform.Raylib;

/// <summary>Pictures from the content folder by path ("Sprites/title"), loaded once; a missing one is logged once.</summary>
sealed class TextureCache(Log log) : IDisposable
{
    readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);

    public ContentLibrary? Content { get; set; }

    public Texture2D? Get(string path)
    {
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
                RL.GenTextureMipmaps(ref tex);
                RL.SetTextureFilter(tex, TextureFilter.Trilinear);
                RL.SetTextureWrap(tex, TextureWrap.Repeat);
                loaded = tex;
            }
            else log.Warn($"texture: '{path}' could not be decoded");
        }
        _byPath[path] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) if (t is { } tex) RL.UnloadTexture(tex);
        _byPath.Clear();
    }
}
