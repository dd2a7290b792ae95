/*
 * Tests the debug tools on a small hand-written stage: the skip board, the snapshot save and load
 * buttons, and the overlay with its tap-area tint. One stub component plays the application,
 * interface and audio controllers and the menu board, and writes the messages it gets into one
 * shared list, so a test can check their order across objects. Two of its handlers also run the
 * real erase or reset, so the preferences and the static game arrays change as in play. The
 * constructor registers the component types, clears the list, then builds the world and the stage.
 * Tests then compare flushed preferences with expected strings.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Debug;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;

namespace SkyGarden.Game.Tests.Debug;

/// <summary>Stands in for the application and interface controllers and the menu board.</summary>
public sealed class DebugStub : Component
{
    /// <summary>
    /// Static, so the four stub objects on the stage write into one sequence and the order between
    /// controllers can be asserted. It outlives a test, which is why the test constructor clears
    /// it.
    /// </summary>
    internal static readonly List<string> Calls = new();
    /// <summary>
    /// Records first, then performs the real erase with the world's random source. Without the
    /// erase the skip board would write its milestone over the played game, and the exact key check
    /// would fail.
    /// </summary>
    public void DeleteDataProc() { Calls.Add(nameof(DeleteDataProc)); AC.DeleteData(World.Services.Random); }
    public void NoSaveGameDataInit() { Calls.Add(nameof(NoSaveGameDataInit)); AC.ResetUnsavedState(); }
    public void DispTitle() => Calls.Add(nameof(DispTitle));
    public void DestroyBoard() => Calls.Add(nameof(DestroyBoard));
    public void PlaySystemButtonTapSound() => Calls.Add(nameof(PlaySystemButtonTapSound));
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, because the game
/// state in AC and the stub's call list are static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DebugToolTests : IDisposable
{
    /// <summary>
    /// The three controllers carry tags besides their names, while MenuBoard and PanelCanvas are
    /// reached by path from the tests. PanelCanvas is the parent the skip board is opened under.
    /// </summary>
    const string Stage = """
        name: Stage
        children:
          - name: ApplicationController
            tag: ApplicationController
            components: [ { type: DebugStub } ]
          - name: UIController
            tag: UIController
            components: [ { type: DebugStub } ]
          - name: AudioMixerController
            tag: AudioMixerController
            components: [ { type: DebugStub } ]
          - name: MenuBoard
            components: [ { type: DebugStub } ]
          - name: PanelCanvas
            components: [ { type: Canvas } ]
        """;

    readonly GameFixture _game;
    readonly ContentLibrary _content;

    public DebugToolTests()
    {
        // Both registrations come before the stage is instantiated, since its YAML names DebugStub
        // as a component type.
        GameBoot.RegisterComponents();
        ComponentTypes.Register(typeof(DebugStub));
        DebugStub.Calls.Clear();
        _content = new ContentLibrary(GameBoot.FindContentRoot(), new Log { Sink = null });
        _game = new GameFixture(content: _content);
        _content.InstantiateFromYaml(_game.World, Stage, "DebugStage.yaml", null);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Opens the board under the canvas and runs one frame before handing it back, so the tests tap
    /// a board that has already been through an update.
    /// </summary>
    SceneObject OpenSkipBoard()
    {
        var board = _content.Instantiate(_game.World, "Debug/TestSkipBoard", _game.World.FindPath("Stage/PanelCanvas"), Vector3.Zero);
        _game.Host.Frame();
        return board;
    }

    /// <summary>Someone's game in progress, and settings that an erase keeps.</summary>
    void PlayedGame()
    {
        // Leaves traces in many places so that a wrong erase shows: events 0, 3, 6 up to 99 (34
        // flags), item 40 owned and lying in slot 0, and hint and dice strings. German and sound
        // off are the two settings expected to survive.
        var p = _game.Prefs;
        for (int e = 0; e < 100; e += 3) AC.eventInfo[e] = true;
        AC.SavePlayerPrefsEventInfo();
        AC.itemInfo[40] = Const.ItemInfo.GET_ITEM;
        AC.SaveItemInfoProc();
        AC.itemTBL[0] = 40;
        AC.SaveItemTBLProc(0);
        // These two strings go straight into the preferences and not into AC's arrays. Memory and
        // storage therefore differ, which lets the snapshot test tell which of the two was saved.
        p.SetString(Key.HintInfo, new string('1', 100));
        p.SetString(Key.SaikoroPassPos, "123456");
        p.SetInt(Key.Language, Const.Language.GERMAN);
        p.SetInt(Key.SoundOn, Const.Sound.SOUND_OFF);
        // The tests read the flushed values, so the played game has to be flushed before a tool
        // runs on it.
        p.Flush();
    }

    /// <summary>
    /// Entry i holds the events that milestone i + 1 adds to those before it. The first is empty,
    /// so milestone 1 sets none, and milestone 4 stands for 1, 2, 3, 4, 5, 6 and 8. The order is
    /// that of progress, not of numbers: the last entry adds 85 and then 0.
    /// </summary>
    static readonly int[][] StepEvents =
    {
        [], [1, 2, 3], [4], [5, 6, 8], [9, 10, 49, 50], [11], [12], [14, 15, 16, 17, 18, 19], [21, 22, 23], [24, 25, 26],
        [27, 28, 29], [30, 31, 32], [33, 34, 35], [94, 95, 96, 97, 36, 37], [52, 53, 54], [55], [92, 40, 41],
        [56, 57, 58, 86, 87, 88], [89, 59, 60], [42, 43], [44], [61, 62], [63], [38, 39, 64, 65], [66], [90],
        [67, 68, 69, 70], [71, 72], [93, 73], [74, 75], [76, 45, 46, 47, 77, 78], [79, 80, 81], [82, 83, 84], [85, 0],
    };

    /// <summary>
    /// Runs the first milestone, one in the middle and the last. The tap must erase the old game,
    /// write the milestone and go to the title, with nothing of the played game left except
    /// language and sound.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(21)]
    [InlineData(34)]
    public void Skip_button_writes_exactly_the_milestone(int k)
    {
        PlayedGame();
        var board = OpenSkipBoard();
        // Buttons up to 32 are on the first page and later ones on the second, which is hidden
        // until the next button is tapped. For 34 the page must therefore be turned first.
        if (k > 32) _game.Host.Tap(board.Find("P1Obj/NextP2Button")!);
        _game.Host.Tap(board.Find($"P{(k > 32 ? 2 : 1)}Obj/SkipButton{k}")!);

        Assert.True(board.IsDestroyed);
        Assert.Equal(new[] { "DeleteDataProc", "DispTitle" }, DebugStub.Calls);
        var flushed = _game.Prefs.Flushed;
        // The full set of keys is compared, so a leftover fails as surely as a missing key.
        // HintInfo, written by PlayedGame, is not listed and must be gone; SaikoroPassPos is
        // expected from milestone 20 on and must be gone for milestone 1.
        var expectedKeys = new HashSet<string> { Key.SaveGameOn, Key.EventInfo, Key.ItemInfo, Key.HanareKeyPattern, Key.Language, Key.SoundOn };
        expectedKeys.UnionWith(Key.Item);
        if (k >= 20) expectedKeys.Add(Key.SaikoroPassPos);
        // From milestone 6 the key is finished: its claws stand as its mark's answer.
        if (k >= 6) expectedKeys.Add(Key.HanareKeyPass);
        Assert.Equal(expectedKeys.OrderBy(x => x), flushed.Keys.OrderBy(x => x));

        var events = new bool[100];
        // Joins the first k steps into one flag array. With k = 1 the empty step alone is taken,
        // and the expected string is a hundred zeros.
        foreach (var step in StepEvents.Take(k)) foreach (var e in step) events[e] = true;
        Assert.Equal(StoredArrays.FlagString(events), flushed[Key.EventInfo].Text);
        Assert.Equal(1, flushed[Key.SaveGameOn].Int);
        Assert.Equal(Const.Language.GERMAN, flushed[Key.Language].Int);
        if (k >= 6)
        {
            // The erase is handed the random source, so the pattern is read back and not assumed.
            // It then selects the claws that must stand: pattern 1, for example, needs "1100".
            int pattern = (int)flushed[Key.HanareKeyPattern].Int;
            var claws = new[] { "0010", "1100", "1001" }[pattern];
            Assert.Equal(claws, flushed[Key.HanareKeyPass].Text);
        }
        // Slots are read in the order of Key.Item. A slot with nothing in it holds 99, as
        // milestone 1 shows for the whole row.
        var slots = Key.Item.Select(key => (int)flushed[key].Int).ToArray();
        var items = flushed[Key.ItemInfo].Text!;
        switch (k)
        {
            case 1:
                Assert.Equal(new string('0', 60), items);
                Assert.All(slots, s => Assert.Equal(99, s));
                break;
            case 21:
                Assert.All(new[] { 8, 9, 11, 12, 13, 14 }, i => Assert.Equal('3', items[i]));
                Assert.Equal("253041", flushed[Key.SaikoroPassPos].Text);
                // Slots may have gaps: item 5 lies in slot 0 and item 19 in slot 6, with 99 in
                // between. A tool that packed the items together would fail here.
                Assert.Equal(new[] { 5, 99, 99, 99, 99, 99, 19 }, slots[..7]);
                Assert.All(slots[7..], s => Assert.Equal(99, s));
                break;
            case 34:
                Assert.Equal('1', items[5]);
                Assert.Equal(5, slots[0]);
                Assert.All(slots[1..], s => Assert.Equal(99, s));
                // Item 5 is left out by its index because its own state is '1', checked above. No
                // other item may be in state 1, 2 or 5.
                Assert.DoesNotContain(items.Where((c, i) => i != 5), c => c is '1' or '2' or '5');
                break;
        }
    }

    [Fact]
    public void Skip_board_labels_its_34_milestones_and_hides_the_rest()
    {
        var board = OpenSkipBoard();
        var skip = board.GetComponent<TestSkipBoard>()!;
        Assert.Equal(34, TestSkipBoard.MilestoneCount);
        // Labelled in the player's language: Japanese as the milestones are named, English otherwise.
        string Label(string path) => board.Find(path)!.GetComponent<Text>()!.Value;
        var loc = _game.World.Services.Localizer;
        // The tables must be loaded before a language is set, or the labels would have nothing to
        // show.
        _content.LoadLocales(loc);
        loc.SetLanguage("ja");
        Assert.Equal("はじめから", Label("P1Obj/SkipButton1/Text"));
        Assert.Equal("ピッチャー\n取得", Label("P1Obj/SkipButton2/Text"));
        Assert.Equal("全クリア", Label("P2Obj/SkipButton34/Text"));
        // The same open board is read again without reopening, so its labels have to follow a
        // change of language while they are on screen.
        loc.SetLanguage("en");
        Assert.Equal("Pitcher taken", Label("P1Obj/SkipButton2/Text"));
        // Checks the tables themselves and not the visible text, so a language lacking a label is
        // reported by its code and milestone number.
        foreach (var code in Platform.Localization.Localizer.Codes)
            for (int k = 1; k <= TestSkipBoard.MilestoneCount; k++)
                Assert.True(loc.TableOf(code)!.ContainsKey(TestSkipBoard.LabelTerm(k)), $"{code} has no label for milestone {k}");
        // The board has 64 numbered buttons, counted from 1. Those from 35 on have no milestone
        // and must be inactive.
        for (int k = 1; k <= 64; k++) Assert.Equal(k <= 34, skip.ButtonObj(k)!.ActiveSelf);
        Assert.False(board.Find("P2Obj")!.ActiveSelf);
        _game.Host.Tap(board.Find("P1Obj/NextP2Button")!);
        Assert.True(board.Find("P2Obj")!.ActiveSelf);
        Assert.False(board.Find("P1Obj")!.ActiveSelf);
        _game.Host.Tap(board.Find("P2Obj/BackP1Button")!);
        Assert.True(board.Find("P1Obj")!.ActiveSelf);

        // The second tap falls while the board is closing and must be ignored: one tap sound is
        // expected, not two. The step of 0.3 s then gives the closing time to end.
        _game.Host.Tap(board.Find("CloseButton")!);
        _game.Host.Tap(board.Find("CloseButton")!);
        _game.Host.Step(0.3);
        Assert.True(board.IsDestroyed);
        Assert.Equal(new[] { "PlaySystemButtonTapSound" }, DebugStub.Calls);
        // No game was played in this test, so a SaveGameOn key could come from nothing but the
        // board. Closing must not write it.
        Assert.False(_game.Prefs.HasKey(Key.SaveGameOn));
    }

    /// <summary>
    /// The button is added from code, so its menu board has to be assigned by hand. That object
    /// carries a stub, which is how DestroyBoard gets into the call list.
    /// </summary>
    DebugLoadButton LoadButton()
    {
        var b = _game.Add<DebugLoadButton>("Load");
        b.m_MenuBoardObj = _game.World.FindPath("Stage/MenuBoard");
        return b;
    }

    [Fact]
    public void Snapshot_load_without_a_snapshot_gives_a_fresh_game()
    {
        PlayedGame();
        // Puts values other than the defaults into memory, so that "0000" and "999599" below prove
        // a reset and not merely untouched arrays.
        AC.hanareKeyPass[2] = 7;
        AC.saikoroPassPos[0] = 1;
        // A second source with the same seed foretells the pattern. This holds as long as nothing
        // else draws from the game's source between the reseed and the pick.
        _game.Services.Random.Reseed(5);
        int expectedPattern = new GameRandom(5).Range(0, 3);

        LoadButton().OnLoadButton();

        var p = _game.Prefs.Flushed;
        Assert.Equal(new string('0', 100), p[Key.EventInfo].Text);
        Assert.Equal(new string('0', 60), p[Key.ItemInfo].Text);
        Assert.All(Key.Item, k => Assert.Equal(99, p[k].Int));
        Assert.Equal(new string('0', 100), p[Key.HintInfo].Text);
        Assert.Equal(new string('0', 100), p[Key.AnswerInfo].Text);
        Assert.Equal("999599", p[Key.SaikoroPassPos].Text);
        Assert.Equal(expectedPattern, p[Key.HanareKeyPattern].Int);
        Assert.Equal(expectedPattern, AC.hanareKeyPattern);
        Assert.Equal("0000", p[Key.HanareKeyPass].Text);
        Assert.All(AC.itemTBL, s => Assert.Equal(99, s));
        // The order matters: the state is reset before the title is shown, and the board goes
        // last.
        Assert.Equal(new[] { "PlaySystemButtonTapSound", "NoSaveGameDataInit", "DispTitle", "DestroyBoard" }, DebugStub.Calls);
    }

    [Fact]
    public void Snapshot_save_then_load_brings_the_game_back_without_touching_main_keys_on_save()
    {
        PlayedGame();
        // From here to the hint flag the values are changed in memory without saving, so a
        // snapshot can take them from nowhere but the live arrays.
        AC.itemInfo[14] = Const.ItemInfo.GET_ITEM;
        AC.saikoroPassPos[3] = 2;
        AC.hanareKeyPattern = 2;
        AC.hanareKeyPass[1] = 8;
        AC.answerInfo[9] = true;
        AC.hintInfo[4] = true;
        // Strings and a clone are kept, not the arrays, because a reference to an array would
        // follow later changes made in place and the comparison would prove nothing.
        var before = (StoredArrays.FlagString(AC.eventInfo), StoredArrays.DigitString(AC.itemInfo), (int[])AC.itemTBL.Clone());
        var mainBefore = _game.Prefs.Flushed[Key.EventInfo];

        _game.Add<DebugSaveButton>("Save").OnSaveButton();
        Assert.Equal(mainBefore, _game.Prefs.Flushed[Key.EventInfo]);
        // One digit for each position: the default 999599 with position 3 set to 2. The stored
        // main key said 123456, so the snapshot is seen to come from memory, and it goes under a
        // key of its own.
        Assert.Equal("999299", _game.Prefs.Flushed[Key.SaveSaikoroPassPos].Text);

        // Wipes the game between save and load, so that whatever returns must have come out of the
        // snapshot.
        AC.DeleteData(_game.Services.Random);
        LoadButton().OnLoadButton();

        Assert.Equal(before.Item1, StoredArrays.FlagString(AC.eventInfo));
        Assert.Equal(before.Item2, StoredArrays.DigitString(AC.itemInfo));
        Assert.Equal(before.Item3, AC.itemTBL);
        var p = _game.Prefs.Flushed;
        Assert.Equal(before.Item1, p[Key.EventInfo].Text);
        Assert.Equal(40, p[Key.Item[0]].Int);
        Assert.Equal("999299", p[Key.SaikoroPassPos].Text);
        Assert.Equal(2, p[Key.HanareKeyPattern].Int);
        Assert.Equal("0800", p[Key.HanareKeyPass].Text);
        Assert.True(AC.answerInfo[9]);
        // Only flag 4 may be set. The hundred ones that PlayedGame stored under HintInfo were not
        // in memory and must not reach the snapshot.
        Assert.Equal([4], Enumerable.Range(0, 100).Where(i => AC.hintInfo[i]));
    }

    [Fact]
    public void Overlay_shows_frame_rate_and_screen_and_tap_areas_tint_only_when_asked()
    {
        var ui = _content.Instantiate(_game.World, "Debug/DebugUI", null);
        AC.nowScreenNo = 250;
        // Runs 0.6 s so the frame rate is measured over many frames. The accepted range of 55 to
        // 65 leaves room around sixty.
        _game.Host.Step(0.6);
        var fps = ui.Find("DebugUICanvas/DebugFPSText")!.GetComponent<Text>()!.Value;
        // Parsed with the invariant culture because the text must use a dot on a machine of any
        // language, as the pattern on the next check also demands.
        Assert.InRange(double.Parse(fps, System.Globalization.CultureInfo.InvariantCulture), 55, 65);
        Assert.Matches(@"^\d+\.\d\d$", fps);
        Assert.Equal("250", ui.Find("DebugUICanvas/DebugScreenText")!.GetComponent<Text>()!.Value);

        foreach (var on in new[] { false, true })
        {
            // The flag is set before the component is added, and the colour is read with no frame
            // in between, so the tint has to be applied at once. Off gives alpha 0, on gives
            // 150/255, about 0.588.
            AC.m_OnDispButtonArea = on;
            var area = _game.Add("Area");
            var image = area.AddComponent<Image>();
            area.AddComponent<DebugColorForButton>();
            Assert.Equal(on ? 150f / 255f : 0f, image.Color.A, 3);
        }
    }
}
