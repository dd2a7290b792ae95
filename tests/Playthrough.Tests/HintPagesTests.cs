using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The hints and answers of the first slice on the real content: the game is brought to the step
/// the hint explains (flags saved, then continued, so the room is rebuilt as a player would find it),
/// the hint button opens the hint chosen for that step, every page is paged through with the arrows
/// (the camera on the page's screen, each tap mark on what it points at), the answer where there is
/// one, and closing gives back the camera and the room exactly.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class HintPagesTests
{
    const string MenuObj = "ManagerScene/CanvasUI/GameUIObj/GameUICanvas/MenuObj";
    const string HintButtonPath = MenuObj + "/HintButton";

    // The steps of the slice in story order, before the key claws.
    static readonly int[] Before11 = { 1, 2, 3, 4, 5, 6, 8, 9 };

    static int[] Upto(int hint) => Before11.TakeWhile(e => e != hint).ToArray();

    /// <summary>Hint, the events already done, the key mark, and the answer it offers (0 = none).</summary>
    public static TheoryData<int, int[], int, int> Cases => new()
    {
        { 1, Upto(1), 0, 0 },
        { 2, Upto(2), 0, 2 },
        { 3, Upto(3), 0, 0 },
        { 4, Upto(4), 0, 0 },
        { 5, Upto(5), 0, 0 },
        { 6, Upto(6), 0, 0 },
        { 8, Upto(8), 0, 0 },
        { 9, Upto(9), 0, 0 },
        // With the stair door open, the portrait of the game's own key mark.
        { 10, Before11, 0, 0 },
        { 49, Before11, 1, 0 },
        { 50, Before11, 2, 0 },
        { 11, [.. Before11, 10], 0, 11 },
        { 11, [.. Before11, 50], 2, 11 },
        { 12, [.. Before11, 10, 11], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hint_of_a_slice_step_pages_through_its_screens_and_gives_the_room_back(int hint, int[] done, int pattern, int answer)
    {
        var story = new SliceStory(SliceTests.PatternSeeds[pattern]);
        story.NewGameFromTitle();
        foreach (var e in done) AC.SaveEventInfoProc(e);
        story.RestartAndContinue();
        var s = story.Session;
        s.Host.Step(1.5);
        Assert.Equal(pattern, AC.hanareKeyPattern);

        var camera = Camera.MainOf(s.World)!;
        var before = Pose(camera);
        string room = story.RoomState();

        s.Host.Tap(HintButtonPath);
        var hintBoard = UntilBoard<HintBoard>(s, "HintBoard");
        Assert.Equal(hint, hintBoard.m_HintNo);
        Assert.Equal("Hint" + hint, hintBoard.m_HintObj?.Name);
        Assert.False(s.Shown(MenuObj), "the game screen is hidden under the hint");
        PageThrough(s, hintBoard.m_HintObj!);

        var hintRoot = hintBoard.m_HintObj!.GetComponent<PageRoot>()!;
        if (answer != 0)
        {
            var button = hintRoot.m_AnswerButtonObj!;
            Assert.True(button.ActiveInHierarchy, "the last page offers the answer");
            s.Host.Tap(button, "answer button");
            var answerBoard = UntilBoard<AnswerBoard>(s, "AnswerBoard");
            Assert.Null(s.World.FindWithTag("HintBoard"));
            Assert.Equal("Answer" + answer, answerBoard.m_AnswerObj?.Name);
            PageThrough(s, answerBoard.m_AnswerObj!);
            Close(s, answerBoard.m_AnswerObj!, "AnswerBoard");
        }
        else
        {
            Assert.False(hintRoot.m_AnswerButtonObj!.ActiveInHierarchy, "no answer for this step");
            Close(s, hintBoard.m_HintObj!, "HintBoard");
        }

        Assert.Equal(before, Pose(camera));
        Assert.Equal(room, story.RoomState());
        Assert.True(s.Shown(HintButtonPath), "the hint button is back");
        Assert.True(AC.hintInfo[hint], "the hint is marked viewed");
        Assert.Equal(answer != 0, answer != 0 && AC.answerInfo[answer]);
        Assert.Empty(s.Errors);
    }

    static T UntilBoard<T>(GameSession s, string tag) where T : Component
    {
        T? board = null;
        s.Host.RunUntil(() => (board = s.World.FindWithTag(tag)?.GetComponent<T>()) != null, 3, tag);
        s.Host.Step(0.1);
        return board!;
    }

    /// <summary>Every page from the first to the last with the right arrow, checked as it shows.</summary>
    static void PageThrough(GameSession s, SceneObject rootObj)
    {
        var root = rootObj.GetComponent<PageRoot>()!;
        int expectedPages = root.m_LastPageNo - root.m_StartPageNo + 1;
        int seen = 0;
        while (true)
        {
            int page = root.m_PageNo;
            CheckPage(s, root, page);
            seen++;
            if (page == root.m_LastPageNo) break;
            Assert.True(root.m_RightButtonObj!.ActiveInHierarchy, $"{rootObj.Name} page {page + 1} has a right arrow");
            s.Host.Tap(root.m_RightButtonObj, "right arrow");
            s.Host.RunUntil(() => root.m_PageNo == page + 1 && !root.m_OnButton, 2, $"{rootObj.Name} page {page + 2}");
            s.Host.Step(0.1);
        }
        Assert.Equal(expectedPages, seen);
        Assert.False(root.m_RightButtonObj!.ActiveInHierarchy, "no right arrow on the last page");
    }

    static void CheckPage(GameSession s, PageRoot root, int page)
    {
        string where = $"{root.Object.Name} page {page + 1}";
        var pageObj = root.Object.Find("Page" + (page + 1));
        Assert.True(pageObj is { ActiveInHierarchy: true }, $"{where} is shown");

        if (root is not HintBase { m_OnDoNotChangeCamera: true })
        {
            var row = SetCameraPos.ScreenPos(root.m_ScreenNo[page]);
            var cam = Camera.MainOf(s.World)!;
            Assert.True(Vector3.Distance(row.cameraPos, cam.Transform.Position) < 1e-3f, $"{where}: camera on screen {root.m_ScreenNo[page]}");
            Assert.Equal(SetCameraPos.FieldOfViewFor(row), cam.FieldOfView, 3);
        }

        HintPageChecks.AssertFurniturePosed(s, pageObj!, where);

        // A tap mark or picture that follows a piece of the room must see it from the page's screen.
        var screen = s.World.Services.Screen;
        var frame = new Platform.Ui.ScreenRect(0, 0, screen.Width, screen.Height);
        foreach (var follow in pageObj.GetComponentsInChildren<ScreenButtonFollow>())
        {
            var covered = follow.Covered(screen.Width, screen.Height);
            Assert.True(covered.Width > 0 && covered.Height > 0, $"{where}: '{follow.m_Target?.Path}' is in view");
            Assert.True(frame.Contains(covered.Center), $"{where}: '{follow.m_Target?.Path}' is on the screen ({covered})");
        }
    }

    static void Close(GameSession s, SceneObject rootObj, string tag)
    {
        s.Host.Tap(rootObj.Find("HintCloseButton")!, "close button");
        s.Host.RunUntil(() => s.World.FindWithTag(tag) == null, 2, $"{tag} closed");
        s.Host.Step(0.1);
    }

    static (Vector3, Quaternion, float, float) Pose(Camera c) =>
        (c.Transform.LocalPosition, c.Transform.LocalRotation, c.FieldOfView, c.NearClip);
}
