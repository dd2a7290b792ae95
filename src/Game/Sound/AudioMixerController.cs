/*
 * Other objects drive the mixer by sending it method names as text, as the door and the sound
 * board do, so renaming a public method here silently detaches its callers from the compiler's
 * checks. Each Play method hands its own clip path to PlayEffect, which uses the single effects
 * player. InitSoundVolume copies the switch and both volumes from ApplicationController; the other
 * volume and mute methods change only the live players, and their callers keep the settings. The
 * two small types at the end serve sounds that have a player of their own.
 */
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;

namespace SkyGarden.Game.Sound;

/// <summary>
/// Plays every interface and room effect by name on one effects player, and applies the player's
/// sound settings to it and to the music player of the game controller. A new effect cuts the one
/// still playing.
/// </summary>
public sealed class AudioMixerController : Component
{
    /// <summary>
    /// Clip path given to the effects player; the field is read at each play, so a new value counts
    /// from the next tap.
    /// </summary>
    public string m_TapSound = "audio/tap";
    public string m_TapSystemButtonSound = "audio/system_button_tap";
    public string m_GetItemSound = "audio/get_item";
    public string m_ButtonTapSound = "audio/button_tap";
    public string m_UnlockKeySound = "audio/unlock_key";
    public string m_LockKeySound = "audio/lock_key";
    public string m_BookTurnPageSound = "audio/book_turn_page";
    public string m_OpenMemoSound = "audio/open_memo";
    public string m_OpenShikakeSound = "audio/open_shikake";
    public string m_OpenDoorSound = "audio/open_door";
    public string m_OpenHikidashiSound = "audio/open_hikidashi";
    public string m_OpenHirakidoSound = "audio/open_hirakido";
    public string m_OpenBoxSound = "audio/open_box";
    public string m_OpenShojiSound = "audio/open_shoji";
    public string m_SetPartsSound = "audio/set_parts";
    public string m_SwitchSound = "audio/switch";
    public string m_SetItemSound = "audio/set_item";
    public string m_DialSwitchSound = "audio/dial_switch";
    public string m_TakeBookSound = "audio/take_book";
    public string m_OpenSlideSound = "audio/open_slide";
    public string m_OpenCorkSound = "audio/open_cork";
    public string m_HimawariSound = "audio/himawari";
    public string m_OpenHokoraSound = "audio/open_hokora";
    public string m_TetsuGoshiSound = "audio/tetsu_goshi";
    public string m_OpenTakarabakoSound = "audio/open_takarabako";
    public string m_DaizaDialSound = "audio/daiza_dial";
    public string m_HanebashiSound = "audio/hanebashi";

    /// <summary>
    /// Null until Awake has run; the methods that use it then do nothing to the effects player.
    /// </summary>
    internal AudioSource? m_AudioSource;
    AudioSource? _music;

    /// <summary>The game controller's player; found late because that object may come up after us.</summary>
    internal AudioSource? m_MusicAudioSource
    {
        get
        {
            // A found player is kept until it is destroyed. A failed search leaves null, so the
            // next access searches again.
            if (_music is { IsDestroyed: false }) return _music;
            _music = World.FindWithTag("GameController")?.GetComponent<AudioSource>();
            return _music;
        }
    }

    protected override void Awake()
    {
        // Reuses a player already on this object and adds one only when there is none.
        m_AudioSource = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Only SOUND_ON counts as on; any other value mutes both players in InitSoundVolume.
    /// </summary>
    static bool SoundIsOn => ApplicationController.soundOn == Const.Sound.SOUND_ON;

    /// <summary>
    /// Applies the stored switch and volumes together, and neither starts nor stops the music.
    /// </summary>
    public void InitSoundVolume()
    {
        bool mute = !SoundIsOn;
        SetPlayer(m_MusicAudioSource, mute, ApplicationController.musicVolume);
        SetPlayer(m_AudioSource, mute, ApplicationController.effectVolume);
    }

    public void MuteSoundVolume()
    {
        // Handing back the player's own volume changes only the mute flag, so a level of 0.4 is
        // still 0.4 after unmuting. The 0 arises only when there is no player, and SetPlayer then
        // returns at once.
        SetPlayer(m_MusicAudioSource, true, m_MusicAudioSource?.Volume ?? 0f);
        SetPlayer(m_AudioSource, true, m_AudioSource?.Volume ?? 0f);
        // The music is stopped as well as muted, which is why UnmuteSoundVolume has to start it
        // again.
        m_MusicAudioSource?.Stop();
    }

    public void UnmuteSoundVolume()
    {
        SetPlayer(m_MusicAudioSource, false, m_MusicAudioSource?.Volume ?? 0f);
        SetPlayer(m_AudioSource, false, m_AudioSource?.Volume ?? 0f);
        // Starts the music only if it is not playing, so a repeated unmute does not call Play on a
        // running track.
        if (m_MusicAudioSource is { IsPlaying: false } music) music.Play();
    }

    // Mute first, then the volume, so a voice already sounding takes both at once.
    static void SetPlayer(AudioSource? player, bool mute, float volume)
    {
        // Either player may be missing; the other one still gets its settings.
        if (player is null) return;
        player.Mute = mute;
        player.Volume = volume;
    }

    /// <summary>
    /// Leaves the mute flag alone, so moving the slider while sound is off stays silent and the new
    /// level is heard after unmuting.
    /// </summary>
    public void SetMusicVolume(float volume) { if (m_MusicAudioSource is { } m) m.Volume = volume; }
    public void SetMusicVolumeValue(float value) => SetMusicVolume(value);
    public void SetEffectVolume(float volume) { if (m_AudioSource is { } e) e.Volume = volume; }
    public void SetEffectVolumeValue(float value) => SetEffectVolume(value);

    /// <summary>
    /// Does not look at the sound switch: with sound off the clip still plays, silenced by the
    /// player's mute flag. Changing Clip on the one shared player is what ends the previous effect.
    /// </summary>
    void PlayEffect(string clip)
    {
        if (m_AudioSource is null) return;
        m_AudioSource.Clip = clip;
        m_AudioSource.Play();
    }

    public void PlayTapSound() => PlayEffect(m_TapSound);
    public void PlaySystemButtonTapSound() => PlayEffect(m_TapSystemButtonSound);
    public void PlayGetItemSound() => PlayEffect(m_GetItemSound);
    public void PlayButtonTapSound() => PlayEffect(m_ButtonTapSound);
    public void PlayUnlockKeySound() => PlayEffect(m_UnlockKeySound);
    public void PlayLockKeySound() => PlayEffect(m_LockKeySound);
    public void PlayBookTurnPageSound() => PlayEffect(m_BookTurnPageSound);
    public void PlayOpenMemoSound() => PlayEffect(m_OpenMemoSound);
    public void PlayOpenShikakeSound() => PlayEffect(m_OpenShikakeSound);
    public void PlayOpenDoorSound() => PlayEffect(m_OpenDoorSound);
    public void PlayOpenHikidashiSound() => PlayEffect(m_OpenHikidashiSound);
    public void PlayOpenHirakidoSound() => PlayEffect(m_OpenHirakidoSound);
    public void PlayOpenBoxSound() => PlayEffect(m_OpenBoxSound);
    /// <summary>
    /// Reached by name from ShojiController.SoundProc, for closing as well as opening.
    /// </summary>
    public void PlayOpenShojiSound() => PlayEffect(m_OpenShojiSound);
    public void PlaySetPartsSound() => PlayEffect(m_SetPartsSound);
    public void PlaySwitchSound() => PlayEffect(m_SwitchSound);
    public void PlaySetItemSound() => PlayEffect(m_SetItemSound);
    public void PlayDialSwitchSound() => PlayEffect(m_DialSwitchSound);
    public void PlayTakeBookSound() => PlayEffect(m_TakeBookSound);
    public void PlayOpenSlideSound() => PlayEffect(m_OpenSlideSound);
    public void PlayOpenCorkSound() => PlayEffect(m_OpenCorkSound);
    public void PlayHimawariSound() => PlayEffect(m_HimawariSound);
    public void PlayOpenHokoraSound() => PlayEffect(m_OpenHokoraSound);
    public void PlayTetsuGoshiSound() => PlayEffect(m_TetsuGoshiSound);
    public void PlayOpenTakarabakoSound() => PlayEffect(m_OpenTakarabakoSound);
    public void PlayDaizaDialSound() => PlayEffect(m_DaizaDialSound);
    public void PlayHanebashiSound() => PlayEffect(m_HanebashiSound);
}

/// <summary>A scene object's own one-shot sound, played when it starts unless sound is off.</summary>
public sealed class AudioSourcePlayController : Component
{
    /// <summary>
    /// Runs once at start, so a sound skipped because the switch was off is not made up for when it
    /// is turned on.
    /// </summary>
    protected override void Start() => EffectPlayer.PlayOwn(GetComponent<AudioSource>());
}

/// <summary>Players other than the mixer's check the switch themselves and use the effect volume.</summary>
public static class EffectPlayer
{
    public static void PlayOwn(AudioSource? player)
    {
        // Tested here because the mixer mutes only its own player and the music player. An object
        // without an AudioSource passes null and stays silent.
        if (player is null || ApplicationController.soundOn == Const.Sound.SOUND_OFF) return;
        // Copied once before playing; this method does not follow later slider changes.
        player.Volume = ApplicationController.effectVolume;
        player.Play();
    }
}
