/*
 * Puts real faults under the SQLite store and checks what can be read, what is refused and what a
 * later Flush saves. SaveSome lays down a known save, then a test damages the file, blocks its
 * path, makes the first connection fail or opens a rival copy. Faults of the file lead to a moved
 * file and a fresh store; faults of its surroundings leave the file in place and the writes
 * pending until they pass. The tests with two copies rely on a lock that the first holder keeps
 * until it is disposed.
 */
using Microsoft.Data.Sqlite;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Tests.Files;

namespace SkyGarden.Platform.Tests.Storage;

/// <summary>
/// A store file in every bad shape the disk can leave it in: opening never throws, what can still be
/// read is kept, and saving works once the fault has gone.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Log _log = new() { Sink = null };

    public void Dispose()
    {
        // Pooled connections keep their files open after disposal, so they are closed before the
        // folder is deleted.
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    /// <summary>
    /// The trailing underscore keeps the name apart from System.IO.File, which the tests use beside
    /// it.
    /// </summary>
    string File_ => _dir.Folder.FileOf(SqlitePreferences.DefaultFileName);

    /// <summary>
    /// The known save that other tests compare with: Number is 42, and Key0 to Key299 each hold
    /// their own number and 80 padding characters. The padding spreads the rows over many pages, so
    /// damage to one page leaves others readable.
    /// </summary>
    void SaveSome()
    {
        using var p = new SqlitePreferences(_dir.Folder, _log);
        for (int i = 0; i < 300; i++) p.SetString("Key" + i, "value " + i + new string('x', 80));
        p.SetInt("Number", 42);
        p.Flush();
    }

    /// <summary>
    /// Runs SQL on the file behind the store's back. Without pooling, the connection really closes
    /// at the end and leaves no handle or lock for the store to meet.
    /// </summary>
    static void Sql(string file, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Fault, whether its rows can all still be read, whether the file is moved aside.</summary>
    public static TheoryData<string, bool, bool> Faults => new()
    {
        { "a foreign table of the same name", false, true },
        { "an unsupported file format", false, true },
        { "a directory in its place", false, true },
        { "one flipped page in the middle", false, true },
        { "a journal that cannot be opened", false, false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_store_opens_keeps_what_it_can_and_saves_once_the_fault_is_gone(string fault, bool allKept, bool movedAside)
    {
        // Set only when the fault lies beside the file and can be taken away. Being non-null also
        // selects the branch below that expects Flush to fail and the file to stay where it is.
        Action? mend = null;
        switch (fault)
        {
            case "a foreign table of the same name":
                // No save exists yet: this creates the file, with a table of the expected name but
                // other columns.
                Sql(File_, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('x', x'00')");
                break;
            case "an unsupported file format":
            {
                SaveSome();
                var bytes = File.ReadAllBytes(File_);
                // The number is stored in bytes 44 to 47 with the highest byte first, and SQLite
                // knows formats 1 to 4 only.
                bytes[44] = 0; bytes[47] = 9; // schema format number 9
                File.WriteAllBytes(File_, bytes);
                break;
            }
            case "a directory in its place":
                Directory.CreateDirectory(File_);
                break;
            case "one flipped page in the middle":
            {
                SaveSome();
                var bytes = File.ReadAllBytes(File_);
                // Byte offset of the middle page: a file of 40,960 bytes has 10 pages, so page
                // index 5 starts at 20,480.
                int page = 4096 * (bytes.Length / 4096 / 2);
                // XOR with a value other than zero alters each of the 64 bytes whatever it held.
                // The first 100 bytes of the page stay as they were.
                for (int i = 0; i < 64; i++) bytes[page + 100 + i] ^= 0x5A;
                File.WriteAllBytes(File_, bytes);
                break;
            }
            case "a journal that cannot be opened":
                SaveSome();
                // A directory under the journal's name cannot be opened as a file, while the save
                // itself stays intact.
                Directory.CreateDirectory(File_ + "-wal");
                mend = () => Directory.Delete(File_ + "-wal");
                break;
        }

        using var p = new SqlitePreferences(_dir.Folder, _log);
        Assert.Equal(movedAside, p.MovedAsidePath != null);
        if (fault == "one flipped page in the middle")
        {
            // Rows off the bad page survive, each with its own value.
            var kept = Enumerable.Range(0, 300).Where(i => p.HasKey("Key" + i)).ToList();
            // Both ends matter: at least one row was rescued and at least one was lost with its
            // page.
            Assert.InRange(kept.Count, 1, 299);
            // The x after the number makes the match exact: without it, the value of key 12 would
            // pass for key 1.
            Assert.All(kept, i => Assert.StartsWith("value " + i + "x", p.GetString("Key" + i)));
        }
        if (allKept)
        {
            Assert.Equal(42, p.GetInt("Number"));
            Assert.Equal("value 7" + new string('x', 80), p.GetString("Key7"));
        }

        p.SetInt("After", 1);
        if (mend != null)
        {
            // The disk, not the file: the save is left as it is and this run's saving fails loudly.
            Assert.ThrowsAny<Exception>(p.Flush);
            // The failed flush must not lose the write from memory.
            Assert.Equal(1, p.GetInt("After"));
            // Closed before the mending, so the rows checked below come from a new opening and not
            // from this store's memory. The using disposes it again at the end of the method,
            // which Dispose has to bear.
            p.Dispose();
            mend();
            using var untouched = new SqlitePreferences(_dir.Folder, _log);
            Assert.Null(untouched.MovedAsidePath);
            Assert.Equal(42, untouched.GetInt("Number"));
            Assert.Equal("value 7" + new string('x', 80), untouched.GetString("Key7"));
            return;
        }
        p.Flush();
        p.Dispose();
        using var q = new SqlitePreferences(_dir.Folder, _log);
        // The replacement is a sound file, so opening it again moves nothing.
        Assert.Null(q.MovedAsidePath);
        Assert.Equal(1, q.GetInt("After"));
        if (allKept) Assert.Equal(42, q.GetInt("Number"));
    }

    [Fact]
    public void A_full_disk_keeps_the_writes_pending_and_they_are_saved_once_there_is_room()
    {
        SaveSome();
        // Counts the connections the store opens, since the callback runs once for each. It shows
        // below that the second Flush did not reuse the failed connection.
        int connections = 0;
        // The first connection sees a disk with no room left; the next finds space again.
        using (var p = new SqlitePreferences(_dir.Folder, _log, SqlitePreferences.DefaultFileName, db =>
        {
            // The increment happens on each call, but only the first, which sees 0, goes on to set
            // the limit.
            if (connections++ > 0) return;
            using var cmd = db.CreateCommand();
            // The limit belongs to this connection, not to the file. SQLite does not set it below
            // the present size, so the old rows stay readable while the file cannot grow.
            cmd.CommandText = "PRAGMA max_page_count = 1";
            cmd.ExecuteNonQuery();
        }))
        {
            // Far more than the free space in the existing pages, so the write has to make the
            // file grow.
            p.SetString("Big", new string('b', 50_000));
            var e = Assert.Throws<SqliteException>(p.Flush);
            // The low byte is the primary error code; extended codes keep further detail in the
            // higher bits.
            Assert.Equal(13, e.SqliteErrorCode & 0xFF); // SQLITE_FULL
            Assert.True(p.HasPendingChanges);
            Assert.Equal(50_000, p.GetString("Big").Length);

            p.Flush();
            Assert.False(p.HasPendingChanges);
            // One connection that failed and one opened by the second Flush.
            Assert.Equal(2, connections);
        }
        using var q = new SqlitePreferences(_dir.Folder, _log);
        Assert.Equal(50_000, q.GetString("Big").Length);
        Assert.Equal(42, q.GetInt("Number"));
    }

    /// <summary>A store whose first connection fails as a full disk or a read-only folder would.</summary>
    SqlitePreferences OpenWithFailingFirstConnection(int sqliteError)
    {
        int connections = 0;
        return new SqlitePreferences(_dir.Folder, _log, SqlitePreferences.DefaultFileName, _ =>
        {
            // Only the first connection fails, so the store must open another by itself before it
            // can save.
            if (connections++ == 0) throw new SqliteException("the disk says no", sqliteError);
        });
    }

    /// <summary>Whether a save is on disk before the start, the error the disk gives at the start.</summary>
    public static TheoryData<bool, int> UnwritableAtStart => new()
    {
        { true, 13 },  // full
        { true, 10 },  // I/O: a full disk that cannot make the journal's shared memory
        { false, 13 },
        { false, 14 }, // cannot open: a folder that cannot take a new file
    };

    /// <summary>
    /// With a save on disk, its values must show although the first connection failed. Without one,
    /// the store starts empty and reads give defaults. In both cases the first Flush goes through a
    /// new connection and succeeds.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnwritableAtStart))]
    public void A_store_that_cannot_be_written_at_start_shows_the_save_and_writes_once_it_can(bool saved, int error)
    {
        if (saved) SaveSome();
        using (var p = OpenWithFailingFirstConnection(error))
        {
            // The saved game is there to continue, and nothing has been moved or changed.
            Assert.Null(p.MovedAsidePath);
            // Without a save, the key is missing and the integer default of 0 comes back.
            Assert.Equal(saved ? 42 : 0, p.GetInt("Number"));
            p.SetInt("Number", 43);
            p.SetString("New", "kept");
            p.Flush();
        }
        using var q = new SqlitePreferences(_dir.Folder, _log);
        Assert.Equal(43, q.GetInt("Number"));
        Assert.Equal("kept", q.GetString("New"));
        // An old row beside the new ones shows that the flush added to the save and did not
        // replace it with the new keys only.
        if (saved) Assert.Equal("value 7" + new string('x', 80), q.GetString("Key7"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_at_start_is_made_and_saved_to_once_it_can()
    {
        // A file stands where a folder of the path belongs.
        var blocker = Path.Combine(_dir.Path, "blocker");
        File.WriteAllText(blocker, "x");
        var folder = new SkyGarden.Platform.Files.DataFolder(Path.Combine(blocker, "data"));
        // The constructor keeps the failure in CreateError instead of throwing, so a store can
        // still be built on this folder.
        Assert.NotNull(folder.CreateError);
        using (var p = new SqlitePreferences(folder, _log))
        {
            p.SetInt("Number", 7);
            Assert.ThrowsAny<IOException>(p.Flush);
            File.Delete(blocker);
            // The same store and folder objects are used again: Flush itself has to make the
            // folder now that the path is free, and the write refused before must still be
            // pending.
            p.Flush();
        }
        using var q = new SqlitePreferences(folder, _log);
        Assert.Equal(7, q.GetInt("Number"));
    }

    [Fact]
    public void A_second_copy_on_the_same_save_reads_it_and_never_writes_it()
    {
        SaveSome();
        // Stays open while the second copy comes and goes, and so keeps the save locked.
        using var first = new SqlitePreferences(_dir.Folder, _log);
        first.SetInt("Number", 1);
        first.Flush();

        using (var second = new SqlitePreferences(_dir.Folder, _log))
        {
            Assert.Equal(1, second.GetInt("Number"));
            Assert.Equal("value 7" + new string('x', 80), second.GetString("Key7"));
            second.SetInt("Number", 2);
            second.SetString("Other", "second's");
            // Setting a value is allowed and stays in this copy's memory; the refusal comes at the
            // flush.
            Assert.Throws<StoreInUseException>(second.Flush);

            // The frame layer does not let the exception out: EndFrame turns it into two flags,
            // and OpenElsewhere sets this cause apart from a failing disk.
            var saves = new FramePreferences(second);
            saves.SetInt("Number", 3);
            saves.EndFrame();
            Assert.True(saves.SaveFailing);
            Assert.True(saves.OpenElsewhere);
        }

        // The first copy's progress is the only progress in the file.
        first.SetInt("Later", 5);
        first.Flush();
        // Releases the lock, without which the third copy could not flush at the end.
        first.Dispose();
        using var third = new SqlitePreferences(_dir.Folder, _log);
        Assert.Equal(1, third.GetInt("Number"));
        Assert.Equal(5, third.GetInt("Later"));
        Assert.False(third.HasKey("Other"));
        third.SetInt("Number", 9);
        third.Flush();
    }

    /// <summary>
    /// Both orders of the race are played: either the late copy writes first and takes the lock, or
    /// the early one commits before the late one opens. Whoever is first keeps the save, and the
    /// other must be refused even though the early copy started when there was no folder to lock.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_made_after_the_start_is_locked_before_the_first_write(bool lateCopyWritesFirst)
    {
        // The folder cannot be made at the start: a file stands in its path.
        var blocker = Path.Combine(_dir.Path, "blocker");
        File.WriteAllText(blocker, "x");
        var folder = new SkyGarden.Platform.Files.DataFolder(Path.Combine(blocker, "data"));
        using var early = new SqlitePreferences(folder, _log);
        var earlySaves = new FramePreferences(early);
        earlySaves.SetInt("Number", 1);
        earlySaves.EndFrame();
        Assert.True(earlySaves.SaveFailing);
        // Saving fails because of the path, so it must not be reported as another copy holding the
        // save.
        Assert.False(earlySaves.OpenElsewhere);
        File.Delete(blocker);

        // This commit makes the folder and takes the lock, so the late copy below finds the save
        // already held.
        if (!lateCopyWritesFirst) Assert.True(earlySaves.CommitNow());
        // A copy started once the folder can be made.
        using var late = new SqlitePreferences(new SkyGarden.Platform.Files.DataFolder(folder.Path), _log);
        // Names the two stores by their role, so the checks below read the same for both orders.
        var (holder, other) = lateCopyWritesFirst ? (late, early) : (early, late);
        late.SetInt("Number", 2);
        if (lateCopyWritesFirst) late.Flush();
        Assert.Throws<StoreInUseException>(lateCopyWritesFirst ? early.Flush : late.Flush);
        Assert.True(other.InUseElsewhere);
        Assert.False(holder.InUseElsewhere);
        earlySaves.SetInt("Number", 3);
        // Only the holder can commit, so the 3 reaches the file just when the early copy came
        // first.
        Assert.Equal(!lateCopyWritesFirst, earlySaves.CommitNow());
        Assert.Equal(lateCopyWritesFirst, earlySaves.OpenElsewhere);

        holder.Dispose();
        other.Dispose();
        using var after = new SqlitePreferences(new SkyGarden.Platform.Files.DataFolder(folder.Path), _log);
        // Either the 2 flushed by the late copy or the 3 committed by the early one, never the
        // refused value.
        Assert.Equal(lateCopyWritesFirst ? 2 : 3, after.GetInt("Number"));
    }

    [Theory]
    [InlineData("the folder deleted")]
    [InlineData("the file moved away")]
    public void A_save_file_gone_while_the_game_runs_is_written_again_whole_under_a_fresh_lock(string how)
    {
        SaveSome();
        using (var p = new SqlitePreferences(_dir.Folder, _log))
        {
            p.SetInt("Number", 43);
            p.Flush();
            // Deleting the folder takes the lock along with the save; moving the file takes only
            // the save.
            if (how == "the folder deleted") Directory.Delete(_dir.Path, recursive: true);
            else File.Move(File_, File_ + ".elsewhere");

            // Only this key is pending, yet the new file must also hold the 43 and all the older
            // rows. So the store has to write its whole content again, not just what changed since
            // the last flush.
            p.SetString("After", "kept");
            p.Flush();
            // The lock goes with the folder: a copy started now must still find the save held.
            using (var second = new SqlitePreferences(_dir.Folder, _log))
                Assert.True(second.InUseElsewhere);
        }
        using var q = new SqlitePreferences(_dir.Folder, _log);
        Assert.Null(q.MovedAsidePath);
        Assert.Equal(43, q.GetInt("Number"));
        Assert.Equal("kept", q.GetString("After"));
        // A row that was never touched in this run, as proof that the file was written whole.
        Assert.Equal("value 299" + new string('x', 80), q.GetString("Key299"));
        Assert.Contains(_log.Lines, l => l.Text.Contains("file went while the game ran", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_lock_held_by_another_program_fails_the_commit_soon_instead_of_holding_the_frame()
    {
        SaveSome();
        using var p = new SqlitePreferences(_dir.Folder, _log);
        var foreign = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File_, Pooling = false }.ToString());
        foreign.Open();
        using (var begin = foreign.CreateCommand())
        {
            // Takes SQLite's write lock at once without writing anything: other connections can
            // still read, but a write ends in a busy error.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        // The other program lets go a while later: waiting for it would have held the game's frame that long.
        var release = new Timer(_ => foreign.Dispose(), null, 4000, Timeout.Infinite);

        p.SetInt("Number", 43);
        // A Flush that waited out the 4000 ms would get the lock and succeed, so the exception
        // also proves that it gave up earlier.
        var e = Assert.Throws<SqliteException>(p.Flush);
        Assert.Equal(5, e.SqliteErrorCode & 0xFF); // SQLITE_BUSY
        Assert.True(p.HasPendingChanges);

        // The timer is stopped first, then the lock is released by hand, so the test need not wait
        // out the rest of the time.
        release.Dispose();
        foreign.Dispose();
        p.Flush();
        Assert.False(p.HasPendingChanges);
        // Read from the file by a second copy, which only reads.
        using var reader = new SqlitePreferences(_dir.Folder, _log);
        Assert.True(reader.InUseElsewhere);
        Assert.Equal(43, reader.GetInt("Number"));
    }

    [Fact]
    public void Rows_of_a_shape_the_game_never_writes_read_as_missing_and_the_rest_stays()
    {
        SaveSome();
        // SQLite accepts each of these rows, but none gives a usable value: NULL, a blob, text
        // stored with the type number of the next row's integer, a number above int.MaxValue
        // (2,147,483,647), and a type number of 9.
        Sql(File_, """
            INSERT OR REPLACE INTO prefs VALUES ('Null', 3, NULL);
            INSERT OR REPLACE INTO prefs VALUES ('Blob', 3, x'00FF10');
            INSERT OR REPLACE INTO prefs VALUES ('TextAsInt', 1, 'seven');
            INSERT OR REPLACE INTO prefs VALUES ('Huge', 1, 99999999999);
            INSERT OR REPLACE INTO prefs VALUES ('NoType', 9, 1);
            """);
        using var p = new SqlitePreferences(_dir.Folder, _log);
        Assert.Null(p.MovedAsidePath);
        foreach (var key in new[] { "Null", "Blob", "TextAsInt", "Huge", "NoType" }) Assert.False(p.HasKey(key), key);
        Assert.Equal(42, p.GetInt("Number"));
        // One warning for each bad row. They are skipped one by one, and the file is not treated
        // as damaged.
        Assert.Equal(5, _log.Lines.Count(l => l.Level == LogLevel.Warn && l.Text.Contains("unreadable")));
    }

    [Fact]
    public void Rows_kept_from_a_damaged_file_are_saved_into_the_fresh_one()
    {
        SaveSome();
        var bytes = File.ReadAllBytes(File_);
        int page = 4096 * (bytes.Length / 4096 / 2);
        Array.Clear(bytes, page, 4096);
        File.WriteAllBytes(File_, bytes);
        int kept;
        using (var p = new SqlitePreferences(_dir.Folder, _log))
        {
            // Counted from the store and not fixed, because it depends on which rows lay on the
            // cleared page.
            kept = Enumerable.Range(0, 300).Count(i => p.HasKey("Key" + i));
            // Nothing was set in this run, so the rescued rows themselves must count as pending
            // for this to write them.
            p.Flush();
        }
        using var q = new SqlitePreferences(_dir.Folder, _log);
        // Without this check, losing all rows would pass the next line as 0 equal to 0.
        Assert.True(kept > 0);
        Assert.Equal(kept, Enumerable.Range(0, 300).Count(i => q.HasKey("Key" + i)));
    }
}
