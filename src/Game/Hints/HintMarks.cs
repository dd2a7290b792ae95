using System.Numerics;
using SkyGarden.Game.Items;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Hints;

/// <summary>
/// The finger of a tap mark: it points at the piece of the room the mark follows (the rectangle a
/// <c>ScreenButtonFollow</c> spreads over it), or at the mark's own fixed rectangle, from beside it,
/// never lying on it. It takes the
/// first side with room inside the page's picture area: the side the page prefers (<see cref="m_Side"/>),
/// then below pointing up, above pointing down, right, then left; with no room anywhere (a piece filling
/// the picture) it points from inside its lower half.
/// </summary>
public sealed class HintTapBeside : Component
{
    /// <summary>Interface units kept clear at the top (heading, close button) and bottom (page buttons, line).</summary>
    public float m_TopKeep = 200f;
    public float m_BottomKeep = 350f;
    /// <summary>Units kept clear at the bottom for the line alone, when the piece lies by the page buttons.</summary>
    public float m_LineKeep = 215f;
    /// <summary>Gap between the fingertip and the piece, in interface units.</summary>
    public float m_Gap = 6f;

    // The picture's fingertip, as fractions of the finger from its top-left corner.
    const float TipX = 0.35f, TipY = 0.1875f;

    public enum Side { Below, Above, Right, Left, Inside, Auto }

    /// <summary>
    /// The side the page prefers, where the first side with room would lie on a neighbouring subject;
    /// Auto for the first with room. A <see cref="HintTapSide"/> on the mark, where a page sets it, comes first.
    /// </summary>
    public Side m_Side = Side.Auto;
    /// <summary>The side the finger stands on now.</summary>
    internal Side m_Placed;
    (Vector2, Vector2, Vector2, Vector2, int, int)? _placedFor;

    protected override void OnEnable() => _placedFor = null;

    protected override void LateUpdate(float deltaTime) => Place();

    /// <summary>Places the finger for the piece's rectangle as it stands now.</summary>
    public void Place()
    {
        if (Object.Parent?.Rect is not { } markRect || Object.Rect is not { } rect) return;
        var pieceObj = PieceObj();
        var screen = World.Services.Screen;
        var key = (markRect.AnchoredPosition, markRect.SizeDelta, pieceObj.Rect!.AnchoredPosition, pieceObj.Rect.SizeDelta, screen.Width, screen.Height);
        if (_placedFor == key) return;
        var nodes = new List<UiNode>();
        UiLayout.Build(World, nodes);
        UiNode? mark = null, piece = null;
        foreach (var n in nodes)
        {
            if (n.Object == Object.Parent) mark = n;
            if (n.Object == pieceObj) piece = n;
        }
        if (mark is null || piece is null) return;
        _placedFor = key;
        // A piece the room does not draw from the page's screen: no finger, rather than one pointing
        // at an empty corner.
        bool drawn = piece.Value.Rect is { Width: > 0, Height: > 0 };
        if (GetComponent<Image>() is { } image) image.Enabled = drawn;
        if (!drawn) return;

        float s = mark.Value.Scale;
        var finger = rect.SizeDelta * s;
        var frame = new ScreenRect(0, m_TopKeep * s, screen.Width, MathF.Max(0, screen.Height - (m_TopKeep + m_BottomKeep) * s));
        var prefer = Object.Parent?.GetComponent<HintTapSide>()?.m_Side ?? m_Side;
        var low = new ScreenRect(0, m_TopKeep * s, screen.Width, MathF.Max(0, screen.Height - (m_TopKeep + m_LineKeep) * s));
        var (side, centre) = ChooseFor(piece.Value.Rect, frame, low, finger, m_Gap * s, prefer);
        m_Placed = side;

        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var c = mark.Value.Rect.Center;
        rect.AnchoredPosition = new Vector2((centre.X - c.X) / s, -(centre.Y - c.Y) / s);
        Transform.LocalEulerAngles = new Vector3(0, 0, side switch { Side.Above => 180f, Side.Right => 90f, Side.Left => -90f, _ => 0f });
    }

    /// <summary>
    /// The side for a piece as the page sees it: in the picture area, or where that has no room, in
    /// the lower area that reaches down to the line (a bottle on the ground by the page buttons),
    /// rather than pointing from inside a piece the clamped finger may not even be on.
    /// </summary>
    internal static (Side, Vector2) ChooseFor(ScreenRect piece, ScreenRect frame, ScreenRect low, Vector2 finger, float gap, Side prefer = Side.Auto)
    {
        var inPicture = ChooseIn(piece, frame, finger, gap, prefer);
        if (inPicture.Item1 != Side.Inside) return inPicture;
        var lower = ChooseIn(piece, low, finger, gap, prefer);
        return lower.Item1 != Side.Inside ? lower : inPicture;
    }

    static (Side, Vector2) ChooseIn(ScreenRect piece, ScreenRect frame, Vector2 finger, float gap, Side prefer)
    {
        var seen = piece.Intersect(frame);
        return Choose(seen is { Width: > 0, Height: > 0 } ? seen : piece, frame, finger, gap, prefer);
    }

    /// <summary>
    /// What the finger points at: the nearest enclosing rectangle that follows a piece of the room
    /// (a mark may sit inside one), else the mark's own rectangle; the mark's own too where the page
    /// marks one spot of a wide piece.
    /// </summary>
    internal SceneObject PieceObj()
    {
        if (Object.Parent?.GetComponent<HintTapSide>() is { m_AtMark: true }) return Object.Parent;
        for (var o = Object.Parent; o != null && o.GetComponent<HintPage>() is null; o = o.Parent)
            if (o.Rect != null && o.GetComponent<Rooms.ScreenButtonFollow>() != null) return o;
        return Object.Parent!;
    }

    /// <summary>
    /// The side and the finger's centre in pixels (y down) for a piece, the picture area, the finger's
    /// size and the preferred side (tried first; Auto or Inside for none).
    /// </summary>
    internal static (Side, Vector2) Choose(ScreenRect piece, ScreenRect frame, Vector2 finger, float gap, Side prefer = Side.Auto)
    {
        float w = finger.X, h = finger.Y;
        // The picture has room above the fingertip; the gap keeps that clear of the piece too.
        gap += TipY * h;
        // Fingertip offset from the finger's centre, for each way the finger points.
        var up = new Vector2((TipX - 0.5f) * w, (TipY - 0.5f) * h);
        var cx = piece.X + piece.Width / 2;
        var cy = piece.Y + piece.Height / 2;
        (Side, Vector2 Tip, Vector2 Offset, Vector2 Drawn)[] tries =
        {
            (Side.Below, new(cx, piece.Y + piece.Height + gap), up, new(w, h)),
            (Side.Above, new(cx, piece.Y - gap), -up, new(w, h)),
            (Side.Right, new(piece.X + piece.Width + gap, cy), new(up.Y, -up.X), new(h, w)),
            (Side.Left, new(piece.X - gap, cy), new(-up.Y, up.X), new(h, w)),
        };
        foreach (var (side, tip, offset, drawn) in tries.OrderBy(t => t.Item1 == prefer ? 0 : 1))
        {
            var centre = tip - offset;
            if (Fits(centre, drawn, frame)) return (side, centre);
        }
        // Too big to stand beside: from inside the lower half, kept in the picture.
        var inner = new Vector2(cx, piece.Y + piece.Height * 0.7f) - up;
        inner.X = Math.Clamp(inner.X, frame.X + w / 2, MathF.Max(frame.X + w / 2, frame.X + frame.Width - w / 2));
        inner.Y = Math.Clamp(inner.Y, frame.Y + h / 2, MathF.Max(frame.Y + h / 2, frame.Y + frame.Height - h / 2));
        return (Side.Inside, inner);
    }

    static bool Fits(Vector2 centre, Vector2 drawn, ScreenRect frame) =>
        centre.X - drawn.X / 2 >= frame.X && centre.X + drawn.X / 2 <= frame.X + frame.Width &&
        centre.Y - drawn.Y / 2 >= frame.Y && centre.Y + drawn.Y / 2 <= frame.Y + frame.Height;

    /// <summary>The box the finger is drawn in (a quarter turn swaps its sides), in pixels.</summary>
    public static ScreenRect Drawn(UiNode node)
    {
        var r = node.Rect;
        bool turned = MathF.Abs(MathF.IEEERemainder(node.Rotation, 180f)) > 45f;
        if (!turned) return r;
        var c = r.Center;
        return new ScreenRect(c.X - r.Height / 2, c.Y - r.Width / 2, r.Height, r.Width);
    }
}

/// <summary>
/// The side a page wants its tap finger on, set on the mark's entry (the finger is a child of the
/// mark's template, whose settings a page cannot reach).
/// </summary>
public sealed class HintTapSide : Component
{
    public HintTapBeside.Side m_Side = HintTapBeside.Side.Auto;
    /// <summary>Point at the mark's own rectangle, a spot of the followed piece it sits in (a ring's window), not the whole piece.</summary>
    public bool m_AtMark;
}

/// <summary>An item's picture in a hint page's item cell, as the item bar shows it.</summary>
public sealed class HintItemPicture : Component
{
    public int m_ItemNo;
    /// <summary>The image that shows it; by default the cell's "Tile/Picture", or "Picture" of a key view.</summary>
    public Image? m_Image;

    protected override void OnEnable()
    {
        m_Image ??= (Object.Find("Tile/Picture") ?? Object.Find("Picture"))?.GetComponent<Image>();
        var items = World.FindWithTag("ItemController")?.GetComponent<ItemController>();
        ItemPictureView.Show(m_Image, m_ItemNo, items?.GetItemImage(m_ItemNo));
    }
}
