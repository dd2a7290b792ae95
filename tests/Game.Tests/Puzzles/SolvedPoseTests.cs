/*
 * Checks that SolvedDialPose puts the parts of a solved lock in their solved pose when a room is
 * set up. Two tests use a bare component with made-up parts. The last loads the real room and lock
 * screens, solves each lock by its own buttons, keeps the resulting rotations, puts the parts back
 * to rest and expects SetRoom to restore them from the event flag alone.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;

namespace SkyGarden.Game.Tests.Puzzles;

[Collection(GameCollection.Name)]
public sealed class SolvedPoseTests
{
    /// <summary>
    /// A start pose away from zero, so a part left alone can be told from one reset to no rotation.
    /// </summary>
    static readonly Vector3 Moved = new(10f, 20f, 30f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_up_poses_the_parts_only_once_the_event_is_set(bool solved)
    {
        using var g = new GameFixture();
        var a = g.Add("A");
        var b = g.Add("B");
        a.Transform.LocalEulerAngles = Moved;
        b.Transform.LocalEulerAngles = Moved;
        var before = a.Transform.LocalRotation;
        ApplicationController.eventInfo[34] = solved;
        // Parts and angles pair by index. The null has an angle of its own, so b must get the
        // third one and not the second.
        var pose = g.Add("Pose").AddComponent(new SolvedDialPose
        {
            m_EventNo = 34,
            m_Parts = new SceneObject?[] { a, null, b },
            m_LocalEuler = new[] { new Vector3(0f, -270f, 0f), new Vector3(0f, -90f, 0f), new Vector3(0f, 0f, -36f) },
        });

        pose.SendMessage("InitProc");

        if (solved)
        {
            // A missing part is passed over; the ones after it are still posed.
            Assert.Equal(Quaternion.Normalize(EulerMath.FromEuler(new Vector3(0f, -270f, 0f))), Quaternion.Normalize(a.Transform.LocalRotation));
            Assert.Equal(Quaternion.Normalize(EulerMath.FromEuler(new Vector3(0f, 0f, -36f))), Quaternion.Normalize(b.Transform.LocalRotation));
        }
        else
        {
            Assert.Equal(before, a.Transform.LocalRotation);
            // The rotation was read from a, but serves for b too because both began at Moved.
            Assert.Equal(before, b.Transform.LocalRotation);
        }
        // A missing part must not be logged as an error either.
        Assert.DoesNotContain(g.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Settings_that_do_not_pair_up_are_reported()
    {
        using var g = new GameFixture();
        // One part and no angles for it. InitProc is not sent, so the errors must come up without
        // it.
        g.Add("Pose").AddComponent(new SolvedDialPose { m_EventNo = 100, m_Parts = new SceneObject?[] { g.Add("A") } });
        Assert.Equal(2, g.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains(nameof(SolvedDialPose))));
    }

    // The real room and lock screens: each lock is solved by its own code, and a continued game's room
    // set-up must put its dials back exactly where that solve left them.
    public static readonly TheoryData<int, int, int[]> Locks = new()
    {
        { 240, 25, new[] { 24 } },   // door C's knobs
        { 320, 34, new[] { 33 } },   // the table plates
        { 836, 59, new[] { 88 } },   // the shrine door's dials
        { 910, 75, Array.Empty<int>() },   // the balloon rings, judged at the end of each turn
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Room_set_up_poses_a_solved_lock_as_its_solve_left_it(int screenNo, int eventNo, int[] hints)
    {
        GameBoot.RegisterComponents();
        using var g = new GameFixture(content: new ContentLibrary(GameBoot.FindContentRoot(), new Log { Sink = null }));
        var content = g.Services.Content!;
        var room = content.Instantiate(g.World, "Room/Room", null);
        // The balloon rings list no hint event, so nothing is set for them.
        foreach (var h in hints) ApplicationController.eventInfo[h] = true;
        var screen = content.Instantiate(g.World, $"Screen/Screen{screenNo}", null);
        var unitObj = screen.Find("Unit")!;
        var unit = unitObj.GetComponent<DialLockUnit>()!;
        // Each lock type keeps its answer in a field of its own. A new row with another type needs
        // an arm here, or it stops with the type's name.
        var answer = unit switch
        {
            UnitShikakeDial3 d => d.m_Ango,
            UnitShikakeDial4 d => d.m_Ango,
            UnitShikakeDial5 d => d.m_Kaito,
            R25ShikakeKikyuDial d => d.m_Ango,
            _ => throw new InvalidOperationException(unit.GetType().Name),
        };
        g.Host.Frame();

        // An answer value is the number of presses from rest: a 3 at index 1 sends OnButton2 three
        // times, a 0 sends nothing.
        for (int dial = 0; dial < answer.Count; dial++)
            for (int k = 0; k < answer[dial]; k++)
            {
                unitObj.SendMessage($"OnButton{dial + 1}");
                // A press that starts no turn fails here, instead of showing up later as a wrong
                // entry.
                Assert.True(unit.m_OnKaiten);
                g.Host.RunUntil(() => !unit.m_OnKaiten, 1);
            }
        if (unit is not R25ShikakeKikyuDial) unitObj.SendMessage("OnOKButton");
        Assert.True(ApplicationController.eventInfo[eventNo]);
        // Taken while the screen still exists, since the unit goes with it; the parts themselves
        // are used again after that.
        var parts = unit.m_DialObj.Select(d => d!).ToArray();
        var solvedPose = parts.Select(p => p.Transform.LocalRotation).ToArray();
        // If each solved pose were the rest pose, the final comparison would pass even with a
        // SetRoom that does nothing.
        Assert.Contains(solvedPose, q => q != Quaternion.Identity);

        // A restart: the screen is gone for good, the room model comes up at rest and is set up.
        g.World.Destroy(screen);
        g.Host.Frame();
        // Only the poses are reset. The event flag stays set, standing for the saved game that
        // SetRoom reads.
        foreach (var p in parts) p.Transform.LocalRotation = Quaternion.Identity;
        room.SendMessage(nameof(RoomController.SetRoom));

        // Single also demands that the room has exactly one pose component for this event.
        var pose = room.Find("ShikakeObj/SolvedDials")!.GetComponents<SolvedDialPose>().Single(c => c.m_EventNo == eventNo);
        Assert.Equal(parts, pose.m_Parts);
        // Compared by component, without tolerance. An angle of 90 in place of -270 is the same
        // orientation but can give the negated quaternion, and would then fail.
        Assert.Equal(solvedPose, parts.Select(p => p.Transform.LocalRotation).ToArray());
    }
}
