using SkyGarden.Platform;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Game.Core;

/// <summary>
/// Reads single stored keys for the load: a key that is missing, of the wrong type or outside its
/// range gives null, so the caller takes its default; a present but unusable key costs one log line.
/// </summary>
internal readonly struct StoredKeys(IPreferences prefs, Log log)
{
    public int? Int(string key, int min, int max)
    {
        if (!prefs.HasKey(key)) return null;
        // Two reads with different defaults tell a stored value from a value of another type.
        int a = prefs.GetInt(key, int.MinValue), b = prefs.GetInt(key, int.MaxValue);
        if (a == b && a >= min && a <= max) return a;
        if (a == b) log.Warn($"preference '{key}' holds {a}, outside {min}..{max}: default used");
        return null;
    }

    public float Volume(string key)
    {
        if (!prefs.HasKey(key)) return 1f;
        float v = prefs.GetFloat(key, float.NaN);
        if (v is >= float.MinValue and <= float.MaxValue) return Math.Clamp(v, 0f, 1f);
        log.Warn($"preference '{key}' is not a volume: default used");
        return 1f;
    }

    public string? Text(string key)
    {
        if (!prefs.HasKey(key)) return null;
        const string missing = "\u0000missing";
        var s = prefs.GetString(key, missing);
        return ReferenceEquals(s, missing) ? "" : s;
    }
}
