using System.Numerics;
using Raylib_cs;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Ui;
using Camera = SkyGarden.Platform.Rendering.Camera;
using Image = SkyGarden.Platform.Ui.Image;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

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
    // Room for a screen's worth of texts, so the sweep does not grow it in the middle of play.
    readonly List<TextStyle> _dropTexts = new(64);
    readonly Dictionary<RawImage, (Texture2D Texture, int Version)> _raw = new();
    readonly Dictionary<CameraView, RenderTexture2D> _views = new();
    readonly Dictionary<string, Texture2D> _named = new(StringComparer.Ordinal);
    readonly List<RawImage> _dropRaw = new();
    readonly List<CameraView> _dropViews = new();
    TextEngine? _text;
    // Fonts opened off the main thread before the first text (see OpenFontsEarly), and their folder.
    Task<TextEngine>? _earlyText;
    string? _earlyTextFolder;
    ContentLibrary? _ownContent;
    RenderTexture2D _target;
    int _frame;
    bool _drawn, _drawnToWindow;

    // The last picture of the main camera, kept while nothing it shows changes; and its still part
    // (the merged opaque groups, with their depth), over which moving parts are drawn again while
    // only they change (a twinkle in a still room).
    RenderTexture2D _kept, _still;
    bool _keptValid, _changedLastFrame, _stillValid;
    RoomState _keptState, _lastState;
    StillState? _stillState, _lastStill;
    // What the moving pass of the kept picture drew over its still part; and the pixels the next pass
    // over the same still part draws again (each changed part's, a few apart rather than one joined box).
    (StillState? Still, bool Shown, long Clear) _keptMoving;
    // Room for every changed part's two areas before they are joined.
    readonly List<PixelRect> _mends = new(512);
    /// <summary>Separate areas mended in one frame at most; more are joined where joining adds the fewest pixels.</summary>
    const int MaxMends = 8;
    /// <summary>Pixels two mended areas are joined for: drawing a few more costs software GL less than another pass over the same parts.</summary>
    const int JoinMendsUpTo = 128 * 128;
    // The kept picture with the baked panel stack drawn first over it (the title's sky over its
    // room), while neither changes: one copy a frame instead of two.
    RenderTexture2D _backdrop;
    (long Kept, Layer? Layer, long Baked) _backdropOf;
    long _keptVersion;
    /// <summary>Bumped when a texture changes under the same name (replaced, or given its mipmaps).</summary>
    int _namedVersion;
    long _restFrame = long.MaxValue;

    /// <summary>What the main camera's picture depends on.</summary>
    readonly record struct RoomState(World? World, Camera? Camera, long SceneVersion, int NamedVersion);

    /// <summary>What the still part of the main camera's picture depends on.</summary>
    readonly record struct StillState(World World, Camera Camera, int NamedVersion, SceneDrawer.StillKey Key);

    const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    const int GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x100;

    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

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
        _kept = RL.LoadRenderTexture(width, height);
        // Copied pixel for pixel: no filtering.
        RL.SetTextureFilter(_kept.Texture, TextureFilter.Point);
        _still = RL.LoadRenderTexture(width, height);
    }

    /// <summary>
    /// Opens the fonts of <paramref name="fontsDirectory"/> on the thread pool (they need no GL), so
    /// the first text drawn does not wait for them; call it before the window opens.
    /// </summary>
    public static Task<TextEngine> OpenFontsEarly(string fontsDirectory, Log log) => Task.Run(() =>
    {
        var engine = new TextEngine(fontsDirectory, log);
        // The first text shaped in each weight pays for the shaper's tables and the first compile
        // of the text code: paid here, beside the window's creation, instead of in the first frame.
        for (int bold = 0; bold < 2; bold++)
            engine.Render(new TextStyle("Sky Garden", 32f, bold == 1, 512, 128, "en", Ui.TextAlign.Center, Ui.TextVAlign.Middle,
                Wrap: true, BestFit: false, LineSpacing: 1f, RightToLeftLanguage: false));
        return engine;
    });

    /// <summary>Fonts being opened by <see cref="OpenFontsEarly"/>, taken by the first text drawn from that folder.</summary>
    public void UseFonts(string fontsDirectory, Task<TextEngine> opening)
    {
        _earlyText = opening;
        _earlyTextFolder = Path.GetFullPath(fontsDirectory);
    }

    TextEngine TextEngineFor(string fontsDirectory)
    {
        if (_earlyText is { } early && _earlyTextFolder == Path.GetFullPath(fontsDirectory))
        {
            _earlyText = null;
            return early.GetAwaiter().GetResult();
        }
        return new TextEngine(fontsDirectory, _log);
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
        // Everything kept at the old size goes: the room's picture and the baked panel stacks.
        RL.UnloadRenderTexture(_kept);
        _kept = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_kept.Texture, TextureFilter.Point);
        RL.UnloadRenderTexture(_still);
        _still = RL.LoadRenderTexture(width, height);
        _keptValid = _stillValid = false;
        _keptMoving = default;
        if (_backdrop.Id != 0) RL.UnloadRenderTexture(_backdrop);
        _backdrop = default;
        _backdropOf = default;
        foreach (var layer in _layers) RL.UnloadRenderTexture(layer.Texture);
        _layers.Clear();
        _keys.Clear();
        _lastKeys.Clear();
    }

    /// <summary>The drawn game frame (upside down, as render textures are).</summary>
    public Texture2D Frame => _target.Texture;
    /// <summary>Mesh draws of the main camera's picture last drawn (also while that picture is kept).</summary>
    public int SceneDrawCalls { get; private set; }
    /// <summary>Of <see cref="SceneDrawCalls"/>: moving parts drawn one by one, and see-through ones.</summary>
    public (int Moving, int Transparent) SceneDrawKinds { get; private set; }
    /// <summary>Frames in which the main camera's meshes were drawn again (not a kept picture).</summary>
    public int SceneRedraws { get; private set; }
    /// <summary>Frames in which only the moving and see-through parts were drawn again, over the kept still part.</summary>
    public int SceneOverlays { get; private set; }
    /// <summary>Of those, frames that drew again only the pixels of the moving parts that changed, where they are and where they were.</summary>
    public int SceneMends { get; private set; }
    /// <summary>The pixels those frames drew again, all told.</summary>
    public long SceneMendedPixels { get; private set; }
    /// <summary>
    /// Draw the frame into the window's framebuffer (bound by the host's BeginDrawing) instead of the
    /// frame texture: when the window is the game's size, this saves copying the whole frame.
    /// </summary>
    public bool DrawToWindow { get; set; }

    /// <summary>
    /// A picture the interface can show by name (RawImage.TextureName, or Image.Sprite "@" + name).
    /// With <paramref name="mipmaps"/> it stays smooth when drawn much smaller than it is.
    /// </summary>
    public void SetNamedTexture(string name, Picture picture, bool mipmaps = false)
    {
        if (_named.Remove(name, out var old)) RL.UnloadTexture(old);
        _namedVersion++; // a material may show it
        _named[name] = mipmaps ? Upload(picture, TextureCache.LoadMipmapped) : Upload(picture);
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
        WarmPictures(world);
        _textures.UploadRead();
        UiLayout.Build(world, _nodes);

        // Camera views first: a render texture cannot be filled while another is bound.
        foreach (var n in _nodes)
            foreach (var c in n.Object.Components)
                if (c is CameraView { Enabled: true, Camera: { } cam } cv && cam.Object.ActiveInHierarchy)
                    RenderView(world, cv, cam, n.Rect);

        var main = Camera.MainOf(world);
        var room = RoomPicture(world, main);
        if (room == Room.Keep) KeepPicture(world, main!);
        else if (room == Room.Overlay) OverlayPicture(world, main!);
        PlanLayers();
        bool backdrop = room is not (Room.None or Room.Draw) && _runs.Count > 0 && _runs[0] is { Start: 0, Layer: >= 0 };
        if (backdrop) PrepareBackdrop(_layers[_runs[0].Layer]);

        _drawnToWindow = DrawToWindow;
        if (!_drawnToWindow) RL.BeginTextureMode(_target);
        BeginBlend();
        switch (room)
        {
            case Room.None: RL.ClearBackground(RlColor.Black); SceneDrawCalls = 0; break;
            case Room.Draw: _scene.DrawPass(SceneDrawer.Pass.All); NoteSceneDraws(); break;
            default: CopyWhole(backdrop ? _backdrop : _kept, _drawnToWindow ? 0u : _target.Id); break;
        }

        var full = new ScreenRect(0, 0, Width, Height);
        ScreenRect? clip = null;
        int nextRun = 0;
        if (backdrop) nextRun = 1;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = _nodes[i];
            var want = n.Clip == full ? (ScreenRect?)null : n.Clip;
            if (want != clip) { SetClip(want); clip = want; }
            if (backdrop && i < _runs[0].End) continue;
            if (nextRun < _runs.Count && _runs[nextRun].Start == i)
            {
                var run = _runs[nextRun++];
                if (run.Layer >= 0) { DrawBaked(_layers[run.Layer]); i = run.End - 1; continue; }
            }
            DrawNode(world, n);
        }
        if (clip != null) SetClip(null);
        RL.EndBlendMode();
        if (!_drawnToWindow) RL.EndTextureMode();
        _drawn = true;
        if (_frame % 60 == 0) Sweep();
    }

    /// <summary>Frames between looks for pictures to read ahead, while the scene changes.</summary>
    const int WarmEvery = 30;
    (World? World, long Version) _warmed;
    int _nextWarm;

    /// <summary>
    /// Asks for every picture the world's parts and images name, shown or not yet, to be read ahead:
    /// while the game loads, the pictures of the rooms it has not shown yet are made ready.
    /// </summary>
    void WarmPictures(World world)
    {
        if (_warmed == (world, world.SceneVersion) || _frame < _nextWarm) return;
        _warmed = (world, world.SceneVersion);
        _nextWarm = _frame + WarmEvery;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Warm(roots[i]);
    }

    void Warm(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rendering.MeshRenderer { Texture: { } t }) _textures.Warm(t);
            else if (comps[i] is Image { Sprite: { Length: > 0 } sprite }) _textures.Warm(sprite);
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Warm(kids[i]);
    }

    void DrawNode(World world, in UiNode n)
    {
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

    // ---- Static layers: a stack of plain translucent panels (the title's sky) drawn once into a
    // texture and then drawn as one picture, while none of them changes.

    const int MinLayerRun = 4, MaxLayers = 2;

    /// <summary>A run of plain panels in this frame's node list; <see cref="Layer"/> is the bake drawn for it, or -1.</summary>
    record struct Run(int Start, int End, int Layer);

    readonly record struct PanelKey(SceneObject Object, bool Plain, ScreenRect Rect, Color Color, float Radius, float Outline, Color OutlineColor, float Fill);

    sealed class Layer
    {
        public readonly List<PanelKey> Keys = new();
        public RenderTexture2D Texture;
        public bool Baked;
        public int LastFrame;
        /// <summary>The whole pixels its panels cover: only these are drawn again (a stack of clear panels covers none).</summary>
        public PixelRect Area;
        /// <summary>Bumped whenever it is baked again.</summary>
        public long Version;
    }

    readonly List<Run> _runs = new();
    readonly List<Layer> _layers = new();
    List<PanelKey> _keys = new(), _lastKeys = new();

    /// <summary>
    /// Finds the runs of plain panels that are as they were in the last frame (so a panel that moves
    /// or fades breaks its run) and bakes those seen twice alike; a changed run is drawn panel by panel.
    /// </summary>
    void PlanLayers()
    {
        _runs.Clear();
        (_keys, _lastKeys) = (_lastKeys, _keys);
        _keys.Clear();
        var full = new ScreenRect(0, 0, Width, Height);
        for (int i = 0; i < _nodes.Count; i++)
            _keys.Add(IsPlainPanel(_nodes[i], full) ? KeyOf(_nodes[i]) : new PanelKey(_nodes[i].Object, false, default, default, 0, 0, default, 0));
        for (int i = 0; i < _nodes.Count; i++)
        {
            int end = i;
            while (end < _nodes.Count && _keys[end].Plain && end < _lastKeys.Count && _lastKeys[end] == _keys[end]) end++;
            if (end - i >= MinLayerRun) { _runs.Add(new Run(i, end, PlanLayer(i, end))); i = end - 1; }
        }
    }

    int PlanLayer(int start, int end)
    {
        var first = _nodes[start].Object;
        int slot = -1;
        for (int k = 0; k < _layers.Count; k++) if (_layers[k].Keys.Count > 0 && ReferenceEquals(_layers[k].Keys[0].Object, first)) slot = k;
        if (slot >= 0 && SameKeys(_layers[slot].Keys, start, end))
        {
            var same = _layers[slot];
            same.LastFrame = _frame;
            if (!same.Baked) Bake(same, start, end);
            return slot;
        }
        // New or changed: remember it, draw it panel by panel this frame.
        if (slot < 0)
        {
            if (_layers.Count < MaxLayers)
            {
                var t = RL.LoadRenderTexture(Width, Height);
                RL.SetTextureFilter(t.Texture, TextureFilter.Point);
                _layers.Add(new Layer { Texture = t });
                slot = _layers.Count - 1;
            }
            else
            {
                slot = 0;
                for (int k = 1; k < _layers.Count; k++) if (_layers[k].LastFrame < _layers[slot].LastFrame) slot = k;
            }
        }
        var layer = _layers[slot];
        layer.Keys.Clear();
        for (int i = start; i < end; i++) layer.Keys.Add(_keys[i]);
        layer.Baked = false;
        layer.LastFrame = _frame;
        return -1;
    }

    bool SameKeys(List<PanelKey> keys, int start, int end)
    {
        if (keys.Count != end - start) return false;
        for (int i = start; i < end; i++) if (keys[i - start] != _keys[i]) return false;
        return true;
    }

    static PanelKey KeyOf(in UiNode n)
    {
        var img = n.Object.GetComponent<Image>();
        return img is { Enabled: true }
            ? new PanelKey(n.Object, true, n.Rect, img.Color, img.CornerRadius * n.Scale, img.Outline * n.Scale, img.OutlineColor, img.FillAmount)
            : new PanelKey(n.Object, true, n.Rect, default, 0, 0, default, 0);
    }

    /// <summary>An element that draws at most one untextured, unturned image, over the whole frame's clip.</summary>
    static bool IsPlainPanel(in UiNode n, ScreenRect full)
    {
        if (n.Clip != full || n.Rotation % 360f != 0f) return false;
        int images = 0;
        foreach (var c in n.Object.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case Image img when string.IsNullOrEmpty(img.Sprite): images++; break;
                case Graphic or Slider: return false;
            }
        }
        return images <= 1;
    }

    void Bake(Layer layer, int start, int end)
    {
        RL.BeginTextureMode(layer.Texture);
        RL.ClearBackground(new RlColor(0, 0, 0, 0));
        BeginBlend();
        float x0 = Width, y0 = Height, x1 = 0, y1 = 0;
        for (int i = start; i < end; i++)
        {
            if (_nodes[i].Object.GetComponent<Image>() is not { Enabled: true } img || ShownArea(img, _nodes[i]) is not { } r) continue;
            DrawImage(img, _nodes[i]);
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
        layer.Area = PixelRect.Covering(x0, y0, x1, y1, Width, Height);
        layer.Baked = true;
        layer.Version++;
    }

    /// <summary>
    /// The baked stack holds its colours already weighted by their coverage, so it goes on with
    /// "one, one minus its alpha": the same as drawing the panels one by one, to rounding.
    /// </summary>
    static void DrawBaked(Layer layer)
    {
        var a = layer.Area;
        if (a.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // Render textures keep the bottom row first: the covered rows, counted from the bottom.
        var t = layer.Texture.Texture;
        RL.DrawTexturePro(t, new Rectangle(a.X, t.Height - a.Y - a.H, a.W, -a.H), new Rectangle(a.X, a.Y, a.W, a.H), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    enum Room { None, Draw, Keep, Reuse, Overlay }

    /// <summary>
    /// How this frame gets the main camera's picture: reused while nothing it shows changed; kept
    /// for later when the room has just come to rest; drawn straight into the frame while it keeps
    /// changing (a camera move, a tween), which costs no more than before.
    /// </summary>
    Room RoomPicture(World world, Camera? main)
    {
        var now = new RoomState(world, main, world.SceneVersion, _namedVersion);
        bool changed = now != _lastState, changedBefore = _changedLastFrame;
        _lastState = now;
        _changedLastFrame = changed;
        if (main is null) { _keptValid = _stillValid = false; _lastStill = null; return Room.None; }
        bool rest = world.Time.FrameCount >= _restFrame;
        if (_keptValid && now == _keptState && !rest) return Room.Reuse;
        var key = _scene.Prepare(world, main, Width, Height);
        StillState? still = key is { } k ? new StillState(world, main, _namedVersion, k) : null;
        bool stillAsBefore = still is not null && still == _lastStill;
        _lastStill = still;
        // A part that has now stood still long enough is merged in a frame of its own, not in the next move.
        if (_keptValid && now == _keptState) return Room.Keep;
        _keptValid = false;
        if (stillAsBefore && _stillValid && still == _stillState)
        {
            // Changes the camera cannot see (a twinkle out of view) leave the kept picture as it is.
            var moving = (still, _scene.MovingShown, _scene.ClearVersion);
            if (!moving.MovingShown && _keptMoving == moving)
            {
                _keptValid = true;
                _keptState = now;
                return Room.Reuse;
            }
            return Room.Overlay;
        }
        // The still part has come to rest (only small parts move): keep it, and draw them over it.
        if (stillAsBefore) return Room.Keep;
        return changed && changedBefore ? Room.Draw : Room.Keep;
    }

    void KeepPicture(World world, Camera main)
    {
        RL.BeginTextureMode(_still);
        BeginBlend();
        _scene.DrawPass(SceneDrawer.Pass.Still);
        RL.EndBlendMode();
        RL.EndTextureMode();
        _stillState = _lastStill;
        _stillValid = _lastStill is not null;
        DrawMovingOverStill(whole: true);
        NoteSceneDraws();
        _keptValid = true;
        _keptState = new RoomState(world, main, world.SceneVersion, _namedVersion);
    }

    void OverlayPicture(World world, Camera main)
    {
        DrawMovingOverStill(whole: false);
        SceneOverlays++;
        _keptValid = true;
        _keptState = new RoomState(world, main, world.SceneVersion, _namedVersion);
    }

    /// <summary>
    /// The kept picture: the still part, colour and depth, then what moves drawn over it. Over the
    /// same still part as the kept picture's, only the pixels of the parts that changed since, where
    /// they are now and where they were, are drawn again (a twinkle mends its own few corners, not the
    /// whole frame; a part that has stopped mends nothing).
    /// </summary>
    void DrawMovingOverStill(bool whole)
    {
        var current = (_stillValid ? _stillState : null, _scene.ClearVersion);
        bool mend = !whole && current.Item1 is not null && (_keptMoving.Still, _keptMoving.Clear) == current && _scene.ChangedAreas(_mends);
        if (mend)
        {
            SceneMends++;
            PixelRect.Join(_mends, MaxMends, JoinMendsUpTo);
            for (int i = 0; i < _mends.Count; i++) SceneMendedPixels += _mends[i].Area;
        }
        else
        {
            _mends.Clear();
            _mends.Add(new PixelRect(0, 0, Width, Height));
        }
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < _mends.Count; i++)
        {
            // GL counts rows from the bottom; raylib's blit takes the far corner, not a size.
            var r = _mends[i];
            int y = Height - r.Y - r.H;
            Rlgl.BindFramebuffer(GlReadFramebuffer, _still.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, _kept.Id);
            BlitFramebuffer(r.X, y, r.X + r.W, y + r.H, r.X, y, r.X + r.W, y + r.H, GlColorBufferBit | GlDepthBufferBit);
            Rlgl.BindFramebuffer(GlFramebuffer, 0);
            RL.BeginTextureMode(_kept);
            if (mend)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(r.X, y, r.W, r.H);
            }
            BeginBlend();
            _scene.DrawPass(SceneDrawer.Pass.Moving, mend ? r : null);
            RL.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            if (mend) Rlgl.DisableScissorTest();
            RL.EndTextureMode();
        }
        _keptMoving = (current.Item1, _scene.MovingShown, _scene.ClearVersion);
        _scene.KeepMoving();
        // Nothing drawn again (the moving parts stood still): whatever was made from the kept picture still holds.
        if (_mends.Count > 0) _keptVersion++;
    }

    void NoteSceneDraws()
    {
        _restFrame = _scene.NextRestFrame;
        SceneDrawCalls = _scene.DrawCalls;
        SceneDrawKinds = (_scene.MovingDraws, _scene.TransparentDraws);
        SceneRedraws++;
    }

    /// <summary>A kept picture as it is, alpha included, as if it had been drawn here.</summary>
    /// <summary>The kept picture with the panel stack over it, made again when either changed.</summary>
    void PrepareBackdrop(Layer layer)
    {
        if (_backdropOf == (_keptVersion, layer, layer.Version)) return;
        if (_backdrop.Id == 0) _backdrop = RL.LoadRenderTexture(Width, Height);
        RL.BeginTextureMode(_backdrop);
        CopyWhole(_kept, _backdrop.Id);
        DrawBaked(layer);
        RL.EndTextureMode();
        _backdropOf = (_keptVersion, layer, layer.Version);
    }

    /// <summary>A kept picture of the frame's size, pixel for pixel and alpha included, into the framebuffer being drawn (0: the window).</summary>
    void CopyWhole(RenderTexture2D picture, uint into)
    {
        // A framebuffer copy, not a textured quad: software GL copies the rows as they are.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, into);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, into);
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

    /// <summary>Where an image draws on the frame (before any turn), or null when nothing of it can be seen.</summary>
    ScreenRect? ShownArea(Image img, in UiNode n)
    {
        var r = n.Rect;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f || r.Width <= 0 || r.Height <= 0) return null;
        // Nothing to see: wholly clear (a fade at rest) or off the frame.
        if (n.Rotation % 360f == 0f && (r.X >= Width || r.Y >= Height || r.X + r.Width <= 0 || r.Y + r.Height <= 0)) return null;
        if (ColorConv.ToRay(img.Color).A == 0 && (img.Outline <= 0 || ColorConv.ToRay(img.OutlineColor).A == 0)) return null;
        // A sprite drawn to keep its aspect stays inside the rectangle; a rounded outline may reach
        // half its width past it.
        if (!string.IsNullOrEmpty(img.Sprite)) return r;
        float pad = img.Outline > 0 ? img.Outline * n.Scale : 0;
        return new ScreenRect(r.X - pad, r.Y - pad, r.Width * fill + 2 * pad, r.Height + 2 * pad);
    }

    void DrawImage(Image img, UiNode n)
    {
        if (ShownArea(img, n) is null) return;
        var r = n.Rect;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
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

    static Texture2D Upload(Picture pic) => Upload(pic, static img =>
    {
        var tex = RL.LoadTextureFromImage(img);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    });

    /// <summary>The picture as an image over its own pixels, for as long as <paramref name="load"/> runs.</summary>
    static Texture2D Upload(Picture pic, Func<RlImage, Texture2D> load)
    {
        fixed (byte* p = pic.Rgba)
            return load(new RlImage { Data = p, Width = pic.Width, Height = pic.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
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
            _text ??= TextEngineFor(Path.Combine(_textures.Content?.Root ?? _contentRoot, "fonts"));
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
        _dropRaw.Clear();
        foreach (var raw in _raw.Keys) if (raw.IsDestroyed) _dropRaw.Add(raw);
        foreach (var raw in _dropRaw)
            if (_raw.Remove(raw, out var v)) RL.UnloadTexture(v.Texture);
        _dropViews.Clear();
        foreach (var view in _views.Keys) if (view.IsDestroyed) _dropViews.Add(view);
        foreach (var view in _dropViews)
            if (_views.Remove(view, out var rt)) RL.UnloadRenderTexture(rt);
    }

    public Picture? CaptureFrame()
    {
        if (!_drawn) return null;
        // Drawn into the window: read back before the frame is shown (screen captures run at the frame's end).
        var img = _drawnToWindow ? RL.LoadImageFromScreen() : RL.LoadImageFromTexture(_target.Texture);
        if (img.Data == null) return null;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var pic = new Picture(img.Width, img.Height);
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            int stride = img.Width * 4;
            // Render textures are stored bottom row first; the screen is read top row first.
            for (int y = 0; y < img.Height; y++)
                src.Slice((_drawnToWindow ? y : img.Height - 1 - y) * stride, stride).CopyTo(pic.Rgba.AsSpan(y * stride, stride));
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
        foreach (var l in _layers) RL.UnloadRenderTexture(l.Texture);
        _layers.Clear();
        foreach (var t in _named.Values) RL.UnloadTexture(t);
        _named.Clear();
        (_text ?? (_earlyText is { IsCompletedSuccessfully: true } early ? early.Result : null))?.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        RL.UnloadRenderTexture(_target);
        RL.UnloadRenderTexture(_kept);
        RL.UnloadRenderTexture(_still);
        if (_backdrop.Id != 0) RL.UnloadRenderTexture(_backdrop);
    }
}
