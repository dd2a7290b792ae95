using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Items;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Hosting;
using SkyGarden.Platform.Storage;
using AC = SkyGarden.Game.Core.ApplicationController;
using Keys = SkyGarden.Game.Core.Const.PlayerPrefsKey;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Gimmicks;

/// <summary>
/// The room's gimmicks of the pedestals, shelves and balloon on one small stage: the real room
/// controller with its containers and the cage, each gimmick with a model of plain objects, the
/// real item bar and item controller, and screens built on demand below the screen canvas the way
/// the panel wall builds them (the one before is destroyed).
/// </summary>
public sealed class PedestalStage : IDisposable
{
    static readonly string Scene = StagePieces.Root("PedestalStage",
        StagePieces.MainCamera,
        StagePieces.SoundInterfaceAndWall,
          """
          - name: RoomRoot
            tag: RoomController
            components: [ { type: RoomController, m_TetsuGoshiObj: ./TetsuGoshi } ]
            children:
              - name: TetsuGoshi
                transform: { position: [-18.1, 13.2182, -10.6] }
              - name: ShikakeObj
                components: [ { type: R25ShikakeObj } ]
                children:
                  - name: ShikakeSaikoro
                    components:
                      - type: R25ShikakeSaikoro
                        m_SaikoroObj: [./Die0, ./Die1, ./Die2, ./Die3, ./Die4, ./Die5]
                        m_TsumeObj: [./Tsume0, ./Tsume1, ./Tsume2, ./Tsume3, ./Tsume4, ./Tsume5]
                        m_GetItemJewelObj: ./Jewel
                        m_SetItemIshiObj: ./Ishi
                    children:
                      - { name: Die0 }
                      - { name: Die1 }
                      - { name: Die2 }
                      - { name: Die3 }
                      - { name: Die4 }
                      - { name: Die5 }
                      - { name: Tsume0 }
                      - { name: Tsume1 }
                      - { name: Tsume2 }
                      - { name: Tsume3 }
                      - { name: Tsume4 }
                      - { name: Tsume5 }
                      - { name: Jewel }
                      - { name: Ishi }
                  - name: ShikakeJewelDaiza
                    components:
                      - type: R25ShikakeJewelDaiza
                        m_TsumeObj: [./Tsume0, ./Tsume1, ./Tsume2, ./Tsume3, ./Tsume4, ./Tsume5]
                        m_SetItemJewelObj: ./Jewel
                        m_SetItemIshiObj: ./Ishi
                    children:
                      - { name: Tsume0 }
                      - { name: Tsume1 }
                      - { name: Tsume2 }
                      - { name: Tsume3 }
                      - { name: Tsume4 }
                      - { name: Tsume5 }
                      - { name: Jewel }
                      - { name: Ishi }
                  - name: ShikakeBook635
                    components: [ { type: R25ShikakeBook635, m_BookObj: [./Book0, ./Book1, ./Book2] } ]
                    children: [ { name: Book0 }, { name: Book1 }, { name: Book2 } ]
                  - name: ShikakeBook636
                    components: [ { type: R25ShikakeBook636, m_BookObj: [./Book0, ./Book1, ./Book2] } ]
                    children: [ { name: Book0 }, { name: Book1 }, { name: Book2 } ]
                  - name: ShikakeBook637
                    components: [ { type: R25ShikakeBook637, m_BookObj: [./Book0, ./Book1, ./Book2] } ]
                    children: [ { name: Book0 }, { name: Book1 }, { name: Book2 } ]
                  - name: ShikakeBook638
                    components: [ { type: R25ShikakeBook638, m_BookObj: [./Book0, ./Book1, ./Book2] } ]
                    children: [ { name: Book0 }, { name: Book1 }, { name: Book2 } ]
                  - name: ShikakeHintBook
                    components: [ { type: R25ShikakeHintBook, m_HintBookShellObj: ./Shell, m_HintBookWaterObj: ./Water } ]
                    children:
                      - name: Shell
                        transform: { position: [-19.5, 9.6, -1.2], rotation: [0, 90, 0] }
                      - name: Water
                        transform: { position: [-19.5, 9.6, -1.0], rotation: [0, 90, 0] }
                  - name: ShikakeHintDialPoster
                    components: [ { type: R25ShikakeHintDialPoster, m_SujiBoyakeObj: ./SujiBoyake, m_SujiObj: ./Suji } ]
                    children: [ { name: SujiBoyake }, { name: Suji } ]
                  - name: ShikakeKikyu
                    components:
                      - type: R25ShikakeKikyu
                        m_DialObj: [./Lock/Dial1, ./Lock/Dial2, ./Lock/Dial3, ./Lock/Dial4]
                        m_SetItemKikyuParts1Obj: ./Parts1
                        m_SetItemKikyuParts2Obj: ./Parts2
                        m_SetItemKikyuParts3Obj: ./Parts3
                        m_KikyuObj: ./Kikyu
                        m_HintKujiraOkimonoObj: ./Okimono
                    children:
                      - name: Lock
                        tag: KikyuLock
                        children: [ { name: Dial1 }, { name: Dial2 }, { name: Dial3 }, { name: Dial4 } ]
                      - { name: Parts1 }
                      - { name: Parts2 }
                      - { name: Parts3 }
                      - { name: Kikyu }
                      - { name: Okimono }
              - name: ItemCameraGrp
                active: false
                children:
                  - name: ItemCamera
                    components: [ { type: Camera, Layer: 1 } ]
                  - name: itemObj
          """,
        StagePieces.ItemBarCanvas(before: "- name: ScreenCanvas\n  components: [ { type: Canvas, SortOrder: 0 } ]"),
        StagePieces.ItemController);

    /// <summary>A new game.</summary>
    public PedestalStage() : this(null) { }

    PedestalStage(MemoryPreferences? store)
    {
        Stage = new StageBuilder(StageBuilder.GameContent);
        Stage.Calls.ZoomText = z => z.itemNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The bar's own tap sound is not what these tests follow.
        Stage.Calls.Ignored.Add("PlaySystemButtonTapSound");
        Stage.Start(540, 960, store: store);
        if (store != null) AC.LoadData(1, 1, Fixture.Services.Random, "en");
        Root = Stage.Scene(Scene, "PedestalStage.yaml");
        Host.Frame();
    }

    /// <summary>The game killed now and launched again on what the store had flushed, then continued.</summary>
    public PedestalStage Restart()
    {
        var kept = Fixture.Prefs.Reopen();
        Dispose();
        var next = new PedestalStage(kept);
        next.Continue();
        return next;
    }

    /// <summary>What entering play does: the room and the bar rebuilt, nothing selected or zoomed.</summary>
    public void Continue() => Bar.Continue();

    public StageBuilder Stage { get; }
    public GameFixture Fixture => Stage.Fixture;
    public ContentLibrary Content => Stage.Content;
    public SceneObject Root { get; }
    public World World => Fixture.World;
    public HeadlessHost Host => Fixture.Host;
    public IEnumerable<string> Calls => Stage.Calls.Lines;
    public double TimeOf(string call) => Stage.Calls.TimeOfLine(call);
    public int Count(string call) => Calls.Count(c => c == call);
    public void ClearCalls() => Stage.Calls.Clear();

    public ItemBarDriver Bar => new(World, Host);
    public ItemController Items => Bar.Items;
    public SceneObject Room => World.FindWithTag("RoomController")!;
    public SceneObject Shikake(string name) => Room.Find("ShikakeObj/" + name)!;
    public T Gimmick<T>(string name) where T : Component => Shikake(name).GetComponent<T>()!;
    public bool Shown(string path) => Room.Find("ShikakeObj/" + path)!.ActiveSelf;
    public bool Caged => Room.Find("TetsuGoshi")!.ActiveSelf;
    public int[] CellItems() => Bar.CellItems();
    /// <summary>Items in the bar as if taken earlier.</summary>
    public void Hold(params int[] itemNos) => Bar.Hold(itemNos);
    /// <summary>Holds the item (when it is not in the bar) and selects it with a tap on its cell.</summary>
    public void Select(int itemNo) => Bar.Select(itemNo);

    // ---- screens ----

    SceneObject ScreenCanvas => World.FindWithTag("CanvasUI")!.Find("ScreenCanvas")!;

    /// <summary>The screen on show, or null.</summary>
    public SceneObject? Screen { get; private set; }

    /// <summary>Leaves the screen on show (it is destroyed) and builds the next from its template text.</summary>
    public SceneObject Open(string yaml)
    {
        Leave();
        Screen = Content.InstantiateFromYaml(World, yaml, "FixtureScreen.yaml", ScreenCanvas);
        Host.Frame();
        return Screen;
    }

    public void Leave()
    {
        if (Screen is { IsDestroyed: false } s) World.Destroy(s);
        Screen = null;
        Host.Frame();
    }

    /// <summary>The camera has arrived: "MoveEnd" to the screen's units, as the screen's controller sends it.</summary>
    public void Arrive()
    {
        foreach (var c in Screen!.Children.Where(c => c.Tag == "UnitShikake")) c.SendMessage("MoveEnd", null, requireReceiver: false);
        Host.Frame();
    }

    /// <summary>A player's tap on a button of the screen, at a path below it.</summary>
    public void Tap(string path)
    {
        Host.Tap(Screen!.Find(path) ?? throw new InvalidOperationException($"no '{path}' on the screen"));
        Host.Frame();
    }

    /// <summary>A screen whose root carries the companion, with one transparent button per method.</summary>
    public static string CompanionScreen(string type, params string[] methods)
    {
        var sb = new System.Text.StringBuilder($"name: Screen\ncomponents: [ {{ type: {type} }} ]\nchildren:\n");
        for (int i = 0; i < methods.Length; i++)
            sb.Append(CultureInfo.InvariantCulture, $"  - name: {methods[i]}\n    rect: {{ position: [{-250 + 100 * i}, 0], size: [90, 90] }}\n")
              .Append(CultureInfo.InvariantCulture, $"    components:\n      - {{ type: Image, Color: \"#FFFFFF00\" }}\n      - {{ type: Button, Target: ./.., Method: {methods[i]} }}\n");
        return sb.ToString();
    }

    public void Dispose() => Stage.Dispose();
}

[Collection(GameCollection.Name)]
public sealed class DiceTests
{
    static readonly string SlotScreen = PedestalStage.CompanionScreen("R25ShikakeSaikoroScreen",
        "OnButton1", "OnButton2", "OnButton3", "OnButton4", "OnButton5", "OnButton6");
    static readonly string JewelScreen = PedestalStage.CompanionScreen("R25ShikakeSaikoroJewelScreen", "OnJewelButton");

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    static void SetPassPos(params int[] pos)
    {
        pos.CopyTo(AC.saikoroPassPos, 0);
        AC.Prefs.SetString(Keys.SaikoroPassPos, string.Concat(pos));
        AC.Prefs.Flush();
    }

    static string Stored => AC.Prefs.GetString(Keys.SaikoroPassPos);

    static bool ClawsOpen(PedestalStage s, string pedestal = "ShikakeSaikoro")
    {
        bool open = true, closed = true;
        for (int i = 0; i < 6; i++)
        {
            var r = s.Shikake(pedestal).Find("Tsume" + i)!.Transform.LocalRotation;
            open &= SameRotation(EulerMath.FromEuler(GimmickSteps.OpenTsumeRotate[i]), r);
            closed &= SameRotation(Quaternion.Identity, r);
        }
        Assert.True(open || closed, "the claws stand neither open nor closed");
        return open;
    }

    /// <summary>Which dice are shown, by pass number; each shown die is checked to stand in its stored slot.</summary>
    static bool[] DiceShown(PedestalStage s)
    {
        var d = s.Gimmick<R25ShikakeSaikoro>("ShikakeSaikoro");
        var shown = new bool[6];
        for (int i = 0; i < 6; i++)
        {
            var die = s.Shikake("ShikakeSaikoro").Find("Die" + i)!;
            shown[i] = die.ActiveSelf;
            if (!shown[i]) continue;
            int slot = Array.IndexOf(AC.saikoroPassPos, i);
            Assert.True(slot >= 0, $"die {i} shown in no slot");
            Near(d.m_SaikoroPos[slot], die.Transform.LocalPosition);
            Assert.True(SameRotation(EulerMath.FromEuler(d.m_SaikoroRotate[slot]), die.Transform.LocalRotation));
        }
        return shown;
    }

    [Fact]
    public void A_new_game_has_die_14_in_slot_3_the_claws_closed_and_the_jewel_on_show()
    {
        using var s = new PedestalStage();
        s.Continue();
        Assert.Equal(new[] { false, false, false, false, false, true }, DiceShown(s));
        Assert.False(ClawsOpen(s));
        Assert.True(s.Shown("ShikakeSaikoro/Jewel"));
        Assert.False(s.Shown("ShikakeSaikoro/Ishi"));
        Assert.False(s.Caged);
    }

    [Theory]
    // events 44, 62, and whether the jewel is held with the cage down (48)
    [InlineData(false, false, false, false, true, false)]
    [InlineData(true, false, false, true, true, false)]
    [InlineData(true, true, false, false, false, true)]
    [InlineData(true, false, true, true, false, false)]
    public void A_continue_shows_the_stored_dice_claws_by_44_and_62_and_nothing_on_the_pedestal_while_caged(
        bool solved, bool ishi, bool caged, bool clawsOpen, bool jewelShown, bool ishiShown)
    {
        var s = new PedestalStage();
        try
        {
            SetPassPos(2, 9, 3, 0, 9, 1);
            if (solved) AC.SaveEventInfoProc(44);
            if (ishi) { AC.SaveEventInfoProc(62); s.Hold(20); s.Items.DeleteItem(19); }
            if (caged) { s.Hold(20); AC.SaveEventInfoProc(48); }
            s = s.Restart();

            Assert.Equal(new[] { true, true, true, true, false, false }, DiceShown(s));
            Assert.Equal(clawsOpen, ClawsOpen(s));
            Assert.Equal(jewelShown, s.Shown("ShikakeSaikoro/Jewel"));
            Assert.Equal(ishiShown, s.Shown("ShikakeSaikoro/Ishi"));
            Assert.Equal(caged, AC.eventInfo[48]);
            Assert.Equal(caged, s.Caged);
        }
        finally { s.Dispose(); }
    }

    [Theory]
    // ring as stored (slot by slot, 9 = empty), the slot pressed with the red die (pass 0) selected
    // (else the press takes the die out); whether the clue was read; lock sounds heard; whether it opens
    [InlineData("523941", 3, true, true, 1, false)]   // the put that fills the ring, in a wrong order
    [InlineData("953941", 3, true, true, 0, false)]   // a put into a ring still half laid out
    [InlineData("523041", 0, false, true, 0, false)]  // taking a die out of a full ring
    [InlineData("253941", 3, true, false, 1, false)]  // the right order before the clue: refused
    [InlineData("253941", 3, true, true, 0, true)]    // the right order with the clue read
    public void A_full_ring_that_does_not_open_is_refused_with_the_lock_sound_and_nothing_else_is(
        string ring, int slot, bool put, bool clueRead, int lockSounds, bool opens)
    {
        using var s = new PedestalStage();
        s.Continue();
        SetPassPos(ring.Select(c => c - '0').ToArray());
        if (clueRead) AC.SaveEventInfoProc(43);
        s.Room.SendMessage("SetRoom");
        s.Open(SlotScreen);
        if (put) s.Select(8);
        s.Tap("OnButton" + (slot + 1));
        Assert.Equal(lockSounds, s.Count("AudioMixerController.PlayLockKeySound"));
        Assert.Equal(opens, AC.eventInfo[44]);
        // A refused ring still takes the next press; an opened one stays dead.
        Assert.Equal(opens, s.Screen!.GetComponent<R25ShikakeSaikoroScreen>()!.m_OnButton);
    }

    [Fact]
    public void The_right_order_before_the_clue_does_not_open_and_once_read_a_die_out_and_back_solves()
    {
        using var s = new PedestalStage();
        s.Continue();
        SetPassPos(2, 5, 3, 9, 4, 1);
        s.Room.SendMessage("SetRoom");
        s.Open(SlotScreen);
        Assert.Contains("UIController.DispLockImage(True)", s.Calls);

        s.Select(8);
        s.Tap("OnButton4");
        Assert.Equal("253041", Stored);
        Assert.Equal(State.PUT_ITEM, AC.itemInfo[8]);
        Assert.Equal(1, s.Count("AudioMixerController.PlaySetItemSound"));
        Assert.False(AC.eventInfo[44]);
        Assert.DoesNotContain("UIController.UnlockLockImage", s.Calls);

        // The clue read: taking a die out and putting it back opens it.
        AC.SaveEventInfoProc(43);
        s.Tap("OnButton1");
        Assert.Equal("953041", Stored);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[11]);
        s.Select(11);
        s.Tap("OnButton1");
        Assert.True(AC.eventInfo[44]);
        Assert.Contains("UIController.UnlockLockImage", s.Calls);
        Assert.Contains("PanelWall.UnDispMoveButton", s.Calls);
        double solved = s.Host.Time;
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(711)"), 2, "screen 711");
        Assert.InRange(s.Host.Time - solved, 0.95, 1.1);

        // The slots are dead until the screen is left.
        s.Tap("OnButton2");
        s.Tap("OnButton6");
        Assert.Equal("253041", Stored);
        Assert.Empty(s.CellItems());
    }

    [Fact]
    public void An_occupied_slot_gives_its_die_back_even_with_another_die_selected()
    {
        using var s = new PedestalStage();
        s.Continue();
        s.Open(SlotScreen);
        s.Select(9);
        s.Tap("OnButton4");
        Assert.Equal("999999", Stored);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[14]);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[9]);
        Assert.False(s.Shown("ShikakeSaikoro/Die5"));

        // The empty slot now takes the selected die.
        s.Tap("OnButton4");
        Assert.Equal("999199", Stored);
        Assert.Equal(State.PUT_ITEM, AC.itemInfo[9]);
        Assert.True(s.Shown("ShikakeSaikoro/Die1"));
    }

    [Fact]
    public void Only_the_first_taking_of_die_14_is_a_get_that_sets_42()
    {
        using var s = new PedestalStage();
        s.Continue();
        s.Open(SlotScreen);
        s.Tap("OnButton4");
        Assert.True(AC.eventInfo[42]);
        Assert.Equal(new[] { "UIController.DispZoomItemBoard(14)" }, s.Calls.Where(c => c.Contains("Zoom")));

        s.Select(14);
        s.Tap("OnButton3");
        s.Tap("OnButton3");
        s.Select(13);
        s.Tap("OnButton1");
        s.Tap("OnButton1");
        Assert.Single(s.Calls, c => c.Contains("Zoom"));
        Assert.Equal(new[] { 14, 13 }, s.CellItems());
        Assert.Equal("999999", Stored);
    }

    [Fact]
    public void A_press_on_an_empty_slot_with_no_die_selected_changes_nothing()
    {
        using var s = new PedestalStage();
        s.Continue();
        s.Select(19);
        s.Open(SlotScreen);
        s.Tap("OnButton1");
        Assert.Equal(new[] { 9, 9, 9, 5, 9, 9 }, AC.saikoroPassPos);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[19]);
        Assert.DoesNotContain(s.Calls, c => c.Contains("PlaySetItemSound"));
        Assert.False(s.Screen!.GetComponent<R25ShikakeSaikoroScreen>()!.m_OnButton);
    }

    [Theory]
    [InlineData(3, false, false)] // take
    [InlineData(0, true, false)]  // put
    [InlineData(0, false, false)] // nothing to do
    [InlineData(3, true, true)]   // the put that solves
    public void Every_press_calls_back_exactly_once_before_it_returns(int slot, bool selectDie, bool solves)
    {
        using var s = new PedestalStage();
        s.Continue();
        if (solves)
        {
            AC.SaveEventInfoProc(43);
            SetPassPos(2, 5, 3, 9, 4, 1);
        }
        if (selectDie) s.Select(8);
        var results = new List<bool>();
        s.Gimmick<R25ShikakeSaikoro>("ShikakeSaikoro").PushButton(slot, k => results.Add(k));
        Assert.Equal(new[] { solves }, results);
        s.Host.Step(2);
        Assert.Single(results);
    }

    [Fact]
    public void The_claws_open_together_in_1_2_s_then_712_and_close_over_the_stone_then_735()
    {
        using var s = new PedestalStage();
        s.Continue();
        var dice = s.Shikake("ShikakeSaikoro");
        double start = s.Host.Time;
        s.Room.SendMessage("OpenTsumeSaikoroDaiza");
        s.Host.Step(0.6);
        Assert.DoesNotContain("PanelWall.OnScreenButton(712)", s.Calls);
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(712)"), 1, "screen 712");
        Assert.InRange(s.Host.Time - start, 1.15, 1.3);
        Assert.True(ClawsOpen(s));

        dice.SendMessage("CloseTsume");
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(735)"), 2, "screen 735");
        Assert.False(ClawsOpen(s));
    }

    [Fact]
    public void The_jewel_is_taken_first_with_its_board_and_again_later_with_the_cinema_and_730()
    {
        using var s = new PedestalStage();
        AC.SaveEventInfoProc(44);
        s.Continue();
        s.Open(JewelScreen);
        s.Tap("OnJewelButton");
        Assert.Equal(State.GET_ITEM, AC.itemInfo[20]);
        Assert.Contains("UIController.DispZoomItemBoard(20)", s.Calls);
        Assert.False(s.Shown("ShikakeSaikoro/Jewel"));
        Assert.DoesNotContain("UIController.StartCinema", s.Calls);

        // Tapping the empty spot again never gives a second jewel.
        s.Tap("OnJewelButton");
        Assert.Equal(new[] { 20 }, s.CellItems());

        // Examined, the cage falls (the room's part); the jewel goes back and the cage rises at 735.
        AC.SaveEventInfoProc(61);
        AC.SaveEventInfoProc(48);
        s.ClearCalls();
        s.Select(20);
        s.Tap("OnJewelButton");
        Assert.Equal(State.PUT_ITEM, AC.itemInfo[20]);
        Assert.True(s.Shown("ShikakeSaikoro/Jewel"));
        Assert.Equal(new[] { "UIController.StartCinema", "AudioMixerController.PlaySetItemSound" }, s.Calls);
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(735)"), 2, "screen 735");
        Assert.InRange(s.Host.Time - s.TimeOf("UIController.StartCinema"), 0.95, 1.1);
        AC.SaveEventInfoSetFalseProc(48);

        s.ClearCalls();
        s.Tap("OnJewelButton");
        Assert.Equal(State.GET_ITEM, AC.itemInfo[20]);
        Assert.False(s.Shown("ShikakeSaikoro/Jewel"));
        Assert.Equal(new[] { "UIController.StartCinema", "AudioMixerController.PlaySetItemSound" }, s.Calls);
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(730)"), 2, "screen 730");
    }

    [Fact]
    public void In_the_cage_the_stone_takes_the_jewels_place_and_then_the_pedestal_takes_nothing_more()
    {
        using var s = new PedestalStage();
        AC.SaveEventInfoProc(44);
        AC.SaveEventInfoProc(61);
        s.Hold(20, 19);
        AC.SaveEventInfoProc(48);
        s.Continue();
        s.Open(JewelScreen);

        // Nothing selected: nothing.
        s.ClearCalls();
        s.Tap("OnJewelButton");
        Assert.Empty(s.Calls);

        s.Select(19);
        s.ClearCalls();
        s.Tap("OnJewelButton");
        Assert.True(AC.eventInfo[62]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[19]);
        Assert.True(s.Shown("ShikakeSaikoro/Ishi"));
        Assert.Equal(new[] { "AudioMixerController.PlaySetItemSound", "PanelWall.OnScreenButton(713)" }, s.Calls);

        s.ClearCalls();
        s.Select(20);
        s.Tap("OnJewelButton");
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[20]);
        Assert.Empty(s.Calls);
        Assert.False(s.Shown("ShikakeSaikoro/Jewel"));
    }

    [Fact]
    public void Killed_after_the_jewel_was_put_back_the_continue_has_the_cage_up_and_the_jewel_to_take_again()
    {
        var s = new PedestalStage();
        try
        {
            AC.SaveEventInfoProc(44);
            AC.SaveEventInfoProc(61);
            s.Hold(20);
            AC.SaveEventInfoProc(48);
            s.Continue();
            s.Open(JewelScreen);
            s.Select(20);
            s.Tap("OnJewelButton");
            Assert.Equal(State.PUT_ITEM, AC.itemInfo[20]);
            s.Host.Step(0.5);          // the cinema runs; the cage has not risen yet

            s = s.Restart();
            Assert.False(AC.eventInfo[48]);
            Assert.False(s.Caged);
            Assert.Equal("0", AC.Prefs.GetString(Keys.EventInfo)[48].ToString());
            Assert.True(s.Shown("ShikakeSaikoro/Jewel"));
            Assert.True(ClawsOpen(s));
            Assert.Empty(s.CellItems());

            // The way on: the jewel taken again, as after a normal rise of the cage.
            s.Open(JewelScreen);
            s.Tap("OnJewelButton");
            Assert.Equal(new[] { 20 }, s.CellItems());
            s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(730)"), 2, "screen 730");
        }
        finally { s.Dispose(); }
    }

    [Fact]
    public void Killed_after_the_first_taking_of_the_jewel_the_continue_is_caged_with_one_jewel_in_hand()
    {
        var s = new PedestalStage();
        try
        {
            AC.SaveEventInfoProc(44);
            s.Continue();
            s.Open(JewelScreen);
            s.Tap("OnJewelButton");
            AC.SaveEventInfoProc(61);  // the board has looked at it; the cage has not fallen yet

            s = s.Restart();
            Assert.True(AC.eventInfo[48]);
            Assert.True(s.Caged);
            Assert.Equal("1", AC.Prefs.GetString(Keys.EventInfo)[48].ToString());
            Assert.False(s.Shown("ShikakeSaikoro/Jewel"));
            Assert.Equal(new[] { 20 }, s.CellItems());

            // No second jewel, and the way on: the jewel laid back lifts the cage at 735.
            s.Open(JewelScreen);
            s.Tap("OnJewelButton");
            Assert.Equal(new[] { 20 }, s.CellItems());
            s.Select(20);
            s.Tap("OnJewelButton");
            Assert.Equal(State.PUT_ITEM, AC.itemInfo[20]);
            s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(735)"), 2, "screen 735");
        }
        finally { s.Dispose(); }
    }

    [Fact]
    public void Killed_with_the_stone_laid_before_the_cage_rose_the_continue_has_the_cage_up_and_the_claws_closed()
    {
        var s = new PedestalStage();
        try
        {
            AC.SaveEventInfoProc(44);
            AC.SaveEventInfoProc(61);
            s.Hold(20, 19);
            AC.SaveEventInfoProc(48);
            s.Continue();
            s.Open(JewelScreen);
            s.Select(19);
            s.Tap("OnJewelButton");

            s = s.Restart();
            Assert.False(AC.eventInfo[48]);
            Assert.False(s.Caged);
            Assert.True(s.Shown("ShikakeSaikoro/Ishi"));
            Assert.False(s.Shown("ShikakeSaikoro/Jewel"));
            Assert.False(ClawsOpen(s));
            Assert.Equal(new[] { 20 }, s.CellItems());
        }
        finally { s.Dispose(); }
    }

    [Fact]
    public void A_die_both_in_its_slot_and_in_hand_after_a_kill_is_in_hand_only()
    {
        var s = new PedestalStage();
        try
        {
            s.Continue();
            // Killed between the take's item and its slot write: the slot still names die 5 (item 14).
            s.Items.GetAgainItem(14);
            s = s.Restart();
            Assert.Equal("999999", Stored);
            Assert.Equal(new bool[6], DiceShown(s));
            Assert.Equal(new[] { 14 }, s.CellItems());

            s.Open(SlotScreen);
            s.Tap("OnButton4");
            Assert.Equal(new[] { 14 }, s.CellItems());
        }
        finally { s.Dispose(); }
    }

    [Fact]
    public void The_hint_pages_show_the_answer_and_give_the_dice_back_as_they_were()
    {
        using var s = new PedestalStage();
        SetPassPos(9, 9, 1, 9, 9, 9);
        s.Continue();
        var dice = s.Shikake("ShikakeSaikoro");
        var d = s.Gimmick<R25ShikakeSaikoro>("ShikakeSaikoro");
        var before = DiceShown(s);

        dice.SendMessage("BackUpSaikoroStatusForHint");
        dice.SendMessage("UnDispAllSaikoroForHint");
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(dice.Find("Die" + i)!.ActiveSelf));
        dice.SendMessage("SetSeikaiSaikoroForHint");
        for (int i = 0; i < 6; i++)
        {
            int slot = R25ShikakeSaikoro.SeikaiSlotOfSaikoro[i];
            Assert.Equal(i, R25ShikakeSaikoro.SeikaiPassPos[slot]);
            Assert.True(dice.Find("Die" + i)!.ActiveSelf);
            Near(d.m_SaikoroPos[slot], dice.Find("Die" + i)!.Transform.LocalPosition);
        }
        Assert.Equal(new[] { 9, 9, 1, 9, 9, 9 }, AC.saikoroPassPos);

        dice.SendMessage("ModosuSaikoroStatusForHint");
        Assert.Equal(before, DiceShown(s));
    }
}
