/*
 * Checks on which side of a piece the tap finger is put, and that it really stands there. Each
 * theory hands a piece's rectangle to HintTapBeside and gets back a side and the finger's centre;
 * the first two rebuild the finger's box from that centre and compare it with the piece and the
 * allowed area. The three groups cover the plain choice, the choice with a second, taller area to
 * fall back on, and the choice with a preferred side. Y grows downwards throughout, so "below"
 * means a larger Y.
 */
using System.Numerics;
using SkyGarden.Game.Hints;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Hints;

/// <summary>Where a tap finger stands: beside the piece, inside the picture area, never on the piece.</summary>
public sealed class HintTapBesideTests
{
    /// <summary>
    /// Spans x 0 to 540 and y 100 to 800; the rows are laid out against these edges.
    /// </summary>
    static readonly ScreenRect Frame = new(0, 100, 540, 700);
    static readonly Vector2 Finger = new(86, 115);
    const float Gap = 4;

    /// <summary>
    /// The piece at the bottom ends at y 760 and leaves 40 under it, too little for a finger 115
    /// high, so Above is expected. The tall pieces span y 110 to 790 and leave 10 at either end, so
    /// only the sides remain. The last piece overlaps the picture on all four edges.
    /// </summary>
    public static TheoryData<string, ScreenRect, HintTapBeside.Side> Cases => new()
    {
        { "a small piece with room below", new(250, 300, 40, 40), HintTapBeside.Side.Below },
        { "a piece at the bottom of the picture", new(250, 700, 40, 60), HintTapBeside.Side.Above },
        { "a tall piece at the left edge", new(0, 110, 120, 680), HintTapBeside.Side.Right },
        { "a tall piece at the right edge", new(420, 110, 120, 680), HintTapBeside.Side.Left },
        { "a piece filling the picture", new(-50, 50, 640, 800), HintTapBeside.Side.Inside },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_finger_stands_beside_the_piece_inside_the_picture(string what, ScreenRect piece, HintTapBeside.Side expected)
    {
        var (side, centre) = HintTapBeside.Choose(piece, Frame, Finger, Gap);
        Assert.Equal(expected, side);

        // Beside a piece the finger lies turned by a quarter, so its width and height swap: 115
        // wide and 86 high.
        bool quarter = side is HintTapBeside.Side.Right or HintTapBeside.Side.Left;
        var drawn = quarter ? new Vector2(Finger.Y, Finger.X) : Finger;
        var box = new ScreenRect(centre.X - drawn.X / 2, centre.Y - drawn.Y / 2, drawn.X, drawn.Y);
        // The 0.01 allows for float rounding when a finger stands exactly on an edge.
        Assert.True(box.X >= Frame.X - 0.01f && box.Y >= Frame.Y - 0.01f && box.X + box.Width <= Frame.X + Frame.Width + 0.01f
            && box.Y + box.Height <= Frame.Y + Frame.Height + 0.01f, $"{what}: the finger {box} is inside the picture");
        if (side != HintTapBeside.Side.Inside)
        {
            // Two boxes are apart when one ends before the other begins on at least one axis.
            // Touching counts as apart, and the size of the gap is not checked here.
            bool apart = box.X + box.Width <= piece.X + 0.01f || piece.X + piece.Width <= box.X + 0.01f
                || box.Y + box.Height <= piece.Y + 0.01f || piece.Y + piece.Height <= box.Y + 0.01f;
            Assert.True(apart, $"{what}: the finger {box} does not lie on the piece {piece}");
        }
        else Assert.True(piece.Contains(centre), $"{what}: a piece too big to stand beside is pointed at from inside");
    }

    // Down to the line: the picture area with the page buttons' band added below it.
    static readonly ScreenRect Low = new(0, 100, 540, 790);

    /// <summary>A piece low by the page buttons, mostly under the picture area's bottom edge.</summary>
    public static TheoryData<string, ScreenRect, HintTapBeside.Side> LowCases => new()
    {
        { "a bottle on the ground by the buttons", new(100, 810, 90, 70), HintTapBeside.Side.Above },
        { "a piece just under the picture", new(250, 805, 40, 40), HintTapBeside.Side.Above },
        // Room in the picture itself: the lower band is never used.
        { "a piece with room below", new(250, 300, 40, 40), HintTapBeside.Side.Below },
    };

    [Theory]
    [MemberData(nameof(LowCases))]
    public void A_piece_by_the_page_buttons_is_pointed_at_from_above_not_from_inside(string what, ScreenRect piece, HintTapBeside.Side expected)
    {
        var (inFrame, _) = HintTapBeside.Choose(piece, Frame, Finger, Gap);
        // The bottle's top is at 810. A finger 115 high standing 4 above it spans 691 to 806, past
        // the picture's bottom at 800 but within Low, which ends at 890.
        var (side, centre) = HintTapBeside.ChooseFor(piece, Frame, Low, Finger, Gap);
        Assert.Equal(expected, side);
        // The size is used unturned because these rows expect only Above or Below.
        var box = new ScreenRect(centre.X - Finger.X / 2, centre.Y - Finger.Y / 2, Finger.X, Finger.Y);
        Assert.True(box.Y >= Low.Y && box.Y + box.Height <= Low.Y + Low.Height + 0.01f, $"{what}: the finger {box} is above the line");
        if (expected == HintTapBeside.Side.Below)
        {
            Assert.Equal(inFrame, side);
            return;
        }
        // The picture area alone has no room: the finger would point from inside, clamped off the piece.
        Assert.Equal(HintTapBeside.Side.Inside, inFrame);
        // The finger must end above the piece's top and also overlap it in x, otherwise it would
        // point at the ground next to the piece.
        Assert.True(box.Y + box.Height <= piece.Y + 0.01f && box.X < piece.X + piece.Width && piece.X < box.X + box.Width,
            $"{what}: the finger {box} stands over the piece {piece}");
    }

    /// <summary>
    /// The first side in a row is the one asked for, the second the one expected.
    /// </summary>
    public static TheoryData<string, ScreenRect, HintTapBeside.Side, HintTapBeside.Side> Preferred => new()
    {
        { "the preferred side has room", new(250, 300, 40, 40), HintTapBeside.Side.Right, HintTapBeside.Side.Right },
        { "left, ahead of the room below", new(250, 300, 40, 40), HintTapBeside.Side.Left, HintTapBeside.Side.Left },
        { "above, ahead of the room below", new(250, 300, 40, 40), HintTapBeside.Side.Above, HintTapBeside.Side.Above },
        // No room right of a piece at the right edge: the first side with room, as without a preference.
        { "no room on the preferred side", new(420, 110, 120, 680), HintTapBeside.Side.Right, HintTapBeside.Side.Left },
        { "no room below at the bottom", new(250, 700, 40, 60), HintTapBeside.Side.Below, HintTapBeside.Side.Above },
        { "no room anywhere", new(-50, 50, 640, 800), HintTapBeside.Side.Left, HintTapBeside.Side.Inside },
    };

    [Theory]
    [MemberData(nameof(Preferred))]
    public void A_preferred_side_is_taken_when_it_has_room(string what, ScreenRect piece, HintTapBeside.Side prefer, HintTapBeside.Side expected)
    {
        var (side, centre) = HintTapBeside.Choose(piece, Frame, Finger, Gap, prefer);
        Assert.Equal(expected, side);
        if (side == HintTapBeside.Side.Inside) return;
        var (auto, _) = HintTapBeside.Choose(piece, Frame, Finger, Gap);
        // Where the preference holds, the finger is where that side puts it, beside the piece's middle.
        var middle = new Vector2(piece.X + piece.Width / 2, piece.Y + piece.Height / 2);
        bool across = side is HintTapBeside.Side.Right or HintTapBeside.Side.Left;
        // The comparison binds tighter than the equality, so this reads "right of the middle
        // exactly when the side is Right". For Left both halves are false, which makes the whole
        // true.
        Assert.True(across ? centre.X > middle.X == (side == HintTapBeside.Side.Right) : centre.Y > middle.Y == (side == HintTapBeside.Side.Below),
            $"{what}: the finger at {centre} is on the {side} of {piece}");
        // A refused preference must lead to the same side as no preference at all, not to some
        // other free side.
        if (side != prefer) Assert.Equal(auto, side);
    }
}
