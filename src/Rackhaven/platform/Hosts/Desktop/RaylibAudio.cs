using Rackhaven.Platform.Audio;
using Raylib_cs;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>Sound through raylib's device; each play gets its own alias so one clip can overlap itself.</summary>
internal sealed class RaylibAudio : IAudio
{
    private readonly List<Playback> _playing = new();

    public bool IsAvailable => true;

    public unsafe ISoundClip CreateClip(string name, float[] monoSamples, int sampleRate)
    {
        var pcm = new short[monoSamples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp((int)(monoSamples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            return new Clip(name, Raylib.LoadSoundFromWave(wave), monoSamples.Length / (float)sampleRate);
        }
    }

    public IPlayback Play(ISoundClip clip, float volume, bool loop = false)
    {
        var sound = Raylib.LoadSoundAlias(((Clip)clip).Sound);
        var playback = new Playback(sound, loop) { Volume = volume };
        Raylib.PlaySound(sound);
        _playing.Add(playback);
        return playback;
    }

    public void Update()
    {
        foreach (var p in _playing.ToArray())
        {
            if (p.Stopped || !Raylib.IsSoundPlaying(p.Sound))
            {
                if (!p.Stopped && p.Loop)
                {
                    Raylib.PlaySound(p.Sound);
                    continue;
                }
                p.Stopped = true;
                Raylib.UnloadSoundAlias(p.Sound);
                _playing.Remove(p);
            }
        }
    }

    private sealed record Clip(string Name, Sound Sound, float LengthSeconds) : ISoundClip;

    private sealed class Playback(Sound sound, bool loop) : IPlayback
    {
        private float _volume;
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public bool Stopped { get; set; }
        public bool IsPlaying => !Stopped;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (!Stopped) Raylib.SetSoundVolume(Sound, _volume);
            }
        }

        public void Stop()
        {
            if (Stopped) return;
            Raylib.StopSound(Sound);
            Stopped = true;
        }
    }
}
