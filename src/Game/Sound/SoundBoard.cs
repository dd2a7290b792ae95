using SkyGarden.Game.Core;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Sound;

/// <summary>
/// Two volume sliders. A change is heard at once and kept in the game state; it is stored only when
/// the board is closed with its button.
/// </summary>
public sealed class SoundBoard : Component
{
    public Slider? m_MusicVolumeSlider;
    public Slider? m_EffectVolumeSlider;
    public SceneObject? m_CloseImageObj;
    /// <summary>Said on the board when the computer has no sound output: nothing set here can be heard.</summary>
    public SceneObject? m_NoDeviceObj;
    internal bool m_OnButton;

    protected override void Start()
    {
        m_NoDeviceObj?.SetActive(!World.Services.Audio.IsReady);
        if (m_MusicVolumeSlider is { } music)
        {
            music.SetValueWithoutNotify(ApplicationController.musicVolume);
            music.ValueChanged += OnMusicVolume;
        }
        if (m_EffectVolumeSlider is { } effect)
        {
            effect.SetValueWithoutNotify(ApplicationController.effectVolume);
            effect.ValueChanged += OnEffectVolume;
        }
    }

    void OnMusicVolume(float v)
    {
        ApplicationController.musicVolume = v;
        World.SendToTag("AudioMixerController", "SetMusicVolume", v);
    }

    void OnEffectVolume(float v)
    {
        ApplicationController.effectVolume = v;
        World.SendToTag("AudioMixerController", "SetEffectVolume", v);
    }

    public void OnCloseButton() =>
        UiPress.Board(this, ref m_OnButton, m_CloseImageObj, () =>
        {
            var prefs = ApplicationController.Prefs;
            prefs.SetFloat(Const.PlayerPrefsKey.MusicVolume, ApplicationController.musicVolume);
            prefs.SetFloat(Const.PlayerPrefsKey.EffectVolume, ApplicationController.effectVolume);
            prefs.Flush();
            World.Destroy(Object);
        });

    protected override void OnDestroy()
    {
        if (m_MusicVolumeSlider != null) m_MusicVolumeSlider.ValueChanged -= OnMusicVolume;
        if (m_EffectVolumeSlider != null) m_EffectVolumeSlider.ValueChanged -= OnEffectVolume;
    }
}

/// <summary>All sound on or off, shown by its two pictures and stored at once.</summary>
public sealed class MusicButton : Component
{
    public SceneObject? m_OnImageObj;
    public SceneObject? m_OffImageObj;
    internal bool m_OnButton;

    bool? _shown;

    protected override void OnEnable()
    {
        m_OnButton = false;
        ShowState();
    }

    // Another button (the sound board's, the title's corner) may have switched the sound since.
    protected override void Update(float deltaTime)
    {
        if (_shown != (ApplicationController.soundOn == Const.Sound.SOUND_ON)) ShowState();
    }

    void ShowState()
    {
        bool on = ApplicationController.soundOn == Const.Sound.SOUND_ON;
        _shown = on;
        m_OnImageObj?.SetActive(on);
        m_OffImageObj?.SetActive(!on);
    }

    public void OnMusicButton()
    {
        if (m_OnButton) return;
        m_OnButton = true;
        bool nowOn = ApplicationController.soundOn != Const.Sound.SOUND_ON;
        ApplicationController.soundOn = nowOn ? Const.Sound.SOUND_ON : Const.Sound.SOUND_OFF;
        World.SendToTag("AudioMixerController", nowOn ? "UnmuteSoundVolume" : "MuteSoundVolume");
        ShowState();
        var prefs = ApplicationController.Prefs;
        prefs.SetInt(Const.PlayerPrefsKey.SoundOn, ApplicationController.soundOn);
        prefs.Flush();
        m_OnButton = false;
    }
}
