namespace SkyGarden.Platform.Tweening;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease { Linear, OutQuad, InQuad, InOutQuad }

internal static class Easing
{
    /// <summary>Maps linear progress 0..1 to eased progress 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u / 2f;
            default: return t;
        }
    }
}
