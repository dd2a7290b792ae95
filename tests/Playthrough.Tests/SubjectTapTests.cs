using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// A tap in the middle of what the player sees goes where that thing leads: the middle of the
/// on-screen box round the named room pieces, as the screen's camera draws them at 540 x 960.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class SubjectTapTests
{
    public static readonly TheoryData<string, int, int, string[], int> Subjects = new()
    {
        // what, milestone, screen, the pieces (below the room root) whose middle is tapped, where it leads
        { "the row of cacti on the hall sill", 6, 305,
            ["StairHall/CactusWindow/Cactus1", "StairHall/CactusWindow/Cactus2", "StairHall/CactusWindow/Cactus3", "StairHall/CactusWindow/Cactus4"], 306 },
        { "the tallest cactus", 6, 305, ["StairHall/CactusWindow/Cactus3"], 306 },
        { "the card table's board, in front of the shelf", 6, 605, ["ShikakeObj/ShikakeTrumpColor"], 620 },
        { "a card table leg, from the gallery door", 6, 600, ["Library/CardTable/Leg2"], 620 },
        { "the open seed tin's body", 6, 101, ["SunRoom/WritingDesk/SeedTin"], 107 },
        { "the stair doorway, the door swung wide", 6, 307, ["SunRoom/StairDoorway"], 300 },
        { "the pantry doorway, the door swung wide", 17, 183, ["SunRoom/PantryDoorway"], 400 },
        { "the music box on the dresser's shelf", 6, 300, ["ShikakeObj/ShikakeMusicBox"], 330 },
        { "the opening of the spiral stair's arch", 6, 300, ["StairHall/StairArch"], 340 },
        { "the lower book row on the north-east wall", 6, 605, ["Library/RowBoard636"], 630 },
        { "the lower book row on the north-west wall", 6, 605, ["Library/RowBoard638"], 631 },
        { "the hall sideboard's west door, under the plate drawer", 12, 305, ["StairHall/HallSideboard/DoorFarWest"], 325 },
        { "the hall sideboard's middle door, by the cupboard", 12, 305, ["StairHall/HallSideboard/DoorWest"], 326 },
        { "the hall sideboard's east drawer front, over the cupboard", 12, 305, ["StairHall/HallSideboard/DrawerRightFront"], 326 },
        { "the pantry door's leaf, swung open", 17, 115, ["SunRoom/PantryDoor/Leaf"], 400 },
        { "the pantry door's leaf, from the doorway", 17, 183, ["SunRoom/PantryDoor/Leaf"], 400 },
        { "the lifted sash's bottom rail, the die taken", 17, 412, ["Pantry/SashWindow/LowerSash/Bottom"], 800 },
    };

    [Theory]
    [MemberData(nameof(Subjects))]
    public void A_tap_in_the_middle_of_the_subject_goes_there(string what, int milestone, int screen, string[] pieces, int leadsTo) =>
        RoomTap.LeadsTo(milestone, screen, $"{what}: a tap in its middle", world => Middle(world, pieces, screen), leadsTo);

    /// <summary>The middle of the box round every drawn part of the pieces, seen from the screen's pose.</summary>
    static Vector2 Middle(World world, string[] pieces, int screen)
    {
        var room = world.FindWithTag("RoomController")!;
        var frame = FreeFrame.Of(world);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var path in pieces)
        {
            var piece = room.Find(path) ?? throw new InvalidOperationException($"the room has no '{path}'");
            var box = frame.Projected(piece, screen) ?? throw new InvalidOperationException($"{path} is not drawn or is behind the camera");
            x0 = MathF.Min(x0, box.X); y0 = MathF.Min(y0, box.Y);
            x1 = MathF.Max(x1, box.X + box.Width); y1 = MathF.Max(y1, box.Y + box.Height);
        }
        var middle = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        Assert.InRange(middle.X, 0, frame.Width);
        Assert.InRange(middle.Y, 0, frame.Height);
        return middle;
    }
}

/// <summary>The shared walk of the tap tables: to a screen of a milestone, one tap, and where it leads.</summary>
static class RoomTap
{
    public static void LeadsTo(int milestone, int screen, string what, Func<World, Vector2> pixel, int leadsTo)
    {
        var story = OutsideStory.AtMilestone(milestone);
        story.Step($"at {screen}", () =>
        {
            Assert.True(story.Session.World.SendToTag("PanelWall", "OnScreenButton", screen));
            story.UntilScreen(screen);
            story.Wait(0.5);
        });
        story.Step(what, () =>
        {
            story.Session.Host.TapAt(pixel(story.Session.World));
            story.UntilScreen(leadsTo, 5);
            Assert.Equal(leadsTo, AC.nowScreenNo);
        });
    }
}
