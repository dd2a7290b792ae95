using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The hint and answer pages that dress a contraption rather than a drawer or door: on the page that
/// needs it the contraption stands as the picture says, and closing gives back what the player had
/// left there (their own entry, not the set-up). Each case starts from a stage skip, with the few
/// events the step needs on top, on the screen the player would ask from.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class HintGimmickPosesTests
{
    const string HintButtonPath = "ManagerScene/CanvasUI/GameUIObj/GameUICanvas/MenuObj/HintButton";

    /// <summary>A step's contraption: how the player leaves it, what the page must show, and its state written out.</summary>
    public sealed record Case(
        string Name, int Milestone, int[] Events, int Screen, int Hint, int Answer, int Page,
        Action<GameSession> Prepare, Action<World> Posed, Func<World, string> State)
    {
        public override string ToString() => Name;
    }

    static SceneObject Room(World w, string path) =>
        w.FindWithTag("RoomController")!.Find(path) ?? throw new InvalidOperationException($"room has no '{path}'");

    static T Part<T>(World w, string path) where T : Component => Room(w, path).GetComponent<T>()!;

    static R25ShikakeWine Rack(World w) => Part<R25ShikakeWine>(w, "ShikakeObj/ShikakeWine");
    static R25ShikakeSaikoro Dice(World w) => Part<R25ShikakeSaikoro>(w, "ShikakeObj/ShikakeSaikoro");
    static R25ShikakeNarabikaeBin Bottles(World w) => Part<R25ShikakeNarabikaeBin>(w, "ShikakeObj/ShikakeNarabikaeBin");
    static R25ShikakeShabonDama Bubbles(World w) => Part<R25ShikakeShabonDama>(w, "ShikakeObj/ShikakeShabonDama");
    static RoomController RoomCtl(World w) => w.FindWithTag("RoomController")!.GetComponent<RoomController>()!;
    static HikidashiController PlateDrawer(World w) => Part<HikidashiController>(w, "ShikakeHikidashi/PlateDrawer");

    static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F3},{v.Y:F3},{v.Z:F3})");

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    static string Describe(IEnumerable<SceneObject?> parts) =>
        string.Join(" ", parts.Select(p => p is null ? "-" : $"{p.Name}:{p.ActiveSelf}:{F(p.Transform.LocalPosition)}:{F(p.Transform.LocalEulerAngles)}"));

    static int LiveBubbles(World w) => Bubbles(w).m_ShabonDamaObj.Count(b => b is { IsDestroyed: false });

    public static TheoryData<Case> Cases => new()
    {
        // The rack's answer lights exactly the ends the seal gilds; the end the player lit comes back lit.
        new Case("answer 37, the wine rack lit", 13, [94, 95, 96, 97, 36], 561, 37, 37, 2,
            g => Rack(g.World).PushButton(0, () => { }),
            w =>
            {
                var rack = Rack(w);
                var on = ByteColor.From(rack.m_OnColor);
                for (int i = 0; i < R25ShikakeWine.ButtonCount; i++)
                    Assert.True(rack.m_Kaito[i] == (ShikakeSteps.ColorOf(rack.m_ButtonRenderer[i]) == on), $"end {i + 1} lit as the answer says");
            },
            w =>
            {
                var rack = Rack(w);
                return string.Join(",", rack.m_ButtonRenderer.Select(r => ShikakeSteps.ColorOf(r).ToString()))
                       + $" grp {rack.m_ShikakeButtonGRPObj?.ActiveSelf} singles {rack.m_ShikakeButtonObj?.ActiveSelf}";
            }),

        // The dice answer empties the ring on its first page ...
        new Case("answer 44, the slots emptied", 20, [], 715, 44, 44, 1,
            _ => { },
            w => Assert.All(Dice(w).m_SaikoroObj, d => Assert.False(d!.ActiveSelf, $"{d.Name} hidden")),
            w => Describe(Dice(w).m_SaikoroObj)),
        // ... and stands every die in its slot on the second; the player's dice in hand stay off the ring.
        new Case("answer 44, the dice set", 20, [], 715, 44, 44, 2,
            _ => { },
            w =>
            {
                var dice = Dice(w);
                for (int d = 0; d < R25ShikakeSaikoro.SlotCount; d++)
                {
                    var die = dice.m_SaikoroObj[d]!;
                    Assert.True(die.ActiveSelf, $"die {d} shown");
                    Assert.True(Near(dice.m_SaikoroPos[R25ShikakeSaikoro.SeikaiSlotOfSaikoro[d]], die.Transform.LocalPosition), $"die {d} in its slot");
                }
            },
            w => Describe(Dice(w).m_SaikoroObj)),

        // The shelf's answer shows the solved order; the two bottles the player swapped stand swapped again.
        new Case("answer 40, the bottles in order", 16, [92], 410, 40, 40, 2,
            g =>
            {
                // Lift the first, then swap it with the second, each move let finish as a player would.
                var shelf = Bottles(g.World);
                shelf.PushBinButton(() => { }, 0);
                g.Host.Step(0.5);
                shelf.PushBinButton(() => { }, 1);
                g.Host.Step(0.5);
            },
            w =>
            {
                var shelf = Bottles(w);
                for (int j = 0; j < R25ShikakeNarabikaeBin.BinCount; j++)
                    Assert.True(Near(R25ShikakeNarabikaeBin.m_BinPos[j], shelf.m_NarabikaeObj[shelf.m_Kaito[j]]!.Transform.LocalPosition), $"place {j + 1} holds its bottle");
            },
            w => Describe(Bottles(w).m_NarabikaeObj) + " entry " + string.Join(",", Bottles(w).shikakeNarabikae5Pass)),

        // The bubbles' hint stops the rising loop for its still picture of two bubbles; closed on the
        // bubbles' own screen, the loop rises again.
        new Case("hint 39, two bubbles still", 23, [38], 725, 39, 0, 2,
            _ => { },
            w =>
            {
                Assert.Null(Bubbles(w).m_ShabonDamaSequence);
                Assert.Equal(2, LiveBubbles(w));
            },
            w => $"rising {Bubbles(w).m_ShabonDamaSequence != null}"),

        // The plate drawer's hint shows the plate lying in the open drawer, its next hint the drawing
        // under the lifted plate; both put the plate and the drawer back.
        new Case("hint 33, the plate in the drawer", 12, [], 305, 33, 0, 2,
            _ => { },
            w =>
            {
                Assert.True(Near(PlateDrawer(w).m_OpenPos, PlateDrawer(w).Transform.LocalPosition), "drawer out");
                Assert.True(Near(RoomCtl(w).m_HikidashiSaraPosBK, RoomCtl(w).m_HikidashiSaraObj!.Transform.LocalPosition), "plate lying");
            },
            w => F(PlateDrawer(w).Transform.LocalPosition) + " " + F(RoomCtl(w).m_HikidashiSaraObj!.Transform.LocalPosition)),
        new Case("hint 34, the plate lifted", 12, [33], 305, 34, 0, 2,
            _ => { },
            w =>
            {
                Assert.True(Near(PlateDrawer(w).m_OpenPos, PlateDrawer(w).Transform.LocalPosition), "drawer out");
                Assert.True(RoomCtl(w).m_HikidashiSaraObj!.Transform.LocalPosition.Y > RoomCtl(w).m_HikidashiSaraPosBK.Y + 0.3f, "plate lifted off the drawing");
            },
            w => F(PlateDrawer(w).Transform.LocalPosition) + " " + F(RoomCtl(w).m_HikidashiSaraObj!.Transform.LocalPosition)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_page_poses_its_contraption_and_closing_gives_the_players_state_back(Case c)
    {
        var story = new SliceStory(seed: 1);
        var s = story.Session;
        s.UntilTitle();
        s.World.SendToTag("UIController", "DispTestSkipBoard");
        s.Host.Frame();
        var board = s.World.FindPath("ManagerScene")!.GetComponentInChildren<TestSkipBoard>(includeInactive: true)!;
        board.OnButtonProc(c.Milestone);
        foreach (var e in c.Events) AC.SaveEventInfoProc(e);
        s.Host.RunUntil(() => s.Shown(GameSession.LoadButton), 10, "the title with a saved game");
        s.Host.Tap(GameSession.LoadButton);
        s.Host.RunUntil(() => AC.nowScreenNo != 0 && !AC.onMoveLock, 20, "the continued game");
        s.World.SendToTag("PanelWall", "OnScreenButton", c.Screen);
        story.UntilScreen(c.Screen);
        story.Wait(1.5);
        c.Prepare(s);
        story.Wait(1.0);
        string before = c.State(s.World);

        s.Host.Tap(HintButtonPath);
        SceneObject? hintBoard = null;
        s.Host.RunUntil(() => (hintBoard = s.World.FindWithTag("HintBoard")) != null, 3, "the hint board");
        s.Host.Step(0.1);
        Assert.Equal(c.Hint, hintBoard!.GetComponent<HintBoard>()!.m_HintNo);
        var root = hintBoard.GetComponentInChildren<PageRoot>()!;
        string closingTag = "HintBoard";
        if (c.Answer != 0)
        {
            TurnTo(s, root, root.m_LastPageNo);
            s.Host.Tap(root.m_AnswerButtonObj!, "answer button");
            SceneObject? answerBoard = null;
            s.Host.RunUntil(() => (answerBoard = s.World.FindWithTag("AnswerBoard")) != null, 3, "the answer board");
            s.Host.Step(0.1);
            root = answerBoard!.GetComponentInChildren<PageRoot>()!;
            Assert.Equal("Answer" + c.Answer, root.Object.Name);
            closingTag = "AnswerBoard";
        }
        TurnTo(s, root, c.Page - 1);
        s.Host.Step(0.2);
        c.Posed(s.World);

        s.Host.Tap(root.Object.Find("HintCloseButton")!, "close button");
        s.Host.RunUntil(() => s.World.FindWithTag(closingTag) == null, 2, "the board closed");
        s.Host.Step(0.5);
        Assert.Equal(before, c.State(s.World));
        Assert.Empty(s.Errors);
    }

    static void TurnTo(GameSession s, PageRoot root, int page)
    {
        while (root.m_PageNo < page)
        {
            int now = root.m_PageNo;
            s.Host.Tap(root.m_RightButtonObj!, "right arrow");
            s.Host.RunUntil(() => root.m_PageNo == now + 1 && !root.m_OnButton, 2, $"page {now + 2}");
        }
        Assert.Equal(page, root.m_PageNo);
    }
}
