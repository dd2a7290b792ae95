using System.Numerics;
using SkyGarden.Game.Debug;
using SkyGarden.Platform;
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
        return story;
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
}
