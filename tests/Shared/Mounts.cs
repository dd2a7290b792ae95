using System.Diagnostics;

namespace SkyGarden.Tests.Shared;

/// <summary>
/// Small file systems for the disk-fault tests, made with the system's own tools. Each call says
/// whether it worked, so a test can skip where it has no right to mount.
/// </summary>
internal static class Mounts
{
    public static bool Tmpfs(string path, string size) => Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path);

    public static bool Remount(string path, bool readOnly) => Run("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), path);

    public static void Unmount(string path) => Run("umount", "-l", path);

    static bool Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
