using System.Numerics;
using Raylib_cs;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using Camera = SkyGarden.Platform.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Draws small pictures of 3D models once, offscreen: each model is built in a private world of its
/// own, framed by its bounds, drawn with the game's lighting on a clear background and kept as a
/// named texture of the renderer. Needs the renderer (and so the window) first.
/// </summary>
public sealed unsafe class ItemPictureRenderer : IDisposable
{
    /// <summary>Drawn this many times larger and averaged down, for smooth edges.</summary>
    const int Supersample = 2;
    const float FieldOfView = 20f;
    /// <summary>Share of the picture left clear around the model on each side.</summary>
    const float Margin = 0.06f;
    /// <summary>Models are drawn on this camera layer (the item camera's).</summary>
    public const int ModelLayer = 1;

    readonly RaylibRenderer _renderer;
    readonly ContentLibrary _content;
    readonly Log _log;
    readonly World _world;
    readonly Camera _camera;
    readonly Light _light;
    readonly Dictionary<(PrimitiveShape, float), List<Vector3>> _corners = new();
    RenderTexture2D _target;
    bool _disposed;

    public ItemPictureRenderer(RaylibRenderer renderer, ContentLibrary content, Log log, int size = 128)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        _renderer = renderer;
        _content = content;
        _log = log;
        Size = size;
        _world = new World(new WorldServices { Content = content, Log = log });
        // Lit by the engine's default light until UseLight hands over the main scene's sun.
        _light = _world.CreateObject("Sun").AddComponent<Light>();
        var cam = _world.CreateObject("Camera");
        _camera = cam.AddComponent<Camera>();
        _camera.Layer = ModelLayer;
        _camera.FieldOfView = FieldOfView;
        _camera.Background = new Color(0, 0, 0, 0);
        _target = RL.LoadRenderTexture(size * Supersample, size * Supersample);
    }

    /// <summary>
    /// Lights the pictures as <paramref name="sun"/> lights the room (its colours and direction), so a
    /// picture looks like the model in its zoom board. Call before the first picture is drawn.
    /// </summary>
    public void UseLight(Light sun)
    {
        _light.Color = sun.Color;
        _light.Intensity = sun.Intensity;
        _light.Ambient = sun.Ambient;
        _light.Object.Transform.LocalRotation = sun.Object.Transform.Rotation;
    }

    /// <summary>Width and height of every picture, in pixels.</summary>
    public int Size { get; }

    /// <summary>
    /// Builds <paramref name="template"/> (an empty object when null), turns it, lets
    /// <paramref name="pose"/> change it, and keeps its picture as the named texture <paramref name="name"/>.
    /// False (logged) when the template fails or shows nothing.
    /// </summary>
    public bool Draw(string name, string? template, Vector3 rotation, Action<SceneObject>? pose)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SceneObject? model = null;
        try
        {
            model = template is null ? _world.CreateObject(name) : _content.Instantiate(_world, template, null);
            pose?.Invoke(model);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalEulerAngles = rotation;
            if (!Frame(model))
            {
                _log.Warn($"item picture '{name}': the model shows nothing on layer {ModelLayer}");
                return false;
            }
            _renderer.DrawInto(_target, _world, _camera);
            var picture = ReadBack();
            if (picture is null) { _log.Warn($"item picture '{name}': the drawing could not be read back"); return false; }
            _renderer.SetNamedTexture(name, picture, mipmaps: true);
            return true;
        }
        catch (ContentException e)
        {
            _log.Warn($"item picture '{name}': {e.Message}");
            return false;
        }
        finally
        {
            _world.Destroy(model);
        }
    }

    /// <summary>Places the camera in front of the model (looking along +Z) so that all of it fits.</summary>
    bool Frame(SceneObject model)
    {
        var points = new List<Vector3>();
        Collect(model, points);
        if (points.Count == 0) return false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float cx = (min.X + max.X) / 2, cy = (min.Y + max.Y) / 2;
        float reach = MathF.Tan(FieldOfView * MathF.PI / 360f) * (1f - 2f * Margin);
        // Each corner must fall inside the view cone: it sets how far back the camera has to stand.
        float camZ = float.MaxValue;
        foreach (var p in points)
            camZ = MathF.Min(camZ, p.Z - MathF.Max(MathF.Abs(p.X - cx), MathF.Abs(p.Y - cy)) / reach);
        float depth = max.Z - camZ, front = min.Z - camZ;
        if (!(depth > 0) || float.IsInfinity(depth)) return false;
        _camera.Transform.LocalPosition = new Vector3(cx, cy, camZ);
        _camera.Transform.LocalRotation = Quaternion.Identity;
        _camera.NearClip = MathF.Max(front * 0.5f, depth * 1e-3f);
        _camera.FarClip = depth * 1.5f;
        return true;
    }

    void Collect(SceneObject o, List<Vector3> points)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        foreach (var c in o.Components)
        {
            if (c is not MeshRenderer { Enabled: true, Visible: true } r || r.Layer != ModelLayer || r.Material.Color.A <= 0) continue;
            var world = o.Transform.WorldMatrix;
            foreach (var p in Corners(r.Shape, r.Thickness)) points.Add(Vector3.Transform(p, world));
        }
        foreach (var child in o.Children) Collect(child, points);
    }

    List<Vector3> Corners(PrimitiveShape shape, float thickness)
    {
        var key = (shape, shape == PrimitiveShape.Torus ? thickness : 0f);
        if (!_corners.TryGetValue(key, out var list))
            _corners[key] = list = PrimitiveGeometry.Build(shape, thickness).Positions.Distinct().ToList();
        return list;
    }

    /// <summary>The drawing, upright, averaged down to <see cref="Size"/>, with see-through edges that filter cleanly.</summary>
    Picture? ReadBack()
    {
        var img = RL.LoadImageFromTexture(_target.Texture);
        if (img.Data == null) return null;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            return Downsample(src, img.Width, img.Height, Supersample, flipRows: true);
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>
    /// Averages blocks of <paramref name="factor"/>² pixels of a drawing whose colours are weighted by
    /// their cover (as the blend leaves them), then gives clear pixels the colour of their nearest
    /// drawn neighbours so that filtering never pulls a dark fringe in.
    /// </summary>
    internal static Picture Downsample(ReadOnlySpan<byte> src, int width, int height, int factor, bool flipRows)
    {
        int w = width / factor, h = height / factor;
        var pic = new Picture(w, h);
        var dst = pic.Rgba;
        int n = factor * factor;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < factor; dy++)
                {
                    int sy = y * factor + dy;
                    if (flipRows) sy = height - 1 - sy;
                    for (int dx = 0; dx < factor; dx++)
                    {
                        int i = (sy * width + x * factor + dx) * 4;
                        r += src[i]; g += src[i + 1]; b += src[i + 2]; a += src[i + 3];
                    }
                }
                int o = (y * w + x) * 4;
                if (a > 0)
                {
                    // Back from cover-weighted to plain colour.
                    dst[o] = (byte)Math.Min(255, r * 255 / a);
                    dst[o + 1] = (byte)Math.Min(255, g * 255 / a);
                    dst[o + 2] = (byte)Math.Min(255, b * 255 / a);
                }
                dst[o + 3] = (byte)(a / n);
            }
        Bleed(pic);
        return pic;
    }

    /// <summary>
    /// Gives the clear pixels next to the drawing the colour of their drawn neighbours, and all others
    /// the drawing's average colour, so that filtering and smaller mip levels pull in no dark fringe.
    /// </summary>
    static void Bleed(Picture pic)
    {
        const int Rings = 2;
        int w = pic.Width, h = pic.Height;
        var px = pic.Rgba;
        // 0 = clear, 1 = drawn, 2 = filled by a ring.
        var state = new byte[w * h];
        long sr = 0, sg = 0, sb = 0, count = 0;
        for (int i = 0, o = 0; i < state.Length; i++, o += 4)
        {
            if (px[o + 3] == 0) continue;
            state[i] = 1;
            sr += px[o]; sg += px[o + 1]; sb += px[o + 2]; count++;
        }
        if (count == 0) return;
        var ring = new List<int>();
        for (int pass = 0; pass < Rings; pass++)
        {
            ring.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (state[i] != 0) continue;
                    int r = 0, g = 0, b = 0, k = 0;
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                        {
                            int j = ny * w + nx;
                            // Only pixels known before this ring count, so the rings grow evenly.
                            if (state[j] == 0 || state[j] == 3) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; k++;
                        }
                    if (k == 0) continue;
                    px[i * 4] = (byte)(r / k); px[i * 4 + 1] = (byte)(g / k); px[i * 4 + 2] = (byte)(b / k);
                    state[i] = 3;
                    ring.Add(i);
                }
            foreach (var i in ring) state[i] = 2;
        }
        byte ar = (byte)(sr / count), ag = (byte)(sg / count), ab = (byte)(sb / count);
        for (int i = 0; i < state.Length; i++)
            if (state[i] == 0) { px[i * 4] = ar; px[i * 4 + 1] = ag; px[i * 4 + 2] = ab; }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadRenderTexture(_target);
    }
}
