namespace SkyGarden.Platform.Audio;

/// <summary>A sound loaded by the device, addressed by content path ("audio/tap").</summary>
public sealed class AudioClip(string path, object? handle)
{
    public string Path { get; } = path;
    public object? Handle { get; } = handle;
}

/// <summary>The sound output. A device without output keeps track of what would have played.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    AudioClip? Load(string path);
    /// <summary>Starts a voice; returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once a frame so streams keep flowing.</summary>
    void Update();
}

/// <summary>Runs silent; voices "play" for their clip's length on no clock at all (they end when stopped).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    int _next;
    readonly HashSet<int> _looping = new();
    public List<string> Played { get; } = new();
    public bool IsReady => false;
    public AudioClip? Load(string path) => new(path, null);
    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Path);
        int id = ++_next;
        if (loop) _looping.Add(id);
        return id;
    }
    public void Stop(int voice) => _looping.Remove(voice);
    public bool IsPlaying(int voice) => _looping.Contains(voice);
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
}
