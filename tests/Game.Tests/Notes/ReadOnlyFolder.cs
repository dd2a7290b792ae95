using SkyGarden.Tests.Shared;

namespace SkyGarden.Game.Tests.Notes;

/// <summary>
/// A folder whose entries can be made unchangeable: by its permissions where they bind, else (run as
/// root) as a small file system remounted read-only. Skips the test where neither can be had.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    bool _mounted, _locked;

    public ReadOnlyFolder()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix permissions and mounts");
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skygarden-ro-notes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Environment.IsPrivilegedProcess && OperatingSystem.IsLinux())
        {
            _mounted = Mounts.Tmpfs(Path, "4m");
            Skip.IfNot(_mounted, "run as root without the right to mount: the folder cannot be made read-only");
        }
    }

    public string Path { get; }

    public void Lock() => SetLocked(true);
    public void Unlock() => SetLocked(false);

    void SetLocked(bool locked)
    {
        if (_mounted) Assert.True(Mounts.Remount(Path, readOnly: locked));
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, locked ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _locked = locked;
        if (!locked) return;
        // The fault must really be there, or the test would show nothing.
        var probe = System.IO.Path.Combine(Path, "probe");
        bool writable;
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            writable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { writable = false; }
        Skip.If(writable, "the folder stays writable here");
    }

    public void Dispose()
    {
        if (_locked) SetLocked(false);
        if (_mounted) Mounts.Unmount(Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
