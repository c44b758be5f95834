namespace Rackhaven.Platform.Audio;

/// <summary>Audio with no device: clips and playbacks exist and time out as if heard.</summary>
public sealed class SilentAudio : IAudio
{
    private readonly Func<double> _now;

    /// <param name="now">Real seconds, so a one-shot reports playing for its length.</param>
    public SilentAudio(Func<double> now) => _now = now;

    public bool IsAvailable => false;

    /// <summary>Names of the clips started, in order: what a player would have heard.</summary>
    public List<string> Played { get; } = new();

    public ISoundClip CreateClip(string name, float[] monoSamples, int sampleRate) =>
        new Clip(name, sampleRate > 0 ? monoSamples.Length / (float)sampleRate : 0f);

    public IPlayback Play(ISoundClip clip, float volume, bool loop = false)
    {
        Played.Add(clip.Name);
        return new Playback(this, _now() + clip.LengthSeconds, loop) { Volume = volume };
    }

    public void Update() { }

    private sealed record Clip(string Name, float LengthSeconds) : ISoundClip;

    private sealed class Playback(SilentAudio audio, double endsAt, bool loop) : IPlayback
    {
        private bool _stopped;
        public bool IsPlaying => !_stopped && (loop || audio._now() < endsAt);
        public float Volume { get; set; }
        public void Stop() => _stopped = true;
    }
}
