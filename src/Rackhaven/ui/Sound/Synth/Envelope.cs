namespace PellorUiFramework.Sound;

/// <summary>
/// A percussive loudness curve: a short linear rise, then an exponential decay with the given
/// time constant, faded to exactly zero over the last milliseconds so a sound never ends in a click.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay)
{
    // Long enough that a cut-off tail is heard as a fade, short enough to keep a click's snap.
    private const double LongestTailFade = 0.012;

    public double At(double t, double duration)
    {
        if (t < 0 || t >= duration)
            return 0;
        double rise = Attack > 0 && t < Attack ? t / Attack : 1;
        double fall = Decay > 0 ? Math.Exp(-Math.Max(0, t - Attack) / Decay) : 1;
        double tail = Math.Min(1, (duration - t) / Math.Min(LongestTailFade, duration / 4));
        return rise * fall * tail;
    }
}
