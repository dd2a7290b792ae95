/*
 * Tests two colour-button boards and the suit panel whose events open one of them. The boards
 * share most tests through BoardCase, which carries their sizes, colours, answers and event
 * numbers, so a test runs once for the colour board and once for the clock. Presses change the
 * entry in ColorButtonBoard and the colours of the room's buttons, and the tests compare both. OK
 * solves a board only when the entry matches and its gate events are set. Hint messages change the
 * shown colours for a while and then bring the entry back.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

[Collection(GameCollection.Name)]
public sealed class CardsAndClockTests : IDisposable
{
    const int TrumpScreen = 620, TokeiScreen = 130, PanelScreen = 610;
    /// <summary>
    /// The position in the array is the colour number used in entries and answers: 0 white, 1 red,
    /// 2 black. The clock has just two colours, so its numbers are 0 and 1.
    /// </summary>
    static readonly Color[] TrumpColors = { Color.Parse("#FFFFFF"), Color.Parse("#FF0000"), Color.Parse("#000000") };
    static readonly Color[] TokeiColors = { Color.Parse("#FFFFFF"), Color.Parse("#0000FF") };
    readonly GimmickStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Builds the YAML for one board. It ends on an open children key, and the numbered buttons
    /// appended after it are indented more deeply so that they become children of the prefix node.
    /// </summary>
    static string Board(string name, string type, string grp, string singles, string prefix, int count, string colours) => $"""
          - name: {name}
            components:
              - type: {type}
                {grp}: {name}/Grp
                {singles}: {name}/Singles
                m_ButtonColor: {colours}
            children:
              - name: Grp
              - name: Singles
              - name: {prefix}
                children:

        """ + GimmickStage.NumberedButtons("              ", prefix, count);

    const string PanelYaml = """
          - name: ShikakeTrumpPanel
            components:
              - type: R25ShikakeTrumpPanel
                m_HintSpadeObj: ShikakeTrumpPanel/Spade
                m_HintHeartObj: ShikakeTrumpPanel/Heart
                m_HintCloverObj: ShikakeTrumpPanel/Clover
                m_HintDiaObj: ShikakeTrumpPanel/Dia
            children:
              - name: Spade
              - name: Heart
              - name: Clover
              - name: Dia
              - name: r25_trump_panel_buttonS
              - name: r25_trump_panel_buttonH
              - name: r25_trump_panel_buttonC
              - name: r25_trump_panel_buttonD

        """;

    /// <summary>
    /// In this order the buttons set events 17, 14, 16 and 15, so the order is not that of the
    /// event numbers.
    /// </summary>
    static readonly string[] Suits = { "OnSpadeButton", "OnHeartButton", "OnCloverButton", "OnDiaButton" };

    /// <summary>What differs between the two boards, as the tests see it.</summary>
    public sealed record BoardCase(string Label, int Screen, string Path, string Prefix, int Buttons, Color[] Colors, int[] Answer, int[] Gate, int Solved, int Next)
    {
        public override string ToString() => Label;
    }

    /// <summary>
    /// Counting buttons from 1, the answer has 6, 7, 10 and 18 in colour 1 and 3, 8, 11 and 13 in
    /// colour 2. The gate is the four suit events, and solving sets event 18 and leads to screen
    /// 621.
    /// </summary>
    static readonly BoardCase Trump = new("colour board", TrumpScreen, "ShikakeTrumpColor", "r25_trump_color_button", 18, TrumpColors,
        new[] { 0, 0, 2, 0, 0, 1, 1, 2, 0, 1, 2, 0, 2, 0, 0, 0, 0, 1 }, new[] { 14, 15, 16, 17 }, 18, 621);
    /// <summary>
    /// The answer lights buttons 1, 5, 6, 8 and 11. A single event, 21, forms the gate.
    /// </summary>
    static readonly BoardCase Tokei = new("clock", TokeiScreen, "ShikakeTokeiButton", "r25_shikake_tokei_button", 12, TokeiColors,
        new[] { 1, 0, 0, 0, 1, 1, 0, 1, 0, 0, 1, 0 }, new[] { 21 }, 22, 131);

    public static TheoryData<BoardCase> Boards => new() { Trump, Tokei };

    /// <summary>
    /// Puts both boards and the suit panel into one room, so a test can go from the panel to the
    /// board it opens without rebuilding.
    /// </summary>
    void Build()
    {
        static string[] Buttons(int n) => Enumerable.Range(1, n).Select(k => "OnButton" + k).Append("OnOKButton").ToArray();
        // The quotes matter in YAML, where a # after a space would otherwise begin a comment and
        // cut off the colour.
        static string List(Color[] cs) => "[" + string.Join(", ", cs.Select(c => $"\"{c}\"")) + "]";
        _s.Screen(TrumpScreen, "R25ShikakeTrumpColorScreen", Buttons(18))
          .Screen(TokeiScreen, "R25ShikakeTokeiButtonScreen", Buttons(12))
          .Screen(PanelScreen, "R25ShikakeTrumpPanelScreen", Suits)
          .Plain(621).Plain(131)
          .Build(Board("ShikakeTrumpColor", "R25ShikakeTrumpColor", "m_TrumpColorButtonGRPobj", "m_TrumpColorButtonObj", Trump.Prefix, 18, List(TrumpColors))
               + Board("ShikakeTokeiButton", "R25ShikakeTokeiButton", "m_TokeiButtonGRPobj", "m_TokeiButtonObj", Tokei.Prefix, 12, List(TokeiColors))
               + PanelYaml);
        _s.SetRoom();
    }

    SceneObject Button(BoardCase b, int k) => _s.Find($"{b.Path}/{b.Prefix}/{b.Prefix}{k}");
    ColorButtonBoard BoardOf(BoardCase b) => _s.Gimmick<ColorButtonBoard>(b.Path);
    /// <summary>
    /// Reads the colours actually shown in the room and turns them back into colour numbers,
    /// independent of the stored entry. A colour missing from the board's list gives -1 and so
    /// fails the comparison.
    /// </summary>
    int[] Shown(BoardCase b) => Enumerable.Range(1, b.Buttons).Select(k => Array.IndexOf(b.Colors, GimmickStage.ColorOf(Button(b, k)))).ToArray();

    /// <summary>
    /// Presses a button as many times as its answer number, so it gives the answer only on a board
    /// where the buttons still have colour 0.
    /// </summary>
    void Enter(BoardCase b)
    {
        for (int i = 0; i < b.Answer.Length; i++)
            for (int n = 0; n < b.Answer[i]; n++) _s.Press("OnButton" + (i + 1), 0);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_button_steps_through_its_colours_and_wraps_to_the_first(BoardCase b)
    {
        Build();
        _s.Arrive(b.Screen);
        Assert.True(_s.Find(b.Path + "/Singles").ActiveSelf);
        Assert.False(_s.Find(b.Path + "/Grp").ActiveSelf);
        var seen = new List<int>();
        // One press per colour brings the button full circle: 1, 2, 0 on the colour board and 1, 0
        // on the clock.
        for (int n = 0; n < b.Colors.Length; n++)
        {
            _s.Press("OnButton" + b.Buttons);
            seen.Add(BoardOf(b).m_ButtonColorNo[b.Buttons - 1]);
            Assert.Equal(b.Colors[seen[^1]], GimmickStage.ColorOf(Button(b, b.Buttons)));
        }
        Assert.Equal(Enumerable.Range(1, b.Colors.Length).Select(i => i % b.Colors.Length), seen);
        Assert.Equal(b.Colors.Length, _s.Calls.Count("PlayButtonTapSound"));
        Assert.All(Shown(b), c => Assert.Equal(0, c));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_right_colours_are_refused_until_the_gate_is_open_then_solve_unchanged(BoardCase b)
    {
        Build();
        _s.Arrive(b.Screen);
        Enter(b);
        Assert.Equal(b.Answer, BoardOf(b).m_ButtonColorNo);
        // Sets the gate events except the last. The clock has only one, so nothing is set here and
        // its gate stays fully closed.
        foreach (var e in b.Gate.SkipLast(1)) AC.SaveEventInfoProc(e);

        _s.Tap("OnOKButton");
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.False(AC.eventInfo[b.Solved]);
        Assert.Equal(b.Answer, BoardOf(b).m_ButtonColorNo);

        AC.SaveEventInfoProc(b.Gate[^1]);
        _s.Tap("OnOKButton");
        Assert.True(AC.eventInfo[b.Solved]);
        Assert.Equal(1, _s.Calls.Count("UnlockLockImage"));
        // The buttons go away as soon as the board is solved, before the second that leads to the
        // next screen has passed.
        Assert.False(_s.Buttons.ActiveSelf);
        _s.Host.Step(1.05);
        Assert.Equal(b.Next, AC.nowScreenNo);
        // The room keeps showing the solved colours (it used to go back to the plain one piece).
        Assert.True(_s.Find(b.Path + "/Singles").ActiveSelf);
        Assert.False(_s.Find(b.Path + "/Grp").ActiveSelf);
        Assert.Equal(b.Answer, Shown(b));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_wrong_entry_is_refused_and_kept(BoardCase b)
    {
        Build();
        // The gate is opened first, so the wrong colours are the only reason left for a refusal.
        foreach (var e in b.Gate) AC.SaveEventInfoProc(e);
        _s.Arrive(b.Screen);
        _s.Press("OnButton2", 0);
        _s.Tap("OnOKButton");
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.False(AC.eventInfo[b.Solved]);
        Assert.Equal(1, BoardOf(b).m_ButtonColorNo[1]);
        _s.Press("OnButton2", 0); // the screen is not left busy
        // The press goes on from the kept colour 1: to 2 with three colours, or round to 0 with
        // two.
        Assert.Equal(b.Colors.Length > 2 ? 2 : 0, BoardOf(b).m_ButtonColorNo[1]);
    }

    [Fact]
    public void The_fourth_suit_opens_the_colour_board()
    {
        Build();
        _s.Arrive(PanelScreen);
        foreach (var suit in Suits.Take(3)) _s.Press(suit, 0.12);
        Assert.True(AC.eventInfo[17] && AC.eventInfo[14] && AC.eventInfo[16]);
        Assert.False(AC.eventInfo[15]);

        // The answer is entered with event 15 still missing. After the fourth suit the board is
        // solved without entering it again, which relies on the entry surviving the visit to the
        // panel.
        _s.Arrive(TrumpScreen);
        Enter(Trump);
        _s.Tap("OnOKButton");
        Assert.False(AC.eventInfo[18]);

        _s.Arrive(PanelScreen);
        _s.Press("OnDiaButton", 0.12);
        Assert.True(AC.eventInfo[15]);
        _s.Arrive(TrumpScreen);
        Assert.Equal(Trump.Answer, Shown(Trump));
        _s.Tap("OnOKButton");
        Assert.True(AC.eventInfo[18]);
    }

    [Fact]
    public void One_suit_picture_at_a_time_and_the_button_bounces_once()
    {
        Build();
        _s.Arrive(PanelScreen);
        string[] pictures = { "Spade", "Heart", "Clover", "Dia" };
        Assert.All(pictures, p => Assert.False(_s.Find("ShikakeTrumpPanel/" + p).ActiveSelf));

        var heartButton = _s.Find("ShikakeTrumpPanel/r25_trump_panel_buttonH").Transform;
        _s.Tap("OnSpadeButton");
        _s.Tap("OnHeartButton"); // still bouncing: ignored
        Assert.False(AC.eventInfo[14]);
        _s.Host.Step(0.12);
        _s.Tap("OnHeartButton");
        // The bounce lasts about 0.1 s. At 0.05 s the button is clearly enlarged, and at 0.11 s it
        // is back to exactly its normal size.
        _s.Host.Step(0.05);
        Assert.True(heartButton.LocalScale.X > 1.1f);
        _s.Host.Step(0.06);
        Assert.Equal(Vector3.One, heartButton.LocalScale);
        Assert.Equal(new[] { false, true, false, false }, pictures.Select(p => _s.Find("ShikakeTrumpPanel/" + p).ActiveSelf));
        Assert.True(AC.eventInfo[17] && AC.eventInfo[14]);
        // Three taps were made but only two counted, because the one during the bounce was ignored
        // without a sound.
        Assert.Equal(2, _s.Calls.Count("PlayButtonTapSound"));

        var panel = _s.Find("ShikakeTrumpPanel");
        // Backing up remembers the heart picture and hides it. The clover shown in between must be
        // gone after the restore, leaving the heart alone.
        panel.SendMessage("BackUpHintStatsuForHint");
        Assert.All(pictures, p => Assert.False(_s.Find("ShikakeTrumpPanel/" + p).ActiveSelf));
        panel.SendMessage("DispHintClover");
        panel.SendMessage("ModosuHintStatsuForHint");
        Assert.Equal(new[] { false, true, false, false }, pictures.Select(p => _s.Find("ShikakeTrumpPanel/" + p).ActiveSelf));

        _s.SetRoom();
        Assert.All(pictures, p => Assert.False(_s.Find("ShikakeTrumpPanel/" + p).ActiveSelf));
        Assert.True(AC.eventInfo[17]); // the suit events stay
    }

    [Fact]
    public void Colours_are_kept_across_visits_and_cleared_by_the_set_up()
    {
        Build();
        _s.Arrive(TrumpScreen);
        _s.Press("OnButton1", 0);
        _s.Press("OnButton18", 0);
        _s.Press("OnButton18", 0);
        _s.Arrive(GimmickStage.PlainScreen);
        // The room shows the buttons as set (it used to show the white one piece).
        Assert.False(_s.Find("ShikakeTrumpColor/Grp").ActiveSelf);
        Assert.True(_s.Find("ShikakeTrumpColor/Singles").ActiveSelf);
        _s.Arrive(TrumpScreen);
        // One press puts button 1 at colour 1 and two presses put button 18 at colour 2, the first
        // and last index of the array.
        var expected = new int[18];
        expected[0] = 1;
        expected[17] = 2;
        Assert.Equal(expected, Shown(Trump));
        Assert.Equal(expected, BoardOf(Trump).m_ButtonColorNo);

        _s.Arrive(GimmickStage.PlainScreen);
        _s.SetRoom();
        Assert.All(Shown(Trump), c => Assert.Equal(0, c));
        Assert.All(BoardOf(Trump).m_ButtonColorNo, c => Assert.Equal(0, c));
        Assert.True(_s.Find("ShikakeTrumpColor/Grp").ActiveSelf); // all white: the one piece looks the same
    }

    /// <summary>
    /// The two lists name the buttons, counted from 1, expected in colours 1 and 2. A step keeps
    /// the pairs of the steps before it, and step 4 equals the whole answer.
    /// </summary>
    [Theory]
    [InlineData("SetButtonColorForHint1", new[] { 6, 7 }, new int[0])]
    [InlineData("SetButtonColorForHint2", new[] { 6, 7 }, new[] { 3, 8 })]
    [InlineData("SetButtonColorForHint3", new[] { 6, 7 }, new[] { 3, 8, 11, 13 })]
    [InlineData("SetButtonColorForHint4", new[] { 6, 7, 10, 18 }, new[] { 3, 8, 11, 13 })]
    public void Hint_steps_add_a_suit_pair_each_and_the_entry_comes_back(string step, int[] colour1, int[] colour2)
    {
        Build();
        _s.Arrive(TrumpScreen);
        // Leaves button 2 in colour 1, which is not part of the answer, so the player's entry
        // cannot be confused with the hint's colours afterwards.
        _s.Press("OnButton2", 0);
        _s.Arrive(GimmickStage.PlainScreen);
        var board = _s.Find("ShikakeTrumpColor");

        board.SendMessage("BackUpButtonStatusForHint");
        Assert.True(_s.Find("ShikakeTrumpColor/Singles").ActiveSelf);
        Assert.All(Shown(Trump), c => Assert.Equal(0, c));
        board.SendMessage(step);
        var shown = Shown(Trump);
        Assert.Equal(colour1, Enumerable.Range(1, 18).Where(k => shown[k - 1] == 1));
        Assert.Equal(colour2, Enumerable.Range(1, 18).Where(k => shown[k - 1] == 2));
        if (step == "SetButtonColorForHint4") Assert.Equal(Trump.Answer, shown);

        // Restoring must bring back both the shown colours and the stored entry, since the board
        // is judged later by what was entered.
        board.SendMessage("ModosuButtonStatusForHint");
        Assert.True(_s.Find("ShikakeTrumpColor/Singles").ActiveSelf); // as before the hint: one button set
        Assert.Equal(new[] { 2 }, Enumerable.Range(1, 18).Where(k => Shown(Trump)[k - 1] == 1));
        Assert.Equal(1, BoardOf(Trump).m_ButtonColorNo[1]);
    }

    [Fact]
    public void The_clock_answer_picture_lights_its_five_buttons()
    {
        // The clock's screen is never opened here: the hint messages work on the room object
        // alone, and the clear message returns the buttons to colour 0.
        Build();
        var clock = _s.Find("ShikakeTokeiButton");
        clock.SendMessage("BackUpButtonStatusForHint");
        clock.SendMessage("SetSeikaiButtonColorForHint");
        Assert.Equal(Tokei.Answer, Shown(Tokei));
        clock.SendMessage("SetClearButtonColorForHint");
        Assert.All(Shown(Tokei), c => Assert.Equal(0, c));
    }
}
