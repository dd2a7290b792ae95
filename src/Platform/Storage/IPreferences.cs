namespace SkyGarden.Platform.Storage;

/// <summary>
/// Typed key/value store. Writes are buffered until <see cref="Flush"/>; a flushed write survives a
/// kill at any instant. Reading a key stored with another type gives the default (and a log line).
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes every write so far durable, in one transaction.</summary>
    void Flush();
}

/// <summary>A stored value with its type.</summary>
public readonly record struct PrefValue(PrefType Type, long Int, double Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefType.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefType.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefType.String, 0, 0, v);
}

public enum PrefType { Int = 1, Float = 2, String = 3 }
