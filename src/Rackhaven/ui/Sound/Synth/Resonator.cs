namespace PellorUiFramework.Sound;

/// <summary>A two-pole band-pass filter (the usual biquad): the ringing body that turns a noise burst into a click.</summary>
internal sealed class Resonator
{
    private double _b0, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Resonator(double frequency, double q) => Tune(frequency, q);

    /// <summary>Moves the resonance without losing what is ringing, so a sweep stays smooth.</summary>
    public void Tune(double frequency, double q)
    {
        double w = 2 * Math.PI * frequency / SampleBuffer.Rate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2 * Math.Cos(w) / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
