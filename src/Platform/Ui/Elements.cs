using System.Numerics;

namespace SkyGarden.Platform.Ui;

public enum CanvasMatch { MatchWidthOrHeight, Expand }

/// <summary>
/// Root of an interface tree, drawn over the room in order of <see cref="SortOrder"/>. Scales the
/// reference resolution (750 x 1334) to the screen: match width (Match 0), match height (Match 1), or
/// expand (the whole reference rectangle fits).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(750, 1334);
    public int SortOrder { get; set; }
    public CanvasMatch MatchMode { get; set; } = CanvasMatch.Expand;
    public float Match { get; set; }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float w = screenWidth / ReferenceResolution.X, h = screenHeight / ReferenceResolution.Y;
        if (MatchMode == CanvasMatch.Expand) return MathF.Min(w, h);
        // Blend on a log scale so halfway between width and height is balanced.
        float lw = MathF.Log2(w), lh = MathF.Log2(h);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(Match, 0f, 1f));
    }
}

/// <summary>Anything drawn in an interface rectangle. Catches taps when <see cref="RaycastTarget"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>When set, a tap at a screen pixel counts only if this says yes; otherwise it goes to what lies below.</summary>
    public Func<Vector2, bool>? AcceptsTap { get; set; }
}

/// <summary>A picture (content path) or, without one, a filled rectangle with rounded corners.</summary>
public sealed class Image : Graphic
{
    /// <summary>A sprite name starting with this shows the backend's named texture of the rest of the name (made at run time), never a file.</summary>
    public const string NamedTexturePrefix = "@";

    public string? Sprite { get; set; }
    /// <summary>Corner radius in reference units for plain panels.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in reference units (0 = none), drawn in <see cref="OutlineColor"/>.</summary>
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.White;
    /// <summary>Keep the picture's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>0..1: drawn portion from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;
}

/// <summary>A texture made at run time (photos, item pictures).</summary>
public sealed class RawImage : Graphic
{
    Picture? _picture;
    public Picture? Picture { get => _picture; set { _picture = value; Version++; } }
    public int Version { get; private set; }
    /// <summary>Named texture from the backend (item pictures rendered at start).</summary>
    public string? TextureName { get; set; }
    /// <summary>Keep the picture's proportions inside the rectangle (a photo taken at another window shape).</summary>
    public bool PreserveAspect { get; set; }
}

/// <summary>Shows what a camera sees, at this element's place in the drawing order.</summary>
public sealed class CameraView : Graphic
{
    public Rendering.Camera? Camera { get; set; }
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// A text. With a <see cref="Term"/> it shows that term in the current language and re-reads it
/// when the language changes; otherwise it shows <see cref="Value"/>.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    string? _term;
    int _seenLanguage = -1;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get
        {
            if (_term != null && Object != null && _seenLanguage != World.Services.Localizer.Version)
            {
                _value = World.Services.Localizer.Get(_term);
                _seenLanguage = World.Services.Localizer.Version;
            }
            return _value;
        }
        set { _value = value ?? ""; _term = null; }
    }

    public string? Term
    {
        get => _term;
        set { _term = value; _seenLanguage = -1; }
    }

    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrink the font until the text fits the rectangle.</summary>
    public bool BestFit { get; set; } = true;
    public float LineSpacing { get; set; } = 1.15f;
    /// <summary>Always laid out left to right, even in a right-to-left language: arrows and marks that
    /// point the way their button acts must not be mirrored.</summary>
    public bool LeftToRight { get; set; }
}

/// <summary>
/// Runs its action when tapped (press and release on it). The action is an operation of a component,
/// bound in content by target object, method name and an optional argument.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>Object whose components receive the call; default this object.</summary>
    public SceneObject? Target { get; set; }
    public string? Method { get; set; }
    public string? Argument { get; set; }
    public event Action? Clicked;

    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
        if (!string.IsNullOrEmpty(Method))
            (Target ?? Object).SendMessage(Method, Argument, requireReceiver: true);
    }
}

/// <summary>A horizontal slider 0..1 (or Min..Max); the value follows a drag across it.</summary>
public sealed class Slider : Component
{
    float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public Color TrackColor { get; set; } = new(1, 1, 1, 0.45f);
    public Color FillColor { get; set; } = Color.White;
    public Color HandleColor { get; set; } = Color.White;
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float value) => _value = Math.Clamp(value, MinValue, MaxValue);
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
}

/// <summary>
/// Horizontal scroll view: its child "Content" lays out its active children in a row and scrolls by
/// drag and by the mouse wheel. Children are clipped to the view's rectangle.
/// </summary>
public sealed class ScrollView : Component
{
    public float CellWidth { get; set; } = 120f;
    public float Spacing { get; set; } = 10f;
    public float Padding { get; set; } = 10f;
    /// <summary>Scroll offset in reference units (0 = first cell at the left edge).</summary>
    public float Offset { get; set; }
    public float WheelStep { get; set; } = 60f;

    public SceneObject? Content => Object.Find("Content");

    public float ContentWidth
    {
        get
        {
            int n = 0;
            if (Content is { } c) foreach (var ch in c.Children) if (ch.ActiveSelf) n++;
            return n == 0 ? 0 : Padding * 2 + n * CellWidth + (n - 1) * Spacing;
        }
    }

    public float MaxOffset => MathF.Max(0, ContentWidth - (Object.Rect?.SizeDelta.X ?? 0));

    public void ScrollBy(float delta) => Offset = Math.Clamp(Offset + delta, 0, MaxOffset);

    /// <summary>Scrolls so the cell of that index is fully visible.</summary>
    public void ScrollToCell(int index)
    {
        float left = Padding + index * (CellWidth + Spacing);
        float view = Object.Rect?.SizeDelta.X ?? 0;
        if (left < Offset) Offset = left;
        else if (left + CellWidth > Offset + view) Offset = left + CellWidth - view;
        Offset = Math.Clamp(Offset, 0, MaxOffset);
    }

    /// <summary>Places the row; called by the layout before drawing and hit testing.</summary>
    internal void LayoutRow()
    {
        if (Content is not { } c) return;
        int i = 0;
        float view = Object.Rect?.SizeDelta.X ?? 0;
        foreach (var ch in c.Children)
        {
            if (!ch.ActiveSelf || ch.Rect is null) continue;
            ch.Rect.AnchorMin = ch.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
            ch.Rect.Pivot = new Vector2(0.5f, 0.5f);
            float left = Padding + i * (CellWidth + Spacing) - Offset;
            ch.Rect.AnchoredPosition = new Vector2(-view / 2 + left + CellWidth / 2, ch.Rect.AnchoredPosition.Y);
            i++;
        }
    }
}

/// <summary>
/// In a right-to-left language the element stands mirrored in its parent (a top-left badge goes top
/// right, the first of a row of buttons goes last). Its contents are not mirrored, so texts and
/// pictures read as they are. The layout applies it, after any code has placed the element.
/// </summary>
public sealed class MirrorForRightToLeft : Component
{
    /// <summary>
    /// Mirror only where its pivot stands, the box keeping its side of it: for a picture that points
    /// from its pivot (a finger's tip), which would otherwise point beside its mark.
    /// </summary>
    public bool AboutPivot { get; set; }
}
