/*
 * Each typed getter asks Of for the entry and narrows its wide field (long or double) to the
 * requested type, or returns the caller's fallback when Of gives null.
 */
namespace SkyGarden.Platform.Storage;

/// <summary>Reading a typed value from a store's map: a key of another type gives the default and a log line.</summary>
internal static class TypedRead
{
    public static int Int(IReadOnlyDictionary<string, PrefValue> values, string key, int fallback, Log? log) =>
        Of(values, key, PrefType.Int, log) is { } v ? (int)v.Int : fallback;

    public static float Float(IReadOnlyDictionary<string, PrefValue> values, string key, float fallback, Log? log) =>
        Of(values, key, PrefType.Float, log) is { } v ? (float)v.Float : fallback;

    /// <summary>
    /// Text is nullable even on a String entry, hence the second fallback.
    /// </summary>
    public static string String(IReadOnlyDictionary<string, PrefValue> values, string key, string fallback, Log? log) =>
        Of(values, key, PrefType.String, log) is { } v ? v.Text ?? fallback : fallback;

    /// <summary>
    /// Types must match exactly: an Int 3 read as Float is not converted but yields null.
    /// </summary>
    static PrefValue? Of(IReadOnlyDictionary<string, PrefValue> values, string key, PrefType type, Log? log)
    {
        // A missing key is silent; only a type mismatch warns.
        if (!values.TryGetValue(key, out var v)) return null;
        if (v.Type == type) return v;
        log?.Warn($"preference '{key}' holds a {v.Type}, read as {type}: default used");
        return null;
    }
}
