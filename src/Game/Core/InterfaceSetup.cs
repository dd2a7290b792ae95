using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Core;

/// <summary>Chooses how its canvas fits the screen when created, and again whenever the window changes shape.</summary>
public sealed class SetCanvasScale : Component
{
    protected override void Awake()
    {
        if (GetComponent<Canvas>() is null) World.Log.Warn($"SetCanvasScale on '{Object.Path}' has no canvas");
        ApplyScreenShape();
    }

    // A canvas that was hidden while the window changed shape catches up when it is shown.
    protected override void OnEnable() => ApplyScreenShape();

    /// <summary>Classified from the screen itself: canvases of the main scene are created before the
    /// application controller starts and sets the shared flags.</summary>
    public void ApplyScreenShape()
    {
        if (GetComponent<Canvas>() is { } canvas) Apply(canvas, ScreenShape.Classify(World.Services.Screen));
    }

    public static void Apply(Canvas canvas, ScreenShapeFlags shape)
    {
        if (shape.OnAspect34) Match(canvas, 1f);
        else if (shape.OnAspect12 || shape.OnAspect919) Match(canvas, 0f);
        else if (shape.OnAspect4159) Match(canvas, 1f);
        else canvas.MatchMode = CanvasMatch.Expand;
    }

    static void Match(Canvas canvas, float match)
    {
        canvas.MatchMode = CanvasMatch.MatchWidthOrHeight;
        canvas.Match = match;
    }
}

/// <summary>
/// Notices when the game's drawable area changes size (the window was resized), sets the shape flags
/// anew and tells every active object "ApplyScreenShape", so that the interface, the camera and the
/// photo band become what a start at that size gives. Hidden parts lay themselves out when shown.
/// </summary>
public sealed class ScreenShapeWatcher : Component
{
    public const string Message = "ApplyScreenShape";
    int _width, _height;

    protected override void Awake()
    {
        _width = World.Services.Screen.Width;
        _height = World.Services.Screen.Height;
    }

    protected override void Update(float deltaTime)
    {
        var screen = World.Services.Screen;
        if (screen.Width == _width && screen.Height == _height) return;
        _width = screen.Width;
        _height = screen.Height;
        ApplicationController.SetAspectFlags(ScreenShape.Classify(screen));
        Broadcast(World, Message);
    }

    /// <summary>Delivers a message to every active object of every scene, parents before children.</summary>
    public static void Broadcast(World world, string message)
    {
        foreach (var root in world.Roots.ToArray()) Walk(root, message);
    }

    static void Walk(SceneObject o, string message)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        o.SendMessage(message, null, requireReceiver: false);
        foreach (var child in o.Children.ToArray()) Walk(child, message);
    }
}

/// <summary>Paints its image (or text) in the theme colour, once, when created.</summary>
public sealed class SetThemeColor : Component
{
    protected override void Awake()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic is null) World.Log.Warn($"SetThemeColor on '{Object.Path}' has nothing to colour");
        else graphic.Color = Const.ThemeColor.COLOR;
    }
}

/// <summary>Keeps its object when another scene loads.</summary>
public sealed class DontDestroyObject : Component
{
    protected override void Awake()
    {
        Object.DontDestroyOnLoad = true;
        // Only whole trees survive a load; a marked child goes with its root.
        if (Object.Parent != null) World.Log.Warn($"DontDestroyObject on '{Object.Path}': only a root object survives a scene load");
    }
}
