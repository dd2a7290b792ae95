/*
 * Applies one change at a time to a small scene and checks how World.SceneVersion reacts. Each
 * theory row carries a label for the failure message and a delegate that makes the change on a
 * fresh Fixture. Changes must move the version, NonChanges must leave it alone, and TreeChanges
 * asks the narrower question whether the lamp's own tree counts as changed since a version read
 * earlier. A new kind of visible change is covered by adding a row, without touching the test
 * methods.
 */
using System.Numerics;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Platform.Tests.Scene;

/// <summary>
/// The backend keeps the last picture of a camera while the scene version stays the same, so every
/// change that can alter what a camera sees must bump it, and only those.
/// </summary>
public class SceneVersionTests
{
    /// <summary>
    /// The lamp hangs below the room, so a change can reach it directly or through its parent. The
    /// panel hangs below a canvas, which makes it interface and not part of what the camera sees.
    /// Each case builds its own fixture, because the delegates alter or destroy what is in it.
    /// </summary>
    public sealed class Fixture
    {
        public readonly World World = new();
        public readonly SceneObject Room, Lamp, Canvas, Panel;
        public readonly MeshRenderer Mesh;
        public readonly Camera Camera;
        public readonly Light Sun;

        public Fixture()
        {
            Room = World.CreateObject("Room");
            Lamp = World.CreateObject("Lamp", Room);
            Mesh = Lamp.AddComponent<MeshRenderer>();
            Camera = World.CreateObject("Camera").AddComponent<Camera>();
            Sun = World.CreateObject("Sun").AddComponent<Light>();
            Canvas = World.CreateObject("Canvas");
            // The first Canvas is the field holding the scene object, the type argument is the
            // component class of the same name.
            Canvas.AddComponent<Canvas>();
            Panel = World.CreateObject("Panel", Canvas);
            Panel.Rect = new RectTransform();
            Panel.AddComponent<Image>();
        }
    }

    /// <summary>
    /// The delegates get the fixture as an argument, so building the table creates no world and no
    /// row sees the effect of another.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> Changes => new()
    {
        { "position", f => f.Lamp.Transform.LocalPosition = new Vector3(1, 0, 0) },
        { "rotation", f => f.Lamp.Transform.LocalEulerAngles = new Vector3(0, 30, 0) },
        { "scale", f => f.Lamp.Transform.LocalScale = new Vector3(2, 2, 2) },
        { "a parent's pose", f => f.Room.Transform.SetLocalPose(new Vector3(0, 1, 0), Vector3.Zero) },
        { "active flag", f => f.Lamp.SetActive(false) },
        { "a new parent", f => f.Lamp.SetParent(null) },
        { "a component added", f => f.Room.AddComponent<MeshRenderer>() },
        { "renderer switched off", f => f.Mesh.Enabled = false },
        { "renderer hidden", f => f.Mesh.Visible = false },
        { "shape", f => f.Mesh.Shape = PrimitiveShape.Sphere },
        { "layer", f => f.Mesh.Layer = 1 },
        { "material colour", f => f.Mesh.Color = Color.Black },
        { "material colour by name", f => f.Mesh.Material.SetColor("_Color", Color.Black) },
        { "texture", f => f.Mesh.Texture = "Textures/wood" },
        { "camera field of view", f => f.Camera.FieldOfView = 40 },
        { "camera background", f => f.Camera.Background = Color.White },
        { "light", f => f.Sun.Intensity = 0.5f },
        { "object destroyed", f => f.World.Destroy(f.Lamp) },
        { "component destroyed", f => f.World.Destroy(f.Mesh) },
        { "canvas switched off (what is below it is no longer interface)", f => f.Canvas.GetComponent<Canvas>()!.Enabled = false },
        { "interface element moved out of its canvas", f => f.Panel.SetParent(f.Room) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_a_camera_can_see_bumps_the_version(string what, Action<Fixture> change)
    {
        var f = new Fixture();
        // Read after the fixture is complete, since adding objects and components while building
        // it moves the version as well.
        long before = f.World.SceneVersion;
        change(f);
        // Only inequality is asked for: one change may bump the version by more than one step.
        Assert.True(f.World.SceneVersion != before, $"{what}: the version stayed {before}");
    }

    /// <summary>
    /// The first four rows assign the value already there, so a setter has to compare before it
    /// bumps. The last three do alter state, but on an element below a canvas. The same kinds of
    /// change on the lamp, such as its scale or active flag, must bump the version.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> NonChanges => new()
    {
        { "the same position again", f => f.Lamp.Transform.LocalPosition = f.Lamp.Transform.LocalPosition },
        { "the same rotation again", f => f.Lamp.Transform.LocalRotation = f.Lamp.Transform.LocalRotation },
        { "the same colour again", f => f.Mesh.Color = f.Mesh.Color },
        { "the same active flag", f => f.Lamp.SetActive(true) },
        { "an interface element punched", f => f.Panel.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1) },
        { "an interface element hidden", f => f.Panel.SetActive(false) },
        { "an interface image switched off", f => f.Panel.GetComponent<Image>()!.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(NonChanges))]
    public void Nothing_a_camera_can_see_keeps_the_version(string what, Action<Fixture> change)
    {
        var f = new Fixture();
        long before = f.World.SceneVersion;
        change(f);
        Assert.True(f.World.SceneVersion == before, $"{what}: the version moved from {before} to {f.World.SceneVersion}");
    }

    /// <summary>
    /// The last value says whether the lamp's tree counts as changed. Moving the room moves the
    /// lamp, so it is true; a chair added to the same room alters the parent's children but neither
    /// the lamp nor its placing, so it is false.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, bool> TreeChanges => new()
    {
        { "the lamp moved", f => f.Lamp.Transform.LocalPosition = Vector3.One, true },
        { "its parent moved", f => f.Room.Transform.LocalPosition = Vector3.One, true },
        { "a part added below it", f => f.World.CreateObject("Bulb", f.Lamp), true },
        { "its renderer hidden", f => f.Mesh.Visible = false, true },
        { "a sibling added beside it", f => f.World.CreateObject("Chair", f.Room), false },
        { "the camera moved", f => f.Camera.Transform.LocalPosition = Vector3.One, false },
    };

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void A_tree_has_changed_only_when_it_or_what_places_it_did(string what, Action<Fixture> change, bool changed)
    {
        var f = new Fixture();
        // The version doubles as a point in time: TreeChangedSince is asked about what happened
        // after this reading.
        long seen = f.World.SceneVersion;
        change(f);
        Assert.True(f.Lamp.TreeChangedSince(seen) == changed, $"{what}: expected changed = {changed}");
    }
}
