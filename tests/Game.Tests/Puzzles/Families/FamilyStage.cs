using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Tests.Puzzles.Families;

/// <summary>
/// One puzzle screen on a small room stage: a room model written as YAML below the object tagged
/// "RoomController", a unit screen whose buttons sit in "GrpButtonObj" and a plain screen to leave to.
/// Buttons are tapped as a player would tap them.
/// </summary>
public sealed class FamilyStage : IDisposable
{
    public const int UnitScreen = 500, PlainScreen = 501;

    static FamilyStage() => ComponentTypes.Register(typeof(UnitProtocol).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(UnitProtocol).Namespace).ToArray());

    string _roomYaml = "name: Room\ntag: RoomController\n";

    public RoomStage Room { get; } = new();
    /// <summary>Records what the units tell the interface, the sound, the inventory and the lid.</summary>
    public RecordingStub Probe { get; } = new() { Calls = new() };
    public SceneObject RoomModel { get; private set; } = null!;
    public Platform.Hosting.HeadlessHost Host => Room.Host;
    public World World => Room.World;
    public Calls Calls => Probe.Calls;

    public FamilyStage() => Room.Screen(PlainScreen, Yaml.Screen($"m_BackScreenNo: {UnitScreen}"));

    /// <summary>The room model: the root tagged "RoomController" with these YAML lines after its name and tag.</summary>
    public FamilyStage RoomModelYaml(string body)
    {
        _roomYaml = "name: Room\ntag: RoomController\n" + body;
        return this;
    }

    /// <summary>
    /// The unit screen: the unit's type and settings ("key: value" lines), its buttons (each calls the
    /// operation of its name) and any other children of the unit as YAML list entries.
    /// </summary>
    public FamilyStage Unit(string type, string settings, IEnumerable<string> buttons, string children = "", string screenSettings = "")
    {
        var sb = new StringBuilder();
        sb.Append("- name: Unit\n  tag: UnitShikake\n  components:\n    - type: ").Append(type).Append('\n');
        foreach (var line in settings.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            sb.Append("      ").Append(line).Append('\n');
        sb.Append("  children:\n    - name: GrpButtonObj\n      children:\n");
        int i = 0;
        foreach (var b in buttons)
        {
            int x = -300 + 100 * (i % 7), y = -200 - 100 * (i / 7);
            sb.Append(CultureInfo.InvariantCulture, $"        - name: {b}\n")
              .Append(CultureInfo.InvariantCulture, $"          rect: {{ position: [{x}, {y}], size: [80, 80] }}\n")
              .Append("          components:\n            - type: Image\n")
              .Append(CultureInfo.InvariantCulture, $"            - {{ type: Button, Target: Unit, Method: {b} }}\n");
            i++;
        }
        foreach (var line in children.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            sb.Append("    ").Append(line).Append('\n');
        var indented = string.Join("\n", sb.ToString().Split('\n').Select(l => l.Length == 0 ? l : "  " + l));
        Room.Screen(UnitScreen, Yaml.Screen($"m_BackScreenNo: {PlainScreen}\n" + screenSettings, indented + "\n"));
        return this;
    }

    /// <summary>Interface children "Group/{prefix}1" ... each with a component of the given type.</summary>
    public static string Group(string group, string prefix, int count, string component)
    {
        var sb = new StringBuilder($"- name: {group}\n  children:\n");
        for (int k = 1; k <= count; k++)
            sb.Append(CultureInfo.InvariantCulture, $"    - name: {prefix}{k}\n      rect: {{ position: [{-300 + 100 * k}, 300], size: [80, 80] }}\n      components: [ {{ type: {component} }} ]\n");
        return sb.ToString();
    }

    /// <summary>Room parts as YAML children: each name a box with its own material, at x = 0.2 * index.</summary>
    public static string Parts(params string[] names)
    {
        var sb = new StringBuilder("children:\n");
        for (int i = 0; i < names.Length; i++)
        {
            var pos = (0.2f * i).ToString(CultureInfo.InvariantCulture);
            sb.Append(CultureInfo.InvariantCulture, $"  - name: {names[i]}\n    transform: {{ position: [{pos}, 0, 0] }}\n    components: [ {{ type: MeshRenderer }} ]\n");
        }
        return sb.ToString();
    }

    public static string[] Numbered(string prefix, int count, int from = 1) =>
        Enumerable.Range(from, count).Select(k => prefix + k.ToString(CultureInfo.InvariantCulture)).ToArray();

    public FamilyStage Build()
    {
        Room.Build();
        Room.Ui.Object.AddComponent(Probe);
        foreach (var o in new[] { Room.Sound.Object, Room.Items.Object }) Room.Stage.Stub(o, Calls);
        Calls.World = World;
        RoomModel = Room.Content.InstantiateFromYaml(World, _roomYaml, "fixture-room.yaml", null);
        Room.Stage.Stub(Room.Game.Add("Lid", "Lid"), Calls);
        return this;
    }

    /// <summary>Goes to the unit's screen and lets it arrive.</summary>
    public void Enter()
    {
        Room.Go(UnitScreen);
        Host.Frame();
    }

    /// <summary>Leaves for the plain screen.</summary>
    public void Leave()
    {
        Room.Go(PlainScreen);
        Host.Frame();
    }

    public SceneObject UnitObject => Room.Wall.CurrentScreen!.Find("Unit")!;
    public T As<T>() where T : Component => UnitObject.GetComponent<T>()!;
    public SceneObject Buttons => UnitObject.Find("GrpButtonObj")!;
    public SceneObject Part(string path) => RoomModel.Find(path) ?? throw new InvalidOperationException($"no part '{path}'");
    public Color ColourOf(string path) => Part(path).GetComponent<MeshRenderer>()!.Material.GetColor("_Color");

    /// <summary>Taps a button of the unit; it must be visible and tappable.</summary>
    public void Tap(string button) => Host.Tap(UnitObject.Find("GrpButtonObj/" + button) ?? throw new InvalidOperationException($"no button '{button}'"), button);

    /// <summary>Taps and lets the press animation finish.</summary>
    public void Press(string button, double settle = 0.2)
    {
        Tap(button);
        Host.Step(settle);
    }

    public void Press(IEnumerable<string> buttons, double settle = 0.2)
    {
        foreach (var b in buttons) Press(b, settle);
    }

    /// <summary>How often the padlock was asked to show (the panel wall also hides it on each screen change).</summary>
    public int PadlockShown => Calls.List.Count(c => c.Name == "DispLockImage" && c.Arg is true);

    public bool Solved(int eventNo) => ApplicationController.eventInfo[eventNo];

    public static Vector3 Near(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    public void Dispose() => Room.Dispose();
}
