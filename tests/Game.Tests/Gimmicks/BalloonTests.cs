/*
 * Plays the balloon puzzle on a PedestalStage: the four-dial lock, the two parts used on the
 * balloon's screen, and the messages that swap the ornament for a part and bring the balloon in. A
 * test continues a game, opens a small YAML screen, taps its buttons and steps the clock, then
 * checks three things together: the event flags in AC, the objects shown in the room and the
 * recorded calls. Event 75 goes with Parts1, 82 with Parts2, 83 with Parts3, and 84 with the
 * finished balloon. Two tests also check that this state survives a restart or a sudden stop.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Gimmicks;

[Collection(GameCollection.Name)]
public sealed class BalloonTests
{
    /// <summary>
    /// The image is fully transparent, so the button is an unseen tap area over the balloon. Its
    /// Target names the companion object on which the method is called.
    /// </summary>
    static readonly string KikyuScreen = """
        name: Screen
        children:
          - name: Companion
            tag: UnitShikake
            components: [ { type: R25ShikakeKikyuScreen } ]
            children:
              - name: KikyuButton
                rect: { position: [0, 0], size: [200, 200] }
                components:
                  - { type: Image, Color: "#FFFFFF00" }
                  - { type: Button, Target: Companion, Method: OnKikyuButton }
        """;

    /// <summary>
    /// The extra text is spliced in at column zero, so its lines must bring their own eight spaces
    /// to line up with m_Tag. The doubled dollar sign leaves single braces to YAML. The combination
    /// is 1, 0, 2, 0 and solving it sets event 80.
    /// </summary>
    static string LockScreen(string extra = "") => $$"""
        name: Screen
        children:
          - name: Unit
            tag: UnitShikake
            components:
              - type: R25ShikakeKikyuDial
                m_Tag: KikyuLock
                m_Dial1Pass: Dial1
                m_Dial2Pass: Dial2
                m_Dial3Pass: Dial3
                m_Dial4Pass: Dial4
                m_Ango: [1, 0, 2, 0]
                m_EventNo: 80
        {{extra}}
            children:
              - name: GrpButtonObj
                children:
                  - { name: OnButton1, rect: { position: [-225, 0], size: [140, 140] }, components: [ { type: Image }, { type: Button, Target: Unit, Method: OnButton1 } ] }
                  - { name: OnButton2, rect: { position: [-75, 0], size: [140, 140] }, components: [ { type: Image }, { type: Button, Target: Unit, Method: OnButton2 } ] }
                  - { name: OnButton3, rect: { position: [75, 0], size: [140, 140] }, components: [ { type: Image }, { type: Button, Target: Unit, Method: OnButton3 } ] }
                  - { name: OnButton4, rect: { position: [225, 0], size: [140, 140] }, components: [ { type: Image }, { type: Button, Target: Unit, Method: OnButton4 } ] }
        """;

    /// <summary>
    /// Dials count from 1. The wait after each tap lets the dial finish turning; without it the
    /// next tap would be refused.
    /// </summary>
    static void Press(PedestalStage s, int dial, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            s.Tap($"Unit/GrpButtonObj/OnButton{dial}");
            s.Host.Step(0.2);
        }
    }

    /// <summary>
    /// Looked up anew at each use, because a test may leave the screen and open another, and a kept
    /// reference would point to the old one.
    /// </summary>
    static R25ShikakeKikyuDial Lock(PedestalStage s) => s.Screen!.Find("Unit")!.GetComponent<R25ShikakeKikyuDial>()!;

    /// <summary>
    /// Starting from zeros, one step on dial 1 and two on dial 3 make 1, 0, 2, 0. The lock must
    /// open on the last of these steps by itself.
    /// </summary>
    [Fact]
    public void The_lock_opens_on_the_step_that_completes_the_combination_without_OK_or_lock_sound()
    {
        using var s = new PedestalStage();
        s.Continue();
        s.Open(LockScreen("        m_OnMoveScreenAfterUnlock: true\n        m_MoveScreenNo: 912"));
        s.Arrive();
        Assert.Contains("UIController.DispLockImage(True)", s.Calls);

        Press(s, 1);
        s.Tap("Unit/GrpButtonObj/OnButton3");
        s.Tap("Unit/GrpButtonObj/OnButton2");     // refused while the third dial turns
        // While a dial turns, both flags are up: the lock's own, which refuses further taps, and
        // the one in AC.
        Assert.True(Lock(s).m_OnButton);
        Assert.True(AC.onMoveLock);
        s.Host.Step(0.2);
        // Dial 2 still stands at 0, so the tap during the turn was dropped and not queued for
        // later.
        Assert.Equal(new[] { 1, 0, 1, 0 }, Lock(s).shikakeDial4Pass);
        // The unfinished entry is kept in AC as one digit for each dial, which lets it outlast the
        // screen.
        Assert.Equal("1010", AC.shikakePass["KikyuDial"]);
        Assert.False(AC.eventInfo[80]);
        Assert.False(Lock(s).m_OnButton);

        Press(s, 3);
        Assert.True(AC.eventInfo[80]);
        Assert.Contains("UIController.UnlockLockImage", s.Calls);
        Assert.False(s.Screen!.Find("Unit/GrpButtonObj")!.ActiveSelf);
        // Once solved, the stored entry is removed.
        Assert.False(AC.shikakePass.ContainsKey("KikyuDial"));
        // Three steps were accepted, one on dial 1 and two on dial 3. The refused tap must make no
        // sound.
        Assert.Equal(3, s.Count("AudioMixerController.PlayDaizaDialSound"));
        Assert.Equal(0, s.Count("AudioMixerController.PlayLockKeySound") + s.Count("AudioMixerController.PlayButtonTapSound"));
        // Here the flag stays up after the step, unlike before, so the screen takes no input while
        // it waits to move to 912.
        Assert.True(Lock(s).m_OnButton);
        Assert.Contains("PanelWall.UnDispMoveButton", s.Calls);
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(912)"), 1.5, "screen 912");
        // A step turns a dial by -45 degrees, so two steps give -90. DeltaAngle makes the check
        // independent of whether the angle is reported as -90 or 270.
        Assert.Equal(-90f, EulerMath.DeltaAngle(0, s.Shikake("ShikakeKikyu/Lock/Dial3").Transform.LocalEulerAngles.X), 0.1f);
    }

    /// <summary>
    /// With m_OnHint set, the lock does not open until event 81 has happened, even if the dials are
    /// right.
    /// </summary>
    [Fact]
    public void A_combination_right_before_the_gate_opens_needs_one_more_step_after_it()
    {
        using var s = new PedestalStage();
        s.Continue();
        s.Open(LockScreen("        m_OnHint: true\n        m_HintNo: [81]"));
        s.Arrive();
        Press(s, 1);
        Press(s, 3, 2);
        Assert.Equal(new[] { 1, 0, 2, 0 }, Lock(s).shikakeDial4Pass);
        Assert.False(AC.eventInfo[80]);

        // Left and back: the dials keep the entry; the gate opens, and only a step is judged.
        s.Leave();
        // Opens the gate while the screen is closed. Arriving again with the right entry must not
        // open the lock by itself, because judging happens on a step.
        AC.SaveEventInfoProc(81);
        s.Open(LockScreen("        m_OnHint: true\n        m_HintNo: [81]"));
        s.Arrive();
        Assert.Equal(new[] { 1, 0, 2, 0 }, Lock(s).shikakeDial4Pass);
        Assert.Equal(-45f, EulerMath.DeltaAngle(0, s.Shikake("ShikakeKikyu/Lock/Dial1").Transform.LocalEulerAngles.X), 0.1f);
        // A dial has eight positions. Seven steps take dial 4 from 0 to 7, which is wrong, and the
        // eighth brings it back to 0 and completes the combination again.
        Press(s, 4, 7);
        Assert.False(AC.eventInfo[80]);
        Press(s, 4);
        Assert.True(AC.eventInfo[80]);
    }

    /// <summary>
    /// The parts may be used in either order; this test uses item 26 first and then 25.
    /// </summary>
    [Fact]
    public void One_part_leaves_the_lock_closed_and_the_button_free_the_second_finishes_the_balloon()
    {
        using var s = new PedestalStage();
        AC.SaveEventInfoProc(75);
        s.Hold(5, 6, 25, 26);
        s.Continue();
        s.Open(KikyuScreen);
        s.Arrive();
        Assert.Contains("UIController.DispLockImage(True)", s.Calls);

        // Nothing or another item selected: the button does nothing.
        s.Tap("Companion/KikyuButton");
        s.Select(5);
        s.Tap("Companion/KikyuButton");
        Assert.Equal(new[] { 5, 6, 25, 26 }, s.CellItems());

        // Item 26 sets event 83 and shows Parts3. The finish, 84, must wait for the other part,
        // and the button must be free again to take it.
        s.Select(26);
        s.Tap("Companion/KikyuButton");
        Assert.True(AC.eventInfo[83]);
        Assert.False(AC.eventInfo[84]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[26]);
        Assert.True(s.Shown("ShikakeKikyu/Parts3"));
        Assert.False(s.Shown("ShikakeKikyu/Parts2"));
        Assert.DoesNotContain("UIController.UnlockLockImage", s.Calls);
        Assert.False(s.Screen!.Find("Companion")!.GetComponent<R25ShikakeKikyuScreen>()!.m_OnButton);

        // The second part sets both its own event and the finish. Items 5 and 6 are also deleted,
        // though they were not used on the balloon, so the hand ends up empty.
        s.Select(25);
        s.Tap("Companion/KikyuButton");
        Assert.True(AC.eventInfo[82] && AC.eventInfo[84]);
        Assert.Empty(s.CellItems());
        Assert.Equal(new[] { State.DELETE_ITEM, State.DELETE_ITEM }, new[] { AC.itemInfo[5], AC.itemInfo[6] });
        Assert.Contains("UIController.UnlockLockImage", s.Calls);
        Assert.Contains("PanelWall.UnDispMoveButton", s.Calls);
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(914)"), 1.5, "screen 914");
        // The move to 914 comes about one second after the unlock image, measured from the time of
        // that call and not from the tap.
        Assert.InRange(s.Host.Time - s.TimeOf("UIController.UnlockLockImage"), 0.95, 1.1);
    }

    [Fact]
    public void The_ornament_turns_into_the_first_part_and_the_balloon_appears_in_smoke()
    {
        using var s = new PedestalStage();
        s.Continue();
        Assert.True(s.Shown("ShikakeKikyu/Okimono"));
        var balloon = s.Shikake("ShikakeKikyu");
        var pool = EffectPool.Of(s.World);

        // The swap, the smoke, the sound and the change to screen 913 must come at once: no time
        // is stepped before the checks.
        balloon.SendMessage("DispKikyuParts");
        Assert.False(s.Shown("ShikakeKikyu/Okimono"));
        Assert.True(s.Shown("ShikakeKikyu/Parts1"));
        Assert.Equal(1, pool.PlayingCount("Effects/Smoke"));
        // Idle effects under the pool are inactive, so they are filtered out. Single throws unless
        // exactly one smoke is playing.
        var smoke = s.World.FindWithTag("Effect")!.Children.Single(c => c.ActiveSelf);
        Assert.True(Vector3.Distance(R25ShikakeKikyu.OkimonoSmokePos, smoke.Transform.Position) < 1e-3f);
        Assert.Equal(new[] { "AudioMixerController.PlayHimawariSound", "PanelWall.OnScreenButton(913)" }, s.Calls);

        // Clears the earlier sound and screen calls, so the counts below belong to the second
        // message.
        s.ClearCalls();
        balloon.SendMessage("DispKikyu");
        Assert.False(s.Shown("ShikakeKikyu/Kikyu"));
        // The balloon is still hidden 0.45 s after the message. It must be visible by the time
        // screen 915 is called, at most another half second later.
        s.Host.Step(0.45);
        Assert.False(s.Shown("ShikakeKikyu/Kikyu"));
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(915)"), 0.5, "screen 915");
        Assert.True(s.Shown("ShikakeKikyu/Kikyu"));
        Assert.Equal(1, s.Count("AudioMixerController.PlayHimawariSound"));

        balloon.SendMessage("UnDispKikyu");
        Assert.False(s.Shown("ShikakeKikyu/Kikyu"));
    }

    /// <summary>
    /// Each row gives the saved events and which objects a restart must show. The ornament is
    /// expected hidden in all four, since event 75 is in every row.
    /// </summary>
    [Theory]
    [InlineData(new[] { 75 }, true, false, false, false)]
    [InlineData(new[] { 75, 82 }, true, true, false, false)]
    [InlineData(new[] { 75, 83 }, true, false, true, false)]
    [InlineData(new[] { 75, 82, 83, 84 }, true, true, true, true)]
    public void A_continue_rebuilds_the_parts_and_the_balloon_from_the_events(int[] events, bool p1, bool p2, bool p3, bool kikyu)
    {
        // No using declaration here, because Restart hands back another stage for the same
        // variable. The finally block disposes whichever one is current.
        var s = new PedestalStage();
        try
        {
            s.Continue();
            // Turns a dial by hand without an entry behind it, so the identity check after the
            // restart proves that the pose is rebuilt and not carried over.
            s.Shikake("ShikakeKikyu/Lock/Dial2").Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            foreach (var e in events) AC.SaveEventInfoProc(e);
            s = s.Restart();
            Assert.Equal((p1, p2, p3, kikyu, false),
                (s.Shown("ShikakeKikyu/Parts1"), s.Shown("ShikakeKikyu/Parts2"), s.Shown("ShikakeKikyu/Parts3"),
                 s.Shown("ShikakeKikyu/Kikyu"), s.Shown("ShikakeKikyu/Okimono")));
            Assert.Equal(Quaternion.Identity, s.Shikake("ShikakeKikyu/Lock/Dial2").Transform.LocalRotation);
        }
        finally { s.Dispose(); }
    }

    /// <summary>Sits beside the item controller and notes, at each use of an item, whether the stored flags already say the balloon is finished.</summary>
    public sealed class FinishWatch : Component
    {
        /// <summary>
        /// An entry is the item number and the stored character of event 84: "25:0" means item 25
        /// was removed before the finish was stored. The flag is read from reopened preferences,
        /// not from AC.eventInfo, because a change held only in memory would be lost in a sudden
        /// stop.
        /// </summary>
        internal static readonly List<string> Seen = new();
        void DeleteItem(int itemNo) =>
            Seen.Add($"{itemNo}:{((Platform.Storage.MemoryPreferences)AC.Prefs).Reopen().GetString(SkyGarden.Game.Core.Const.PlayerPrefsKey.EventInfo)[84]}");
    }

    /// <summary>
    /// If the last part were removed before event 84 was stored, a stop in between would leave both
    /// parts used, no balloon, and no item left to trigger the finish.
    /// </summary>
    [Fact]
    public void The_last_part_is_saved_together_with_the_finish_so_a_kill_cannot_strand_two_parts_and_no_balloon()
    {
        using var s = new PedestalStage();
        Platform.Content.ComponentTypes.Register(typeof(FinishWatch));
        FinishWatch.Seen.Clear();
        AC.SaveEventInfoProc(75);
        s.Hold(5, 6, 25, 26);
        s.Continue();
        // Placed on the item controller's own object so that it receives the same DeleteItem
        // message.
        s.World.FindWithTag("ItemController")!.AddComponent<FinishWatch>();
        s.Host.Frame();
        s.Open(KikyuScreen);
        s.Select(25);
        s.Tap("Companion/KikyuButton");
        s.Select(26);
        s.Tap("Companion/KikyuButton");
        // When the last part leaves the hand, the finish is already stored.
        Assert.Equal(new[] { "25:0", "26:1", "5:1", "6:1" }, FinishWatch.Seen);
    }
}
