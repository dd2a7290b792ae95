namespace SkyGarden.Platform.Ui;

/// <summary>Placeholder; routes the frame's pointer to interface elements.</summary>
internal static class PointerDispatcher
{
    internal static void Dispatch(World world) { _ = world; }
}
