using Rackhaven.Platform.Audio;

namespace PellorUiFramework;

/// <summary>
/// One player of sounds, as a scene object has: a clip of its own that plays (and loops) until
/// replaced or stopped, one-shots laid over it, one volume and a mute that silences without stopping.
/// </summary>
public sealed class AudioSource(IAudio audio)
{
    private readonly List<(IPlayback Playback, float Scale)> _oneShots = new();
    private IPlayback? _main;
    private float _volume = 1f;
    private bool _mute;

    public ISoundClip? clip { get; set; }

    public bool loop { get; set; }

    /// <summary>The source's own clip is playing (muted counts as playing).</summary>
    public bool isPlaying => _main?.IsPlaying ?? false;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences what plays and what starts, keeping playback positions.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Starts <see cref="clip"/> from the beginning, replacing what the source itself was playing.</summary>
    public void Play()
    {
        _main?.Stop();
        _main = clip is null ? null : audio.Play(clip, Effective(1f), loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever is playing.</summary>
    public void PlayOneShot(ISoundClip oneShot, float volumeScale = 1f)
    {
        _oneShots.RemoveAll(s => !s.Playback.IsPlaying);
        _oneShots.Add((audio.Play(oneShot, Effective(volumeScale)), volumeScale));
    }

    /// <summary>Stops the source's clip and every one-shot.</summary>
    public void Stop()
    {
        _main?.Stop();
        _main = null;
        foreach (var (playback, _) in _oneShots)
            playback.Stop();
        _oneShots.Clear();
    }

    private float Effective(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        if (_main is not null)
            _main.Volume = Effective(1f);
        foreach (var (playback, scale) in _oneShots)
            playback.Volume = Effective(scale);
    }
}
