/*
 * Compares what the free-frame helper measures with rectangles, angles and objects taken from the
 * running game. The tests build a ShapeSession at 540 x 960 in a numbered state, and those that
 * need a live screen visit it before they take a Frame from it. Projections, faults, the free band
 * and subject shares are asked of that Frame, while HiddenBy is static and takes a root object, a
 * target and a screen number. Null from a fault or hiding query means the subject is clear;
 * otherwise the text names what is in the way.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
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
        // The margin comes from the two widths alone, so X, Y and height are checks of their own.
        // With a tap area 120 wide and a projection 100 wide, m is 10: the projection must start
        // 10 further right and down and be 20 less in height.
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
        // Spans x from -20 to 80, so only the left edge cuts it. The next one reaches x 600 and
        // starts at y -5, and its two edges are named in one fault, top first.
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
        // Without this check the name returned further down could not be put down to the added
        // object.
        Assert.Null(FreeFrame.HiddenBy(s.Room, letter, Desk));

        var eye = SetCameraPos.ScreenPos(Desk).cameraPos;
        var screen = s.World.CreateObject("Screen", s.Room);
        screen.Transform.Position = Vector3.Lerp(eye, letter.Transform.Position, 0.5f);
        screen.Transform.LocalScale = new Vector3(0.5f);
        var r = screen.AddComponent<MeshRenderer>();
        Assert.Equal("Screen", FreeFrame.HiddenBy(s.Room, letter, Desk));

        // Only the alpha changes, so the different answer comes from transparency and not from
        // place or size.
        r.Color = new SkyGarden.Platform.Color(1f, 1f, 1f, 0.5f);
        Assert.Null(FreeFrame.HiddenBy(s.Room, letter, Desk));
    }

    [Fact]
    public void A_card_is_hidden_when_pieces_cover_most_of_its_face_wherever_its_centre_falls()
    {
        var s = ShapeSession.InState(540, 960, 1);
        var pose = SetCameraPos.ScreenPos(Desk);
        var turn = EulerMath.FromEuler(pose.cameraRotate);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        // A card 6 cm wide square to the line of sight 20 cm out, and bars halfway to it: a bar 1 cm
        // wide there covers a third of the card's width.
        var cases = new (string Why, float[] BarsAcross, bool Hidden)[]
        {
            ("nothing in front", Array.Empty<float>(), false),
            ("a bar over the middle third only", new[] { 0f }, false),
            ("bars over both outer thirds, the middle clear", new[] { -0.01f, 0.01f }, true),
        };
        // Widths at 10 cm count double at 20 cm. A bar at 0 covers -1 to 1 cm of a card reaching
        // from -3 to 3: a third, though over its centre. Bars at -1 and 1 cm cover -3 to -1 and 1
        // to 3: two thirds, with the centre clear.
        foreach (var (why, bars, hidden) in cases)
        {
            // Objects of earlier cases are not removed, so each case gets its own root, and that
            // root is what HiddenBy is given.
            var fixture = s.World.CreateObject("Fixture");
            var card = s.World.CreateObject("Card", fixture);
            card.Transform.Position = pose.cameraPos + 0.2f * forward;
            card.Transform.Rotation = turn;
            card.Transform.LocalScale = new Vector3(0.06f, 0.06f, 1f);
            card.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Quad;
            for (int i = 0; i < bars.Length; i++)
            {
                var bar = s.World.CreateObject("Bar" + i, fixture);
                bar.Transform.Position = pose.cameraPos + 0.1f * forward + bars[i] * right;
                bar.Transform.Rotation = turn;
                // At half the distance 6 cm of height spans 12 cm at the card, twice its own
                // height, so only the width decides the share.
                bar.Transform.LocalScale = new Vector3(0.01f, 0.06f, 0.005f);
                bar.AddComponent<MeshRenderer>();
            }
            var by = FreeFrame.HiddenBy(fixture, card, Desk);
            Assert.True(hidden == by is not null, $"{why}: hidden by {by ?? "nothing"}");
        }
    }

    [Fact]
    public void A_drawer_the_arrival_opens_is_measured_once_it_stands_open_and_the_drawing_shows_once_the_plate_is_lifted()
    {
        const int PlateDrawer = 325;
        var s = ShapeSession.InState(540, 960, 13);
        Assert.True(s.Visit(PlateDrawer));
        var drawer = s.Room.Find("ShikakeHikidashi/PlateDrawer")!;
        // Measured while it still slid out, the drawing lay under the sideboard's top.
        Assert.Equal(drawer.GetComponent<HikidashiController>()!.m_MovePos, drawer.Transform.LocalPosition.Z, 3);
        var drawing = drawer.Find("TableDrawing")!;
        // The drawing must be covered before the press, or the null after it would not show that
        // lifting the plate cleared it.
        Assert.Equal("ShikakeHikidashi/PlateDrawer/HikidashiSara/Plate", FreeFrame.HiddenBy(s.Room, drawing, PlateDrawer));

        s.Press(PlateDrawer, "PlateButton");
        Assert.Null(FreeFrame.HiddenBy(s.Room, drawing, PlateDrawer));
        Assert.True(s.Spent);
    }

    [Fact]
    public void The_free_band_lies_between_the_top_buttons_and_BACK_and_a_subject_is_measured_by_its_box_in_it()
    {
        var s = ShapeSession.InState(540, 960, 1);
        Assert.True(s.Visit(Desk));
        var frame = s.Frame();
        var band = frame.FreeBand;
        var menu = frame.Covers.Single(c => c.Name == "MENU").Rect;
        var back = frame.Covers.Single(c => c.Name == "BACK").Rect;
        Assert.Equal(menu.Y + menu.Height, band.Y, 1);
        Assert.Equal(back.Y, band.Y + band.Height, 1);
        Assert.Equal(540, band.Width);

        // The share is taken from one box around all parts. The left half gives 270 of 540, or
        // 0.5; two 10 x 10 corners give 1 although they fill little; parts wholly above the band,
        // or no parts, give 0.
        var cases = new (string Why, ScreenRect[] Parts, float Share)[]
        {
            ("the band itself", new[] { band }, 1f),
            ("its left half", new[] { new ScreenRect(0, band.Y, 270, band.Height) }, 0.5f),
            ("two corners span the whole band", new[] { new ScreenRect(0, band.Y, 10, 10), new ScreenRect(530, band.Y + band.Height - 10, 10, 10) }, 1f),
            ("under the interface only", new[] { new ScreenRect(0, 0, 540, band.Y) }, 0f),
            ("nothing", Array.Empty<ScreenRect>(), 0f),
        };
        foreach (var (why, parts, share) in cases)
            Assert.True(MathF.Abs(frame.SubjectShare(parts) - share) < 1e-3f, $"{why}: {frame.SubjectShare(parts)}");
    }

    [Fact]
    public void A_cut_scene_is_played_before_its_state_holds_what_it_does_and_leaves_the_room_as_a_continued_game_shows_it()
    {
        const int DoorOpens = 556, Beyond = 557;
        int state = CutSceneStates.Of(DoorOpens);
        // Jumped to once the annex is open, it turned the open door a second time.
        Assert.True(state < FramingSurvey.AreaState(DoorOpens), $"state {state}");
        var s = ShapeSession.InState(540, 960, state);
        // Visit returns false because the game does not stay on 556: the cut scene runs on, and
        // StandStill reports 557 as the screen it ends on.
        Assert.False(s.Visit(DoorOpens));
        Assert.Equal(Beyond, s.StandStill());
        float turned = s.Room.Find("Corridor/AnnexDoor")!.Transform.LocalEulerAngles.Y;
        var continued = ShapeSession.InState(540, 960, FramingSurvey.AreaState(Beyond));
        Assert.Equal(continued.Room.Find("Corridor/AnnexDoor")!.Transform.LocalEulerAngles.Y, turned, 1);
    }
}
