using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The part of the window through which the room is seen on a screen: the camera frame (the whole
/// window) less what the interface draws over it (BACK, the turn arrows, the item bar, the top
/// buttons). It tells where a room object or a tap area lands and what of it the player cannot see.
/// </summary>
public sealed class FreeFrame
{
    const string Ui = "GameUIObj/";

    /// <summary>The interface elements that cover the room, by the name a fault gives them.</summary>
    public static readonly (string Name, string Path)[] InterfaceParts =
    {
        ("BACK", Ui + "GameUIMoveButtonCanvas/MoveButtonObj/BackButton"),
        ("back-scene", Ui + "GameUIMoveButtonCanvas/MoveButtonObj/BackSceneButton"),
        ("left arrow", Ui + "GameUIMoveButtonCanvas/MoveButtonObj/LeftButton"),
        ("right arrow", Ui + "GameUIMoveButtonCanvas/MoveButtonObj/RightButton"),
        ("up arrow", Ui + "GameUIMoveButtonCanvas/MoveButtonObj/UpButton"),
        ("MENU", Ui + "GameUICanvas/MenuObj/MenuButton"),
        ("HINT", Ui + "GameUICanvas/MenuObj/HintButton"),
        ("PHOTO", Ui + "GameScreenShotCanvas/ScreenShotButton"),
        ("item bar", Ui + "GameUIItemCanvas/ItemObj"),
    };

    /// <summary>Share of a rectangle that may lie under the interface before it counts as covered.</summary>
    public const float CoverShare = 0.05f;
    /// <summary>Pixels a drawn object may stray past the window's edge (rounding of its box).</summary>
    public const float EdgeSlack = 1f;

    FreeFrame(int width, int height, List<(string, ScreenRect, SceneObject)> covers, List<UiNode> nodes)
    {
        Width = width;
        Height = height;
        Covers = covers;
        Nodes = nodes;
    }

    public int Width { get; }
    public int Height { get; }
    public ScreenRect Window => new(0, 0, Width, Height);
    /// <summary>The interface shown now, with its pixel rectangles.</summary>
    public IReadOnlyList<(string Name, ScreenRect Rect, SceneObject Object)> Covers { get; }
    /// <summary>Every interface element in drawing order, as taps and drawing see them.</summary>
    public List<UiNode> Nodes { get; }

    /// <summary>The frame as the world shows it now.</summary>
    public static FreeFrame Of(World world)
    {
        var nodes = new List<UiNode>();
        UiLayout.Build(world, nodes);
        var canvas = world.FindWithTag("CanvasUI") ?? throw new InvalidOperationException("no CanvasUI");
        var covers = new List<(string, ScreenRect, SceneObject)>();
        foreach (var (name, path) in InterfaceParts)
        {
            if (canvas.Find(path) is not { ActiveInHierarchy: true } o) continue;
            foreach (var n in nodes)
                if (n.Object == o && n.Rect.Width > 0 && n.Rect.Height > 0) covers.Add((name, n.Rect.Intersect(n.Clip), o));
        }
        var screen = world.Services.Screen;
        return new FreeFrame(screen.Width, screen.Height, covers, nodes);
    }

    /// <summary>
    /// The pixel rectangle the drawn parts of <paramref name="target"/> (itself and below) cover seen
    /// from the screen's camera pose; null when nothing of it is drawn or in front of the camera.
    /// </summary>
    public ScreenRect? Projected(SceneObject target, int screenNo)
    {
        var pose = SetCameraPos.ScreenPos(screenNo);
        var rotation = EulerMath.FromEuler(pose.cameraRotate);
        float fov = SetCameraPos.FieldOfViewFor(pose);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in target.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Visible) continue;
            foreach (var corner in ScreenProjection.MeshCorners(r.Shape, r.Transform.WorldMatrix))
            {
                if (ScreenProjection.ToPixel(pose.cameraPos, rotation, fov, corner, Width, Height) is not { } p) return null;
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        return x1 < x0 ? null : new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// What of the room stands between the screen's camera and the target: the drawn piece that hides
    /// more than half of the points the target's parts are looked at (see <see cref="SightPoints"/>), or
    /// null. Pieces count by their boxes, so a round one hides a little more than it draws; see-through
    /// pieces (alpha under 0.9) and rings (a lens rim is looked through) hide nothing.
    /// </summary>
    public static string? HiddenBy(SceneObject room, SceneObject target, int screenNo)
    {
        var pose = SetCameraPos.ScreenPos(screenNo);
        var eye = pose.cameraPos;
        var own = new HashSet<MeshRenderer>(target.GetComponentsInChildren<MeshRenderer>().Where(r => r.Visible));
        if (own.Count == 0) return null;
        // Only pieces near the line from the eye to the target can stand in the way (a cylinder round
        // it as wide as the target holds every line of sight to it).
        var (centre, radius) = Bounds(own);
        var others = room.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Visible && !own.Contains(r) && r.Shape != PrimitiveShape.Torus && r.Material.Color.A >= 0.9f)
            .Where(r => Bounds(r) is var (c, rr) && DistanceToSegment(c, eye, centre) <= rr + radius)
            .ToList();
        var hiders = new Dictionary<string, int>(StringComparer.Ordinal);
        int looked = 0;
        foreach (var part in own)
            foreach (var point in SightPoints(part, eye))
            {
                float distance = Vector3.Distance(eye, point);
                if (distance <= 0f) continue;
                looked++;
                var dir = (point - eye) / distance;
                MeshRenderer? first = null;
                float nearest = distance - 0.01f;
                foreach (var r in others)
                    if (Enters(r, eye, dir) is { } t && t > ScreenProjection.MinDepth && t < nearest)
                    {
                        nearest = t;
                        first = r;
                    }
                if (first is null) continue;
                var path = first.Object.Path[(room.Path.Length + 1)..];
                hiders[path] = hiders.GetValueOrDefault(path) + 1;
            }
        int hidden = hiders.Values.Sum();
        return 2 * hidden > looked ? hiders.OrderByDescending(h => h.Value).ThenBy(h => h.Key, StringComparer.Ordinal).First().Key : null;
    }

    /// <summary>A sphere round a piece's box.</summary>
    static (Vector3 Centre, float Radius) Bounds(MeshRenderer r)
    {
        var m = r.Transform.WorldMatrix;
        float reach = new Vector3(m.M11, m.M12, m.M13).Length() + new Vector3(m.M21, m.M22, m.M23).Length() + new Vector3(m.M31, m.M32, m.M33).Length();
        return (m.Translation, 0.5f * reach);
    }

    static (Vector3 Centre, float Radius) Bounds(HashSet<MeshRenderer> parts)
    {
        var centre = parts.Aggregate(Vector3.Zero, (sum, p) => sum + p.Transform.WorldMatrix.Translation) / parts.Count;
        float radius = parts.Max(p => Bounds(p) is var (c, r) ? Vector3.Distance(c, centre) + r : 0f);
        return (centre, radius);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector3.Distance(p, a + t * ab);
    }

    /// <summary>
    /// Where a part is looked at: the centres of a 3 x 3 grid over its face (a quad or plane) or over the
    /// section through its middle most square to the line of sight (a solid). One point at the centre
    /// made a piece over the middle hide all of a part and one over two thirds of it hide nothing.
    /// </summary>
    public static IEnumerable<Vector3> SightPoints(MeshRenderer part, Vector3 eye)
    {
        var m = part.Transform.WorldMatrix;
        int across = part.Shape switch { PrimitiveShape.Quad => 2, PrimitiveShape.Plane => 1, _ => -1 };
        if (across < 0)
        {
            var view = m.Translation - eye;
            float best = -1f;
            for (int a = 0; a < 3; a++)
            {
                var axis = a == 0 ? new Vector3(m.M11, m.M12, m.M13) : a == 1 ? new Vector3(m.M21, m.M22, m.M23) : new Vector3(m.M31, m.M32, m.M33);
                float along = MathF.Abs(Vector3.Dot(axis, view)) / MathF.Max(axis.Length() * view.Length(), 1e-9f);
                if (along > best) (best, across) = (along, a);
            }
        }
        int u = across == 0 ? 1 : 0, v = across == 2 ? 1 : 2;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
            {
                var local = Vector3.Zero;
                local[u] = i / 3f;
                local[v] = j / 3f;
                yield return Vector3.Transform(local, m);
            }
    }

    /// <summary>Where a ray from outside enters the piece's box; null when it misses or starts inside.</summary>
    static float? Enters(MeshRenderer r, Vector3 origin, Vector3 dir) =>
        ScreenProjection.RayEntry(origin, dir, r.Shape, r.Transform.WorldMatrix, 0.001f) is { } t && t > 0f ? t : null;

    /// <summary>Why a drawn rectangle is not whole in the free frame; null when it is.</summary>
    public string? DrawnFault(ScreenRect r)
    {
        var edges = new List<string>();
        if (r.X < -EdgeSlack) edges.Add("left");
        if (r.Y < -EdgeSlack) edges.Add("top");
        if (r.X + r.Width > Width + EdgeSlack) edges.Add("right");
        if (r.Y + r.Height > Height + EdgeSlack) edges.Add("bottom");
        if (edges.Count > 0) return "cut by the frame's " + string.Join("+", edges) + " edge";
        return Under(r, r.Width * r.Height);
    }

    /// <summary>
    /// The band of the window between the top buttons and BACK with the item bar, full width: where a
    /// screen's subject is meant to sit (the turn arrows at the sides do not narrow it).
    /// </summary>
    public ScreenRect FreeBand
    {
        get
        {
            float top = 0, bottom = Height;
            foreach (var (name, rect, _) in Covers)
            {
                if (name is "MENU" or "HINT" or "PHOTO") top = MathF.Max(top, rect.Y + rect.Height);
                else if (name is "BACK" or "back-scene" or "item bar") bottom = MathF.Min(bottom, rect.Y);
            }
            return new ScreenRect(0, top, Width, MathF.Max(0, bottom - top));
        }
    }

    /// <summary>The share of the free band that the box round all the parts (clipped to the band) spans.</summary>
    public float SubjectShare(IEnumerable<ScreenRect> parts)
    {
        var band = FreeBand;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in parts)
        {
            var r = p.Intersect(band);
            if (r.Width <= 0 || r.Height <= 0) continue;
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
        }
        if (x1 <= x0 || band.Width * band.Height <= 0) return 0;
        return (x1 - x0) * (y1 - y0) / (band.Width * band.Height);
    }

    /// <summary>What of a tap area is drawn in the window; null when nothing.</summary>
    public ScreenRect? VisibleRect(SceneObject tapArea)
    {
        foreach (var n in Nodes)
            if (n.Object == tapArea)
            {
                var r = n.Rect.Intersect(n.Clip).Intersect(Window);
                return r.Width > 0 && r.Height > 0 ? r : null;
            }
        return null;
    }

    /// <summary>Why a tap area cannot be seen and tapped whole; null when it can.</summary>
    public string? TapFault(SceneObject tapArea)
    {
        UiNode? node = null;
        foreach (var n in Nodes) if (n.Object == tapArea) { node = n; break; }
        if (node is not { } found) return "not on any canvas";
        // An area of no size offers nothing to tap (one that follows a piece the room does not draw now,
        // a keyhole already used): it is meant to be gone.
        if (found.Rect.Width <= 0 || found.Rect.Height <= 0) return null;
        var visible = found.Rect.Intersect(found.Clip).Intersect(Window);
        if (visible.Width <= 0 || visible.Height <= 0) return "outside the frame";
        if (!Window.Contains(found.Rect.Center)) return "centre outside the frame";
        var hit = UiLayout.HitTest(Nodes, found.Rect.Center);
        foreach (var (name, _, o) in Covers)
            if (hit is not null && (hit == o || IsBelow(hit, o))) return "centre covered by " + name;
        return Under(visible, visible.Width * visible.Height, share: 0.5f);
    }

    string? Under(ScreenRect r, float area, float share = CoverShare)
    {
        if (area <= 0) return "no visible area";
        foreach (var (name, rect, _) in Covers)
        {
            var i = r.Intersect(rect);
            if (i.Width * i.Height > share * area)
                return string.Create(CultureInfo.InvariantCulture, $"{100 * i.Width * i.Height / area:F0}% under {name}");
        }
        return null;
    }

    static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>The tap areas of a screen: shown elements below it that answer a tap.</summary>
    public static IEnumerable<SceneObject> TapAreas(SceneObject screen)
    {
        foreach (var o in Descendants(screen))
            if (o.ActiveInHierarchy && o.GetComponent<Button>() is { Enabled: true }
                && o.Components.Any(c => c is Graphic { RaycastTarget: true, Enabled: true }))
                yield return o;
    }

    static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            if (c.IsDestroyed) continue;
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}

/// <summary>
/// The real game at one window size, in the state of one stage-skip button, walked screen by screen
/// the way a player arrives on each (camera in place, buttons up).
/// </summary>
public sealed class ShapeSession
{
    public const string Wall = "ManagerScene/PanelWall/PanelWallCanvas/";

    public ShapeSession(int width, int height, MemoryPreferences? store = null)
    {
        Width = width;
        Height = height;
        Store = store ?? new MemoryPreferences();
        Log = new Log { Sink = null };
        Store.Log = Log;
        ApplicationController.ResetStaticState();
        World = GameBoot.Start(new WorldServices
        {
            Log = Log,
            Preferences = Store,
            Screen = new FixedScreen(width, height),
            Audio = new SilentAudioDevice(),
            Content = new ContentLibrary(GameBoot.FindContentRoot(), Log),
            Random = new GameRandom(1),
            System = new FixedSystemInfo { SystemLanguage = "en" },
        });
        World.RethrowComponentErrors = true;
        Host = new HeadlessHost(World);
        Host.RunUntil(() => Shown(GameSession.StartButton) || Shown(GameSession.LoadButton), 20, "the title");
    }

    public int Width { get; }
    public int Height { get; }
    public MemoryPreferences Store { get; }
    public Log Log { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    bool Shown(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    /// <summary>A game continued in the state the skip board's button <paramref name="button"/> writes.</summary>
    public static ShapeSession InState(int width, int height, int button)
    {
        var writer = new ShapeSession(width, height);
        var canvas = writer.World.FindWithTag("CanvasUI")!;
        var board = writer.World.Services.Content!.Instantiate(writer.World, "Debug/TestSkipBoard", canvas, Vector3.Zero);
        writer.Host.Frame();
        board.GetComponent<TestSkipBoard>()!.OnButtonProc(button);
        writer.Host.Frame();
        var game = new ShapeSession(width, height, writer.Store.Reopen());
        game.Host.Tap(GameSession.LoadButton);
        game.Host.RunUntil(() => ApplicationController.nowScreenNo != 0 && !ApplicationController.onMoveLock, 20, "the continued game");
        game.Host.Step(0.5);
        return game;
    }

    /// <summary>
    /// Goes to the screen and waits until the player could act on it; false when it moved on by itself
    /// or holds the input (a cut scene), after which this session is spent.
    /// </summary>
    public bool Visit(int screenNo)
    {
        World.SendToTag("PanelWall", "OnScreenButton", screenNo);
        Host.Frame();
        for (double waited = 0; ApplicationController.onMoveLock; waited += Host.FrameSeconds)
        {
            if (waited > 5) return !(Spent = true);
            Host.Frame();
        }
        Host.Frame();
        Host.Frame();
        if (ApplicationController.nowScreenNo != screenNo)
        {
            Spent = true;
            return false;
        }
        Settle();
        return true;
    }

    /// <summary>
    /// Runs until what the arrival set moving (a drawer sliding out, a lid swinging) has stopped, so the
    /// room is measured as the player sees it once it rests; motion that never ends (bubbles) is cut off.
    /// </summary>
    void Settle()
    {
        for (double waited = 0; World.Tweens.ActiveCount > 0 && waited < 2; waited += Host.FrameSeconds)
            Host.Frame();
    }

    /// <summary>Taps one of the screen's areas as the player would and lets the room settle; the session is spent.</summary>
    public void Press(int screenNo, string tapArea)
    {
        var o = Screen(screenNo)?.Find(tapArea)
            ?? throw new InvalidOperationException($"screen {screenNo} has no tap area '{tapArea}'");
        Host.Tap(o, tapArea);
        Settle();
        Spent = true;
    }

    /// <summary>
    /// After a cut scene: runs until the input is free and the screen has stayed the same for a second,
    /// and returns that screen settled; null when the input stays held (the end of the game).
    /// </summary>
    public int? StandStill(double limitSeconds = 10)
    {
        double still = 0;
        int at = ApplicationController.nowScreenNo;
        for (double waited = 0; waited < limitSeconds; waited += Host.FrameSeconds)
        {
            Host.Frame();
            if (ApplicationController.onMoveLock || ApplicationController.nowScreenNo != at)
            {
                still = 0;
                at = ApplicationController.nowScreenNo;
                continue;
            }
            if ((still += Host.FrameSeconds) >= 1)
            {
                Settle();
                return at;
            }
        }
        return null;
    }

    /// <summary>Set once a visit ended somewhere else than asked.</summary>
    public bool Spent { get; private set; }

    public SceneObject? Screen(int screenNo) => Host.Find(Wall + "Screen" + screenNo.ToString(CultureInfo.InvariantCulture));

    public SceneObject Room => World.FindWithTag("RoomController")!;

    public FreeFrame Frame() => FreeFrame.Of(World);
}
