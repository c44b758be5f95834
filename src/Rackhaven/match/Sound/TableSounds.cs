using PellorUiFramework;
using Rackhaven.Platform.Audio;

namespace Rackhaven.Match.Sound;

/// <summary>The table's sounds, taken from the game's sound bank when the table starts, and the clock's ticking.</summary>
public sealed class TableSounds
{
    private readonly IAudio _audio;
    private IPlayback? _ticking;

    public TableSounds(IAudio audio)
    {
        _audio = audio;
        var bank = SoundBank.Of(audio);
        ISoundClip Load(string path) => bank.Load(path) ?? throw new InvalidOperationException($"The sound bank has no {path}");
        BallClick = Load(SoundBank.BallClick);
        Cushion = Load(SoundBank.Cushion);
        Pocket = Load(SoundBank.Pocket);
        Rolling = Load(SoundBank.Rolling);
        Shot = Load(SoundBank.CueStrike);
        Tick = Load(SoundBank.ClockTicking);
        Win = Load(SoundBank.Win);
        Lose = Load(SoundBank.Lose);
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
}
