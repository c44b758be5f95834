using PellorUiFramework;
using Rackhaven.Platform.Audio;

namespace Rackhaven.Match.Sound;

/// <summary>The table's sounds, synthesised once when the table starts.</summary>
public sealed class TableSounds
{
    private const int Rate = 22050;
    private readonly IAudio _audio;
    private IPlayback? _ticking;

    public TableSounds(IAudio audio)
    {
        _audio = audio;
        var noise = new Random(7);
        BallClick = Clip("ball-click", 0.06f, t => Decay(t, 90) * (MathF.Sin(t * 2 * MathF.PI * 2600) * 0.6f + Noise(noise) * 0.4f));
        Cushion = Clip("cushion", 0.12f, t => Decay(t, 40) * (MathF.Sin(t * 2 * MathF.PI * 140) * 0.8f + Noise(noise) * 0.2f));
        Pocket = Clip("pocket", 0.35f, t => Decay(t, 12) * (MathF.Sin(t * 2 * MathF.PI * (90 + 40 * MathF.Sin(t * 60))) * 0.7f + Noise(noise) * 0.3f * Decay(t, 30)));
        Rolling = Clip("rolling", 0.8f, t => (Noise(noise) * 0.25f + MathF.Sin(t * 2 * MathF.PI * 70) * 0.15f) * MathF.Min(1f, (0.8f - t) * 10f));
        Shot = Clip("shot", 0.08f, t => Decay(t, 60) * (MathF.Sin(t * 2 * MathF.PI * 1200) * 0.5f + Noise(noise) * 0.5f));
        Tick = Clip("clock-tick", 0.5f, t => t < 0.03f ? Decay(t, 200) * MathF.Sin(t * 2 * MathF.PI * 3200) : 0f);
        Win = Clip("win", 1.2f, t => Tone(t, [523f, 659f, 784f, 1047f], 0.25f));
        Lose = Clip("lose", 1.2f, t => Tone(t, [392f, 330f, 262f, 196f], 0.28f));
    }

    public ISoundClip BallClick { get; }
    public ISoundClip Cushion { get; }
    public ISoundClip Pocket { get; }
    public ISoundClip Rolling { get; }
    public ISoundClip Shot { get; }
    public ISoundClip Tick { get; }
    public ISoundClip Win { get; }
    public ISoundClip Lose { get; }

    /// <summary>Plays a sound unless it would be inaudible or the player switched sound effects off.</summary>
    public IPlayback? Play(ISoundClip clip, float volume, bool loop = false) =>
        volume <= 0.01f || !PreferenceManager.isSFXEnabled ? null : _audio.Play(clip, Math.Clamp(volume, 0f, 1f), loop);

    public void StartTicking()
    {
        _ticking?.Stop();
        _ticking = Play(Tick, 0.6f, loop: true);
    }

    public void stopSound()
    {
        _ticking?.Stop();
        _ticking = null;
    }

    private ISoundClip Clip(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
        return _audio.CreateClip(name, samples, Rate);
    }

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    private static float Noise(Random random) => (float)(random.NextDouble() * 2 - 1);

    private static float Tone(float t, float[] notes, float noteLength)
    {
        int i = Math.Min(notes.Length - 1, (int)(t / noteLength));
        float local = t - i * noteLength;
        return MathF.Sin(t * 2 * MathF.PI * notes[i]) * Decay(local, 5) * 0.5f;
    }
}
