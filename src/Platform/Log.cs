namespace SkyGarden.Platform;

public enum LogLevel { Info, Warn, Error }

/// <summary>The engine's diagnostic log. Lines go to the sink (stderr by default) and are kept for tests.</summary>
public sealed class Log
{
    readonly List<(LogLevel Level, string Text)> _lines = new();

    public Action<LogLevel, string>? Sink { get; set; } = static (level, text) => Console.Error.WriteLine($"[{level}] {text}");
    public int Keep { get; set; } = 2000;
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warn(string text) => Write(LogLevel.Warn, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Safe from any thread: the saved game opens beside the window's creation and may log there.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_lines)
        {
            if (_lines.Count >= Keep) _lines.RemoveRange(0, Keep / 2);
            _lines.Add((level, text));
            Sink?.Invoke(level, text);
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _lines) if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => _lines.Clear();
}
