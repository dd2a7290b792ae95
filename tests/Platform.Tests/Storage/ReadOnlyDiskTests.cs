using Microsoft.Data.Sqlite;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Storage;
using SkyGarden.Tests.Shared;

namespace SkyGarden.Platform.Tests.Storage;

/// <summary>
/// A real file system mounted read-only under the store, then writable again: permissions alone cannot
/// show it where the tests run with every permission. Needs Linux and the right to mount.
/// </summary>
public sealed class ReadOnlyDiskTests : IDisposable
{
    readonly string _mount = Path.Combine(Path.GetTempPath(), "skygarden-ro-" + Guid.NewGuid().ToString("N"));
    bool _mounted;

    void Remount(string mode) => Assert.True(Mounts.Remount(_mount, readOnly: mode == "ro"), "remount " + mode);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (_mounted) Mounts.Unmount(_mount);
        try { Directory.Delete(_mount, recursive: true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_save_on_a_disk_read_only_at_start_is_written_once_the_disk_is_writable()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "mounts a file system");
        Directory.CreateDirectory(_mount);
        _mounted = Mounts.Tmpfs(_mount, "2m");
        Skip.IfNot(_mounted, "no right to mount a file system here");

        // A save as a killed run leaves it: the journal and its shared index beside the file.
        var made = new DataFolder(Path.Combine(_mount, "made"));
        var folder = new DataFolder(Path.Combine(_mount, "data"));
        var log = new Log { Sink = null };
        using (var p = new SqlitePreferences(made, log))
        {
            p.SetString("EventInfo", "0110");
            p.Flush();
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                File.Copy(made.FileOf(SqlitePreferences.DefaultFileName + suffix), folder.FileOf(SqlitePreferences.DefaultFileName + suffix));
        }
        Remount("ro");
        using (var p = new SqlitePreferences(folder, log))
        {
            Assert.Equal("0110", p.GetString("EventInfo"));
            p.SetString("EventInfo", "0111");
            // Tried again and again while the disk refuses, as the frame commit does.
            for (int i = 0; i < 3; i++) Assert.ThrowsAny<Exception>(p.Flush);
            Remount("rw");
            // The same run, once the disk takes writes again.
            p.Flush();
            Assert.False(p.HasPendingChanges);
        }
        using var q = new SqlitePreferences(folder, log);
        Assert.Equal("0111", q.GetString("EventInfo"));
    }
}
