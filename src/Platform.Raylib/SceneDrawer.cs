using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;
using Camera = SkyGarden.Platform.Rendering.Camera;
using Material = SkyGarden.Platform.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Draws one camera's layer: static renderers merged into one mesh per material (rebuilt when the set
/// changes), moving ones one draw each, culled by the frustum; transparent ones last, far to near.
/// </summary>
sealed unsafe class SceneDrawer : IDisposable
{
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec2 fragUv;
        out vec3 fragNormal;
        void main() {
            fragUv = vertexTexCoord * tiling;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, -lightDir), 0.0);
            vec3 c = lit > 0.5 ? base.rgb * (ambient + lightColor * d) : base.rgb;
            finalColor = vec4(c, base.a);
        }
        """;

    readonly TextureCache _textures;
    readonly Shader _shader;
    RlMaterial _material;
    readonly int _locTiling, _locLightDir, _locLightColor, _locAmbient, _locLit;
    readonly Texture2D _white;
    readonly Dictionary<(PrimitiveShape, float), Mesh> _shapes = new();
    readonly Dictionary<int, StaticBatch> _batches = new();
    // Moving parts that did not move since they were last drawn, merged like the static ones: during
    // a camera move the whole still room is a few draws. One that moves leaves its batch at once.
    readonly Dictionary<int, StaticBatch> _resting = new();
    readonly Dictionary<MeshRenderer, (Matrix4x4 World, int Version, long Since)> _lastSeen = new();
    /// <summary>World frames (two seconds) a moving part must stand still before it is merged: a twinkle that pauses between its loops never is.</summary>
    public const int RestFrames = 120;
    long _frameNow;
    readonly List<MeshRenderer> _forget = new();
    readonly Dictionary<(PrimitiveShape, float), IndexedGeometry> _geometry = new();
    int _draws;
    /// <summary>Room in the per-frame lists for more parts than a screen moves at once: a list that grows allocates in the middle of play.</summary>
    const int ListRoom = 256;
    readonly List<Item> _items = new(ListRoom);
    readonly List<Item> _transparent = new(ListRoom);
    // See-through parts at rest, merged per piece (the parent) and material, their parts in far-to-near
    // order for the pose the camera last stood still at; the merged pieces are sorted every frame.
    readonly Dictionary<int, StaticBatch> _clear = new();
    readonly Dictionary<int, (Matrix4x4 Last, Matrix4x4 Sorted)> _clearViews = new();
    readonly List<(float Depth, int Index)> _clearOrder = new(ListRoom);
    Light? _light;
    Matrix4x4 _lightWorld;

    /// <summary>A part drawn one by one: whether it is in the camera's view, and the pixels it can cover there (null: no bound, it reaches the camera).</summary>
    readonly record struct Item(MeshRenderer Renderer, Matrix4x4 World, float Depth, bool Shown, PixelRect? Area);

    /// <summary>What a part drawn one by one looked like when the kept picture drew it.</summary>
    readonly record struct Look(MeshRenderer R, Matrix4x4 W, int Version, PrimitiveShape Shape, float Thickness, bool Lit, Vector2 Tiling, bool Shown, PixelRect? Area)
    {
        public static Look Of(in Item it)
        {
            var r = it.Renderer;
            return new Look(r, it.World, r.Material.Version, r.Shape, r.Thickness, r.Lit, r.Tiling, it.Shown, it.Area);
        }
    }

    readonly List<Look> _keptLooks = new(ListRoom);
    readonly List<bool> _matched = new(ListRoom);

    /// <summary>The static renderers a batch was built from, with what they looked like then.</summary>
    sealed class StaticBatch
    {
        /// <summary>Merged per piece (parent object) and material, far parts first: see-through parts.</summary>
        public bool PerPiece;
        public readonly List<(MeshRenderer R, Matrix4x4 W, int Version)> Seen = new();
        public readonly List<(MeshRenderer R, Matrix4x4 W, int Version)> Now = new();
        public readonly List<Group> Groups = new();
    }

    sealed class Group
    {
        public Mesh Mesh;
        public Color Color;
        public string? Texture;
        public bool Lit;
        public Vector3 Centre;
        public float Radius;
    }

    public int DrawCalls { get; private set; }
    /// <summary>The world frame at which a part that stands still now will have stood long enough to be merged.</summary>
    public long NextRestFrame { get; private set; } = long.MaxValue;
    /// <summary>Of those: separately drawn moving parts, and see-through ones (drawn sorted).</summary>
    public int MovingDraws { get; private set; }
    public int TransparentDraws { get; private set; }

    public SceneDrawer(TextureCache textures)
    {
        _textures = textures;
        _shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(_shader, "mvp");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(_shader, "matNormal");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = -1;
        _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = RL.GetShaderLocation(_shader, "colDiffuse");
        _shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = RL.GetShaderLocation(_shader, "texture0");
        _locTiling = RL.GetShaderLocation(_shader, "tiling");
        _locLightDir = RL.GetShaderLocation(_shader, "lightDir");
        _locLightColor = RL.GetShaderLocation(_shader, "lightColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambient");
        _locLit = RL.GetShaderLocation(_shader, "lit");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    Mesh ShapeMesh(PrimitiveShape shape, float thickness)
    {
        var key = (shape, shape == PrimitiveShape.Torus ? thickness : 0f);
        if (!_shapes.TryGetValue(key, out var mesh))
        {
            mesh = Upload(PrimitiveGeometry.Build(shape, thickness), Matrix4x4.Identity, Vector2.One);
            _shapes[key] = mesh;
        }
        return mesh;
    }

    /// <summary>16-bit indices: a mesh holds at most this many corners.</summary>
    const int MaxVertices = 65535;

    static Mesh Upload(PrimitiveGeometry g, Matrix4x4 world, Vector2 tiling)
    {
        var ig = IndexedGeometry.From(g);
        var mesh = Allocate(ig.Positions.Count, ig.Indices.Count);
        Write(ig, 0, 0, world, tiling, mesh);
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Arrays in raylib-owned memory, freed by UnloadMesh.</summary>
    static Mesh Allocate(int vertices, int indices)
    {
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        mesh.Vertices = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(indices * sizeof(ushort)));
        return mesh;
    }

    /// <summary>Writes the shape moved by <paramref name="world"/> at corner <paramref name="at"/> and index slot <paramref name="indexAt"/>.</summary>
    static void Write(IndexedGeometry g, int at, int indexAt, Matrix4x4 world, Vector2 tiling, Mesh mesh)
    {
        bool identity = world.IsIdentity;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        float* pos = mesh.Vertices, nrm = mesh.Normals, uv = mesh.TexCoords;
        for (int i = 0; i < g.Positions.Count; i++)
        {
            var p = identity ? g.Positions[i] : Vector3.Transform(g.Positions[i], world);
            var nn = identity ? g.Normals[i] : Vector3.Normalize(Vector3.TransformNormal(g.Normals[i], normalMatrix));
            int k = (at + i) * 3;
            pos[k] = p.X; pos[k + 1] = p.Y; pos[k + 2] = p.Z;
            nrm[k] = nn.X; nrm[k + 1] = nn.Y; nrm[k + 2] = nn.Z;
            uv[(at + i) * 2] = g.Uvs[i].X * tiling.X;
            uv[(at + i) * 2 + 1] = g.Uvs[i].Y * tiling.Y;
        }
        for (int i = 0; i < g.Indices.Count; i++) mesh.Indices[indexAt + i] = (ushort)(at + g.Indices[i]);
    }

    /// <summary>Clears to the camera's background and draws its layer into the current target.</summary>
    /// <summary>What the still part of a prepared picture (the merged opaque groups) looks like.</summary>
    public readonly record struct StillKey(int Layer, long Version, Matrix4x4 View, Matrix4x4 Projection, Color Background, Vector3 LightDir, Vector3 LightColor, Vector3 Ambient);

    /// <summary>
    /// Which part of the prepared picture to draw: all of it; only the merged opaque groups; or only
    /// what is drawn after them (moving parts one by one, then everything see-through far to near),
    /// which over a copy of the still part with its depth gives the same picture as all of it.
    /// </summary>
    public enum Pass { All, Still, Moving }

    // The picture last prepared.
    StaticBatch? _batch, _restingNow, _clearNow;
    Matrix4x4 _view, _proj;
    float _near;
    int _width, _height;
    Frustum _frustum;
    Color _background;
    Vector3 _lightDir, _lightColor, _ambient;
    long _stillVersion;

    /// <summary>Whether any moving or moving see-through part of the prepared picture is in the camera's view.</summary>
    public bool MovingShown { get; private set; }
    /// <summary>Bumped when the merged see-through pieces are made again.</summary>
    public long ClearVersion { get; private set; }

    static bool AnyShown(List<Item> items)
    {
        for (int i = 0; i < items.Count; i++) if (items[i].Shown) return true;
        return false;
    }

    /// <summary>Remembers how the prepared picture's parts drawn one by one look: what <see cref="ChangedAreas"/> compares with.</summary>
    public void KeepMoving()
    {
        _keptLooks.Clear();
        for (int i = 0; i < _items.Count; i++) _keptLooks.Add(Look.Of(_items[i]));
        for (int i = 0; i < _transparent.Count; i++) _keptLooks.Add(Look.Of(_transparent[i]));
    }

    /// <summary>
    /// The pixels that differ between the kept moving parts and the prepared ones, as the areas of each
    /// part that changed, came or went (where it is now and where it was); a part that stood still
    /// needs none. False when one of those has no bound on screen.
    /// </summary>
    public bool ChangedAreas(List<PixelRect> into)
    {
        into.Clear();
        _matched.Clear();
        for (int i = 0; i < _keptLooks.Count; i++) _matched.Add(false);
        int n = 0;
        return Compare(_items, into, ref n) && Compare(_transparent, into, ref n) && Gone(into);
    }

    bool Compare(List<Item> items, List<PixelRect> into, ref int n)
    {
        for (int i = 0; i < items.Count; i++, n++)
        {
            var look = Look.Of(items[i]);
            int at = FindKept(look.R, n);
            if (at >= 0)
            {
                _matched[at] = true;
                if (_keptLooks[at] == look) continue;
                if (!AddArea(_keptLooks[at], into)) return false;
            }
            if (!AddArea(look, into)) return false;
        }
        return true;
    }

    bool Gone(List<PixelRect> into)
    {
        for (int i = 0; i < _keptLooks.Count; i++)
            if (!_matched[i] && !AddArea(_keptLooks[i], into)) return false;
        return true;
    }

    /// <summary>Parts are met in the same order frame after frame: the same place is tried first.</summary>
    int FindKept(MeshRenderer r, int guess)
    {
        if (guess < _keptLooks.Count && ReferenceEquals(_keptLooks[guess].R, r)) return guess;
        for (int i = 0; i < _keptLooks.Count; i++) if (ReferenceEquals(_keptLooks[i].R, r)) return i;
        return -1;
    }

    static bool AddArea(in Look look, List<PixelRect> into)
    {
        if (!look.Shown) return true;
        if (look.Area is not { } a) return false;
        if (!a.IsEmpty) into.Add(a);
        return true;
    }

    Item MakeItem(MeshRenderer r, in Matrix4x4 world, float depth)
    {
        float radius = Radius(r, world);
        bool shown = _frustum.Intersects(world.Translation, radius);
        return new Item(r, world, depth, shown, shown ? Bounds(r, world, radius) : default(PixelRect));
    }

    /// <summary>The tighter of the part's sphere's and box's bounds on screen.</summary>
    PixelRect? Bounds(MeshRenderer r, in Matrix4x4 world, float radius)
    {
        var sphere = Projection.ScreenBounds(world.Translation, radius, _view, _proj, _near, _width, _height);
        var box = Projection.BoxBounds(world, PrimitiveGeometry.HalfExtents(r.Shape, r.Thickness), _view, _proj, _near, _width, _height);
        return sphere is { } s ? box is { } b ? s.Intersect(b) : s : box;
    }

    public void Draw(World world, Camera cam, int width, int height)
    {
        bool drawable = Prepare(world, cam, width, height) is not null;
        if (drawable) DrawPass(Pass.All);
        else RL.ClearBackground(ColorConv.ToRay(_background));
    }

    /// <summary>Finds what the camera shows and merges what stands still; null when there is nothing to draw into.</summary>
    public StillKey? Prepare(World world, Camera cam, int width, int height)
    {
        DrawCalls = 0;
        MovingDraws = TransparentDraws = 0;
        _frameNow = world.Time.FrameCount;
        NextRestFrame = long.MaxValue;
        _background = cam.Background;
        _batch = null;
        if (width <= 0 || height <= 0) return null;

        var camWorld = WorldMatrixOf(cam.Object);
        Matrix4x4.Decompose(camWorld, out _, out var camRot, out var camPos);
        var view = Projection.View(camPos, camRot);
        _near = MathF.Max(cam.NearClip, 1e-4f);
        var proj = Projection.Perspective(cam.FieldOfView, width / (float)height, _near, MathF.Max(cam.FarClip, cam.NearClip + 1e-3f));
        _view = view;
        _proj = proj;
        _width = width;
        _height = height;
        _frustum = new Frustum(view * proj);

        _items.Clear(); _transparent.Clear(); _light = null;
        var batch = _batches.TryGetValue(cam.Layer, out var b) ? b : _batches[cam.Layer] = new StaticBatch();
        var resting = _resting.TryGetValue(cam.Layer, out var rb) ? rb : _resting[cam.Layer] = new StaticBatch();
        var clear = _clear.TryGetValue(cam.Layer, out var cb) ? cb : _clear[cam.Layer] = new StaticBatch { PerPiece = true };
        batch.Now.Clear();
        resting.Now.Clear();
        clear.Now.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], Matrix4x4.Identity, cam.Layer, batch, resting, clear, view);
        if (!SameSet(batch.Seen, batch.Now)) { Rebuild(batch, view); _stillVersion++; }
        if (!SameSet(resting.Seen, resting.Now)) { Rebuild(resting, view); _stillVersion++; }
        // The far-to-near order inside a piece is made again once the camera stands still at a new pose.
        (Matrix4x4 Last, Matrix4x4 Sorted) views = _clearViews.GetValueOrDefault(cam.Layer, (Matrix4x4.Identity, Matrix4x4.Identity));
        bool newPose = views.Last.Equals(view) && !views.Sorted.Equals(view);
        if (newPose || !SameSet(clear.Seen, clear.Now)) { Rebuild(clear, view); views.Sorted = view; ClearVersion++; }
        views.Last = view;
        _clearViews[cam.Layer] = views;
        if (++_draws % 600 == 0) ForgetDestroyed();
        _batch = batch; _restingNow = resting; _clearNow = clear;
        SortClear(clear);
        MovingShown = AnyShown(_items) || AnyShown(_transparent);
        LightValues();
        return new StillKey(cam.Layer, _stillVersion, view, proj, _background, _lightDir, _lightColor, _ambient);
    }

    /// <summary>Draws part of the picture last prepared; every pass but the moving one clears first.</summary>
    /// <param name="within">Only the parts that can cover these pixels (the target's scissor holds the rest back).</param>
    public void DrawPass(Pass pass, PixelRect? within = null)
    {
        if (_batch is not { } batch || _restingNow is not { } resting || _clearNow is not { } clear) return;
        if (pass != Pass.Moving) RL.ClearBackground(ColorConv.ToRay(_background));
        var frustum = _frustum;
        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // raylib's matrices are the transposes of the row-vector ones built here.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        SetLight();

        if (pass != Pass.Moving)
        {
            DrawGroups(batch, frustum);
            DrawGroups(resting, frustum);
        }
        if (pass != Pass.Still) DrawMoving(clear, frustum, within);

        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
    }

    // Parts outside the pixels being drawn again make none of them: skipped, the picture is the same.
    static bool Outside(in Item it, PixelRect? within) =>
        !it.Shown || (within is { } w && it.Area is { } a && !a.Overlaps(w));

    void DrawMoving(StaticBatch clear, Frustum frustum, PixelRect? within)
    {
        int before = DrawCalls;
        foreach (var it in _items)
        {
            if (Outside(it, within)) continue;
            var r = it.Renderer;
            DrawOne(ShapeMesh(r.Shape, r.Thickness), it.World, r.Material.Color, r.Material.Texture, r.Lit, r.Tiling);
        }
        MovingDraws = DrawCalls - before;
        before = DrawCalls;
        if (_clearOrder.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var (_, index) in _clearOrder)
            {
                if (index < 0)
                {
                    var g = clear.Groups[-1 - index];
                    if (!frustum.Intersects(g.Centre, g.Radius)) continue;
                    if (within is { } w && Projection.ScreenBounds(g.Centre, g.Radius, _view, _proj, _near, _width, _height) is { } ga && !ga.Overlaps(w)) continue;
                    DrawOne(g.Mesh, Matrix4x4.Identity, g.Color, g.Texture, g.Lit, Vector2.One);
                    continue;
                }
                var it = _transparent[index];
                if (Outside(it, within)) continue;
                var r = it.Renderer;
                DrawOne(ShapeMesh(r.Shape, r.Thickness), it.World, r.Material.Color, r.Material.Texture, r.Lit, r.Tiling);
            }
            Rlgl.EnableDepthMask();
        }
        TransparentDraws = DrawCalls - before;
    }

    /// <summary>Moving see-through parts and merged pieces, far to near: index &lt; 0 is a merged piece.</summary>
    void SortClear(StaticBatch clear)
    {
        _clearOrder.Clear();
        for (int i = 0; i < _transparent.Count; i++) _clearOrder.Add((_transparent[i].Depth, i));
        for (int i = 0; i < clear.Groups.Count; i++) _clearOrder.Add((Vector3.Transform(clear.Groups[i].Centre, _view).Z, -1 - i));
        _clearOrder.Sort(ByDepth);
    }

    static readonly Comparison<(float Depth, int Index)> ByDepth = static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Index.CompareTo(b.Index);

    void DrawGroups(StaticBatch batch, Frustum frustum)
    {
        foreach (var g in batch.Groups)
        {
            if (!frustum.Intersects(g.Centre, g.Radius)) continue;
            DrawOne(g.Mesh, Matrix4x4.Identity, g.Color, g.Texture, g.Lit, Vector2.One);
        }
    }

    /// <summary>Whether a moving part stands where it stood, looking as it looked, when last drawn.</summary>
    bool AtRest(MeshRenderer r, in Matrix4x4 world)
    {
        int version = r.Material.Version;
        if (_lastSeen.TryGetValue(r, out var last) && last.Version == version && last.World.Equals(world))
        {
            if (_frameNow - last.Since >= RestFrames) return true;
            NextRestFrame = Math.Min(NextRestFrame, last.Since + RestFrames);
            return false;
        }
        _lastSeen[r] = (world, version, _frameNow);
        NextRestFrame = Math.Min(NextRestFrame, _frameNow + RestFrames);
        return false;
    }

    void ForgetDestroyed()
    {
        _forget.Clear();
        foreach (var r in _lastSeen.Keys) if (r.IsDestroyed) _forget.Add(r);
        foreach (var r in _forget) _lastSeen.Remove(r);
    }

    /// <summary>The smaller of the shape's sphere scaled by its largest axis and its posed box's reach: both hold all of it.</summary>
    static float Radius(MeshRenderer r, in Matrix4x4 w)
    {
        float sx = new Vector3(w.M11, w.M12, w.M13).Length(), sy = new Vector3(w.M21, w.M22, w.M23).Length(), sz = new Vector3(w.M31, w.M32, w.M33).Length();
        float sphere = PrimitiveGeometry.BoundingRadius(r.Shape, r.Thickness) * MathF.Max(sx, MathF.Max(sy, sz));
        return MathF.Min(sphere, Projection.BoxRadius(w, PrimitiveGeometry.HalfExtents(r.Shape, r.Thickness)));
    }

    void LightValues()
    {
        Vector3 dir = new(0.3f, -1f, 0.5f), color = Vector3.One, ambient = new(0.45f, 0.47f, 0.52f);
        if (_light is { } l)
        {
            dir = Vector3.TransformNormal(Vector3.UnitZ, _lightWorld);
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            ambient = new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B);
        }
        _lightDir = dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : -Vector3.UnitY;
        _lightColor = color;
        _ambient = ambient;
    }

    void SetLight()
    {
        RL.SetShaderValue(_shader, _locLightDir, _lightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locLightColor, _lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locAmbient, _ambient, ShaderUniformDataType.Vec3);
    }

    void DrawOne(Mesh mesh, Matrix4x4 world, Color color, string? texture, bool lit, Vector2 tiling)
    {
        RL.SetShaderValue(_shader, _locLit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _locTiling, tiling, ShaderUniformDataType.Vec2);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConv.ToRay(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null && _textures.Get(texture) is { } t ? t : _white;
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    public static Matrix4x4 WorldMatrixOf(SceneObject o) => o.Transform.WorldMatrix;

    void Collect(SceneObject o, Matrix4x4 parent, int layer, StaticBatch batch, StaticBatch resting, StaticBatch clear, Matrix4x4 view)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var world = o.Transform.LocalMatrix * parent;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas { Enabled: true }) return; // interface trees hold no meshes
            if (c is Light { Enabled: true } l && _light is null) { _light = l; _lightWorld = world; }
            if (c is not MeshRenderer { Enabled: true, Visible: true } r || r.Layer != layer) continue;
            var col = r.Material.Color;
            if (col.A <= 0f) continue;
            if (col.A < 1f && AtRest(r, world)) clear.Now.Add((r, world, r.Material.Version));
            else if (col.A < 1f)
            {
                float depth = Vector3.Transform(world.Translation, view).Z;
                _transparent.Add(MakeItem(r, world, depth));
            }
            else if (r.Static) batch.Now.Add((r, world, r.Material.Version));
            else if (AtRest(r, world)) resting.Now.Add((r, world, r.Material.Version));
            else _items.Add(MakeItem(r, world, 0));
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], world, layer, batch, resting, clear, view);
    }

    static bool SameSet(List<(MeshRenderer R, Matrix4x4 W, int Version)> a, List<(MeshRenderer R, Matrix4x4 W, int Version)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i].R, b[i].R) || a[i].Version != b[i].Version || !a[i].W.Equals(b[i].W)) return false;
        return true;
    }

    // Rebuild's scratch, kept so that merging parts come to rest allocates nothing once warm: every
    // part with its material's slot, sorted so each material's parts lie together.
    readonly Dictionary<(Color, string?, bool, SceneObject?), int> _materialSlots = new();
    readonly List<(int Slot, int Order, float Depth, MeshRenderer R, Matrix4x4 W)> _parts = new();
    readonly Stack<Group> _spareGroups = new();
    // Materials in the order first met; far parts first inside a piece, else the order met.
    static readonly Comparison<(int Slot, int Order, float Depth, MeshRenderer R, Matrix4x4 W)> BySlot = static (a, b) =>
        a.Slot != b.Slot ? a.Slot.CompareTo(b.Slot) : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    void Rebuild(StaticBatch batch, Matrix4x4 view)
    {
        foreach (var g in batch.Groups)
        {
            RL.UnloadMesh(g.Mesh);
            _spareGroups.Push(g);
        }
        batch.Groups.Clear();
        batch.Seen.Clear();
        batch.Seen.AddRange(batch.Now);

        var slots = _materialSlots;
        var parts = _parts;
        slots.Clear();
        parts.Clear();
        for (int i = 0; i < batch.Now.Count; i++)
        {
            var (r, w, _) = batch.Now[i];
            var key = (r.Material.Color, r.Material.Texture, r.Lit, batch.PerPiece ? r.Object.Parent : null);
            if (!slots.TryGetValue(key, out int slot)) slots[key] = slot = slots.Count;
            parts.Add((slot, i, batch.PerPiece ? Vector3.Transform(w.Translation, view).Z : 0f, r, w));
        }
        parts.Sort(BySlot);
        var geometry = _geometry;
        for (int start = 0; start < parts.Count;)
        {
            int end = start;
            while (end < parts.Count && parts[end].Slot == parts[start].Slot) end++;
            var material = parts[start].R.Material;
            var key = (material.Color, material.Texture, parts[start].R.Lit);
            // Split into meshes that 16-bit indices can address.
            int first = start;
            while (first < end)
            {
                int last = first, vertices = 0, indices = 0;
                while (last < end && vertices + Geo(parts[last].R).Positions.Count <= MaxVertices)
                {
                    vertices += Geo(parts[last].R).Positions.Count;
                    indices += Geo(parts[last].R).Indices.Count;
                    last++;
                }
                var mesh = Allocate(vertices, indices);
                int at = 0, indexAt = 0;
                for (int j = first; j < last; j++)
                {
                    var (_, _, _, r, w) = parts[j];
                    var g = Geo(r);
                    Write(g, at, indexAt, w, r.Tiling, mesh);
                    at += g.Positions.Count;
                    indexAt += g.Indices.Count;
                }
                var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
                for (int i = 0; i < vertices; i++)
                {
                    var p = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
                    min = Vector3.Min(min, p); max = Vector3.Max(max, p);
                }
                RL.UploadMesh(ref mesh, false);
                var group = _spareGroups.Count > 0 ? _spareGroups.Pop() : new Group();
                group.Mesh = mesh;
                group.Color = key.Color;
                group.Texture = key.Texture;
                group.Lit = key.Lit;
                group.Centre = (min + max) / 2;
                group.Radius = (max - min).Length() / 2;
                batch.Groups.Add(group);
                first = last;
            }
            start = end;
        }

        IndexedGeometry Geo(MeshRenderer r)
        {
            var k = (r.Shape, r.Shape == PrimitiveShape.Torus ? r.Thickness : 0f);
            if (!geometry.TryGetValue(k, out var g)) geometry[k] = g = IndexedGeometry.From(PrimitiveGeometry.Build(r.Shape, r.Thickness));
            return g;
        }
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) foreach (var g in b.Groups) RL.UnloadMesh(g.Mesh);
        _batches.Clear();
        foreach (var b in _resting.Values) foreach (var g in b.Groups) RL.UnloadMesh(g.Mesh);
        _resting.Clear();
        foreach (var b in _clear.Values) foreach (var g in b.Groups) RL.UnloadMesh(g.Mesh);
        _clear.Clear();
        foreach (var m in _shapes.Values) RL.UnloadMesh(m);
        _shapes.Clear();
        RL.UnloadShader(_shader);
    }
}

static class ColorConv
{
    static byte B(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
    public static Raylib_cs.Color ToRay(SkyGarden.Platform.Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
    public static Raylib_cs.Color ToRay(SkyGarden.Platform.Color c, SkyGarden.Platform.Color tint) =>
        new(B(c.R * tint.R), B(c.G * tint.G), B(c.B * tint.B), B(c.A * tint.A));
}
