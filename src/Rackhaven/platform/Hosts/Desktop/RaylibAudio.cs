using Rackhaven.Platform.Audio;
using Raylib_cs;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>
/// Sound through raylib's device: each play gets its own alias so one clip can overlap itself; a
/// looped play is streamed, so the loop joins without a gap.
/// </summary>
internal sealed class RaylibAudio : IAudio
{
    /// <summary>Frames per half of a looped stream's buffer: about 0.19 s at 22 kHz, refilled every frame.</summary>
    private const int StreamFrames = 4096;

    private readonly List<Playback> _playing = new();
    private readonly List<LoopedStream> _loops = new();

    public bool IsAvailable => true;

    public unsafe ISoundClip CreateClip(string name, float[] monoSamples, int sampleRate)
    {
        var pcm = new short[monoSamples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp((int)(monoSamples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            return new Clip(name, Raylib.LoadSoundFromWave(wave), monoSamples.Length / (float)sampleRate, pcm, sampleRate);
        }
    }

    public IPlayback Play(ISoundClip clip, float volume, bool loop = false)
    {
        if (loop)
        {
            var looped = new LoopedStream((Clip)clip) { Volume = volume };
            _loops.Add(looped);
            return looped;
        }
        var sound = Raylib.LoadSoundAlias(((Clip)clip).Sound);
        var playback = new Playback(sound) { Volume = volume };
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
                p.Stopped = true;
                Raylib.UnloadSoundAlias(p.Sound);
                _playing.Remove(p);
            }
        }
        foreach (var loop in _loops.ToArray())
        {
            if (loop.Stopped)
            {
                Raylib.UnloadAudioStream(loop.Stream);
                _loops.Remove(loop);
            }
            else
            {
                loop.Feed();
            }
        }
    }

    private sealed record Clip(string Name, Sound Sound, float LengthSeconds, short[] Pcm, int SampleRate) : ISoundClip;

    /// <summary>A clip played round and round through a stream whose buffer is refilled from where the last fill ended.</summary>
    private sealed class LoopedStream : IPlayback
    {
        private readonly short[] _pcm;
        private readonly short[] _chunk = new short[StreamFrames];
        private int _next;
        private float _volume;

        public LoopedStream(Clip clip)
        {
            _pcm = clip.Pcm;
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            Feed();
            Raylib.PlayAudioStream(Stream);
        }

        public AudioStream Stream { get; }
        public bool Stopped { get; private set; }
        public bool IsPlaying => !Stopped;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (!Stopped) Raylib.SetAudioStreamVolume(Stream, _volume);
            }
        }

        /// <summary>Fills every half of the buffer the device has finished with.</summary>
        public unsafe void Feed()
        {
            if (_pcm.Length == 0) return;
            while (Raylib.IsAudioStreamProcessed(Stream))
            {
                for (int i = 0; i < _chunk.Length; i++)
                {
                    _chunk[i] = _pcm[_next];
                    _next = _next + 1 == _pcm.Length ? 0 : _next + 1;
                }
                fixed (short* data = _chunk) Raylib.UpdateAudioStream(Stream, data, _chunk.Length);
            }
        }

        public void Stop()
        {
            if (Stopped) return;
            Raylib.StopAudioStream(Stream);
            Stopped = true;
        }
    }

    private sealed class Playback(Sound sound) : IPlayback
    {
        private float _volume;
        public Sound Sound { get; } = sound;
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
