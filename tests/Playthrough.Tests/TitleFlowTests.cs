/*
 * Takes one session from a fresh title into play, then restarts it and continues from the save the
 * first run left, checking at each stage that the session's error list is empty.
 */
using SkyGarden.Game.Core;

namespace SkyGarden.Playthrough.Tests;

[Collection(PlaythroughCollection.Name)]
public sealed class TitleFlowTests
{
    [Fact]
    public void A_new_game_from_the_title_enters_play_and_a_restart_offers_continue()
    {
        var s = new GameSession();
        s.UntilTitle();
        Assert.True(s.Shown(GameSession.StartButton), "a fresh install offers START");
        Assert.Empty(s.Errors);

        s.Host.Tap(GameSession.StartButton);
        // Both conditions are needed: a non-zero screen number alone could be read while the move
        // lock is still held, before the first screen accepts play.
        s.Host.RunUntil(() => ApplicationController.nowScreenNo != 0 && !ApplicationController.onMoveLock, 10, "the first screen");
        Assert.Equal(Const.SaveGame.DATA_ARI, ApplicationController.saveGameOn);
        Assert.Equal(100, ApplicationController.nowScreenNo);
        Assert.False(s.Shown(GameSession.Title + "/TitleUIDynamicCanvas"), "the title is gone in play");
        Assert.Empty(s.Errors);

        var again = s.Restart();
        again.UntilTitle();
        Assert.True(again.Shown(GameSession.LoadButton), "a saved game offers CONTINUE");
        again.Host.Tap(GameSession.LoadButton);
        again.Host.RunUntil(() => ApplicationController.nowScreenNo == 100 && !ApplicationController.onMoveLock, 10, "continue");
        Assert.Empty(again.Errors);
    }
}
