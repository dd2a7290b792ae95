using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Core;

/// <summary>Chooses how its canvas fits the screen, once, when created.</summary>
public sealed class SetCanvasScale : Component
{
    protected override void Awake()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            World.Log.Warn($"SetCanvasScale on '{Object.Path}' has no canvas");
            return;
        }
        // Classified from the screen itself: canvases of the main scene are created before the
        // application controller starts and sets the shared flags; the screen never changes shape.
        Apply(canvas, ScreenShape.Classify(World.Services.Screen));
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
