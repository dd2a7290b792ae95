/*
 * Tests four-state levers and sliders, then panels of push buttons that toggle a light. Levers and
 * Panel build a room model with the unit's settings and enter the screen, while the slider tests
 * build theirs inline. A lever or slider runs through the states 0 to 3 as neutral, first side,
 * neutral, second side, and just the two sides can match an answer. On entering, its state is read
 * back from where the model part stands. Presses made while a part moves are ignored, so tests use
 * Press to advance and Tap to catch a unit in mid-movement.
 */
using System.Numerics;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Puzzles.Families;

[Collection(GameCollection.Name)]
public sealed class SwitchTests : IDisposable
{
    const int Event = 27;
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Control k is OnButton{k} and moves part S{k}. Unlike the panels further down, each part has
    /// a setting of its own, m_SwitchButton{k}Pass, in place of one list.
    /// </summary>
    void Levers(string unit, int n, string answer, string extra = "")
    {
        var paths = string.Join("\n", Enumerable.Range(1, n).Select(k => $"m_SwitchButton{k}Pass: S{k}"));
        var tag = unit == "UnitShikakeSwitch6" ? "m_TagName: RoomController\n" : "";
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("S", n)))
          .Unit(unit, $"m_EventNo: {Event}\n{tag}{paths}\nm_Ango: {answer}\n{extra}", FamilyStage.Numbered("OnButton", n).Append("OnOKButton"))
          .Build();
        _s.Enter();
    }

    /// <summary>
    /// The shared base type gives access to the busy flag. The states sit in arrays named after
    /// each unit, so they have to be read through the concrete class.
    /// </summary>
    FourStateUnit Unit => _s.As<FourStateUnit>();

    /// <summary>
    /// DeltaAngle turns an Euler angle reported as 325 into -35, so that up and down differ in
    /// sign. Rounding hides the small error of the conversion from rotation to angles.
    /// </summary>
    static float Tilt(Transform t, int axis) => MathF.Round(EulerMath.DeltaAngle(0f, axis switch
    {
        0 => t.EulerAngles.X,
        1 => t.EulerAngles.Y,
        _ => t.EulerAngles.Z,
    }), 2);

    [Theory]
    [InlineData("x", 0)]
    [InlineData("y", 1)]
    [InlineData("z", 2)]
    public void A_lever_goes_neutral_up_neutral_down_and_back_over_four_presses(string type, int axis)
    {
        Levers("UnitShikakeSwitch5", 5, "[1, 1, 1, 1, 1]", $"Type: {type}");
        var lever = _s.Part("S1").Transform;
        var seen = new List<(int State, float Tilt)>();
        for (int i = 0; i < 4; i++)
        {
            // Press is needed here: a second Tap would arrive during the movement and be ignored,
            // and the cycle would stall at state 1.
            _s.Press("OnButton1");
            seen.Add((_s.As<UnitShikakeSwitch5>().shikakeSwitch5Pass[0], Tilt(lever, axis)));
        }
        // States 0 and 2 both stand at tilt 0, so the state has to be checked beside the angle to
        // tell them apart.
        Assert.Equal(new[] { (1, -35f), (2, 0f), (3, 35f), (0, 0f) }, seen);
        Assert.Equal(4, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Theory]
    [InlineData("UnitShikakeSwitch5", 5, 1, true)]
    [InlineData("UnitShikakeSwitch5", 5, 2, false)] // the first lever passed up to neutral again
    [InlineData("UnitShikakeSwitch6", 6, 1, true)]
    public void Only_up_and_down_ever_match_and_a_wrong_OK_keeps_the_levers(string unit, int n, int firstLeverPresses, bool right)
    {
        // Lever 1 up, lever 2 down (three presses), the rest up.
        Levers(unit, n, "[" + string.Join(", ", Enumerable.Range(1, n).Select(k => k == 2 ? 3 : 1)) + "]");
        // With two presses on the first lever the states are 2, 3, 1, 1, 1, so that lever alone
        // spoils the answer.
        _s.Press(Enumerable.Repeat("OnButton1", firstLeverPresses)
            .Concat(Enumerable.Repeat("OnButton2", 3))
            .Concat(Enumerable.Range(3, n - 2).Select(k => "OnButton" + k)));
        _s.Tap("OnOKButton");
        Assert.Equal(right, _s.Solved(Event));
        if (right) return;
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        // The cast to the five-lever class holds because the wrong row uses that unit. The levers
        // must stay exactly as set after the refusal.
        Assert.Equal(new[] { 2, 3, 1, 1, 1 }, _s.As<UnitShikakeSwitch5>().shikakeSwitch5Pass);
    }

    [Fact]
    public void Two_presses_leave_a_lever_neutral_which_never_counts()
    {
        // The first lever really reaches state 2 and the others match their 1, so the refusal
        // comes from the rule that a neutral lever does not count.
        Levers("UnitShikakeSwitch5", 5, "[2, 1, 1, 1, 1]");
        _s.Press(new[] { "OnButton1", "OnButton1", "OnButton2", "OnButton3", "OnButton4", "OnButton5" });
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event)); // an answer of 2 cannot be matched either
    }

    // The entry follows what the room shows: a player who set the levers, looked at a clue and came
    // back is right with OK. (It used to start from neutral on every visit.)
    [Theory]
    [InlineData("UnitShikakeSwitch5", 5, "1 2 2 2")]          // lever 1 up, lever 2 down
    [InlineData("UnitShikakeSwitch5", 5, "1 1 1 2 2 2 2 2")] // lever 1 down, lever 2 passed round to up
    [InlineData("UnitShikakeSwitch6", 6, "2 2 2 6")]
    public void Levers_left_set_are_read_back_on_return_and_OK_takes_them(string unit, int n, string presses)
    {
        var expected = new int[n];
        // Works out the expected state by counting presses modulo 4: in the second row lever 1
        // gets three and ends at 3, and lever 2 gets five and ends at 1. No row leaves a lever at
        // 2, which has the same tilt as 0 and could not be told from it on return.
        foreach (var k in presses.Split(' ').Select(int.Parse)) expected[k - 1] = (expected[k - 1] + 1) % 4;
        // Untouched levers get the answer 1, because 0 cannot be matched. One press on each of
        // them later brings them there.
        var answer = expected.Select(e => e == 0 ? 1 : e).ToArray();
        Levers(unit, n, "[" + string.Join(", ", answer) + "]");
        _s.Press(presses.Split(' ').Select(k => "OnButton" + k));
        // Type is not set in this test, and the levers then tilt about the X axis, hence axis 0.
        var tilts = Enumerable.Range(1, n).Select(k => Tilt(_s.Part("S" + k).Transform, 0)).ToArray();
        _s.Leave();
        _s.Enter();
        Assert.Equal(expected, Unit is UnitShikakeSwitch5 five ? five.shikakeSwitch5Pass : _s.As<UnitShikakeSwitch6>().shikakeSwitch6Pass);
        // Reading the state back must not move the levers, so the tilts are compared with those
        // taken before leaving.
        Assert.Equal(tilts, Enumerable.Range(1, n).Select(k => Tilt(_s.Part("S" + k).Transform, 0)));
        // The rest go up, and OK is right without touching the ones already set.
        _s.Press(Enumerable.Range(1, n).Where(k => expected[k - 1] == 0).Select(k => "OnButton" + k));
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void A_lever_read_back_as_up_goes_on_to_neutral_then_down()
    {
        Levers("UnitShikakeSwitch5", 5, "[1, 1, 1, 1, 1]");
        var lever = _s.Part("S1").Transform;
        _s.Press("OnButton1");
        _s.Leave();
        _s.Enter();
        Assert.Equal(-35f, Tilt(lever, 0));
        // From a state wrongly reset to 0 this press would tilt the lever up again. Reaching 0
        // shows that it continued from 1 to 2.
        _s.Press("OnButton1");
        Assert.Equal(0f, Tilt(lever, 0));
        _s.Press("OnButton1");
        Assert.Equal(35f, Tilt(lever, 0));
    }

    [Fact]
    public void A_slider_left_right_of_centre_is_read_back_and_one_never_moved_starts_neutral()
    {
        var paths = string.Join("\n", Enumerable.Range(1, 5).Select(k => $"m_ToggleButton{k}Pass: T{k}"));
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("T", 5)))
          .Unit("UnitShikakeToggle5", $"m_EventNo: {Event}\n{paths}\nm_CenterPos: 0.3\nm_Ango: [3, 1, 1, 1, 1]", FamilyStage.Numbered("OnButton", 5).Append("OnOKButton"))
          .Build();
        _s.Enter();
        // Three presses take the first slider to state 3, which is 0.35, to the right of the
        // centre at 0.3.
        _s.Press(new[] { "OnButton1", "OnButton1", "OnButton1" });
        _s.Leave();
        _s.Enter();
        // T2..T5 stand at 0, far from every place of the table: never moved, so neutral.
        Assert.Equal(new[] { 3, 0, 0, 0, 0 }, _s.As<UnitShikakeToggle5>().shikakeToggle5Pass);
        // One press moves each of these from 0 to 1, which completes the answer 3, 1, 1, 1, 1
        // without touching the first slider.
        _s.Press(new[] { "OnButton2", "OnButton3", "OnButton4", "OnButton5" });
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void A_second_press_on_any_control_during_a_move_is_ignored()
    {
        Levers("UnitShikakeSwitch5", 5, "[1, 1, 1, 1, 1]");
        _s.Tap("OnButton1");
        Assert.True(Unit.m_OnButton);
        // Both taps fall within the first lever's movement, so neither another control nor the
        // same one may change a state. The busy flag belongs to the whole unit.
        _s.Tap("OnButton2");
        _s.Tap("OnButton1");
        _s.Host.Step(0.2);
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, _s.As<UnitShikakeSwitch5>().shikakeSwitch5Pass);
        Assert.False(Unit.m_OnButton);
    }

    [Fact]
    public void A_slider_sits_left_of_centre_then_at_centre_then_right()
    {
        var paths = string.Join("\n", Enumerable.Range(1, 5).Select(k => $"m_ToggleButton{k}Pass: T{k}"));
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("T", 5)))
          .Unit("UnitShikakeToggle5", $"m_EventNo: {Event}\n{paths}\nm_CenterPos: 0.3\nm_Ango: [1, 3, 1, 3, 1]", FamilyStage.Numbered("OnButton", 5).Append("OnOKButton"))
          .Build();
        _s.Enter();
        var slider = _s.Part("T1").Transform;
        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _s.Press("OnButton1");
            xs.Add(MathF.Round(slider.LocalPosition.X, 4));
        }
        Assert.Equal(new[] { 0.25f, 0.3f, 0.35f, 0.3f }, xs);
        // The table is indexed by state: the centre for 0 and 2, 0.05 less for 1 and 0.05 more for
        // 3.
        Assert.Equal(new[] { 0.3f, 0.25f, 0.3f, 0.35f }, _s.As<UnitShikakeToggle5>().m_ButtonPos.Select(p => MathF.Round(p, 4)));

        // The four presses above brought the first slider round to 0, so one more sets it to 1.
        // Three presses each set the second and fourth to 3.
        _s.Press(new[] { "OnButton1", "OnButton2", "OnButton2", "OnButton2", "OnButton3", "OnButton4", "OnButton4", "OnButton4", "OnButton5" });
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    // ---- Push-button panels ---------------------------------------------------------------------

    static readonly Color Dark = Color.Parse("#101010"), Lit = Color.Parse("#FFF080");

    /// <summary>
    /// The answer is quoted in the YAML so that it stays text. Read as a number,
    /// "010000000000000001" could lose its leading zero and no longer line up with the buttons.
    /// </summary>
    void Panel(string unit, int n, string answer, string extra = "")
    {
        var paths = string.Join(", ", FamilyStage.Numbered("K", n));
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("K", n)))
          .Unit(unit, $"m_EventNo: {Event}\nm_ButtonPass: [{paths}]\nm_Kaito: \"{answer}\"\nm_ButtonOffColor: \"{Dark}\"\nm_ButtonOnColor: \"{Lit}\"\n{extra}",
                FamilyStage.Numbered("OnButton", n).Append("OnOKButton"))
          .Build();
        _s.Enter();
    }

    PushPanelUnit PanelUnit => _s.As<PushPanelUnit>();

    [Theory]
    [InlineData("UnitShikakeSwitchOshi15", 15, "100000000000001", "1 15", true)]
    [InlineData("UnitShikakeSwitchOshi15", 15, "100000000000001", "1 15 7 7", true)] // twice is dark again
    [InlineData("UnitShikakeSwitchOshi18", 18, "010000000000000001", "2 18", true)]
    [InlineData("UnitShikakeSwitchOshi18", 18, "010000000000000001", "2", false)]
    public void A_panel_compares_its_lit_pattern_as_a_string_and_a_wrong_OK_darkens_every_button(string unit, int n, string answer, string presses, bool right)
    {
        Panel(unit, n, answer);
        _s.Press(presses.Split(' ').Select(k => "OnButton" + k));
        var pattern = PanelUnit.Pattern;
        // Character i of the pattern belongs to part K{i + 1}, so the leftmost character is button
        // 1.
        for (int i = 0; i < n; i++) Assert.Equal(pattern[i] == '1' ? Lit : Dark, _s.ColourOf($"K{i + 1}"));
        _s.Tap("OnOKButton");
        Assert.Equal(right, _s.Solved(Event));
        if (right) return;
        // Unlike the levers, which stay as set, a panel starts again from all dark after a wrong
        // OK.
        Assert.Equal(new string('0', n), PanelUnit.Pattern);
        Assert.All(FamilyStage.Numbered("K", n), k => Assert.Equal(Dark, _s.ColourOf(k)));
    }

    [Theory]
    [InlineData("UnitShikakeSwitchOshi15", "up", 0f, 1f, 0f)]
    [InlineData("UnitShikakeSwitchOshi15", "down", 0f, -1f, 0f)]
    [InlineData("UnitShikakeSwitchOshi18", "back", 0f, 0f, -1f)]
    [InlineData("UnitShikakeSwitchOshi18", "up", -1f, 0f, 0f)] // not a direction of this panel: against right
    public void A_push_button_lights_when_it_is_all_the_way_in_and_comes_back(string unit, string hoko, float x, float y, float z)
    {
        int n = unit.EndsWith("15", StringComparison.Ordinal) ? 15 : 18;
        // The answer is a filler, as OK is not pressed. The direction and distance are what this
        // test varies.
        Panel(unit, n, new string('1', n), $"OsuHoko: {hoko}\nm_MoveValue: 0.04");
        var key = _s.Part("K3").Transform;
        var rest = key.LocalPosition;
        _s.Tap("OnButton3");
        // The part is already at its full distance after one tap, while its table entry is still
        // "0". Position and light are therefore checked at separate moments.
        Assert.Equal(FamilyStage.Near(rest + new Vector3(x, y, z) * 0.04f), FamilyStage.Near(key.LocalPosition));
        Assert.Equal("0", PanelUnit.m_AngoTBL[2]); // not yet: the light changes when the hold ends
        _s.Tap("OnButton4");                       // busy
        _s.Host.Step(0.2);
        Assert.Equal("1", PanelUnit.m_AngoTBL[2]);
        // The tap on button 4 was dropped, not kept for later, so its entry is still dark after
        // the wait.
        Assert.Equal("0", PanelUnit.m_AngoTBL[3]);
        Assert.Equal(Lit, _s.ColourOf("K3"));
        Assert.Equal(FamilyStage.Near(rest), FamilyStage.Near(key.LocalPosition));
    }
}
