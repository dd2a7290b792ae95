/*
 * Checks that muting acts on a voice already playing, using a device that plays nothing and only
 * remembers each voice's current volume.
 */
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;

namespace SkyGarden.Platform.Tests.Audio;

public class AudioSourceTests
{
    sealed class RecordingDevice : IAudioDevice
    {
        public readonly Dictionary<int, float> Volumes = new();
        int _next;
        public bool IsReady => true;
        public AudioClip? Load(string path) => new(path, null);
        /// <summary>
        /// Voices are numbered from 1, and an entry lives until Stop removes it, so the dictionary
        /// holds just the playing voices.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop) { Volumes[++_next] = volume; return _next; }
        public void Stop(int voice) => Volumes.Remove(voice);
        public bool IsPlaying(int voice) => Volumes.ContainsKey(voice);
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void Update() { }
    }

    [Fact]
    public void Muting_silences_a_sound_already_playing_and_unmuting_restores_its_volume()
    {
        var device = new RecordingDevice();
        var world = new World(new WorldServices { Audio = device });
        var source = world.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = "audio/music";
        source.Loop = true;
        source.Volume = 0.6f;
        source.Play();

        source.Mute = true;
        // Single also proves that the voice is still there: muting by stopping it would leave the
        // dictionary empty.
        Assert.Equal(0f, Assert.Single(device.Volumes).Value);
        source.Mute = false;
        Assert.Equal(0.6f, Assert.Single(device.Volumes).Value);
    }
}
