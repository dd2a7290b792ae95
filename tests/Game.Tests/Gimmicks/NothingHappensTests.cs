using SkyGarden.Game.Tests.TestSupport;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

/// <summary>The sunflower pot held out the wrong item: the item's picture in the bar shakes and nothing else happens.</summary>
[Collection(GameCollection.Name)]
public sealed class NothingHappensTests
{
    [Theory]
    [InlineData(10, true)]  // the magnifier: not for the pot
    [InlineData(1, false)]  // the seed: planted, no shake
    public void The_pot_shakes_an_item_it_does_not_take(int held, bool shakes)
    {
        using var s = new SunRoomStage();
        s.Continue();
        s.Select(held);
        var picture = s.Cell(held).Object.Find("ItemImage")!;
        var rest = picture.Rect!.AnchoredPosition;
        s.Tap(s.PotButton);
        float widest = 0f;
        for (int f = 0; f < 30; f++)
        {
            s.Host.Frame();
            if (picture.IsDestroyed) break;
            widest = Math.Max(widest, MathF.Abs(picture.Rect!.AnchoredPosition.X - rest.X));
        }
        Assert.Equal(shakes, widest >= 3f);
        Assert.Equal(!shakes, AC.eventInfo[5]);
        if (shakes) Assert.Equal(rest, picture.Rect!.AnchoredPosition);
    }
}
