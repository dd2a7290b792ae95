using System.Numerics;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Platform.Hosting;

/// <summary>
/// Runs the real frame loop on a virtual clock, without a window or sound. Taps address elements by
/// scene path and fail when the element could not be tapped by a player.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }
    public float FrameSeconds { get; set; }
    public double Time => World.Time.Time;

    public void Frame()
    {
        World.RunFrame(FrameSeconds);
        World.Services.Saves.EndFrame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Step(double seconds)
    {
        double end = World.Time.Time + seconds - 1e-9;
        do Frame(); while (World.Time.Time < end);
    }

    /// <summary>Runs frames until the condition holds; throws after the timeout (game seconds).</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 30, string? what = null)
    {
        double end = World.Time.Time + timeoutSeconds;
        while (!condition())
        {
            if (World.Time.Time > end)
                throw new TimeoutException($"not reached within {timeoutSeconds} s: {what ?? "condition"}");
            Frame();
        }
    }

    /// <summary>The object at a path from a scene root, or by tag with "@Tag/rest".</summary>
    public SceneObject? Find(string path)
    {
        if (path.StartsWith('@'))
        {
            var slash = path.IndexOf('/');
            var tagged = World.FindWithTag(slash < 0 ? path[1..] : path[1..slash]);
            return slash < 0 ? tagged : tagged?.Find(path[(slash + 1)..]);
        }
        return World.FindPath(path);
    }

    /// <summary>
    /// Taps the centre of an interface element: press for one frame, release the next. Fails when the
    /// element is missing, hidden, does not catch taps, or is covered by another element.
    /// </summary>
    public void Tap(string path)
    {
        var o = Find(path) ?? throw new TapException($"tap '{path}': no such object");
        Tap(o, path);
    }

    public void Tap(SceneObject o, string? label = null)
    {
        label ??= o.Path;
        if (!o.ActiveInHierarchy) throw new TapException($"tap '{label}': the element is hidden");
        var nodes = new List<UiNode>();
        UiLayout.Build(World, nodes);
        UiNode? node = null;
        foreach (var n in nodes) if (n.Object == o) { node = n; break; }
        if (node is not { } found) throw new TapException($"tap '{label}': the element is not on any canvas");
        var centre = found.Rect.Center;
        var clip = found.Clip;
        if (found.Rect.Width <= 0 || found.Rect.Height <= 0 || !clip.Contains(centre))
            throw new TapException($"tap '{label}': the element has no visible area");
        var hit = UiLayout.HitTest(nodes, centre);
        if (hit is null) throw new TapException($"tap '{label}': the element does not catch taps");
        if (hit != o && !IsDescendant(hit, o))
            throw new TapException($"tap '{label}': covered by '{hit.Path}'");
        TapAt(centre);
    }

    /// <summary>Press at a pixel for a frame, then release.</summary>
    public void TapAt(Vector2 pixel)
    {
        World.Services.Pointer.Feed(true, pixel);
        Frame();
        World.Services.Pointer.Feed(false, pixel);
        Frame();
    }

    public void PressKey(Input.Key key)
    {
        World.Services.Pointer.FeedKey(key);
        Frame();
    }

    static bool IsDescendant(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}

public sealed class TapException(string message) : Exception(message);
