using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Playthrough.Tests;

/// <summary>The free-frame helper against the game itself, on the desk close-up at 540 x 960.</summary>
[Collection(PlaythroughCollection.Name)]
public sealed class FreeFrameTests
{
    const int Desk = 101;

    [Fact]
    public void A_room_object_lands_where_the_games_own_tap_area_that_follows_it_lies()
    {
        var s = ShapeSession.InState(540, 960, 1);
        Assert.True(s.Visit(Desk));
        var frame = s.Frame();
        var letter = s.Room.Find("SunRoom/WritingDesk/PictureLetter")!;
        var projected = frame.Projected(letter, Desk)!.Value;
        var tap = frame.Nodes.Single(n => n.Object == s.Screen(Desk)!.Find("LetterButton")).Rect;
        // The area is the piece plus the same margin on every side.
        float m = (tap.Width - projected.Width) / 2;
        Assert.True(m > 0, $"tap {tap} projected {projected}");
        Assert.Equal(tap.X + m, projected.X, 1);
        Assert.Equal(tap.Y + m, projected.Y, 1);
        Assert.Equal(tap.Height - 2 * m, projected.Height, 1);
    }

    [Fact]
    public void Rectangles_under_the_interface_or_past_the_edge_are_faults_and_one_in_the_clear_is_not()
    {
        var s = ShapeSession.InState(540, 960, 1);
        Assert.True(s.Visit(Desk));
        var frame = s.Frame();
        var back = frame.Covers.Single(c => c.Name == "BACK").Rect;
        Assert.Equal("100% under BACK", frame.DrawnFault(back));
        Assert.Equal("cut by the frame's left edge", frame.DrawnFault(new ScreenRect(-20, 400, 100, 100)));
        Assert.Equal("cut by the frame's top+right edge", frame.DrawnFault(new ScreenRect(500, -5, 100, 100)));
        Assert.Null(frame.DrawnFault(new ScreenRect(220, 430, 100, 100)));
        // A tap area of the screen with nothing over it.
        Assert.Null(frame.TapFault(s.Screen(Desk)!.Find("LetterButton")!));
    }

    [Fact]
    public void A_piece_set_between_the_camera_and_a_clue_hides_it_and_a_see_through_one_does_not()
    {
        var s = ShapeSession.InState(540, 960, 1);
        var letter = s.Room.Find("SunRoom/WritingDesk/PictureLetter")!;
        Assert.Null(FreeFrame.HiddenBy(s.Room, letter, Desk));

        var eye = SetCameraPos.ScreenPos(Desk).cameraPos;
        var screen = s.World.CreateObject("Screen", s.Room);
        screen.Transform.Position = Vector3.Lerp(eye, letter.Transform.Position, 0.5f);
        screen.Transform.LocalScale = new Vector3(0.5f);
        var r = screen.AddComponent<MeshRenderer>();
        Assert.Equal("Screen", FreeFrame.HiddenBy(s.Room, letter, Desk));

        r.Color = new SkyGarden.Platform.Color(1f, 1f, 1f, 0.5f);
        Assert.Null(FreeFrame.HiddenBy(s.Room, letter, Desk));
    }
}
