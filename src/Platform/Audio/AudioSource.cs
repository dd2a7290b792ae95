namespace SkyGarden.Platform.Audio;

/// <summary>A player of one clip (content path without extension, e.g. "audio/tap").</summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    string? _clipPath;
    int _voice;
    float _volume = 1f;

    public string? Clip
    {
        get => _clipPath;
        set { _clipPath = value; _clip = null; }
    }

    bool _mute;

    public bool Loop { get; set; }

    /// <summary>Silences the source at once, including a sound already playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) World.Services.Audio.SetVolume(_voice, _mute ? 0f : _volume);
        }
    }
    public bool PlayOnAwake { get; set; }

    /// <summary>How many times Play started this source (silent devices count too).</summary>
    public int PlayCount { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) World.Services.Audio.SetVolume(_voice, _mute ? 0f : _volume);
        }
    }

    public bool IsPlaying => _voice != 0 && World.Services.Audio.IsPlaying(_voice);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        var dev = World.Services.Audio;
        if (_clipPath is null) return;
        _clip ??= dev.Load(_clipPath);
        if (_clip is null) return;
        if (_voice != 0) dev.Stop(_voice);
        PlayCount++;
        _voice = dev.Play(_clip, _mute ? 0f : _volume, Loop);
    }

    /// <summary>Plays a clip once on this source's settings without replacing its own clip.</summary>
    public void PlayOneShot(string clipPath, float volumeScale = 1f)
    {
        var dev = World.Services.Audio;
        var clip = dev.Load(clipPath);
        if (clip is null) return;
        PlayCount++;
        dev.Play(clip, _mute ? 0f : _volume * volumeScale, false);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        World.Services.Audio.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnDestroy() => Stop();
}
