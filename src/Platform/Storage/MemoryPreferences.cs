namespace SkyGarden.Platform.Storage;

/// <summary>In-memory store for tests; counts flushes so tests can see when the game saves.</summary>
public class MemoryPreferences : IPreferences
{
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    readonly Dictionary<string, PrefValue> _flushed = new(StringComparer.Ordinal);

    public Log? Log { get; set; }
    public int FlushCount { get; private set; }
    public int WriteCount { get; private set; }

    /// <summary>What a fresh process would read after a kill now.</summary>
    public IReadOnlyDictionary<string, PrefValue> Flushed => _flushed;
    public IReadOnlyDictionary<string, PrefValue> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => TypedRead.Int(_values, key, defaultValue, Log);
    public float GetFloat(string key, float defaultValue = 0f) => TypedRead.Float(_values, key, defaultValue, Log);
    public string GetString(string key, string defaultValue = "") => TypedRead.String(_values, key, defaultValue, Log);

    public void SetInt(string key, int value) { _values[key] = PrefValue.Of(value); WriteCount++; }
    public void SetFloat(string key, float value) { _values[key] = PrefValue.Of(value); WriteCount++; }
    public void SetString(string key, string value) { _values[key] = PrefValue.Of(value); WriteCount++; }
    public void DeleteKey(string key) { _values.Remove(key); WriteCount++; }
    public void DeleteAll() { _values.Clear(); WriteCount++; }

    /// <summary>An injected write failure: while set, a flush throws it and keeps nothing.</summary>
    public Exception? FlushFault { get; set; }

    /// <summary>Called with what a fresh process would read, after every flush that worked.</summary>
    public Action<IReadOnlyDictionary<string, PrefValue>>? OnFlushed { get; set; }

    public void Flush()
    {
        if (FlushFault is { } fault) throw fault;
        FlushCount++;
        _flushed.Clear();
        foreach (var kv in _values) _flushed[kv.Key] = kv.Value;
        OnFlushed?.Invoke(_flushed);
    }

    /// <summary>A new store holding only what was flushed: a restart after a kill.</summary>
    public MemoryPreferences Reopen()
    {
        var p = new MemoryPreferences { Log = Log };
        foreach (var kv in _flushed) { p._values[kv.Key] = kv.Value; p._flushed[kv.Key] = kv.Value; }
        return p;
    }
}
