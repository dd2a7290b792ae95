/*
 * Checks which children the room's containers initialise, by reading the stage's call log: one
 * test continues a game with two events already saved, the other sends the containers their
 * messages by hand.
 */
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

[Collection(GameCollection.Name)]
public sealed class ContainersTests
{
    [Fact]
    public void The_room_set_up_reaches_every_direct_child_of_each_container_in_order_and_no_deeper()
    {
        using var s = new SunRoomStage();
        AC.SaveEventInfoProc(5);
        AC.SaveEventInfoProc(8);
        s.Continue();

        // Filtering keeps the log's order, so the comparison fails on a swapped pair, a repeat or
        // an InitProc from a deeper object.
        var inits = s.Calls.Where(c => c.EndsWith(".InitProc", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { ".First.InitProc", ".Last.InitProc" }, inits);
        // The sunflower between them was set up too, and the plain child cost no complaint.
        Assert.True(s.Shown("Tane"));
        Assert.DoesNotContain(s.Fixture.Log.Lines, l => l.Level != LogLevel.Info);

        Assert.Contains(".Hiraki2.InitHiraki", s.Calls);
        Assert.True(s.Room.Find("ShikakeHikidashi/Hikidashi8")!.GetComponent<HikidashiController>()!.m_OnOpen);
    }

    [Fact]
    public void Each_container_answers_only_its_own_message()
    {
        // The messages are crossed on purpose, and requireReceiver is false because no answer is
        // expected.
        using var s = new SunRoomStage();
        s.Room.Find("ShikakeHiraki")!.SendMessage("InitShikake", null, requireReceiver: false);
        s.Room.Find("ShikakeObj")!.SendMessage("InitShikakeHiraki", null, requireReceiver: false);
        Assert.DoesNotContain(s.Calls, c => c.Contains("Init"));

        // The matching message brings two InitProc calls, so the silence above was due to the
        // message name.
        s.Room.Find("ShikakeObj")!.SendMessage("InitShikake");
        Assert.Equal(2, s.Calls.Count(c => c.EndsWith(".InitProc", StringComparison.Ordinal)));
    }
}
