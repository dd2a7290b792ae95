/*
 * Tests the locks made of wheels that show letters, digits or Roman numeral pictures. Letters
 * builds units with an up and a down button per wheel, Numbers builds units with a single button
 * per wheel, and both enter the screen; Steps then taps a button and AllShown joins what the
 * wheels display. Units with a record key store their wheels in the static
 * ApplicationController.shikakePass, which restores them on the next visit and loses the entry
 * once the lock is solved.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Puzzles.Families;

[Collection(GameCollection.Name)]
public sealed class WheelTests : IDisposable
{
    const int Event = 24;
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Takes the wheel count from the last character of the unit name, so UnitShikakeMoji4 gives 4.
    /// This holds for names ending in a single digit; a name ending in 10 would give 0.
    /// </summary>
    static int Wheels(string unit) => unit[^1] - '0';

    void Letters(string unit, string settings)
    {
        int n = Wheels(unit);
        var buttons = FamilyStage.Numbered("OnUpButton", n).Concat(FamilyStage.Numbered("OnDownButton", n)).Append("OnOKButton");
        _s.Unit(unit, $"m_EventNo: {Event}\n{settings}", buttons, FamilyStage.Group("GrpTextObj", "Text", n, "Text")).Build();
        _s.Enter();
    }

    void Numbers(string unit, string settings)
    {
        int n = Wheels(unit);
        _s.Unit(unit, $"m_EventNo: {Event}\n{settings}", FamilyStage.Numbered("OnButton", n).Append("OnOKButton"),
            FamilyStage.Group("GrpTextObj", "Text", n, "Text")).Build();
        _s.Enter();
    }

    string Shown(int wheel) => _s.UnitObject.Find($"GrpTextObj/Text{wheel}")!.GetComponent<Text>()!.Value;
    /// <summary>
    /// Joins the wheels from left to right, so a whole lock can be compared with one string.
    /// </summary>
    string AllShown(int n) => string.Concat(Enumerable.Range(1, n).Select(Shown));

    void Steps(string button, int times)
    {
        for (int i = 0; i < times; i++) _s.Tap(button);
    }

    [Theory]
    [InlineData("UnitShikakeMoji3", "m_Ango: AAA", "OnUpButton1", "ZAA")]
    [InlineData("UnitShikakeMoji4", "m_Ango: AAAA", "OnUpButton4", "AAAZ")]
    [InlineData("UnitShikakeMoji5", "m_Kaito: AAAAA", "OnUpButton5", "AAAAZ")]
    [InlineData("UnitShikakeMoji3", "m_Ango: aaa\nm_OnKomoji: true", "OnUpButton2", "aza")]
    public void A_letter_wheel_wraps_from_A_back_to_Z_and_forward_again(string unit, string settings, string up, string shown)
    {
        // The answer plays no part in this test, as OK is not pressed. The wheels start on the
        // first letter whatever it says.
        Letters(unit, settings);
        int n = Wheels(unit);
        Assert.True(_s.UnitObject.Find("GrpTextObj")!.ActiveSelf);
        Assert.Equal(new string(settings.Contains("Komoji") ? 'a' : 'A', n), AllShown(n));
        _s.Tap(up);
        Assert.Equal(shown, AllShown(n));
        // The down button moves forward through the alphabet and so undoes the step from A back to
        // Z.
        _s.Tap(up.Replace("Up", "Down"));
        Assert.Equal(new string(settings.Contains("Komoji") ? 'a' : 'A', n), AllShown(n));
        Assert.Equal(2, _s.Calls.Count("PlayButtonTapSound"));
    }

    [Theory]
    [InlineData("GOLD", false, "gold", true)]
    [InlineData("gold", true, "gold", true)]
    [InlineData("GOLD", true, "gold", true)]  // a lowercase wheel with its answer in capitals
    [InlineData("gold", false, "gold", true)]
    [InlineData("GOLD", true, "golf", false)] // case aside, a wrong letter is still wrong
    [InlineData("gold", false, "cold", false)]
    public void Letters_are_compared_whatever_their_case(string answer, bool lowercase, string set, bool right)
    {
        // A C# bool prints as "True" or "False", so it is lowered to the usual YAML spelling.
        Letters("UnitShikakeMoji4", $"m_Ango: {answer}\nm_OnKomoji: {lowercase.ToString().ToLowerInvariant()}");
        // The distance from 'a' is the number of forward steps from the starting letter: "gold"
        // needs 6, 14, 11 and 3.
        for (int i = 0; i < 4; i++) Steps($"OnDownButton{i + 1}", set[i] - 'a');
        var shown = lowercase ? set : set.ToUpperInvariant();
        Assert.Equal(shown, AllShown(4));
        _s.Tap("OnOKButton");
        Assert.Equal(right, _s.Solved(Event));
        Assert.Equal(right ? 0 : 1, _s.Calls.Count("PlayLockKeySound"));
        if (!right) Assert.Equal(shown, AllShown(4)); // a wrong OK changes nothing
        if (right)
        {
            Assert.False(_s.Buttons.ActiveSelf);
            Assert.True(_s.UnitObject.Find("GrpTextObj")!.ActiveSelf); // the answer stays on show
            Assert.False(ApplicationController.shikakePass.ContainsKey("Moji4"));
        }
    }

    [Fact]
    public void Four_letters_are_kept_with_two_digits_each_and_shown_again_on_the_next_visit()
    {
        Letters("UnitShikakeMoji4", "m_Ango: ABCD");
        _s.Tap("OnDownButton1");    // B
        _s.Tap("OnUpButton2");      // Z
        Steps("OnDownButton4", 10); // K
        Assert.Equal("BZAK", AllShown(4));
        // Each letter is stored as its position from 0 in two digits: B is 01, Z is 25, A is 00
        // and K is 10. One digit would not be enough for positions above 9.
        Assert.Equal("01250010", ApplicationController.shikakePass[UnitShikakeMoji4.PASS_KEY_MOJI4]);
        _s.Leave();
        _s.Enter();
        Assert.Equal("BZAK", AllShown(4));
        // The positions must come back as well as the letters, since later steps and OK work from
        // them.
        Assert.Equal(new[] { 1, 25, 0, 10 }, _s.As<UnitShikakeMoji4>().shikakeMoji4Pass);
    }

    [Theory]
    [InlineData("UnitShikakeSuji3", "Suji3")]
    [InlineData("UnitShikakeSuji4", "Suji4")]
    [InlineData("UnitShikakeSuji5", "Suji5")]
    [InlineData("UnitShikakeSuji6", null)]
    public void Digits_are_kept_with_one_digit_each_by_the_units_with_a_key(string unit, string? key)
    {
        int n = Wheels(unit);
        Numbers(unit, $"m_Ango: \"{new string('1', n)}\"");
        Steps("OnButton1", 4);
        Steps("OnButton3", 2);
        Steps("OnButton" + n, 7);
        var expected = new int[n];
        expected[0] = 4;
        expected[2] = 2;
        // Adding matters for the three-wheel unit, where button 3 is also the last one: 2 + 7
        // gives 9 and the lock shows "409". With four wheels the result is "4027".
        expected[n - 1] += 7;
        var digits = string.Concat(expected);
        Assert.Equal(digits, AllShown(n));
        if (key is null) Assert.Empty(ApplicationController.shikakePass);
        else Assert.Equal(digits, ApplicationController.shikakePass[key]);
        _s.Leave();
        _s.Enter();
        // Without a key nothing is stored, so the wheels start from zero on the next visit.
        Assert.Equal(key is null ? new string('0', n) : digits, AllShown(n));
    }

    [Fact]
    public void A_digit_on_nine_steps_to_zero_and_the_four_digit_lock_solves_using_up_its_item()
    {
        Numbers("UnitShikakeSuji4", "m_Ango: \"4027\"\nm_OnDeleteItem: true\nm_DeleteItemNo: 12\nm_OnHint: true\nm_HintNo: [50]");
        // Ten presses make a full round, which leaves this wheel on the 0 that the answer needs in
        // second place.
        Steps("OnButton2", 10);
        Assert.Equal("0000", AllShown(4));
        Steps("OnButton1", 4);
        Steps("OnButton3", 2);
        Steps("OnButton4", 7);
        Assert.Equal("4027", ApplicationController.shikakePass["Suji4"]);
        // The digits already match, so this refusal is due to event 50 not being set. The wheels
        // must survive it, because the second OK follows without another step.
        _s.Tap("OnOKButton");
        Assert.False(_s.Solved(Event)); // the hint gate
        Assert.Equal("4027", AllShown(4));

        ApplicationController.eventInfo[50] = true;
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        Assert.Contains(_s.Calls.List, c => c.Name == "DeleteItem" && (int)c.Arg! == 12);
        // The stored record goes while the display keeps its digits, so the two must be cleared
        // separately.
        Assert.False(ApplicationController.shikakePass.ContainsKey("Suji4"));
        Assert.Equal("4027", AllShown(4));
    }

    [Fact]
    public void Roman_wheels_step_through_twelve_pictures_and_the_answer_counts_from_one()
    {
        var pictures = "[" + string.Join(", ", Enumerable.Range(1, 12).Select(i => $"roman/{i}")) + "]";
        _s.Unit("UnitShikakeRomanSuji4", $"m_EventNo: {Event}\nm_Kaito: [3, 12, 1, 7]\nm_RomanSujiSprite: {pictures}",
            FamilyStage.Numbered("OnButton", 4).Append("OnOKButton"), FamilyStage.Group("GrpRomanSuji", "Image", 4, "Image")).Build();
        _s.Enter();
        var unit = _s.As<UnitShikakeRomanSuji4>();
        // The setting counts pictures from 1 and the unit compares positions from 0, so 3, 12, 1,
        // 7 becomes 2, 11, 0, 6.
        Assert.Equal(new[] { 2, 11, 0, 6 }, unit.m_KaitoIndex);
        string Picture(int k) => _s.UnitObject.Find($"GrpRomanSuji/Image{k}")!.GetComponent<Image>()!.Sprite!;
        Assert.Equal("roman/1", Picture(1));

        Steps("OnButton2", 12);
        Assert.Equal("roman/1", Picture(2)); // the twelfth press returns to the first picture
        Steps("OnButton1", 2);
        // Wheel 2 is back at position 0 after twelve presses, so eleven more reach the twelfth
        // picture. Wheel 3 is left alone because its answer is the first one.
        Steps("OnButton2", 11);
        Steps("OnButton4", 6);
        Assert.Equal("roman/12", Picture(2));
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }
    [Theory]
    [InlineData("UnitShikakeSuji3", "m_Ango: \"123\"", "GrpTextObj", "Text", "Text")]
    [InlineData("UnitShikakeRomanSuji4", "m_Kaito: [1, 1, 1, 1]", "GrpRomanSuji", "Image", "Image")]
    [InlineData("UnitShikakeZukei4", "m_Ango: [0, 0, 0, 0]", "GrpZukei", "Image", "Image")]
    public void The_wheels_appear_with_the_buttons_when_the_camera_has_arrived(string unit, string settings, string group, string prefix, string component)
    {
        // Three buttons and four images serve all the rows, since the test looks at visibility and
        // does not press anything.
        _s.Unit(unit, $"m_EventNo: {Event}\n{settings}", FamilyStage.Numbered("OnButton", 3).Append("OnOKButton"),
            FamilyStage.Group(group, prefix, 4, component), screenSettings: "m_OnMoveCamera: true").Build();
        // Go is used in place of Enter so that the screen can be checked before the camera
        // arrives. The group, the buttons and the padlock must still be hidden at this point and
        // appear together after the step.
        _s.Room.Go(FamilyStage.UnitScreen);
        Assert.False(_s.UnitObject.Find(group)!.ActiveSelf);
        Assert.False(_s.Buttons.ActiveSelf);
        Assert.Equal(0, _s.PadlockShown);
        _s.Host.Step(1);
        Assert.True(_s.UnitObject.Find(group)!.ActiveSelf);
        Assert.True(_s.Buttons.ActiveSelf);
        Assert.Equal(1, _s.PadlockShown);
    }
}
