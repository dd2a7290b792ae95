/*
 * Checks the SQLite-backed preferences through their public calls and real files in a temporary
 * folder. Most tests write through one store, dispose it and open a second on the same folder, so
 * what the second one reads must have come from disk. Reads see pending writes and deletes at
 * once, but only Flush makes them last. The later tests damage the file between two openings and
 * expect it to be moved aside under a new name while an empty store takes its place.
 */
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Tests.Files;

namespace SkyGarden.Platform.Tests.Storage;

public sealed class SqlitePreferencesTests : IDisposable
{
    readonly TempFolder _dir = new();
    /// <summary>
    /// Without a sink the lines are still collected in Lines, which the tests count to prove that a
    /// warning came or that none did.
    /// </summary>
    readonly Log _log = new() { Sink = null };

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call builds a new store on the same folder and log, as a restart of the game would.
    /// Dispose the previous one first, or the two compete for the same save.
    /// </summary>
    SqlitePreferences Open() => new(_dir.Folder, _log);

    [Fact]
    public void Flushed_values_of_each_type_survive_a_reopen()
    {
        using (var p = Open())
        {
            p.SetInt("Int", -42);
            p.SetInt("Max", int.MaxValue);
            p.SetFloat("Float", 0.1f);
            p.SetFloat("NaN", float.NaN);
            // Quotes and SQL text must come back as plain data, and the letter outside ASCII must
            // keep its encoding.
            p.SetString("Text", "grüne Wiese, 'quoted'; DROP TABLE prefs; --");
            p.SetString("Empty", "");
            p.Flush();
        }
        using var q = Open();
        Assert.Equal(-42, q.GetInt("Int"));
        Assert.Equal(int.MaxValue, q.GetInt("Max"));
        Assert.Equal(0.1f, q.GetFloat("Float"));
        // The default of 1 tells a stored NaN from a missing key, which would read as 1.
        Assert.True(float.IsNaN(q.GetFloat("NaN", 1f)));
        Assert.Equal("grüne Wiese, 'quoted'; DROP TABLE prefs; --", q.GetString("Text"));
        // An empty string is a value: HasKey must be true and the default must not replace it.
        Assert.True(q.HasKey("Empty"));
        Assert.Equal("", q.GetString("Empty", "default"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Writes_are_read_at_once_but_only_flushed_ones_survive_dispose()
    {
        using (var p = Open())
        {
            p.SetInt("Kept", 1);
            p.Flush();
            p.SetInt("Kept", 2);
            p.SetInt("Lost", 3);
            Assert.Equal(2, p.GetInt("Kept"));
            Assert.Equal(3, p.GetInt("Lost"));
            Assert.True(p.HasPendingChanges);
        }
        using var q = Open();
        // Dispose drops pending writes and does not flush them, so the 1 from the only Flush is
        // back.
        Assert.Equal(1, q.GetInt("Kept"));
        Assert.False(q.HasKey("Lost"));
    }

    [Fact]
    public void Delete_and_delete_all_are_seen_at_once_and_persist_when_flushed()
    {
        using (var p = Open())
        {
            p.SetInt("A", 1); p.SetInt("B", 2); p.SetString("C", "c");
            p.Flush();
            p.DeleteKey("A");
            Assert.False(p.HasKey("A"));
            Assert.Equal(7, p.GetInt("A", 7));
            p.Flush();
        }
        using (var p = Open())
        {
            Assert.False(p.HasKey("A"));
            Assert.True(p.HasKey("B"));
            p.DeleteAll();
            // Both the clear and this write are pending together, so Flush has to apply them in
            // the order they were made.
            p.SetInt("D", 4); // written after the clear: must survive it
            Assert.False(p.HasKey("B"));
            p.Flush();
        }
        using var q = Open();
        Assert.False(q.HasKey("B"));
        Assert.False(q.HasKey("C"));
        Assert.Equal(4, q.GetInt("D"));
    }

    [Fact]
    public void Key_written_then_deleted_before_a_flush_is_absent_after_it()
    {
        using (var p = Open())
        {
            p.SetInt("K", 1);
            p.Flush();
            p.SetInt("K", 2);
            // The row with 1 is already on disk. Forgetting only the pending 2 would bring the 1
            // back, so the delete itself must reach the file.
            p.DeleteKey("K");
            p.Flush();
        }
        using var q = Open();
        Assert.False(q.HasKey("K"));
    }

    [Fact]
    public void Reading_with_another_type_gives_the_default_and_logs_once()
    {
        using var p = Open();
        p.SetString("Volume", "loud");
        p.SetInt("Count", 3);
        p.Flush();

        Assert.Equal(0.5f, p.GetFloat("Volume", 0.5f));
        Assert.Single(_log.Lines);
        Assert.Contains("Volume", _log.Lines[0].Text);
        Assert.Equal("x", p.GetString("Count", "x"));
        Assert.Equal(0f, p.GetFloat("Count"));
        // One line came from reading Volume as a float; reading Count as a string and then as a
        // float adds two more.
        Assert.Equal(3, _log.Lines.Count);
        Assert.Equal(3, p.GetInt("Count")); // the stored value is untouched
    }

    [Fact]
    public void A_type_change_of_a_key_persists()
    {
        using (var p = Open())
        {
            p.SetInt("K", 5);
            p.Flush();
            p.SetString("K", "five");
            p.Flush();
        }
        using var q = Open();
        Assert.Equal("five", q.GetString("K"));
        // A key holds one value of one type: the string replaced the 5, so the integer read falls
        // back to its default.
        Assert.Equal(-1, q.GetInt("K", -1));
    }

    public static TheoryData<string> Damage => new() { "garbage", "truncated-header", "truncated-pages", "zeroed-page" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_file_is_moved_aside_and_a_fresh_store_works(string damage)
    {
        using (var p = Open())
        {
            // 200 values of 100 characters make at least 20,000 bytes, enough for the damage done
            // to the second page below.
            for (int i = 0; i < 200; i++) p.SetString("Key" + i, new string('x', 100));
            p.Flush();
        }
        var file = _dir.Folder.FileOf(SqlitePreferences.DefaultFileName);
        var bytes = File.ReadAllBytes(file);
        Assert.True(bytes.Length > 8192, "the fixture must span several pages");
        switch (damage)
        {
            // The fixed seed yields the same 5000 bytes in each run, so a failure can be repeated.
            case "garbage": bytes = new Random(1).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 5000); break;
            // An SQLite file header is 100 bytes long, so 60 cuts into it.
            case "truncated-header": bytes = bytes[..60]; break;
            case "truncated-pages": bytes = bytes[..(bytes.Length / 2)]; break;
            // Clears bytes 4096 to 8191 and leaves the start of the file with its header intact.
            case "zeroed-page": Array.Clear(bytes, 4096, 4096); break;
        }
        File.WriteAllBytes(file, bytes);

        using (var p = Open())
        {
            Assert.NotNull(p.MovedAsidePath);
            Assert.StartsWith(SqlitePreferences.DefaultFileName + ".broken-", Path.GetFileName(p.MovedAsidePath));
            // The file set aside must be byte for byte the damaged one, so opening may not write
            // to it before the move.
            Assert.Equal(bytes, File.ReadAllBytes(p.MovedAsidePath!));
            Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
            Assert.False(p.HasKey("Key0"));
            p.SetInt("After", 1);
            p.Flush();
        }
        // Empties the log of the damage report, so that the silence of the next opening can be
        // checked.
        _log.Clear();
        using var q = Open();
        Assert.Null(q.MovedAsidePath);
        Assert.Equal(1, q.GetInt("After"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_get_distinct_names()
    {
        var file = _dir.Folder.FileOf(SqlitePreferences.DefaultFileName);
        var seen = new HashSet<string>();
        for (int i = 0; i < 2; i++)
        {
            // On the second pass this overwrites the fresh store left by the first, which the
            // using inside the loop has already closed.
            File.WriteAllText(file, "this is not a database, number " + i + new string('!', 200));
            using var p = Open();
            // Add returns false for a name seen before, which would mean that the second file took
            // the first one's place.
            Assert.True(seen.Add(p.MovedAsidePath!));
        }
        Assert.Equal(2, _dir.FileNames().Count(n => n.Contains(".broken-")));
    }

    [Fact]
    public void Empty_file_is_a_valid_empty_store()
    {
        // SQLite takes a file of zero bytes as a new database, so it must not be treated as
        // damage.
        File.WriteAllBytes(_dir.Folder.FileOf(SqlitePreferences.DefaultFileName), []);
        using var p = Open();
        Assert.Null(p.MovedAsidePath);
        Assert.False(p.HasKey("Anything"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Flush_after_dispose_throws()
    {
        var p = Open();
        p.Dispose();
        Assert.Throws<ObjectDisposedException>(p.Flush);
    }
}
