/*
 * Checks how points in the room map to screen pixels, and how a button's tap area follows a piece
 * of the room. The first class calls ScreenProjection.ToPixel with plain numbers and needs no
 * stage. The second opens screen 100, whose Drawer button is tied to a box in the room, and
 * compares the button's laid-out rectangle with sizes worked out from camera distance, field of
 * view and margin. The rectangle is read after a further frame, once it has been fitted to the
 * piece.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Rooms;

public sealed class ScreenProjectionTests
{
    /// <summary>
    /// ToPixel gives null for a point it cannot place, so that is ruled out before the distance is
    /// measured.
    /// </summary>
    static void Near(Vector2 expected, Vector2? actual, float tolerance = 0.01f)
    {
        Assert.NotNull(actual);
        Assert.True(Vector2.Distance(expected, actual!.Value) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Half of the 60° view used throughout: at depth d the view reaches d times this value above
    /// and below the centre.
    /// </summary>
    static readonly float Tan30 = MathF.Tan(MathF.PI / 6);

    [Fact]
    public void Points_land_where_a_vertical_field_of_view_puts_them()
    {
        var q = Quaternion.Identity;
        Near(new Vector2(400, 300), ScreenProjection.ToPixel(Vector3.Zero, q, 60, new Vector3(0, 0, 10), 800, 600));
        // The top edge of a 60° view at depth 10 is 10 tan 30° up: pixel row 0 (y runs down).
        Near(new Vector2(400, 0), ScreenProjection.ToPixel(Vector3.Zero, q, 60, new Vector3(0, 10 * Tan30, 10), 800, 600));
        // Horizontally the half-width is wider by the aspect.
        Near(new Vector2(800, 300), ScreenProjection.ToPixel(Vector3.Zero, q, 60, new Vector3(10 * Tan30 * 800 / 600f, 0, 10), 800, 600));
        // A point behind the camera gives no pixel at all, not a mirrored one.
        Assert.Null(ScreenProjection.ToPixel(Vector3.Zero, q, 60, new Vector3(0, 0, -1), 800, 600));
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_with_right_to_the_right()
    {
        var yaw90 = EulerMath.FromEuler(0, 90, 0); // forward +X, right -Z
        var pos = new Vector3(1, 2, 3);
        Near(new Vector2(400, 300), ScreenProjection.ToPixel(pos, yaw90, 60, pos + new Vector3(5, 0, 0), 800, 600));
        // One unit to the right at depth 5 is about 104 pixels, so the point lands near x = 504.
        var toRight = ScreenProjection.ToPixel(pos, yaw90, 60, pos + new Vector3(5, 0, -1), 800, 600);
        Assert.True(toRight!.Value.X > 400);
        // The pitch equals half the view angle, so the point falls close to the top edge, row 0.
        var pitchedDown = EulerMath.FromEuler(30, 0, 0); // looks down: a point straight ahead sits above the centre
        Assert.True(ScreenProjection.ToPixel(Vector3.Zero, pitchedDown, 60, new Vector3(0, 0, 10), 800, 600)!.Value.Y < 300);
    }
}

[Collection(GameCollection.Name)]
public sealed class ScreenButtonFollowTests : IDisposable
{
    readonly RoomStage _s = new(750, 1334);

    public ScreenButtonFollowTests()
    {
        // The rectangle written here is tiny and far from where the piece appears, so a matching
        // area can only come from ScreenButtonFollow.
        _s.Screen(100, Yaml.Screen("m_LeftScreenNo: 110", """
              - name: Drawer
                rect: { position: [-300, -600], size: [10, 10] }
                components:
                  - type: ScreenButton
                    m_ScreenNo: 110
                  - type: ScreenButtonFollow
                    m_Target: "@RoomController/Drawer"
                    m_Margin: 10
            """), new Vector3(0, 0, -10), Vector3.Zero, fov: 60);
        _s.Screen(110, Yaml.Screen("m_BackScreenNo: 100"));
        _s.Build();
        var room = _s.Game.Add("Room", "RoomController");
        _drawer = _s.Game.Add("Drawer", parent: room);
        _drawer.AddComponent<MeshRenderer>();
        _drawer.Transform.LocalScale = new Vector3(2, 1, 1);
    }

    readonly SceneObject _drawer;

    public void Dispose() => _s.Dispose();

    ScreenRect PixelsOf(string name) => UiLayout.NodeOf(_s.World, _s.Wall.CurrentScreen!.Find(name)!)!.Value.Rect;

    [Fact]
    public void The_tap_area_covers_the_piece_as_the_screen_camera_sees_it()
    {
        _s.Go(100);
        _s.Host.Frame();
        var r = PixelsOf("Drawer");
        // A 2 x 1 box at the origin seen from 10 m (nearest face at 9.5 m), 60° vertical view, 750 x 1334.
        float unitsPerMetre = 1334 / 2f / (9.5f * MathF.Tan(MathF.PI / 6));
        Assert.Equal(375f, r.Center.X, 1);
        Assert.Equal(667f, r.Center.Y, 1);
        // The scale is about 121.6 pixels per metre, which makes the area about 263 by 142 pixels.
        // The 20 is the margin of 10 on both sides.
        Assert.Equal(2 * unitsPerMetre + 20, r.Width, 0);
        Assert.Equal(1 * unitsPerMetre + 20, r.Height, 0);

        _s.Host.Tap("PanelWall/PanelWallCanvas/Screen100/Drawer");
        Assert.Equal(110, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_tap_area_follows_the_piece_when_it_moves()
    {
        _s.Go(100);
        _s.Host.Frame();
        var before = PixelsOf("Drawer");
        // Two metres up is more than 200 pixels at this distance, well over the 50 asked for, and
        // pixel y falls as the piece rises.
        _drawer.Transform.LocalPosition = new Vector3(0, 2, 0);
        _s.Host.Frame();
        var after = PixelsOf("Drawer");
        Assert.True(after.Center.Y < before.Center.Y - 50, $"{before} -> {after}");
        Assert.Equal(before.Center.X, after.Center.X, 1);
    }

    [Theory]
    [InlineData(PrimitiveShape.Plane)]
    [InlineData(PrimitiveShape.Quad)]
    public void A_flat_picture_covers_only_its_face_whatever_its_thickness_scale(PrimitiveShape shape)
    {
        // A 2 x 1 picture facing the camera, its unused axis left at scale 1 as content writes it.
        var r = _drawer.GetComponent<MeshRenderer>()!;
        r.Shape = shape;
        // A plane lies flat until it is turned about X to face the camera, while a quad already
        // faces it.
        _drawer.Transform.LocalEulerAngles = shape == PrimitiveShape.Plane ? new Vector3(-90, 0, 0) : Vector3.Zero;
        _s.Go(100);
        _s.Host.Frame();
        // A flat shape has no nearer face, so the distance is the full 10 m: about 115.5 pixels
        // per metre and a width near 251. Counting the unused axis as thickness would give about
        // 263.
        float unitsPerMetre = 1334 / 2f / (10f * MathF.Tan(MathF.PI / 6));
        Assert.Equal(2 * unitsPerMetre + 20, PixelsOf("Drawer").Width, 0);
        Assert.Equal(1 * unitsPerMetre + 20, PixelsOf("Drawer").Height, 0);
    }

    [Fact]
    public void A_piece_behind_the_camera_leaves_no_tap_area()
    {
        // The camera stands at z = -10 looking towards +Z, so the piece is now 10 m behind it and
        // the tap finds nothing to hit.
        _drawer.Transform.LocalPosition = new Vector3(0, 0, -20);
        _s.Go(100);
        _s.Host.Frame();
        Assert.Throws<Platform.Hosting.TapException>(() => _s.Host.Tap("PanelWall/PanelWallCanvas/Screen100/Drawer"));
    }
}
