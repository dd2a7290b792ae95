using System.Numerics;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// Hint pages that pose pieces of the room the drawer and door tags do not reach: the hall
/// sideboard's cupboard (posed by page sends, given back by the root's end send) and the library's
/// picture books (taken in hand by a page, put back by the root's start and end sends). The game is
/// brought to the step from the stage-skip board's milestone state, as a tester would.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class HintRoomPosesTests
{
    const string HintButtonPath = "ManagerScene/CanvasUI/GameUIObj/GameUICanvas/MenuObj/HintButton";
    const string Cupboard = "ShikakeHiraki/SideboardCupboard";
    const string Books = "ShikakeObj/ShikakeHintBook";

    /// <summary>The saved game of <paramref name="milestone"/> plus some events, continued and moved to a screen.</summary>
    static SliceStory At(int milestone, int[] events, int screen)
    {
        var story = new SliceStory(SliceTests.PatternSeeds[0]);
        var s = story.Session;
        s.UntilTitle();
        var skip = s.World.Services.Content!.Instantiate(s.World, "Debug/TestSkipBoard", null);
        skip.GetComponent<TestSkipBoard>()!.OnButtonProc(milestone);
        foreach (var e in events) AC.SaveEventInfoProc(e);
        story.RestartAndContinue();
        story.Session.Host.Step(1.5);
        story.Session.World.SendToTag("PanelWall", "OnScreenButton", screen);
        story.UntilScreen(screen);
        story.Session.Host.Step(1.5);
        return story;
    }

    static SceneObject Room(SliceStory story) => story.Session.World.FindWithTag("RoomController")!;

    static PageRoot Open(SliceStory story, SceneObject button, string tag)
    {
        var s = story.Session;
        s.Host.Tap(button, tag);
        PageRoot? root = null;
        s.Host.RunUntil(() => (root = s.World.FindWithTag(tag)?.Children.Select(c => c.GetComponent<PageRoot>()).FirstOrDefault(r => r != null)) != null, 3, tag);
        s.Host.Step(0.1);
        return root!;
    }

    static void ToPage(SliceStory story, PageRoot root, int page)
    {
        while (root.m_PageNo < page)
        {
            int next = root.m_PageNo + 1;
            story.Session.Host.Tap(root.m_RightButtonObj!, "right arrow");
            story.Session.Host.RunUntil(() => root.m_PageNo == next && !root.m_OnButton, 2, $"page {next + 1}");
        }
        story.Session.Host.Step(0.1);
    }

    static void Close(SliceStory story, PageRoot root, string tag)
    {
        story.Session.Host.Tap(root.Object.Find("HintCloseButton")!, "close button");
        story.Session.Host.RunUntil(() => story.Session.World.FindWithTag(tag) == null, 2, $"{tag} closed");
        story.Session.Host.Step(0.1);
    }

    static bool Turned(SceneObject leaf, Vector3 euler) =>
        MathF.Abs(Quaternion.Dot(leaf.Transform.LocalRotation, EulerMath.FromEuler(euler))) > 0.9999f;

    // On 305 the cupboard is shut; on 326 the player has it open.
    [Theory]
    [InlineData(305)]
    [InlineData(326)]
    public void The_second_wine_bottle_hint_shows_the_cupboard_shut_then_open_and_leaves_it_as_it_was(int screen)
    {
        var story = At(13, [94], screen);
        var door = Room(story).Find(Cupboard)!.GetComponent<HirakiController>()!;
        var leaf = door.m_Hiraki1Obj!;
        Assert.True(Turned(leaf, screen == 326 ? door.m_OpenAngle1 : door.m_HirakiRotationBK1), "the cupboard as the screen leaves it");
        var before = leaf.Transform.LocalRotation;
        string room = story.RoomState();

        var root = Open(story, story.Session.Host.Find(HintButtonPath)!, "HintBoard");
        Assert.Equal("Hint95", root.Object.Name);
        Assert.True(Turned(leaf, door.m_HirakiRotationBK1), "page 1: the cupboard shut");
        ToPage(story, root, 1);
        Assert.True(Turned(leaf, door.m_OpenAngle1), "page 2: the cupboard open on the bottle");
        Close(story, root, "HintBoard");

        Assert.Equal(before, leaf.Transform.LocalRotation);
        Assert.Equal(room, story.RoomState());
        Assert.Empty(story.Session.Errors);
    }

    /// <summary>
    /// Hint, the milestone and events before it, the screen asked on and taps on the book nook there
    /// first (0: both books on the seat, 1: the shell book in hand, 2: the water book), the page that
    /// poses the books and the book it shows in hand ("" = none), and whether the answer poses them too.
    /// (Arriving at the nook sets 79, so its own hint is asked from the room beside it.)
    /// </summary>
    public static TheoryData<int, int, int[], int, int, int, string, bool> BookCases => new()
    {
        { 73, 28, [93], 650, 0, 0, "WaterBook", false },
        { 73, 28, [93], 650, 1, 0, "WaterBook", false },
        { 79, 31, [], 600, 0, 1, "", false },
        { 80, 31, [79], 650, 0, 1, "ShellBook", true },
        { 80, 31, [79], 650, 2, 1, "ShellBook", true },
    };

    [Theory]
    [MemberData(nameof(BookCases))]
    public void A_hint_about_the_picture_books_takes_its_book_in_hand_and_gives_back_the_players(
        int hint, int milestone, int[] events, int screen, int taps, int page, string inHand, bool answer)
    {
        var story = At(milestone, events, screen);
        for (int i = 0; i < taps; i++)
        {
            story.TapOnScreen("HintBooks/BookButton");
            story.Session.Host.Step(1.0);
        }
        var books = Room(story).Find(Books)!;
        string room = story.RoomState(Books);

        var root = Open(story, story.Session.Host.Find(HintButtonPath)!, "HintBoard");
        Assert.Equal("Hint" + hint, root.Object.Name);
        ToPage(story, root, page);
        AssertInHand(books, inHand, $"hint {hint} page {page + 1}");
        ToPage(story, root, root.m_LastPageNo);
        if (answer)
        {
            var answerRoot = Open(story, root.m_AnswerButtonObj!, "AnswerBoard");
            Assert.Equal("Answer" + hint, answerRoot.Object.Name);
            AssertInHand(books, inHand, $"answer {hint} page 1");
            Close(story, answerRoot, "AnswerBoard");
        }
        else Close(story, root, "HintBoard");

        Assert.Equal(room, story.RoomState(Books));
        Assert.Empty(story.Session.Errors);
    }

    static void AssertInHand(SceneObject books, string inHand, string where)
    {
        foreach (var name in new[] { "ShellBook", "WaterBook" })
        {
            bool held = Vector3.Distance(books.Find(name)!.Transform.LocalPosition, R25ShikakeHintBook.TeniToruPos) < 1e-3f;
            Assert.True(held == (name == inHand), $"{where}: {name} {(held ? "in hand" : "on the seat")}");
        }
    }
}
