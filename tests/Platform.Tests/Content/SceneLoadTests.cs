/*
 * Checks how a scene loads over several frames. Each test writes YAML through _content, starts
 * LoadSceneAsync and then calls RunFrame until the load reports that it is done, because the
 * frames drive the building. The first test follows a good scene up to the moment it replaces the
 * old one. The second follows a scene with a bad reference, then one with no file, and reads the
 * outcome from the load object.
 */
using System.Globalization;
using System.Text;
using SkyGarden.Platform.Content;

namespace SkyGarden.Platform.Tests.Content;

public sealed class SceneLoadTests : IDisposable
{
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The root's LifeProbe points at Room/Item0, a grandchild of the root. With 250 children the
    /// scene has 252 objects, enough to spread the build over at least the four frames the test
    /// demands.
    /// </summary>
    static string BigScene(int children)
    {
        var sb = new StringBuilder("name: ManagerScene\ntag: SceneRoot\ncomponents:\n  - type: LifeProbe\n    m_Other: Room/Item0\nchildren:\n  - name: Room\n    children:\n");
        for (int i = 0; i < children; i++) sb.Append(CultureInfo.InvariantCulture, $"      - name: Item{i}\n");
        return sb.ToString();
    }

    [Fact]
    public void Scene_builds_over_frames_then_becomes_a_root_and_keepers_survive()
    {
        _content.Write("ManagerScene.yaml", BigScene(250));
        var world = _content.NewWorld();
        var keeper = world.CreateObject("Keeper");
        keeper.DontDestroyOnLoad = true;
        var old = world.CreateObject("OldRoom");

        var load = _content.Library.LoadSceneAsync(world, "ManagerScene");

        var progress = new List<float> { load.Progress };
        int frames = 0;
        // The cap of 100 frames stops a load that never ends, and the IsDone assertion after the
        // loop then fails.
        while (!load.IsDone && frames < 100)
        {
            Assert.Null(world.FindWithTag("SceneRoot")); // not in the world until complete
            Assert.False(old.IsDestroyed);                // the old scene keeps drawing meanwhile
            world.RunFrame(0.016f);
            frames++;
            progress.Add(load.Progress);
        }

        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.True(old.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(1f, load.Progress);
        Assert.True(frames >= 4, $"built in {frames} frames");
        // The sorted copy equals the recorded list only if progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress.Count(p => p is > 0f and < 1f) >= 3);

        var root = load.Root!;
        Assert.Contains(root, world.Roots);
        Assert.Contains(keeper, world.Roots);
        Assert.DoesNotContain(old, world.Roots);
        Assert.Equal(250, root.Find("Room")!.Children.Count);
        Assert.Same(root, world.FindWithTag("SceneRoot"));
        Assert.True(_content.Log.Contains("awake ManagerScene other=Item0"));
    }

    [Fact]
    public void A_broken_scene_ends_with_the_error_and_leaves_nothing_half_built()
    {
        _content.Write("Broken.yaml", "components:\n  - type: RefProbe\n    m_Relative: Nowhere\nchildren:\n  - name: A\n");
        var world = _content.NewWorld();
        world.RethrowComponentErrors = false;
        var load = _content.Library.LoadSceneAsync(world, "Broken");
        for (int i = 0; i < 20 && !load.IsDone; i++) world.RunFrame(0.016f);

        Assert.True(load.IsDone);
        Assert.StartsWith("content/Broken.yaml:3: ", load.Error!.Message);
        Assert.Null(load.Root);
        Assert.Empty(world.Roots);
        Assert.True(_content.Log.Contains("scene 'Broken' failed to load"));

        // A missing template also ends up in Error; the call itself does not throw.
        var missing = _content.Library.LoadSceneAsync(world, "NoSuchScene");
        for (int i = 0; i < 5 && !missing.IsDone; i++) world.RunFrame(0.016f);
        Assert.True(missing.IsDone);
        Assert.Contains("no template 'NoSuchScene'", missing.Error!.Message);
    }
}
