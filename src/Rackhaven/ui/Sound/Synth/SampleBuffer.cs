namespace PellorUiFramework.Sound;

/// <summary>
/// A mono sound being built at 44.1 kHz: tones and noise are mixed in at a start time. A looping
/// buffer wraps what runs past its end to its beginning, so the loop point is seamless.
/// </summary>
internal sealed class SampleBuffer
{
    public const int Rate = 44100;

    private readonly double[] _mix;
    private readonly bool _wrap;

    public SampleBuffer(double seconds, bool wrap = false)
    {
        _mix = new double[(int)Math.Ceiling(seconds * Rate)];
        _wrap = wrap;
    }

    public double Seconds => _mix.Length / (double)Rate;

    /// <summary>A tone whose pitch glides from <paramref name="frequency"/> to <paramref name="endFrequency"/>, with overtones at the given ratios and weights.</summary>
    public void Tone(double start, double duration, double frequency, double amplitude, Envelope envelope,
        double? endFrequency = null, ReadOnlySpan<(double Ratio, double Weight)> partials = default, double vibrato = 0)
    {
        Span<(double Ratio, double Weight)> fundamental = [(1, 1)];
        var voices = partials.IsEmpty ? fundamental : partials;
        double end = endFrequency ?? frequency;
        bool steady = end == frequency && vibrato == 0;
        int count = (int)(duration * Rate);
        Span<double> phase = stackalloc double[voices.Length];
        // A steady pitch turns each partial as a rotating unit vector, which is far cheaper than a sine per sample.
        Span<(double Cos, double Sin)> step = stackalloc (double, double)[voices.Length];
        Span<(double X, double Y)> rotor = stackalloc (double, double)[voices.Length];
        for (int v = 0; v < voices.Length; v++)
        {
            double delta = 2 * Math.PI * frequency * voices[v].Ratio / Rate;
            step[v] = (Math.Cos(delta), Math.Sin(delta));
            rotor[v] = (1, 0);
        }
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double sample = 0;
            if (steady)
            {
                for (int v = 0; v < voices.Length; v++)
                {
                    var (x, y) = rotor[v];
                    rotor[v] = (x * step[v].Cos - y * step[v].Sin, x * step[v].Sin + y * step[v].Cos);
                    sample += rotor[v].Y * voices[v].Weight;
                }
                if (i % 4096 == 4095)
                    Renormalise(rotor);
            }
            else
            {
                double f = frequency + (end - frequency) * (t / duration);
                if (vibrato > 0)
                    f *= 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t);
                for (int v = 0; v < voices.Length; v++)
                {
                    phase[v] += 2 * Math.PI * f * voices[v].Ratio / Rate;
                    sample += Math.Sin(phase[v]) * voices[v].Weight;
                }
            }
            Add(start, i, sample * amplitude * envelope.At(t, duration));
        }
    }

    // Rounding slowly changes a rotor's length; putting it back on the unit circle keeps the loudness.
    private static void Renormalise(Span<(double X, double Y)> rotor)
    {
        for (int v = 0; v < rotor.Length; v++)
        {
            double length = Math.Sqrt(rotor[v].X * rotor[v].X + rotor[v].Y * rotor[v].Y);
            rotor[v] = (rotor[v].X / length, rotor[v].Y / length);
        }
    }

    /// <summary>White noise, optionally rung through resonators (each adds its own colour).</summary>
    public void Noise(double start, double duration, double amplitude, Envelope envelope, Random random, params Resonator[] body)
    {
        int count = (int)(duration * Rate);
        for (int i = 0; i < count; i++)
        {
            double x = random.NextDouble() * 2 - 1;
            double sample = body.Length == 0 ? x : 0;
            foreach (var resonator in body)
                sample += resonator.Process(x);
            Add(start, i, sample * amplitude * envelope.At(i / (double)Rate, duration));
        }
    }

    /// <summary>Noise through a band-pass whose centre moves from <paramref name="fromHz"/> to <paramref name="toHz"/>: a whoosh.</summary>
    public void Sweep(double start, double duration, double fromHz, double toHz, double amplitude, Func<double, double> loudness, Random random)
    {
        int count = (int)(duration * Rate);
        var filter = new Resonator(fromHz, 2.5);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            filter.Tune(fromHz * Math.Pow(toHz / fromHz, t / duration), 2.5);
            double x = filter.Process(random.NextDouble() * 2 - 1);
            Add(start, i, x * amplitude * loudness(t / duration));
        }
    }

    /// <summary>The finished sound, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] ToSamples(float peak)
    {
        double max = _mix.Max(Math.Abs);
        double scale = max > 0 ? peak / max : 0;
        var samples = new float[_mix.Length];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(_mix[i] * scale);
        return samples;
    }

    private void Add(double start, int offset, double value)
    {
        int index = (int)(start * Rate) + offset;
        if (_wrap)
            index %= _mix.Length;
        if ((uint)index < (uint)_mix.Length)
            _mix[index] += value;
    }
}
