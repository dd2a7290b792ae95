using System.Numerics;

namespace SkyGarden.Platform.Rendering;

public enum PrimitiveShape { Box, Cylinder, Sphere, Cone, Torus, Plane, Quad }

/// <summary>Material of a drawn object: the main colour "_Color", optional texture, optional emission.</summary>
public sealed class Material
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal) { ["_Color"] = Color.White };

    public int Version { get; private set; }
    public string? Texture { get; set; }

    public Color Color
    {
        get => _colors["_Color"];
        set { _colors["_Color"] = value; Version++; }
    }

    public void SetColor(string property, Color value) { _colors[property] = value; Version++; }
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;
    public bool HasProperty(string property) => _colors.ContainsKey(property);
}

/// <summary>A primitive mesh drawn with a material. Unit-sized: scale the transform for size.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Material Material { get; } = new();

    /// <summary>Content shorthand for the material's "_Color".</summary>
    public Color Color { get => Material.Color; set => Material.Color = value; }
    public string? Texture { get => Material.Texture; set => Material.Texture = value; }

    /// <summary>Never moves after load: the backend may merge it into one mesh per material.</summary>
    public bool Static { get; set; }
    /// <summary>Lit by the sun and ambient light; false draws the plain colour (sky, glow).</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Camera layer: 0 the room, 1 the item camera group.</summary>
    public int Layer { get; set; }
    /// <summary>Torus tube radius relative to the ring radius.</summary>
    public float Thickness { get; set; } = 0.25f;
    /// <summary>Texture repeats across the face.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;
    /// <summary>Hidden when false, object still active.</summary>
    public bool Visible { get; set; } = true;
}

/// <summary>A camera. Looks along its forward (+Z); vertical field of view in degrees.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;
    /// <summary>The game's main camera (room view).</summary>
    public bool IsMain { get; set; }
    /// <summary>Layer it draws (see MeshRenderer.Layer).</summary>
    public int Layer { get; set; }
    public Color Background { get; set; } = new(0.62f, 0.80f, 0.96f, 1f);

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
            foreach (var ch in o.Children)
            {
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
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);
}
