using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// In Arabic the interface reads from the right: the top row starts with the menu at the right, a
/// dialog's confirming button stands left of its cancel, boards close from their top left, and the
/// photo notes' buttons and delete question swap sides.
/// Every other language keeps the template's order.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RightToLeftLayoutTests
{
    [Theory]
    [InlineData("en", false)]
    [InlineData("ar", true)]
    public void The_top_row_and_the_boards_read_from_the_language_side(string language, bool rightToLeft)
    {
        var g = new RealGame(540, 960, language: language);
        var boards = g.Host.Find(RealGame.Boards)!;

        g.World.SendToTag(Tags.UIController, "DispNewGameKakuninBoard");
        g.Host.Step(0.8);
        var ask = boards.Children.Single(b => !b.IsDestroyed && b.Name.StartsWith("NewGameKakuninBoard", StringComparison.Ordinal));
        float yes = g.RectOf(PathOf(ask) + "/Panel/CheckButton").Center.X, no = g.RectOf(PathOf(ask) + "/Panel/CloseButton").Center.X;
        Assert.Equal(rightToLeft, yes < no);
        g.World.Destroy(ask);
        ApplicationController.onMoveLock = false;
        g.Host.Step(0.3);

        g.Play();
        float menu = g.RectOf(RealGame.Menu + "MenuButton").Center.X, photo = g.RectOf(RealGame.Photo).Center.X;
        Assert.Equal(rightToLeft, menu > photo);

        g.World.SendToTag(Tags.UIController, "DispMenuBoard");
        g.Host.Step(0.8);
        var board = boards.Children.Single(b => !b.IsDestroyed);
        var panel = g.RectOf(PathOf(board) + "/Panel");
        float close = g.RectOf(PathOf(board) + "/Panel/CloseButton").Center.X;
        Assert.Equal(rightToLeft, close < panel.Center.X);
        g.World.Destroy(board);
        ApplicationController.onMoveLock = false;
        g.Host.Step(0.3);

        // The photo notes: close and snap, and the delete question's delete and keep, swap sides.
        g.Host.Tap(g.Host.Find(RealGame.Photo)!);
        g.Host.Step(0.8);
        const string notes = RealGame.Boards + "/NoteBoard";
        float back = g.RectOf(notes + "/ReturnButton").Center.X, snap = g.RectOf(notes + "/CaptureButton").Center.X;
        Assert.Equal(rightToLeft, back > snap);
        g.Host.Find(notes + "/DeleteConfirm")!.SetActive(true);
        g.Host.Step(0.1);
        float delete = g.RectOf(notes + "/DeleteConfirm/Panel/YesButton").Center.X, keep = g.RectOf(notes + "/DeleteConfirm/Panel/NoButton").Center.X;
        Assert.Equal(rightToLeft, delete > keep);
    }

    static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Insert(0, p.Name);
        return string.Join("/", names);
    }
}
