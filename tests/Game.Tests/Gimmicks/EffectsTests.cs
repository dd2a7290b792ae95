/*
 * Exercises the effect pool: spawning from a template, coming back by itself or by hand, reuse,
 * and what happens with a foreign object or a missing template. The constructor writes three small
 * templates into a temporary folder and builds a game fixture over it, so all but the last test
 * are independent of the game's real content. A test spawns an effect, steps the host by a chosen
 * time and then reads the active flag, the particle's pose or the pool's idle and playing counts.
 * The step lengths are picked around the particle's 0.7 s life, the pool's half-second checks and
 * the set time of 1.2 s, so changing one of those means working the steps out again.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Tests.Gimmicks;

[Collection(GameCollection.Name)]
public sealed class EffectsTests : IDisposable
{
    // A particle that rises 1 and fades over 0.7 s and then rests; one that loops forever.
    const string Short = """
        components: [ { type: EffectAutoReturn } ]
        children:
          - name: P
            transform: { position: [0, 0.5, 0] }
            components:
              - { type: MeshRenderer, Shape: Sphere, Color: "#FF0000" }
              - { type: EffectParticle, m_Duration: 0.7, m_Move: [0, 1, 0], m_FadeOut: true, m_Ease: Linear }
        """;
    const string Loop = """
        components: [ { type: EffectAutoReturn } ]
        children:
          - name: P
            components: [ { type: EffectParticle, m_Duration: 0.3, m_Pulse: [0.1, 0.1, 0.1], m_Loop: true } ]
        """;
    /// <summary>
    /// The particle loops, so it never dies and only the set time can end this effect. 1.2 s also
    /// falls between the half-second checks at 1.0 and 1.5, which lets a test tell the timer from
    /// the check.
    /// </summary>
    const string LoopTimed = """
        components: [ { type: EffectAutoReturn, m_Time: 1.2 } ]
        children:
          - name: P
            components: [ { type: EffectParticle, m_Duration: 0.3, m_Loop: true } ]
        """;

    readonly string _root = Path.Combine(Path.GetTempPath(), "skygarden-effects-" + Guid.NewGuid().ToString("N"));
    readonly GameFixture _game;

    public EffectsTests()
    {
        GameBoot.RegisterComponents();
        Directory.CreateDirectory(Path.Combine(_root, "Effects"));
        File.WriteAllText(Path.Combine(_root, "Effects", "Short.yaml"), Short);
        File.WriteAllText(Path.Combine(_root, "Effects", "Loop.yaml"), Loop);
        File.WriteAllText(Path.Combine(_root, "Effects", "LoopTimed.yaml"), LoopTimed);
        _game = new GameFixture(content: new ContentLibrary(_root, new Log { Sink = null }));
    }

    /// <summary>
    /// The game goes before the folder its content library was built on. An IOException while
    /// deleting leaves the folder behind rather than failing a test that has passed.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    World World => _game.World;
    EffectPool Pool => EffectPool.Of(World);

    /// <summary>
    /// Turns a null from the pool into an exception, so a failed spawn stops the test here. The
    /// missing-template test calls the pool directly because it wants to see that null.
    /// </summary>
    SceneObject Spawn(string template, Vector3 at) =>
        EffectPool.Spawn(World, template, at, Quaternion.Identity) ?? throw new InvalidOperationException("not spawned");

    [Fact]
    public void The_pool_is_one_object_named_and_tagged_Effect()
    {
        var effect = Spawn("Effects/Short", Vector3.Zero);
        Assert.Same(Pool, EffectPool.Of(World));
        Assert.Equal("Effect", Pool.Object.Name);
        Assert.Same(World.FindWithTag("Effect"), effect.Parent);
    }

    [Fact]
    public void A_particle_plays_from_its_rest_pose_and_the_effect_returns_at_the_first_check_after_it_dies()
    {
        var effect = Spawn("Effects/Short", new Vector3(3, 0, 0));
        var p = effect.Find("P")!;
        // No time has passed, so this is the root's (3, 0, 0) plus the particle's own (0, 0.5, 0),
        // with none of the move added.
        Assert.Equal(new Vector3(3, 0.5f, 0), p.Transform.Position);

        // 0.75 s is past the end at 0.7 s, so the particle rests at 0.5 + 1 = 1.5 and fully faded.
        // The check at 0.5 s still found it alive.
        _game.Host.Step(0.75);
        Assert.Equal(1.5f, p.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, p.GetComponent<MeshRenderer>()!.Color.A, 3);
        Assert.True(effect.ActiveSelf, "the particle died at 0.7 s, but the pool looks only every 0.5 s");

        // The total is now 1.05 s, just past the check at 1.0 s, the first one to find the
        // particle dead.
        _game.Host.Step(0.3);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(1, Pool.IdleCount("Effects/Short"));
        Assert.Equal(0, Pool.PlayingCount("Effects/Short"));
    }

    [Fact]
    public void A_returned_effect_is_reused_at_the_new_place_and_plays_again_from_the_start()
    {
        var first = Spawn("Effects/Short", Vector3.Zero);
        _game.Host.Step(1.1);
        Assert.False(first.ActiveSelf);

        var again = Spawn("Effects/Short", new Vector3(0, 0, 5));
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        // The first play left the particle 1 higher and with alpha 0. Height 0.5 and alpha 1 show
        // that reuse puts the rest pose and colour back before playing.
        var p = again.Find("P")!;
        Assert.Equal(new Vector3(0, 0.5f, 5), p.Transform.Position);
        Assert.Equal(1f, p.GetComponent<MeshRenderer>()!.Color.A, 3);
        Assert.Equal(0, Pool.IdleCount("Effects/Short"));

        // Two at once need two objects.
        var second = Spawn("Effects/Short", Vector3.Zero);
        Assert.NotSame(again, second);
        Assert.Equal(2, Pool.PlayingCount("Effects/Short"));
        _game.Host.Step(1.1);
        Assert.Equal(2, Pool.IdleCount("Effects/Short"));
    }

    [Fact]
    public void A_looping_effect_stays_until_returned_and_a_set_time_returns_it_on_the_dot()
    {
        var loop = Spawn("Effects/Loop", Vector3.Zero);
        var timed = Spawn("Effects/LoopTimed", Vector3.Zero);
        // 1.1 s is short of the set 1.2 s and the next step reaches 1.22 s. A return by then must
        // come from the timer, as the next half-second check is due at 1.5 s.
        _game.Host.Step(1.1);
        Assert.True(timed.ActiveSelf);
        _game.Host.Step(0.12);
        Assert.False(timed.ActiveSelf);

        _game.Host.Step(10);
        Assert.True(loop.ActiveSelf);
        // Still twinkling many rounds on: each round replays the pulse from the rest scale.
        var star = loop.Find("P")!.Transform;
        var scales = new HashSet<Vector3>();
        // Twenty frames of 1/60 s cover about 0.33 s, a little more than one 0.3 s round. A
        // particle standing still would leave a single scale in the set.
        for (int i = 0; i < 20; i++) { _game.Host.Step(1 / 60.0); scales.Add(star.LocalScale); }
        Assert.True(scales.Count > 5, $"the looping particle stood still: {string.Join(" ", scales)}");
        EffectPool.Return(loop);
        Assert.False(loop.ActiveSelf);
        // The second return must change nothing. An idle count of 2 would mean the same object is
        // listed twice and could be handed to two spawns.
        EffectPool.Return(loop);
        Assert.Equal(1, Pool.IdleCount("Effects/Loop"));
    }

    [Fact]
    public void Returning_what_no_pool_made_destroys_it_and_a_missing_template_spawns_nothing()
    {
        var stray = World.CreateObject("Stray");
        EffectPool.Return(stray);
        Assert.True(stray.IsDestroyed);
        EffectPool.Return(null);

        Assert.Null(EffectPool.Spawn(World, "Effects/Nothing", Vector3.Zero, Quaternion.Identity));
        Assert.True(_game.Log.Contains("Effects/Nothing"));
    }

    [Theory]
    [InlineData("Effects/Smoke", true)]
    [InlineData("Effects/Water", true)]
    [InlineData("Effects/Leaves", true)]
    [InlineData("Effects/Sparkle", false)]
    public void The_game_effects_load_and_return_by_themselves_unless_they_loop(string template, bool returns)
    {
        // This one needs the game's own templates, so it runs a second fixture beside the one from
        // the constructor.
        using var real = new GameFixture(content: new ContentLibrary(GameBoot.FindContentRoot(), new Log { Sink = null }));
        var effect = EffectPool.Spawn(real.World, template, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotEmpty(effect.GetComponentsInChildren<EffectParticle>());
        real.Host.Step(3.1);
        Assert.Equal(!returns, effect.ActiveSelf);
    }
}
