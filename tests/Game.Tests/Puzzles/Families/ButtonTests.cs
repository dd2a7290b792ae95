/*
 * Checks units that take an ordered sequence of presses and units that toggle buttons on and off,
 * each family through its shared base type. Stage builds a sequence unit from the Units table and
 * Toggles builds a toggle unit; both enter the room, so a test starts with its first press. Tap is
 * followed by checks on the busy state, and a time step then shows what the finished movement
 * records. A wrong OK clears the entry in both families, so tests that try again have to enter the
 * whole answer once more.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Puzzles.Families;

[Collection(GameCollection.Name)]
public sealed class ButtonTests : IDisposable
{
    const int Event = 21;
    /// <summary>
    /// ButtonSequenceUnit and ButtonToggleUnit are both read from this stage; a test builds only
    /// one unit on it.
    /// </summary>
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Static fields are initialised in the order they are written, so the guides have to stand
    /// above the Units table, which would otherwise store null for them.
    /// </summary>
    static readonly string Guides6 = FamilyStage.Group("GuideObj", "checkImage", 6, "Image");
    /// <summary>
    /// There is one guide image for each place of the answer, hence seven for the units whose
    /// answers have seven presses.
    /// </summary>
    static readonly string Guides7 = FamilyStage.Group("GuideObj", "checkImage", 7, "Image");
    /// <summary>
    /// Red marks an entered place and blue an empty one. The quotes are needed because YAML would
    /// read an unquoted # after a space as the start of a comment.
    /// </summary>
    const string Colours = "m_GuideColorOn: \"#FF0000\"\nm_GuideColorOff: \"#0000FF\"\n";

    // Unit, settings, room parts, buttons, guides.
    static readonly Dictionary<string, (string Settings, string[] Parts, string[] Buttons, string Guides)> Units = new()
    {
        ["UnitShikakeButtonOshi3"] = ("m_TagName: RoomController\nm_Button1Pass: B1\nm_Button2Pass: B2\nm_Button3Pass: B3\nm_Ango: [1, 3, 2, 2, 1, 3]",
            FamilyStage.Numbered("B", 3), Ok(FamilyStage.Numbered("OnButton", 3)), Guides6),
        ["UnitShikakeButtonOshi3ScaleUp"] = ("m_TagName: RoomController\nm_Button1Pass: B1\nm_Button2Pass: B2\nm_Button3Pass: B3\nm_Ango: [1, 3, 2, 2, 1, 3]",
            FamilyStage.Numbered("B", 3), Ok(FamilyStage.Numbered("OnButton", 3)), Guides6),
        ["UnitShikakeButtonOshi4"] = ("m_TagName: RoomController\nm_Button1Pass: B1\nm_Button2Pass: B2\nm_Button3Pass: B3\nm_Button4Pass: B4\nm_Kaito: [4, 1, 2, 3, 4, 4]\nm_OnDeleteItem: true\nm_DeleteItemNo: 7",
            FamilyStage.Numbered("B", 4), Ok(FamilyStage.Numbered("OnButton", 4)), Guides6),
        ["UnitShikakeButtonOshi5"] = ("m_Button1Pass: B1\nm_Button2Pass: B2\nm_Button3Pass: B3\nm_Button4Pass: B4\nm_Button5Pass: B5\nm_Kaito: [5, 1, 2, 3, 4, 5]\nm_OnSendMessage: true\nm_SendTag: Lid\nm_SendMessage: OpenLid\nm_OnDeleteItem: true\nm_DeleteItemNo: 8",
            FamilyStage.Numbered("B", 5), Ok(FamilyStage.Numbered("OnButton", 5)), Guides6),
        ["UnitShikakeButtonOshi6"] = ("m_Button1Pass: B1\nm_Button2Pass: B2\nm_Button3Pass: B3\nm_Button4Pass: B4\nm_Button5Pass: B5\nm_Button6Pass: B6\nm_Ango: [4, 4, 1, 6, 2, 3]",
            FamilyStage.Numbered("B", 6), Ok(FamilyStage.Numbered("OnButton", 6)), ""),
        ["UnitShikakeButtonOshi9"] = ("m_ButtonPass: [B1, B2, B3, B4, B5, B6, B7, B8, B9]\nm_Kaito: [1, 9, 5, 5, 2, 8]",
            FamilyStage.Numbered("B", 9), Ok(FamilyStage.Numbered("OnButton", 9, from: 0)), Guides6),
        ["UnitShikakeButtonOshiLR"] = ("m_LeftButtonPass: L\nm_RightButtonPass: R\nm_Ango: [1, 2, 2, 1, 1, 1, 2]",
            new[] { "L", "R" }, new[] { "OnLeftButton", "OnRightButton", "OnOKButton" }, Guides7),
        ["UnitShikakeButtonOshiLRScaleUp"] = ("m_LeftButtonPass: L\nm_RightButtonPass: R\nm_Ango: [1, 2, 2, 1, 1, 1, 2]",
            new[] { "L", "R" }, new[] { "OnLeftButton", "OnRightButton", "OnOKButton" }, Guides7),
        ["UnitShikakeButtonOshiLRUD"] = ("m_LeftButtonPass: L\nm_RightButtonPass: R\nm_UpButtonPass: U\nm_DownButtonPass: D\nm_Kaito: [3, 3, 4, 4, 1, 2, 1]",
            new[] { "L", "R", "U", "D" }, new[] { "OnLeftButton", "OnRightButton", "OnUpButton", "OnDownButton", "OnOKButton" }, Guides7),
        ["UnitShikakeButtonOshi2UI"] = ("m_Kaito: [2, 1, 1, 2, 2, 1]",
            Array.Empty<string>(), new[] { "OnButton1", "OnButton2", "OnOKButton" }, Guides6),
    };

    /// <summary>
    /// The OK button is added here, so the table and Toggles list only the buttons that make up an
    /// entry.
    /// </summary>
    static string[] Ok(string[] buttons) => buttons.Append("OnOKButton").ToArray();

    /// <summary>
    /// The extra settings come after those of the table, so a test can add a hint, a movement or a
    /// screen change without a table row of its own.
    /// </summary>
    void Stage(string unit, string extra = "", string? parts = null)
    {
        var u = Units[unit];
        _s.RoomModelYaml(parts ?? FamilyStage.Parts(u.Parts))
          .Unit(unit, $"m_EventNo: {Event}\n" + Colours + u.Settings + "\n" + extra, u.Buttons, u.Guides)
          .Build();
        _s.Enter();
    }

    /// <summary>
    /// The base type is enough to read m_InputAngoTBL and m_OnButton, whichever sequence unit is on
    /// the stage.
    /// </summary>
    ButtonSequenceUnit Seq => _s.As<ButtonSequenceUnit>();

    /// <summary>
    /// Left, right, up and down record 1, 2, 3 and 4, so the LRUD row enters 3, 3, 4, 4, 1, 2, 1.
    /// In the row for UnitShikakeButtonOshi6 the first 5 drops out and leaves 4, 4, 1, 6, 2, 3.
    /// </summary>
    [Theory]
    [InlineData("UnitShikakeButtonOshi3", "OnButton1 OnButton3 OnButton2 OnButton2 OnButton1 OnButton3")]
    [InlineData("UnitShikakeButtonOshi3ScaleUp", "OnButton1 OnButton3 OnButton2 OnButton2 OnButton1 OnButton3")]
    [InlineData("UnitShikakeButtonOshi4", "OnButton4 OnButton1 OnButton2 OnButton3 OnButton4 OnButton4")]
    [InlineData("UnitShikakeButtonOshi5", "OnButton5 OnButton1 OnButton2 OnButton3 OnButton4 OnButton5")]
    [InlineData("UnitShikakeButtonOshi6", "OnButton5 OnButton4 OnButton4 OnButton1 OnButton6 OnButton2 OnButton3")] // only the last six count
    [InlineData("UnitShikakeButtonOshi9", "OnButton0 OnButton8 OnButton4 OnButton4 OnButton1 OnButton7")]           // 0 records 1, 8 records 9
    [InlineData("UnitShikakeButtonOshiLR", "OnLeftButton OnRightButton OnRightButton OnLeftButton OnLeftButton OnLeftButton OnRightButton")]
    [InlineData("UnitShikakeButtonOshiLRScaleUp", "OnLeftButton OnRightButton OnRightButton OnLeftButton OnLeftButton OnLeftButton OnRightButton")]
    [InlineData("UnitShikakeButtonOshiLRUD", "OnUpButton OnUpButton OnDownButton OnDownButton OnLeftButton OnRightButton OnLeftButton")]
    [InlineData("UnitShikakeButtonOshi2UI", "OnButton2 OnButton1 OnButton1 OnButton2 OnButton2 OnButton1")]
    public void The_right_sequence_solves_and_each_unit_runs_its_own_steps(string unit, string presses)
    {
        Stage(unit, "m_OnMoveScreenAfterUnlock: true\nm_MoveScreenNo: 501");
        Assert.Equal(1, _s.PadlockShown);
        _s.Press(presses.Split(' '));
        // Each press sounds, including the surplus first one of UnitShikakeButtonOshi6 that no
        // longer counts towards the entry.
        Assert.Equal(presses.Split(' ').Length, _s.Calls.Count("PlayButtonTapSound"));
        _s.Tap("OnOKButton");

        Assert.True(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("UnlockLockImage"));
        Assert.Equal(0, _s.Calls.Count("PlayLockKeySound"));
        Assert.False(_s.Buttons.ActiveSelf);
        // Keeps the order of the calls, which the comparison relies on. A call without an argument
        // gives its bare name, since null adds no text.
        var steps = _s.Calls.List.Where(c => c.Name is "OpenLid" or "DeleteItem").Select(c => $"{c.Name}{c.Arg}").ToArray();
        Assert.Equal(unit switch
        {
            "UnitShikakeButtonOshi4" => new[] { "DeleteItem7" },
            "UnitShikakeButtonOshi5" => new[] { "OpenLid", "DeleteItem8" }, // the message first, then the item
            _ => Array.Empty<string>(),
        }, steps);
        if (unit == "UnitShikakeButtonOshi2UI") Assert.False(_s.UnitObject.Find("GuideObj")!.ActiveSelf);

        // The two steps enclose the delay: at 0.9 s the unit's screen is still up, and at 1.1 s
        // the next one has to be showing.
        _s.Host.Step(0.9);
        Assert.Equal(FamilyStage.UnitScreen, ApplicationController.nowScreenNo);
        _s.Host.Step(0.2);
        Assert.Equal(FamilyStage.PlainScreen, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void A_seventh_press_starts_the_entry_again_with_that_button()
    {
        Stage("UnitShikakeButtonOshi3");
        _s.Press("OnButton1 OnButton3 OnButton2 OnButton2 OnButton1 OnButton3".Split(' '));
        Assert.Equal(new[] { 1, 3, 2, 2, 1, 3 }, Seq.m_InputAngoTBL);
        _s.Press("OnButton2");
        // The full entry is thrown away, not shifted: the new press takes the first place and the
        // other five go back to 0.
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0 }, Seq.m_InputAngoTBL);
        var guides = Enumerable.Range(1, 6).Select(k => _s.UnitObject.Find($"GuideObj/checkImage{k}")!).ToArray();
        Assert.Equal(Color.Parse("#FF0000"), guides[0].GetComponent<Platform.Ui.Image>()!.Color);
        Assert.Equal(1f, guides[0].Transform.LocalScale.X, 3);
        // The guides have to follow the new entry, so the five that were lit before are blue again
        // and shrunk to 0.6.
        Assert.All(guides.Skip(1), g =>
        {
            Assert.Equal(Color.Parse("#0000FF"), g.GetComponent<Platform.Ui.Image>()!.Color);
            Assert.Equal(0.6f, g.Transform.LocalScale.X, 3);
        });
        // An entry of one press is judged like any other and refused, as the answer has six.
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
    }

    [Fact]
    public void A_press_counts_only_when_its_movement_is_over_and_OK_meanwhile_judges_without_it()
    {
        Stage("UnitShikakeButtonOshi3", "OsuHoko: back\nm_MoveValue: 0.05");
        var b3 = _s.Part("B3").Transform;
        var rest = b3.LocalPosition;
        // Five finished presses fill all but the last place, so the sixth is the one that would
        // complete the answer.
        _s.Press("OnButton1 OnButton3 OnButton2 OnButton2 OnButton1".Split(' '));

        // No time runs after this tap, so the press is still moving and its place still holds 0.
        _s.Tap("OnButton3");
        Assert.Equal(0, Seq.m_InputAngoTBL[5]);
        Assert.True(Seq.m_OnButton);
        Assert.Equal(FamilyStage.Near(rest - new Vector3(0, 0, 0.05f)), FamilyStage.Near(b3.LocalPosition)); // pushed in, holding
        _s.Tap("OnButton1");                                                                                  // refused while busy
        // OK is taken although the unit is busy. It judges 1, 3, 2, 2, 1, 0, finds it wrong and
        // clears it.
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal(new int[6], Seq.m_InputAngoTBL);

        _s.Host.Step(0.2);
        Assert.False(Seq.m_OnButton);
        Assert.Equal(FamilyStage.Near(rest), FamilyStage.Near(b3.LocalPosition));
        // The pending press is not cancelled by the clearing, so it becomes the first press of the
        // next entry.
        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, Seq.m_InputAngoTBL); // it lands in the cleared entry
        // Five presses and the one that was moving; the tap refused in between is silent.
        Assert.Equal(6, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Fact]
    public void The_swelling_press_grows_to_its_scale_and_returns_to_one()
    {
        Stage("UnitShikakeButtonOshi3ScaleUp", "m_ScaleValue: 1.4");
        var b2 = _s.Part("B2").Transform;
        _s.Tap("OnButton2");
        float biggest = 1f;
        // Samples the scale once a frame until the unit is free again, because the growth and the
        // return both happen within the busy time.
        while (Seq.m_OnButton)
        {
            biggest = MathF.Max(biggest, b2.LocalScale.X);
            _s.Host.Frame();
        }
        // The samples may miss the exact peak, so anything from 1.3 passes, while the small margin
        // above 1.4 covers float rounding only.
        Assert.InRange(biggest, 1.3f, 1.4001f);
        Assert.Equal(1f, b2.LocalScale.X, 4);
        Assert.Equal(2, Seq.m_InputAngoTBL[0]);
    }

    [Fact]
    public void The_window_of_six_drops_the_oldest_press_and_a_wrong_OK_empties_it()
    {
        Stage("UnitShikakeButtonOshi6");
        Assert.Null(_s.UnitObject.Find("GuideObj"));
        _s.Press("OnButton5 OnButton4 OnButton4 OnButton1 OnButton6 OnButton2 OnButton1".Split(' '));
        // Of the seven presses 5, 4, 4, 1, 6, 2, 1 the leading 5 is gone and the rest have moved
        // up one place.
        Assert.Equal(new[] { 4, 4, 1, 6, 2, 1 }, Seq.m_InputAngoTBL);
        _s.Tap("OnOKButton");
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal(new int[6], Seq.m_InputAngoTBL);
        _s.Press("OnButton2");
        // This unit fills its window from the right: after clearing, a press lands in the last
        // place, not the first as in UnitShikakeButtonOshi3.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 2 }, Seq.m_InputAngoTBL);
    }

    [Fact]
    public void A_right_sequence_with_its_hint_event_unset_is_refused_and_cleared()
    {
        Stage("UnitShikakeButtonOshi3", "m_OnHint: true\nm_HintNo: [30, 31]");
        // One of the two hint events is set, which shows that the unit asks for both.
        ApplicationController.eventInfo[30] = true;
        _s.Press("OnButton1 OnButton3 OnButton2 OnButton2 OnButton1 OnButton3".Split(' '));
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal(new int[6], Seq.m_InputAngoTBL);

        ApplicationController.eventInfo[31] = true;
        // The refusal emptied the entry, so the whole sequence has to be pressed again before the
        // second OK.
        _s.Press("OnButton1 OnButton3 OnButton2 OnButton2 OnButton1 OnButton3".Split(' '));
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void The_interface_buttons_record_at_once_and_nothing_is_left_in_the_room()
    {
        Stage("UnitShikakeButtonOshi2UI");
        _s.Tap("OnButton2");
        Assert.Equal(2, Seq.m_InputAngoTBL[0]);
        // No time passes between tap and check: these buttons are never busy, and the next tap is
        // taken straight away.
        Assert.False(Seq.m_OnButton);
        _s.Tap("OnButton1");
        Assert.Equal(new[] { 2, 1, 0, 0, 0, 0 }, Seq.m_InputAngoTBL);
    }

    [Fact]
    public void The_entry_is_not_kept_between_visits()
    {
        Stage("UnitShikakeButtonOshi3");
        _s.Press("OnButton1 OnButton3".Split(' '));
        _s.Leave();
        _s.Enter();
        Assert.Equal(new int[6], Seq.m_InputAngoTBL);
        // The sequence is not written to the saved records at all, so there is nothing for the
        // next visit to read back.
        Assert.Empty(ApplicationController.shikakePass);
    }

    // ---- Toggles --------------------------------------------------------------------------------

    static readonly Color Off = Color.Parse("#202020"), On = Color.Parse("#FFD000");

    /// <summary>
    /// UnitShikakeButtonOshiColor9 is set up without m_TagName; the other two get it. Both colours
    /// are written into the settings as text, so they must read back as the same colour.
    /// </summary>
    void Toggles(string unit, int count, string extra = "")
    {
        var paths = string.Join(", ", FamilyStage.Numbered("T", count));
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("T", count)))
          .Unit(unit, $"m_EventNo: {Event}\n{(unit == "UnitShikakeButtonOshiColor9" ? "" : "m_TagName: RoomController\n")}m_ButtonPass: [{paths}]\nm_OffColor: \"{Off}\"\nm_OnColor: \"{On}\"\n" + extra,
                Ok(FamilyStage.Numbered("OnButton", count)))
          .Build();
        _s.Enter();
    }

    /// <summary>
    /// Gives the toggle units through their base, so m_InputAngo can be read for eight, nine or ten
    /// buttons alike.
    /// </summary>
    ButtonToggleUnit Tog => _s.As<ButtonToggleUnit>();

    /// <summary>
    /// A lit button counts as 1 and an odd number of presses lights it: three presses on OnButton1
    /// and one on OnButton3 give 1, 0, 1 and then zeros. The last row lights one button too many.
    /// </summary>
    [Theory]
    [InlineData("UnitShikakeButtonColor8", 8, "m_Kaito: [1, 0, 1, 0, 0, 0, 0, 0]", "OnButton1 OnButton1 OnButton1 OnButton3", true)]
    [InlineData("UnitShikakeButtonColor8", 8, "m_Kaito: [1, 0, 1, 0, 0, 0, 0, 0]", "OnButton1 OnButton1", false)]   // twice is off again
    [InlineData("UnitShikakeButtonOshiColor9", 9, "m_Kaito: [0, 0, 0, 0, 0, 0, 0, 0, 1]", "OnButton9", true)]
    [InlineData("UnitShikakeButtonOshiColor10", 10, "m_Kaito: [0, 1, 0, 0, 0, 0, 0, 0, 0, 1]", "OnButton2 OnButton10", true)]
    [InlineData("UnitShikakeButtonOshiColor10", 10, "m_Kaito: [0, 1, 0, 0, 0, 0, 0, 0, 0, 1]", "OnButton2 OnButton10 OnButton5", false)]
    public void Toggles_compare_the_lit_pattern_and_a_wrong_OK_turns_every_button_off(string unit, int count, string answer, string presses, bool right)
    {
        Toggles(unit, count, answer);
        Assert.All(FamilyStage.Numbered("T", count), t => Assert.Equal(Off, _s.ColourOf(t)));
        _s.Press(presses.Split(' '));
        // The colour shown is compared with the entry, button by button, so a button that counts
        // but does not light is caught before OK.
        for (int i = 0; i < count; i++)
            Assert.Equal(Tog.m_InputAngo[i] == 1 ? On : Off, _s.ColourOf($"T{i + 1}"));
        _s.Tap("OnOKButton");
        Assert.Equal(right, _s.Solved(Event));
        // What follows holds for a refusal only; a solved unit is not checked for a cleared entry.
        if (right) return;
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal(new int[count], Tog.m_InputAngo);
        Assert.All(FamilyStage.Numbered("T", count), t => Assert.Equal(Off, _s.ColourOf(t)));
    }

    /// <summary>
    /// UnitShikakeButtonOshiColor10 appears twice because it moves only when m_OnMoveButton is
    /// true; its movement settings alone do nothing.
    /// </summary>
    [Theory]
    [InlineData("UnitShikakeButtonColor8", 8, "", false)]
    [InlineData("UnitShikakeButtonOshiColor9", 9, "", true)]
    [InlineData("UnitShikakeButtonOshiColor10", 10, "", false)]
    [InlineData("UnitShikakeButtonOshiColor10", 10, "m_OnMoveButton: true", true)]
    public void Only_the_moving_toggles_hold_presses_off_while_they_move(string unit, int count, string extra, bool moves)
    {
        Toggles(unit, count, extra + "\nOsuHoko: up\nm_MoveValue: 0.02\nm_OnChangeSound: true\nm_OnSoundName: PlaySwitchSound");
        var rest = _s.Part("T1").Transform.LocalPosition;
        _s.Tap("OnButton1");
        Assert.Equal(moves, Tog.m_OnButton);
        // Read straight after the tap, when a moving button is already at the full 0.02 and one
        // that does not move is still at rest.
        Assert.Equal(moves ? 0.02f : 0f, _s.Part("T1").Transform.LocalPosition.Y - rest.Y, 4);
        _s.Tap("OnButton2");
        // The second tap comes while the first button may be moving: a moving unit refuses it, the
        // others record it at once.
        Assert.Equal(moves ? 0 : 1, Tog.m_InputAngo[1]);
        Assert.Equal(moves ? 1 : 2, _s.Calls.Count("PlaySwitchSound"));
        // The sound named in the settings is played in place of the usual tap sound, not along
        // with it.
        Assert.Equal(0, _s.Calls.Count("PlayButtonTapSound"));
        _s.Host.Step(0.2);
        Assert.Equal(FamilyStage.Near(rest), FamilyStage.Near(_s.Part("T1").Transform.LocalPosition));
        Assert.False(Tog.m_OnButton);
    }
}
