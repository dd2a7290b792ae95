using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>A key that stands for a button presses it exactly as a tap at its centre would.</summary>
public static class KeyPress
{
    /// <summary>
    /// Clicks <paramref name="button"/> when a tap at its centre would reach it: shown, inside its
    /// clip, and not covered by anything else (an open board covers the room's buttons). True when pressed.
    /// </summary>
    public static bool AsTap(World world, SceneObject? button, List<UiNode> nodes)
    {
        if (button is null || !button.ActiveInHierarchy) return false;
        UiLayout.Build(world, nodes);
        UiNode? node = null;
        foreach (var n in nodes) if (n.Object == button) { node = n; break; }
        if (node is not { } found || found.Rect.Width <= 0 || found.Rect.Height <= 0) return false;
        var centre = found.Rect.Center;
        if (!found.Clip.Contains(centre)) return false;
        var hit = UiLayout.HitTest(nodes, centre);
        if (hit is null || (hit != button && !IsBelow(hit, button))) return false;
        for (var o = hit; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { Enabled: true } b) { b.Click(); return true; }
            if (o == button) break;
        }
        return false;
    }

    static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
