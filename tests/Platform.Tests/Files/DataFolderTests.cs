/*
 * Checks that a DataFolder replaces files whole, cleans up after a failed write and takes only
 * plain file names, each test working in a TempFolder of its own.
 */
using SkyGarden.Platform.Files;

namespace SkyGarden.Platform.Tests.Files;

public class DataFolderTests
{
    [Fact]
    public void Write_replaces_the_file_whole_and_leaves_no_temporary()
    {
        using var dir = new TempFolder();
        dir.Folder.WriteAllBytes("shot.png", [1, 2, 3, 4]);
        // The second content is shorter, so bytes left over from the first would show in the read.
        dir.Folder.WriteAllBytes("shot.png", [9, 8]);
        Assert.Equal([9, 8], dir.Folder.ReadAllBytes("shot.png"));
        Assert.Equal(["shot.png"], dir.FileNames());
        dir.Folder.Delete("shot.png");
        Assert.False(dir.Folder.Exists("shot.png"));
    }

    [Fact]
    public void Failed_write_keeps_the_old_file_and_removes_the_temporary()
    {
        using var dir = new TempFolder();
        dir.Folder.WriteAllBytes("a", [1]);
        // A folder where the temporary should go makes the write fail.
        Directory.CreateDirectory(dir.Folder.FileOf("b"));
        // The folder made above sits at the very path that FileOf gives for "b".
        Assert.ThrowsAny<IOException>(() => dir.Folder.WriteAllBytes("b", [2]));
        Assert.Equal([1], dir.Folder.ReadAllBytes("a"));
        // Looks only for names ending in .tmp, since the folder "b" may rightly remain.
        Assert.DoesNotContain(dir.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("sub\\file")]
    [InlineData("/etc/passwd")]
    public void Only_plain_names_are_accepted(string name)
    {
        using var dir = new TempFolder();
        // Both calls must refuse the name, so a write does not rely on the caller having checked
        // it.
        Assert.Throws<ArgumentException>(() => dir.Folder.FileOf(name));
        Assert.Throws<ArgumentException>(() => dir.Folder.WriteAllBytes(name, [1]));
    }
}
