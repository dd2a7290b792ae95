using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Storage;

namespace SkyGarden.Window.Tests;

/// <summary>
/// The saved game opens beside the window's creation: a start without a size still comes up at the
/// size the window had last time, and one given a size keeps that size.
/// </summary>
[Collection("Window")]
public sealed class RememberedWindowTests(Display display)
{
    static string AppDll => Path.Combine(AppContext.BaseDirectory, "SkyGarden.dll");

    [SkippableTheory]
    [InlineData(new string[0], 600, 900)]
    [InlineData(new[] { "--size", "480x800" }, 480, 800)]
    public void The_title_comes_up_at_the_remembered_size_unless_a_size_is_given(string[] sizeArgs, int width, int height)
    {
        Skip.If(display.SkipReason != null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("skygarden-remembered");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            using (var prefs = new SqlitePreferences(new DataFolder(data), new Log { Sink = null }))
            {
                prefs.SetString("WindowPlacement", "30,40,600,900,0");
                prefs.Flush();
            }
            var shot = Path.Combine(dir.FullName, "title.png");
            var (code, _, err) = Program.Run(display, "dotnet", [AppDll, .. sizeArgs, "--data-dir", data, "--screenshot", shot, "--frames", "150"]);
            Assert.True(code == 0, $"exit {code}: {err}");
            TitleShot.Check(shot, width, height);
        }
        finally { dir.Delete(recursive: true); }
    }
}
