using System.Numerics;

namespace SkyGarden.Platform.Ui;

/// <summary>A rectangle in screen pixels, origin top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    /// <summary>The largest rectangle of the content's proportions inside this one, centred.</summary>
    public ScreenRect Fit(float contentWidth, float contentHeight)
    {
        if (contentWidth <= 0 || contentHeight <= 0 || Width <= 0 || Height <= 0) return this;
        float s = MathF.Min(Width / contentWidth, Height / contentHeight);
        float w = contentWidth * s, h = contentHeight * s;
        return new ScreenRect(X + (Width - w) / 2, Y + (Height - h) / 2, w, h);
    }

    public ScreenRect Intersect(ScreenRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(X + Width, o.X + o.Width), y1 = MathF.Min(Y + Height, o.Y + o.Height);
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>One interface element in drawing order, with its pixel rectangle and clip.</summary>
/// <remarks>
/// <see cref="Rotation"/> is the sum of the Z turns of the element and its ancestors in degrees
/// (counterclockwise as seen), applied about the element's own centre; hit testing ignores it.
/// </remarks>
public readonly record struct UiNode(SceneObject Object, Canvas Canvas, ScreenRect Rect, ScreenRect Clip, float Scale, float Rotation = 0f);

/// <summary>
/// The one place where reference units (y up, origin at the parent's anchor) become screen pixels.
/// Drawing and hit testing both walk <see cref="Build"/>'s list, so what is seen is what is tapped.
/// </summary>
public static class UiLayout
{
    readonly record struct Box(float X0, float Y0, float X1, float Y1); // canvas units, y up, origin bottom-left

    /// <summary>Canvas scale for the world's screen.</summary>
    public static float ScaleOf(Canvas canvas, IScreen screen) => canvas.ScaleFor(screen.Width, screen.Height);

    /// <summary>Every active element of every active canvas, back to front.</summary>
    [ThreadStatic] static List<Canvas>? _canvasScratch;
    static List<Canvas> CanvasScratch => _canvasScratch ??= new List<Canvas>();

    public static void Build(World world, List<UiNode> into)
    {
        into.Clear();
        var screen = world.Services.Screen;
        var canvases = CanvasesInOrder(world, CanvasScratch);
        bool rtl = world.Services.Localizer.IsRightToLeft;
        foreach (var canvas in canvases)
        {
            float s = ScaleOf(canvas, screen);
            var box = new Box(0, 0, screen.Width / s, screen.Height / s);
            var clip = new ScreenRect(0, 0, screen.Width, screen.Height);
            Walk(canvas.Object, canvas, box, Affine.Identity, s, screen.Height, clip, into, isCanvasRoot: true, parentTurn: 0f, rtl);
        }
    }

    /// <summary>Every active canvas, by sort order, then scene order (a reused list: drawn every frame).</summary>
    public static List<Canvas> CanvasesInOrder(World world) => CanvasesInOrder(world, new List<Canvas>());

    static List<Canvas> CanvasesInOrder(World world, List<Canvas> into)
    {
        // Found again only when the tree changed (the layout runs every frame); the order may change any time.
        var found = world.CanvasesInSceneOrder;
        if (world.CanvasesVersion != world.StructureVersion)
        {
            Collect(world, found);
            world.CanvasesVersion = world.StructureVersion;
        }
        into.Clear();
        into.AddRange(found);
        // Insertion sort keeps scene order among equal sort orders and allocates nothing.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
        return into;
    }

    /// <summary>
    /// The active enabled canvases not inside another one, in scene order: what a walk of the whole
    /// tree from the roots finds, taken from the world's few canvases instead of its thousands of objects.
    /// </summary>
    static void Collect(World world, List<Canvas> into)
    {
        var all = world.Canvases;
        all.RemoveAll(static c => c.Object.IsDestroyed);
        into.Clear();
        foreach (var c in all)
            if (IsOuterCanvas(c)) into.Add(c);
        // Scene order: the order a walk from the roots meets them (few canvases, shallow trees).
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && SceneOrder(world, into[j].Object, c.Object) > 0) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    static bool IsOuterCanvas(Canvas c)
    {
        var o = c.Object;
        if (!o.InScene || !o.ActiveInHierarchy || !c.Enabled || o.GetComponent<Canvas>() != c) return false;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { Enabled: true }) return false; // nested canvases draw with their parent
        return true;
    }

    /// <summary>Negative when <paramref name="a"/> comes first in a walk from the roots (neither holds the other).</summary>
    static int SceneOrder(World world, SceneObject a, SceneObject b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return da == Depth(a) ? -1 : 1; // an ancestor comes before what it holds
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return IndexAmong(world, x) - IndexAmong(world, y);

        static int Depth(SceneObject o)
        {
            int d = 0;
            for (var p = o.Parent; p != null; p = p.Parent) d++;
            return d;
        }
    }

    static int IndexAmong(World world, SceneObject o)
    {
        if (o.Parent is { } parent)
        {
            var kids = parent.Children;
            for (int i = 0; i < kids.Count; i++) if (kids[i] == o) return i;
            return -1;
        }
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) if (roots[i] == o) return i;
        return -1;
    }

    /// <summary>Screen = local * Scale + Offset, per axis: the scales of the ancestors about their pivots.</summary>
    readonly record struct Affine(float Sx, float Sy, float Tx, float Ty)
    {
        public static readonly Affine Identity = new(1, 1, 0, 0);
        public Box Apply(Box b) => new(b.X0 * Sx + Tx, b.Y0 * Sy + Ty, b.X1 * Sx + Tx, b.Y1 * Sy + Ty);
        /// <summary>This, then a scale about the local point (px, py).</summary>
        public Affine ScaledAbout(float px, float py, float sx, float sy) =>
            new(Sx * sx, Sy * sy, Tx + Sx * (px - px * sx), Ty + Sy * (py - py * sy));
    }

    static void Walk(SceneObject o, Canvas canvas, Box parent, Affine toCanvas, float s, int screenH, ScreenRect clip, List<UiNode> into, bool isCanvasRoot, float parentTurn, bool rtl)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        Box box = isCanvasRoot || o.Rect is null ? parent : Resolve(o.Rect, parent);
        // Mirrored after placing, so whatever code sets the position (a screen shape, a tween) is mirrored too.
        var mirror = rtl && !isCanvasRoot && o.Rect != null ? o.GetComponent<MirrorForRightToLeft>() : null;
        bool mirrored = mirror is { Enabled: true, AboutPivot: false };
        if (mirrored) box = box with { X0 = parent.X0 + parent.X1 - box.X1, X1 = parent.X0 + parent.X1 - box.X0 };
        else if (mirror is { Enabled: true, AboutPivot: true })
        {
            float pivotX = box.X0 + (box.X1 - box.X0) * o.Rect!.Pivot.X, shift = parent.X0 + parent.X1 - 2 * pivotX;
            box = box with { X0 = box.X0 + shift, X1 = box.X1 + shift };
        }
        // A scale (press punch, pop-in) works about the pivot and carries down to the children.
        var sc = o.Transform.LocalScale;
        var mine = toCanvas;
        if (!isCanvasRoot && o.Rect != null && (sc.X != 1f || sc.Y != 1f))
        {
            float pivotX = mirrored ? 1f - o.Rect.Pivot.X : o.Rect.Pivot.X;
            float px = box.X0 + (box.X1 - box.X0) * pivotX, py = box.Y0 + (box.Y1 - box.Y0) * o.Rect.Pivot.Y;
            mine = toCanvas.ScaledAbout(px, py, sc.X, sc.Y);
        }
        var shown = mine.Apply(box);
        if (shown.X0 > shown.X1) shown = shown with { X0 = shown.X1, X1 = shown.X0 };
        if (shown.Y0 > shown.Y1) shown = shown with { Y0 = shown.Y1, Y1 = shown.Y0 };
        var rect = new ScreenRect(shown.X0 * s, screenH - shown.Y1 * s, (shown.X1 - shown.X0) * s, (shown.Y1 - shown.Y0) * s);
        var scroll = o.GetComponent<ScrollView>();
        scroll?.LayoutRow();
        float turn = parentTurn;
        if (!isCanvasRoot && !o.Transform.LocalRotation.IsIdentity) turn += o.Transform.LocalEulerAngles.Z;
        into.Add(new UiNode(o, canvas, rect, clip, s * MathF.Abs(mine.Sy), turn));
        var childClip = scroll != null ? clip.Intersect(rect) : clip;
        foreach (var ch in o.Children) Walk(ch, canvas, box, mine, s, screenH, childClip, into, isCanvasRoot: false, parentTurn: turn, rtl);
    }

    static Box Resolve(RectTransform r, Box p)
    {
        float pw = p.X1 - p.X0, ph = p.Y1 - p.Y0;
        float ax0 = p.X0 + pw * r.AnchorMin.X, ay0 = p.Y0 + ph * r.AnchorMin.Y;
        float ax1 = p.X0 + pw * r.AnchorMax.X, ay1 = p.Y0 + ph * r.AnchorMax.Y;
        float w = (ax1 - ax0) + r.SizeDelta.X, h = (ay1 - ay0) + r.SizeDelta.Y;
        float pivotX = ax0 + (ax1 - ax0) * r.Pivot.X + r.AnchoredPosition.X;
        float pivotY = ay0 + (ay1 - ay0) * r.Pivot.Y + r.AnchoredPosition.Y;
        float x0 = pivotX - w * r.Pivot.X, y0 = pivotY - h * r.Pivot.Y;
        return new Box(x0, y0, x0 + w, y0 + h);
    }

    /// <summary>The pixel rectangle of one element, or null when it is not shown.</summary>
    public static UiNode? NodeOf(World world, SceneObject o)
    {
        var list = new List<UiNode>();
        Build(world, list);
        foreach (var n in list) if (n.Object == o) return n;
        return null;
    }

    /// <summary>The topmost element catching taps at the point, or null.</summary>
    public static SceneObject? HitTest(List<UiNode> nodes, Vector2 point)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Rect.Contains(point) || !n.Clip.Contains(point)) continue;
            foreach (var c in n.Object.Components)
                if (c is Graphic { RaycastTarget: true, Enabled: true, IsDestroyed: false } g && (g.AcceptsTap?.Invoke(point) ?? true)) return n.Object;
        }
        return null;
    }
}
