using System.Globalization;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>
/// Every lock whose solve leaves something in the room (discs, dials, plates, shells, lit buttons):
/// solved by its own code on the real room and screen, what the room draws of it must be what the
/// close-up showed at the solve, once the close-up is left and again in a continued game's room.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SolvedRoomStateTests
{
    public static readonly TheoryData<string, int, int, int[]> Locks = new()
    {
        { "P5 card table", 620, 18, new[] { 14, 15, 16, 17 } },
        { "P6 clock", 130, 22, new[] { 21 } },
        { "P7 door C", 240, 25, new[] { 24 } },
        { "P8 sideboard bottles", 120, 28, new[] { 27 } },
        { "P11 table plates", 320, 34, new[] { 33 } },
        { "P12 wine rack", 561, 37, new[] { 36 } },
        { "P17 shrine dials", 836, 59, new[] { 88 } },
        { "P27 balloon rings", 910, 75, Array.Empty<int>() },
        { "P29 door R shells", 280, 80, new[] { 79 } },
    };

    /// <summary>
    /// Known faults, each asserted to happen: the room model has no set-up for these yet, so a
    /// continued game's room does not show them solved. The entry goes when the room owner's fix lands.
    /// </summary>
    static readonly HashSet<string> KnownAfterContinue = new()
    {
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_room_shows_a_solved_lock_as_its_close_up_did_on_the_spot_and_after_a_continue(string puzzle, int screenNo, int eventNo, int[] gate)
    {
        GameBoot.RegisterComponents();
        using var g = new GameFixture(content: new ContentLibrary(GameBoot.FindContentRoot(), new Log { Sink = null }));
        var content = g.Services.Content!;
        var room = content.Instantiate(g.World, "Room/Room", null);
        room.SendMessage(nameof(RoomController.SetRoom));
        foreach (var e in gate) ApplicationController.eventInfo[e] = true;
        var screen = content.Instantiate(g.World, $"Screen/Screen{screenNo}", null);
        var unitObj = screen.Find("Unit")!;
        g.Host.Frame();
        unitObj.SendMessage("MoveEnd", null, requireReceiver: false);
        g.Host.Frame();

        var roots = Solve(g, unitObj);
        Assert.True(ApplicationController.eventInfo[eventNo], $"{puzzle}: the lock's own answer did not solve it");
        var closeUp = Drawn(room, roots);
        Assert.NotEmpty(closeUp);

        g.World.Destroy(screen);
        g.Host.Frame();
        Assert.Equal(closeUp, Drawn(room, roots));

        // A continue: the room comes up from its model and is set up from the saved state.
        g.World.Destroy(room);
        g.Host.Frame();
        var again = content.Instantiate(g.World, "Room/Room", null);
        again.SendMessage(nameof(RoomController.SetRoom));
        g.Host.Frame();
        bool same = closeUp.SequenceEqual(Drawn(again, roots));
        Assert.True(same != KnownAfterContinue.Contains(puzzle),
            same ? $"{puzzle}: listed as a known fault but the continued room now agrees; drop it from the list"
                 : $"{puzzle}: the continued room differs from the close-up:\n{string.Join("\n", closeUp)}\n---\n{string.Join("\n", Drawn(again, roots))}");
        if (!same) return;

        // The close-up opened again in the continued game (a tester's jump, or a screen still reachable)
        // must not set the solved parts back to their start.
        var reopened = content.Instantiate(g.World, $"Screen/Screen{screenNo}", null);
        g.Host.Frame();
        reopened.Find("Unit")!.SendMessage("MoveEnd", null, requireReceiver: false);
        g.Host.Frame();
        Assert.Equal(closeUp, Drawn(again, roots));
    }

    /// <summary>
    /// The seed tin's pictures are drawn over its close-up, so the room's lid carries its own: once the
    /// lock is solved and its screen goes (the lid swings up on the next one), and in a continued game,
    /// they show the answer's pictures in the answer's order.
    /// </summary>
    [Fact]
    public void The_opened_seed_tin_lid_shows_the_answer_pictures_as_soon_as_its_close_up_goes()
    {
        GameBoot.RegisterComponents();
        using var g = new GameFixture(content: new ContentLibrary(GameBoot.FindContentRoot(), new Log { Sink = null }));
        var content = g.Services.Content!;
        var room = content.Instantiate(g.World, "Room/Room", null);
        room.SendMessage(nameof(RoomController.SetRoom));
        ApplicationController.eventInfo[1] = true;
        var screen = content.Instantiate(g.World, "Screen/Screen103", null);
        var unitObj = screen.Find("Unit")!;
        var tin = unitObj.GetComponent<UnitShikakeZukei3>()!;
        g.Host.Frame();
        unitObj.SendMessage("MoveEnd");
        g.Host.Frame();
        var expected = tin.m_Ango.Select(k => tin.m_ZukeiSprite[k]).ToArray();

        string?[] Shown(SceneObject r) => Enumerable.Range(1, 3)
            .Select(k => r.Find($"ShikakeHiraki/SeedTinLid/Leaf/Picture{k}")!)
            .Select(p => p.ActiveInHierarchy ? p.GetComponent<MeshRenderer>()!.Texture : null).ToArray();

        Assert.Equal(new string?[] { null, null, null }, Shown(room));
        for (int panel = 0; panel < tin.m_Ango.Count; panel++)
            for (int k = 0; k < tin.m_Ango[panel]; k++)
            {
                unitObj.SendMessage($"OnButton{panel + 1}");
                g.Host.Step(0.5);
            }
        unitObj.SendMessage("OnOKButton");
        Assert.True(ApplicationController.eventInfo[tin.m_EventNo], "the tin's own answer did not solve it");

        g.World.Destroy(screen);
        g.Host.Frame();
        Assert.Equal(expected, Shown(room));

        g.World.Destroy(room);
        g.Host.Frame();
        var again = content.Instantiate(g.World, "Room/Room", null);
        again.SendMessage(nameof(RoomController.SetRoom));
        g.Host.Frame();
        Assert.Equal(expected, Shown(again));
    }

    /// <summary>Enters the lock's answer through its own operations; the room paths of what it leaves.</summary>
    static string[] Solve(GameFixture g, SceneObject unitObj)
    {
        void Press(string op, int times)
        {
            for (int k = 0; k < times; k++) unitObj.SendMessage(op);
        }
        void Ok() => unitObj.SendMessage("OnOKButton");
        string Rel(SceneObject o) => o.Path[(o.Path.IndexOf('/') + 1)..];

        if (unitObj.GetComponent<DialLockUnit>() is { } dials)
        {
            var answer = dials switch
            {
                UnitShikakeDial3 d => d.m_Ango,
                UnitShikakeDial4 d => d.m_Ango,
                UnitShikakeDial5 d => d.m_Kaito,
                R25ShikakeKikyuDial d => d.m_Ango,
                _ => throw new InvalidOperationException(dials.GetType().Name),
            };
            for (int dial = 0; dial < answer.Count; dial++)
                for (int k = 0; k < answer[dial]; k++)
                {
                    unitObj.SendMessage($"OnButton{dial + 1}");
                    g.Host.RunUntil(() => !dials.m_OnKaiten, 1);
                }
            if (dials is not R25ShikakeKikyuDial) Ok();
            return dials.m_DialObj.Select(d => Rel(d!)).ToArray();
        }
        if (unitObj.GetComponent<UnitShikakeTakasa4>() is { } heights)
        {
            for (int column = 0; column < heights.m_Ango.Count; column++)
                for (int k = 0; k < heights.m_Ango[column]; k++)
                {
                    unitObj.SendMessage($"OnButton{column + 1}");
                    g.Host.RunUntil(() => !heights.m_OnButton, 1);
                }
            Ok();
            // the bottles the marks stand in, so a band that should show and does not is missed too
            return new[] { heights.m_Memori1Obj, heights.m_Memori2Obj, heights.m_Memori3Obj, heights.m_Memori4Obj }
                .Select(marks => Rel(marks[0]!.Parent!)).ToArray();
        }
        if (unitObj.GetComponent<ColourMatchUnit>() is { } colours)
        {
            for (int i = 0; i < colours.m_Kaito.Count; i++) Press($"OnButton{i + 1}", colours.m_Kaito[i]);
            Ok();
            return colours.m_ButtonObj.Select(b => Rel(b!)).ToArray();
        }
        if (unitObj.GetComponent<R25ShikakeTrumpColorScreen>() is { } cards)
        {
            var board = cards.m_ShikakeTrumpColor!;
            for (int i = 0; i < board.m_Kaito.Length; i++) Press($"OnButton{i + 1}", board.m_Kaito[i]);
            Ok();
            return new[] { Rel(cards.m_ShikakeTrumpColorObj!) };
        }
        if (unitObj.GetComponent<R25ShikakeTokeiButtonScreen>() is { } clock)
        {
            var board = clock.m_ShikakeTokeiButton!;
            for (int i = 0; i < board.m_Kaito.Length; i++) Press($"OnButton{i + 1}", board.m_Kaito[i]);
            Ok();
            return new[] { Rel(clock.m_ShikakeTokeiButtonObj!) };
        }
        if (unitObj.GetComponent<R25ShikakeWineScreen>() is { } wine)
        {
            var rack = wine.m_ShikakeWine!;
            for (int i = 0; i < rack.m_Kaito.Length; i++) Press($"OnButton{i + 1}", rack.m_Kaito[i] ? 1 : 0);
            Ok();
            // the lit buttons only: the drawbridge beside them swings down on the next screen, not at the solve
            return new[] { Rel(rack.m_ShikakeButtonObj!), Rel(rack.m_ShikakeButtonGRPObj!) };
        }
        throw new InvalidOperationException($"no way to solve {string.Join(", ", unitObj.Components.Select(c => c.GetType().Name))}");
    }

    /// <summary>What the room draws below the paths: each shown part's path and pose, and each drawable's colour.</summary>
    static List<string> Drawn(SceneObject room, IEnumerable<string> roots)
    {
        var lines = new List<string>();
        foreach (var path in roots)
        {
            var root = room.Find(path) ?? throw new InvalidOperationException($"room has no '{path}'");
            Walk(root, path, lines);
        }
        return lines;
    }

    static void Walk(SceneObject o, string path, List<string> lines)
    {
        if (!o.ActiveInHierarchy) return;
        // Every pose on the way down: a turned pivot moves the mesh below it without changing the mesh's own pose.
        var t = o.Transform;
        var colour = o.GetComponent<MeshRenderer>() is { Enabled: true } r ? $" colour {r.Material.GetColor("_Color")}" : "";
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{path} pos ({t.LocalPosition.X:F3},{t.LocalPosition.Y:F3},{t.LocalPosition.Z:F3}) turn {Angles(t)}{colour}"));
        foreach (var child in o.Children)
            if (!child.IsDestroyed) Walk(child, path + "/" + child.Name, lines);
    }

    // Compared as orientations, so 0 and 360 or -90 and 270 read alike.
    static string Angles(Transform t)
    {
        var q = System.Numerics.Quaternion.Normalize(t.LocalRotation);
        if (q.W < 0) q = -q;
        return string.Create(CultureInfo.InvariantCulture, $"({q.X:F3},{q.Y:F3},{q.Z:F3},{q.W:F3})");
    }
}
