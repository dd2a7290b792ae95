using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>
/// A room stage with a room model holding dials and a crank, and puzzle screens written as
/// templates. Each screen's unit is the child "Unit"; its buttons are children of "GrpButtonObj".
/// </summary>
public sealed class PuzzleStage : IDisposable
{
    public const int PlainScreen = 991;
    static PuzzleStage() => ComponentTypes.Register(typeof(UnitProtocol).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(UnitProtocol).Namespace).ToArray());

    public RoomStage Room { get; } = new();
    /// <summary>Records what the units tell the interface, the sound, the inventory and the drawer.</summary>
    public RecordingStub Probe { get; } = new() { Calls = new() };
    public SceneObject RoomModel { get; private set; } = null!;
    public SceneObject Anchor { get; private set; } = null!;

    public PuzzleStage()
    {
        Room.Screen(PlainScreen, Yaml.Screen("m_BackScreenNo: 990"));
    }

    /// <summary>What is noted beside each message, read when it arrives.</summary>
    public Func<string>? Snapshot
    {
        set => Calls.Snapshot = value;
    }

    public Platform.Hosting.HeadlessHost Host => Room.Host;
    public World World => Room.World;
    public Calls Calls => Probe.Calls;

    /// <summary>A puzzle screen: the unit's settings as "key: value" lines, its buttons as (name, method).</summary>
    public PuzzleStage Screen(int n, string unitType, string settings, string[] buttons, int guides = 0, string screenSettings = "m_BackScreenNo: 991", string unitExtra = "")
    {
        var sb = new StringBuilder();
        sb.Append("- name: Unit\n  tag: UnitShikake\n  components:\n    - type: ").Append(unitType).Append('\n');
        foreach (var line in settings.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            sb.Append("      ").Append(line).Append('\n');
        if (unitExtra.Length > 0) sb.Append(unitExtra);
        sb.Append("  children:\n    - name: GrpButtonObj\n      children:\n");
        for (int i = 0; i < buttons.Length; i++)
        {
            int x = -300 + 150 * (i % 5), y = -250 - 150 * (i / 5);
            sb.Append(CultureInfo.InvariantCulture, $"        - name: {buttons[i]}\n")
              .Append(CultureInfo.InvariantCulture, $"          rect: {{ position: [{x}, {y}], size: [120, 120] }}\n")
              .Append("          components:\n            - type: Image\n")
              .Append(CultureInfo.InvariantCulture, $"            - {{ type: Button, Target: Unit, Method: {buttons[i]} }}\n");
        }
        if (guides > 0)
        {
            sb.Append("    - name: GuideObj\n      children:\n");
            for (int k = 1; k <= guides; k++)
                sb.Append(CultureInfo.InvariantCulture, $"        - name: checkImage{k}\n          rect: {{ position: [{-200 + 60 * k}, 300], size: [40, 40] }}\n          components: [ {{ type: Image }} ]\n");
        }
        var indented = string.Join("\n", sb.ToString().Split('\n').Select(l => l.Length == 0 ? l : "  " + l));
        Room.Screen(n, Yaml.Screen(screenSettings, indented + "\n"));
        return this;
    }

    /// <summary>The scene: room model with four dials below "Lock" (also tagged "DialAnchor"), six
    /// dials below "Safe", and a crank handle.</summary>
    public PuzzleStage Build()
    {
        Room.Build();
        var g = Room.Game;
        Room.Ui.Object.AddComponent(Probe);
        foreach (var o in new[] { Room.Sound.Object, Room.Items.Object }) Room.Stage.Stub(o, Calls);
        Calls.World = World;
        RoomModel = g.Add("Room", "RoomController");
        Anchor = g.Add("Lock", "DialAnchor", RoomModel);
        for (int i = 1; i <= 6; i++) g.Add("Dial" + i, parent: Anchor);
        var six = g.Add("Safe", "SafeAnchor", RoomModel);
        for (int i = 1; i <= 6; i++) g.Add("Dial" + i, parent: six);
        g.Add("Handle", parent: RoomModel);
        Room.Stage.Stub(g.Add("Drawer", "Drawer"), Calls);
        return this;
    }

    public void Go(int screenNo) => Room.Go(screenNo);

    public SceneObject Unit => Room.Wall.CurrentScreen!.Find("Unit")!;
    public T UnitAs<T>() where T : Component => Unit.GetComponent<T>()!;
    public SceneObject Buttons => Unit.Find("GrpButtonObj")!;
    public SceneObject Dial(int n, string holder = "Lock") => RoomModel.Find($"{holder}/Dial{n}")!;

    /// <summary>Taps a button of the unit (it must be tappable as a player would see it).</summary>
    public void Tap(string button) => Host.Tap(Unit.Find("GrpButtonObj/" + button)!, button);

    /// <summary>Taps and lets the unit's animation finish.</summary>
    public void Press(string button, double settle = 0.2)
    {
        Tap(button);
        Host.Step(settle);
    }

    /// <summary>The angle of a dial about local X, in (-180, 180].</summary>
    public static float AngleAboutX(Transform t)
    {
        var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        return MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI;
    }

    /// <summary>Same angle, wrapped into (-180, 180].</summary>
    public static float Norm(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }

    public void Dispose() => Room.Dispose();
}
