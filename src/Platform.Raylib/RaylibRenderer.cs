using System.Numerics;
using Raylib_cs;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Ui;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using Camera = SkyGarden.Platform.Rendering.Camera;
using Image = SkyGarden.Platform.Ui.Image;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Draws a world into a render texture of the game's size: the main camera's room, then every
/// interface element in the layout's order (camera views at their place in that order). Needs the
/// window open (a GL context) before it is made.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    const int RoundSegments = 12;
    /// <summary>Cached texts not drawn for this many frames are dropped.</summary>
    const int TextKeepFrames = 180;

    readonly Log _log;
    readonly string _contentRoot;
    readonly TextureCache _textures;
    readonly SceneDrawer _scene;
    readonly List<UiNode> _nodes = new();
    readonly Dictionary<TextStyle, CachedText> _texts = new();
    readonly List<TextStyle> _dropTexts = new();
    readonly Dictionary<RawImage, (Texture2D Texture, int Version)> _raw = new();
    readonly Dictionary<CameraView, RenderTexture2D> _views = new();
    readonly Dictionary<string, Texture2D> _named = new(StringComparer.Ordinal);
    TextEngine? _text;
    ContentLibrary? _ownContent;
    RenderTexture2D _target;
    int _frame;
    bool _drawn;

    sealed class CachedText
    {
        public Texture2D? Texture;
        public float OffsetX, OffsetY;
        public int LastFrame;
    }

    /// <param name="contentRoot">Used when the world has no content library (fonts, pictures).</param>
    public RaylibRenderer(int width, int height, Log log, string contentRoot)
    {
        if (!RL.IsWindowReady()) throw new InvalidOperationException("open the window before making the renderer (GL needs its context)");
        Width = width;
        Height = height;
        _log = log;
        _contentRoot = contentRoot;
        _textures = new TextureCache(log) { Named = _named };
        _scene = new SceneDrawer(_textures);
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>A new frame size (the window was resized); the old frame is dropped.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        RL.UnloadRenderTexture(_target);
        Width = width;
        Height = height;
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The drawn game frame (upside down, as render textures are).</summary>
    public Texture2D Frame => _target.Texture;
    /// <summary>Mesh draws of the main camera in the last frame.</summary>
    public int SceneDrawCalls { get; private set; }
    public int CachedTextCount => _texts.Count;

    /// <summary>
    /// A picture the interface can show by name (RawImage.TextureName, or Image.Sprite "@" + name).
    /// With <paramref name="mipmaps"/> it stays smooth when drawn much smaller than it is.
    /// </summary>
    public void SetNamedTexture(string name, Picture picture, bool mipmaps = false)
    {
        if (_named.Remove(name, out var old)) RL.UnloadTexture(old);
        var tex = Upload(picture);
        if (mipmaps)
        {
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        _named[name] = tex;
    }

    /// <summary>Draws a camera's layer of any world (an offscreen one too) into a render texture.</summary>
    internal void DrawInto(RenderTexture2D target, World world, Camera cam)
    {
        _textures.Content ??= world.Services.Content ?? (_ownContent ??= new ContentLibrary(_contentRoot, _log));
        RL.BeginTextureMode(target);
        BeginBlend();
        _scene.Draw(world, cam, target.Texture.Width, target.Texture.Height);
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    public void Draw(World world)
    {
        _frame++;
        _textures.Content = world.Services.Content ?? (_ownContent ??= new ContentLibrary(_contentRoot, _log));
        UiLayout.Build(world, _nodes);

        // Camera views first: a render texture cannot be filled while another is bound.
        foreach (var n in _nodes)
            foreach (var c in n.Object.Components)
                if (c is CameraView { Enabled: true, Camera: { } cam } cv && cam.Object.ActiveInHierarchy)
                    RenderView(world, cv, cam, n.Rect);

        RL.BeginTextureMode(_target);
        BeginBlend();
        var main = Camera.MainOf(world);
        if (main != null) { _scene.Draw(world, main, Width, Height); SceneDrawCalls = _scene.DrawCalls; }
        else { RL.ClearBackground(RlColor.Black); SceneDrawCalls = 0; }

        var full = new ScreenRect(0, 0, Width, Height);
        ScreenRect? clip = null;
        foreach (var n in _nodes)
        {
            var want = n.Clip == full ? (ScreenRect?)null : n.Clip;
            if (want != clip) { SetClip(want); clip = want; }
            // A turned element (a spinning frame, a rotating picture) turns about its centre.
            bool turned = n.Rotation % 360f != 0f;
            if (turned)
            {
                var centre = n.Rect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(centre.X, centre.Y, 0);
                Rlgl.Rotatef(-n.Rotation, 0, 0, 1); // y runs down on screen
                Rlgl.Translatef(-centre.X, -centre.Y, 0);
            }
            foreach (var c in n.Object.Components)
            {
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Image img: DrawImage(img, n); break;
                    case RawImage raw: DrawRaw(raw, n.Rect); break;
                    case Text text: DrawText(world, text, n); break;
                    case CameraView view when _views.TryGetValue(view, out var rt):
                        RL.DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height), ToRec(n.Rect), Vector2.Zero, 0, ColorConv.ToRay(view.Color));
                        break;
                    case Slider slider: DrawSlider(slider, n.Rect); break;
                }
            }
            if (turned) Rlgl.PopMatrix();
        }
        if (clip != null) SetClip(null);
        RL.EndBlendMode();
        RL.EndTextureMode();
        _drawn = true;
        if (_frame % 60 == 0) Sweep();
    }

    static void BeginBlend()
    {
        // Alpha adds up as "over", so the frame stays opaque and camera views keep their coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    void RenderView(World world, CameraView view, Camera cam, ScreenRect rect)
    {
        int w = Math.Max(1, (int)MathF.Round(rect.Width)), h = Math.Max(1, (int)MathF.Round(rect.Height));
        if (!_views.TryGetValue(view, out var rt) || rt.Texture.Width != w || rt.Texture.Height != h)
        {
            if (_views.ContainsKey(view)) RL.UnloadRenderTexture(rt);
            rt = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            _views[view] = rt;
        }
        RL.BeginTextureMode(rt);
        BeginBlend();
        _scene.Draw(world, cam, w, h);
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    void SetClip(ScreenRect? clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } c) { Rlgl.DisableScissorTest(); return; }
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom of the target.
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        int w = (int)MathF.Ceiling(c.X + c.Width) - x, h = (int)MathF.Ceiling(c.Y + c.Height) - y;
        Rlgl.Scissor(x, Height - (y + h), Math.Max(0, w), Math.Max(0, h));
    }

    static Rectangle ToRec(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    void DrawImage(Image img, UiNode n)
    {
        var r = n.Rect;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f || r.Width <= 0 || r.Height <= 0) return;
        var tint = ColorConv.ToRay(img.Color);
        if (!string.IsNullOrEmpty(img.Sprite))
        {
            if (_textures.Get(img.Sprite) is not { } tex) return;
            var dst = ToRec(r);
            if (img.PreserveAspect)
            {
                float s = MathF.Min(r.Width / tex.Width, r.Height / tex.Height);
                float w = tex.Width * s, h = tex.Height * s;
                dst = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
            }
            var src = new Rectangle(0, 0, tex.Width * fill, tex.Height);
            dst.Width *= fill;
            RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
            return;
        }
        var rect = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
        float radius = img.CornerRadius * n.Scale;
        DrawRounded(rect, radius, tint);
        if (img.Outline > 0)
        {
            float t = img.Outline * n.Scale;
            var inner = new Rectangle(rect.X + t / 2, rect.Y + t / 2, rect.Width - t, rect.Height - t);
            float rr = MathF.Max(0, radius - t / 2);
            float round = Roundness(inner, rr);
            // The outline keeps its own colour, so a see-through panel can still show its edge.
            var edge = ColorConv.ToRay(img.OutlineColor);
            if (round > 0) RL.DrawRectangleRoundedLinesEx(inner, round, RoundSegments, t, edge);
            else RL.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), t, edge);
        }
    }

    static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return radius <= 0 || m <= 0 ? 0 : MathF.Min(1f, radius * 2 / m);
    }

    static void DrawRounded(Rectangle rect, float radius, RlColor tint)
    {
        float round = Roundness(rect, radius);
        if (round > 0) RL.DrawRectangleRounded(rect, round, RoundSegments, tint);
        else RL.DrawRectangleRec(rect, tint);
    }

    void DrawRaw(RawImage raw, ScreenRect r)
    {
        Texture2D tex;
        if (raw.Picture is { } pic)
        {
            if (!_raw.TryGetValue(raw, out var have) || have.Version != raw.Version)
            {
                if (_raw.ContainsKey(raw) && have.Texture.Width == pic.Width && have.Texture.Height == pic.Height)
                {
                    fixed (byte* p = pic.Rgba) RL.UpdateTexture(have.Texture, p);
                    tex = have.Texture;
                }
                else
                {
                    if (_raw.ContainsKey(raw)) RL.UnloadTexture(have.Texture);
                    tex = Upload(pic);
                }
                _raw[raw] = (tex, raw.Version);
            }
            else tex = have.Texture;
        }
        else if (raw.TextureName is { } name && _named.TryGetValue(name, out var named)) tex = named;
        else return;
        if (raw.PreserveAspect) r = r.Fit(tex.Width, tex.Height);
        RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRec(r), Vector2.Zero, 0, ColorConv.ToRay(raw.Color));
    }

    static Texture2D Upload(Picture pic)
    {
        fixed (byte* p = pic.Rgba)
        {
            var img = new RlImage { Data = p, Width = pic.Width, Height = pic.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(img);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    void DrawText(World world, Text text, UiNode n)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value) || text.Color.A <= 0) return;
        var loc = world.Services.Localizer;
        var style = new TextStyle(value, text.FontSize * n.Scale, text.Bold, (int)MathF.Round(n.Rect.Width), (int)MathF.Round(n.Rect.Height),
            loc.Language, text.Align, text.VAlign, text.Wrap, text.BestFit, text.LineSpacing, loc.IsRightToLeft && !text.LeftToRight);
        if (!_texts.TryGetValue(style, out var cached))
        {
            _text ??= new TextEngine(Path.Combine(_textures.Content?.Root ?? _contentRoot, "fonts"), _log);
            var bmp = _text.Render(style);
            cached = new CachedText();
            if (bmp != null)
            {
                var la = new byte[bmp.Width * bmp.Height * 2];
                for (int i = 0; i < bmp.Alpha.Length; i++) { la[i * 2] = 255; la[i * 2 + 1] = bmp.Alpha[i]; }
                fixed (byte* p = la)
                {
                    var img = new RlImage { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    var tex = RL.LoadTextureFromImage(img);
                    RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                    cached.Texture = tex;
                }
                cached.OffsetX = bmp.OffsetX;
                cached.OffsetY = bmp.OffsetY;
            }
            _texts[style] = cached;
        }
        cached.LastFrame = _frame;
        if (cached.Texture is not { } t) return;
        // Whole pixels keep the glyphs as sharp as they were rasterised.
        var at = new Vector2(MathF.Round(n.Rect.X + cached.OffsetX), MathF.Round(n.Rect.Y + cached.OffsetY));
        RL.DrawTextureV(t, at, ColorConv.ToRay(text.Color));
    }

    static void DrawSlider(Slider s, ScreenRect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = r.Height / 2;
        DrawRounded(ToRec(r), radius, ColorConv.ToRay(s.TrackColor));
        float x = r.X + r.Width * Math.Clamp(s.Normalized, 0f, 1f);
        if (x > r.X) DrawRounded(new Rectangle(r.X, r.Y, x - r.X, r.Height), radius, ColorConv.ToRay(s.FillColor));
        RL.DrawCircleV(new Vector2(x, r.Y + r.Height / 2), MathF.Max(r.Height * 0.9f, 6f), ColorConv.ToRay(s.HandleColor));
    }

    /// <summary>Drops texts not drawn lately and textures of destroyed elements.</summary>
    void Sweep()
    {
        _dropTexts.Clear();
        foreach (var (k, v) in _texts) if (_frame - v.LastFrame > TextKeepFrames) _dropTexts.Add(k);
        foreach (var k in _dropTexts)
        {
            if (_texts.Remove(k, out var v) && v.Texture is { } t) RL.UnloadTexture(t);
        }
        foreach (var raw in _raw.Keys.Where(r => r.IsDestroyed).ToList())
            if (_raw.Remove(raw, out var v)) RL.UnloadTexture(v.Texture);
        foreach (var view in _views.Keys.Where(v => v.IsDestroyed).ToList())
            if (_views.Remove(view, out var rt)) RL.UnloadRenderTexture(rt);
    }

    public Picture? CaptureFrame()
    {
        if (!_drawn) return null;
        var img = RL.LoadImageFromTexture(_target.Texture);
        if (img.Data == null) return null;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var pic = new Picture(img.Width, img.Height);
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            int stride = img.Width * 4;
            // Render textures are stored bottom row first.
            for (int y = 0; y < img.Height; y++)
                src.Slice((img.Height - 1 - y) * stride, stride).CopyTo(pic.Rgba.AsSpan(y * stride, stride));
            // The window shows the frame opaque; so does the picture.
            for (int i = 3; i < pic.Rgba.Length; i += 4) pic.Rgba[i] = 255;
            return pic;
        }
        finally { RL.UnloadImage(img); }
    }

    public void Dispose()
    {
        foreach (var v in _texts.Values) if (v.Texture is { } t) RL.UnloadTexture(t);
        _texts.Clear();
        foreach (var v in _raw.Values) RL.UnloadTexture(v.Texture);
        _raw.Clear();
        foreach (var rt in _views.Values) RL.UnloadRenderTexture(rt);
        _views.Clear();
        foreach (var t in _named.Values) RL.UnloadTexture(t);
        _named.Clear();
        _text?.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        RL.UnloadRenderTexture(_target);
    }
}
