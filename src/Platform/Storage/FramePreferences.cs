namespace SkyGarden.Platform.Storage;

/// <summary>
/// The store as the game sees it: one commit per frame. Every write of a frame, and every
/// <see cref="Flush"/> the game asks for in it, is made durable together when the frame loop calls
/// <see cref="EndFrame"/>, so a kill keeps a whole frame's saving or none of it, never half an action.
/// A commit that fails (read-only file, full disk, I/O error) keeps everything pending in the
/// underlying store, which goes on serving reads, and is tried again a little later.
/// </summary>
public sealed class FramePreferences : IPreferences
{
    // Frames between retries while writing fails: soon at first, then at most every few seconds.
    const int FirstRetryFrames = 30, MaxRetryFrames = 240;

    readonly Func<Log?> _log;
    bool _dirty;
    int _retryIn, _retryStep;

    public FramePreferences(IPreferences inner, Func<Log?>? log = null)
    {
        Inner = inner;
        _log = log ?? (() => null);
    }

    public IPreferences Inner { get; }

    /// <summary>Writes made since the last commit that worked.</summary>
    public bool HasUncommitted => _dirty;

    /// <summary>The last commit failed; the writes wait for the next try.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>The store found its file damaged at the start and kept what it could read.</summary>
    public bool SaveWasDamaged { get; init; }

    /// <summary>The save is another running copy's: this one will not write it, however long it waits.</summary>
    public bool OpenElsewhere { get => _openElsewhere; init => _openElsewhere = value; }

    bool _openElsewhere;

    /// <summary>Why the last commit failed, for the log and the player's notice.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>
    /// Files beside the store (the photo notes) that could not be written, counted so the game can say
    /// so each time; the store itself is unaffected.
    /// </summary>
    public int FilesNotSaved { get; private set; }

    public void ReportFileNotSaved(string name, string reason)
    {
        FilesNotSaved++;
        _log()?.Error($"'{name}' could not be saved ({reason})");
    }

    /// <summary>Files beside the store that could not be deleted, counted as <see cref="FilesNotSaved"/> is.</summary>
    public int FilesNotDeleted { get; private set; }

    public void ReportFileNotDeleted(string name, string reason)
    {
        FilesNotDeleted++;
        _log()?.Error($"'{name}' could not be deleted ({reason})");
    }

    /// <summary>Commits that worked, for tests and the kill script's figures.</summary>
    public int Commits { get; private set; }

    public bool HasKey(string key) => Inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) { Inner.SetInt(key, value); _dirty = true; }
    public void SetFloat(string key, float value) { Inner.SetFloat(key, value); _dirty = true; }
    public void SetString(string key, string value) { Inner.SetString(key, value); _dirty = true; }
    public void DeleteKey(string key) { Inner.DeleteKey(key); _dirty = true; }
    public void DeleteAll() { Inner.DeleteAll(); _dirty = true; }

    /// <summary>Only marks the frame as one to commit; <see cref="EndFrame"/> does the writing.</summary>
    public void Flush() => _dirty = true;

    /// <summary>At the end of every frame: commits the frame's writes, or waits for the next retry.</summary>
    public void EndFrame()
    {
        if (!_dirty) return;
        if (_retryIn > 0)
        {
            _retryIn--;
            return;
        }
        TryCommit();
    }

    /// <summary>Waits between the tries at quit, in milliseconds, and the most the quit may take for them.</summary>
    static readonly int[] QuitWaits = [50, 100, 200, 400];
    const int QuitBoundMs = 1500;

    /// <summary>How the commit at quit waits between its tries (tests: without sleeping).</summary>
    public Action<int> Sleep { get; init; } = Thread.Sleep;

    /// <summary>
    /// At quit, whatever the retry wait: a few tries within a short bound, so a passing fault (a busy
    /// or briefly full disk) does not cost the last moments of play, and the game still quits at once
    /// when the store can never be written this run.
    /// </summary>
    public bool CommitNow()
    {
        if (!_dirty) return true;
        // A try can itself take long (a file another program holds locked): the bound is on the clock too.
        long giveUpAt = Environment.TickCount64 + QuitBoundMs;
        for (int tries = 0; ; tries++)
        {
            if (TryCommit()) return true;
            if (_lastFault is StoreUnusableException || tries == QuitWaits.Length
                || Environment.TickCount64 + QuitWaits[tries] > giveUpAt)
            {
                _log()?.Error($"preferences: the last moments of play could not be saved at quit ({FailureReason})");
                return false;
            }
            Sleep(QuitWaits[tries]);
        }
    }

    Exception? _lastFault;

    bool TryCommit()
    {
        try
        {
            Inner.Flush();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _lastFault = e;
            _retryStep = _retryStep == 0 ? FirstRetryFrames : Math.Min(MaxRetryFrames, _retryStep * 2);
            _retryIn = _retryStep;
            var reason = $"{e.GetType().Name}: {e.Message}";
            if (!SaveFailing || reason != FailureReason)
                _log()?.Error($"preferences: progress cannot be saved right now ({reason}); kept in memory and tried again");
            SaveFailing = true;
            _openElsewhere = e is StoreInUseException;
            FailureReason = reason;
            return false;
        }
        _dirty = false;
        Commits++;
        _retryIn = _retryStep = 0;
        if (SaveFailing)
        {
            _log()?.Info("preferences: saving works again; everything kept in memory is saved");
            SaveFailing = false;
            _openElsewhere = false;
            FailureReason = null;
        }
        return true;
    }
}
