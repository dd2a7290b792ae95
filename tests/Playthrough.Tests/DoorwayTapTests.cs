using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// An open doorway between two areas is tapped where the player sees the way through: in the middle
/// of the opening, not on a jamb, a knob or the door swung aside.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class DoorwayTapTests
{
    public static readonly TheoryData<string, int, int, Vector3, int> Doorways = new()
    {
        // what, milestone, screen, the middle of the opening, where it leads
        { "the stair door, open", 6, 105, new Vector3(-1.57f, 1.2f, -2.9f), 300 },
        { "the kitchen doorway", 6, 310, new Vector3(-4.3f, 1.2f, 0.6f), 200 },
        { "the library's passage", 6, 610, new Vector3(-18.1f, 10.3f, -4.5f), 710 },
        { "the annex door, open, from the corridor", 8, 550, new Vector3(-0.7f, 1.1f, -9.0f), 510 },
        { "the annex door, open, close by", 8, 557, new Vector3(-0.7f, 1.1f, -9.0f), 510 },
        { "the pantry door, open", 17, 115, new Vector3(2.85f, 1.0f, 2.3f), 400 },
    };

    [Theory]
    [MemberData(nameof(Doorways))]
    public void A_tap_in_the_open_doorway_goes_through(string what, int milestone, int screen, Vector3 opening, int leadsTo) =>
        RoomTap.LeadsTo(milestone, screen, $"{what}: a tap in the opening", world =>
        {
            var size = world.Services.Screen;
            return ScreenProjection.ToPixel(SetCameraPos.ScreenPos(screen), opening, size.Width, size.Height)
                ?? throw new InvalidOperationException("the opening is behind the camera");
        }, leadsTo);
}
