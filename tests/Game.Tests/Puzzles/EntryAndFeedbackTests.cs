/*
 * Drives puzzle units on a staged room and checks what survives a visit elsewhere and what a
 * refused entry looks like. A helper such as Abacus, Clock or Entry describes the room and unit,
 * builds the stage and, except for Entry, enters it; the tests then press, leave, enter again and
 * compare the read-back entry with what was set. The feedback tests run the host frame by frame
 * and keep the largest sideways offset, because the end position alone would hide a shake.
 * Progress lives in the static records of ApplicationController, so the tests look at those as
 * well as at the stage.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Items;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Tests.Puzzles.Families;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>
/// Entries that follow what the room shows after a visit elsewhere, records wide enough for every
/// position, and what a wrong press looks like.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EntryAndFeedbackTests : IDisposable
{
    /// <summary>
    /// Each unit built in this class gets this number as m_EventNo, so Solved(Event) and
    /// eventInfo[Event] ask about the unit under test.
    /// </summary>
    const int Event = 26;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own stage
    /// and Dispose ends it.
    /// </summary>
    readonly FamilyStage _s = new();

    public void Dispose() => _s.Dispose();

    // ---- The abacus and the clock read their parts back ----------------------------------------

    void Abacus(string answer)
    {
        // The indentation is part of the data: names at six spaces become children of Abacus,
        // giving paths such as Abacus/R2K4 for rod 2, bead 4.
        var room = new StringBuilder("children:\n  - name: Abacus\n    children:\n");
        for (int r = 1; r <= 3; r++)
            for (int k = 1; k <= 5; k++)
                room.Append(CultureInfo.InvariantCulture, $"      - name: R{r}K{k}\n");
        // Rod(2) gives [R2K1, R2K2, R2K3, R2K4, R2K5]. The names carry no parent because
        // m_ObjKyotsuPass passes Abacus/ separately.
        string Rod(int r) => "[" + string.Join(", ", Enumerable.Range(1, 5).Select(k => $"R{r}K{k}")) + "]";
        _s.RoomModelYaml(room.ToString())
          .Unit("UnitShikakeSoroban5x3", $"m_EventNo: {Event}\nm_Tag: RoomController\nm_ObjKyotsuPass: Abacus/\nm_Obj1Pass: {Rod(1)}\nm_Obj2Pass: {Rod(2)}\nm_Obj3Pass: {Rod(3)}\n"
                + $"m_KomaMaePos: [0, 0, 0, 0, 0]\nm_KomaAtoPos: [0.1, 0.1, 0.1, 0.1, 0.1]\nm_Ango: {answer}",
                new[] { "OnButton1", "OnButton2", "OnButton3", "OnOKButton" })
          .Build();
        _s.Enter();
    }

    [Theory]
    [InlineData(new[] { 5, 0, 2 })]
    [InlineData(new[] { 1, 4, 3 })]
    [InlineData(new[] { 0, 0, 0 })]
    public void Beads_counted_on_an_earlier_visit_are_read_back_and_OK_takes_them(int[] counts)
    {
        // The answer equals the counts, so the final OK can solve the unit only if the beads read
        // back are also the ones it judges.
        Abacus($"[{string.Join(", ", counts)}]");
        for (int rod = 0; rod < 3; rod++)
            for (int p = 0; p < counts[rod]; p++) _s.Press($"OnButton{rod + 1}", 0.25);
        _s.Leave();
        _s.Enter();
        // The unit is fetched after the second Enter, so the values are those of the current
        // visit. Only the first three entries are compared, one for each rod.
        Assert.Equal(counts, _s.As<UnitShikakeSoroban5x3>().shikakeSoroban5x3Pass.Take(3));
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void A_rod_read_back_as_five_goes_back_to_none_on_the_next_press()
    {
        // The answer plays no part here, as OK is not pressed. Five presses fill the rod before
        // leaving, and the one after the return must give 0, not 6.
        Abacus("[0, 0, 0]");
        for (int p = 0; p < 5; p++) _s.Press("OnButton1", 0.25);
        _s.Leave();
        _s.Enter();
        _s.Press("OnButton1", 0.25);
        Assert.Equal(0, _s.As<UnitShikakeSoroban5x3>().shikakeSoroban5x3Pass[0]);
        // A rest height is 0 and a moved one 0.1, so a bead left up would fail here even though
        // the count already says 0.
        Assert.All(Enumerable.Range(1, 5), k => Assert.Equal(0f, _s.Part($"Abacus/R1K{k}").Transform.LocalPosition.Y, 4));
    }

    void Clock(string answer)
    {
        _s.RoomModelYaml("children:\n  - name: Clock\n    children:\n      - name: Hour\n      - name: Minute\n")
          .Unit("UnitShikakeTokei2", $"m_EventNo: {Event}\nm_Hari1Pass: Clock/Hour\nm_Hari2Pass: Clock/Minute\nType: z\nm_Ango: {answer}",
                new[] { "OnButton1", "OnButton2", "OnOKButton" })
          .Build();
        _s.Enter();
    }

    /// <summary>
    /// Looked up on each use, so after Leave and Enter it gives the unit of the current visit.
    /// </summary>
    UnitShikakeTokei2 ClockUnit => _s.As<UnitShikakeTokei2>();

    /// <summary>
    /// Both numbers are steps of the hand, not minutes: 7 means seven presses. 11 is the last step
    /// before a hand comes round to 0, and the row with hour 0 leaves one hand untouched.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(11, 7)]
    [InlineData(0, 6)]
    public void Hands_set_on_an_earlier_visit_are_read_back_and_OK_takes_them(int hour, int minute)
    {
        Clock($"[{hour}, {minute}]");
        foreach (var (button, times) in new[] { ("OnButton1", hour), ("OnButton2", minute) })
            for (int i = 0; i < times; i++)
            {
                _s.Tap(button);
                // A press made while a hand turns is refused, so each turn has to end before the
                // next tap or the count would fall short.
                _s.Host.RunUntil(() => !ClockUnit.m_OnKaiten, 1);
            }
        _s.Leave();
        _s.Enter();
        Assert.Equal(new[] { hour, minute }, ClockUnit.shikakeTokei2Pass);
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    [Fact]
    public void A_hand_left_in_mid_turn_is_set_on_the_step_it_was_nearer_and_input_is_free()
    {
        Clock("[1, 0]");
        // At a steady rate 0.1 s of a 0.125 s turn is 24 of 30 degrees, nearer to step 1 than to
        // step 0, hence the expected 1 and 30 degrees below.
        _s.Tap("OnButton1");
        _s.Host.Step(0.1); // 0.125 s a step: most of the way to 30 degrees
        // Makes sure the hand really is in mid turn; with a finished turn the rest of the test
        // would prove nothing.
        Assert.True(ClockUnit.m_OnKaiten);
        _s.Leave();
        // Checked before the next Enter, so it is leaving that has to free the input, not the
        // return.
        Assert.False(ApplicationController.onMoveLock);
        _s.Enter();
        Assert.Equal(1, ClockUnit.shikakeTokei2Pass[0]);
        Assert.Equal(30f, EulerMath.Wrap360(_s.Part("Clock/Hour").Transform.LocalEulerAngles.Z), 2);
    }

    // ---- Records wide enough for every position -------------------------------------------------

    static string Pictures(int n) => "[" + string.Join(", ", Enumerable.Range(0, n).Select(i => $"p{i}")) + "]";

    /// <summary>
    /// The picture expected is the remainder of presses by pictures: 11 of 12 gives p11, 13 of 12
    /// gives p1, and 9 of 10 gives p9, the last one that fits in a single digit.
    /// </summary>
    [Theory]
    [InlineData(12, 11)] // the eleventh and twelfth pictures need two digits
    [InlineData(12, 13)] // round again past the last
    [InlineData(10, 9)]
    public void A_shape_panel_with_many_pictures_steps_past_the_tenth_and_keeps_it_between_visits(int pictures, int presses)
    {
        _s.Unit("UnitShikakeZukei4", $"m_EventNo: {Event}\nm_ZukeiSprite: {Pictures(pictures)}\nm_Ango: [{presses % pictures}, 0, 0, 1]",
            FamilyStage.Numbered("OnButton", 4).Append("OnOKButton"), FamilyStage.Group("GrpZukei", "Image", 4, "Image")).Build();
        _s.Enter();
        for (int i = 0; i < presses; i++) _s.Tap("OnButton1");
        // Panel 4 comes after the panel with the wide value. If two digits in panel 1 shifted what
        // is read for the later panels, p1 would not come back here.
        _s.Tap("OnButton4");
        // Finds the image anew at each call, so the same helper serves before and after the
        // revisit. A missing image or sprite component ends the test with an exception.
        string Picture(int panel) => _s.UnitObject.Find($"GrpZukei/Image{panel}")!.GetComponent<Image>()!.Sprite!;
        Assert.Equal($"p{presses % pictures}", Picture(1));
        _s.Leave();
        _s.Enter();
        Assert.Equal($"p{presses % pictures}", Picture(1));
        Assert.Equal("p1", Picture(4));
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    /// <summary>
    /// With twelve positions 11, 0 and 10 are written as 11, 00 and 10, which join to 110010.
    /// Without the padding zero the text would be 11010, which no longer splits evenly into three
    /// dials. With eight positions one digit is enough, giving 703.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 11, 0, 10 }, "110010")] // two digits a dial
    [InlineData(8, new[] { 7, 0, 3 }, "703")]       // one digit a dial, as before
    public void A_dial_lock_keeps_every_position_of_its_dials_between_visits(int positions, int[] set, string record)
    {
        // Divides a full turn into equal negative steps: -30 degrees for twelve positions, -45 for
        // eight. The invariant culture keeps a decimal comma from splitting a number inside the
        // YAML list.
        var angles = "[" + string.Join(", ", Enumerable.Range(0, positions).Select(k => (-360f * k / positions).ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]";
        _s.RoomModelYaml(FamilyStage.Parts("D1", "D2", "D3"))
          .Unit("UnitShikakeDial3", $"m_EventNo: {Event}\nm_Dial1Pass: D1\nm_Dial2Pass: D2\nm_Dial3Pass: D3\nm_KaitenKakudo: {angles}\nm_Ango: [{string.Join(", ", set)}]",
                new[] { "OnButton1", "OnButton2", "OnButton3", "OnOKButton" })
          .Build();
        _s.Enter();
        // Serves the first visit only; after the return the unit is fetched again.
        var unit = _s.As<UnitShikakeDial3>();
        for (int dial = 0; dial < 3; dial++)
            for (int k = 0; k < set[dial]; k++)
            {
                _s.Tap($"OnButton{dial + 1}");
                _s.Host.RunUntil(() => !unit.m_OnKaiten, 1);
            }
        // The stored text is checked before leaving, so a failure here points to the writing and a
        // failure after Enter to the reading.
        Assert.Equal(record, ApplicationController.shikakePass[UnitShikakeDial3.PASS_KEY_DIAL3]);
        _s.Leave();
        _s.Enter();
        Assert.Equal(set, _s.As<UnitShikakeDial3>().shikakeDial3Pass);
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
    }

    // ---- A wrong OK shakes the padlock ---------------------------------------------------------

    static readonly Vector2 PadlockRest = new(0, -8);
    /// <summary>
    /// Green starts at 0.8 and falls as the picture turns red; Watch measures that fall. The rest
    /// position above has a Y other than 0, so a reset to the origin would also be noticed.
    /// </summary>
    static readonly Color PadlockColour = new(1f, 0.8f, 0.3f);

    /// <summary>
    /// Has to run after Build, which sets up the world, and the tests call it before Enter so the
    /// padlock is at its known place and colour when the visit starts.
    /// </summary>
    SceneObject Padlock()
    {
        SceneObject at = _s.World.FindWithTag("CanvasUI")!;
        // Walks the path one level at a time, using a child that exists and adding one that does
        // not, so it works whatever part of the path the stage already holds.
        foreach (var name in UnitProtocol.LockImagePath.Split('/')) at = at.Find(name) ?? _s.Room.Game.Add(name, parent: at);
        // Place and colour are overwritten even on an object that was already there, since Watch
        // measures against these constants.
        at.Rect = new RectTransform { AnchoredPosition = PadlockRest, SizeDelta = new Vector2(90, 100) };
        (at.GetComponent<Image>() ?? at.AddComponent<Image>()).Color = PadlockColour;
        return at;
    }

    /// <summary>
    /// The padlock's sideways offsets frame by frame until it rests, where it rests, how far its
    /// picture was tinted away from its own colour on the way, and the colour it rests in.
    /// </summary>
    (float Widest, Vector2 End, float Tint, Color EndColour) Watch(SceneObject padlock)
    {
        // Both maxima start at 0, so only movement away from rest and a loss of green count. A
        // green of 0.5 gives a tint of 0.3, while a rise in green is ignored.
        float widest = 0f, tint = 0f;
        var image = padlock.GetComponent<Image>()!;
        // Runs a fixed 40 frames and does not stop early; a padlock still moving after them shows
        // up as a wrong End.
        for (int f = 0; f < 40; f++)
        {
            _s.Host.Frame();
            widest = Math.Max(widest, MathF.Abs(padlock.Rect!.AnchoredPosition.X - PadlockRest.X));
            tint = Math.Max(tint, PadlockColour.G - image.Color.G);
            // Compared exactly in each frame, as the shake may only go sideways.
            Assert.Equal(PadlockRest.Y, padlock.Rect.AnchoredPosition.Y);
        }
        return (widest, padlock.Rect!.AnchoredPosition, tint, image.Color);
    }

    /// <summary>
    /// No answer equals the untouched entry, so an OK straight after entering is wrong for each
    /// row. The presses are separated by spaces and split by the test.
    /// </summary>
    public static TheoryData<string, string, string[], string> Units => new()
    {
        // unit, settings, buttons, the right presses before OK
        { "UnitShikakeSuji3", "m_Ango: \"100\"", new[] { "OnButton1", "OnButton2", "OnButton3" }, "OnButton1" },
        { "UnitShikakeButtonOshi2UI", "m_Kaito: [1, 2]", new[] { "OnButton1", "OnButton2" }, "OnButton1 OnButton2" },
        { "UnitShikakeZukei3", "m_ZukeiSprite: [a, b, c]\nm_Ango: [0, 0, 1]", new[] { "OnButton1", "OnButton2", "OnButton3" }, "OnButton3" },
    };

    /// <summary>
    /// Gives each unit the display objects it needs, one for each place of its entry. The last arm
    /// serves UnitShikakeButtonOshi2UI, so a new row in Units with other children needs an arm of
    /// its own.
    /// </summary>
    void Entry(string unit, string settings, string[] buttons)
    {
        var children = unit switch
        {
            "UnitShikakeSuji3" => FamilyStage.Group("GrpTextObj", "Text", 3, "Text"),
            "UnitShikakeZukei3" => FamilyStage.Group("GrpZukei", "Image", 3, "Image"),
            _ => FamilyStage.Group("GuideObj", "checkImage", 2, "Image"),
        };
        _s.Unit(unit, $"m_EventNo: {Event}\n{settings}", buttons.Append("OnOKButton"), children).Build();
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_wrong_OK_shakes_the_padlock_sideways_and_it_comes_back_to_rest(string unit, string settings, string[] buttons, string right)
    {
        Entry(unit, settings, buttons);
        var padlock = Padlock();
        _s.Enter();
        _s.Tap("OnOKButton");
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        var (widest, end, tint, endColour) = Watch(padlock);
        Assert.True(widest >= 4f, $"the padlock moved only {widest} units");
        Assert.Equal(PadlockRest, end);
        Assert.True(tint >= 0.2f, $"the padlock's colour moved only {tint} towards red");
        Assert.Equal(PadlockColour, endColour);

        // A right entry opens the lock without a shake or a tint.
        foreach (var b in right.Split(' ')) _s.Press(b);
        // The wrong OK came with nothing entered, so these presses alone make up the answer.
        _s.Tap("OnOKButton");
        Assert.True(_s.Solved(Event));
        var calm = Watch(padlock);
        // Exactly 0 rather than a small tolerance: a single frame of movement after a right entry
        // is already a failure.
        Assert.Equal(0f, calm.Widest);
        Assert.Equal(0f, calm.Tint);
    }

    [Fact]
    public void Wrong_OKs_in_quick_succession_never_walk_the_padlock_off_its_place()
    {
        Entry("UnitShikakeSuji3", "m_Ango: \"100\"", new[] { "OnButton1", "OnButton2", "OnButton3" });
        var padlock = Padlock();
        _s.Enter();
        float widest = 0f;
        // Five wrong OKs come three frames apart. A new shake that took the current offset for its
        // home would end a little further off each time, and the final Watch would find the wrong
        // End.
        for (int i = 0; i < 5; i++)
        {
            _s.Tap("OnOKButton");
            for (int f = 0; f < 3; f++)
            {
                _s.Host.Frame();
                widest = Math.Max(widest, MathF.Abs(padlock.Rect!.AnchoredPosition.X - PadlockRest.X));
            }
        }
        Assert.True(widest >= 4f, $"the padlock moved only {widest} units");
        var rest = Watch(padlock);
        Assert.Equal(PadlockRest, rest.End);
        Assert.Equal(PadlockColour, rest.EndColour);
    }

    [Fact]
    public void A_padlock_hidden_in_mid_shake_shows_again_at_rest()
    {
        Entry("UnitShikakeSuji3", "m_Ango: \"100\"", new[] { "OnButton1", "OnButton2", "OnButton3" });
        var padlock = Padlock();
        _s.Enter();
        _s.Tap("OnOKButton");
        _s.Host.Frame();
        _s.Host.Frame();
        // This and the colour check prove that the shake is under way after two frames, so the
        // reset below has something to undo.
        Assert.NotEqual(PadlockRest, padlock.Rect!.AnchoredPosition);
        Assert.NotEqual(PadlockColour, padlock.GetComponent<Image>()!.Color);
        // The parent is hidden, not the padlock itself, and no frame runs before the checks, so
        // hiding alone must put back place and colour.
        padlock.Parent!.SetActive(false);
        Assert.Equal(PadlockRest, padlock.Rect!.AnchoredPosition);
        Assert.Equal(PadlockColour, padlock.GetComponent<Image>()!.Color);
        padlock.Parent.SetActive(true);
        // Forty calm frames show that the interrupted shake does not go on once the padlock is
        // visible again.
        Assert.Equal(0f, Watch(padlock).Widest);
    }

    // ---- An item held out where it does nothing ---------------------------------------------------

    const int Held = 3, Wanted = 5;

    /// <summary>
    /// Returns the picture inside the cell, not the cell, because the picture is what shakes. Its
    /// rest X of 10 is the value the test subtracts.
    /// </summary>
    SceneObject Cell(int itemNo)
    {
        var cell = _s.Room.Game.Add("Cell" + itemNo, ItemTags.ItemCell);
        var image = _s.Room.Game.Add("ItemImage", parent: cell);
        image.Rect = new RectTransform { AnchoredPosition = new Vector2(10, 20), SizeDelta = new Vector2(80, 80) };
        image.AddComponent<Image>();
        cell.AddComponent<ItemCell>().SetItemNo(itemNo);
        return image;
    }

    /// <summary>
    /// A selected value of -1 matches no item, so Held stays at GET_ITEM and nothing is held out.
    /// </summary>
    [Theory]
    [InlineData("use", Held, true)]    // another item held out: it shakes
    [InlineData("key", Held, true)]
    [InlineData("annex", Held, true)]  // the annex keyhole, which judges the key itself
    [InlineData("use", -1, false)]     // nothing held out: nothing to shake
    [InlineData("key", -1, false)]
    [InlineData("annex", -1, false)]
    public void A_place_that_does_not_take_the_held_item_shakes_the_item_in_the_bar(string kind, int selected, bool shakes)
    {
        // The unit is here only to give a room to stand in; its event is checked at the end to
        // show that a refused item solves nothing.
        _s.Unit("UnitShikakeSuji3", $"m_EventNo: {Event}", new[] { "OnButton1" }, FamilyStage.Group("GrpTextObj", "Text", 3, "Text")).Build();
        _s.Enter();
        var held = Cell(Held);
        // Owned but not held out, this second item shows that the shake picks the selected cell
        // and leaves the others alone.
        var other = Cell(7);
        ApplicationController.itemInfo[Held] = selected == Held ? State.SELECT_ITEM : State.GET_ITEM;
        ApplicationController.itemInfo[7] = State.GET_ITEM;
        // The item asked for is owned but not selected, so owning it must not be enough for the
        // place to take it.
        ApplicationController.itemInfo[Wanted] = State.GET_ITEM;
        var place = _s.Room.Game.Add("Place");
        if (kind == "use") place.AddComponent(new UseItemButton { m_ItemNo = Wanted, m_OnLockSound = true }).Object.GetComponent<UseItemButton>()!.OnUseItemButton();
        else if (kind == "key") place.AddComponent(new UseKeyButton { m_ItemKeyNo = Wanted }).Object.GetComponent<UseKeyButton>()!.OnUseKeyButton();
        else place.AddComponent(new R25ShikakeHanareDoorKey()).Object.GetComponent<R25ShikakeHanareDoorKey>()!.OnUseKeyButton();

        float widest = 0f, otherWidest = 0f;
        for (int f = 0; f < 40; f++)
        {
            _s.Host.Frame();
            widest = Math.Max(widest, MathF.Abs(held.Rect!.AnchoredPosition.X - 10));
            otherWidest = Math.Max(otherWidest, MathF.Abs(other.Rect!.AnchoredPosition.X - 10));
        }
        // The threshold works both ways: a shaking row must reach 3 units, and a row with nothing
        // held out must stay below it.
        Assert.Equal(shakes, widest >= 3f);
        Assert.Equal(0f, otherWidest);
        Assert.Equal(new Vector2(10, 20), held.Rect!.AnchoredPosition);
        Assert.False(ApplicationController.eventInfo[Event]);
    }
}
