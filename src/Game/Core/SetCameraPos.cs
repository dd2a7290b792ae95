using System.Globalization;
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Core;

/// <summary>One camera pose of the camera table. All zeros when the table has no row for it.</summary>
public struct ScreenCameraInfo
{
    public Vector3 cameraPos;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 cameraRotate;
    public float cameraFOV;
    public float camera919FOV;
    public float camera12FOV;
    public float nearClipPlane;
}

/// <summary>Looks screen numbers up in the camera table and puts the main camera in that pose.</summary>
public static class SetCameraPos
{
    public const string TablePath = "Data/RoomCameraPos";

    /// <summary>The camera table; loaded at start-up by the application controller.</summary>
    public static CsvTable? Table { get; set; }

    /// <summary>Reads the table from the content folder; false (and a log line) when it is missing or broken.</summary>
    public static bool Load(ContentLibrary content, Log? log)
    {
        try
        {
            Table = content.LoadTable(TablePath);
            return true;
        }
        catch (ContentException e)
        {
            log?.Error($"camera table: {e.Message}");
            return false;
        }
    }

    /// <summary>The pose of the first row for the screen; zeros when there is none.</summary>
    public static ScreenCameraInfo ScreenPos(int screenNo)
    {
        var table = Table;
        var log = ApplicationController.Log;
        if (table is null)
        {
            log.Error($"camera table not loaded: screen {screenNo} gets a zero pose");
            return default;
        }
        int? row;
        try { row = table.FindRow("screen", screenNo.ToString(CultureInfo.InvariantCulture)); }
        catch (ContentException e)
        {
            log.Error($"camera table: {e.Message}");
            return default;
        }
        if (row is not int r)
        {
            log.Warn($"camera table has no row for screen {screenNo}: zero pose");
            return default;
        }
        try
        {
            return new ScreenCameraInfo
            {
                cameraPos = new Vector3(table.Float(r, "posx"), table.Float(r, "posy"), table.Float(r, "posz")),
                cameraRotate = new Vector3(table.Float(r, "rotatex"), table.Float(r, "rotatey"), table.Float(r, "rotatez")),
                cameraFOV = table.Float(r, "fov"),
                camera919FOV = table.Float(r, "fov919"),
                camera12FOV = table.Float(r, "fov12"),
                nearClipPlane = table.Float(r, "NearClipPlane"),
            };
        }
        catch (ContentException e)
        {
            log.Error($"camera table: {e.Message}");
            return default;
        }
    }

    /// <summary>Pose, near clip, then the field of view for the screen's shape.</summary>
    public static void Apply(Camera camera, in ScreenCameraInfo info)
    {
        camera.Transform.Position = info.cameraPos;
        camera.Transform.EulerAngles = info.cameraRotate;
        camera.NearClip = info.nearClipPlane;
        camera.FieldOfView = FieldOfViewFor(info);
    }

    public static float FieldOfViewFor(in ScreenCameraInfo info) =>
        ApplicationController.onAspect12 ? info.camera12FOV
        : ApplicationController.onAspect919 ? info.camera919FOV
        : info.cameraFOV;
}
