using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>
/// One row of the colour-mark table: the room object (a path under the room root; a last step "*"
/// stands for each child), the colour it must show for the mark to appear (null = whatever it shows),
/// the mark, the puzzle it belongs to, and where on the object's first drawn part the mark sits
/// (that part's own units, so a point of a picture on a quad can be named).
/// </summary>
public sealed record ColourMarkRow(string Path, Color? Colour, string Mark, string Puzzle, Vector3 Offset, int Line);

/// <summary>Reads the colour-mark table and maps a shown colour to its mark.</summary>
public static class ColourMarks
{
    public const string TablePath = "Data/ColourMarks";
    public const string EachChild = "*";
    /// <summary>How far (per channel, 0..1) a shown colour may be from the table's and still match:
    /// colours come from content as bytes and pass through float conversions.</summary>
    public const float Tolerance = 0.04f;

    public static List<ColourMarkRow> Parse(CsvTable table)
    {
        var rows = new List<ColourMarkRow>();
        for (int r = 0; r < table.RowCount; r++)
        {
            string path = table.Cell(r, "path").Trim(), colour = table.Cell(r, "colour").Trim();
            string mark = table.Cell(r, "mark").Trim(), puzzle = table.Cell(r, "puzzle").Trim();
            if (path.Length == 0 || mark.Length == 0 || puzzle.Length == 0)
                throw new ContentException(table.File, table.LineOf(r), "a colour mark needs a path, a mark and a puzzle");
            Color? c = null;
            if (colour != EachChild)
            {
                try { c = Color.Parse(colour); }
                catch (Exception e) when (e is FormatException or ArgumentException)
                {
                    throw new ContentException(table.File, table.LineOf(r), $"'{colour}' is not a colour (#RRGGBB or *)");
                }
            }
            var offset = Vector3.Zero;
            if (table.HasColumn("offset") && table.Cell(r, "offset").Trim() is { Length: > 0 } o)
            {
                var parts = o.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                    || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var z))
                    throw new ContentException(table.File, table.LineOf(r), $"offset '{o}' is not three numbers");
                offset = new Vector3(x, y, z);
            }
            rows.Add(new ColourMarkRow(path, c, mark, puzzle, offset, table.LineOf(r)));
        }
        return rows;
    }

    /// <summary>Whether a row's mark applies to an object showing this colour (several rows of one
    /// object may apply: marks at different points of one picture).</summary>
    public static bool Matches(ColourMarkRow row, Color shown) => row.Colour is not { } c || Near(c, shown);

    // Alpha is left out: glass and its tint carry the same colour at any opacity.
    static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= Tolerance && MathF.Abs(a.G - b.G) <= Tolerance && MathF.Abs(a.B - b.B) <= Tolerance;

    /// <summary>The first visible drawn part of an object, itself first, then depth first.</summary>
    public static MeshRenderer? FirstDrawn(SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { IsDestroyed: false, Visible: true } r) return r;
        foreach (var k in o.Children)
        {
            if (k.IsDestroyed || !k.ActiveSelf) continue;
            if (FirstDrawn(k) is { } found) return found;
        }
        return null;
    }
}

/// <summary>The colour-assist setting: kept with the other settings, never with the saved game.</summary>
public static class ColourAssistSetting
{
    public const string PrefsKey = "ColourAssist";

    public static bool Read(IPreferences prefs) => prefs.GetInt(PrefsKey, 0) == 1;

    public static void Write(IPreferences prefs, bool on)
    {
        prefs.SetInt(PrefsKey, on ? 1 : 0);
        prefs.Flush();
    }
}

/// <summary>
/// While colour assist is on, puts each listed room object's mark over it wherever the main camera
/// shows it: on the screens, and on the hint and answer pages, which move the same camera. The mark
/// is looked up from the colour the object shows now, so a button turned to another colour shows
/// that colour's mark. Off, nothing is drawn.
/// </summary>
public sealed class ColourAssist : Component
{
    /// <summary>Template of one mark: a round badge with an outline and a child "Letter" text.</summary>
    public string m_MarkTemplate = "Ui/ColourMark";
    /// <summary>Marks of parts smaller than this on screen (pixels) are left out: seen from afar they only clutter.</summary>
    public float m_MinPixels = 6f;
    /// <summary>The badge's size in canvas units (as in the template).</summary>
    public float m_BadgeUnits = 52f;
    /// <summary>A picture carrying marks at several points must be this many badges across to show them.</summary>
    public float m_PictureBadges = 4f;

    /// <summary>The setting as the game runs; read from the store when the overlay starts.</summary>
    public static bool On { get; private set; }

    public static void Set(bool on)
    {
        On = on;
        ColourAssistSetting.Write(ApplicationController.Prefs, on);
    }

    sealed class Entry(string path, bool eachChild, List<ColourMarkRow> rows)
    {
        public readonly string Path = path;
        public readonly bool EachChild = eachChild;
        public readonly List<ColourMarkRow> Rows = rows;
        public SceneObject? Found;
    }

    readonly List<Entry> _entries = new();
    readonly List<SceneObject> _marks = new();
    readonly List<Text?> _letters = new();
    List<Occluder>? _occluders;
    SceneObject? _room;
    int _used;
    bool _given;

    /// <summary>The marks shown in the last frame: the marked object, its mark and the pixel it stands on.</summary>
    public readonly List<(SceneObject Object, string Mark, Vector2 Pixel)> Shown = new();

    protected override void Start()
    {
        On = ColourAssistSetting.Read(ApplicationController.Prefs);
        if (_given || World.Services.Content is not { } content) return;
        try { Load(ColourMarks.Parse(content.LoadTable(ColourMarks.TablePath))); }
        catch (ContentException e) { World.Log.Error($"colour marks: {e.Message}"); }
    }

    /// <summary>Takes the rows to show (the table's, or a test's).</summary>
    public void Load(IEnumerable<ColourMarkRow> rows)
    {
        _given = true;
        _entries.Clear();
        foreach (var g in rows.GroupBy(r => r.Path))
        {
            bool each = g.Key.EndsWith("/" + ColourMarks.EachChild, StringComparison.Ordinal);
            var path = each ? g.Key[..^2] : g.Key;
            _entries.Add(new Entry(path, each, g.ToList()));
        }
    }

    protected override void LateUpdate(float deltaTime)
    {
        _used = 0;
        Shown.Clear();
        if (On && Camera.MainOf(World) is { } cam && GetComponent<Canvas>() is { } canvas) Place(cam, canvas);
        for (int i = _used; i < _marks.Count; i++)
            if (_marks[i].ActiveSelf) _marks[i].SetActive(false);
    }

    void Place(Camera cam, Canvas canvas)
    {
        var screen = World.Services.Screen;
        int w = screen.Width, h = screen.Height;
        float scale = canvas.ScaleFor(w, h);
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        float fov = cam.FieldOfView;
        foreach (var e in _entries)
        {
            if (Resolve(e) is not { ActiveInHierarchy: true } o) continue;
            if (e.EachChild)
            {
                foreach (var k in o.Children)
                    if (k is { IsDestroyed: false, ActiveInHierarchy: true }) Try(k, e.Rows);
            }
            else Try(o, e.Rows);
        }

        void Try(SceneObject o, List<ColourMarkRow> rows)
        {
            if (ColourMarks.FirstDrawn(o) is not { } r) return;
            var shown = r.Material.Color;
            var world = r.Object.Transform.WorldMatrix;
            float size = -1f;
            foreach (var row in rows)
            {
                if (!ColourMarks.Matches(row, shown)) continue;
                var anchor = Vector3.Transform(row.Offset, world);
                if (ScreenProjection.ToPixel(camPos, camRot, fov, anchor, w, h) is not { } p) continue;
                if (p.X < 0 || p.Y < 0 || p.X > w || p.Y > h) continue;
                if (size < 0f) size = PixelSize(r, world, camPos, camRot, fov, w, h);
                if (size < m_MinPixels) return;
                // Marks at points of one picture only while the picture is large enough for them not to pile up.
                if (row.Offset != Vector3.Zero && size < m_PictureBadges * m_BadgeUnits * scale) continue;
                if (Hidden(camPos, anchor, o)) continue;
                Show(row, o, p, scale, h);
            }
        }
    }

    SceneObject? Resolve(Entry e)
    {
        if (e.Found is { IsDestroyed: false }) return e.Found;
        if (_room is null || _room.IsDestroyed)
        {
            // A new room brings new walls.
            _room = World.FindWithTag("RoomController");
            _occluders = null;
            if (_room is null) return null;
        }
        e.Found = _room.Find(e.Path);
        return e.Found;
    }

    static float PixelSize(MeshRenderer r, Matrix4x4 world, Vector3 camPos, Quaternion camRot, float fov, int w, int h)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        ScreenProjection.MeshCorners(r.Shape, world, corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            if (ScreenProjection.ToPixel(camPos, camRot, fov, c, w, h) is not { } p) continue;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return x1 < x0 ? 0f : MathF.Max(x1 - x0, y1 - y0);
    }

    void Show(ColourMarkRow row, SceneObject marked, Vector2 px, float scale, int height)
    {
        if (_used == _marks.Count)
        {
            if (World.Services.Content is not { } content) return;
            var made = content.Instantiate(World, m_MarkTemplate, Object);
            _marks.Add(made);
            _letters.Add(made.Find("Letter")?.GetComponent<Text>());
        }
        var mark = _marks[_used];
        var letter = _letters[_used];
        _used++;
        if (letter != null && letter.Value != row.Mark) letter.Value = row.Mark;
        if (mark.Rect is { } rect)
        {
            // Pixels (top-left, y down) into canvas units from the bottom-left, y up: the canvas covers the screen.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(px.X / scale, (height - px.Y) / scale);
        }
        if (!mark.ActiveSelf) mark.SetActive(true);
        Shown.Add((marked, row.Mark, px));
    }

    // ---- what stands between the camera and a mark

    /// <summary>A fixed, opaque, large part of the room (wall, floor, cupboard) as a box.</summary>
    readonly record struct Occluder(SceneObject Object, Matrix4x4 ToLocal, float HalfY, float HalfZ);

    /// <summary>Walls are fixed parts larger than this (metres) in some direction; small parts never hide a mark.</summary>
    const float OccluderSize = 0.6f;

    bool Hidden(Vector3 camPos, Vector3 anchor, SceneObject target)
    {
        _occluders ??= FindOccluders();
        foreach (var oc in _occluders)
        {
            // The object's own parts (a label on a pot) never hide its mark.
            if (!oc.Object.ActiveInHierarchy || IsWithin(oc.Object, target)) continue;
            var a = Vector3.Transform(camPos, oc.ToLocal);
            var b = Vector3.Transform(anchor, oc.ToLocal);
            // The part the mark sits in or on (a panel the buttons are set into) does not hide it.
            if (Inside(b, oc.HalfY + 0.02f, oc.HalfZ + 0.02f)) continue;
            if (SegmentHitsBox(a, b, oc.HalfY, oc.HalfZ)) return true;
        }
        return false;
    }

    static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    List<Occluder> FindOccluders()
    {
        var list = new List<Occluder>();
        _room ??= World.FindWithTag("RoomController");
        if (_room is null) return list;
        Collect(_room, list);
        return list;
    }

    static void Collect(SceneObject o, List<Occluder> list)
    {
        if (o.GetComponent<MeshRenderer>() is { Static: true, Visible: true } r && r.Material.Color.A >= 0.99f
            && r.Shape is PrimitiveShape.Box or PrimitiveShape.Plane or PrimitiveShape.Quad)
        {
            var world = o.Transform.WorldMatrix;
            var size = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= OccluderSize && Matrix4x4.Invert(world, out var inv))
            {
                float hy = r.Shape == PrimitiveShape.Plane ? 0f : 0.5f, hz = r.Shape == PrimitiveShape.Quad ? 0f : 0.5f;
                list.Add(new Occluder(o, inv, hy, hz));
            }
        }
        foreach (var k in o.Children)
            if (!k.IsDestroyed) Collect(k, list);
    }

    static bool Inside(Vector3 p, float hy, float hz) =>
        MathF.Abs(p.X) <= 0.52f && MathF.Abs(p.Y) <= hy && MathF.Abs(p.Z) <= hz;

    /// <summary>Whether the segment a→b (box units) crosses the box of half sizes 0.5, hy, hz before b.</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, float hy, float hz)
    {
        var d = b - a;
        float t0 = 0f, t1 = 0.995f; // stop just short of the mark's own point
        return Slab(a.X, d.X, 0.5f, ref t0, ref t1) && Slab(a.Y, d.Y, hy, ref t0, ref t1) && Slab(a.Z, d.Z, hz, ref t0, ref t1);

        static bool Slab(float o, float d, float h, ref float t0, ref float t1)
        {
            if (MathF.Abs(d) < 1e-7f) return MathF.Abs(o) <= h;
            float u = (-h - o) / d, v = (h - o) / d;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            return t0 <= t1;
        }
    }
}

/// <summary>The colour-assist switch on the sound board: shows the setting and stores a change at once.</summary>
public sealed class ColourAssistButton : Component
{
    public SceneObject? m_OnImageObj;
    public SceneObject? m_OffImageObj;

    protected override void OnEnable() => ShowState();

    void ShowState()
    {
        m_OnImageObj?.SetActive(ColourAssist.On);
        m_OffImageObj?.SetActive(!ColourAssist.On);
    }

    public void OnColourAssistButton()
    {
        ColourAssist.Set(!ColourAssist.On);
        ShowState();
    }
}
