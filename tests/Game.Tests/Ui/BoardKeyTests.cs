/*
 * Presses the back key in a RealGame and checks which boards stay open and whether play resumes.
 * Boards are opened by a message to UIController or by a tap, time is stepped so that opening and
 * closing can finish, and OpenBoards then lists what is left.
 */
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Input;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Ui;

[Collection(GameCollection.Name)]
public sealed class BoardKeyTests
{
    /// <summary>
    /// Each row is the message that opens one board, so a new board is covered by adding its
    /// message here.
    /// </summary>
    [Theory]
    [InlineData("DispMenuBoard")]
    [InlineData("DispHowToPlayBoard")]
    [InlineData("DispLanguageBoard")]
    [InlineData("DispSoundBoard")]
    [InlineData("DispSpecialThanksBoard")]
    [InlineData("DispPrivacyBoard")]
    [InlineData("DispHintBoard")]
    [InlineData("DispTestSkipBoard")]
    public void Escape_closes_the_board_in_play_and_only_then_means_back(string open)
    {
        var g = new RealGame(540, 960).Play();
        g.GoTo(101);
        g.World.SendToTag("UIController", open);
        g.Host.Step(0.3);
        Assert.NotEmpty(g.OpenBoards());
        g.Host.PressKey(Key.Back);
        g.Host.Step(0.5);
        Assert.Empty(g.OpenBoards());
        // The first press must be used up by the board: the screen is still 101.
        Assert.Equal(101, AC.nowScreenNo);
        Assert.True(g.Shown(RealGame.Menu + "MenuButton"), "the game interface is back");

        // With no board open, the same key now leaves screen 101.
        g.Host.PressKey(Key.Back);
        g.Settle();
        Assert.NotEqual(101, AC.nowScreenNo);
    }

    [Fact]
    public void Escape_on_the_title_closes_the_topmost_board_first()
    {
        var g = new RealGame(540, 960);
        g.World.SendToTag("UIController", "DispSoundBoard");
        // Opened second, so it lies on top: the first press leaves SoundBoard, the second leaves
        // none.
        g.World.SendToTag("UIController", "DispLanguageBoard");
        g.Host.Frame();
        g.Host.PressKey(Key.Back);
        g.Host.Step(0.5);
        Assert.Equal(new[] { "SoundBoard" }, g.OpenBoards());
        g.Host.PressKey(Key.Back);
        g.Host.Step(0.5);
        Assert.Empty(g.OpenBoards());
    }

    [Fact]
    public void Escape_closes_the_photo_board_and_gives_the_game_back()
    {
        var g = new RealGame(540, 960).Play();
        g.Host.Tap(RealGame.Photo);
        g.Host.Step(0.3);
        Assert.Equal(new[] { "NoteBoard" }, g.OpenBoards());
        g.Host.PressKey(Key.Back);
        g.Host.Step(0.3);
        Assert.Empty(g.OpenBoards());
        // An empty board list is not enough; the move lock must also be released, or the player
        // would stay stuck.
        Assert.False(AC.onMoveLock);
        Assert.True(g.Shown(RealGame.Bar));
    }
}
