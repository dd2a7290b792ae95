using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace SkyGarden.Platform.Files;

/// <summary>The game's persistent data folder. Writes go to a temporary name, then rename into place.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still starts: every write then fails where it can be retried and reported.
            CreateError = e.Message;
        }
    }

    public string Path { get; }

    /// <summary>Why the folder could not be made when the game started, if it could not.</summary>
    public string? CreateError { get; }

    /// <summary>$XDG_DATA_HOME/sky-garden, else ~/.local/share/sky-garden.</summary>
    public static string DefaultPath()
    {
        // Each desktop's own place for an application's data.
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "sky-garden");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "sky-garden");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "sky-garden");
        return System.IO.Path.Combine(home, ".local", "share", "sky-garden");
    }

    /// <summary>Full path of a file directly in the folder; names with separators are refused.</summary>
    public string FileOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\') || name is "." or "..")
            throw new ArgumentException($"'{name}' is not a plain file name", nameof(name));
        return System.IO.Path.Combine(Path, name);
    }

    public bool Exists(string name) => File.Exists(FileOf(name));
    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(FileOf(name));

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>, or null with the reason. The size
    /// is checked before the file is opened, so a pipe, a device or a link to one (all of size 0) is never
    /// opened, and at most <paramref name="maxBytes"/> are read even if the file grows meanwhile.
    /// </summary>
    public byte[]? ReadRegularFile(string name, long maxBytes, out string? refusal)
    {
        var info = new FileInfo(FileOf(name));
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        if (!info.Exists) return Refuse("it does not exist or is not a file", out refusal);
        long size = info.Length;
        if (size <= 0) return Refuse("it is empty or not a regular file", out refusal);
        if (size > maxBytes) return Refuse($"it is {size} bytes, too large (more than {maxBytes})", out refusal);
        using var fs = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[size];
        int got = 0;
        while (got < buffer.Length)
        {
            int n = fs.Read(buffer, got, buffer.Length - got);
            if (n == 0) break;
            got += n;
        }
        refusal = null;
        return got == buffer.Length ? buffer : buffer[..got];
    }

    static byte[]? Refuse(string why, out string? refusal)
    {
        refusal = why;
        return null;
    }

    /// <summary>
    /// Replaces the file whole: a crash leaves the old content or the new, never a mix. The data is synced
    /// before the rename and, on Linux, the folder after it so the rename itself survives a power cut.
    /// </summary>
    public void WriteAllBytes(string name, ReadOnlySpan<byte> data)
    {
        var target = FileOf(name);
        var temp = target + ".tmp";
        try
        {
            // The folder may have gone since the start (or never been made): the file belongs in it.
            Directory.CreateDirectory(Path);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder();
    }

    /// <summary>Best effort: a failed folder sync leaves the file renamed, only less sure to survive power loss.</summary>
    void SyncFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Native.open(Path, Native.O_RDONLY | Native.O_CLOEXEC);
        if (fd < 0) return;
        _ = Native.fsync(fd);
        _ = Native.close(fd);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Delete(string name)
    {
        var f = FileOf(name);
        if (File.Exists(f)) File.Delete(f);
    }
}

file static class Native
{
    // Same values on every Linux architecture .NET runs on.
    public const int O_RDONLY = 0;
    public const int O_CLOEXEC = 0x80000;

    [DllImport("libc", SetLastError = true)]
    [SuppressMessage("Globalization", "CA2101", Justification = "The path is marshalled as UTF-8 on the parameter itself.")]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);
}
