using SkyGarden.Platform;

namespace SkyGarden.Game.Gimmicks;

/// <summary>
/// The room's three containers hand the room's set-up on to each of their direct children, in
/// child order; a child that has no use for the message is skipped without a word.
/// </summary>
internal static class ContainerSteps
{
    public static void SendToChildren(SceneObject container, string message)
    {
        // A copy: a child's set-up may add or remove objects below the container.
        foreach (var child in container.Children.ToArray())
            if (!child.IsDestroyed) child.SendMessage(message, null, requireReceiver: false);
    }
}

/// <summary>"ShikakeObj": holds the contraptions; "InitShikake" sets each of them up from the saved state.</summary>
public sealed class R25ShikakeObj : Component
{
    public void InitShikake() => ContainerSteps.SendToChildren(Object, "InitProc");
}

/// <summary>"ShikakeHikidashi": holds the drawers; "InitShikakeHikidashi" puts each in its saved pose.</summary>
public sealed class R25ShikakeHikidashi : Component
{
    public void InitShikakeHikidashi() => ContainerSteps.SendToChildren(Object, "InitHikidashi");
}

/// <summary>"ShikakeHiraki": holds the hinged doors; "InitShikakeHiraki" puts each in its saved pose.</summary>
public sealed class R25ShikakeHiraki : Component
{
    public void InitShikakeHiraki() => ContainerSteps.SendToChildren(Object, "InitHiraki");
}
