/*
 * Checks the puzzle units whose columns are raised level by level, with the level shown by screen
 * marks, by room parts, by one object per level or by an object's height. The helpers write the
 * YAML for room, marks and settings; a test then enters the screen, taps columns and compares
 * levels with what is visible. Several tests leave and re-enter, because the units differ in what
 * survives: a stored digit string, the state of the room objects, or nothing. Event flags, stored
 * entries and the current screen number are read from static members of ApplicationController.
 */
using System.Globalization;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;

namespace SkyGarden.Game.Tests.Puzzles.Families;

/// <summary>
/// The shared collection keeps these tests from running in parallel with others that use the same
/// static game state.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HeightTests : IDisposable
{
    const int Event = 26;
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    // Column buttons below "Col/" in the room; marks "GrpMemori/{prefix}{column}_{mark}" on the screen.
    static string Marks(string prefix, int columns, int marks)
    {
        // The list entry becomes a child of the unit, so a mark is found as "GrpMemori/M2_1" from
        // there. Marks of a column are stacked 20 units apart and, at 16 high, do not overlap.
        var sb = new StringBuilder("- name: GrpMemori\n  children:\n");
        for (int k = 1; k <= columns; k++)
            for (int i = 1; i <= marks; i++)
                sb.Append(CultureInfo.InvariantCulture, $"    - name: {prefix}{k}_{i}\n      rect: {{ position: [{-300 + 100 * k}, {20 * i}], size: [80, 16] }}\n      components: [ {{ type: Image }} ]\n");
        return sb.ToString();
    }

    /// <summary>
    /// Paths here start at "Unit" and use the prefix M, so they only match marks made with
    /// Marks("M", ...).
    /// </summary>
    static string MarkLists(int columns, int marks) => string.Join("\n", Enumerable.Range(1, columns).Select(k =>
        $"m_Memori{k}Obj: [{string.Join(", ", Enumerable.Range(1, marks).Select(i => $"Unit/GrpMemori/M{k}_{i}"))}]"));

    static string Buttons(int columns) => string.Join("\n", Enumerable.Range(1, columns).Select(k => $"m_Button{k}Pass: B{k}"));

    void Stage(string unit, int columns, string settings, string children = "")
    {
        // Parts is indented four more spaces to nest the buttons under Col, giving paths such as
        // "Col/B1". TrimEnd removes the indent that Replace leaves after the last newline, and one
        // newline is put back.
        _s.RoomModelYaml("children:\n  - name: Col\n    " + FamilyStage.Parts(FamilyStage.Numbered("B", columns)).Replace("\n", "\n    ").TrimEnd() + "\n")
          .Unit(unit, $"m_EventNo: {Event}\nm_Tag: RoomController\n{settings}", FamilyStage.Numbered("OnButton", columns).Append("OnOKButton"), children)
          .Build();
        _s.Enter();
    }

    /// <summary>
    /// The four-column unit takes its answer under a different key than the five-column one. There
    /// are as many marks per column as columns, so levels run from 0 to that number.
    /// </summary>
    void PushUnit(string unit, int columns, string answer, string extra = "") =>
        Stage(unit, columns, $"m_ObjKyotsuPass: Col/\n{Buttons(columns)}\n{MarkLists(columns, columns)}\n{(unit == "UnitShikakeTakasa4" ? "m_Ango" : "m_Kaito")}: {answer}\n{extra}",
            Marks("M", columns, columns));

    /// <summary>
    /// Counts active marks without checking which they are; a missing mark fails on the null
    /// reference instead of counting as hidden.
    /// </summary>
    int MarksShown(string prefix, int column, int marks) =>
        Enumerable.Range(1, marks).Count(i => _s.UnitObject.Find($"GrpMemori/{prefix}{column}_{i}")!.ActiveSelf);

    /// <summary>
    /// Each unit names its level array differently, so it is looked up by prefix on the runtime
    /// type. First throws if no property matches; a value that is not an int array becomes an empty
    /// one, which then fails the comparisons.
    /// </summary>
    int[] Levels => _s.UnitObject.GetComponent<HeightUnit>()!.GetType().GetProperties()
        .First(p => p.Name.StartsWith("shikakeTakasa", StringComparison.Ordinal)).GetValue(_s.UnitObject.GetComponent<HeightUnit>()) as int[] ?? Array.Empty<int>();

    [Theory]
    [InlineData("UnitShikakeTakasa4", 4)]
    [InlineData("UnitShikakeTakasa5", 5)]
    public void A_pushed_column_rises_a_level_per_press_and_wraps_to_no_marks(string unit, int columns)
    {
        PushUnit(unit, columns, "[" + string.Join(", ", Enumerable.Repeat(1, columns)) + "]");
        Assert.True(_s.UnitObject.Find("GrpMemori")!.ActiveSelf);
        // One press more than there are marks reaches the wrap: with 4 columns the levels are 1,
        // 2, 3, 4 and then 5 % 5 = 0.
        for (int press = 1; press <= columns + 1; press++)
        {
            // The default settle time of 0.2 seconds lets the push finish, since the level only
            // counts once the button is back.
            _s.Press("OnButton2");
            int level = press % (columns + 1);
            Assert.Equal(level, Levels[1]);
            Assert.Equal(level, MarksShown("M", 2, columns));
        }
        Assert.Equal(0, MarksShown("M", 1, columns));
    }

    [Fact]
    public void A_push_counts_when_the_button_is_back_and_a_second_press_meanwhile_is_dropped()
    {
        PushUnit("UnitShikakeTakasa4", 4, "[1, 1, 1, 1]", "OsuHoko: forward\nm_MoveValue: 0.05");
        var b = _s.Part("Col/B1").Transform;
        var rest = b.LocalPosition;
        _s.Tap("OnButton1");
        // The offset is checked before any time is stepped, while the level below is still 0.
        Assert.Equal(0.05f, b.LocalPosition.Z - rest.Z, 4);
        Assert.Equal(0, Levels[0]);
        _s.Tap("OnButton1");
        // A different column is dropped too while button 1 is out, hence the 0 for column 3 and
        // the single tap sound.
        _s.Tap("OnButton3");
        _s.Host.Step(0.2);
        Assert.Equal(new[] { 1, 0, 0, 0 }, Levels);
        Assert.Equal(rest.Z, b.LocalPosition.Z, 4);
        Assert.Equal(1, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Fact]
    public void The_scale_mark_units_show_the_padlock_already_while_the_camera_moves_in()
    {
        // The parts sit directly under the room root here, so the unit gets no common path prefix.
        _s.RoomModelYaml(FamilyStage.Parts("B1", "B2", "B3", "B4"))
          .Unit("UnitShikakeTakasa4", $"m_EventNo: {Event}\nm_Tag: RoomController\n{Buttons(4)}\n{MarkLists(4, 4)}",
                FamilyStage.Numbered("OnButton", 4).Append("OnOKButton"), Marks("M", 4, 4), screenSettings: "m_OnMoveCamera: true")
          .Build();
        // Room.Go is used instead of Enter, which would also run a frame before the state during
        // the camera move could be checked.
        _s.Room.Go(FamilyStage.UnitScreen);
        Assert.Equal(1, _s.PadlockShown);
        Assert.False(_s.Buttons.ActiveSelf);
        Assert.False(_s.UnitObject.Find("GrpMemori")!.ActiveSelf);
        _s.Host.Step(1);
        // The count is cumulative: one request on arrival and a second once the move is over, when
        // buttons and marks appear as well.
        Assert.Equal(2, _s.PadlockShown);
        Assert.True(_s.Buttons.ActiveSelf);
        Assert.True(_s.UnitObject.Find("GrpMemori")!.ActiveSelf);
    }

    [Fact]
    public void The_swelling_unit_keeps_its_levels_between_visits_and_a_push_unit_does_not()
    {
        Stage("UnitShikakeTakasa5ButtonScaleUp", 5, $"m_ObjKyotsuPass: Col/\n{Buttons(5)}\nm_Kaito: [2, 0, 5, 1, 3]\nm_OnHint: true\nm_HintNo: 60",
            Marks("Image", 5, 5));
        // Two presses on 1, none on 2, five on 3, one on 4 and three on 5 match the answer and are
        // stored as "20513", one digit per column.
        var presses = new[] { 1, 1, 3, 3, 3, 3, 3, 4, 5, 5, 5 };
        _s.Press(presses.Select(n => "OnButton" + n));
        Assert.Equal("20513", ApplicationController.shikakePass[UnitShikakeTakasa5ButtonScaleUp.PASS_KEY_TAKASA5]);
        _s.Leave();
        _s.Enter();
        Assert.Equal(new[] { 2, 0, 5, 1, 3 }, Enumerable.Range(1, 5).Select(k => MarksShown("Image", k, 5)).ToArray());

        _s.Tap("OnOKButton"); // the hint event is missing: refused, the levels stay
        Assert.False(_s.Solved(Event));
        Assert.Equal(new[] { 2, 0, 5, 1, 3 }, Levels);
        // The hint event was the only thing missing, so the same levels now solve without another
        // press.
        ApplicationController.eventInfo[60] = true;
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        // Solving must leave no "Takasa5" entry behind, while the marks stay on screen.
        Assert.False(ApplicationController.shikakePass.ContainsKey("Takasa5"));
        Assert.True(_s.UnitObject.Find("GrpMemori")!.ActiveSelf);
    }

    [Fact]
    public void A_push_unit_shows_no_marks_on_return()
    {
        PushUnit("UnitShikakeTakasa5", 5, "[1, 1, 1, 1, 1]");
        _s.Press(new[] { "OnButton1", "OnButton1" });
        Assert.Equal(2, MarksShown("M", 1, 5));
        _s.Leave();
        _s.Enter();
        Assert.Equal(0, MarksShown("M", 1, 5));
        // Covers the whole dictionary, so an entry left under any key would fail it.
        Assert.Empty(ApplicationController.shikakePass);
    }

    [Fact]
    public void Marks_that_are_room_parts_drain_when_the_player_leaves_unsolved_and_stay_once_solved()
    {
        var room = new StringBuilder("children:\n  - name: Col\n    " + FamilyStage.Parts(FamilyStage.Numbered("B", 4)).Replace("\n", "\n    ").TrimEnd() + "\n");
        room.Append("  - name: Water\n    children:\n");
        for (int k = 1; k <= 4; k++)
            for (int i = 1; i <= 4; i++)
                room.Append(CultureInfo.InvariantCulture, $"      - name: W{k}_{i}\n        active: false\n");
        // The quotes are required because a plain YAML value may not begin with @. These paths
        // lead into the room model, not the screen.
        var lists = string.Join("\n", Enumerable.Range(1, 4).Select(k =>
            $"m_Memori{k}Obj: [{string.Join(", ", Enumerable.Range(1, 4).Select(i => $"\"@RoomController/Water/W{k}_{i}\""))}]"));
        _s.RoomModelYaml(room.ToString())
          .Unit("UnitShikakeTakasa4", $"m_EventNo: {Event}\nm_Tag: RoomController\nm_ObjKyotsuPass: Col/\n{Buttons(4)}\n{lists}\nm_Ango: [2, 1, 1, 1]",
                FamilyStage.Numbered("OnButton", 4).Append("OnOKButton"), "- name: GrpMemori")
          .Build();
        int Shown(int column) => Enumerable.Range(1, 4).Count(i => _s.Part($"Water/W{column}_{i}").ActiveSelf);

        _s.Enter();
        _s.Press(new[] { "OnButton1", "OnButton1", "OnButton1" });
        Assert.Equal(3, Shown(1));
        _s.Leave();
        Assert.Equal(0, Shown(1));

        _s.Enter();
        // The levels must restart at 0 for this to solve: had column 1 stayed at 3, two more
        // presses would give 5 % 5 = 0 instead of the 2 in the answer.
        _s.Press(new[] { "OnButton1", "OnButton1", "OnButton2", "OnButton3", "OnButton4" });
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        _s.Leave();
        // Leaving after the solve keeps the marks, unlike the unsolved exit above.
        Assert.Equal(new[] { 2, 1, 1, 1 }, Enumerable.Range(1, 4).Select(Shown));
    }

    /// <summary>Four columns of four room objects, one shown per level, answer 1 2 3 4.</summary>
    void BuildObjectStack()
    {
        // In a name like O32 the first digit is the column and the second the level. All objects
        // start inactive, which is level 0, and callers still have to enter the screen themselves.
        var objects = new StringBuilder("children:\n  - name: Stack\n    children:\n");
        for (int k = 1; k <= 4; k++)
            for (int j = 1; j <= 4; j++)
                objects.Append(CultureInfo.InvariantCulture, $"      - name: O{k}{j}\n        active: false\n");
        _s.RoomModelYaml(objects.ToString())
          .Unit("UnitShikakeTakasaObj4", $"m_EventNo: {Event}\nm_Tag: RoomController\nm_ObjKyotsuPass: Stack/\n"
                + string.Join("\n", Enumerable.Range(1, 4).Select(k => $"m_Obj{k}Pass: [O{k}1, O{k}2, O{k}3, O{k}4]")) + "\nm_Ango: [1, 2, 3, 4]",
                FamilyStage.Numbered("OnButton", 4).Append("OnOKButton"))
          .Build();
    }

    [Fact]
    public void Objects_per_level_show_only_the_one_of_the_level_and_no_press_is_refused()
    {
        BuildObjectStack();
        _s.Enter();
        bool Shown(int k, int j) => _s.Part($"Stack/O{k}{j}").ActiveSelf;
        // These taps follow each other with no time in between, and each one counts: two reach
        // level 2, and three more pass 3 and 4 to wrap to 0.
        _s.Tap("OnButton3");
        _s.Tap("OnButton3");
        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(1, 4).Select(j => Shown(3, j)).ToArray());
        _s.Tap("OnButton3");
        _s.Tap("OnButton3");
        _s.Tap("OnButton3");
        Assert.DoesNotContain(Enumerable.Range(1, 4), j => Shown(3, j)); // level 0 shows none
        _s.Tap("OnButton2");
        _s.Leave();
        _s.Enter();
        // The room keeps its objects and the entry is read from them (it used to start at 0).
        Assert.True(Shown(2, 1));
        Assert.Equal(new[] { 0, 1, 0, 0 }, _s.As<UnitShikakeTakasaObj4>().shikakeTakasaObj4Pass);
        // One more tap goes from the restored level 1 to 2, so O22 replaces O21.
        _s.Tap("OnButton2");
        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(1, 4).Select(j => Shown(2, j)).ToArray());
    }

    [Fact]
    public void Objects_per_level_set_on_an_earlier_visit_solve_with_OK_on_return()
    {
        BuildObjectStack();
        _s.Enter();
        // Each column is pressed as often as its number, which is the answer 1, 2, 3, 4. No press
        // follows the return, so OK depends on the levels read back from the objects.
        foreach (var (column, presses) in new[] { (1, 1), (2, 2), (3, 3), (4, 4) })
            for (int p = 0; p < presses; p++) _s.Tap($"OnButton{column}");
        _s.Leave();
        _s.Enter();
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void Objects_moved_to_a_height_are_kept_between_visits_and_the_solve_waits_its_own_time()
    {
        // A level is an index into m_TakasaPos, applied along y: level 3 means 0.3. The target 501
        // in the settings has to equal FamilyStage.PlainScreen, which the last check compares
        // against.
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("H", 5)))
          .Unit("UnitShikakeTakasaObj5", $"m_EventNo: {Event}\nm_Tag: RoomController\nm_ObjPass: [H1, H2, H3, H4, H5]\nIdoHoko: y\n"
                + "m_TakasaPos: [0, 0.1, 0.2, 0.3, 0.4]\nm_Ango: [3, 0, 0, 0, 4]\nm_OnSendMessage: true\nm_SendTag: Lid\nm_SendMessage: OpenLid\n"
                + "m_OnMoveScreenAfterUnlock: true\nm_MoveScreenNo: 501\nm_MoveScreenTime: 2",
                FamilyStage.Numbered("OnButton", 5).Append("OnOKButton"))
          .Build();
        _s.Enter();
        var h1 = _s.Part("H1").Transform;
        for (int i = 0; i < 3; i++) _s.Tap("OnButton1");
        // Gives the movement time to finish before the height is read.
        _s.Host.Step(0.3);
        Assert.Equal(0.3f, h1.LocalPosition.Y, 4);
        Assert.Equal(0f, h1.LocalPosition.X, 4);
        // Five heights make levels 0 to 4, so the fifth tap is back at 0 and the stored digits
        // read "30000".
        for (int i = 0; i < 5; i++) _s.Tap("OnButton5"); // wraps after level 4
        Assert.Equal("30000", ApplicationController.shikakePass["TakasaObj5"]);
        for (int i = 0; i < 4; i++) _s.Tap("OnButton5");
        _s.Host.Step(0.3);
        Assert.Equal(0.4f, _s.Part("H5").Transform.LocalPosition.Y, 4);

        _s.Leave();
        // The part is moved away while the player is elsewhere, so the check after entering proves
        // that the height is set again from the stored level and not merely left over.
        h1.LocalPosition = h1.LocalPosition with { Y = 5f };
        _s.Enter();
        Assert.Equal(0.3f, h1.LocalPosition.Y, 4); // put at its level at once

        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("OpenLid"));
        // The configured wait is 2 seconds: at 1.5 the unit's screen is still current, and at 1.5
        // + 0.7 = 2.2 the change has happened.
        _s.Host.Step(1.5);
        Assert.Equal(FamilyStage.UnitScreen, ApplicationController.nowScreenNo);
        _s.Host.Step(0.7);
        Assert.Equal(FamilyStage.PlainScreen, ApplicationController.nowScreenNo);
    }
}
