/*
 * Checks timed room animations and two small interactions by stepping a simulated clock to just
 * before and just after an expected moment. The bubble tests follow a repeating rise that starts
 * on its screen and can be interrupted by a hint page. The leaf tests follow a bud shrinking and
 * leaves growing, both ending in a screen change. The remaining tests cover a whale's timed calls
 * and a plate button that sets an event and calls the room. Messages sent by name start most
 * sequences, and results are read from scene objects, counters and the static
 * ApplicationController.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Gimmicks;

/// <summary>
/// Covers the life of a bubble rise: start, staggered departures, destruction, repeat, restart and
/// hint pages. One rise lasts about 13 s and the next begins about 1 s later, which is where the
/// step lengths below come from.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShabonDamaTests : IDisposable
{
    const int BubbleScreen = R25ShikakeShabonDama.WatchScreenNo;
    readonly GimmickStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The screen is configured to send DispShabonDama to the named object, so going to that screen
    /// is enough to start a rise. The prefab written first is the one the component names.
    /// </summary>
    R25ShikakeShabonDama Build()
    {
        _s.Room.Write("Shikake/ShabonDama.yaml", "name: ShabonDama\ncomponents:\n  - { type: MeshRenderer, Shape: Sphere }\n");
        _s.Room.Screen(BubbleScreen, Yaml.Screen("""
            m_BackScreenNo: 991
            m_OnShikakeObjSendMessage: true
            m_ShikakeObjName: ShikakeShabonDama
            m_ShikakeObjSendMessage: DispShabonDama
            """));
        _s.Build("""
              - name: ShikakeShabonDama
                components:
                  - { type: R25ShikakeShabonDama, m_ShabonDamaPrefab: Shikake/ShabonDama }

            """);
        _s.SetRoom();
        return _s.Gimmick<R25ShikakeShabonDama>("ShikakeShabonDama");
    }

    /// <summary>
    /// Bubbles are looked for among the world's root objects, not under the gimmick, and destroyed
    /// ones are left out.
    /// </summary>
    List<SceneObject> Bubbles() => _s.World.Roots.Where(o => o.Name == "ShabonDama" && !o.IsDestroyed).ToList();

    [Fact]
    public void Each_bubble_rises_from_its_start_time_to_its_end_and_the_loop_restarts_on_the_screen()
    {
        var shabon = Build();
        _s.Go(BubbleScreen);
        _s.Host.Frame();
        // Later steps are computed from this moment instead of being added up, so frame rounding
        // does not gather over the 13 s.
        double t0 = _s.Host.Time;
        // Copies the references, because the component clears a slot when its bubble ends and the
        // test still has to ask the old objects whether they were destroyed.
        var made = shabon.m_ShabonDamaObj.Select(o => o!).ToArray();
        Assert.Equal(5, Bubbles().Count);
        Assert.Equal(new[] { 1f, 0.3f, 0.6f, 1f, 0.3f }, made.Select(b => b.Transform.LocalScale.X));
        Assert.All(made, b => Assert.Equal(R25ShikakeShabonDama.StartPos, b.Transform.Position));

        for (int i = 0; i < 5; i++)
        {
            float start = R25ShikakeShabonDama.StartTime[i];
            // Stops 0.05 s before this bubble's start. The following 0.1 s step then crosses the
            // start, so the change from hidden and still to visible and moving is pinned to that
            // window.
            _s.Host.Step(t0 + start - 0.05 - _s.Host.Time);
            Assert.Equal(R25ShikakeShabonDama.StartPos, made[i].Transform.Position);
            // A waiting bubble is not drawn over the frog's mouth; it shows as it leaves.
            Assert.False(made[i].ActiveSelf, $"bubble {i} shows before its start");
            _s.Host.Step(0.1);
            Assert.NotEqual(R25ShikakeShabonDama.StartPos, made[i].Transform.Position);
            Assert.True(made[i].ActiveSelf, $"bubble {i} rises unseen");
        }
        // The last bubble ends between 12.95 s and 13.05 s. Just before that it is close to its
        // end point but not on it, hence the comparison to one decimal.
        _s.Host.Step(t0 + 12.95 - _s.Host.Time);
        Assert.False(made[4].IsDestroyed);
        Assert.True(made[0].IsDestroyed);
        var nearEnd = made[4].Transform.Position;
        Assert.Equal(R25ShikakeShabonDama.EndPos[4].X, nearEnd.X, 1);
        _s.Host.Step(0.1);
        Assert.All(made, b => Assert.True(b.IsDestroyed));
        Assert.Empty(Bubbles());
        Assert.Equal(1, shabon.RiseCount);

        // Reaches about 14.05 s, past the 1 s pause, so the second rise has begun with five new
        // bubbles.
        _s.Host.Step(1.0);
        Assert.Equal(2, shabon.RiseCount);
        Assert.Equal(5, Bubbles().Count);
    }

    [Fact]
    public void Leaving_lets_the_rise_finish_and_ends_the_loop_and_coming_back_starts_it_again()
    {
        var shabon = Build();
        _s.Go(BubbleScreen);
        _s.Host.Step(3);
        _s.Go(GimmickStage.PlainScreen);
        Assert.Equal(5, Bubbles().Count); // the current bubbles go on rising
        // 3 s plus 11 s is beyond the 13 s rise, so the bubbles are gone. The further 5 s would
        // cover the pause before a repeat, which must not come away from the screen.
        _s.Host.Step(11);
        Assert.Empty(Bubbles());
        Assert.Equal(1, shabon.RiseCount);
        _s.Host.Step(5);
        Assert.Equal(1, shabon.RiseCount);

        _s.Go(BubbleScreen);
        _s.Host.Step(0.1);
        Assert.Equal(2, shabon.RiseCount);
        Assert.Equal(5, Bubbles().Count);
    }

    [Fact]
    public void A_second_start_during_a_rise_leaves_nothing_of_the_old_one()
    {
        var shabon = Build();
        _s.Go(BubbleScreen);
        _s.Host.Step(5.5);
        var old = shabon.m_ShabonDamaObj.Select(o => o!).ToArray();
        // Restarts at 5.5 s, when the old rise still has 7.5 s to run. Its leftover timing must
        // not act on the new bubbles.
        _s.Find("ShikakeShabonDama").SendMessage("DispShabonDama");
        _s.Host.Frame();
        Assert.All(old, b => Assert.True(b.IsDestroyed));
        Assert.Equal(5, Bubbles().Count);
        Assert.All(Bubbles(), b => Assert.Equal(R25ShikakeShabonDama.StartPos, b.Transform.Position));
        // The old rise's end neither destroys the new bubbles nor starts a loop of its own.
        // 8.6 s on: the old rise would have ended (7.5 s) and restarted (8.5 s) by now.
        _s.Host.Step(8.6);
        // A count of 2 means the first start and the restart only. The cleared slots 0 and 1
        // belong to new bubbles that have already finished their rise.
        Assert.Equal(2, shabon.RiseCount);
        Assert.Equal(3, Bubbles().Count); // bubbles 2, 3 and 4 of the new rise
        Assert.Null(shabon.m_ShabonDamaObj[0]);
        Assert.Null(shabon.m_ShabonDamaObj[1]);
    }

    [Fact]
    public void A_hint_page_stops_the_rise_draws_its_pictures_and_resumes_only_on_the_screen()
    {
        var shabon = Build();
        _s.Go(BubbleScreen);
        _s.Host.Step(2);
        var g = _s.Find("ShikakeShabonDama");
        // Stopping removes the bubbles without a frame passing, so the hint pictures that follow
        // begin from an empty scene.
        g.SendMessage("StopShabonDamaForHint");
        Assert.Empty(Bubbles());
        g.SendMessage("DispHintShabonDamaForHint");
        _s.Host.Frame();
        Assert.Equal(2, Bubbles().Count);
        Assert.Equal(0.6f, shabon.m_ShabonDamaObj[0]!.Transform.LocalScale.X, 4);
        // The second picture replaces the first instead of adding to it: the count stays at 2
        // while the first slot's scale goes from 0.6 to 0.3.
        g.SendMessage("DispAnswer2ShabonDamaForHint");
        _s.Host.Frame();
        Assert.Equal(2, Bubbles().Count);
        var still = shabon.m_ShabonDamaObj[0]!.Transform.Position;
        Assert.Equal(R25ShikakeShabonDama.EndPos[1].Z, still.Z, 3);
        // caught low on its rise, where the bubbles' screen sees it
        Assert.InRange(still.Y, R25ShikakeShabonDama.StartPos.Y + 0.2f, R25ShikakeShabonDama.StartPos.Y + 0.9f);
        Assert.Equal(0.3f, shabon.m_ShabonDamaObj[0]!.Transform.LocalScale.X, 4);
        // 20 s is longer than a whole rise and its pause, so a loop that was still alive would
        // have raised the count.
        _s.Host.Step(20);
        Assert.Equal(1, shabon.RiseCount); // stopped: no loop

        g.SendMessage("SaikaiShabonDamaForHint");
        Assert.Equal(2, shabon.RiseCount);
        // Only the screen number is changed, without a real screen change, to show that resuming
        // looks at nowScreenNo. Away from the bubble screen it clears the pictures and starts
        // nothing.
        AC.nowScreenNo = GimmickStage.PlainScreen;
        g.SendMessage("SaikaiShabonDamaForHint");
        _s.Host.Frame();
        Assert.Empty(Bubbles());
        Assert.Equal(2, shabon.RiseCount);
    }
}

/// <summary>
/// Covers the stair plant: which state the set-up shows, and the two timed sequences that end by
/// moving to screens 881 and 860.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KaidanHappaTests : IDisposable
{
    readonly GimmickStage _s = new();

    public void Dispose() => _s.Dispose();

    const string LeavesYaml = """
          - name: ShikakeKaidanHappa
            components:
              - type: R25ShikakeKaidanHappa
                m_KaidanHappaObj: [ShikakeKaidanHappa/Happa1, ShikakeKaidanHappa/Happa2, ShikakeKaidanHappa/Happa3, ShikakeKaidanHappa/Happa4, ShikakeKaidanHappa/Happa5]
                m_TsubomiObj: ShikakeKaidanHappa/Tsubomi
            children:
              - name: Tsubomi
              - name: Happa1
              - name: Happa2
              - name: Happa3
              - name: Happa4
              - name: Happa5

        """;

    /// <summary>
    /// Screens 881 and 860 are registered because the sequences go there. SetRoom is left to the
    /// test, so events, scales or the sparkle prefab can be changed before it runs.
    /// </summary>
    R25ShikakeKaidanHappa Build()
    {
        _s.Plain(881).Plain(860).Build(LeavesYaml);
        return _s.Gimmick<R25ShikakeKaidanHappa>("ShikakeKaidanHappa");
    }

    SceneObject Leaf(int i) => _s.Find("ShikakeKaidanHappa/Happa" + (i + 1));
    SceneObject Bud => _s.Find("ShikakeKaidanHappa/Tsubomi");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_continued_game_shows_leaves_or_the_bud_by_event_73(bool grown)
    {
        Build();
        AC.eventInfo[73] = grown;
        // Left small on purpose, so that the set-up is seen to put the scale back to one as well
        // as choosing what is visible.
        Bud.Transform.LocalScale = new Vector3(0.1f);
        _s.SetRoom();
        Assert.Equal(!grown, Bud.ActiveSelf);
        Assert.Equal(Vector3.One, Bud.Transform.LocalScale);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(grown, Leaf(i).ActiveSelf);
            Assert.Equal(Vector3.One, Leaf(i).Transform.LocalScale);
        }
    }

    [Fact]
    public void The_bud_shrinks_after_half_a_second_and_the_screen_changes_a_second_after_it_is_gone()
    {
        Build();
        _s.SetRoom();
        _s.Find("ShikakeKaidanHappa").SendMessage("ScaleDownTsubomi");
        // The steps add up to 0.45, 1.55, 2.45 and 2.6 s. They bracket a shrink that begins at 0.5
        // s and a screen change at about 2.5 s.
        _s.Host.Step(0.45);
        Assert.Equal(Vector3.One, Bud.Transform.LocalScale);
        _s.Host.Step(1.1);
        Assert.False(Bud.ActiveSelf);
        // The bud is hidden at a tenth of its size instead of shrinking to zero, so the set-up has
        // to restore the scale before it can be shown again.
        Assert.Equal(0.1f, Bud.Transform.LocalScale.X, 3);
        _s.Host.Step(0.9);
        Assert.NotEqual(881, AC.nowScreenNo);
        _s.Host.Step(0.15);
        Assert.Equal(881, AC.nowScreenNo);
    }

    [Fact]
    public void The_bud_sparkle_loops_until_the_bud_is_gone_then_goes_back_to_the_pool()
    {
        // Like the real sparkle: no time limit, a looping particle.
        _s.Room.Write("Effects/LoopingSparkle.yaml", """
            components:
              - { type: EffectAutoReturn, m_Time: 0 }
            children:
              - name: Star
                components:
                  - { type: EffectParticle, m_Duration: 0.9, m_Pulse: [0.03, 0.03, 0.03], m_Loop: true }
            """);
        var leaves = Build();
        // Replaced before the set-up and the message, so that this looping effect is the one
        // played. With no time limit of its own, it stops only if the sequence returns it.
        leaves.m_EffTsubomiPrefab = "Effects/LoopingSparkle";
        _s.SetRoom();
        // Counts active children of the effect pool, so a returned effect, which is inactive, is
        // not counted. A pool that does not exist yet counts as 0.
        var shown = () => _s.World.FindWithTag(EffectPool.PoolName)?.Children.Count(c => c.ActiveSelf) ?? 0;
        _s.Find("ShikakeKaidanHappa").SendMessage("ScaleDownTsubomi");
        _s.Host.Step(1.0);
        Assert.Equal(1, shown());
        _s.Host.Step(0.6);
        Assert.False(Bud.ActiveSelf);
        Assert.Equal(0, shown());
    }

    [Fact]
    public void Leaves_grow_half_a_second_apart_and_the_screen_changes_after_three_seconds()
    {
        Build();
        _s.SetRoom();
        _s.Find("ShikakeKaidanHappa").SendMessage("MakeKaidanHappa");
        _s.Host.Frame();
        Assert.Equal(1, _s.Calls.Count("PlayHimawariSound"));
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Leaf(i).ActiveSelf));
        // Leaf i starts at i times 0.5 s, so at 0.3 s leaf 0 is growing while leaf 1 is active but
        // still at scale zero.
        _s.Host.Step(0.3);
        Assert.True(Leaf(0).Transform.LocalScale.X > 0f);
        Assert.Equal(0f, Leaf(1).Transform.LocalScale.X);
        _s.Host.Step(1.0); // 1.3 s: leaves 0-2 started, 3 not yet
        Assert.True(Leaf(2).Transform.LocalScale.X > 0f);
        Assert.Equal(0f, Leaf(3).Transform.LocalScale.X);
        // Brings the time to 2.9 s, just short of the change at 3 s. The next step passes it, and
        // the last 0.5 s shows that growth is complete at 3.55 s.
        _s.Host.Step(1.6);
        Assert.NotEqual(860, AC.nowScreenNo);
        _s.Host.Step(0.15);
        Assert.Equal(860, AC.nowScreenNo);
        _s.Host.Step(0.5);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(Vector3.One, Leaf(i).Transform.LocalScale));
    }
}

/// <summary>
/// Groups two unrelated small checks that need no gimmick YAML: the whale's voice and the drawer
/// plate button.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WhaleAndPlateTests : IDisposable
{
    readonly GimmickStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The second value is the number of calls expected to be heard. The whale's schedule runs the
    /// same with sound off, so m_PlayTime must reach 3 in both cases.
    /// </summary>
    [Theory]
    [InlineData(Const.Sound.SOUND_ON, 2)]
    [InlineData(Const.Sound.SOUND_OFF, 0)]
    public void The_whale_calls_twice_fifteen_seconds_apart_and_is_silent_with_sound_off(int sound, int heard)
    {
        _s.Build("");
        AC.soundOn = sound;
        AC.effectVolume = 0.4f;
        var o = _s.Room.Game.Add("Whale");
        var voice = (AudioSource)o.AddComponent(new AudioSource { Clip = "audio/whale" });
        var whale = (R25CharaWhale)o.AddComponent(new R25CharaWhale { m_PlaySoundTime = 2f });

        // With a first delay of 2 s the steps reach 1.9, 2.1, 16.9 and 17.2 s, which brackets
        // calls at 2 s and 17 s. m_PlayTime begins at 1 and goes up with a call.
        _s.Host.Step(1.9);
        Assert.Equal(1, whale.m_PlayTime);
        _s.Host.Step(0.2);
        Assert.Equal(2, whale.m_PlayTime);
        Assert.Equal(Math.Min(heard, 1), voice.PlayCount);
        _s.Host.Step(14.8);
        Assert.Equal(2, whale.m_PlayTime);
        _s.Host.Step(0.3);
        Assert.Equal(3, whale.m_PlayTime);
        Assert.False(whale.m_OnPlaySound);
        Assert.Equal(heard, voice.PlayCount);
        if (heard > 0) Assert.Equal(0.4f, voice.Volume, 4);
        // Twice the interval passes without a third call, so the whale stops after two.
        _s.Host.Step(30);
        Assert.Equal(3, whale.m_PlayTime);
        Assert.Equal(heard, voice.PlayCount);
    }

    [Fact]
    public void The_plate_button_records_the_lift_and_asks_the_room_to_lift_it()
    {
        // The button targets its own object, where the screen component handling OnSaraButton also
        // sits. No plate exists in the room, so the test checks the recorded event and the counted
        // room call, not a movement.
        _s.Room.Screen(530, Yaml.Screen("m_BackScreenNo: 991", """
              - name: SaraButton
                rect: { position: [0, 200], size: [200, 200] }
                components:
                  - type: Image
                  - type: R25ShikakeHikidashiSaraScreen
                  - { type: Button, Target: SaraButton, Method: OnSaraButton }

            """));
        _s.Build("");
        _s.Go(530);
        _s.Host.Step(0.05);
        _s.Host.Tap(_s.Room.Wall.CurrentScreen!.Find("SaraButton")!);
        Assert.True(AC.eventInfo[33]);
        Assert.Equal(1, _s.Calls.Count("MochiAgeruHikidashiSara"));
    }
}
