/*
 * Gives a test its own DataFolder under the system temp path, with a fresh GUID in the name so
 * that tests running side by side do not share files.
 */
using SkyGarden.Platform.Files;

namespace SkyGarden.Platform.Tests.Files;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Folder = new DataFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skygarden-test-" + Guid.NewGuid().ToString("N")));

    public DataFolder Folder { get; }
    public string Path => Folder.Path;
    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // A folder already gone raises DirectoryNotFoundException, which is an IOException and so
        // ignored too.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
