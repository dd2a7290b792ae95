using System.Numerics;

namespace SkyGarden.Platform.Rendering;

public enum PrimitiveShape { Box, Cylinder, Sphere, Cone, Torus, Plane, Quad }

/// <summary>Material of a drawn object: the main colour "_Color", optional texture, optional emission.</summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal) { ["_Color"] = Color.White };
    readonly MeshRenderer? _owner;
    Color _color = Color.White;
    string? _texture;

    public Material() { }
    internal Material(MeshRenderer owner) => _owner = owner;

    public int Version { get; private set; }

    public string? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            _texture = value;
            Changed();
        }
    }

    // The main colour is read by every draw: kept beside the table, not looked up.
    public Color Color
    {
        get => _color;
        set => SetColor("_Color", value);
    }

    public void SetColor(string property, Color value)
    {
        if (_colors.TryGetValue(property, out var had) && had == value) return;
        _colors[property] = value;
        if (property == "_Color") _color = value;
        Changed();
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;

    void Changed()
    {
        Version++;
        _owner?.SceneChanged();
    }
}

/// <summary>A primitive mesh drawn with a material. Unit-sized: scale the transform for size.</summary>
public sealed class MeshRenderer : Component
{
    PrimitiveShape _shape = PrimitiveShape.Box;
    bool _static, _lit = true, _visible = true;
    int _layer;
    float _thickness = 0.25f;
    Vector2 _tiling = Vector2.One;

    public MeshRenderer() => Material = new Material(this);

    public PrimitiveShape Shape { get => _shape; set => SetDrawn(ref _shape, value); }
    public Material Material { get; }

    /// <summary>Content shorthand for the material's "_Color".</summary>
    public Color Color { get => Material.Color; set => Material.Color = value; }
    public string? Texture { get => Material.Texture; set => Material.Texture = value; }

    /// <summary>Never moves after load: the backend may merge it into one mesh per material.</summary>
    public bool Static { get => _static; set => SetDrawn(ref _static, value); }
    /// <summary>Lit by the sun and ambient light; false draws the plain colour (sky, glow).</summary>
    public bool Lit { get => _lit; set => SetDrawn(ref _lit, value); }
    /// <summary>Camera layer: 0 the room, 1 the item camera group.</summary>
    public int Layer { get => _layer; set => SetDrawn(ref _layer, value); }
    /// <summary>Torus tube radius relative to the ring radius.</summary>
    public float Thickness { get => _thickness; set => SetDrawn(ref _thickness, value); }
    /// <summary>Texture repeats across the face.</summary>
    public Vector2 Tiling { get => _tiling; set => SetDrawn(ref _tiling, value); }
    /// <summary>Hidden when false, object still active.</summary>
    public bool Visible { get => _visible; set => SetDrawn(ref _visible, value); }
}

/// <summary>A camera. Looks along its forward (+Z); vertical field of view in degrees.</summary>
public sealed class Camera : Component
{
    float _fov = 60f, _near = 0.1f, _far = 200f;
    bool _isMain;
    int _layer;
    Color _background = new(0.62f, 0.80f, 0.96f, 1f);

    public float FieldOfView { get => _fov; set => SetDrawn(ref _fov, value); }
    public float NearClip { get => _near; set => SetDrawn(ref _near, value); }
    public float FarClip { get => _far; set => SetDrawn(ref _far, value); }
    /// <summary>The game's main camera (room view).</summary>
    public bool IsMain { get => _isMain; set => SetDrawn(ref _isMain, value); }
    /// <summary>Layer it draws (see MeshRenderer.Layer).</summary>
    public int Layer { get => _layer; set => SetDrawn(ref _layer, value); }
    public Color Background { get => _background; set => SetDrawn(ref _background, value); }

    public static Camera? MainOf(World world)
    {
        foreach (var root in world.Roots)
        {
            var c = Find(root);
            if (c != null) return c;
        }
        return null;

        static Camera? Find(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return null;
            var cam = o.GetComponent<Camera>();
            if (cam is { IsMain: true, Enabled: true }) return cam;
            var kids = o.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                var ch = kids[i];
                var f = Find(ch);
                if (f != null) return f;
            }
            return null;
        }
    }
}

/// <summary>The directional light (its forward is the light direction) and the ambient colour.</summary>
public sealed class Light : Component
{
    Color _color = Color.White, _ambient = new(0.45f, 0.47f, 0.52f, 1f);
    float _intensity = 1f;

    public Color Color { get => _color; set => SetDrawn(ref _color, value); }
    public float Intensity { get => _intensity; set => SetDrawn(ref _intensity, value); }
    public Color Ambient { get => _ambient; set => SetDrawn(ref _ambient, value); }
}
