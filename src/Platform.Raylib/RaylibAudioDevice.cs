using Raylib_cs;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Content;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// Sound through raylib. Without an output device (a CI machine, a headless box) it runs silent with
/// one log line and behaves like the silent device; no call ever fails for lack of sound.
/// Short clips are decoded whole; long files (music) stream and are fed in <see cref="Update"/>.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Files larger than this stream instead of being decoded into memory.</summary>
    const long StreamAbove = 256 * 1024;

    readonly ContentLibrary _files;
    readonly Log _log;
    readonly SilentAudioDevice _silent = new();
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _ended = new();
    int _nextVoice;
    bool _opened;

    sealed class SoundData(Sound sound) { public Sound Sound = sound; }
    sealed class MusicData(Music music) { public Music Music = music; }

    sealed class Voice
    {
        public Sound Alias;
        public MusicData? Music;
        public bool Loop;
    }

    /// <summary>Opens the output device; sounds are looked up under the content folder.</summary>
    public RaylibAudioDevice(string contentRoot, Log log)
    {
        _files = new ContentLibrary(contentRoot, log);
        _log = log;
        RL.InitAudioDevice();
        _opened = true;
        IsReady = RL.IsAudioDeviceReady();
        if (!IsReady) _log.Info("audio: no output device, the game runs silent");
    }

    public bool IsReady { get; }

    public AudioClip? Load(string path)
    {
        if (!IsReady) return _silent.Load(path);
        if (_clips.TryGetValue(path, out var known)) return known;
        string? file;
        try { file = _files.FindFile(path, "ogg", "wav"); }
        catch (ArgumentException e) { _log.Warn($"audio: {e.Message}"); return null; }
        if (file is null) { _log.Warn($"audio: no sound '{path}' (expected {path}.ogg in the content folder)"); return null; }

        object? handle;
        if (new FileInfo(file).Length > StreamAbove)
        {
            var m = RL.LoadMusicStream(file);
            handle = RL.IsMusicValid(m) ? new MusicData(m) : null;
        }
        else
        {
            var s = RL.LoadSound(file);
            handle = RL.IsSoundValid(s) ? new SoundData(s) : null;
        }
        if (handle is null) { _log.Warn($"audio: '{path}' could not be decoded"); return null; }
        var clip = new AudioClip(path, handle);
        _clips[path] = clip;
        return clip;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady || clip.Handle is null) return _silent.Play(clip, volume, loop);
        var v = new Voice { Loop = loop };
        if (clip.Handle is MusicData md)
        {
            // One stream per file: a second play of the same music restarts it.
            foreach (var (id, other) in _voices)
                if (other.Music == md) { _voices.Remove(id); break; }
            var m = md.Music;
            m.Looping = loop;
            md.Music = m;
            RL.SetMusicVolume(m, volume);
            RL.StopMusicStream(m);
            RL.PlayMusicStream(m);
            v.Music = md;
        }
        else if (clip.Handle is SoundData sd)
        {
            // An alias per voice so the same clip can overlap itself.
            v.Alias = RL.LoadSoundAlias(sd.Sound);
            RL.SetSoundVolume(v.Alias, volume);
            RL.PlaySound(v.Alias);
        }
        if (Paused)
        {
            // Started while the window is away: it waits with the others.
            if (v.Music is { } pm) RL.PauseMusicStream(pm.Music);
            else RL.PauseSound(v.Alias);
        }
        int voice = ++_nextVoice;
        _voices[voice] = v;
        return voice;
    }

    public void Stop(int voice)
    {
        if (!IsReady) { _silent.Stop(voice); return; }
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public bool IsPlaying(int voice)
    {
        if (!IsReady) return _silent.IsPlaying(voice);
        if (!_voices.TryGetValue(voice, out var v)) return false;
        return v.Music is { } md ? RL.IsMusicStreamPlaying(md.Music) : v.Loop || RL.IsSoundPlaying(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!IsReady || !_voices.TryGetValue(voice, out var v)) return;
        if (v.Music is { } md) RL.SetMusicVolume(md.Music, volume);
        else RL.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>True while the window is away (minimised or out of focus): every voice holds its place.</summary>
    public bool Paused { get; private set; }

    /// <summary>Holds every playing voice where it is (Resume carries on from there).</summary>
    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        if (!IsReady) return;
        foreach (var v in _voices.Values)
            if (v.Music is { } md) RL.PauseMusicStream(md.Music);
            else RL.PauseSound(v.Alias);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        if (!IsReady) return;
        foreach (var v in _voices.Values)
            if (v.Music is { } md) RL.ResumeMusicStream(md.Music);
            else RL.ResumeSound(v.Alias);
    }

    public void Update()
    {
        // A paused voice reads as not playing; it must not be taken for ended.
        if (!IsReady || Paused) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Music is { } md)
            {
                RL.UpdateMusicStream(md.Music);
                if (!RL.IsMusicStreamPlaying(md.Music)) _ended.Add(id);
            }
            else if (!RL.IsSoundPlaying(v.Alias))
            {
                if (v.Loop) RL.PlaySound(v.Alias);
                else _ended.Add(id);
            }
        }
        foreach (var id in _ended)
            if (_voices.Remove(id, out var v)) Release(v);
    }

    static void Release(Voice v)
    {
        if (v.Music is { } md) RL.StopMusicStream(md.Music);
        else
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
    }

    public void Dispose()
    {
        if (!_opened) return;
        _opened = false;
        if (IsReady)
        {
            foreach (var v in _voices.Values) Release(v);
            _voices.Clear();
            foreach (var c in _clips.Values)
            {
                if (c.Handle is SoundData sd) RL.UnloadSound(sd.Sound);
                else if (c.Handle is MusicData md) RL.UnloadMusicStream(md.Music);
            }
            _clips.Clear();
            RL.CloseAudioDevice();
        }
    }
}
