using System.Globalization;
using Microsoft.Data.Sqlite;
using SkyGarden.Platform.Files;

namespace SkyGarden.Platform.Storage;

/// <summary>
/// The preferences store on disk: one SQLite file in the data folder (WAL journal, synchronous FULL).
/// Writes are kept in memory and reads see them at once; <see cref="Flush"/> writes every pending change in
/// one transaction, so a kill at any instant leaves either the whole flush or none of it.
/// Dispose closes the file and does not flush: unflushed writes are dropped, as after a kill.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string DefaultFileName = "prefs.db";

    const string CreateTable = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)";

    readonly Log _log;
    readonly Action<SqliteConnection>? _onConnect;
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    // Key -> new value, or null for a delete; applied after the clear when _clearAll is set.
    readonly Dictionary<string, PrefValue?> _pending = new(StringComparer.Ordinal);
    bool _clearAll;
    SqliteConnection? _db;

    public SqlitePreferences(DataFolder folder, Log log, string fileName = DefaultFileName) : this(folder, log, fileName, null) { }

    /// <summary>With a step run on every connection the store opens (tests: a disk that fills up).</summary>
    internal SqlitePreferences(DataFolder folder, Log log, string fileName, Action<SqliteConnection>? onConnect)
    {
        _onConnect = onConnect;
        _log = log;
        FilePath = folder.FileOf(fileName);
        if (!TakeLock())
        {
            // Another copy of the game plays this save: show what it holds, never write it.
            var rows = ReadUnchanged() ?? [];
            _log.Error($"preferences: the saved game is open in another copy of the game; {rows.Count} entries read, nothing is saved by this one");
            UseInMemory(rows, "the saved game is open in another copy of the game", inUse: true);
            return;
        }
        try
        {
            if (Directory.Exists(FilePath)) throw new DamagedStoreException("a folder stands where the file belongs");
            _db = OpenAndLoad();
        }
        catch (Exception e) when (e is DamagedStoreException || e is SqliteException se && IsNotOurs(se))
        {
            // Damage, a foreign schema or file format: keep what can be read, move it aside, start afresh.
            RecoverFrom(e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The disk or its permissions, not the file (a full disk, a read-only folder): play on with
            // what the file holds and keep trying to write, so nothing is lost once the disk allows it.
            if (ReadUnchanged() is { } rows)
            {
                foreach (var (key, value) in rows) _values[key] = value;
                _reconnect = true;
                _hadFile = rows.Count > 0;
                _log.Error($"preferences: the store cannot be written ({e.Message}); {rows.Count} entries read, progress is kept in memory until it can");
            }
            else
            {
                // A file that cannot even be read is left exactly as it is: writing into it could
                // overwrite progress this run never saw.
                _log.Error($"preferences file cannot be read ({e.Message}); it is left untouched and progress is not saved this run");
                UseInMemory([], e.Message);
            }
        }
    }

    public string FilePath { get; }

    /// <summary>Where the damaged file was moved at open, if it was.</summary>
    public string? MovedAsidePath { get; private set; }

    public bool HasPendingChanges => _clearAll || _pending.Count > 0;

    /// <summary>Another copy of the game holds this save: this store reads it and never writes.</summary>
    public bool InUseElsewhere => _inUse;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => TypedRead.Int(_values, key, defaultValue, _log);
    public float GetFloat(string key, float defaultValue = 0f) => TypedRead.Float(_values, key, defaultValue, _log);
    public string GetString(string key, string defaultValue = "") => TypedRead.String(_values, key, defaultValue, _log);

    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? ""));

    void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _pending[key] = value;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
        _pending[key] = null;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _pending.Clear();
        _clearAll = true;
    }

    /// <summary>
    /// Writes all pending changes in one transaction. If the write fails nothing is committed, the changes
    /// stay pending for the next flush, and the exception goes to the caller.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!HasPendingChanges) return;
        // Said every time, so the game keeps telling the player that progress is not being saved.
        if (_inUse) throw new StoreInUseException(_unusableReason!);
        if (_inMemory) throw new StoreUnusableException($"the preferences file cannot be used this run ({_unusableReason})");
        if (!File.Exists(FilePath)) WriteAfresh();
        try
        {
            Commit(Reconnected());
        }
        catch
        {
            // A connection that failed (read-only, full, I/O) may stay unusable: the next try opens afresh.
            _reconnect = true;
            throw;
        }
        _pending.Clear();
        _clearAll = false;
        _hadFile = true;
    }

    bool _reconnect;

    /// <summary>
    /// The file went while the game ran (its folder deleted, the file moved away): an open connection
    /// would go on committing into a file no longer there. Every value is in memory, so the whole store
    /// is written into a fresh file, under a fresh lock.
    /// </summary>
    void WriteAfresh()
    {
        if (_hadFile)
            _log.Error("preferences: the saved game's file went while the game ran; everything is written afresh");
        _hadFile = false;
        _reconnect = true;
        if (_lock is not null && !File.Exists(FilePath + ".lock"))
        {
            _lock.Dispose();
            _lock = null;
        }
        _clearAll = true;
        _pending.Clear();
        foreach (var (key, value) in _values) _pending[key] = value;
    }

    // A file has been read or written this run, so its going is news.
    bool _hadFile;

    SqliteConnection Reconnected()
    {
        if (!_reconnect && _db is not null) return _db;
        // The folder may have gone with the disk that failed; the file itself is made by the connection.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // A folder made after the start had no room for the lock then: take it before the first write,
        // or a copy started meanwhile could write the same save.
        if (_lock is null && !TakeLock())
        {
            _log.Error("preferences: the saved game is open in another copy of the game; nothing more is saved by this one");
            UseInMemory([], "the saved game is open in another copy of the game", inUse: true);
            throw new StoreInUseException(_unusableReason!);
        }
        // Closed first: connections in one process share the file's journal index, and one opened
        // while the disk was read-only would keep every new connection read-only too.
        _db?.Dispose();
        _db = null;
        var fresh = ConnectFile();
        try
        {
            Prepare(fresh);
        }
        catch
        {
            fresh.Dispose();
            throw;
        }
        _db = fresh;
        _reconnect = false;
        return fresh;
    }

    // Seconds a commit waits for a write lock another program holds (a database browser left open on the
    // save): the commit runs on the frame, so it gives up soon and is retried like a full disk.
    const int CommitLockWaitSeconds = 1;

    void Commit(SqliteConnection db)
    {
        int wait = db.DefaultTimeout;
        db.DefaultTimeout = CommitLockWaitSeconds;
        try
        {
            CommitPending(db);
        }
        finally
        {
            db.DefaultTimeout = wait;
        }
    }

    void CommitPending(SqliteConnection db)
    {
        using (var tx = db.BeginTransaction())
        {
            if (_clearAll) Execute(db, tx, "DELETE FROM prefs");

            using var upsert = db.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, type, value) VALUES ($key, $type, $value)";
            var uKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var uType = upsert.Parameters.Add("$type", SqliteType.Integer);
            var uValue = upsert.Parameters.Add("$value", SqliteType.Blob);

            using var delete = db.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            var dKey = delete.Parameters.Add("$key", SqliteType.Text);

            foreach (var (key, value) in _pending)
            {
                if (value is { } v)
                {
                    uKey.Value = key;
                    uType.Value = (long)v.Type;
                    // The declared column type stays open: ints as INTEGER, floats as REAL, text as TEXT.
                    (uValue.SqliteType, uValue.Value) = v.Type switch
                    {
                        PrefType.Int => (SqliteType.Integer, (object)v.Int),
                        // NaN cannot be bound; NULL stands for it and reads back as NaN.
                        PrefType.Float => (SqliteType.Real, double.IsNaN(v.Float) ? DBNull.Value : v.Float),
                        _ => (SqliteType.Text, v.Text ?? ""),
                    };
                    upsert.ExecuteNonQuery();
                }
                else if (!_clearAll)
                {
                    dKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
        }
    }

    public void Dispose()
    {
        _db?.Dispose();
        _db = null;
        _lock?.Dispose();
        _lock = null;
        _disposed = true;
    }

    bool _disposed, _lockWarned;
    FileStream? _lock;

    /// <summary>
    /// One copy of the game per save: a lock on a file beside the store, held while the store is open
    /// and freed by the system when the process ends, however it ends. False only when another process
    /// holds it; a folder that cannot hold the lock file at all is no reason to refuse the save.
    /// </summary>
    bool TakeLock()
    {
        var path = FilePath + ".lock";
        try
        {
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return true;
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: the lock is tried again before each reconnect while it is missing.
            if (!_lockWarned) _log.Warn($"preferences: no lock file ({e.Message}); another copy of the game would not be noticed");
            _lockWarned = true;
            return true;
        }
    }

    SqliteConnection OpenAndLoad()
    {
        var db = ConnectFile();
        try
        {
            // Check before writing anything: a file that is not a database fails on this first read.
            var check = Scalar(db, "PRAGMA quick_check");
            if (check != "ok") throw new DamagedStoreException($"integrity check failed: {check}");
            try
            {
                Prepare(db);
            }
            catch (SqliteException e) when (IsReadOnly(e) && HasOurTable(db))
            {
                // Readable but not writable: play on with what it holds; saving is retried until it works.
                _log.Error($"preferences: the store cannot be written ({e.Message}); progress is kept in memory until it can");
                _reconnect = true;
            }
            LoadRows(db);
            _hadFile = true;
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>WAL and full sync on every connection that writes, and the table, for a new file.</summary>
    void Prepare(SqliteConnection db)
    {
        var mode = Scalar(db, "PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            _log.Warn($"preferences: journal mode is '{mode}', not WAL");
        Execute(db, null, "PRAGMA synchronous=FULL");
        Execute(db, null, CreateTable);
    }

    /// <summary>
    /// The rows of a file that cannot be opened for writing, read without changing anything: none for a
    /// file that is missing or empty, null when it is there and cannot be read.
    /// </summary>
    Dictionary<string, PrefValue>? ReadUnchanged()
    {
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var file = new FileInfo(FilePath);
        var wal = new FileInfo(FilePath + "-wal");
        bool walEmpty = !wal.Exists || wal.Length == 0;
        if (!file.Exists && !Directory.Exists(FilePath) || file.Exists && file.Length == 0 && walEmpty) return rows;
        // Read-only still needs the shared-memory file beside a WAL store; a full disk cannot make it.
        // Without a journal to replay the file alone is the whole store, and is read as it lies.
        var sources = walEmpty ? new[] { FilePath, $"file:{Uri.EscapeDataString(FilePath)}?immutable=1" } : [FilePath];
        foreach (var source in sources)
        {
            try
            {
                using var db = OpenReadOnly(source);
                if (!HasOurTable(db)) return null;
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT key, type, value FROM prefs";
                using var r = cmd.ExecuteReader();
                rows.Clear();
                while (r.Read()) ReadRow(r, rows);
                return rows;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException) { }
        }
        return null;
    }

    static SqliteConnection OpenReadOnly(string source)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, Mode = SqliteOpenMode.ReadOnly };
        var db = new SqliteConnection(cs.ToString());
        try
        {
            db.Open();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    void LoadRows(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) ReadRow(r, _values);
    }

    void ReadRow(SqliteDataReader r, Dictionary<string, PrefValue> into)
    {
        var key = r.IsDBNull(0) ? null : r.GetValue(0) as string;
        var type = r.IsDBNull(1) ? null : r.GetValue(1);
        var raw = r.IsDBNull(2) ? null : r.GetValue(2);
        if (key is not null && type is long t && ToValue((PrefType)t, raw) is { } v)
            into[key] = v;
        else
            _log.Warn($"preferences: row '{key}' has an unreadable value and is ignored");
    }

    static bool HasOurTable(SqliteConnection db) =>
        Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") == "1";

    /// <summary>
    /// Every row of a damaged file that can still be read: the table walked from each end, so one bad
    /// page in the middle costs only the rows on it. Nothing is written to the damaged file.
    /// </summary>
    Dictionary<string, PrefValue> Salvage()
    {
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) return rows;
        try
        {
            using var db = OpenReadOnly(FilePath);
            foreach (var order in new[] { "rowid ASC", "rowid DESC", "key ASC", "key DESC" })
            {
                try
                {
                    using var cmd = db.CreateCommand();
                    cmd.CommandText = $"SELECT key, type, value FROM prefs ORDER BY {order}";
                    using var r = cmd.ExecuteReader();
                    while (r.Read())
                    {
                        var key = r.IsDBNull(0) ? null : r.GetValue(0) as string;
                        if (key is not null && !rows.ContainsKey(key)) ReadRow(r, rows);
                    }
                }
                catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException) { }
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException) { }
        return rows;
    }

    static PrefValue? ToValue(PrefType type, object? raw) => (type, raw) switch
    {
        (PrefType.Int, long l) when l is >= int.MinValue and <= int.MaxValue => PrefValue.Of((int)l),
        (PrefType.Float, double d) => PrefValue.Of((float)d),
        (PrefType.Float, long l) => PrefValue.Of((float)l),
        (PrefType.Float, null) => PrefValue.Of(float.NaN),
        (PrefType.String, string s) => PrefValue.Of(s),
        _ => null,
    };

    void RecoverFrom(string reason)
    {
        _values.Clear();
        var salvaged = Salvage();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.broken-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.broken-{stamp}-{n}";
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            // The journal belongs to the damaged file: keep it beside it, never replay it into the new one.
            MoveIfExists(FilePath + "-wal", aside + "-wal");
            DeleteIfExists(FilePath + "-shm");
            MovedAsidePath = aside;
            _log.Error($"preferences file was damaged ({reason}); moved to {Path.GetFileName(aside)}, {salvaged.Count} entries kept, starting fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences file was damaged ({reason}) and could not be moved aside ({e.Message}); {salvaged.Count} entries kept, preferences are not saved this run");
            UseInMemory(salvaged, e.Message);
            return;
        }
        try
        {
            _db = OpenAndLoad();
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"fresh preferences file could not be created ({e.Message}); preferences are not saved this run");
            UseInMemory(salvaged, e.Message);
            return;
        }
        // The rows kept go into the fresh file as pending writes, saved with the first commit.
        foreach (var (key, value) in salvaged)
            if (!_values.ContainsKey(key)) Put(key, value);
    }

    bool _inMemory, _inUse;
    string? _unusableReason;

    void UseInMemory(Dictionary<string, PrefValue> rows, string reason, bool inUse = false)
    {
        _db?.Dispose();
        _db = null;
        _inMemory = true;
        _inUse = inUse;
        _unusableReason = reason;
        foreach (var (key, value) in rows) _values[key] = value;
    }

    // SQLITE_READONLY, SQLITE_CANTOPEN (a read-only folder cannot hold the journal).
    static bool IsReadOnly(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 8 or 14;

    // SQLITE_ERROR (a foreign schema, an unknown format), CORRUPT, SCHEMA, MISMATCH, FORMAT, NOTADB:
    // the file itself is not a store of ours. Busy, I/O, permission and full-disk errors are not.
    static bool IsNotOurs(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 1 or 11 or 17 or 20 or 24 or 26;

    SqliteConnection ConnectFile()
    {
        var db = Connect(FilePath);
        _onConnect?.Invoke(db);
        return db;
    }

    static SqliteConnection Connect(string path)
    {
        // No pooling: Dispose must really close the file (moving it aside, reopening after a kill).
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
        var db = new SqliteConnection(cs.ToString());
        db.Open();
        return db;
    }

    static void Execute(SqliteConnection db, SqliteTransaction? tx, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    static void MoveIfExists(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to);
    }

    static void DeleteIfExists(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    sealed class DamagedStoreException(string message) : Exception(message);
}
