/*
 * Plays two puzzle units, a numbered dial and a crank, through their own buttons on a PuzzleStage.
 * In each class Build writes a screen from settings, puts up the scene and goes to that screen,
 * and Turn then plays a string of R and L as taps, letting each turn end before the next. The
 * tests read the unit's entry table, the event flags and the calls recorded by the stage. Build
 * has to come first, because the unit exists only once its screen is shown.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>
/// Shares one collection with the other puzzle tests, so xUnit does not run them side by side; they
/// read and write the static state of ApplicationController.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KinkoDialTests : IDisposable
{
    const int Screen = 996;
    /// <summary>
    /// The same two colours as in Build's guide settings; change both together.
    /// </summary>
    static readonly Color On = Color.Parse("#FF0000"), Off = Color.Parse("#00000080");
    readonly PuzzleStage _s = new();

    public void Dispose() => _s.Dispose();

    UnitShikakeKinkoDial Build(string extra = "")
    {
        // The newline before extra keeps its first setting off the guide colour's line. Extra may
        // hold several lines, since the stage splits and trims them.
        _s.Screen(Screen, "UnitShikakeKinkoDial", """
            m_tagName: DialAnchor
            m_DialPass: Dial1
            m_Kaito: [R3, L6, R2]
            m_EventNo: 21
            m_GuideColorOn: "#FF0000"
            m_GuideColorOff: "#00000080"
            """ + "\n" + extra, new[] { "OnRightButton", "OnLeftButton", "OnOKButton" }, guides: 3).Build();
        _s.Go(Screen);
        return _s.UnitAs<UnitShikakeKinkoDial>();
    }

    /// <summary>
    /// Press steps 0.2 seconds after each tap, so a turn has ended before the next one starts.
    /// </summary>
    void Turn(string presses)
    {
        foreach (var c in presses) _s.Press(c == 'R' ? "OnRightButton" : "OnLeftButton");
    }

    /// <summary>
    /// A reading is the direction of the last turn and the dial position plus one. RR stops at
    /// position 2 and reads R3, LLLLL goes on to position 5 and reads L6, and RRRR ends at position
    /// 1 and reads R2.
    /// </summary>
    [Theory]
    [InlineData("RRLLLLLRRRR", "R3,L6,R2", true)]   // R3, then five left read L6, then four right read R2
    [InlineData("RR", "R3,0,0", false)]
    [InlineData("RRR", "0,0,0", false)]             // past R3 in the same direction: the entry is lost
    [InlineData("RRLLLL", "R3,0,0", false)]         // L7 is not yet L6
    [InlineData("RRLLLLLL", "0,0,0", false)]        // past L6
    [InlineData("RRLLLLLRRRRL", "0,0,0", false)]    // any turn after the last number loses the entry
    [InlineData("RRLLLLLRRRRR", "0,0,0", false)]
    [InlineData("RRRRRRRRRR", "R3,0,0", false)]     // a clear, then round again to R3
    public void Readings_are_matched_in_sequence(string presses, string entry, bool solves)
    {
        var unit = Build();
        Turn(presses);
        Assert.Equal(entry, string.Join(",", unit.m_AngoTBL));
        // The dial stays where the presses put it, whatever happened to the entry.
        int expected = ((presses.Count(c => c == 'R') - presses.Count(c => c == 'L')) % 8 + 8) % 8;
        // RRLLLL gives 2 - 4 = -2; % keeps the sign in C#, so 8 is added before the second % to
        // give 6.
        Assert.Equal(expected, unit.m_DialNumber);
        // Eight positions of 45 degrees, turning negative about X. Position 6 is -270, which Norm
        // wraps to 90 to match the range of the measured angle.
        Assert.Equal(PuzzleStage.Norm(-45f * expected), PuzzleStage.AngleAboutX(_s.Dial(1).Transform), 2);

        _s.Tap("OnOKButton");
        Assert.Equal(solves, ApplicationController.eventInfo[21]);
        Assert.Equal(solves ? 0 : 1, _s.Calls.Count("PlayLockKeySound"));
        if (!solves) Assert.Equal("0,0,0", string.Join(",", unit.m_AngoTBL)); // a wrong OK clears
        // Counted after the OK tap, so this also shows that OK makes no tap sound.
        Assert.Equal(presses.Length, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Fact]
    public void Guide_images_fill_when_the_turn_ends_and_empty_on_a_clear()
    {
        var unit = Build();
        Graphic Guide(int k) => unit.Object.Find($"GuideObj/checkImage{k}")!.GetComponent<Graphic>()!;
        // An empty guide has the off colour and is shrunk to 0.6; a filled one is at full size.
        Assert.All(new[] { 1, 2, 3 }, k => { Assert.Equal(Off, Guide(k).Color); Assert.Equal(0.6f, Guide(k).Transform.LocalScale.X, 3); });

        _s.Press("OnRightButton");
        // Tap leaves out the wait that Press adds, so the entry is seen already written while the
        // image still waits for the turn.
        _s.Tap("OnRightButton");
        Assert.Equal("R3", unit.m_AngoTBL[0]);
        Assert.Equal(Off, Guide(1).Color); // not before the turn has ended
        _s.Host.Step(0.2);
        Assert.Equal(On, Guide(1).Color);
        Assert.Equal(Vector3.One, Guide(1).Transform.LocalScale);
        Assert.Equal(Off, Guide(2).Color);

        // A third right turn goes past R3. The images empty without waiting for this turn to end,
        // unlike filling.
        _s.Tap("OnRightButton");
        Assert.Equal(Off, Guide(1).Color);
        Assert.Equal(0.6f, Guide(1).Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void With_the_hint_gate_closed_the_dial_turns_but_nothing_is_entered()
    {
        // Event 8 is still unset here, which keeps the gate closed.
        var unit = Build("m_OnHint: true\nm_HintNo: [8]");
        Turn("RRLLLLLRRRR");
        Assert.Equal("0,0,0", string.Join(",", unit.m_AngoTBL));
        Assert.Equal(1, unit.m_DialNumber);
        _s.Tap("OnOKButton");
        Assert.False(ApplicationController.eventInfo[21]);

        // The gate is opened on the same unit, so it must be read at each turn and not just at the
        // start.
        ApplicationController.eventInfo[8] = true;
        Turn("RLLLLLRRRR"); // from position 1 the same three numbers
        Assert.Equal("R3,L6,R2", string.Join(",", unit.m_AngoTBL));
    }

    [Fact]
    public void A_solve_sends_the_configured_message_and_moves_on()
    {
        Build("m_OnSendMessage: true\nm_SendTag: Drawer\nm_SendMessage: OpenDrawer\nm_OnMoveScreenAfterUnlock: true\nm_MoveScreenNo: 991");
        Turn("RRLLLLLRRRR");
        _s.Tap("OnOKButton");
        // Other recorded calls are filtered out; what counts is that the unlock comes before the
        // drawer's message.
        Assert.Equal(new[] { "UnlockLockImage", "OpenDrawer" }, _s.Calls.List.Select(c => c.Name).Where(n => n is "UnlockLockImage" or "OpenDrawer"));
        // Checked before any time is stepped: the buttons and the way back go at once, the screen
        // changes later.
        Assert.False(_s.Buttons.ActiveSelf);
        Assert.False(_s.Room.Shown("BackButton"));
        _s.Host.Step(1.05);
        Assert.Equal(PuzzleStage.PlainScreen, ApplicationController.nowScreenNo);
    }
}

[Collection(GameCollection.Name)]
public sealed class CrankHandleTests : IDisposable
{
    const int Screen = 997;
    readonly PuzzleStage _s = new();

    public void Dispose() => _s.Dispose();

    UnitShikakeCrankHandle Build(string answer, bool hanten)
    {
        // One guide image per answer entry: two commas in [1, 2, 2] make three. The audio source
        // is passed with its own indentation because the stage appends unitExtra untouched, and
        // the tests read its play count.
        _s.Screen(Screen, "UnitShikakeCrankHandle", $"""
            m_HandlePass: Handle
            m_Kaito: {answer}
            m_OnHanten: {(hanten ? "true" : "false")}
            Type: Z
            m_EventNo: 31
            """, new[] { "OnLeftButton", "OnRightButton", "OnOKButton" }, guides: answer.Count(c => c == ',') + 1, unitExtra: "    - { type: AudioSource, Clip: audio/crank }\n").Build();
        _s.Go(Screen);
        return _s.UnitAs<UnitShikakeCrankHandle>();
    }

    /// <summary>
    /// Waits 0.7 seconds per press, as a crank turn outlasts the dial's default wait.
    /// </summary>
    void Turn(string presses)
    {
        foreach (var c in presses) _s.Press(c == 'R' ? "OnRightButton" : "OnLeftButton", 0.7);
    }

    /// <summary>
    /// In answers and entries 1 is left, 2 is right and 0 is an empty position. LR is entered as 1,
    /// 2, 0, and the 0 fails against the final 2.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 2]", true, "RRL", true)]    // reversed: right, right, left
    [InlineData("[1, 2, 2]", true, "LRR", false)]   // the answer's own order is wrong with the reverse option
    [InlineData("[1, 2, 2]", false, "LRR", true)]
    [InlineData("[1, 2, 2]", false, "LR", false)]   // an empty position never matches
    public void Turns_are_judged_in_order_or_reversed(string answer, bool hanten, string presses, bool solves)
    {
        var unit = Build(answer + " ", hanten);
        Turn(presses);
        // Pads with zeros up to three, so LR is expected as 1, 2, 0. Rows must have three-part
        // answers and at most three presses, as Repeat throws on a negative count.
        Assert.Equal(presses.Select(c => c == 'L' ? 1 : 2).Concat(Enumerable.Repeat(0, 3 - presses.Length)), unit.m_InputAngoTBL);
        Assert.Equal(presses.Length, unit.GetComponent<Platform.Audio.AudioSource>()!.PlayCount);
        _s.Tap("OnOKButton");
        Assert.Equal(solves, ApplicationController.eventInfo[31]);
        Assert.Equal(solves ? 0 : 1, _s.Calls.Count("PlayLockKeySound"));
        if (!solves) Assert.Equal(new[] { 0, 0, 0 }, unit.m_InputAngoTBL);
    }

    [Fact]
    public void A_sixth_turn_on_a_five_turn_answer_starts_the_entry_again()
    {
        var unit = Build("[1, 1, 1, 1, 1]", false);
        Turn("LLLLL");
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, unit.m_InputAngoTBL);
        // The table is full, so this turn clears it and takes the first place; the guides follow,
        // with only the first at full size.
        Turn("R");
        Assert.Equal(new[] { 2, 0, 0, 0, 0 }, unit.m_InputAngoTBL);
        var guides = Enumerable.Range(1, 5).Select(k => unit.Object.Find($"GuideObj/checkImage{k}")!.Transform.LocalScale.X).ToArray();
        Assert.Equal(new[] { 1f, 0.6f, 0.6f, 0.6f, 0.6f }, guides.Select(g => MathF.Round(g, 3)));
    }

    [Theory]
    [InlineData("OnLeftButton", -1f)]
    [InlineData("OnRightButton", 1f)]
    public void A_turn_is_one_full_turn_recorded_when_it_ends_and_presses_meanwhile_are_ignored(string button, float sense)
    {
        var unit = Build("[2, 2, 2]", false);
        var handle = _s.RoomModel.Find("Handle")!.Transform;
        _s.Tap(button);
        Assert.True(unit.m_OnTurn);
        Assert.False(ApplicationController.onMoveLock); // the crank leaves the input lock alone
        _s.Tap("OnRightButton");
        _s.Tap("OnOKButton");                           // judges the entry without the turn under way
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));

        // Sample the angle about Z: it sweeps the whole circle one way.
        float total = 0f, last = 0f;
        var steps = new List<float>();
        void Sample()
        {
            var r = Vector3.Transform(Vector3.UnitX, handle.Rotation);
            float a = MathF.Atan2(r.Y, r.X) * 180f / MathF.PI;
            // Atan2 jumps at 180 degrees, so the difference is wrapped: from 175 to -175 is -350,
            // read as a step of 10. This holds while one frame turns less than 180 degrees.
            steps.Add(PuzzleStage.Norm(a - last));
            total += steps[^1];
            last = a;
        }
        while (unit.m_OnTurn)
        {
            Sample();
            _s.Host.Frame();
        }
        // The loop samples before each frame, so the step of the last frame is picked up here.
        Sample();
        Assert.All(steps, d => Assert.True(d * sense >= -0.01f, $"a step against the turn: {d}"));
        Assert.Equal(360f * sense, total, 0);
        // A quaternion and its negative are the same rotation, so either sign means the handle is
        // back at its start.
        Assert.True(Quaternion.Dot(handle.Rotation, Quaternion.Identity) is > 0.99999f or < -0.99999f);
        // One entry and one sound: the second tap during the turn left no trace.
        Assert.Equal(new[] { button == "OnLeftButton" ? 1 : 2, 0, 0 }, unit.m_InputAngoTBL);
        Assert.Equal(1, unit.GetComponent<Platform.Audio.AudioSource>()!.PlayCount);
    }
}
