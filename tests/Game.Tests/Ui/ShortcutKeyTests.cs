using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Input;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>The desktop's shortcuts: each presses its button as a tap would, and never over a board.</summary>
[Collection(GameCollection.Name)]
public sealed class ShortcutKeyTests
{
    static void Press(RealGame g, params Key[] keys)
    {
        foreach (var k in keys) g.World.Services.Pointer.FeedKey(k);
        g.Host.Frame();
        g.Host.Step(0.5);
    }

    [Theory]
    [InlineData(Key.Hint, "HintBoard")]
    [InlineData(Key.Photo, "NoteBoard")]
    [InlineData(Key.Menu, "MenuBoard")]
    public void A_shortcut_opens_its_board_in_the_room(Key key, string board)
    {
        var g = new RealGame(540, 960).Play();
        g.GoTo(101);
        Press(g, key);
        Assert.Equal(new[] { board }, g.OpenBoards());
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData(Key.Hint)]
    [InlineData(Key.Photo)]
    [InlineData(Key.Menu)]
    public void A_shortcut_does_nothing_while_a_board_is_open(Key key)
    {
        var g = new RealGame(540, 960).Play();
        g.World.SendToTag("UIController", "DispSoundBoard");
        g.Host.Step(0.3);
        var before = g.OpenBoards().ToList();
        Press(g, key);
        Assert.Equal(before, g.OpenBoards());
    }

    [Fact]
    public void Escape_goes_back_where_a_back_button_is_shown_and_opens_the_menu_where_none_is()
    {
        var g = new RealGame(540, 960).Play();
        g.GoTo(101);
        Assert.True(g.Shown(RealGame.Moves + "BackButton"));
        // Escape reaches the game as both "back" and itself, as the window feeds it.
        Press(g, Key.Back, Key.Escape);
        g.Settle();
        Assert.NotEqual(101, AC.nowScreenNo);
        Assert.Empty(g.OpenBoards());

        g.GoTo(100);
        Assert.False(g.Shown(RealGame.Moves + "BackButton"));
        Press(g, Key.Back, Key.Escape);
        Assert.Equal(new[] { "MenuBoard" }, g.OpenBoards());
        // ...and a second Escape closes it again rather than opening anything.
        Press(g, Key.Back, Key.Escape);
        Assert.Empty(g.OpenBoards());
    }
}
