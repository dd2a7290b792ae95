/*
 * Fills a World with objects for the demo picture and for the frame-time run. Demo and Heavy both
 * place the camera and light, then the meshes, then a canvas whose elements hang below it by
 * parent. The helpers each create an object, set its pose or rectangle, and mostly hand back the
 * object or component so that the caller can adjust it. Spinner moves the meshes it is added to,
 * and those are created with isStatic false.
 */
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.WindowBench;

/// <summary>Spins and bobs its object: the moving part of the test scenes.</summary>
sealed class Spinner : Component
{
    /// <summary>
    /// Turn around Y per second, since Update scales it by the frame's time.
    /// </summary>
    public float Speed = 40f;
    /// <summary>
    /// Shifts the bob, in radians; spinners with equal phases rise and fall together.
    /// </summary>
    public float Phase;
    Vector3 _home;
    /// <summary>
    /// The resting place is taken once, so the position has to be set before Start runs. Update
    /// writes the position from it each time, and a move made by other code would be overwritten.
    /// </summary>
    protected override void Start() => _home = Transform.LocalPosition;
    protected override void Update(float deltaTime)
    {
        Transform.Rotate(new Vector3(0, Speed * deltaTime, 0));
        // The height comes from the world's clock and not from the last position, so no error
        // builds up. It swings 0.2 either way and repeats after pi seconds, about 3.14.
        Transform.LocalPosition = _home + new Vector3(0, 0.2f * MathF.Sin((float)World.Time.Time * 2f + Phase), 0);
    }
}

/// <summary>Scenes built in code to look at the backend's drawing and to time it.</summary>
static class Scenes
{
    /// <summary>
    /// Static is the default here, so anything that will move has to pass isStatic: false. No
    /// caller in this class gives a parent, so the positions all share one space.
    /// </summary>
    static SceneObject Mesh(World w, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color, bool isStatic = true, Vector3 euler = default, SceneObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.Static = isStatic;
        return o;
    }

    /// <summary>
    /// The position and size go into a new RectTransform and are relative to the parent: moving the
    /// panel in Demo takes its labels, button and slider along.
    /// </summary>
    static SceneObject Ui(World w, string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = w.CreateObject(name, parent);
        o.Rect = new RectTransform { AnchoredPosition = pos, SizeDelta = size };
        return o;
    }

    /// <summary>
    /// The text gets a dark colour that suits the light panels; a caller with another background
    /// changes it on the returned component, as Demo does for its button.
    /// </summary>
    static Text Label(World w, SceneObject parent, string name, string value, Vector2 pos, Vector2 size, float fontSize, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = Ui(w, name, parent, pos, size).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Bold = bold;
        t.Align = align;
        t.Color = Color.Parse("#203040");
        return t;
    }

    /// <summary>
    /// The camera made here is the only one marked as main. Both scenes put it at negative Z,
    /// looking towards +Z, so a larger Z is further back in the picture.
    /// </summary>
    static void CameraAndLight(World w, Vector3 camPos, Vector3 camEuler)
    {
        var cam = w.CreateObject("Camera");
        cam.Transform.SetLocalPose(camPos, camEuler);
        var c = cam.AddComponent<Camera>();
        c.IsMain = true;
        c.FieldOfView = 55;
        var sun = w.CreateObject("Sun");
        sun.Transform.SetLocalPose(Vector3.Zero, new Vector3(50, 30, 0));
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// Asymmetric on purpose: red box on the right (+X), blue cylinder on the left, a tall white
    /// pillar at the back right; interface texts in several scripts.
    /// </summary>
    public static void Demo(World w)
    {
        CameraAndLight(w, new Vector3(0, 3.2f, -8), new Vector3(15, 0, 0));
        // A thickness of 0.2 centred at -0.1 puts the top of the floor at y = 0. Objects then
        // stand on it when their centre is at half their height, such as the pillar, 3 tall at
        // 1.5.
        Mesh(w, "Floor", PrimitiveShape.Box, new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10), Color.Parse("#8DB87A"));
        Mesh(w, "RedBoxRight", PrimitiveShape.Box, new Vector3(2.2f, 0.5f, 0), Vector3.One, Color.Parse("#E04848"), euler: new Vector3(0, 30, 0));
        Mesh(w, "BlueCylinderLeft", PrimitiveShape.Cylinder, new Vector3(-2.2f, 0.75f, 0), new Vector3(1, 1.5f, 1), Color.Parse("#4870E0"));
        Mesh(w, "Sphere", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 1), new Vector3(1.2f, 1.2f, 1.2f), Color.Parse("#F0D050"), isStatic: false).AddComponent<Spinner>();
        Mesh(w, "Cone", PrimitiveShape.Cone, new Vector3(-1f, 0.5f, -1.5f), new Vector3(0.8f, 1f, 0.8f), Color.Parse("#E08830"));
        Mesh(w, "Torus", PrimitiveShape.Torus, new Vector3(1f, 0.15f, -2f), new Vector3(1.2f, 1.2f, 1.2f), Color.Parse("#B050D0"), isStatic: false);
        Mesh(w, "PillarBackRight", PrimitiveShape.Box, new Vector3(3.5f, 1.5f, 3.5f), new Vector3(0.6f, 3f, 0.6f), Color.White);
        // The translucent case: alpha 0.45, placed between the camera and the sphere so that
        // something shows through it.
        Mesh(w, "Glass", PrimitiveShape.Box, new Vector3(0, 0.5f, -1f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.3f, 0.9f, 1f, 0.45f), isStatic: false);
        var sky = Mesh(w, "GlowQuad", PrimitiveShape.Quad, new Vector3(-3.5f, 2.5f, 4f), new Vector3(1.5f, 1.5f, 1), Color.Parse("#FFFFFF"));
        // Mesh has just added the renderer, so the lookup can't be null. Unlit, the quad keeps its
        // plain colour whatever the sun's angle.
        sky.GetComponent<MeshRenderer>()!.Lit = false;

        // The item camera group: layer 1, seen through a camera view on the panel.
        var item = Mesh(w, "ItemCube", PrimitiveShape.Box, new Vector3(100, 0, 0), Vector3.One, Color.Parse("#30A060"), isStatic: false, euler: new Vector3(20, 35, 0));
        // This has to equal the layer of the item camera below, or the cube would be missing from
        // its view. At x = 100 it is also far from the rest of the scene.
        item.GetComponent<MeshRenderer>()!.Layer = 1;
        item.AddComponent<Spinner>();
        var itemCam = w.CreateObject("ItemCamera");
        // Three units in front of the cube at the same x, looking straight at it.
        itemCam.Transform.SetLocalPose(new Vector3(100, 0, -3), Vector3.Zero);
        var ic = itemCam.AddComponent<Camera>();
        ic.Layer = 1;
        // With alpha 0 the view's empty area is clear, so the tinted image behind it on the panel
        // remains visible.
        ic.Background = new Color(1, 1, 1, 0);

        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var panel = Ui(w, "Panel", canvasObj, new Vector2(0, -300), new Vector2(680, 640));
        var pi = panel.AddComponent<Image>();
        pi.Color = new Color(1, 1, 1, 0.85f);
        pi.CornerRadius = 40;
        pi.Outline = 6;
        pi.OutlineColor = Color.Parse("#F0A040");
        // Rows are 60 apart, from 250 down to 10, and no row is taller than 60, so the scripts do
        // not overlap.
        Label(w, panel, "English", "Sky Garden: tap to begin", new Vector2(0, 250), new Vector2(640, 60), 40, bold: true);
        Label(w, panel, "Japanese", "スカイガーデンへようこそ", new Vector2(0, 190), new Vector2(640, 56), 36);
        // The trailing digit mixes left-to-right text into a right-to-left line.
        Label(w, panel, "Arabic", "مرحبا بك في الحديقة 3", new Vector2(0, 130), new Vector2(640, 56), 36);
        Label(w, panel, "Russian", "Добро пожаловать в сад", new Vector2(0, 70), new Vector2(640, 56), 36);
        // Simplified and traditional forms share one string, so the font needs the glyphs of both.
        Label(w, panel, "Chinese", "欢迎来到天空花园 / 歡迎來到天空花園", new Vector2(0, 10), new Vector2(640, 56), 34);
        Label(w, panel, "Wrapped", "A longer sentence that must wrap onto more than one line inside its box, left aligned.", new Vector2(-120, -90), new Vector2(380, 140), 30, align: TextAlign.Left);
        var view = Ui(w, "ItemView", panel, new Vector2(210, -90), new Vector2(200, 200));
        var vimg = view.AddComponent<Image>();
        vimg.Color = Color.Parse("#D8E8F8"); vimg.CornerRadius = 20;
        // A child of the tinted image with the same size and centre, so the item is drawn over
        // that image.
        var vv = Ui(w, "Cam", view, Vector2.Zero, new Vector2(200, 200)).AddComponent<CameraView>();
        vv.Camera = ic;
        var button = Ui(w, "Button", panel, new Vector2(-120, -240), new Vector2(300, 90));
        var bi = button.AddComponent<Image>();
        // A radius of 45 is half the height of 90, which rounds the ends completely.
        bi.Color = Color.Parse("#F0A040"); bi.CornerRadius = 45;
        var bt = Label(w, button, "Label", "Start", Vector2.Zero, new Vector2(300, 90), 44, bold: true);
        bt.Color = Color.White;
        var sliderObj = Ui(w, "Slider", panel, new Vector2(180, -240), new Vector2(220, 16));
        var sl = sliderObj.AddComponent<Slider>();
        sl.Value = 0.6f; sl.TrackColor = Color.Parse("#C0C8D0"); sl.FillColor = Color.Parse("#4870E0"); sl.HandleColor = Color.Parse("#203040");
        var bar = Ui(w, "Bar", canvasObj, new Vector2(0, 600), new Vector2(500, 28));
        var barImg = bar.AddComponent<Image>();
        // Fully rounded as well (14 of 28), with FillAmount showing a partly filled image.
        barImg.Color = Color.White; barImg.CornerRadius = 14; barImg.FillAmount = 0.4f;
    }

    /// <summary>A room-sized load: a grid of static furniture, moving parts, and a canvas over it.</summary>
    public static int Heavy(World w, int statics, int moving)
    {
        CameraAndLight(w, new Vector3(0, 9, -16), new Vector3(28, 0, 0));
        Mesh(w, "Floor", PrimitiveShape.Box, new Vector3(0, -0.1f, 0), new Vector3(30, 0.2f, 30), Color.Parse("#8DB87A"));
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Cylinder, PrimitiveShape.Sphere, PrimitiveShape.Cone, PrimitiveShape.Torus };
        var colors = new[] { "#E04848", "#4870E0", "#F0D050", "#E08830", "#B050D0", "#30A060", "#FFFFFF", "#806040" }.Select(Color.Parse).ToArray();
        int n = 0;
        // The smallest square grid that holds them all: 420 has a root of about 20.5, so 21
        // columns and 20 rows are used. With no statics the side is 0, but the loop that divides
        // by it does not run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(statics));
        for (int i = 0; i < statics; i++, n++)
        {
            // The remainder gives the column and the whole division the row. For 420, x runs from
            // -11.55 to 10.45, inside the floor's 15 either way.
            float x = (i % side - side / 2f) * 1.1f, z = (i / side - side / 2f) * 1.1f;
            // Five shapes and eight colours have no common factor, so a pairing returns only after
            // 40 objects.
            Mesh(w, $"S{i}", shapes[i % shapes.Length], new Vector3(x, 0.4f, z), new Vector3(0.6f, 0.8f, 0.6f), colors[i % colors.Length]);
        }
        for (int i = 0; i < moving; i++, n++)
        {
            // Spreads the objects evenly over a circle of radius 6: with 120 of them, one every 3
            // degrees.
            float a = i * MathF.Tau / moving;
            var o = Mesh(w, $"M{i}", shapes[(i + 2) % shapes.Length], new Vector3(MathF.Cos(a) * 6, 2.5f, MathF.Sin(a) * 6), new Vector3(0.5f), colors[(i + 3) % colors.Length], isStatic: false);
            // Using the ring angle as phase makes the bobbing run round the circle as one wave.
            // Setting it after AddComponent is fine because only Update reads it.
            o.AddComponent<Spinner>().Phase = a;
        }
        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var bar = Ui(w, "ItemBar", canvasObj, new Vector2(0, -560), new Vector2(720, 160));
        var bi = bar.AddComponent<Image>(); bi.Color = new Color(1, 1, 1, 0.8f); bi.CornerRadius = 30;
        for (int i = 0; i < 5; i++)
        {
            // Centres at -280, -140, 0, 140 and 280 with a width of 120 leave gaps of 20, and the
            // outer edge at 340 stays inside the bar's 360.
            var cell = Ui(w, $"Cell{i}", bar, new Vector2(-280 + i * 140, 0), new Vector2(120, 120));
            var ci = cell.AddComponent<Image>(); ci.Color = Color.Parse("#D8E8F8"); ci.CornerRadius = 16;
        }
        Label(w, canvasObj, "Title", "Room 3: the greenhouse", new Vector2(0, 600), new Vector2(700, 70), 44, bold: true);
        var menu = Ui(w, "Menu", canvasObj, new Vector2(300, 600), new Vector2(90, 90));
        var mi = menu.AddComponent<Image>(); mi.Color = Color.Parse("#F0A040"); mi.CornerRadius = 45;
        // One more for the floor: 420 + 120 + 1 = 541.
        return n + 1;
    }
}
