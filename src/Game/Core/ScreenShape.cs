namespace SkyGarden.Game.Core;

/// <summary>The four screen-shape flags; at most one is set, none for ordinary shapes such as 16:9.</summary>
public readonly record struct ScreenShapeFlags(bool OnAspect34, bool OnAspect4159, bool OnAspect919, bool OnAspect12);

/// <summary>Classifies the screen by its long side over its short side.</summary>
public static class ScreenShape
{
    /// <summary>Long side / short side; 0 when either side is 0 or less.</summary>
    public static float Ratio(int width, int height)
    {
        if (width <= 0 || height <= 0) return 0f;
        return (float)Math.Max(width, height) / Math.Min(width, height);
    }

    public static ScreenShapeFlags Classify(int width, int height)
    {
        float r = Ratio(width, height);
        return new ScreenShapeFlags(
            OnAspect34: r > 1.3f && r < 1.35f,
            OnAspect4159: r > 1.43f && r < 1.44f,
            OnAspect919: r > 2.16f && r < 2.17f,
            OnAspect12: r == 2.0f);
    }

    public static ScreenShapeFlags Classify(Platform.IScreen screen) => Classify(screen.Width, screen.Height);
}
