/*
 * Tests the puzzle units whose buttons must be pressed in a set order. Stage writes a room model
 * and the unit's settings, then enters the screen; a test presses buttons and reads back the
 * numbers in m_InputAngo, the colours of the model parts, and whether OK solved the event. Tap
 * returns while a press movement is still running, whereas after Press the unit takes the next
 * button, so the choice between them matters for units that move.
 */
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Puzzles.Families;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because eventInfo
/// is static and a parallel test could change it midway.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OrderPressTests : IDisposable
{
    const int Event = 22;
    static readonly Color Off = Color.Parse("#303030"), On = Color.Parse("#FFE040");
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each InlineData row gets
    /// its own stage and Dispose closes it afterwards.
    /// </summary>
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Button OnButton{n} belongs to model part P{n}. The answer goes in as a YAML list, and extra
    /// is appended after a line break, so it must not rely on starting one itself.
    /// </summary>
    void Stage(string unit, int buttons, string answer, string extra = "")
    {
        var paths = string.Join(", ", FamilyStage.Numbered("P", buttons));
        _s.RoomModelYaml(FamilyStage.Parts(FamilyStage.Numbered("P", buttons)))
          .Unit(unit, $"m_EventNo: {Event}\nm_ButtonPass: [{paths}]\nm_Kaito: {answer}\nm_OffColor: \"{Off}\"\nm_OnColor: \"{On}\"\n" + extra,
                FamilyStage.Numbered("OnButton", buttons).Append("OnOKButton"))
          .Build();
        _s.Enter();
    }

    OrderPressUnit Unit => _s.As<OrderPressUnit>();

    [Theory]
    [InlineData("UnitShikakeJunbanOshi5", 5, "[3, 1, 5, 2, 4]", "3 1 5 2 4", new[] { 3, 1, 5, 2, 4 }, true)]
    [InlineData("UnitShikakeJunbanOshi5", 5, "[3, 1, 5, 2, 4]", "3 3 1 5 2 4", new[] { 3, 1, 5, 2, 4 }, true)] // the second 3 is ignored
    [InlineData("UnitShikakeJunbanOshi5", 5, "[3, 1, 5, 2, 4]", "1 2 3 4 5", new[] { 1, 2, 3, 4, 5 }, false)]
    [InlineData("UnitShikakeJunbanOshi5", 5, "[3, 1, 5, 2, 4]", "3 1 5", new[] { 3, 1, 5, 0, 0 }, false)]       // empty places are 0
    [InlineData("UnitShikakeJunbanOshi6", 6, "[6, 5, 4, 3, 2, 1]", "6 5 4 3 2 1", new[] { 6, 5, 4, 3, 2, 1 }, true)]
    [InlineData("UnitShikakeJunbanOshi8", 8, "[2, 4, 6, 8]", "2 4 6 8", new[] { 2, 4, 6, 8, 0, 0, 0, 0 }, true)]
    [InlineData("UnitShikakeJunbanOshi9", 9, "[9, 8, 7, 6, 5, 4, 3, 2, 1]", "9 8 7 6 5 4 3 2 1", new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, true)]
    [InlineData("UnitShikakeJunbanOshi10", 10, "[10, 1, 2, 3, 4, 5, 6, 7, 8, 9]", "10 1 2 3 4 5 6 7 8 9", new[] { 10, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, true)]
    public void Every_button_counts_once_in_the_order_pressed(string unit, int buttons, string answer, string presses, int[] entry, bool right)
    {
        Stage(unit, buttons, answer);
        _s.Press(presses.Split(' ').Select(n => "OnButton" + n));
        // The number of places belongs to the unit and is not simply the button count: the
        // nine-button unit has ten, and the eight-button unit keeps eight for a four-number
        // answer. 0 can mark an empty place because button numbers start at 1.
        Assert.Equal(entry, Unit.m_InputAngo);
        Assert.Equal(entry.Count(n => n != 0), _s.Calls.Count("PlayButtonTapSound")); // a lit button is ignored without a sound
        // Looping over the buttons instead of the entry also checks that the ones not pressed
        // stayed dark.
        for (int b = 1; b <= buttons; b++)
            Assert.Equal(entry.Contains(b) ? On : Off, _s.ColourOf($"P{b}"));

        _s.Tap("OnOKButton");
        Assert.Equal(right, _s.Solved(Event));
        if (right) return;
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal(new int[entry.Length], Unit.m_InputAngo);
        Assert.Equal(0, Unit.m_InputAngoIndex);
        Assert.All(FamilyStage.Numbered("P", buttons), p => Assert.Equal(Off, _s.ColourOf(p)));
    }

    [Fact]
    public void Once_the_last_place_is_reached_a_further_button_overwrites_it()
    {
        // Three answer numbers give this unit three places for its five buttons. Presses 1, 2 and
        // 3 fill them, the index stops at 2, and button 4 is written to that same place.
        Stage("UnitShikakeJunbanOshi5", 5, "[1, 2, 3]");
        _s.Press(new[] { "OnButton1", "OnButton2", "OnButton3", "OnButton4" });
        Assert.Equal(new[] { 1, 2, 4 }, Unit.m_InputAngo);
        Assert.Equal(On, _s.ColourOf("P3")); // the overwritten button stays lit
        Assert.Equal(2, Unit.m_InputAngoIndex);
    }

    [Fact]
    public void Ten_quick_presses_on_the_unit_without_movement_are_all_recorded()
    {
        Stage("UnitShikakeJunbanOshi10", 10, "[1, 2, 3, 4, 5, 6, 7, 8, 9, 10]");
        foreach (var b in FamilyStage.Numbered("OnButton", 10)) _s.Tap(b); // a tap is two frames, far shorter than a press movement
        Assert.Equal(Enumerable.Range(1, 10).ToArray(), Unit.m_InputAngo);
        // m_OnButton is the busy flag. With no OsuHoko setting nothing moves, so it is clear again
        // right after a tap.
        Assert.False(Unit.m_OnButton);
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void A_moving_unit_refuses_a_press_until_the_button_is_back()
    {
        Stage("UnitShikakeJunbanOshi8", 8, "[1, 2]", "OsuHoko: right\nm_MoveValue: 0.03");
        var rest = _s.Part("P1").Transform.LocalPosition;
        _s.Tap("OnButton1");
        Assert.Equal(0.03f, _s.Part("P1").Transform.LocalPosition.X - rest.X, 4);
        // P1 is still displaced by 0.03, so this press is dropped, not queued: the entry stays 1
        // after it, and button 2 has to be pressed again once P1 is back.
        _s.Tap("OnButton2");
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, Unit.m_InputAngo);
        _s.Host.Step(0.2);
        Assert.Equal(FamilyStage.Near(rest), FamilyStage.Near(_s.Part("P1").Transform.LocalPosition));
        _s.Press("OnButton2");
        Assert.Equal(new[] { 1, 2, 0, 0, 0, 0, 0, 0 }, Unit.m_InputAngo);
    }

    [Theory]
    [InlineData("UnitShikakeJunbanOshi5", false)]
    [InlineData("UnitShikakeJunbanOshi6", true)]
    public void Leaving_the_screen_turns_the_lit_buttons_off_only_in_the_six_button_unit(string unit, bool resets)
    {
        int n = unit.EndsWith('5') ? 5 : 6;
        // The buttons pressed below match the answer, so the first refusal comes from the hint
        // condition: event 40 is not set yet.
        Stage(unit, n, "[1, 2]", "m_OnDeleteItem: true\nm_DeleteItemNo: 3\nm_OnHint: true\nm_HintNo: 40");
        _s.Press(new[] { "OnButton1", "OnButton2" });
        _s.Tap("OnOKButton"); // the hint event is missing
        Assert.False(_s.Solved(Event));
        _s.Press(new[] { "OnButton1" });
        _s.Leave();
        Assert.Equal(resets ? Off : On, _s.ColourOf("P1"));
        _s.Enter();
        Assert.Equal(Off, _s.ColourOf("P1"));

        SkyGarden.Game.Core.ApplicationController.eventInfo[40] = true;
        // Entering began a new entry, so 1 and 2 are enough here whatever was pressed before
        // leaving.
        _s.Press(new[] { "OnButton1", "OnButton2" });
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        // The name is compared first because the cast would throw on a recorded call whose
        // argument is not an int.
        Assert.Contains(_s.Calls.List, c => c.Name == "DeleteItem" && (int)c.Arg! == 3);
    }
}
