/*
 * Exercises the bottle-swapping shelf puzzle through simulated button presses and simulated time.
 * A test builds a small room and shelf screen on a GimmickStage, taps buttons, steps the host
 * clock, then compares the shelf's entry array, the bottles' positions and the static
 * ApplicationController state. The entry and the positions are checked separately because a lifted
 * bottle or a hint page changes what is seen without changing the entry. Events set in
 * ApplicationController decide whether OK can solve the puzzle and whether the set-up shows it as
 * solved.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

/// <summary>
/// Membership of one xUnit collection keeps these tests from running in parallel with others in it,
/// which matters because ApplicationController holds its state in static members.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BottleArrangementTests : IDisposable
{
    const int ShelfScreen = 410, SolvedScreen = 411;
    /// <summary>
    /// Base is the height of a resting bottle and Lift is what a picked-up one gains, so a lifted
    /// bottle is expected at 1.265201.
    /// </summary>
    const float Base = 1.215201f, Lift = 0.05f;
    readonly GimmickStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The answer m_Kaito differs from the starting order 0, 1, 2, 3, 4 only in its first two
    /// entries, so one swap of places 0 and 1 solves the shelf.
    /// </summary>
    const string ShelfYaml = """
          - name: ShikakeNarabikaeBin
            components:
              - type: R25ShikakeNarabikaeBin
                m_NarabikaeObj: [ShikakeNarabikaeBin/Bin0, ShikakeNarabikaeBin/Bin1, ShikakeNarabikaeBin/Bin2, ShikakeNarabikaeBin/Bin3, ShikakeNarabikaeBin/Bin4]
                m_Kaito: [1, 0, 2, 3, 4]
            children:
              - name: Bin0
              - name: Bin1
              - name: Bin2
              - name: Bin3
              - name: Bin4

        """;

    /// <summary>
    /// Button names count from 1 while places and bottles count from 0: OnButton3 acts on place 2.
    /// </summary>
    static readonly string[] ShelfButtons = { "OnButton1", "OnButton2", "OnButton3", "OnButton4", "OnButton5", "OnOKButton" };

    /// <summary>
    /// Registers the screens and the shelf, then runs the room set-up. Passing false for arrive
    /// leaves the puzzle screen unopened, so a test sees what the set-up alone produced.
    /// </summary>
    R25ShikakeNarabikaeBin Build(bool arrive = true)
    {
        _s.Screen(ShelfScreen, "R25ShikakeNarabikaeBinScreen", ShelfButtons).Plain(SolvedScreen).Build(ShelfYaml);
        _s.SetRoom();
        if (arrive) _s.Arrive(ShelfScreen);
        return _s.Gimmick<R25ShikakeNarabikaeBin>("ShikakeNarabikaeBin");
    }

    Transform Bin(int n) => _s.Find("ShikakeNarabikaeBin/Bin" + n).Transform;

    /// <summary>
    /// Takes the place index, not the bottle number, since the two differ after a swap. X and Z
    /// come from the shelf's own position table, while the height is passed in so that lifted
    /// bottles can be checked too.
    /// </summary>
    static void AtPlace(Transform bin, int place, float y = Base)
    {
        var p = R25ShikakeNarabikaeBin.m_BinPos[place];
        Assert.Equal(p.X, bin.LocalPosition.X, 4);
        Assert.Equal(y, bin.LocalPosition.Y, 4);
        Assert.Equal(p.Z, bin.LocalPosition.Z, 4);
    }

    /// <summary>Presses the place button (1-based) and lets the movement end.</summary>
    void Place(int button, double settle) => _s.Press("OnButton" + button, settle);

    [Fact]
    public void A_tapped_bottle_lifts_and_a_second_tap_sets_it_down_without_changing_the_entry()
    {
        var shelf = Build();
        // A tap without settling time leaves the lift under way, so the move lock can be seen
        // before the 0.21 s step ends it.
        _s.Tap("OnButton3");
        Assert.True(AC.onMoveLock);
        _s.Host.Step(0.21);
        Assert.False(AC.onMoveLock);
        Assert.Equal(2, shelf.m_PickUpObjNo);
        AtPlace(Bin(2), 2, Base + Lift);
        // The screen's own tap sound and the shelf's.
        Assert.Equal(2, _s.Calls.Count("PlayButtonTapSound"));

        Place(3, 0.21);
        Assert.Equal(R25ShikakeNarabikaeBin.PICK_UP_NASHI, shelf.m_PickUpObjNo);
        AtPlace(Bin(2), 2);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, shelf.shikakeNarabikae5Pass);
    }

    [Fact]
    public void Swapping_places_1_and_3_exchanges_exactly_those_entries_and_rests_at_the_base_height()
    {
        var shelf = Build();
        Place(2, 0.21); // place 1 (button 2): bottle 1 lifted
        _s.Tap("OnButton4"); // place 3: bottle 3
        Assert.True(_s.UnitAs<R25ShikakeNarabikaeBinScreen>().m_OnButton);
        // The swap takes about 0.6 s, so this stops near its middle, where the lock is still held
        // and the height difference between the two bottles shows.
        _s.Host.Step(0.3);
        _s.Tap("OnButton5"); // busy: ignored
        Assert.True(AC.onMoveLock);
        // Half-way across the tapped bottle passes above the lifted one.
        Assert.True(Bin(3).LocalPosition.Y > Bin(1).LocalPosition.Y + Lift * 0.9f);
        _s.Host.Step(0.31);

        // The index is the place and the value is the bottle: place 1 now holds bottle 3 and place
        // 3 holds bottle 1. The ignored tap on button 5 left place 4 alone.
        Assert.Equal(new[] { 0, 3, 2, 1, 4 }, shelf.shikakeNarabikae5Pass);
        Assert.Equal(R25ShikakeNarabikaeBin.PICK_UP_NASHI, shelf.m_PickUpObjNo);
        AtPlace(Bin(3), 1);
        AtPlace(Bin(1), 3);
        foreach (var n in new[] { 0, 2, 4 }) AtPlace(Bin(n), n);
        Assert.False(AC.onMoveLock);
        Assert.False(_s.UnitAs<R25ShikakeNarabikaeBinScreen>().m_OnButton);
    }

    [Fact]
    public void Leaving_with_a_bottle_lifted_sets_it_down_at_once()
    {
        var shelf = Build();
        Place(5, 0.21);
        AtPlace(Bin(4), 4, Base + Lift);
        // The test steps no time after leaving, so the bottle must be put down as part of the
        // screen change and not by a timed movement.
        _s.Go(GimmickStage.PlainScreen);
        AtPlace(Bin(4), 4);
        Assert.Equal(R25ShikakeNarabikaeBin.PICK_UP_NASHI, shelf.m_PickUpObjNo);
    }

    [Fact]
    public void OK_before_the_clue_is_locked_and_after_it_solves_without_any_move()
    {
        var shelf = Build();
        Place(1, 0.21);
        Place(2, 0.61); // swap places 0 and 1: the answer
        Assert.Equal(shelf.m_Kaito, shelf.shikakeNarabikae5Pass);

        // The order is already right, but event 92 is not set, so OK gives the lock sound and
        // event 40 stays unset.
        _s.Tap("OnOKButton");
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.False(AC.eventInfo[40]);

        // The clue test comes before the press lock: heard even while a bottle moves.
        _s.Tap("OnButton3");
        _s.Tap("OnOKButton");
        Assert.Equal(2, _s.Calls.Count("PlayLockKeySound"));
        // The first step ends the lift of bottle 2 and the second press sets it down again, so the
        // shelf is at rest and the entry is still the answer when OK is tried next.
        _s.Host.Step(0.21);
        Place(3, 0.21);

        AC.SaveEventInfoProc(92);
        // Positions are recorded before OK so that the last assertion can prove that solving moved
        // no bottle.
        var before = Enumerable.Range(0, 5).Select(n => Bin(n).LocalPosition).ToArray();
        _s.Tap("OnOKButton");
        Assert.True(AC.eventInfo[40]);
        Assert.Equal(1, _s.Calls.Count("UnlockLockImage"));
        Assert.True(AC.onMoveLock);
        _s.Host.Step(1.05);
        Assert.Equal(SolvedScreen, AC.nowScreenNo);
        Assert.Equal(before, Enumerable.Range(0, 5).Select(n => Bin(n).LocalPosition));
    }

    [Fact]
    public void A_wrong_order_is_refused_and_a_lifted_bottle_stays_lifted()
    {
        var shelf = Build();
        // With the clue event set, the refusal below can only come from the wrong order.
        AC.SaveEventInfoProc(92);
        Place(4, 0.21);
        _s.Tap("OnOKButton");
        Assert.Equal(1, _s.Calls.Count("PlayLockKeySound"));
        Assert.False(AC.eventInfo[40]);
        Assert.Equal(3, shelf.m_PickUpObjNo);
        AtPlace(Bin(3), 3, Base + Lift);
        Assert.False(_s.UnitAs<R25ShikakeNarabikaeBinScreen>().m_OnButton);
    }

    [Fact]
    public void Hint_pages_show_the_answer_and_put_back_what_the_room_showed()
    {
        var shelf = Build();
        Place(4, 0.21);
        Place(5, 0.61); // bottles 4 and 3 change places
        Place(1, 0.21); // bottle 0 lifted
        var bin = _s.Find("ShikakeNarabikaeBin");

        // The hint page places bottles by the answer 1, 0, 2, 3, 4, so bottle 1 goes to place 0.
        // Going back must restore the swap of bottles 3 and 4 and also the lifted height of bottle
        // 0.
        bin.SendMessage("SetSeikaiBinForHint");
        AtPlace(Bin(1), 0);
        AtPlace(Bin(0), 1);
        bin.SendMessage("ModosuBinForHint");
        AtPlace(Bin(4), 3);
        AtPlace(Bin(3), 4);
        AtPlace(Bin(0), 0, Base + Lift);
        Assert.Equal(new[] { 0, 1, 2, 4, 3 }, shelf.shikakeNarabikae5Pass);
    }

    [Fact]
    public void A_continued_solved_shelf_shows_the_answer_also_after_a_hint_page()
    {
        // Has to be set before Build, because the set-up run inside it reads the event to choose
        // the solved arrangement.
        AC.eventInfo[40] = true;
        var shelf = Build(arrive: false);
        AtPlace(Bin(1), 0);
        AtPlace(Bin(0), 1);
        // The set-up does not rebuild the entry; the hint page still restores the solved order.
        var bin = _s.Find("ShikakeNarabikaeBin");
        // Moving both bottles away first ensures that the restore message really writes their
        // positions and the check does not pass on old ones.
        foreach (var n in new[] { 0, 1 }) Bin(n).LocalPosition = Vector3.Zero;
        bin.SendMessage("ModosuBinForHint");
        AtPlace(Bin(1), 0);
        AtPlace(Bin(0), 1);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, shelf.shikakeNarabikae5Pass);
    }
}
