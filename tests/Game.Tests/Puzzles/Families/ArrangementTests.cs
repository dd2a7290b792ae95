/*
 * Plays a row of objects to rearrange, a picture frame of three by four cells, an abacus and a
 * clock, and compares the recorded entry with where the parts really are. Row and Picture write
 * the settings, build the stage and enter it; the abacus and clock tests do this in their own
 * bodies. Many checks come in pairs around a time step, since some records change at once while
 * the parts are still moving. Hint events and fitted pieces are set through the static records of
 * ApplicationController, and those meant to exist from an earlier run must be set before the stage
 * is entered.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;

namespace SkyGarden.Game.Tests.Puzzles.Families;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters because
/// ApplicationController keeps its records in static members that tests here write to.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ArrangementTests : IDisposable
{
    const int Event = 28;
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    // ---- Rearranging a row ----------------------------------------------------------------------

    void Row(string unit, int n, string answer, string extra = "")
    {
        // Gives one line for each object, from m_NarabikaeObj1Pass: N1 up to n. The same n sets
        // the number of parts and of buttons, so the three stay in step.
        var paths = string.Join("\n", Enumerable.Range(1, n).Select(k => $"m_NarabikaeObj{k}Pass: N{k}"));
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("N", n)))
          .Unit(unit, $"m_EventNo: {Event}\n{paths}\nm_Kaito: {answer}\nm_PickUpMoveValue: 0.05\n{extra}", FamilyStage.Numbered("OnButton", n).Append("OnOKButton"))
          .Build();
        _s.Enter();
    }

    /// <summary>
    /// Typed as the shared base, so one test can serve both the row of four and the row of five.
    /// </summary>
    NarabikaeUnit Row() => _s.As<NarabikaeUnit>();
    /// <summary>
    /// Reads the arrangement by reflection, because it is looked up by the start of its property
    /// name rather than through the base type. First throws if no public property begins that way.
    /// </summary>
    int[] Entry => (int[])Row().GetType().GetProperties().First(p => p.Name.StartsWith("shikakeNarabikae", StringComparison.Ordinal)).GetValue(Row())!;
    Vector3 At(string name) => FamilyStage.Near(_s.Part(name).Transform.LocalPosition);

    [Theory]
    [InlineData("UnitShikakeNarabikae4", 4)]
    [InlineData("UnitShikakeNarabikae5", 5)]
    public void Tapping_the_lifted_object_again_sets_it_down_and_changes_nothing(string unit, int n)
    {
        Row(unit, n, "[" + string.Join(", ", Enumerable.Range(0, n)) + "]");
        var rest = At("N2");
        _s.Press("OnButton2", 0.25);
        // Objects count from 0 and buttons from 1, so OnButton2 lifts object 1.
        Assert.Equal(1, Row().m_PickUpObjNo);
        // The height is the 0.05 given as m_PickUpMoveValue.
        Assert.Equal(rest + new Vector3(0, 0.05f, 0), At("N2"));
        _s.Press("OnButton2", 0.25);
        Assert.Equal(NarabikaeUnit.PICK_UP_NASHI, Row().m_PickUpObjNo);
        Assert.Equal(rest, At("N2"));
        Assert.Equal(Enumerable.Range(0, n).ToArray(), Entry);
        Assert.Equal(2, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Fact]
    public void A_swap_exchanges_exactly_the_two_places_and_the_objects_trade_positions()
    {
        Row("UnitShikakeNarabikae5", 5, "[2, 1, 0, 3, 4]");
        // Both places are noted before the first press, because a lifted object no longer stands
        // at its resting height.
        var p0 = At("N1");
        var p2 = At("N3");
        _s.Press("OnButton1", 0.25);
        _s.Tap("OnButton3");
        // At 0.3 s the swap must still be running and at 0.7 s it must be over, so the tap between
        // the two steps falls into the busy time.
        _s.Host.Step(0.3);
        Assert.True(Row().m_OnButton);
        _s.Tap("OnButton4"); // refused while the swap runs
        _s.Host.Step(0.4);
        Assert.False(Row().m_OnButton);
        Assert.Equal(new[] { 2, 1, 0, 3, 4 }, Entry);
        Assert.Equal(p2, At("N1"));
        Assert.Equal(p0, At("N3"));
        Assert.Equal(NarabikaeUnit.PICK_UP_NASHI, Row().m_PickUpObjNo);
        // One sound for the lift and one for the swap; the refused tap makes none.
        Assert.Equal(2, _s.Calls.Count("PlayButtonTapSound"));

        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void The_arrangement_stays_with_the_objects_from_one_visit_to_the_next()
    {
        Row("UnitShikakeNarabikae4", 4, "[3, 1, 2, 0]", "m_OnHint: true\nm_HintNo: 70");
        // Lifts the last object and trades it with the first: [0, 1, 2, 3] becomes [3, 1, 2, 0],
        // which is the answer.
        _s.Press("OnButton4", 0.25);
        _s.Press("OnButton1", 0.7);
        Assert.Equal(new[] { 3, 1, 2, 0 }, Entry);
        _s.Leave();
        _s.Enter();
        Assert.Equal(new[] { 3, 1, 2, 0 }, Entry);
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event)); // the hint event is missing
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        ApplicationController.eventInfo[70] = true;
        // No press comes between the two OKs, so the refusal must have left the arrangement as it
        // was.
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Theory]
    [InlineData("UnitShikakeNarabikae4", true)]
    [InlineData("UnitShikakeNarabikae5", false)]
    public void Leaving_with_an_object_lifted_puts_it_back_only_in_the_four_object_row(string unit, bool putsBack)
    {
        int n = unit.EndsWith('4') ? 4 : 5;
        Row(unit, n, "[" + string.Join(", ", Enumerable.Range(0, n)) + "]");
        var rest = At("N3");
        _s.Press("OnButton3", 0.25);
        _s.Leave();
        // Checked before the next Enter. In the row of five the object is still 0.05 above its
        // place at this moment, while the row of four has already set it down.
        Assert.Equal(putsBack ? rest : rest + new Vector3(0, 0.05f, 0), At("N3"));
        _s.Enter();
        // Whether or not the object was put back, the next visit starts with nothing lifted.
        Assert.Equal(NarabikaeUnit.PICK_UP_NASHI, Row().m_PickUpObjNo);
    }

    // ---- Picture puzzle -------------------------------------------------------------------------

    const int Piece = 19, PieceEvent = 29;

    /// <summary>
    /// The layout lists twelve cells by piece number, with 0 for an empty one. Eleven pieces share
    /// them, and setParts names the one that comes from the inventory.
    /// </summary>
    void Picture(string layout, int setParts, string extra = "")
    {
        var room = new StringBuilder("children:\n  - name: Frame\n    children:\n");
        // The doubled braces come out as single ones, which makes an inline YAML mapping for the
        // component.
        for (int n = 1; n <= 11; n++) room.Append(CultureInfo.InvariantCulture, $"      - name: P{n}\n        components: [ {{ type: MeshRenderer }} ]\n");
        var paths = string.Join(", ", Enumerable.Range(1, 11).Select(n => $"Frame/P{n}"));
        // The names run row by row in cell order: 1a is cell 0, 2a is cell 4 and 3d is cell 11.
        var cells = new[] { "1a", "1b", "1c", "1d", "2a", "2b", "2c", "2d", "3a", "3b", "3c", "3d" }.Select(c => "OnButton" + c);
        _s.RoomModelYaml(room.ToString())
          .Unit("UnitShikakePicturePuzzle3x4", $"m_EventNo: {Event}\nm_PicturePath: [{paths}]\nm_SetPartsNo: {setParts}\nm_SetItemNo: {Piece}\n"
                + $"m_SetItemEventNo: {PieceEvent}\nm_StartLayout: {layout}\n{extra}", cells)
          .Build();
        _s.Enter();
    }

    UnitShikakePicturePuzzle3x4 Frame => _s.As<UnitShikakePicturePuzzle3x4>();
    /// <summary>
    /// Pieces count from 1 and cells from 0, so a solved frame has PieceAt(1) at Cell(0).
    /// </summary>
    Vector3 PieceAt(int n) => At($"Frame/P{n}");
    static Vector3 Cell(int c) => FamilyStage.Near(UnitShikakePicturePuzzle3x4.m_PartsPos[c]);

    [Fact]
    public void The_pieces_start_in_the_layout_and_the_inventory_piece_is_away_until_it_is_fitted()
    {
        Picture("[0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0]", 1);
        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0 }, Frame.shikakePicturePuzzle3x4Pass);
        Assert.Equal(Cell(5), PieceAt(6));
        // The piece is missing from the layout and its event is not set, so its object stays
        // hidden.
        Assert.False(_s.Part("Frame/P1").ActiveSelf);
        Assert.Equal(FamilyStage.Near(new Vector3(0.52242f, -0.30669f, 0.01714f)), Cell(11)); // the last cell continues the grid
    }

    [Fact]
    public void The_inventory_piece_fits_only_an_empty_cell_and_the_picture_is_judged_at_once()
    {
        Picture("[0, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0]", 1, "m_OnMoveScreenAfterUnlock: true\nm_MoveScreenNo: 501");
        // The item has to be selected before any cell is pressed; the next press shows that an
        // occupied cell does not use it up.
        ApplicationController.itemInfo[Piece] = Const.ItemInfo.SELECT_ITEM;

        _s.Press("OnButton1b", 0.4); // occupied: an ordinary lift
        Assert.Equal(2, Frame.m_SelectPartsNo);
        Assert.Equal(UnitShikakePicturePuzzle3x4.m_SelectPosZ, _s.Part("Frame/P2").Transform.LocalPosition.Z, 4);
        Assert.Equal(0, _s.Calls.Count("DeleteItem"));

        _s.Tap("OnButton1a");        // empty: the piece from the inventory goes in
        Assert.Contains(_s.Calls.List, c => c.Name == "DeleteItem" && (int)c.Arg! == Piece);
        Assert.True(ApplicationController.eventInfo[PieceEvent]);
        Assert.True(_s.Part("Frame/P1").ActiveSelf);
        Assert.Equal(Cell(0), PieceAt(1));
        // Piece 2 was lifted when the empty cell was pressed. The inventory piece goes in ahead of
        // it, and the lift is dropped.
        Assert.Equal(UnitShikakePicturePuzzle3x4.PARTS_NASHI, Frame.m_SelectPartsNo);
        // The tap fills the last gap of [1, 2, ..., 11, 0], and the frame is solved without an OK
        // button.
        Assert.True(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("UnlockLockImage"));
        _s.Host.Step(0.4);
        Assert.Equal(UnitShikakePicturePuzzle3x4.m_NeutralPosZ, _s.Part("Frame/P2").Transform.LocalPosition.Z, 4);
        // The screen has moved by 1.1 s after the tap, the two steps together.
        _s.Host.Step(0.7);
        Assert.Equal(FamilyStage.PlainScreen, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void A_lifted_piece_moves_to_an_empty_cell_or_swaps_with_another_and_an_empty_cell_alone_does_nothing()
    {
        // Cells 9 and 11 are empty. Piece 11 is still in the inventory, so the frame cannot be
        // solved during this test.
        Picture("[1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 10, 0]", 11);
        _s.Tap("OnButton3d");                // nothing lifted, nothing there
        Assert.Equal(0, _s.Calls.Count("PlayButtonTapSound"));

        // 3c is cell 10 and holds piece 10; 3b is the empty cell 9 before it.
        _s.Press("OnButton3c", 0.4);
        _s.Press("OnButton3b", 0.5);         // into the empty cell
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0, 0 }, Frame.shikakePicturePuzzle3x4Pass);
        Assert.Equal(Cell(9), PieceAt(10));

        _s.Press("OnButton1a", 0.4);
        _s.Tap("OnButton2a");                // a swap: the cells change at once
        // Read straight after the tap: pieces 1 and 5 have traded cells in the record, while their
        // objects are checked only after the movement has had time to end.
        Assert.Equal(new[] { 5, 2, 3, 4, 1, 6, 7, 8, 9, 10, 0, 0 }, Frame.shikakePicturePuzzle3x4Pass);
        _s.Host.Step(0.6);
        Assert.Equal(Cell(4), PieceAt(1));
        Assert.Equal(Cell(0), PieceAt(5));
        // Two lifts, one move and one swap; the first press on an empty cell adds nothing.
        Assert.Equal(4, _s.Calls.Count("PlayButtonTapSound"));
        Assert.False(_s.Solved(Event));
    }

    [Fact]
    public void A_piece_fitted_in_an_earlier_run_lies_in_the_first_free_cell_and_a_solved_frame_takes_no_presses()
    {
        // Set before the frame is entered, because the start layout is completed then: piece 11
        // goes into cell 10, the first 0 in the list.
        ApplicationController.eventInfo[PieceEvent] = true;
        Picture("[2, 1, 3, 4, 5, 6, 7, 8, 9, 10, 0, 0]", 11);
        Assert.Equal(new[] { 2, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0 }, Frame.shikakePicturePuzzle3x4Pass);
        Assert.True(_s.Part("Frame/P11").ActiveSelf);
        // Pieces 2 and 1 are the only two out of place, so this one swap solves the frame.
        _s.Press("OnButton1a", 0.4);
        _s.Press("OnButton1b", 0.6);
        Assert.True(_s.Solved(Event));
        int taps = _s.Calls.Count("PlayButtonTapSound");
        _s.Leave();
        _s.Enter();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0 }, Frame.shikakePicturePuzzle3x4Pass); // kept with the pieces
        _s.Tap("OnButton1a");
        // The count taken before leaving must not grow, so a press on the solved frame is silent
        // as well as without effect.
        Assert.Equal(taps, _s.Calls.Count("PlayButtonTapSound"));
        Assert.Equal(UnitShikakePicturePuzzle3x4.PARTS_NASHI, Frame.m_SelectPartsNo);
    }

    [Fact]
    public void Leaving_with_a_piece_lifted_lays_it_flat_in_its_cell()
    {
        Picture("[1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 10, 0]", 11);
        // Only 0.1 s, against the 0.4 s that lifts get elsewhere, so the visit ends while the
        // piece is on its way up.
        _s.Press("OnButton1c", 0.1);
        _s.Leave();
        Assert.Equal(Cell(2), PieceAt(3));
        // Time goes on after leaving to show that no leftover movement raises the piece again.
        _s.Host.Step(0.4);
        Assert.Equal(Cell(2), PieceAt(3));
    }

    // ---- Abacus and clock -----------------------------------------------------------------------

    [Fact]
    public void The_sixth_press_on_a_rod_returns_every_bead_to_rest()
    {
        var room = new StringBuilder("children:\n  - name: Abacus\n    children:\n");
        for (int r = 1; r <= 3; r++)
            for (int k = 1; k <= 5; k++)
                room.Append(CultureInfo.InvariantCulture, $"      - name: R{r}K{k}\n");
        string Rod(int r) => "[" + string.Join(", ", Enumerable.Range(1, 5).Select(k => $"R{r}K{k}")) + "]";
        // Each bead has its own rest and moved height, from 0 to 0.04 and from 0.1 to 0.14, so a
        // bead sent to another bead's place would be noticed.
        _s.RoomModelYaml(room.ToString())
          .Unit("UnitShikakeSoroban5x3", $"m_EventNo: {Event}\nm_Tag: RoomController\nm_ObjKyotsuPass: Abacus/\nm_Obj1Pass: {Rod(1)}\nm_Obj2Pass: {Rod(2)}\nm_Obj3Pass: {Rod(3)}\n"
                + "m_KomaMaePos: [0, 0.01, 0.02, 0.03, 0.04]\nm_KomaAtoPos: [0.1, 0.11, 0.12, 0.13, 0.14]\nm_Ango: [5, 0, 2]\nm_OnHint: true\nm_HintNo: 71",
                new[] { "OnButton1", "OnButton2", "OnButton3", "OnOKButton" })
          .Build();
        _s.Enter();
        var unit = _s.As<UnitShikakeSoroban5x3>();
        float Y(int r, int k) => MathF.Round(_s.Part($"Abacus/R{r}K{k}").Transform.LocalPosition.Y, 4);

        for (int press = 1; press <= 5; press++)
        {
            _s.Press("OnButton1", 0.25);
            Assert.Equal(press, unit.shikakeSoroban5x3Pass[0]);
            // Each press moves the next bead: press 3 takes bead 3 to 0.1 + 0.01 * 2 = 0.12.
            Assert.Equal(MathF.Round(0.1f + 0.01f * (press - 1), 4), Y(1, press));
        }
        _s.Press("OnButton1", 0.25);
        Assert.Equal(0, unit.shikakeSoroban5x3Pass[0]);
        Assert.Equal(new[] { 0f, 0.01f, 0.02f, 0.03f, 0.04f }, Enumerable.Range(1, 5).Select(k => Y(1, k)));

        for (int i = 0; i < 5; i++) _s.Tap("OnButton1"); // no busy flag: quick presses all count
        _s.Tap("OnButton3");
        _s.Tap("OnButton3");
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event));
        // Only the hint event changes between the two OKs, so the refused entry of 5, 0 and 2 must
        // still be standing.
        ApplicationController.eventInfo[71] = true;
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void Twelve_presses_bring_a_hand_round_in_steps_of_thirty_degrees()
    {
        _s.RoomModelYaml("children:\n  - name: Clock\n    children:\n      - name: Hour\n      - name: Minute\n")
          .Unit("UnitShikakeTokei2", $"m_EventNo: {Event}\nm_Hari1Pass: Clock/Hour\nm_Hari2Pass: Clock/Minute\nType: z\nm_Ango: [3, 0]\nm_OnHint: true\nm_HintNo: [72]",
                new[] { "OnButton1", "OnButton2", "OnOKButton" })
          .Build();
        _s.Enter();
        var unit = _s.As<UnitShikakeTokei2>();
        var hand = _s.Part("Clock/Hour").Transform;
        var angles = new List<float>();
        for (int i = 1; i <= 12; i++)
        {
            _s.Tap("OnButton1");
            Assert.True(unit.m_OnKaiten);
            Assert.True(ApplicationController.onMoveLock);
            _s.Tap("OnButton2"); // refused while the hand turns
            _s.Host.RunUntil(() => !unit.m_OnKaiten, 1);
            // Brings the angle into 0 to 360 whatever its sign. The last remainder is needed
            // because 359.999 rounds to 360, which has to count as 0 after the twelfth press.
            angles.Add(MathF.Round(((hand.LocalEulerAngles.Z % 360f) + 360f) % 360f, 2) % 360f);
        }
        Assert.False(ApplicationController.onMoveLock);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => (i * 30f) % 360f), angles);
        // The first hand has come round from 11 to 0, and the second never counted a press because
        // its taps fell into the turns.
        Assert.Equal(new[] { 0, 0 }, unit.shikakeTokei2Pass);
        Assert.Equal(0f, _s.Part("Clock/Minute").Transform.LocalEulerAngles.Z, 3);

        // Three steps on the first hand and none on the second make the answer [3, 0], so the
        // refusal that follows comes from the hint alone.
        for (int i = 0; i < 3; i++) _s.Press("OnButton1");
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event)); // the hint event is missing
        ApplicationController.eventInfo[72] = true;
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }
}
