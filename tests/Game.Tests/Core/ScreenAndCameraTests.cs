/*
 * Covers what depends on the screen's shape: its classification, the canvas scaling and the camera
 * poses read from a CSV table. It also checks the theme colour and the component that keeps an
 * object through a scene unload. ScreenShapeTests builds bare worlds with just the services it
 * needs. CameraTableTests writes a small table to a temporary folder and lets a real
 * ApplicationController load it, after which SetCameraPos answers from it.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Core;

public sealed class ScreenShapeTests
{
    /// <summary>
    /// The ratio is the longer side over the shorter, so 2048 x 1536 and 1536 x 2048 both give
    /// 1.333. 1.435 is inside its band while 1.43 is not. A zero or negative side sets no flag at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true, false, false, false)]   // 1.333: tablet
    [InlineData(2048, 1536, true, false, false, false)]   // either orientation
    [InlineData(1080, 1920, false, false, false, false)]  // 16:9 uses the defaults
    [InlineData(1080, 2160, false, false, false, true)]   // exactly 2
    [InlineData(1080, 2340, false, false, true, false)]   // 2.1667
    [InlineData(1000, 1435, false, true, false, false)]   // 1.435
    [InlineData(1000, 1430, false, false, false, false)]  // bounds are strict
    [InlineData(1000, 1300, false, false, false, false)]
    [InlineData(0, 0, false, false, false, false)]
    [InlineData(-5, 900, false, false, false, false)]
    public void Classify(int w, int h, bool a34, bool a4159, bool a919, bool a12)
    {
        Assert.Equal(new ScreenShapeFlags(a34, a4159, a919, a12), ScreenShape.Classify(w, h));
    }

    /// <summary>
    /// 0 / 0 would be NaN in floating point, so the ratio needs an answer of its own for this case.
    /// </summary>
    [Fact]
    public void A_side_of_zero_gives_ratio_zero() => Assert.Equal(0f, ScreenShape.Ratio(0, 0));

    [Theory]
    [InlineData(1536, 2048, CanvasMatch.MatchWidthOrHeight, 1f)]
    [InlineData(1080, 2160, CanvasMatch.MatchWidthOrHeight, 0f)]
    [InlineData(1080, 2340, CanvasMatch.MatchWidthOrHeight, 0f)]
    [InlineData(1000, 1435, CanvasMatch.MatchWidthOrHeight, 1f)]
    [InlineData(1080, 1920, CanvasMatch.Expand, 0.5f)]
    public void Canvas_scaling_follows_the_shape(int w, int h, CanvasMatch mode, float match)
    {
        var world = new World(new WorldServices { Screen = new FixedScreen(w, h), Log = new Log { Sink = null } });
        var o = world.CreateDetached("Canvas");
        var canvas = o.AddComponent<Canvas>();
        // Set beforehand so that the 16:9 case can show Expand leaving the value at 0.5, while the
        // other shapes must replace it with 0 or 1.
        canvas.Match = 0.5f;
        o.AddComponent<SetCanvasScale>();
        // No frame is run before the checks, so the scaling has to be applied while the object is
        // being attached.
        world.Attach(o, null);

        Assert.Equal(mode, canvas.MatchMode);
        Assert.Equal(match, canvas.Match);
    }

    [Fact]
    public void Theme_colour_is_6FAEF3_and_is_painted_on_creation()
    {
        Assert.Equal("#6FAEF3FF", Const.ThemeColor.COLOR.ToString());
        var world = new World(new WorldServices { Log = new Log { Sink = null } });
        var o = world.CreateDetached("Bar");
        var image = o.AddComponent<Image>();
        o.AddComponent<SetThemeColor>();
        // Attaching alone must paint the image. Waiting for a frame could show the old colour
        // first.
        world.Attach(o, null);
        Assert.Equal(Const.ThemeColor.COLOR, image.Color);
    }

    [Fact]
    public void A_marked_object_survives_a_scene_unload()
    {
        var world = new World(new WorldServices { Log = new Log { Sink = null } });
        var kept = world.CreateObject("Kept");
        kept.AddComponent<DontDestroyObject>();
        var gone = world.CreateObject("Gone");
        world.UnloadScene();
        Assert.False(kept.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }
}

[Collection(GameCollection.Name)]
public sealed class CameraTableTests : IDisposable
{
    /// <summary>
    /// Screen 100 appears twice, and the row of nines must lose to the one before it. The last
    /// columns hold the default field of view, the two for tall screens and the near clip distance.
    /// </summary>
    const string Csv = """
        screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane
        1,0,1.5,-4,10,0,0,60,70,72,0.3
        100,1.25,2,-3.5,15,90,0,50,58,61,0.1
        100,9,9,9,9,9,9,9,9,9,9
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a folder of its
    /// own and Dispose removes it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("camera-table-").FullName;

    public CameraTableTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Data"));
        File.WriteAllText(Path.Combine(_dir, "Data", "RoomCameraPos.csv"), Csv);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    GameFixture Fixture(int w = 1080, int h = 1920)
    {
        var f = new GameFixture(w, h, content: new ContentLibrary(_dir, new Log { Sink = null }));
        // The controller loads the table when it is created, as at start-up.
        f.Add<AC>("ApplicationController", "ApplicationController");
        return f;
    }

    [Fact]
    public void The_first_row_of_a_screen_gives_its_pose()
    {
        using var f = Fixture();
        var info = SetCameraPos.ScreenPos(100);
        Assert.Equal(new Vector3(1.25f, 2f, -3.5f), info.cameraPos);
        Assert.Equal(new Vector3(15f, 90f, 0f), info.cameraRotate);
        Assert.Equal((50f, 58f, 61f, 0.1f), (info.cameraFOV, info.camera919FOV, info.camera12FOV, info.nearClipPlane));
    }

    [Fact]
    public void A_screen_without_a_row_gives_zeros()
    {
        using var f = Fixture();
        var info = SetCameraPos.ScreenPos(555);
        // An unknown screen yields a zeroed struct instead of an exception, and the number in the
        // log tells which row to look for.
        Assert.Equal(default, info);
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("555"));
    }

    [Fact]
    public void Without_the_table_every_screen_gives_zeros()
    {
        // No controller is added here, so nothing loads a table and the lookup has to cope with
        // that.
        using var f = new GameFixture();
        Assert.Equal(default, SetCameraPos.ScreenPos(1));
    }

    /// <summary>
    /// All three cases use the row of screen 1, whose columns give 60 by default, 70 for the 919
    /// flag and 72 for the 12 flag.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1080, 2340, 70f)]
    [InlineData(1080, 2160, 72f)]
    public void Applying_a_pose_sets_position_rotation_clip_and_the_shapes_field_of_view(int w, int h, float fov)
    {
        using var f = Fixture(w, h);
        // Apply chooses the field of view by these static flags, so they must match the screen
        // before it is called.
        AC.SetAspectFlags(ScreenShape.Classify(w, h));
        var cam = f.Add<Camera>("Main Camera");

        SetCameraPos.Apply(cam, SetCameraPos.ScreenPos(Const.CameraPos.TITLE));

        Assert.Equal(new Vector3(0, 1.5f, -4), cam.Transform.Position);
        // The angle is compared to three decimals, since reading it back from a rotation can bring
        // rounding.
        Assert.Equal(10f, cam.Transform.EulerAngles.X, 3);
        Assert.Equal(0.3f, cam.NearClip);
        Assert.Equal(fov, cam.FieldOfView);
    }
}
