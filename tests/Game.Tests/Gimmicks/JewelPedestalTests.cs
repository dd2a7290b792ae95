/*
 * Tests the pedestal that takes either the stone (item 19, event 91) or the jewel (item 20, event
 * 63), all through one button. What a tap does depends on what lies there and what is selected: a
 * lying stone is taken back first, otherwise the selected piece is laid, and laying the jewel
 * closes the claws and leads to screen 856. The tests compare the events and item states in
 * ApplicationController with what the model shows. Continuing a game brings the two into line,
 * with the item's state deciding, so a test that prepares a state must set both.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Gimmicks;

[Collection(GameCollection.Name)]
public sealed class JewelPedestalTests
{
    static readonly string DaizaScreen = PedestalStage.CompanionScreen("R25ShikakeJewelDaizaScreen", "OnDaizaButton");

    /// <summary>
    /// All six claws must agree on one pose, within about 1.6 degrees; a claw caught halfway fails
    /// the test, so call this only while they rest. The absolute value is there because a
    /// quaternion and its negative are the same rotation.
    /// </summary>
    static bool ClawsOpen(PedestalStage s)
    {
        bool open = true, closed = true;
        for (int i = 0; i < 6; i++)
        {
            var r = s.Shikake("ShikakeJewelDaiza").Find("Tsume" + i)!.Transform.LocalRotation;
            open &= MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(GimmickSteps.OpenTsumeRotate[i]), r)) > 0.9999f;
            closed &= MathF.Abs(Quaternion.Dot(Quaternion.Identity, r)) > 0.9999f;
        }
        Assert.True(open || closed, "the claws stand neither open nor closed");
        return open;
    }

    (bool Jewel, bool Ishi, bool Open) Look(PedestalStage s) =>
        (s.Shown("ShikakeJewelDaiza/Jewel"), s.Shown("ShikakeJewelDaiza/Ishi"), ClawsOpen(s));

    [Fact]
    public void The_stone_comes_back_even_with_the_jewel_selected_then_the_jewel_is_laid_and_the_claws_close()
    {
        using var s = new PedestalStage();
        s.Hold(19, 20);
        s.Continue();
        Assert.Equal((false, false, true), Look(s));
        s.Open(DaizaScreen);

        s.Select(19);
        s.Tap("OnDaizaButton");
        Assert.True(AC.eventInfo[91]);
        Assert.Equal(State.PUT_ITEM, AC.itemInfo[19]);
        Assert.Equal((false, true, true), Look(s));

        // The selected jewel does not go down on this tap: the stone comes back and the jewel
        // stays selected, so laying it takes a second tap.
        s.Select(20);
        s.Tap("OnDaizaButton");
        Assert.False(AC.eventInfo[91]);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[19]);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[20]);
        Assert.Equal((false, false, true), Look(s));
        Assert.False(AC.eventInfo[63]);

        // Emptied so that the list compared below holds just what laying the jewel calls, in
        // order.
        s.ClearCalls();
        s.Tap("OnDaizaButton");
        Assert.True(AC.eventInfo[63]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[20]);
        Assert.Equal(new[] { 19 }, s.CellItems());
        Assert.Equal(new[] { "AudioMixerController.PlaySetItemSound", "UIController.StartCinema" }, s.Calls);
        Assert.True(s.Shown("ShikakeJewelDaiza/Jewel"));
        // The claws wait a second, close in 1.2 s, then screen 856.
        s.Host.Step(0.9);
        Assert.True(ClawsOpen(s));
        double laid = s.TimeOf("UIController.StartCinema");
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(856)"), 3, "screen 856");
        // One second of waiting and 1.2 s of closing make 2.2 s, with a little room for whole
        // frames.
        Assert.InRange(s.Host.Time - laid, 2.15, 2.3);
        Assert.False(ClawsOpen(s));
    }

    [Fact]
    public void A_tap_with_nothing_to_lay_does_nothing_and_each_tap_calls_back_once()
    {
        using var s = new PedestalStage();
        s.Continue();
        s.Open(DaizaScreen);
        s.Tap("OnDaizaButton");
        Assert.Empty(s.Calls);
        Assert.False(s.Screen!.GetComponent<R25ShikakeJewelDaizaScreen>()!.m_OnButton);

        s.Select(20);
        int calls = 0;
        // Called directly to count the callback. It comes before any time passes, not after the
        // claws have closed, and the 3 s step outlasts the 2.2 s sequence to catch a second call.
        s.Gimmick<R25ShikakeJewelDaiza>("ShikakeJewelDaiza").TapDaiza(() => calls++);
        Assert.Equal(1, calls);
        s.Host.Step(3);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, false, false, false, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, true)]
    public void The_set_up_shows_jewel_by_63_stone_by_91_and_closes_the_claws_over_the_jewel(bool jewel, bool ishi, bool jewelShown, bool ishiShown, bool open)
    {
        using var s = new PedestalStage();
        // Event and item are set together before continuing. Event 63 with the jewel still in hand
        // would be cleared as an unfinished save, and the jewel would not show.
        if (jewel) { AC.SaveEventInfoProc(63); s.Items.DeleteItem(20); }
        if (ishi) { AC.SaveEventInfoProc(91); s.Items.PutItem(19); }
        s.Continue();
        Assert.Equal((jewelShown, ishiShown, open), Look(s));
    }

    [Fact]
    public void Killed_between_an_event_and_the_items_state_a_continue_follows_the_item()
    {
        var s = new PedestalStage();
        try
        {
            s.Continue();
            // The stone laid: event saved, killed before the item left the hand.
            s.Hold(19, 20);
            // Event 91 says the stone lies there while the item is still in hand. The item wins,
            // so the event is cleared and the pedestal is bare.
            AC.SaveEventInfoProc(91);
            s = s.Restart();
            Assert.False(AC.eventInfo[91]);
            Assert.Equal((false, false, true), Look(s));
            Assert.Equal(new[] { 19, 20 }, s.CellItems());

            // The stone taken back: event cleared, killed before the item came back. It still lies there.
            s.Items.PutItem(19);
            s = s.Restart();
            Assert.True(AC.eventInfo[91]);
            Assert.Equal((false, true, true), Look(s));
            s.Open(DaizaScreen);
            s.Tap("OnDaizaButton");
            // The stone returns to the end of the bar, behind the jewel, so the order is now 20,
            // 19 and the next restart must keep it.
            Assert.Equal(new[] { 20, 19 }, s.CellItems());

            // The jewel laid: event saved, killed before it left the hand. It is still to lay.
            AC.SaveEventInfoProc(63);
            s = s.Restart();
            Assert.False(AC.eventInfo[63]);
            Assert.Equal((false, false, true), Look(s));
            Assert.Equal(new[] { 20, 19 }, s.CellItems());
        }
        finally { s.Dispose(); }
    }
}
