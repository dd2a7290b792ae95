using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Ui;

internal static class GameCamera
{
    /// <summary>Puts the main camera in the pose of a camera-table row.</summary>
    public static void ApplyRow(World world, int row)
    {
        if (Camera.MainOf(world) is not { } cam) return;
        SetCameraPos.Apply(cam, SetCameraPos.ScreenPos(row));
    }
}
