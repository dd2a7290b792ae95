/*
 * Tests two linked wine contraptions on a small room assembled from YAML text. Placing both
 * bottles sets event 36, and only then does the rack accept its button pattern, set event 37 and
 * move on to the next screen. GimmickStage serves both test classes: screens are added first,
 * Build makes the scene and the contraptions, SetRoom applies the event flags, and Arrive brings
 * up a screen whose buttons can be tapped. Messages to the interface, sound, item and room objects
 * are recorded in Calls, which the tests count. Event and item flags are static in
 * ApplicationController and shared by the tests.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

/// <summary>
/// A room stage whose room model holds the contraptions under "ShikakeObj" (written as YAML) and
/// whose screens carry a companion as the child "Unit", its buttons below "GrpButtonObj".
/// </summary>
public sealed class GimmickStage : IDisposable
{
    /// <summary>
    /// Where tests go to leave a contraption's screen. It is also the default back screen of the
    /// screens added through Screen and Plain.
    /// </summary>
    public const int PlainScreen = 991;
    /// <summary>
    /// The YAML names components by type, so the types in the contraptions' namespace are
    /// registered once, before the first stage exists. A new contraption in that namespace is
    /// included without a change here.
    /// </summary>
    static GimmickStage() => ComponentTypes.Register(typeof(R25ShikakeWine).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(R25ShikakeWine).Namespace).ToArray());

    public RoomStage Room { get; } = new();
    public Calls Calls { get; } = new();
    /// <summary>
    /// This and Shikake stay null until Build has run, so SetRoom, Find and Gimmick can only be
    /// used after it.
    /// </summary>
    public SceneObject RoomModel { get; private set; } = null!;
    public SceneObject Shikake { get; private set; } = null!;

    public GimmickStage()
    {
        Calls.World = Room.World;
        Room.Screen(PlainScreen, Yaml.Screen("m_BackScreenNo: 990"));
        // A puff the effect pool can play.
        Room.Write("Effects/Smoke.yaml", "components:\n  - { type: EffectAutoReturn, m_Time: 1 }\n");
        Room.Write("Effects/Leaves.yaml", "components:\n  - { type: EffectAutoReturn, m_Time: 1 }\n");
        Room.Write("Effects/Sparkle.yaml", "components:\n  - { type: EffectAutoReturn, m_Time: 1 }\n");
    }

    public World World => Room.World;
    public Platform.Hosting.HeadlessHost Host => Room.Host;

    /// <summary>A screen whose companion is the child "Unit", with its buttons in a grid clear of the move buttons.</summary>
    public GimmickStage Screen(int n, string companion, IReadOnlyList<string> buttons, string screenSettings = "m_BackScreenNo: 991")
    {
        var sb = new StringBuilder();
        sb.Append("  - name: Unit\n    tag: UnitShikake\n    components:\n      - type: ").Append(companion).Append('\n');
        sb.Append("    children:\n      - name: GrpButtonObj\n        children:\n");
        // A button's name serves both as its object name and as the method it calls on Unit, so it
        // has to match a method of the companion exactly.
        for (int i = 0; i < buttons.Count; i++)
        {
            // Six buttons to a row, 110 apart and 100 wide, which leaves gaps of 10. With the
            // rack's 14 buttons, the last one (i = 13) lands in column 1 of row 2, at x = -190, y
            // = 160.
            int x = -300 + 110 * (i % 6), y = 380 - 110 * (i / 6);
            // The invariant culture writes negative positions with a plain minus sign whatever the
            // machine's language, so the YAML reads the same everywhere.
            sb.Append(CultureInfo.InvariantCulture, $"          - name: {buttons[i]}\n")
              .Append(CultureInfo.InvariantCulture, $"            rect: {{ position: [{x}, {y}], size: [100, 100] }}\n")
              .Append("            components:\n              - type: Image\n")
              .Append(CultureInfo.InvariantCulture, $"              - {{ type: Button, Target: Unit, Method: {buttons[i]} }}\n");
        }
        Room.Screen(n, Yaml.Screen(screenSettings, sb.ToString()));
        return this;
    }

    /// <summary>A screen without a companion.</summary>
    public GimmickStage Plain(int n, string settings = "m_BackScreenNo: 991")
    {
        Room.Screen(n, Yaml.Screen(settings));
        return this;
    }

    /// <summary>The scene; <paramref name="shikakeChildren"/> is the YAML list of the contraptions below "ShikakeObj".</summary>
    public GimmickStage Build(string shikakeChildren)
    {
        Room.Build();
        // The stubs pass what these objects are sent to Calls, where tests look up the message
        // name and its argument.
        foreach (var o in new[] { Room.Ui.Object, Room.Sound.Object, Room.Items.Object })
            Room.Stage.Stub(o, Calls);
        RoomModel = Room.Game.Add("Room", "RoomController");
        Room.Stage.Stub(RoomModel, Calls);
        // The children's text is appended as it stands, so its list items must bring their own
        // indent and end with a line break.
        var yaml = "name: ShikakeObj\ncomponents:\n  - type: R25ShikakeObj\nchildren:\n" + shikakeChildren;
        Shikake = Room.Content.InstantiateFromYaml(World, yaml, "ShikakeObj.yaml", RoomModel);
        return this;
    }

    /// <summary>The room's set-up of the contraptions, as at the start of play.</summary>
    public void SetRoom() => Shikake.SendMessage("InitShikake");

    /// <summary>
    /// Throws with the path in the message, so a misspelt name shows up at the lookup and not later
    /// as a null reference.
    /// </summary>
    public SceneObject Find(string path) => Shikake.Find(path) ?? throw new InvalidOperationException($"no '{path}' below ShikakeObj");
    public T Gimmick<T>(string name) where T : Component => Find(name).GetComponent<T>()!;

    public void Go(int screenNo) => Room.Go(screenNo);
    /// <summary>
    /// Looked up anew on each use, because the current screen changes as a test moves about and
    /// each contraption screen has its own Unit.
    /// </summary>
    public SceneObject Unit => Room.Wall.CurrentScreen!.Find("Unit")!;
    public T UnitAs<T>() where T : Component => Unit.GetComponent<T>()!;
    public SceneObject Buttons => Unit.Find("GrpButtonObj")!;

    public void Tap(string button) => Host.Tap(Unit.Find("GrpButtonObj/" + button)!, button);

    /// <summary>
    /// Steps the host a little after the tap so that what the button started can run. Tests call
    /// Tap instead when they check the state at the very moment of the tap.
    /// </summary>
    public void Press(string button, double settle = 0.05)
    {
        Tap(button);
        Host.Step(settle);
    }

    /// <summary>Arrives at the screen (the camera jumps) and lets the arrival run.</summary>
    public void Arrive(int screenNo)
    {
        Go(screenNo);
        Host.Step(0.05);
    }

    /// <summary>
    /// Reads the colour from the material, so tests compare what is drawn and not the contraption's
    /// stored entry.
    /// </summary>
    public static Color ColorOf(SceneObject o) => o.GetComponent<MeshRenderer>()!.Material.GetColor("_Color");

    /// <summary>YAML of numbered drawn buttons below a holder: "prefix1" ... "prefixN".</summary>
    public static string NumberedButtons(string indent, string prefix, int count)
    {
        var sb = new StringBuilder();
        for (int k = 1; k <= count; k++)
            sb.Append(indent).Append("- { name: ").Append(prefix).Append(k).Append(", components: [ { type: MeshRenderer, Shape: Sphere } ] }\n");
        return sb.ToString();
    }

    public void Dispose() => Room.Dispose();
}

/// <summary>
/// Items 31 and 32 fit either place. Place 1 sets event 96, place 2 sets event 97, and once both
/// are set event 36 follows and the white caps change to the coloured one.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WineBottleTests : IDisposable
{
    const int BottleScreen = 565;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's scene,
    /// and Dispose ends the stage afterwards.
    /// </summary>
    readonly GimmickStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The m_ paths begin with the contraption's own name, just like the paths given to Find.
    /// Renaming an object means changing both its name and the path to it.
    /// </summary>
    const string BottlesYaml = """
          - name: ShikakeWineBottle
            components:
              - type: R25ShikakeWineBottle
                m_BottleCapWhiteObj: ShikakeWineBottle/CapWhite
                m_BottleCapObj: ShikakeWineBottle/CapColour
                m_SetItemWineBottle1Obj: ShikakeWineBottle/Bottle1
                m_SetItemWineBottle2Obj: ShikakeWineBottle/Bottle2
            children:
              - name: CapWhite
              - name: CapColour
              - name: Bottle1
                children: [ { name: r25_set_item_wine_bottle1_cap } ]
              - name: Bottle2
                children: [ { name: r25_set_item_wine_bottle2_cap } ]

        """;

    R25ShikakeWineBottle Build()
    {
        _s.Screen(BottleScreen, "R25ShikakeWineBottleScreen", new[] { "OnBottleButton1", "OnBottleButton2" }).Build(BottlesYaml);
        _s.SetRoom();
        _s.Arrive(BottleScreen);
        return _s.Gimmick<R25ShikakeWineBottle>("ShikakeWineBottle");
    }

    SceneObject Part(string path) => _s.Find("ShikakeWineBottle/" + path);

    /// <summary>
    /// Writes the state directly, because the item controller is stubbed on this stage.
    /// </summary>
    static void Select(int itemNo)
    {
        AC.itemInfo[itemNo] = Const.ItemInfo.SELECT_ITEM;
    }

    [Theory]
    [InlineData(31, 32)]
    [InlineData(32, 31)]
    public void Either_bottle_fits_either_place_and_the_caps_change_once(int first, int second)
    {
        var bottles = Build();
        AC.itemInfo[first] = AC.itemInfo[second] = Const.ItemInfo.GET_ITEM;

        _s.Tap("OnBottleButton2"); // nothing selected: refused quietly
        Assert.False(AC.eventInfo[97]);
        Assert.Equal(0, _s.Calls.Count("PlaySetItemSound"));

        Select(first);
        // Place 2 is filled first, which shows that the order of the places does not matter
        // either. One bottle alone must not set event 36.
        _s.Press("OnBottleButton2");
        Assert.True(AC.eventInfo[97]);
        Assert.False(AC.eventInfo[36]);
        Assert.Equal(first, _s.Calls.List.Single(c => c.Name == "DeleteItem").Arg);
        Assert.True(Part("Bottle2").ActiveSelf);
        Assert.True(Part("Bottle2/r25_set_item_wine_bottle2_cap").ActiveSelf);
        Assert.False(Part("Bottle1").ActiveSelf);
        Assert.False(_s.UnitAs<R25ShikakeWineBottleScreen>().m_OnButton);

        // DeleteItem only reaches the recorder here, so the test itself has to mark the first
        // bottle as used.
        AC.itemInfo[first] = Const.ItemInfo.DELETE_ITEM;
        Select(second);
        _s.Tap("OnBottleButton1");
        // Event 36 is set together with the second bottle, a second before the caps visibly
        // change.
        Assert.True(AC.eventInfo[96] && AC.eventInfo[36]);
        Assert.Equal(new object?[] { first, second }, _s.Calls.List.Where(c => c.Name == "DeleteItem").Select(c => c.Arg));
        Assert.True(Part("CapWhite").ActiveSelf); // the colour comes a second later, in cinema mode
        Assert.Equal(1, _s.Calls.Count("StartCinema"));

        // At 0.55 s the sound and the puff of smoke have begun. At 1.05 s the caps have changed
        // and cinema mode has ended.
        _s.Host.Step(0.55);
        Assert.Equal(1, _s.Calls.Count("PlayHimawariSound"));
        Assert.Equal(1, EffectPool.Of(_s.World).PlayingCount("Effects/Smoke"));
        _s.Host.Step(0.5);
        Assert.False(Part("CapWhite").ActiveSelf);
        Assert.False(Part("Bottle1/r25_set_item_wine_bottle1_cap").ActiveSelf);
        Assert.False(Part("Bottle2/r25_set_item_wine_bottle2_cap").ActiveSelf);
        Assert.True(Part("CapColour").ActiveSelf);
        Assert.Equal(1, _s.Calls.Count("EndCinema"));

        // Both places are full: the screen takes nothing more, and the change never runs again.
        Select(first);
        _s.Tap("OnBottleButton1");
        _s.Tap("OnBottleButton2");
        // Longer than one whole cap change, so a second run would show in the counts below. The
        // placing sound stays at 2, one for each bottle.
        _s.Host.Step(1.5);
        Assert.Equal(1, bottles.CapChangeCount);
        Assert.Equal(2, _s.Calls.Count("PlaySetItemSound"));
        Assert.Equal(1, _s.Calls.Count("StartCinema"));
    }

    [Theory]
    [InlineData(new int[0], false, false, false)]
    [InlineData(new[] { 96 }, true, false, false)]
    [InlineData(new[] { 96, 97, 36 }, true, true, true)]
    public void Set_up_rebuilds_bottles_and_caps_from_the_events(int[] events, bool bottle1, bool bottle2, bool coloured)
    {
        // A plain screen is enough, since only the set-up is tested and no button is tapped.
        _s.Plain(BottleScreen).Build(BottlesYaml);
        foreach (var e in events) AC.eventInfo[e] = true;
        _s.SetRoom();
        Assert.Equal(bottle1, Part("Bottle1").ActiveSelf);
        Assert.Equal(bottle2, Part("Bottle2").ActiveSelf);
        Assert.Equal(!coloured, Part("CapWhite").ActiveSelf);
        // ActiveSelf ignores parents, so with no events the white cap counts as on although
        // Bottle1 itself is hidden.
        Assert.Equal(!coloured, Part("Bottle1/r25_set_item_wine_bottle1_cap").ActiveSelf);
        Assert.Equal(coloured, Part("CapColour").ActiveSelf);
    }
}

[Collection(GameCollection.Name)]
public sealed class WineRackTests : IDisposable
{
    const int RackScreen = 565, SolvedScreen = 566, BridgeScreen = 560;
    /// <summary>
    /// These must stay equal to m_OffColor and m_OnColor in the YAML below, because the tests
    /// compare colours exactly.
    /// </summary>
    static readonly Color Off = Color.Parse("#202020"), On = Color.Parse("#F0C040");
    /// <summary>
    /// Button numbers count from 1, while m_InputAngo counts from 0, hence the k - 1 in the checks.
    /// Keep the list ascending, as it is compared with lists built in ascending order.
    /// </summary>
    static readonly int[] Answer = { 2, 4, 7, 9, 13 };
    readonly GimmickStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The empty last line is needed. A raw string drops the line break before its closing quotes,
    /// and without that line the first numbered button would be joined to "children:".
    /// </summary>
    static readonly string RackYaml = """
          - name: ShikakeWine
            components:
              - type: R25ShikakeWine
                m_HaneBashiObj: ShikakeWine/HaneBashi
                m_ShikakeButtonGRPObj: ShikakeWine/ButtonGrp
                m_ShikakeButtonObj: ShikakeWine/Buttons
                m_OffColor: "#202020"
                m_OnColor: "#F0C040"
            children:
              - name: HaneBashi
              - name: ButtonGrp
              - name: Buttons
                children:

        """ + GimmickStage.NumberedButtons("              ", "r25_shikake_wine_button", 13);

    static string[] RackButtons() => Enumerable.Range(1, 13).Select(k => "OnButton" + k).Append("OnOKButton").ToArray();

    /// <summary>
    /// Stops before arriving at a screen, so each test chooses when to go there, and the bridge
    /// test can do without.
    /// </summary>
    R25ShikakeWine Build()
    {
        _s.Screen(RackScreen, "R25ShikakeWineScreen", RackButtons()).Plain(SolvedScreen).Plain(BridgeScreen).Build(RackYaml);
        _s.SetRoom();
        return _s.Gimmick<R25ShikakeWine>("ShikakeWine");
    }

    SceneObject Button(int k) => _s.Find("ShikakeWine/Buttons/r25_shikake_wine_button" + k);

    /// <summary>
    /// Each press toggles its button, so a number given twice ends up unlit.
    /// </summary>
    void Light(params int[] buttons)
    {
        foreach (var k in buttons) _s.Press("OnButton" + k);
    }

    [Fact]
    public void The_right_pattern_is_refused_before_the_caps_and_accepted_after_without_change()
    {
        var rack = Build();
        _s.Arrive(RackScreen);
        // Arriving swaps the one-piece group for the separate buttons, which can be coloured one
        // by one.
        Assert.True(_s.Find("ShikakeWine/Buttons").ActiveSelf);
        Assert.False(_s.Find("ShikakeWine/ButtonGrp").ActiveSelf);
        Assert.True(_s.Buttons.ActiveSelf);

        Light(Answer);
        Assert.Equal(On, GimmickStage.ColorOf(Button(2)));
        Assert.Equal(Off, GimmickStage.ColorOf(Button(3)));
        _s.Tap("OnOKButton");
        // A refusal plays the lock sound and leaves the pattern lit, so the player can press OK
        // again without entering it anew.
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.False(AC.eventInfo[37]);
        Assert.False(_s.UnitAs<R25ShikakeWineScreen>().m_OnButton);
        var lit = Enumerable.Range(1, 13).Where(k => rack.m_InputAngo[k - 1]).ToArray();
        Assert.Equal(Answer, lit);

        // Stands in for the finished bottles. The entry is untouched since the refusal, so event
        // 36 must be the only thing that was missing.
        AC.SaveEventInfoProc(36);
        _s.Tap("OnOKButton");
        Assert.True(AC.eventInfo[37]);
        Assert.Equal(1, _s.Calls.Count("UnlockLockImage"));
        // Still 1 from the earlier refusal: the accepted press must not play the lock sound again.
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.False(_s.Buttons.ActiveSelf);
    }

    [Fact]
    public void After_the_solution_the_screen_moves_on_and_the_rack_keeps_showing_the_answer()
    {
        Build();
        AC.SaveEventInfoProc(36);
        _s.Arrive(RackScreen);
        Light(Answer);
        _s.Tap("OnOKButton");
        // The two steps bracket the move to the next screen: not yet at 0.9 s, done by 1.05 s.
        _s.Host.Step(0.9);
        Assert.Equal(RackScreen, AC.nowScreenNo);
        Assert.True(_s.Find("ShikakeWine/Buttons").ActiveSelf);
        _s.Host.Step(0.15);
        Assert.Equal(SolvedScreen, AC.nowScreenNo);
        // The lit answer stays in the room (it used to fall back to the unlit one piece).
        Assert.True(_s.Find("ShikakeWine/Buttons").ActiveSelf);
        Assert.False(_s.Find("ShikakeWine/ButtonGrp").ActiveSelf);
        Assert.Equal(Answer, Enumerable.Range(1, 13).Where(k => GimmickStage.ColorOf(Button(k)) == On));
    }

    [Fact]
    public void The_entry_is_kept_across_visits_and_cleared_by_the_set_up()
    {
        var rack = Build();
        _s.Arrive(RackScreen);
        // Button 3 is pressed twice and goes out again, which leaves 1 and 5 lit.
        Light(1, 3, 3, 5);
        _s.Arrive(GimmickStage.PlainScreen);
        Assert.True(_s.Find("ShikakeWine/Buttons").ActiveSelf); // the room shows the lit buttons as set
        _s.Arrive(RackScreen);
        Assert.Equal(new[] { 1, 5 }, Enumerable.Range(1, 13).Where(k => rack.m_InputAngo[k - 1]));
        Assert.Equal(On, GimmickStage.ColorOf(Button(1)));
        Assert.Equal(Off, GimmickStage.ColorOf(Button(3)));

        _s.Arrive(GimmickStage.PlainScreen);
        // Running the set-up again empties the entry, turns the buttons off and brings back the
        // one-piece group.
        _s.SetRoom();
        Assert.All(rack.m_InputAngo, Assert.False);
        Assert.All(Enumerable.Range(1, 13), k => Assert.Equal(Off, GimmickStage.ColorOf(Button(k))));
        Assert.True(_s.Find("ShikakeWine/ButtonGrp").ActiveSelf);
    }

    [Fact]
    public void The_bridge_is_up_until_solved_and_comes_down_on_its_screen()
    {
        Build();
        var bridge = _s.Find("ShikakeWine/HaneBashi").Transform;
        // The bridge stands at 50 degrees about X while up, and at 0 when down.
        Assert.Equal(50f, EulerMath.ToEuler(bridge.LocalRotation).X, 2);

        // Sent straight to the contraption, so no pattern is needed. The descent takes about 2 s:
        // the screen has not changed at 1.9 s and has at 2.05 s.
        _s.Find("ShikakeWine").SendMessage("OriruHaneBashi");
        Assert.Equal(1, _s.Calls.Count("PlayHanebashiSound"));
        _s.Host.Step(1.9);
        Assert.NotEqual(BridgeScreen, AC.nowScreenNo);
        _s.Host.Step(0.15);
        Assert.Equal(0f, EulerMath.ToEuler(bridge.LocalRotation).X, 2);
        Assert.Equal(BridgeScreen, AC.nowScreenNo);

        AC.eventInfo[37] = true;
        // Raised again by hand, so that the set-up with event 37 has something to correct. It must
        // lay the bridge flat at once, without any time passing.
        bridge.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        _s.SetRoom();
        Assert.Equal(Quaternion.Identity, bridge.LocalRotation);
    }

    [Fact]
    public void Hint_pages_show_and_restore_colours_without_touching_the_entry()
    {
        var rack = Build();
        _s.Arrive(RackScreen);
        Light(1, 2);
        _s.Arrive(GimmickStage.PlainScreen);
        // A colour between two 8-bit steps is kept as the nearest step.
        Button(6).GetComponent<MeshRenderer>()!.Material.SetColor("_Color", new Color(2.5f / 255f, 0.5f, 1.2f, -0.1f));

        var wine = _s.Find("ShikakeWine");
        wine.SendMessage("BackUpForHint");
        Assert.True(_s.Find("ShikakeWine/Buttons").ActiveSelf);
        // Button 6 is index 5. Times 255 the channels are 2.5, 127.5, 306 and -25.5. The halves go
        // to the even step, giving 2 and 128, and the other two are held at 255 and 0.
        Assert.Equal(new ByteColor(2, 128, 255, 0), rack.m_ColorBKForHint[5]);
        wine.SendMessage("SetSeikaiColorForHint");
        Assert.Equal(Answer, Enumerable.Range(1, 13).Where(k => GimmickStage.ColorOf(Button(k)) == On));
        wine.SendMessage("SetAllOffColorForHint");
        Assert.All(Enumerable.Range(1, 13), k => Assert.Equal(Off, GimmickStage.ColorOf(Button(k))));
        wine.SendMessage("ModosuForHint");
        Assert.True(_s.Find("ShikakeWine/Buttons").ActiveSelf); // as before the hint: two buttons lit
        Assert.False(_s.Find("ShikakeWine/ButtonGrp").ActiveSelf);
        Assert.Equal(new[] { 1, 2 }, Enumerable.Range(1, 13).Where(k => GimmickStage.ColorOf(Button(k)) == On));
        // The colour comes back as the stored bytes, not as the exact values set before, so 1.2
        // returns as 1.
        Assert.Equal(Color.FromBytes(2, 128, 255, 0), GimmickStage.ColorOf(Button(6)));
        Assert.Equal(new[] { 1, 2 }, Enumerable.Range(1, 13).Where(k => rack.m_InputAngo[k - 1]));
    }
}
