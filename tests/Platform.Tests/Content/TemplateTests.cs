/*
 * Checks how YAML templates become objects in a world: nesting and overrides, references,
 * conversion of settings, error messages, life-cycle order, placement and caching. Tests either
 * write template files and call Instantiate with a content path, or hand YAML text to
 * InstantiateFromYaml with a file name that serves for error messages and the default object name.
 * Results are read back from the objects, from probe components such as RefProbe and
 * SettingsProbe, and from the log that LifeProbe writes to. A failed build must throw
 * ContentException with the file and line, and must leave the world as it was.
 */
using System.Numerics;
using SkyGarden.Platform.Content;

namespace SkyGarden.Platform.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    readonly ContentFolder _content = new();

    /// <summary>
    /// Used as a nested template by Screen100 and on its own by the pose test. Its position, scale,
    /// tag and rect values differ from the defaults or from the overrides, so a test can tell where
    /// a final value came from.
    /// </summary>
    const string MoveButtons = """
        name: MoveButtons
        tag: MoveGroup
        transform: { position: [0, 0, 5], scale: [2, 2, 2] }
        rect: { anchorMin: [0, 0], size: [10, 20] }
        components:
          - type: RefProbe
            m_Relative: Left
        children:
          - name: Left
          - name: Right
        """;

    const string Screen100 = """
        # a screen with a nested template
        tag: ScreenRoot
        transform: { position: [0, 1.5, -2], rotation: [0, 90, 0] }
        components:
          - type: RefProbe
            m_Relative: Buttons/Left
            m_Component: Moves
            m_Transform: Buttons
            m_Tagged: "@World/Sky"
            m_Self: .
            m_None: ""
            m_List: [Buttons, Moves/Right]
            m_Info: { m_Screen: 7, m_Target: Moves/Extra }
            m_Rect: Moves
        children:
          - name: Buttons
            active: false
            children:
              - name: Left
                components:
                  - type: RefProbe
                    m_Self: ./Inner
                    m_Root: ./..
                children:
                  - name: Inner
          - template: Common/MoveButtons
            name: Moves
            transform: { position: [1, 2, 3] }
            rect: { size: [30, 40] }
            components:
              - type: RefProbe
                m_Relative: Buttons/Left
            children:
              - name: Extra
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test that rewrites a template
    /// does not disturb the others.
    /// </summary>
    public TemplateTests()
    {
        _content.Write("Common/MoveButtons.yaml", MoveButtons).Write("Screen/Screen100.yaml", Screen100);
    }

    public void Dispose() => _content.Dispose();

    World WorldWithSky()
    {
        var world = _content.NewWorld();
        var w = world.CreateObject("WorldRoot");
        w.Tag = "World";
        world.CreateObject("Sky", w);
        return world;
    }

    [Fact]
    public void Nested_template_keeps_its_tree_and_takes_the_overrides()
    {
        var world = WorldWithSky();
        var screen = _content.Library.Instantiate(world, "Screen/Screen100", null);

        // Screen100 has no name key, so the name comes from the last part of its path.
        Assert.Equal("Screen100", screen.Name);
        Assert.Equal("ScreenRoot", screen.Tag);
        Assert.Equal("Screen/Screen100", screen.TemplatePath);
        Assert.Equal(new Vector3(0, 1.5f, -2), screen.Transform.LocalPosition);
        // Compared to three decimals, because the angle goes through a quaternion and back and may
        // pick up rounding errors.
        Assert.Equal(90f, screen.Transform.LocalEulerAngles.Y, 3);
        Assert.Same(world.FindWithTag("ScreenRoot"), screen);

        Assert.False(screen.Find("Buttons")!.ActiveSelf);
        // The nested object bears the name given at the place of use, while TemplatePath still
        // tells which template it came from.
        var moves = screen.Find("Moves")!;
        Assert.Equal("Common/MoveButtons", moves.TemplatePath);
        Assert.Equal("MoveGroup", moves.Tag);
        // Children added at the place of use come after the template's own.
        Assert.Equal(new[] { "Left", "Right", "Extra" }, moves.Children.Select(c => c.Name));
        // Position overridden; the template's scale stays.
        Assert.Equal(new Vector3(1, 2, 3), moves.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), moves.Transform.LocalScale);
        // Rect keys merge.
        Assert.Equal(Vector2.Zero, moves.Rect!.AnchorMin);
        // Only size was overridden, so it changes from 10 x 20 to 30 x 40 while anchorMin stays as
        // the template set it.
        Assert.Equal(new Vector2(30, 40), moves.Rect.SizeDelta);
        Assert.Null(screen.Rect);
    }

    [Fact]
    public void References_resolve_from_the_right_place()
    {
        var world = WorldWithSky();
        var screen = _content.Library.Instantiate(world, "Screen/Screen100", null);
        var moves = screen.Find("Moves")!;
        var top = screen.GetComponent<RefProbe>()!;

        Assert.Same(screen.Find("Buttons/Left"), top.m_Relative);
        // The path names an object, and the type of the field decides what is taken from it: here
        // the component, for m_Transform the transform, for m_Rect the rect. Moves bears two
        // RefProbes, and the reference must give the same one as GetComponent.
        Assert.Same(moves.GetComponent<RefProbe>(), top.m_Component);
        // Buttons is inactive, yet a path still finds it. Only the lookup by tag asks for an
        // active object.
        Assert.Same(screen.Find("Buttons")!.Transform, top.m_Transform);
        Assert.Same(world.FindPath("WorldRoot/Sky"), top.m_Tagged);
        Assert.Same(screen, top.m_Self);
        Assert.Null(top.m_None);
        // Each entry of a list is resolved by itself, and the order of the YAML list is kept.
        Assert.Equal(new[] { screen.Find("Buttons"), moves.Find("Right") }, top.m_List);
        Assert.Equal(7, top.m_Info!.m_Screen);
        // References inside a nested settings object start from the template root too, just like
        // those directly on the component.
        Assert.Same(moves.Find("Extra"), top.m_Info.m_Target);
        Assert.Same(moves.Rect, top.m_Rect);

        // A path that begins with "./" starts from the component's own object instead of the
        // template root. From Left, "./Inner" is its child and "./.." its parent, Buttons.
        var left = screen.Find("Buttons/Left")!.GetComponent<RefProbe>()!;
        Assert.Same(screen.Find("Buttons/Left/Inner"), left.m_Self);
        Assert.Same(screen.Find("Buttons"), left.m_Root);

        // The template's own component resolves from the template's root, the override's from this file's.
        var probes = moves.GetComponents<RefProbe>();
        // An override does not merge with a component of the same type in the template. It adds a
        // second one after it, so probes[0] is the template's and probes[1] the one from
        // Screen100.
        Assert.Equal(2, probes.Count);
        Assert.Same(moves.Find("Left"), probes[0].m_Relative);
        Assert.Same(screen.Find("Buttons/Left"), probes[1].m_Relative);
    }

    [Fact]
    public void Every_setting_type_converts()
    {
        var world = _content.NewWorld();
        // Each line exercises one conversion, chosen by the type of the target member and not by
        // how the YAML value looks. The keys are the names of the members, with m_ where the
        // member has it.
        var o = _content.Library.InstantiateFromYaml(world, """
            components:
              - type: SettingsProbe
                m_Int: -42
                m_Long: 9000000000
                m_Float: 1.5
                m_Double: 2.25e3
                m_Bool: TRUE
                m_String: ~
                m_Arg: 100
                m_Mood: angry
                m_MaybeMood: Calm
                m_V2: [1, 2]
                m_V3: [1, 2.5, -3]
                m_V4: [1, 2, 3, 4]
                m_Rot: [0, 90, 0]
                m_Hex: "#FF8000"
                m_HexAlpha: "#00000080"
                m_ListColor: [0.5, 0.25, 1, 0.75]
                m_Ints: [3, 1, 2]
                m_Names: [a, "b c"]
                m_Points: [[1, 2, 3], [4, 5, 6]]
                m_Moves:
                  - { m_Screen: 101, m_Label: Left }
                  - m_Screen: 102
                m_Record: { Screen: 5, Offset: [1, -1] }
                m_Cell: { X: 3, Y: 4 }
                m_Cells: [{ X: 1 }, { Y: 2 }]
                m_Hidden: 11
                Speed: 6
                Fixed: { m_Screen: 9 }
            """, "settings.yaml", null);
        var p = o.GetComponent<SettingsProbe>()!;

        // Without a name key the object is called after the file name, less its extension.
        Assert.Equal("settings", o.Name);
        Assert.Equal(-42, p.m_Int);
        // Nine billion does not fit in an int, so this fails if the number is read through one.
        Assert.Equal(9_000_000_000L, p.m_Long);
        Assert.Equal(1.5f, p.m_Float);
        Assert.Equal(2250.0, p.m_Double);
        Assert.True(p.m_Bool);
        // The tilde is YAML's null, so the string is set to null and not to the text "~".
        Assert.Null(p.m_String);
        // A number given to a string member keeps its text.
        Assert.Equal("100", p.m_Arg);
        // Names of enum values match without regard to case: "angry" gives Angry, and the same
        // holds for a nullable enum.
        Assert.Equal(Mood.Angry, p.m_Mood);
        Assert.Equal(Mood.Calm, p.m_MaybeMood);
        Assert.Equal(new Vector2(1, 2), p.m_V2);
        Assert.Equal(new Vector3(1, 2.5f, -3), p.m_V3);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.m_V4);
        Assert.Equal(90f, EulerMath.ToEuler(p.m_Rot).Y, 3);
        Assert.Equal(Color.FromBytes(255, 128, 0), p.m_Hex);
        // Eight hex digits end with the alpha: 80 in hex is 128. With six digits, as in m_Hex, the
        // colour is opaque.
        Assert.Equal(Color.FromBytes(0, 0, 0, 128), p.m_HexAlpha);
        Assert.Equal(new Color(0.5f, 0.25f, 1, 0.75f), p.m_ListColor);
        Assert.Equal(new[] { 3, 1, 2 }, p.m_Ints);
        Assert.Equal(new[] { "a", "b c" }, p.m_Names);
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) }, p.m_Points);
        // One entry is written in braces and the other as an indented block; both must read alike.
        Assert.Equal(new[] { 101, 102 }, p.m_Moves.Select(m => m.m_Screen));
        Assert.Equal(new[] { "Left", "" }, p.m_Moves.Select(m => m.m_Label));
        Assert.Equal(new MoveRecord { Screen = 5, Offset = new Vector2(1, -1) }, p.m_Record);
        Assert.Equal(new GridCell { X = 3, Y = 4 }, p.m_Cell);
        // A member that an entry leaves out keeps its default, so the first cell has only X set
        // and the second only Y.
        Assert.Equal(new[] { new GridCell { X = 1 }, new GridCell { Y = 2 } }, p.m_Cells);
        Assert.Equal(11, p.Hidden);
        Assert.Equal(6, p.Speed);
        // Fixed cannot be assigned, as the fault "Fixed: 3" shows, but a mapping is written into
        // the object it already holds.
        Assert.Equal(9, p.Fixed.m_Screen);
    }

    [Fact]
    public void The_engines_own_components_take_settings()
    {
        var world = _content.NewWorld();
        // The same rules serve the engine's components: a colour in hex, an enum name in lower
        // case, a nested mapping for Material, and a Target given as a path to a child that is
        // built later. The rect's position key ends up in AnchoredPosition.
        var o = _content.Library.InstantiateFromYaml(world, """
            rect: { position: [0, -428], size: [750, 200] }
            components:
              - type: Image
                Color: "#102030"
                RaycastTarget: false
              - type: Button
                Target: Panel
                Method: SetScreen
                Argument: 100
              - type: MeshRenderer
                Shape: cylinder
                Material: { Texture: wood }
            children:
              - name: Panel
            """, "bar.yaml", null);
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), o.GetComponent<Ui.Image>()!.Color);
        Assert.False(o.GetComponent<Ui.Image>()!.RaycastTarget);
        Assert.Same(o.Find("Panel"), o.GetComponent<Ui.Button>()!.Target);
        Assert.Equal(new Vector2(0, -428), o.Rect!.AnchoredPosition);
        var mesh = o.GetComponent<Rendering.MeshRenderer>()!;
        Assert.Equal(Rendering.PrimitiveShape.Cylinder, mesh.Shape);
        Assert.Equal("wood", mesh.Material.Texture);
    }

    public static TheoryData<string, int, string> Faults => new()
    {
        { "components:\n  - type: NoSuchThing\n", 2, "unknown component type 'NoSuchThing'" },
        { "components:\n  - type: SettingsProbe\n    m_Nope: 1\n", 3, "SettingsProbe has no field or property 'm_Nope'" },
        { "components:\n  - type: SettingsProbe\n    m_Int: 1.5\n", 3, "m_Int: '1.5' is not an int" },
        { "components:\n  - type: SettingsProbe\n\n    m_Bool: yes\n", 4, "'yes' is not a bool" },
        { "components:\n  - type: SettingsProbe\n    m_Mood: 1\n", 3, "'1' is not one of Mood" },
        { "components:\n  - type: SettingsProbe\n    m_V3: [1, 2]\n", 3, "a list of 3 numbers" },
        { "components:\n  - type: SettingsProbe\n    m_Hex: #FF0000\n", 3, "quote it" },
        { "components:\n  - type: SettingsProbe\n    m_Moves: [{ m_Screen: x }]\n", 3, "m_Screen: 'x' is not an int" },
        { "components:\n  - type: SettingsProbe\n    Fixed: 3\n", 3, "'Fixed' of SettingsProbe is read-only" },
        { "components:\n  - type: RefProbe\n    m_Relative: Buttons/Nowhere\n", 3, "'Buttons/Nowhere': no object at that path" },
        { "components:\n  - type: RefProbe\n    m_Tagged: \"@Nobody/Sky\"\n", 3, "no active object bears the tag 'Nobody'" },
        { "components:\n  - type: RefProbe\n    m_Component: Child\nchildren:\n  - name: Child\n", 3, "'Child' has no RefProbe" },
        { "children:\n  - name: A\n  - template: Nope/Missing\n", 3, "no template 'Nope/Missing'" },
        { "children:\n  - template: ../outside\n", 2, "not a content path" },
        { "children:\n  - tag: NoName\n", 2, "a child object needs a name" },
        { "name: X\ncolour: red\n", 2, "unknown key 'colour'" },
        { "transform: { position: [0, 0, 0], spin: [1, 2, 3] }\n", 1, "unknown transform key 'spin'" },
        { "name: X\n  bad: [\n", 2, "" },
        { "components:\n  - type: SettingsProbe\n    m_Int: 1\n    m_Int: 2\n", 4, "m_Int" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_file_and_line(string yaml, int line, string reason)
    {
        var world = _content.NewWorld();
        var e = Assert.Throws<ContentException>(() => _content.Library.InstantiateFromYaml(world, yaml, "Bad/Fault.yaml", null));
        Assert.StartsWith($"content/Bad/Fault.yaml:{line}: ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(("Bad/Fault.yaml", line), (e.File, e.Line));
        // Holds for faults in references as well, which can show up only when there are objects to
        // search.
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void A_fault_in_a_referenced_template_names_that_file()
    {
        _content.Write("Broken/Part.yaml", "name: Part\ncomponents:\n  - type: SettingsProbe\n    m_Float: fast\n");
        var world = _content.NewWorld();
        var e = Assert.Throws<ContentException>(() =>
            _content.Library.InstantiateFromYaml(world, "children:\n  - template: Broken/Part\n", "Outer.yaml", null));
        Assert.StartsWith("content/Broken/Part.yaml:4: ", e.Message);
    }

    [Fact]
    public void A_template_that_includes_itself_is_refused()
    {
        _content.Write("Loop/A.yaml", "children:\n  - name: Step\n    children:\n      - template: Loop/B\n");
        _content.Write("Loop/B.yaml", "children:\n  - template: Loop/A\n");
        var e = Assert.Throws<ContentException>(() => _content.Library.Instantiate(_content.NewWorld(), "Loop/A", null));
        Assert.StartsWith("content/Loop/B.yaml:2: ", e.Message);
        Assert.Contains("includes itself", e.Message);
    }

    [Fact]
    public void A_failed_instantiate_leaves_no_tags_behind()
    {
        // The tag is valid and only the reference fails, so the object may already be known by its
        // tag when the build is given up. A leftover entry would make FindAllWithTag return two
        // objects.
        var world = _content.NewWorld();
        Assert.Throws<ContentException>(() => _content.Library.InstantiateFromYaml(world, """
            tag: Ghost
            components:
              - type: RefProbe
                m_Relative: Missing
            """, "ghost.yaml", null));
        // An object tagged Ghost made later must be the only one found.
        var real = world.CreateObject("Real");
        real.Tag = "Ghost";
        Assert.Single(world.FindAllWithTag("Ghost"));
    }

    [Fact]
    public void Every_reference_is_set_before_any_awake_and_every_awake_runs_before_any_start()
    {
        var world = _content.NewWorld();
        var parent = world.CreateObject("Canvas");
        parent.Tag = "Keeper";
        _content.Library.InstantiateFromYaml(world, """
            name: Root
            components:
              - type: LifeProbe
                m_Other: A/B/C
            children:
              - name: A
                components:
                  - type: LifeProbe
                    m_Other: A/B/C
                children:
                  - name: B
                    children:
                      - name: C
                        components:
                          - type: LifeProbe
                            m_Other: "@Keeper"
            """, "life.yaml", parent);
        // Each awake already sees its reference, even one to an object built after it.
        var lines = _content.Log.Lines.Select(l => l.Text).ToList();
        // Awake runs from parent to child in the order of the tree. Root and A already name C here
        // although C comes last, and C names Canvas.
        Assert.Equal(new[] { "awake Root other=C", "awake A other=C", "awake C other=Canvas" }, lines.Where(l => l.StartsWith("awake", StringComparison.Ordinal)));
        world.RunFrame(0.016f);
        lines = _content.Log.Lines.Select(l => l.Text).ToList();
        int lastAwake = lines.FindLastIndex(l => l.StartsWith("awake", StringComparison.Ordinal));
        int firstStart = lines.FindIndex(l => l.StartsWith("start", StringComparison.Ordinal));
        // If no start had been logged, firstStart would be -1 and this would fail as well.
        Assert.True(firstStart > lastAwake);
        Assert.Equal(3, lines.Count(l => l.StartsWith("start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Poses_local_and_world()
    {
        // The parent is both moved and turned, so local and world values differ and a mix-up of
        // the two shows.
        var world = _content.NewWorld();
        var parent = world.CreateObject("Holder");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // A position passed in is local to the parent and replaces the template's (0, 0, 5). The
        // call without one, further down, keeps it.
        var local = _content.Library.Instantiate(world, "Common/MoveButtons", parent, new Vector3(1, 2, 3));
        Assert.Same(parent, local.Parent);
        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);

        var own = _content.Library.Instantiate(world, "Common/MoveButtons", parent);
        Assert.Equal(new Vector3(0, 0, 5), own.Transform.LocalPosition);

        var rot = EulerMath.FromEuler(0, 45, 0);
        // InstantiateAt takes a world pose. The local pose has to be worked out from the parent's,
        // so the result is compared with a small tolerance.
        var placed = _content.Library.InstantiateAt(world, "Common/MoveButtons", parent, new Vector3(3, 4, 5), rot);
        Assert.Same(parent, placed.Parent);
        Assert.True(Vector3.Distance(new Vector3(3, 4, 5), placed.Transform.Position) < 1e-4f);
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is dropped. A value near 1 means equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, placed.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Templates_are_parsed_once_and_instances_share_no_mutable_setting()
    {
        _content.Write("Cell.yaml", "components:\n  - type: SettingsProbe\n    m_Ints: [1, 2]\n    m_Int: 1\n");
        var world = _content.NewWorld();
        var a = _content.Library.Instantiate(world, "Cell", null).GetComponent<SettingsProbe>()!;
        // The file now says 2, but the library still holds the parse of the first version. b must
        // therefore get 1 and the list that the new text no longer has.
        _content.Write("Cell.yaml", "components:\n  - type: SettingsProbe\n    m_Int: 2\n");
        var b = _content.Library.Instantiate(world, "Cell", null).GetComponent<SettingsProbe>()!;
        Assert.Equal(1, b.m_Int); // from the parse kept in memory, not the changed file
        // The parse is shared but the list made from it is not, so changing a's list leaves b's
        // first entry at 1.
        Assert.NotSame(a.m_Ints, b.m_Ints);
        a.m_Ints[0] = 99;
        Assert.Equal(1, b.m_Ints[0]);

        // The instances a and b are still in the world, yet they do not keep the parse in memory.
        // The next Instantiate reads the file again and gets 2.
        _content.Library.ReleaseUnused();
        var c = _content.Library.Instantiate(world, "Cell", null).GetComponent<SettingsProbe>()!;
        Assert.Equal(2, c.m_Int);
    }

    [Fact]
    public void Paths_that_leave_the_content_folder_are_refused()
    {
        _content.Write("Data/Table.csv", "a\n1\n").Write("Data/Table.png", "x");
        var lib = _content.Library;
        Assert.True(lib.Exists("Data/Table"));
        // The whole name has to match, so the start of a name is not enough.
        Assert.False(lib.Exists("Data/Tab"));
        Assert.Equal(Path.Combine(lib.Root, "Data", "Table.csv"), lib.FindFile("Data/Table"));
        // With extensions given, the file is looked up among those only. They may be written with
        // or without the dot, and .png wins here although Table.csv exists too.
        Assert.Equal(Path.Combine(lib.Root, "Data", "Table.png"), lib.FindFile("Data/Table", ".png", "csv"));
        // A well-formed path without a matching file gives null, while a malformed path throws
        // ArgumentException, as the loop below checks.
        Assert.Null(lib.FindFile("Data/Table", "ogg"));
        foreach (var bad in new[] { "../Table", "Data/../../x", "/etc/passwd", "Data//Table", "Data/./Table", "Data\\Table", "Data/*", "" })
            Assert.Throws<ArgumentException>(() => lib.FindFile(bad));
    }
}
