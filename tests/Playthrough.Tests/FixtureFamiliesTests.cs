using SkyGarden.Game.Puzzles;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The fixture screens of the order presses, the switches and the arrangements, on the real game: a new
/// game, a jump to the screen by the panel wall, the unit solved by taps, the solve seen in the room.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class FixtureFamiliesTests
{
    const string Corner = "ManagerScene/RoomRoot/FixtureCorner/";

    public static TheoryData<int, int, string[]> Solutions => new()
    {
        { 990, 51, new[] { "Button3", "Button1", "Button5", "Button2", "Button4" } },
        // right, left, right, right, left: one tap, three, one, one, three
        { 991, 98, new[] { "Lever1Button", "Lever2Button", "Lever2Button", "Lever2Button", "Lever3Button", "Lever4Button",
                           "Lever5Button", "Lever5Button", "Lever5Button" } },
        // tallest first: swap places 1 and 4, then 2 and 3
        { 992, 99, new[] { "Place1Button", "Place4Button", "Place2Button", "Place3Button" } },
    };

    static SliceStory Jump(int screen)
    {
        var story = new SliceStory(seed: 7);
        story.Step("a new game", story.NewGameFromTitle);
        story.Step($"the panel wall goes to {screen}", () =>
        {
            Assert.True(story.Session.World.SendToTag("PanelWall", "OnScreenButton", screen));
            story.UntilScreen(screen);
        });
        return story;
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Each_fixture_is_solved_by_taps_with_its_answer(int screen, int eventNo, string[] taps)
    {
        var story = Jump(screen);
        story.Step("OK before the answer is refused", () =>
        {
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.Wait(0.3);
            Assert.False(AC.eventInfo[eventNo]);
        });
        foreach (var (tap, i) in taps.Select((t, i) => (t, i)))
            story.Step($"tap {i + 1}: {tap}", () =>
            {
                story.TapOnScreen("Unit/GrpButtonObj/" + tap);
                story.Wait(0.8); // a swap takes three moves of 0.2 s
            });
        story.Step("OK sets the event", () =>
        {
            story.TapOnScreen("Unit/GrpButtonObj/OKButton");
            story.Wait(0.3);
            Assert.True(AC.eventInfo[eventNo]);
            Assert.False(story.Session.Shown($"ManagerScene/PanelWall/PanelWallCanvas/Screen{screen}/Unit/GrpButtonObj"));
        });
        var room = story.Session.Host;
        story.Step("the room shows the solve", () =>
        {
            switch (screen)
            {
                case 990:
                    var lit = room.Find(Corner + "OrderButton1")!.GetComponent<MeshRenderer>()!.Material.GetColor("_Color");
                    Assert.Equal(Color.Parse("#FFD040"), lit);
                    break;
                case 991:
                    // seen from the camera (looking north) a knob east of its pivot leans right
                    var leans = Enumerable.Range(1, 5).Select(k =>
                        MathF.Sign(room.Find(Corner + $"Lever{k}/Knob")!.Transform.Position.X - room.Find(Corner + "Lever" + k)!.Transform.Position.X)).ToArray();
                    Assert.Equal(new[] { 1, -1, 1, 1, -1 }, leans);
                    break;
                default:
                    // left to right: the blocks stand tallest first
                    var order = Enumerable.Range(1, 4).OrderBy(k => room.Find(Corner + "Block" + k)!.Transform.Position.X).ToArray();
                    Assert.Equal(new[] { 4, 3, 2, 1 }, order);
                    break;
            }
        });
    }

    [Fact]
    public void The_fixtures_go_round_by_left_and_right_and_back_leads_home()
    {
        var story = Jump(990);
        story.Step("right to the switches", () => story.Right(991));
        story.Step("right to the arrangement", () => story.Right(992));
        story.Step("right round to the order presses", () => story.Right(990));
        story.Step("left to the arrangement", () => story.Left(992));
        story.Step("back to the order presses", () => story.Back(990));
        story.Step("back to the Sun Room", () => story.Back(100));
    }
}
