/*
 * Drives the game's sound through a UiStage and checks the effect source, the music source, the
 * static settings in ApplicationController and the stored preferences against each other. A test
 * sends a message by tag, taps a button or moves a slider, then reads the result from the audio
 * sources. A volume or mute setting can live in the source, the static field and the store at
 * once, and several tests pin down when each one changes.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Sound;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Tests.Ui;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Sound;

/// <summary>
/// The tests read and write static fields of ApplicationController, so they must stay in this
/// collection, which keeps them from running beside other tests that do the same.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SoundTests
{
    static AudioSource Effects(UiStage s) => s.Get<AudioSource>("AudioMixerController");
    static AudioSource Music(UiStage s) => s.Get<AudioSource>("GameController");

    [Fact]
    public void Every_effect_plays_its_own_clip_and_each_clip_exists()
    {
        using var s = new UiStage();
        var mixer = s.Get<AudioMixerController>("AudioMixerController");
        // Reflection finds the effects, so a new public Play...Sound method without parameters is
        // tested with no change to the loop. A name such as PlayOpenBoxSoundLoud does not match,
        // because it does not end in Sound.
        var effects = typeof(AudioMixerController).GetMethods()
            .Where(m => m.Name.StartsWith("Play", StringComparison.Ordinal) && m.Name.EndsWith("Sound", StringComparison.Ordinal) && m.GetParameters().Length == 0)
            .Select(m => m.Name).ToList();
        // Without a fixed count, a filter that matched nothing would let the loop pass unrun.
        // Adding an effect means raising 27 here and in the last assertion.
        Assert.Equal(27, effects.Count);
        var clips = new HashSet<string>();
        foreach (var name in effects)
        {
            s.World.SendToTag("AudioMixerController", name);
            var clip = Effects(s).Clip!;
            // Add returns false for a clip already in the set, so the failure names the second
            // effect that uses it.
            Assert.True(clips.Add(clip), $"{name} shares its clip {clip}");
            Assert.True(s.Content.Exists(clip), $"{name}: no file for {clip}");
        }
        Assert.Equal(27, Effects(s).PlayCount);
    }

    [Fact]
    public void With_sound_off_an_effect_plays_muted_and_turning_sound_on_does_not_replay_it()
    {
        var store = new MemoryPreferences();
        // The settings go into the store before the stage exists, because they are picked up while
        // it starts.
        store.SetInt(Const.PlayerPrefsKey.SoundOn, Const.Sound.SOUND_OFF);
        store.SetFloat(Const.PlayerPrefsKey.EffectVolume, 0.4f);
        using var s = new UiStage(store);
        Assert.True(Effects(s).Mute);
        Assert.True(Music(s).Mute);
        Assert.Equal(0.4f, Effects(s).Volume, 3);

        s.World.SendToTag("AudioMixerController", "PlayTapSound");
        // A muted effect still counts as played. The count staying at 1 after the unmute below is
        // what proves there was no replay.
        Assert.Equal(1, Effects(s).PlayCount);

        s.World.SendToTag("AudioMixerController", "UnmuteSoundVolume");
        Assert.False(Effects(s).Mute);
        Assert.Equal(1, Effects(s).PlayCount);
        Assert.True(Music(s).IsPlaying);
    }

    [Fact]
    public void Music_button_flips_the_sound_stores_it_and_starts_the_music_on_the_title()
    {
        using var s = new UiStage();
        const string button = "TitleUIObj/TitleUIStaticCanvas/MusicButton";
        Assert.True(s.Shown(button + "/On"));
        Assert.False(s.Shown(button + "/Off"));

        s.Tap(button);
        Assert.Equal(Const.Sound.SOUND_OFF, ApplicationController.soundOn);
        Assert.Equal(Const.Sound.SOUND_OFF, s.Prefs.GetInt(Const.PlayerPrefsKey.SoundOn, -1));
        Assert.True(s.Shown(button + "/Off"));
        Assert.True(Effects(s).Mute);
        Assert.False(Music(s).IsPlaying);

        s.Tap(button);
        Assert.Equal(Const.Sound.SOUND_ON, s.Prefs.GetInt(Const.PlayerPrefsKey.SoundOn, -1));
        Assert.True(s.Shown(button + "/On"));
        Assert.True(Music(s).IsPlaying);
    }

    [Fact]
    public void Slider_changes_are_heard_at_once_and_stored_only_when_the_board_closes()
    {
        using var s = new UiStage();
        // The stage has already started, so writing the store alone would not reach the running
        // game; the static volume is set to the same 0.8 by hand.
        s.Prefs.SetFloat(Const.PlayerPrefsKey.MusicVolume, 0.8f);
        s.Prefs.Flush();
        ApplicationController.musicVolume = 0.8f;
        s.Tap("TitleUIObj/TitleUIDynamicCanvas/TitleMenuButtonObj/SoundButton");
        var board = s.Board("SoundBoard")!;
        var music = board.Find("Panel/MusicSlider")!.GetComponent<Slider>()!;
        var effect = board.Find("Panel/EffectSlider")!.GetComponent<Slider>()!;
        Assert.Equal(0.8f, music.Value, 3);

        music.Value = 0.25f;
        effect.Value = 0.5f;
        Assert.Equal(0.25f, Music(s).Volume, 3);
        Assert.Equal(0.5f, Effects(s).Volume, 3);
        Assert.Equal(0.25f, ApplicationController.musicVolume, 3);
        // While the board is open the two differ: the static volume is 0.25, the stored one still
        // 0.8, and the effect volume has no key yet.
        Assert.Equal(0.8f, s.Prefs.GetFloat(Const.PlayerPrefsKey.MusicVolume), 3);
        Assert.False(s.Prefs.HasKey(Const.PlayerPrefsKey.EffectVolume));

        s.Tap(board.Find("Panel/CloseButton")!);
        s.Host.Frame();
        Assert.Null(s.Board("SoundBoard"));
        Assert.Equal(0.25f, s.Prefs.GetFloat(Const.PlayerPrefsKey.MusicVolume), 3);
        Assert.Equal(0.5f, s.Prefs.GetFloat(Const.PlayerPrefsKey.EffectVolume), 3);
    }

    [Fact]
    public void A_slider_moved_without_closing_leaves_the_next_start_at_the_old_volume()
    {
        var store = new MemoryPreferences();
        // The block disposes the first stage before the second starts, since both use the same
        // static state. Only the store carries over, and 0.1 never reached it, so the volume is
        // back at 1.
        using (var s = new UiStage(store))
        {
            s.Tap("TitleUIObj/TitleUIDynamicCanvas/TitleMenuButtonObj/SoundButton");
            s.Board("SoundBoard")!.Find("Panel/MusicSlider")!.GetComponent<Slider>()!.Value = 0.1f;
        }
        using var again = new UiStage(store);
        Assert.Equal(1f, ApplicationController.musicVolume);
        Assert.Equal(1f, Music(again).Volume);
    }

    [Theory]
    [InlineData(Const.Sound.SOUND_ON, 1)]
    [InlineData(Const.Sound.SOUND_OFF, 0)]
    public void A_scene_object_plays_its_own_sound_when_it_starts_unless_sound_is_off(int sound, int plays)
    {
        using var s = new UiStage();
        // Set after the stage is built, because building it resets the static state.
        ApplicationController.soundOn = sound;
        ApplicationController.effectVolume = 0.3f;
        var o = s.Fixture.Add("Jingle");
        var player = o.AddComponent<AudioSource>();
        player.Clip = "audio/clear";
        o.AddComponent<AudioSourcePlayController>();
        // The player component starts on this frame, by which time the source has its clip.
        s.Host.Frame();
        Assert.Equal(plays, player.PlayCount);
        if (plays > 0) Assert.Equal(0.3f, player.Volume, 3);
    }
}
