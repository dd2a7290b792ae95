using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// Every hint number the choice can give, on the real content: the stage-skip board writes the
/// milestone's saved game, the steps before the hint are added, the game is continued and the player
/// asks on the case's screen. The hint board must open that number's own pages; each page must put the
/// camera on its screen, pose the furniture it names and keep its marks readable; the answer opens
/// from the last page where the hint has one; and closing gives back the room, the camera, the item
/// bar and the saved game exactly, apart from the viewed marks.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class EveryHintTests
{
    const string MenuObj = "ManagerScene/CanvasUI/GameUIObj/GameUICanvas/MenuObj";
    const string HintButtonPath = MenuObj + "/HintButton";
    const string ItemBar = "ManagerScene/CanvasUI/GameUIObj/GameUIItemCanvas/ItemObj";

    // What the later areas move, besides the drawers, doors and key of the first rooms.
    static readonly string[] MoreParts = { "ShikakeObj", "r25_hokora_tobira", "Scenery", "SunRoom/PantryDoor", "Pantry/SashWindow" };

    public static TheoryData<HintCase> Cases
    {
        get
        {
            var data = new TheoryData<HintCase>();
            foreach (var c in HintCases.All) data.Add(c);
            return data;
        }
    }

    static bool HasPages(string template) =>
        File.Exists(Path.Combine(Game.Startup.GameBoot.FindContentRoot(), template + ".yaml"));

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_hint_of_each_step_shows_its_own_pages_and_gives_everything_back(HintCase c)
    {
        Skip.IfNot(HasPages("Hint/Hint" + c.Hint), $"content/Hint/Hint{c.Hint}.yaml is not written yet");

        var story = new SliceStory(SliceTests.PatternSeeds[c.Pattern]);
        Continue(story, c);
        var s = story.Session;
        Assert.Equal(c.Pattern, AC.hanareKeyPattern);
        Assert.Equal(c.Hint, HintController.Choose(AC.eventInfo, AC.nowScreenNo, AC.hanareKeyPattern));

        var camera = Camera.MainOf(s.World)!;
        var before = (Pose(camera), story.RoomState(MoreParts), Saved(s), s.Shown(ItemBar));

        s.Host.Tap(HintButtonPath);
        var hintBoard = UntilBoard<HintBoard>(s, "HintBoard");
        Assert.Equal(c.Hint, hintBoard.m_HintNo);
        Assert.Equal("Hint" + c.Hint, hintBoard.m_HintObj?.Name);
        Assert.False(s.Shown(ItemBar), "the item bar is hidden under the hint");
        PageThrough(s, hintBoard.m_HintObj!);

        var hintRoot = hintBoard.m_HintObj!.GetComponent<PageRoot>()!;
        bool hasAnswer = HasPages("Answer/Answer" + c.Hint);
        Assert.Equal(hasAnswer, hintRoot.m_AnswerButtonObj!.ActiveInHierarchy);
        if (hasAnswer)
        {
            s.Host.Tap(hintRoot.m_AnswerButtonObj, "answer button");
            var answerBoard = UntilBoard<AnswerBoard>(s, "AnswerBoard");
            Assert.Null(s.World.FindWithTag("HintBoard"));
            Assert.Equal("Answer" + c.Hint, answerBoard.m_AnswerObj?.Name);
            PageThrough(s, answerBoard.m_AnswerObj!);
            Close(s, answerBoard.m_AnswerObj!, "AnswerBoard");
        }
        else Close(s, hintBoard.m_HintObj!, "HintBoard");

        var after = (Pose(camera), story.RoomState(MoreParts), Saved(s), s.Shown(ItemBar));
        Assert.Equal(before.Item1, after.Item1);
        FullGameStory.AssertSameRoom(before.Item2, after.Item2);
        Assert.True(after.Item4 && before.Item4, "the item bar is back");
        Assert.True(s.Shown(HintButtonPath), "the hint button is back");
        AssertSavedAsBefore(before.Item3, after.Item3, c.Hint, hasAnswer);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_window_reshaped_under_the_board_gives_the_camera_back_with_the_new_shapes_view()
    {
        var c = HintCases.All.First(h => h.Hint == 1);
        var story = new SliceStory(SliceTests.PatternSeeds[c.Pattern]);
        Continue(story, c);
        var s = story.Session;
        int screenNo = AC.nowScreenNo;
        s.Host.Tap(HintButtonPath);
        var board = UntilBoard<HintBoard>(s, "HintBoard");
        var root = board.m_HintObj!.GetComponent<PageRoot>()!;

        Reshape(s, 540, 1170);
        Assert.True(AC.onAspect919);
        HintPageChecks.AssertCameraOnScreen(s, root, root.m_PageNo, "the page at 540x1170");
        Close(s, board.m_HintObj!, "HintBoard");

        var cam = Camera.MainOf(s.World)!;
        Assert.Equal(SetCameraPos.FieldOfViewFor(SetCameraPos.ScreenPos(screenNo)), cam.FieldOfView, 3);
        Assert.NotEqual(SetCameraPos.ScreenPos(screenNo).cameraFOV, cam.FieldOfView, 3);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// A player who filled the ring round the purple die, never took it out and never turned the
    /// notebook to spread C: the hint must say to take the die and how to find spread C, and once the
    /// die is out the next hint must show spread C and offer the answer.
    /// </summary>
    [Fact]
    public void A_ring_filled_round_the_purple_die_is_led_to_take_it_then_to_spread_C_and_the_answer()
    {
        var story = new SliceStory(SliceTests.PatternSeeds[0]);
        Continue(story, new HintCase(42, 19, [], 715));
        var s = story.Session;
        int[] freeSlots = [0, 1, 2, 4, 5];
        for (int die = 0; die < 5; die++)
        {
            story.Select(R25ShikakeSaikoro.SaikoroItemNo[die]);
            story.TapOnScreen($"Unit/Slot{freeSlots[die] + 1}Button");
            s.Host.RunUntil(() => AC.saikoroPassPos[freeSlots[die]] == die, 2, $"die {die} placed");
        }
        Assert.False(AC.eventInfo[R25ShikakeSaikoro.FirstTake14EventNo], "the purple die is still in its first slot");
        Assert.Equal(42, HintController.Choose(AC.eventInfo, AC.nowScreenNo, AC.hanareKeyPattern));

        var pages = OpenAndRead(s);
        Assert.Contains(pages, p => p.Follows.Contains("Saikoro5") && p.Term == "hint.42.2");
        Assert.Contains(pages, p => p.Notebook && p.Code.Contains("[C]", StringComparison.Ordinal));

        // Taking the die out: the next hint shows spread C and leads to the answer.
        story.TapOnScreen("Unit/Slot4Button");
        s.Host.RunUntil(() => AC.eventInfo[R25ShikakeSaikoro.FirstTake14EventNo] && s.World.FindWithTag("ZoomItemBoard") != null, 3, "the purple die taken and shown");
        story.CloseZoomBoard();
        int next = HintController.Choose(AC.eventInfo, AC.nowScreenNo, AC.hanareKeyPattern);
        var after = OpenAndRead(s);
        Assert.Contains(after, p => p.Notebook && p.Code.Contains("[C]", StringComparison.Ordinal));
        Assert.True(HasPages("Answer/Answer" + next), $"hint {next} offers an answer");
    }

    sealed record PageRead(string Term, string Follows, bool Notebook, string Code);

    /// <summary>Opens the hint, pages through it with its checks, notes what each page shows, and closes it.</summary>
    static List<PageRead> OpenAndRead(GameSession s)
    {
        s.Host.Tap(HintButtonPath);
        var board = UntilBoard<HintBoard>(s, "HintBoard");
        var rootObj = board.m_HintObj!;
        PageThrough(s, rootObj);
        var read = new List<PageRead>();
        for (int i = 1; rootObj.Find("Page" + i) is { } page; i++)
            read.Add(new PageRead(
                page.Find("HintLine")?.GetComponent<Platform.Ui.Text>()?.Term ?? "",
                string.Join(' ', page.GetComponentsInChildren<ScreenButtonFollow>(includeInactive: true).Select(f => f.m_Target?.Name)),
                page.GetComponentsInChildren<HintItemPicture>(includeInactive: true).Any(p => p.m_ItemNo == 5),
                page.Find("Code/Label")?.GetComponent<Platform.Ui.Text>()?.Value ?? ""));
        Close(s, rootObj, "HintBoard");
        return read;
    }

    /// <summary>The milestone's saved game with the case's steps added, continued on the case's screen.</summary>
    static void Continue(SliceStory story, HintCase c)
    {
        var s = story.Session;
        s.UntilTitle();
        var canvas = s.World.FindWithTag("CanvasUI")!;
        var board = s.World.Services.Content!.Instantiate(s.World, "Debug/TestSkipBoard", canvas, Vector3.Zero);
        s.Host.Frame();
        board.GetComponent<TestSkipBoard>()!.OnButtonProc(c.Milestone);
        s.Host.Frame();
        c.AddToSavedGame();
        // The store commits at the end of the frame.
        s.Host.Frame();

        story.RestartAndContinue(c.ContinueScreen);
        s = story.Session;
        if (c.Screen != 0 && AC.nowScreenNo != c.Screen)
        {
            s.World.SendToTag("PanelWall", "OnScreenButton", c.Screen);
            story.UntilScreen(c.Screen);
        }
        s.Host.Step(1.0);
    }

    static T UntilBoard<T>(GameSession s, string tag) where T : Component
    {
        T? board = null;
        s.Host.RunUntil(() => (board = s.World.FindWithTag(tag)?.GetComponent<T>()) != null, 3, tag);
        s.Host.Step(0.1);
        return board!;
    }

    /// <summary>Every page of the game's range with the right arrow, each checked as it shows.</summary>
    static void PageThrough(GameSession s, SceneObject rootObj)
    {
        var root = rootObj.GetComponent<PageRoot>()!;
        Assert.True(root.m_LastPageNo >= root.m_StartPageNo, $"{rootObj.Name} has pages");
        while (true)
        {
            int page = root.m_PageNo;
            string where = $"{rootObj.Name} page {page + 1}";
            var pageObj = rootObj.Find("Page" + (page + 1));
            Assert.True(pageObj is { ActiveInHierarchy: true }, $"{where} is shown");
            HintPageChecks.AssertFurniturePosed(s, pageObj!, where);
            var screen = (FixedScreen)s.World.Services.Screen;
            var start = (screen.Width, screen.Height);
            foreach (var (w, h) in Shapes.Prepend(start))
            {
                Reshape(s, w, h);
                string at = $"{where} at {w}x{h}";
                HintPageChecks.AssertCameraOnScreen(s, root, page, at);
                HintPageChecks.AssertMarksReadable(s, root, pageObj!, at);
            }
            Reshape(s, start.Width, start.Height);
            if (page == root.m_LastPageNo) break;
            Assert.True(root.m_RightButtonObj!.ActiveInHierarchy, $"{where} has a right arrow");
            s.Host.Tap(root.m_RightButtonObj, "right arrow");
            s.Host.RunUntil(() => root.m_PageNo == page + 1 && !root.m_OnButton, 2, $"{rootObj.Name} page {page + 2}");
            s.Host.Step(0.1);
        }
        Assert.False(root.m_RightButtonObj!.ActiveInHierarchy, "no right arrow on the last page");
    }

    // The other shapes the game lays out for: 9:19.5 and 1:2 phones (the picture is taller than the
    // interface's reference) and 3:4 tablets (wider); the page is resized to each while it is shown.
    static readonly (int Width, int Height)[] Shapes = { (540, 1170), (1080, 2160), (768, 1024) };

    /// <summary>The window takes this size and the page lays itself out again.</summary>
    static void Reshape(GameSession s, int width, int height)
    {
        var screen = (FixedScreen)s.World.Services.Screen;
        if (screen.Width == width && screen.Height == height) return;
        screen.Width = width;
        screen.Height = height;
        // The shape is noticed in one frame; the marks follow their pieces in the next.
        s.Host.Frame();
        s.Host.Frame();
    }

    static void Close(GameSession s, SceneObject rootObj, string tag)
    {
        s.Host.Tap(rootObj.Find("HintCloseButton")!, "close button");
        s.Host.RunUntil(() => s.World.FindWithTag(tag) == null, 2, $"{tag} closed");
        s.Host.Step(0.5);
    }

    static (Vector3, Quaternion, float, float) Pose(Camera c) =>
        (c.Transform.LocalPosition, c.Transform.LocalRotation, c.FieldOfView, c.NearClip);

    static Dictionary<string, string> Saved(GameSession s) =>
        s.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value.ToString());

    /// <summary>The saved game is unchanged except that this hint (and its answer) are now marked viewed.</summary>
    static void AssertSavedAsBefore(Dictionary<string, string> before, Dictionary<string, string> after, int hint, bool answer)
    {
        var changed = before.Keys.Union(after.Keys)
            .Where(k => !before.TryGetValue(k, out var b) || !after.TryGetValue(k, out var a) || a != b)
            .Select(k => (Key: k, Before: before.GetValueOrDefault(k, "-"), After: after.GetValueOrDefault(k, "-"))).ToList();
        var expected = new List<string> { Const.PlayerPrefsKey.HintInfo };
        if (answer) expected.Add(Const.PlayerPrefsKey.AnswerInfo);
        var unexpected = changed.Where(x => !expected.Contains(x.Key)).Select(x => $"{x.Key}: {x.Before} -> {x.After}").ToList();
        Assert.True(unexpected.Count == 0, "the saved game changed:\n" + string.Join('\n', unexpected));
        Assert.True(AC.hintInfo[hint], "the hint is marked viewed");
        Assert.Equal(answer, AC.answerInfo[hint]);
        foreach (var key in expected)
        {
            var flags = key == Const.PlayerPrefsKey.HintInfo ? AC.hintInfo : AC.answerInfo;
            Assert.Contains(StoredArrays.FlagString(flags), after[key]);
        }
    }
}
