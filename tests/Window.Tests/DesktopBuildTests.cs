/*
 * Publishes the Linux build into a temporary folder, moves it away and runs it through Program.Run
 * on the shared display. The good runs come first, for a title picture and the version line; then
 * the content is damaged and finally removed, and AssertOneLine checks each failure. The steps
 * share one folder and build on each other, so their order matters.
 */
using System.Diagnostics;

namespace SkyGarden.Window.Tests;

/// <summary>
/// The player's Linux build, made by the publish script as a player downloads it: it starts to the
/// title from wherever its folder is moved, and a missing or damaged content folder is one clear line.
/// </summary>
[Collection("Window")]
public sealed class DesktopBuildTests(Display display)
{
    static string RepoRoot
    {
        get
        {
            // Climbs from the test binaries' folder to the nearest folder holding the solution
            // file; the parent of the file system's root is null, which ends the loop.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "SkyGarden.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("the repository (SkyGarden.sln) is not above the tests");
        }
    }

    static string Publish(string outDir)
    {
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(RepoRoot, "tools", "publish.sh"));
        psi.ArgumentList.Add(outDir);
        psi.ArgumentList.Add("linux-x64");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the script runs. If one filled up unread, the script would
        // block on writing and the wait below would run into its timeout.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // Killing the whole tree also ends the processes bash started, which would otherwise go on
        // after the test.
        if (!p.WaitForExit(600_000)) { p.Kill(true); throw new TimeoutException("publish did not finish in 10 minutes"); }
        Assert.True(p.ExitCode == 0, $"publish failed ({p.ExitCode}):\n{output.Result}\n{err.Result}");
        // Single throws on no match and on several, so outDir must not hold an earlier build.
        var folder = Directory.GetDirectories(outDir, "sky-garden-*-linux-x64").Single();
        Assert.True(File.Exists(folder + ".tar.gz"), "no archive beside the folder");
        return folder;
    }

    [SkippableFact]
    public void The_published_linux_build_starts_to_the_title_from_a_moved_folder_and_names_damaged_content()
    {
        Skip.If(display.SkipReason != null, display.SkipReason);
        Skip.IfNot(OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture
            == System.Runtime.InteropServices.Architecture.X64, "the Linux build runs only on x64 Linux");
        var dir = Directory.CreateTempSubdirectory("skygarden-publish");
        try
        {
            var built = Publish(Path.Combine(dir.FullName, "dist"));
            // Moved away from the repository: nothing may be found by walking up to it.
            var game = Path.Combine(dir.FullName, "elsewhere", "Sky Garden");
            Directory.CreateDirectory(Path.GetDirectoryName(game)!);
            Directory.Move(built, game);
            var exe = Path.Combine(game, "SkyGarden");
            foreach (var f in new[] { "sky-garden.desktop", "sky-garden.png", "README.txt", "FONTS-LICENSE.txt" })
                Assert.True(File.Exists(Path.Combine(game, f)), $"the build has no {f}");

            var data = Path.Combine(dir.FullName, "data");
            var shot = Path.Combine(dir.FullName, "title.png");
            // This run on untouched content must succeed first, so that the failures further down
            // can be put down to the damage done there.
            var (code, _, err) = Program.Run(display, exe, ["--data-dir", data, "--screenshot", shot, "--frames", "150"]);
            Assert.True(code == 0, $"exit {code}: {err}");
            TitleShot.Check(shot, 540, 960);

            var version = Program.Run(display, exe, ["--version"]);
            Assert.Equal(0, version.Code);
            Assert.Matches(@"^Sky Garden Ver\.\d\.\d\.\d \(\d+\)\s*$", version.Out);
            // From "Sky Garden Ver.1.2.3 (45)" the slice leaves "1.2.3 (45)" and the split
            // "1.2.3", which must occur in the folder name the publish script chose, not in the
            // name it was moved to.
            Assert.Contains(version.Out.Trim()["Sky Garden Ver.".Length..].Split(' ')[0], Path.GetFileName(built));

            // Damaged: the main scene does not parse. Missing: the folder is gone.
            var scene = Path.Combine(game, "content", "ManagerScene.yaml");
            // The scene is spoiled before the folder is moved away because the file must still be
            // in its place. Neither change is undone, as the whole temporary folder is deleted at
            // the end.
            File.AppendAllText(scene, "\n  - : [ broken\n");
            AssertOneLine(Program.Run(display, exe, ["--data-dir", data, "--screenshot", shot, "--frames", "60"]),
                "the game's content is damaged", "ManagerScene.yaml");
            Directory.Move(Path.Combine(game, "content"), Path.Combine(game, "content-gone"));
            AssertOneLine(Program.Run(display, exe, ["--data-dir", data]), "content folder", "not found");
        }
        finally { dir.Delete(recursive: true); }
    }

    static void AssertOneLine((int Code, string Out, string Err) run, params string[] words)
    {
        Assert.Equal(1, run.Code);
        Assert.DoesNotContain("   at ", run.Err);
        // Only lines with the game's own prefix are counted, so messages from graphics libraries
        // on the error stream do not fail the check, while an indented stack trace line does.
        var ours = run.Err.Split('\n').Where(l => l.StartsWith("SkyGarden:", StringComparison.Ordinal)).ToList();
        Assert.True(ours.Count == 1, $"expected one line from the game, got:\n{run.Err}");
        foreach (var w in words) Assert.Contains(w, ours[0]);
    }
}
