using System.Numerics;
using SkyGarden.Game.Debug;
using SkyGarden.Platform;
using SkyGarden.Platform.Hosting;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// Puts a story into the saved game of a milestone, as a tester does with the stage-skip board, and
/// brings the player to a screen of the outside areas directly (the way there runs through rooms
/// that other tests walk).
/// </summary>
public static class OutsideStory
{
    /// <summary>A new session, its saved game replaced by milestones 1..k of the skip board, continued from the title.</summary>
    public static SliceStory AtMilestone(int k, int seed = 7)
    {
        var story = new SliceStory(seed);
        SkipTo(story, k);
        return story;
    }

    /// <summary>The story's saved game replaced by milestones 1..k of the skip board, continued from the title.</summary>
    public static void SkipTo(SliceStory story, int k)
    {
        story.Step($"the skip board writes milestone {k}", () =>
        {
            var session = story.Session;
            session.UntilTitle();
            var canvas = session.World.FindWithTag("CanvasUI") ?? throw new InvalidOperationException("no CanvasUI");
            var content = session.World.Services.Content ?? throw new InvalidOperationException("no content");
            var board = content.Instantiate(session.World, "Debug/TestSkipBoard", canvas, Vector3.Zero);
            session.Host.Frame();
            board.GetComponent<TestSkipBoard>()!.OnButtonProc(k);
        });
        story.Step("continue from the title", ContinueFromTitle(story));
    }

    static Action ContinueFromTitle(SliceStory story) => () =>
    {
        story.Session.UntilTitle();
        story.Session.Host.Tap(GameSession.LoadButton);
        story.UntilScreen(AC.eventInfo[48] ? 700 : 100);
    };

    /// <summary>Straight to a screen, as its entry tap would go.</summary>
    public static void Jump(SliceStory story, int screen)
    {
        var wall = story.Session.World.FindWithTag("PanelWall") ?? throw new InvalidOperationException("no PanelWall");
        wall.SendMessage("OnScreenButton", screen);
        story.UntilScreen(screen);
    }
    /// <summary>Selects an item, first dragging the item bar along while its cell is out of view.</summary>
    public static void SelectScrolled(SliceStory story, int itemNo)
    {
        foreach (var (from, to) in new[] { (420f, 120f), (120f, 420f) })
            for (int i = 0; i < 6; i++)
            {
                try
                {
                    story.Select(itemNo);
                    return;
                }
                catch (TapException)
                {
                    Drag(story, from, to);
                }
            }
        story.Select(itemNo);
    }

    // The item bar lies along the bottom of the 540 x 960 frame.
    static void Drag(SliceStory story, float fromX, float toX)
    {
        const float y = 905f;
        var pointer = story.Session.World.Services.Pointer;
        var host = story.Session.Host;
        for (int k = 0; k <= 10; k++)
        {
            pointer.Feed(true, new Vector2(fromX + (toX - fromX) * k / 10f, y));
            host.Frame();
        }
        pointer.Feed(false, new Vector2(toX, y));
        host.Frame();
        story.Wait(0.5);
    }
}
