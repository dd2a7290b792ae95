/*
 * Tests the gameplay controller's start, cameras, music and ambient sound, and the feedback shown
 * when a button is pressed. GameplayControllerTests builds a small scene through Build, then
 * drives the controller by direct calls and simulated time. Probe components stand where the code
 * under test looks for its partners and record what reaches them. Game state lives in static
 * members of ApplicationController, so both test classes join one xUnit collection, which keeps
 * them from running in parallel. PressFeedbackTests needs no such scene, just a button and a sound
 * probe.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Rendering;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;

namespace SkyGarden.Game.Tests.Core;

/// <summary>
/// GameStartInitProc is private and no test calls it, so it is reached by its name on the object
/// tagged PanelWall. Renaming either one breaks the link without a compile error.
/// </summary>
public sealed class PanelWallProbe : Component
{
    public int Starts;
    /// <summary>
    /// Starts at -1 so that a start which never came differs from a start that saw no zoomed items.
    /// </summary>
    public int ZoomedItemsAtStart = -1;
    void GameStartInitProc()
    {
        Starts++;
        // Counted at the moment of the call, because the clean-up that follows changes the same
        // array and a later look could not show the order.
        ZoomedItemsAtStart = AC.itemInfo.Count(i => i == Const.ItemInfo.ZOOM_ITEM);
    }
}

/// <summary>
/// Notes sounds by method name in call order. Tests compare the whole list, so an extra or repeated
/// sound fails as surely as an absent one.
/// </summary>
public sealed class SoundProbe : Component
{
    public List<string> Calls = new();
    void PlaySystemButtonTapSound() => Calls.Add("PlaySystemButtonTapSound");
    void PlayTapSound() => Calls.Add("PlayTapSound");
}

[Collection(GameCollection.Name)]
public sealed class GameplayControllerTests
{
    sealed class Rig
    {
        public required GameplayController Game;
        public required AudioSource Music;
        public required AudioSource Spot;
        public required PanelWallProbe Wall;
        public required SceneObject ItemGroup;
        public required SceneObject DarkGroup;
        public required Camera ItemCamera;
        public required SceneObject[] ItemModels;
    }

    /// <summary>
    /// Builds the room first and the controller last, so the wall, the camera groups and the item
    /// models exist when the controller enters the world.
    /// </summary>
    static Rig Build(GameFixture f)
    {
        var wall = f.Add<PanelWallProbe>("PanelWall", "PanelWall");
        var room = f.Add("Room", "RoomController");
        var itemGroup = f.Add("ItemCameraGrp", parent: room);
        var itemCamera = f.Add<Camera>("ItemCamera", parent: itemGroup);
        var models = f.Add("itemObj", parent: itemGroup);
        var items = new[] { f.Add("Key", parent: models), f.Add("Coin", parent: models) };
        var dark = f.Add("KurayamiCameraGrp", parent: room);

        // Assembled while detached, so the tag, both clips and the spot source reference are in
        // place before Attach. The music source is added before the ambient one, and the
        // controller gets an explicit reference to the second.
        var o = f.World.CreateDetached("GameController");
        o.Tag = "GameController";
        var music = o.AddComponent<AudioSource>();
        music.Clip = "audio/bgm";
        music.Loop = true;
        var spot = o.AddComponent<AudioSource>();
        spot.Clip = "audio/birds";
        var game = o.AddComponent<GameplayController>();
        game.m_SpotSoundAudioSource = spot;
        f.World.Attach(o, null);
        f.Host.Frame();
        return new Rig { Game = game, Music = music, Spot = spot, Wall = wall, ItemGroup = itemGroup, DarkGroup = dark, ItemCamera = itemCamera, ItemModels = items };
    }

    [Fact]
    public void Game_start_puts_zoomed_and_selected_items_back_and_saves_them()
    {
        using var f = new GameFixture();
        var r = Build(f);
        // Slots 4 and 5 hold the two states that must fall back to GET_ITEM. Slot 6 is the
        // control: an item already put somewhere has to stay put.
        AC.itemInfo[4] = Const.ItemInfo.ZOOM_ITEM;
        AC.itemInfo[5] = Const.ItemInfo.SELECT_ITEM;
        AC.itemInfo[6] = Const.ItemInfo.PUT_ITEM;

        r.Game.GameStart();

        Assert.Equal(1, r.Wall.Starts);
        Assert.Equal(1, r.Wall.ZoomedItemsAtStart);   // the first screen comes before the clean-up
        Assert.Equal(Const.ItemInfo.GET_ITEM, AC.itemInfo[4]);
        Assert.Equal(Const.ItemInfo.GET_ITEM, AC.itemInfo[5]);
        Assert.Equal(Const.ItemInfo.PUT_ITEM, AC.itemInfo[6]);
        // One digit per item: slots 0 to 3 are untouched (0), 4 and 5 are back to GET_ITEM (1), 6
        // keeps PUT_ITEM (3). Reading Flushed shows that the clean-up reached the store as well as
        // the array.
        Assert.Equal("0000113", f.Prefs.Flushed[Key.ItemInfo].Text![..7]);
        Assert.True(r.Music.IsPlaying);
        Assert.True(r.Game.m_OnSpotSound);
    }

    /// <summary>
    /// 2340 / 1080 is about 2.17 and gets the wider view of 36, while 16:9 keeps 30.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 36f)]
    [InlineData(1080, 1920, 30f)]
    public void The_item_camera_is_set_up_and_both_groups_put_away(int w, int h, float fov)
    {
        using var f = new GameFixture(w, h);
        var r = Build(f);
        // This rig holds no ApplicationController component to set the shape flags, so the test
        // sets them before the camera reads them.
        AC.SetAspectFlags(ScreenShape.Classify(w, h));

        r.Game.SetGameCamera();
        // The first call left these inactive. Switching them on again makes the checks below
        // depend on the second call.
        r.ItemGroup.SetActive(true);
        r.DarkGroup.SetActive(true);
        r.ItemModels[0].SetActive(true);
        r.Game.SetGameCamera();   // a second game finds the groups again

        Assert.Equal(fov, r.ItemCamera.FieldOfView);
        Assert.False(r.ItemGroup.ActiveSelf);
        Assert.False(r.DarkGroup.ActiveSelf);
        Assert.All(r.ItemModels, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Music_starts_once_and_stops()
    {
        using var f = new GameFixture();
        var r = Build(f);
        r.Game.PlayMusic();
        // The second call finds the music playing and must not restart it, hence a play count of
        // 1.
        r.Game.PlayMusic();
        Assert.Equal(1, r.Music.PlayCount);
        r.Game.StopMusic();
        Assert.False(r.Music.IsPlaying);
        Assert.False(r.Game.m_OnSpotSound);
    }

    [Fact]
    public void The_ambient_sound_plays_every_240_seconds_at_the_effect_volume()
    {
        using var f = new GameFixture();
        var r = Build(f);
        AC.effectVolume = 0.4f;
        r.Game.PlayMusic();

        // 239 seconds is just short of the period and 241 just past it. Another 240 makes 481,
        // which leaves about a second for frame rounding before the second play is checked.
        f.Host.Step(239);
        Assert.Equal(0, r.Spot.PlayCount);
        f.Host.Step(2);
        Assert.Equal(1, r.Spot.PlayCount);
        Assert.Equal(0.4f, r.Spot.Volume);
        f.Host.Step(240);
        Assert.Equal(2, r.Spot.PlayCount);
    }

    [Fact]
    public void With_sound_off_the_ambient_timer_runs_but_plays_nothing()
    {
        using var f = new GameFixture();
        var r = Build(f);
        AC.soundOn = Const.Sound.SOUND_OFF;
        r.Game.PlayMusic();

        f.Host.Step(200);
        Assert.InRange(r.Game.m_Timer, 199f, 201f);
        f.Host.Step(50);

        // 250 seconds less one period of 240 leaves about 10. The range allows for frame steps and
        // for how the restart treats the remainder.
        Assert.InRange(r.Game.m_Timer, 5f, 15f);   // it came round and started again
        Assert.Equal(0, r.Spot.PlayCount);
        Assert.DoesNotContain("audio/birds", f.Audio.Played);
    }

    [Fact]
    public void Stopped_music_stops_the_ambient_timer()
    {
        using var f = new GameFixture();
        var r = Build(f);
        r.Game.PlayMusic();
        f.Host.Step(10);
        r.Game.StopMusic();
        float t = r.Game.m_Timer;
        // Longer than a full period, so a timer that still ran would have changed its value or
        // played the sound.
        f.Host.Step(300);
        Assert.Equal(t, r.Game.m_Timer);
        Assert.Equal(0, r.Spot.PlayCount);
    }
}

[Collection(GameCollection.Name)]
public sealed class PressFeedbackTests
{
    /// <summary>A board button as the boards will write it.</summary>
    public sealed class BoardButton : Component
    {
        public bool m_OnButton;
        public int Actions;
        /// <summary>
        /// Press takes the flag by reference, but C# lets no lambda capture a ref parameter. The
        /// action therefore clears the field itself, and a button whose action forgets this stays
        /// blocked.
        /// </summary>
        public void OnButton() => PressFeedback.Press(this, ref m_OnButton, Object, () =>
        {
            Actions++;
            m_OnButton = false;
        });
    }

    [Fact]
    public void A_second_press_during_the_punch_does_nothing()
    {
        using var f = new GameFixture();
        var sound = f.Add<SoundProbe>("Audio", "AudioMixerController");
        var button = f.Add<BoardButton>("Close");

        button.OnButton();
        // 0.1 seconds falls inside the punch: the scale is above 1 and the action is still
        // waiting. The press that follows must be swallowed.
        f.Host.Step(0.1);
        button.OnButton();
        Assert.Equal(0, button.Actions);
        Assert.True(button.Transform.LocalScale.X > 1f);

        // Brings the total to 0.25 seconds, past the end of the punch. One action, one sound and a
        // scale of exactly 1 show that the second press neither queued nor left the button
        // enlarged.
        f.Host.Step(0.15);
        Assert.Equal(1, button.Actions);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(new[] { "PlaySystemButtonTapSound" }, sound.Calls);

        button.OnButton();   // free again once the action has run
        f.Host.Step(0.25);
        Assert.Equal(2, button.Actions);
    }

    [Fact]
    public void Without_a_sound_controller_the_press_is_refused_and_the_button_stays_free()
    {
        using var f = new GameFixture();
        var button = f.Add<BoardButton>("Close");
        button.OnButton();
        // Outlasts the punch, so an action that was merely delayed would show up in the count.
        f.Host.Step(0.3);
        Assert.Equal(0, button.Actions);
        Assert.False(button.m_OnButton);
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("AudioMixerController"));
    }

    [Fact]
    public void The_title_punch_uses_its_own_amount_duration_and_sound()
    {
        using var f = new GameFixture();
        var sound = f.Add<SoundProbe>("Audio", "AudioMixerController");
        var owner = f.Add<BoardButton>("Start");
        bool busy = false, done = false;
        float peak = 0;

        Assert.True(PressFeedback.Press(owner, ref busy, owner.Object, 0.2f, 0.2f, PressFeedback.TitleSound, () => done = true));
        // Stepping frame by frame catches the largest scale on the way. The limit of 20 frames
        // ends the loop if the action never comes.
        for (int i = 0; i < 20 && !done; i++) { f.Host.Frame(); peak = MathF.Max(peak, owner.Transform.LocalScale.X); }

        Assert.True(done);
        Assert.True(busy);   // the action decides whether the button is free again
        // An amount of 0.2 peaks at 1.2. Frames may fall beside the exact top, so 1.15 is
        // accepted, and the small excess above 1.2 covers float rounding.
        Assert.InRange(peak, 1.15f, 1.2001f);
        Assert.Equal(new[] { "PlayTapSound" }, sound.Calls);
    }
}
