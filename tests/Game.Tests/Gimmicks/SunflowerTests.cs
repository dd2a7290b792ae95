/*
 * Drives the sun room's flower pot from empty to planted, watered, grown and emptied of its key,
 * and checks what the room shows at each stage. A test makes a SunRoomStage, sets event flags, and
 * calls Continue to set the room up from them. It then selects an item and taps the pot, or sends
 * the contraption a message. Results are read through Look, the effect pool's counts and the
 * recorded calls. Flags and item states are static in ApplicationController, so they outlive a
 * stage and are shared between tests.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Gimmicks;

[Collection(GameCollection.Name)]
public sealed class SunflowerTests
{
    const string Sparkle = "Effects/Sparkle", Water = "Effects/Water", Leaves = "Effects/Leaves";

    /// <summary>
    /// Measures the length of the whole error vector, not each component. With Euler angles the
    /// tolerance is therefore in degrees, which is why the water's direction is compared with 0.05.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Uses the game's save routine rather than writing the array. Callers run it after making the
    /// stage and before Continue, so that the set-up sees the flags.
    /// </summary>
    static void SetEvents(params int[] events)
    {
        foreach (var e in events) AC.SaveEventInfoProc(e);
    }

    /// <summary>What the pot shows: seed, soil, sunflower, key, sparkle playing, can.</summary>
    static (bool Seed, bool Soil, bool Flower, bool Key, bool Sparkle, bool Can) Look(SunRoomStage s) =>
        (s.Shown("Tane"), s.Shown("Tsuchi"), s.Shown("Himawari"), s.Shown("HanareKey"),
         s.Pool.PlayingCount(Sparkle) == 1 && s.Himawari.m_EffShinyStarKeyObj is { ActiveSelf: true }, s.Shown("Mizusashi"));

    /// <summary>
    /// Event 6 alone brings the grown plant, with or without 5. Event 8 takes away the key only
    /// where 6 has put one: 5 and 8 together still show just the seed.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, false, false, false)]
    [InlineData(new[] { 5 }, true, false, false, false)]
    [InlineData(new[] { 5, 6 }, false, true, true, true)]
    [InlineData(new[] { 6 }, false, true, true, true)]
    [InlineData(new[] { 5, 6, 8 }, false, true, true, false)]
    [InlineData(new[] { 5, 8 }, true, false, false, false)]
    public void The_room_set_up_shows_the_pot_by_events_5_6_and_8(int[] events, bool seed, bool soil, bool flower, bool key)
    {
        using var s = new SunRoomStage();
        SetEvents(events);
        s.Continue();
        var look = Look(s);
        // The key flag is passed twice because the sparkle has to come and go with the key. Look
        // reports a sparkle only when exactly one is playing and the contraption's own reference
        // to it is active.
        Assert.Equal((seed, soil, flower, key, key, false), look);
        Assert.Equal(key ? 1 : 0, s.Pool.PlayingCount(Sparkle));
        if (key) Near(R25ShikakeHimawari.ShinyStarPos, s.Himawari.m_EffShinyStarKeyObj!.Transform.Position);

        // A second set-up does not stack a second sparkle.
        s.Continue();
        Assert.Equal(key ? 1 : 0, s.Pool.PlayingCount(Sparkle));
    }

    [Theory]
    [InlineData(0, "r25_item_hanare_key_sankaku")]
    [InlineData(1, "r25_item_hanare_key_shikaku")]
    [InlineData(2, "r25_item_hanare_key_gokaku")]
    public void The_key_on_the_soil_shows_only_the_mark_of_the_pattern(int pattern, string mark)
    {
        using var s = new SunRoomStage(pattern);
        SetEvents(5, 6);
        s.Continue();
        // Lists all active children, so a second visible mark fails the test just as a missing one
        // does.
        var shown = s.Part("HanareKey").Children.Where(c => c.ActiveSelf).Select(c => c.Name);
        Assert.Equal(new[] { mark }, shown);
    }

    [Fact]
    public void The_seed_is_planted_with_the_seed_selected_and_the_can_does_nothing_before_it()
    {
        using var s = new SunRoomStage();
        s.Continue();

        // The can is item 2 and the seed item 1. Watering first must leave the can selected and
        // event 6 unset, otherwise the player would lose the can before there is a seed to water.
        s.Select(2);
        s.Tap(s.PotButton);
        Assert.False(AC.eventInfo[6]);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[2]);
        Assert.DoesNotContain(s.Calls, c => c.Contains("OnScreenButton"));

        s.Select(1);
        s.Tap(s.PotButton);
        Assert.True(AC.eventInfo[5]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[1]);
        Assert.Equal(new[] { 2 }, s.CellItems());
        Assert.True(s.Shown("Tane"));
        Assert.False(s.Shown("Tsuchi"));
        Assert.False(AC.eventInfo[6]);
    }

    [Fact]
    public void The_pot_refuses_other_items_and_an_empty_hand()
    {
        using var s = new SunRoomStage();
        s.Continue();
        // The first tap is made with nothing selected, the second with item 10, which the pot does
        // not take and which must stay selected instead of being used up.
        s.Tap(s.PotButton);
        s.Select(10);
        s.Tap(s.PotButton);
        Assert.False(AC.eventInfo[5]);
        Assert.False(AC.eventInfo[6]);
        Assert.Equal(State.SELECT_ITEM, AC.itemInfo[10]);
        Assert.False(s.Shown("Tane"));
        Assert.DoesNotContain(s.Calls, c => c.Contains("OnScreenButton"));
    }

    [Fact]
    public void Watering_tilts_the_can_pours_grows_the_sunflower_and_walks_141_142_143()
    {
        using var s = new SunRoomStage(pattern: 1);
        SetEvents(5);
        s.Continue();
        var canRest = s.Part("Mizusashi").Transform.LocalRotation;

        s.Select(2);
        // The times below count from this tap. Pouring starts at 0.8 + 1 + 0.8 = 2.6 s, and screen
        // 142 follows at 2.6 + 2 + 0.8 + 1 = 6.4 s.
        double tapped = s.Host.Time;
        s.Tap(s.PotButton);
        // The event is set and the can used up at the tap, long before the flower appears. The
        // restart test depends on this.
        Assert.True(AC.eventInfo[6]);
        Assert.Equal(State.DELETE_ITEM, AC.itemInfo[2]);
        Assert.Empty(s.CellItems());
        Assert.Contains("PanelWall.OnScreenButton(141)", s.Calls);

        // Arrival at 141 (0.8 s) starts the watering: the can shows, waits 1 s, tilts for 0.8 s.
        s.Host.RunUntil(() => s.Shown("Mizusashi"), 2, "the can appears");
        s.Host.RunUntil(() => s.Pool.PlayingCount(Water) == 1, 3, "water pours");
        Assert.InRange(s.Host.Time - tapped, 0.8 + 1 + 0.8 - 0.05, 0.8 + 1 + 0.8 + 0.1);
        // A tilt of -30 degrees may be read back as 330, so the signed difference from 0 is
        // compared.
        Assert.Equal(-30f, EulerMath.DeltaAngle(0, s.Part("Mizusashi").Transform.LocalEulerAngles.Z), 1);
        // Pooled effects hang below the object tagged "Effect". The active one with a "Drop1"
        // child is the water, and Single fails if there are none or several.
        var water = s.World.FindWithTag("Effect")!.Children.Single(c => c.ActiveSelf && c.Find("Drop1") != null);
        Near(R25ShikakeHimawari.MizuPos, water.Transform.Position);
        Near(new Vector3(0, 90, 0), water.Transform.EulerAngles, 0.05f);

        // Poured for 2 s, back in 0.8 s, then 1 s before the growing screen.
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(142)"), 5, "screen 142");
        Assert.InRange(s.Host.Time - tapped, 6.4 - 0.05, 6.4 + 0.1);
        Assert.False(s.Shown("Mizusashi"));
        Assert.True(Quaternion.Dot(canRest, s.Part("Mizusashi").Transform.LocalRotation) > 0.9999f);
        // Event 6 has been set for over six seconds, yet the flower must wait for the leaves on
        // screen 142.
        Assert.False(s.Shown("Himawari"));

        // Arrival at 142: leaves burst round the head with the sound, 0.5 s later the flower stands.
        s.Host.RunUntil(() => s.Calls.Contains("AudioMixerController.PlayHimawariSound"), 2, "the growing sound");
        Assert.Equal(1, s.Pool.PlayingCount(Leaves));
        var leaves = s.World.FindWithTag("Effect")!.Children.Single(c => c.ActiveSelf && c.Find("Leaf1") != null);
        Near(R25ShikakeHimawari.SodatsuPos, leaves.Transform.Position);
        Assert.False(s.Shown("Himawari"));
        s.Host.RunUntil(() => s.Calls.Contains("PanelWall.OnScreenButton(143)"), 1, "screen 143");
        Assert.Equal((false, true, true, true, true, false), Look(s));
        Assert.True(s.Part("HanareKey").Find("r25_item_hanare_key_shikaku")!.ActiveSelf);
        s.Host.Step(1);
        Near(Vector3.One, s.Part("Himawari").Transform.LocalScale);

        // The water and the leaves have gone back to the pool; the sparkle plays on.
        s.Host.Step(3);
        Assert.Equal(0, s.Pool.PlayingCount(Water) + s.Pool.PlayingCount(Leaves));
        // An idle count of 1 shows that the water object was handed back for reuse and not
        // destroyed.
        Assert.Equal(1, s.Pool.IdleCount(Water));
        Assert.Equal(1, s.Pool.PlayingCount(Sparkle));
    }

    [Fact]
    public void Taking_the_key_sends_its_sparkle_back_to_the_pool_and_hides_it()
    {
        using var s = new SunRoomStage();
        SetEvents(5, 6);
        s.Continue();
        // Kept in a local because the message clears the contraption's reference, and the returned
        // object still has to be examined afterwards.
        var sparkle = s.Himawari.m_EffShinyStarKeyObj!;

        s.HimawariObj.SendMessage("UnDispGetItemKeyHanare");
        Assert.False(s.Shown("HanareKey"));
        Assert.Null(s.Himawari.m_EffShinyStarKeyObj);
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(1, s.Pool.IdleCount(Sparkle));
        Assert.True(s.Shown("Himawari"));
    }

    [Fact]
    public void A_restart_at_each_step_of_the_pot_continues_with_the_same_room()
    {
        // Each Restart gives a new stage that replaces s. A using variable cannot be reassigned,
        // so the finally block disposes whichever stage is current.
        var s = new SunRoomStage(pattern: 2);
        try
        {
            s.Continue();
            s.Hold(1, 2);

            s.Select(1);
            s.Tap(s.PotButton);
            s = s.Restart();
            Assert.Equal((true, false, false, false, false, false), Look(s));
            Assert.Equal(new[] { 2 }, s.CellItems());

            // Killed in the middle of the watering: the flower has grown by the time the game comes back.
            s.Select(2);
            s.Tap(s.PotButton);
            // At 2.5 s the can is still tilting, just short of the pour at 2.6 s. Event 6 is
            // already saved, so the next set-up shows the full-grown flower without playing the
            // rest.
            s.Host.Step(2.5);
            s = s.Restart();
            Assert.Equal((false, true, true, true, true, false), Look(s));
            Assert.True(s.Part("HanareKey").Find("r25_item_hanare_key_gokaku")!.ActiveSelf);
            Assert.Empty(s.CellItems());
            Assert.Equal(2, AC.hanareKeyPattern);

            // The key taken (its pick-up sets 8 and hides it): it stays gone, the latch cover open.
            AC.SaveEventInfoProc(8);
            s.Items.GetAgainItem(3);
            s.HimawariObj.SendMessage("UnDispGetItemKeyHanare");
            s = s.Restart();
            Assert.Equal((false, true, true, false, false, false), Look(s));
            Assert.Equal(new[] { 3 }, s.CellItems());
            Assert.True(s.Room.Find("ShikakeHikidashi/Hikidashi8")!.GetComponent<HikidashiController>()!.m_OnOpen);
        }
        finally
        {
            s.Dispose();
        }
    }
}
