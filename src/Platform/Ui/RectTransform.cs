using System.Numerics;

namespace SkyGarden.Platform;

/// <summary>
/// Interface rectangle in reference units (750 x 1334 canvas), y up, relative to the parent's
/// anchor box. Anchors and pivot are 0..1 fractions of the parent rectangle.
/// </summary>
public sealed class RectTransform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
