namespace SkyGarden.Platform.Files;

/// <summary>The game's persistent data folder. Writes go to a temporary name, then rename into place.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>$XDG_DATA_HOME/sky-garden, else ~/.local/share/sky-garden.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "sky-garden");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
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
    public long SizeOf(string name) => new FileInfo(FileOf(name)).Length;
    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(FileOf(name));

    public void WriteAllBytes(string name, ReadOnlySpan<byte> data)
    {
        var target = FileOf(name);
        var temp = target + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
    }

    public void Delete(string name)
    {
        var f = FileOf(name);
        if (File.Exists(f)) File.Delete(f);
    }
}
