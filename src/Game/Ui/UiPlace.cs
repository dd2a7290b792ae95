using System.Numerics;
using SkyGarden.Platform;

namespace SkyGarden.Game.Ui;

/// <summary>Interface objects are placed by their rectangle; these keep the layout code short.</summary>
internal static class UiPlace
{
    public static void SetPos(SceneObject? o, float x, float y)
    {
        if (o?.Rect is { } r) r.AnchoredPosition = new Vector2(x, y);
    }

    public static void SetSize(SceneObject? o, float w, float h)
    {
        if (o?.Rect is { } r) r.SizeDelta = new Vector2(w, h);
    }

    /// <summary>
    /// Moves a centre-anchored object back inside its parent's rectangle (by the parent's own size),
    /// leaving <paramref name="margin"/> units at the edges.
    /// </summary>
    public static void KeepInside(SceneObject? o, float margin)
    {
        if (o?.Rect is not { } r || o.Parent?.Rect is not { } p) return;
        float hx = MathF.Max(0, p.SizeDelta.X / 2 - r.SizeDelta.X / 2 - margin);
        float hy = MathF.Max(0, p.SizeDelta.Y / 2 - r.SizeDelta.Y / 2 - margin);
        r.AnchoredPosition = new Vector2(Math.Clamp(r.AnchoredPosition.X, -hx, hx), Math.Clamp(r.AnchoredPosition.Y, -hy, hy));
    }

    public static Vector2 PosOf(SceneObject? o) => o?.Rect?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>Stretches an object over its whole parent.</summary>
    public static void Stretch(SceneObject? o)
    {
        if (o is null) return;
        o.Rect ??= new RectTransform();
        o.Rect.AnchorMin = Vector2.Zero;
        o.Rect.AnchorMax = Vector2.One;
        o.Rect.AnchoredPosition = Vector2.Zero;
        o.Rect.SizeDelta = Vector2.Zero;
    }

    public static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    /// <summary>Shows the object so that its "when shown" work runs again even if it was already up.</summary>
    public static void Reshow(SceneObject? o)
    {
        if (o is null) return;
        if (o.ActiveSelf) o.SetActive(false);
        o.SetActive(true);
    }
}
