using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// Gives a tap area of a screen the rectangle that a piece of furniture covers when the camera stands
/// at the screen's pose, so content names the furniture instead of pixel coordinates. The rectangle
/// follows the piece as it moves (a drawer sliding out) and the window's shape. Where two such areas
/// overlap, a tap goes to the one whose piece is in front at that point, unless one lies wholly
/// inside the other (an area may only absorb taps, such as the armchair's before the clock).
/// </summary>
public sealed class ScreenButtonFollow : Component
{
    /// <summary>The piece whose drawn parts (itself and below) the area covers.</summary>
    public SceneObject? m_Target;
    /// <summary>Extra room around the piece, in interface units.</summary>
    public float m_Margin;
    /// <summary>Camera pose of this screen number; 0 = the screen this area belongs to.</summary>
    public int m_ScreenNo;

    ScreenCameraInfo _pose;
    Quaternion _rotation;
    float _fov;
    int _width, _height;
    ScreenRect _parent;
    float _scale = 1f;
    ScreenRect? _last;
    bool _havePose;
    long _seenScene = -1;

    protected override void Start()
    {
        int screenNo = m_ScreenNo;
        if (screenNo == 0)
        {
            for (var o = Object.Parent; o != null && screenNo == 0; o = o.Parent)
                if (o.GetComponent<ScreenController>() is { } sc) screenNo = sc.ScreenNo;
            if (screenNo == 0) screenNo = ApplicationController.nowScreenNo;
        }
        _pose = SetCameraPos.ScreenPos(screenNo);
        _rotation = EulerMath.FromEuler(_pose.cameraRotate);
        _fov = SetCameraPos.FieldOfViewFor(_pose);
        _havePose = true;
        if (GetComponent<Image>() is { } image) image.AcceptsTap = InFront;
        Follow();
    }

    /// <summary>
    /// Whether this area's piece is in front at this screen pixel: no other tap area of the screen has
    /// its piece nearer the camera there. Where areas overlap, the one in front takes the tap.
    /// </summary>
    public bool InFront(Vector2 pixel)
    {
        if (!_havePose || m_Target is null) return true;
        var screen = World.Services.Screen;
        var (origin, dir) = ScreenProjection.Ray(_pose.cameraPos, _rotation, _fov, pixel, screen.Width, screen.Height);
        // Around the piece (its margin, the corners of a round face) its nearest point stands in.
        float mine = HitDepth(m_Target, origin, dir) ?? NearestDepth(origin, dir);
        var screenObj = ScreenOf(Object);
        if (screenObj is null) return true;
        foreach (var other in screenObj.GetComponentsInChildren<ScreenButtonFollow>())
        {
            if (other == this || other.m_Target is null || other.m_Target == m_Target || !other.CatchesTaps) continue;
            // A small piece inside a larger one (a key on the soil of its pot) is what the player aims at.
            if (Inside(_last, other._last)) continue;
            if (HitDepth(other.m_Target, origin, dir) is { } t && t < mine - OcclusionSlack) return false;
        }
        return true;
    }

    // Pieces touching each other (a lid on its box) decide by their tree order, not by a hair of depth.
    public const float OcclusionSlack = 0.02f;

    bool CatchesTaps => IsActiveAndEnabled && GetComponent<Image>() is { RaycastTarget: true, Enabled: true };

    static bool Inside(ScreenRect? inner, ScreenRect? outer) =>
        inner is { } a && outer is { } b && a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height;

    static SceneObject? ScreenOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (p.GetComponent<ScreenController>() != null) return p;
        return o.Parent;
    }

    static float? HitDepth(SceneObject target, Vector3 origin, Vector3 dir)
    {
        float? best = null;
        foreach (var r in target.GetComponentsInChildren<MeshRenderer>())
            if (Solid(r) && ScreenProjection.RayHit(origin, dir, r.Shape, r.Transform.WorldMatrix) is { } t && (best is null || t < best))
                best = t;
        return best;
    }

    static bool Solid(MeshRenderer r) => r.Visible && r.IsActiveAndEnabled;

    float NearestDepth(Vector3 origin, Vector3 dir)
    {
        float best = float.MaxValue;
        foreach (var r in m_Target!.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Solid(r)) continue;
            foreach (var corner in ScreenProjection.MeshCorners(r.Shape, r.Transform.WorldMatrix))
                best = MathF.Min(best, Vector3.Dot(corner - origin, dir));
        }
        return best;
    }

    protected override void LateUpdate(float deltaTime)
    {
        // Only a change to the piece (it or a parent moving, shown or hidden) or of the screen can move the area.
        var screen = World.Services.Screen;
        if (_last is not null && screen.Width == _width && screen.Height == _height && m_Target is { } t && !t.TreeChangedSince(_seenScene)) return;
        Follow();
    }

    /// <summary>The window changed shape: the screen's camera takes the new shape's field of view.</summary>
    public void ApplyScreenShape()
    {
        if (!_havePose) return;
        _fov = SetCameraPos.FieldOfViewFor(_pose);
        _last = null;
        Follow();
    }

    /// <summary>Places the rectangle now.</summary>
    public void Follow()
    {
        if (!_havePose || m_Target is null || Object.Rect is null || Object.Parent is null) return;
        var screen = World.Services.Screen;
        if (screen.Width != _width || screen.Height != _height || _last is null)
        {
            if (UiLayout.NodeOf(World, Object.Parent) is not { } parentNode) return;
            _parent = parentNode.Rect;
            _scale = parentNode.Scale;
            _width = screen.Width;
            _height = screen.Height;
            _last = null;
        }
        _seenScene = World.SceneVersion;
        var covered = Covered(_width, _height);
        if (covered == _last) return;
        _last = covered;
        Apply(covered);
    }

    /// <summary>The pixel rectangle the target's drawn parts cover; empty when nothing is in front of the camera.</summary>
    public ScreenRect Covered(int width, int height)
    {
        var bounds = new Bounds(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var target = m_Target!;
        if (target.ActiveInHierarchy) Cover(target, target.Transform.WorldMatrix, width, height, ref bounds);
        if (bounds.X1 < bounds.X0) return default;
        return new ScreenRect(bounds.X0, bounds.Y0, bounds.X1 - bounds.X0, bounds.Y1 - bounds.Y0);
    }

    struct Bounds(float x0, float y0, float x1, float y1)
    {
        public float X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;
    }

    // Walks the piece by index with each world matrix built once: this runs in every frame the room changes.
    void Cover(SceneObject o, Matrix4x4 world, int width, int height, ref Bounds b)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer { IsDestroyed: false, Visible: true } r) continue;
            ScreenProjection.MeshCorners(r.Shape, world, corners);
            foreach (var corner in corners)
            {
                if (ScreenProjection.ToPixel(_pose.cameraPos, _rotation, _fov, corner, width, height) is not { } p) continue;
                b.X0 = MathF.Min(b.X0, p.X); b.Y0 = MathF.Min(b.Y0, p.Y);
                b.X1 = MathF.Max(b.X1, p.X); b.Y1 = MathF.Max(b.Y1, p.Y);
            }
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.IsDestroyed || !k.ActiveSelf) continue;
            Cover(k, k.Transform.LocalMatrix * world, width, height, ref b);
        }
    }

    void Apply(ScreenRect px)
    {
        var rect = Object.Rect!;
        // Pixels of the parent's rectangle back to interface units, measured from its bottom-left, y up.
        float s = _scale;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        if (px.Width <= 0f || px.Height <= 0f)
        {
            rect.SizeDelta = Vector2.Zero;
            return;
        }
        float left = (px.X - _parent.X) / s - m_Margin;
        float bottom = (_parent.Y + _parent.Height - (px.Y + px.Height)) / s - m_Margin;
        rect.AnchoredPosition = new Vector2(left, bottom);
        rect.SizeDelta = new Vector2(px.Width / s + 2f * m_Margin, px.Height / s + 2f * m_Margin);
    }
}
