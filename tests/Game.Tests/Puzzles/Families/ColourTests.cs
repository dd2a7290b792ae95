/*
 * Runs the colour-cycling puzzle units through real button taps and checks the resulting room
 * colours, stored steps and solve state. Stage writes the room and unit settings as YAML, builds
 * them through FamilyStage and enters the unit's screen, so a test can tap as soon as it returns.
 * Expected colours come from the same arrays that are written into the YAML. Event flags are
 * static in ApplicationController, so a test sets the hint event itself before expecting a solve.
 */
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;

namespace SkyGarden.Game.Tests.Puzzles.Families;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the event flags are
/// static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ColourTests : IDisposable
{
    const int Event = 23;
    static readonly string[] Six = { "#FF0000", "#00FF00", "#0000FF", "#FFFF00", "#00FFFF", "#FF00FF" };
    static readonly string[] Three = { "#110000", "#001100", "#000011" };
    /// <summary>
    /// xUnit creates a new instance per test case, so each one gets its own stage and disposes it
    /// afterwards.
    /// </summary>
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The quotes are needed because an unquoted # after a space starts a YAML comment and would
    /// cut the list off.
    /// </summary>
    static string List(IEnumerable<string> colours) => "[" + string.Join(", ", colours.Select(c => $"\"{c}\"")) + "]";

    static string Paths(int n) => string.Join("\n", Enumerable.Range(1, n).Select(k => $"m_Button{k}Pass: C{k}"));

    // The room carries both shared palettes; the units with their own get theirs as a setting.
    void Stage(string unit, int buttons, string answer, string extra = "")
    {
        var room = "components:\n"
            + $"  - {{ type: ShikakeIroAwaseColor, m_Color: {List(Six)} }}\n"
            + $"  - {{ type: ShikakeIroAwaseColor3, m_Color: {List(Three)} }}\n"
            + FamilyStage.Parts(FamilyStage.Numbered("C", buttons));
        // These lists are prefixes of Six, so Palette can index Six for both units. Each ends in a
        // newline so that extra starts on its own line.
        string own = unit switch
        {
            "UnitShikakeIroAwase4" => $"m_Color: {List(Six.Take(4))}\n",
            "UnitShikakeIroAwase10" => $"m_TagName: RoomController\nm_IroAwaseColor: {List(Six.Take(5))}\n",
            _ => "",
        };
        _s.RoomModelYaml(room)
          .Unit(unit, $"m_EventNo: {Event}\n{Paths(buttons)}\nm_Kaito: {answer}\n{own}{extra}",
                FamilyStage.Numbered("OnButton", buttons).Append("OnOKButton"))
          .Build();
        _s.Enter();
    }

    Color Palette(string unit, int i) => Color.Parse(unit switch
    {
        "UnitShikakeIroAwase3" => Three[i],
        _ => Six[i],
    });

    [Theory]
    [InlineData("UnitShikakeIroAwase3", 3, 3)]
    [InlineData("UnitShikakeIroAwase4", 4, 4)]
    [InlineData("UnitShikakeIroAwase6", 6, 6)]
    [InlineData("UnitShikakeIroAwase8", 8, 6)]
    [InlineData("UnitShikakeIroAwase10", 10, 5)]
    public void Each_press_steps_the_button_through_its_palette_and_wraps_to_the_first_colour(string unit, int buttons, int colours)
    {
        Stage(unit, buttons, "[" + string.Join(", ", new int[buttons]) + "]");
        Assert.All(FamilyStage.Numbered("C", buttons), c => Assert.Equal(Palette(unit, 0), _s.ColourOf(c)));
        // The last press proves the wrap: with 8 buttons and 6 colours, press 6 gives 6 % 6 = 0,
        // the first colour.
        for (int press = 1; press <= colours; press++)
        {
            _s.Press("OnButton" + buttons, 0.02);
            Assert.Equal(Palette(unit, press % colours), _s.ColourOf("C" + buttons));
            Assert.Equal(Palette(unit, 0), _s.ColourOf("C1")); // no other button changes
        }
        Assert.Equal(colours, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Fact]
    public void The_six_colour_unit_solves_with_the_right_colours_and_a_wrong_OK_keeps_them()
    {
        Stage("UnitShikakeIroAwase6", 6, "[0, 2, 5, 1, 1, 3]", "m_OnHint: true\nm_HintNo: [44]");
        // The number of presses per button is its step: none for 1, two for 2, five for 3, one
        // each for 4 and 5, three for 6, giving 0, 2, 5, 1, 1, 3.
        var presses = new[] { 2, 2, 3, 3, 3, 3, 3, 4, 5, 6, 6, 6 };
        _s.Press(presses.Select(n => "OnButton" + n), 0.02);
        var unit = _s.As<UnitShikakeIroAwase6>();
        Assert.Equal(new[] { 0, 2, 5, 1, 1, 3 }, unit.shikakeIroAwase6Pass);

        _s.Tap("OnOKButton"); // the hint event is missing
        Assert.False(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.Equal(new[] { 0, 2, 5, 1, 1, 3 }, unit.shikakeIroAwase6Pass);
        Assert.Equal(Color.Parse(Six[5]), _s.ColourOf("C3"));

        // Only the flag changes between the two OK taps, so the solve also proves that the refused
        // OK left the entry intact.
        SkyGarden.Game.Core.ApplicationController.eventInfo[44] = true;
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        Assert.Equal(1, _s.Calls.Count("UnlockLockImage"));
    }

    [Fact]
    public void Coming_back_shows_every_button_on_the_first_colour_again()
    {
        Stage("UnitShikakeIroAwase8", 8, "[1, 1, 1, 1, 1, 1, 1, 1]");
        _s.Press(new[] { "OnButton1", "OnButton1", "OnButton7" }, 0.02);
        _s.Leave();
        Assert.Equal(Color.Parse(Six[2]), _s.ColourOf("C1")); // the room keeps the colour while away
        _s.Enter();
        Assert.Equal(new int[8], _s.As<UnitShikakeIroAwase8>().shikakeIroAwase8Pass);
        Assert.All(FamilyStage.Numbered("C", 8), c => Assert.Equal(Color.Parse(Six[0]), _s.ColourOf(c)));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void The_optional_movement_holds_presses_off_only_when_it_is_on(bool moves, int steps)
    {
        // The flag is lowered because bool.ToString gives "True" or "False" with a capital.
        Stage("UnitShikakeIroAwase4", 4, "[0, 0, 0, 0]", $"m_HintNo: 0\nm_OnMoveButton: {moves.ToString().ToLowerInvariant()}\nOsuHoko: left\nm_MoveValue: 0.02");
        var rest = _s.Part("C1").Transform.LocalPosition;
        _s.Tap("OnButton1");
        Assert.Equal(moves ? -0.02f : 0f, _s.Part("C1").Transform.LocalPosition.X - rest.X, 4);
        // No time passes between the taps. With movement on, the button is still displaced and
        // this tap is dropped, leaving step 1; with it off, both count and the step is 2.
        _s.Tap("OnButton1");
        Assert.Equal(steps, _s.As<UnitShikakeIroAwase4>().shikakeIroAwase4Pass[0]);
        _s.Host.Step(0.2);
        Assert.Equal(rest.X, _s.Part("C1").Transform.LocalPosition.X, 4);
    }
}
