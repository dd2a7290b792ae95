using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.Rooms;
using SkyGarden.Game.Tests.TestSupport;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>The example of the puzzle unit page, played as written: the page must not drift from the code.</summary>
[Collection(GameCollection.Name)]
public sealed class DocExampleTests : IDisposable
{
    readonly PuzzleStage _s = new();
    public void Dispose() => _s.Dispose();
    /// <summary>The first YAML block after the marker text.</summary>
    static string Block(string doc, string marker)
    {
        int i = doc.IndexOf(marker, StringComparison.Ordinal); int s = doc.IndexOf("```yaml\n", i, StringComparison.Ordinal) + 8; int e = doc.IndexOf("```", s, StringComparison.Ordinal);
        return doc[s..e];
    }
    [Fact]
    public void The_desk_lock_example_opens_the_drawer_and_then_stays_out_of_the_way()
    {
        var doc = File.ReadAllText(Path.Combine(GameBoot.FindContentRoot(), "..", "docs", "how-to-place-a-puzzle-unit.md"));
        var room = Block(doc, "The room model holds the lock");
        _s.Room.Screen(260, Block(doc, "The lock's screen"))
            .Screen(261, Block(doc, "And the open drawer"))
            .Screen(250, Yaml.Screen("m_BackScreenNo: 260"));
        _s.Build();
        var roomYaml = "name: DeskRoom\nchildren:\n" + string.Join("\n", room.Split('\n').Where(l => !l.StartsWith('#')));
        _s.Room.Content.InstantiateFromYaml(_s.World, roomYaml, "room.yaml", null);
        ApplicationController.eventInfo[9] = true;
        _s.Go(260);
        _s.Host.Step(1); // the glide in
        foreach (var (b, n) in new[] { ("Dial1Button", 2), ("Dial3Button", 7), ("Dial4Button", 1) })
            for (int i = 0; i < n; i++)
            {
                _s.Host.Tap(_s.Unit.Find("GrpButtonObj/" + b)!, b);
                _s.Host.Step(0.2);
            }
        Assert.Equal("2071", ApplicationController.shikakePass["DeskDial4"]);
        _s.Host.Tap(_s.Unit.Find("GrpButtonObj/OKButton")!, "OKButton");
        Assert.True(ApplicationController.eventInfo[12]);
        _s.Host.Step(2);
        Assert.Equal(261, ApplicationController.nowScreenNo);
        Assert.True(_s.World.FindWithTag("DeskDrawer")!.GetComponent<HikidashiController>()!.m_OnOpen);
        _s.Go(250);
        _s.Go(260);
        _s.Host.Step(1);
        Assert.Equal(261, ApplicationController.nowScreenNo);
    }
}
