/*
 * Plays the dial lock units on a PuzzleStage, from the first press to the solve and the next
 * visit. A test describes a screen in YAML, builds the stage, goes to the screen and works its
 * buttons. It then compares the unit's entry array, the dial transforms, the recorded calls and
 * the static state of ApplicationController: shikakePass for the entry, eventInfo for the solve
 * and onMoveLock for input. The screen has to be described before Build, and a record has to be in
 * place before Go, because the unit takes its entry from it when the screen opens. Tap returns
 * with the dial still turning, while Press returns once the next press will count.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>
/// ApplicationController is static, so these tests share its state with others that use it; xUnit
/// does not run tests of one collection in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DialLockTests : IDisposable
{
    /// <summary>
    /// 991 is left out because it is PuzzleStage.PlainScreen, which the settings below name as back
    /// screen and as the target after a solve.
    /// </summary>
    const int Dial4Screen = 990, Dial3Screen = 992, Dial5Screen = 993, Dial6Screen = 994, GlideScreen = 995;
    static readonly string[] Four = { "OnButton1", "OnButton2", "OnButton3", "OnButton4", "OnOKButton" };
    /// <summary>
    /// Ends with a line break because callers append further YAML lines straight to it.
    /// </summary>
    const string Dial4Paths = "m_Tag: DialAnchor\nm_Dial1Pass: Dial1\nm_Dial2Pass: Dial2\nm_Dial3Pass: Dial3\nm_Dial4Pass: Dial4\n";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own stage
    /// and Dispose ends it.
    /// </summary>
    readonly PuzzleStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Only describes the screen, so the caller still has to call Build. The event is 12
    /// throughout. A caller that passes its own screen settings replaces the default and must
    /// repeat m_BackScreenNo.
    /// </summary>
    PuzzleStage Dial4(string settings, string screen = "m_BackScreenNo: 991")
    {
        _s.Screen(Dial4Screen, "UnitShikakeDial4", Dial4Paths + "m_EventNo: 12\n" + settings, Four, screenSettings: screen);
        return _s;
    }

    /// <summary>
    /// Looks the unit up at each read, so it can serve as a loop condition while frames run.
    /// </summary>
    bool Turning => _s.UnitAs<UnitShikakeDial4>().m_OnKaiten;

    [Theory]
    [InlineData("0000", 1, 0f, -45f)]     // an ordinary step: 45 degrees the negative way
    [InlineData("7000", 0, 45f, 0f)]      // from the last position (-315) on to 0, not back through 315
    public void A_press_turns_the_dial_one_step_the_short_way_and_lands_on_the_target(string record, int expected, float start, float end)
    {
        // The answer 1111 is out of reach of one press from either record, so no solve gets in the
        // way of the turn.
        Dial4("m_Ango: [1, 1, 1, 1]").Build();
        ApplicationController.shikakePass["Dial4"] = record;
        _s.Go(Dial4Screen);
        var dial = _s.Dial(1).Transform;
        Assert.Equal(start, PuzzleStage.AngleAboutX(dial), 3);

        _s.Tap("OnButton1");
        Assert.True(Turning);
        Assert.True(ApplicationController.onMoveLock);
        // Every frame of the turn lies on the 45 degree arc between the two positions, moving one way.
        var seen = new List<float> { start };
        // Samples before it advances, so the resting angle is not in the list and is checked on
        // its own below. An eighth of a second is 7.5 frames; with the start value put in first
        // that gives about nine entries.
        while (Turning)
        {
            seen.Add(PuzzleStage.AngleAboutX(dial));
            _s.Host.Frame();
        }
        Assert.InRange(seen.Count, 6, 10); // 1/8 s at 60 frames a second
        // The angle falls in both rows, so end is the lower bound: -45 to 0 in the first, 0 to 45
        // in the second.
        Assert.All(seen, a => Assert.InRange(a, end - 0.01f, start + 0.01f));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First + 0.01f), string.Join(", ", seen));
        // One sample must lie more than 10 degrees from both ends, for the first row between -35
        // and -10. A dial that jumped to its target would pass the range checks but not this one.
        Assert.Contains(seen, a => a < start - 10f && a > end + 10f);

        _s.Host.RunUntil(() => !Turning, 1);
        Assert.False(ApplicationController.onMoveLock);
        // Norm brings the expected angle into the range AngleAboutX reports, where -315 reads as
        // 45.
        Assert.Equal(PuzzleStage.Norm(end), PuzzleStage.AngleAboutX(dial), 3);
        Assert.Equal(0f, dial.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, dial.LocalEulerAngles.Z, 3);
        Assert.Equal(expected, _s.UnitAs<UnitShikakeDial4>().shikakeDial4Pass[0]);
        Assert.Equal($"{expected}000", ApplicationController.shikakePass["Dial4"]);
        Assert.Equal(1, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Theory]
    [InlineData("OnButton1")]
    [InlineData("OnButton2")]
    public void A_second_press_while_a_dial_turns_is_ignored(string second)
    {
        Dial4("m_Ango: [1, 1, 1, 1]").Build();
        _s.Go(Dial4Screen);
        _s.Tap("OnButton1");
        Assert.True(Turning);
        _s.Tap(second);
        // Longer than the eighth of a second a turn takes, so a second step, had one been
        // accepted, would show in the angles below.
        _s.Host.Step(0.2);
        Assert.Equal(new[] { 1, 0, 0, 0 }, _s.UnitAs<UnitShikakeDial4>().shikakeDial4Pass);
        Assert.Equal("1000", ApplicationController.shikakePass["Dial4"]);
        Assert.Equal(1, _s.Calls.Count("PlayButtonTapSound"));
        Assert.Equal(-45f, PuzzleStage.AngleAboutX(_s.Dial(1).Transform), 3);
        Assert.Equal(0f, PuzzleStage.AngleAboutX(_s.Dial(2).Transform), 3);
    }

    [Theory]
    [InlineData("[1, 0, 0, 0]", true)]   // the position the running turn is heading for counts
    [InlineData("[0, 0, 0, 0]", false)]  // and the old one no longer does
    public void OK_during_a_turn_judges_the_new_position(string answer, bool solves)
    {
        Dial4("m_Ango: " + answer).Build();
        _s.Go(Dial4Screen);
        _s.Tap("OnButton1");
        Assert.True(Turning);
        // OK is accepted during a turn, unlike the dial buttons, because the entry already holds
        // the new position when the turn begins.
        _s.Tap("OnOKButton");
        Assert.True(Turning);
        Assert.Equal(solves, ApplicationController.eventInfo[12]);
        Assert.Equal(solves ? 0 : 1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal(solves ? 1 : 0, _s.Calls.Count("UnlockLockImage"));
        // A wrong entry is kept as it is; a right one drops the record.
        Assert.Equal(!solves, ApplicationController.shikakePass.ContainsKey("Dial4"));
        Assert.Equal(!solves, _s.Buttons.ActiveSelf);
        // Judging the entry must not cut the turn short: solved or not, the dial still reaches -45
        // and input is handed back.
        _s.Host.Step(0.2);
        Assert.Equal(-45f, PuzzleStage.AngleAboutX(_s.Dial(1).Transform), 3);
        Assert.False(ApplicationController.onMoveLock);
    }

    [Theory]
    [InlineData("solved")]
    [InlineData("new game")]
    public void A_left_entry_comes_back_on_the_next_visit_until_solved_or_a_new_game(string ending)
    {
        _s.Screen(Dial3Screen, "UnitShikakeDial3", "m_Dial1Pass: Lock/Dial1\nm_Dial2Pass: Lock/Dial2\nm_Dial3Pass: Lock/Dial3\nm_Ango: [2, 0, 7]\nm_EventNo: 13",
            new[] { "OnButton1", "OnButton2", "OnButton3", "OnOKButton" }).Build();
        _s.Go(Dial3Screen);
        _s.Press("OnButton1");
        _s.Press("OnButton1");
        // Seven single steps count only because Press lets each turn end; with Tap the later ones
        // would be ignored.
        for (int i = 0; i < 7; i++) _s.Press("OnButton3");
        Assert.Equal("207", ApplicationController.shikakePass["Dial3"]);

        _s.Go(PuzzleStage.PlainScreen);
        // The room keeps the dials; put them elsewhere to see that the unit sets them from the record.
        for (int i = 1; i <= 3; i++) _s.Dial(i).Transform.LocalEulerAngles = new System.Numerics.Vector3(10f, 20f, 30f);
        _s.Go(Dial3Screen);
        Assert.Equal(new[] { 2, 0, 7 }, _s.UnitAs<UnitShikakeDial3>().shikakeDial3Pass);
        // Each step is -45 degrees: position 2 gives -90, and position 7 gives -315, which reads
        // as 45.
        Assert.Equal(new[] { -90f, 0f, 45f }, new[] { 1, 2, 3 }.Select(i => MathF.Round(PuzzleStage.AngleAboutX(_s.Dial(i).Transform), 3)));
        Assert.Equal(0f, _s.Dial(1).Transform.LocalEulerAngles.Z, 3);

        if (ending == "solved")
        {
            _s.Tap("OnOKButton");
            Assert.True(ApplicationController.eventInfo[13]);
        }
        else
        {
            ApplicationController.DeleteData(_s.Room.Game.Services.Random);
        }
        // The record is gone on both paths, so a 2, 0, 7 on the next visit after a solve can't
        // come from it; the set event is what tells the two cases apart.
        Assert.False(ApplicationController.shikakePass.ContainsKey("Dial3"));
        _s.Go(PuzzleStage.PlainScreen);
        _s.Go(Dial3Screen);
        // A solved lock opened again keeps the answer the room shows; a new game starts from zero.
        bool solved = ending == "solved";
        Assert.Equal(solved ? new[] { 2, 0, 7 } : new[] { 0, 0, 0 }, _s.UnitAs<UnitShikakeDial3>().shikakeDial3Pass);
        Assert.Equal(solved ? 45f : 0f, PuzzleStage.AngleAboutX(_s.Dial(3).Transform), 3);
    }

    /// <summary>
    /// The four dial unit takes a list of events and the three dial unit a single number. With only
    /// event 5 set, the list [5, 6] must still refuse, so one event out of the list is not enough.
    /// </summary>
    [Theory]
    [InlineData("UnitShikakeDial4", "m_HintNo: [5, 6]")]
    [InlineData("UnitShikakeDial3", "m_HintNo: 6")]
    public void The_hint_gate_refuses_the_right_entry_until_its_events_are_set(string unit, string hint)
    {
        var paths = unit == "UnitShikakeDial4" ? Dial4Paths : "m_Dial1Pass: Lock/Dial1\nm_Dial2Pass: Lock/Dial2\nm_Dial3Pass: Lock/Dial3\n";
        // All zeros is where the dials start, so the entry is right from the beginning and only
        // the gate can refuse it.
        var answer = unit == "UnitShikakeDial4" ? "[0, 0, 0, 0]" : "[0, 0, 0]";
        _s.Screen(Dial4Screen, unit, paths + $"m_Ango: {answer}\nm_EventNo: 12\nm_OnHint: true\n" + hint, new[] { "OnOKButton" }).Build();
        ApplicationController.eventInfo[5] = true;
        _s.Go(Dial4Screen);

        _s.Tap("OnOKButton");
        Assert.False(ApplicationController.eventInfo[12]);
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        // A refusal leaves the buttons up, which lets the same entry be tried again once event 6
        // is set.
        Assert.True(_s.Buttons.ActiveSelf);

        ApplicationController.eventInfo[6] = true;
        _s.Tap("OnOKButton");
        Assert.True(ApplicationController.eventInfo[12]);
        Assert.Equal(1, _s.Calls.Count("UnlockLockImage"));
    }

    [Theory]
    [InlineData("m_OnHint: true\nm_HintNo: []", true)]   // an empty list passes
    [InlineData("m_OnHint: false\nm_HintNo: [7]", true)] // a gate that is off is not read
    [InlineData("m_OnHint: true\nm_HintNo: [7]", false)]
    public void The_hint_gate_list(string gate, bool solves)
    {
        Dial4("m_Ango: [0, 0, 0, 0]\n" + gate).Build();
        _s.Go(Dial4Screen);
        _s.Tap("OnOKButton");
        Assert.Equal(solves, ApplicationController.eventInfo[12]);
    }

    [Fact]
    public void Buttons_stay_hidden_until_the_camera_arrives_then_the_padlock_and_buttons_show()
    {
        Dial4("m_Ango: [1, 1, 1, 1]", "m_BackScreenNo: 991\nm_OnMoveCamera: true\nm_MoveCameraTime: 0.5").Build();
        _s.Go(PuzzleStage.PlainScreen);
        // Drops the calls made so far, so the checks below see only those of this visit.
        _s.Calls.Clear();
        _s.Go(Dial4Screen);
        Assert.False(_s.Buttons.ActiveSelf);
        // Only a call that shows the padlock is ruled out here; one that hides it may come before
        // the camera arrives.
        Assert.DoesNotContain(_s.Calls.List, c => c.Name == "DispLockImage" && Equals(c.Arg, true));
        _s.Host.Step(0.6);
        Assert.True(_s.Buttons.ActiveSelf);
        Assert.Single(_s.Calls.List, c => c.Name == "DispLockImage" && Equals(c.Arg, true));
    }

    [Fact]
    public void After_a_solve_the_move_buttons_go_at_once_and_the_screen_changes_a_second_later()
    {
        Dial4("m_Ango: [1, 0, 0, 0]\nm_OnMoveScreenAfterUnlock: true\nm_MoveScreenNo: 991").Build();
        _s.Go(Dial4Screen);
        Assert.True(_s.Room.Shown("BackButton"));
        _s.Tap("OnButton1");
        _s.Tap("OnOKButton"); // while the dial still turns
        double solvedAt = _s.Host.Time;
        Assert.False(_s.Room.Shown("BackButton"));
        Assert.True(ApplicationController.onMoveLock);

        // The end of the turn does not hand input back while the screen change is pending.
        _s.Host.RunUntil(() => !Turning, 1);
        Assert.True(ApplicationController.onMoveLock);
        _s.Host.RunUntil(() => ApplicationController.nowScreenNo != Dial4Screen, 2);
        Assert.Equal(PuzzleStage.PlainScreen, ApplicationController.nowScreenNo);
        // The second counts from the OK press. Counted from the end of the turn it would come to
        // about 1.12 and fall outside the range.
        Assert.InRange(_s.Host.Time - solvedAt, 0.99, 1.05);
    }

    /// <summary>
    /// This unit reads its answer from m_Kaito, where the other locks here use m_Ango. Only the
    /// fifth dial has to move, so one press solves it.
    /// </summary>
    [Fact]
    public void The_solve_runs_its_steps_in_order_and_the_five_dial_lock_uses_up_its_items()
    {
        _s.Screen(Dial5Screen, "UnitShikakeDial5", """
            m_Dial1Pass: Lock/Dial1
            m_Dial2Pass: Lock/Dial2
            m_Dial3Pass: Lock/Dial3
            m_Dial4Pass: Lock/Dial4
            m_Dial5Pass: Lock/Dial5
            m_Kaito: [0, 0, 0, 0, 1]
            m_EventNo: 14
            m_OnDeleteItem: true
            m_DeleteItemNo: [3, 7]
            m_OnChangeDialSound: true
            m_ChangeDialSoundName: PlayDialSwitchSound
            m_OnMoveScreenAfterUnlock: true
            m_MoveScreenNo: 991
            """, new[] { "OnButton5", "OnOKButton" }).Build();
        _s.Go(Dial5Screen);
        var unit = _s.Unit;
        _s.Calls.Clear();
        // Evaluated at each recorded call and put in brackets behind its name, which makes the
        // order of state changes between calls visible.
        _s.Snapshot = () => $"event {(ApplicationController.eventInfo[14] ? 1 : 0)}, record {(ApplicationController.shikakePass.ContainsKey("Dial5") ? 1 : 0)}, buttons {(unit.Find("GrpButtonObj")!.ActiveSelf ? 1 : 0)}, lock {(ApplicationController.onMoveLock ? 1 : 0)}";
        _s.Press("OnButton5");
        _s.Tap("OnOKButton");
        var names = _s.Calls.List.Select(c => c.Name).ToList();
        // The dial sound comes before the record is written, and the unlock call before the event
        // is set. By the first DeleteItem the event is set, the record dropped and the buttons
        // hidden. Input is still free there, as the lock for the screen change comes last.
        Assert.Equal(new[]
        {
            "PlayDialSwitchSound [event 0, record 0, buttons 1, lock 0]",
            "UnlockLockImage [event 0, record 1, buttons 1, lock 0]",
            "DeleteItem [event 1, record 0, buttons 0, lock 0]",
            "DeleteItem [event 1, record 0, buttons 0, lock 0]",
        }, names);
        Assert.Equal(new object?[] { 3, 7 }, _s.Calls.List.Where(c => c.Name.StartsWith("DeleteItem", StringComparison.Ordinal)).Select(c => c.Arg));
        Assert.True(ApplicationController.onMoveLock); // then the move buttons went
        // The sound named in the settings replaces the usual tap sound instead of adding to it.
        Assert.Equal(0, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_six_dial_lock_keeps_the_room_pose_with_a_record_and_zeroes_it_without(bool record)
    {
        _s.Screen(Dial6Screen, "UnitShikakeDial6",
            "m_Tag: SafeAnchor\nm_Dial1Pass: Dial1\nm_Dial2Pass: Dial2\nm_Dial3Pass: Dial3\nm_Dial4Pass: Dial4\nm_Dial5Pass: Dial5\nm_Dial6Pass: Dial6\nm_Ango: [0, 0, 0, 0, 0, 1]\nType: Z",
            new[] { "OnButton6", "OnOKButton" }).Build();
        if (record) ApplicationController.shikakePass["Dial6"] = "000003";
        // Three steps of -45 about Z, in keeping with the 3 in the record. It reads back as 225,
        // which is 360 - 135.
        var kept = new System.Numerics.Vector3(0f, 0f, -135f);
        _s.Dial(6, "Safe").Transform.LocalEulerAngles = kept;
        _s.Go(Dial6Screen);
        var z = _s.Dial(6, "Safe").Transform.LocalEulerAngles.Z;
        Assert.Equal(record ? 225f : 0f, z, 2);
        Assert.Equal(record ? 3 : 0, _s.UnitAs<UnitShikakeDial6>().shikakeDial6Pass[5]);
    }

    /// <summary>
    /// Positions run from 0 to 7, so a 9 is a digit but has no angle.
    /// </summary>
    [Theory]
    [InlineData("12")]   // too short for four dials
    [InlineData("1x00")] // not digits
    [InlineData("9000")] // a position the angle table does not have
    public void A_record_that_does_not_fit_starts_the_dials_at_zero(string record)
    {
        Dial4("m_Ango: [1, 1, 1, 1]").Build();
        ApplicationController.shikakePass["Dial4"] = record;
        _s.Go(Dial4Screen);
        Assert.Equal(new[] { 0, 0, 0, 0 }, _s.UnitAs<UnitShikakeDial4>().shikakeDial4Pass);
        _s.Press("OnButton1");
        // The next press writes a full record of four digits over the bad one.
        Assert.Equal("1000", ApplicationController.shikakePass["Dial4"]);
    }
}
