namespace PellorUiFramework.Sound;

/// <summary>Recipes of the menu sounds: short, soft and bright, so they sit above the music without tiring the ear.</summary>
internal static class InterfaceSounds
{
    // A struck coin: a few inharmonic partials that ring and fade at their own rates.
    private static readonly (double, double)[] CoinPartials = [(1, 1), (2.76, 0.45), (5.40, 0.25), (8.93, 0.1)];

    // A soft bell: the octave and twelfth over the fundamental.
    private static readonly (double, double)[] BellPartials = [(1, 1), (2, 0.35), (3, 0.12)];

    public static float[] ButtonTap()
    {
        var sound = new SampleBuffer(0.09);
        sound.Tone(0, 0.09, 880, 0.8, new Envelope(0.001, 0.018), endFrequency: 560);
        sound.Noise(0, 0.012, 0.25, new Envelope(0.0005, 0.003), new Random(1), new Resonator(3200, 4));
        return sound.ToSamples(0.5f);
    }

    /// <summary>Coins dropping on each other; <paramref name="coins"/> of them, a little apart.</summary>
    public static float[] Coins(int coins, int seed)
    {
        var random = new Random(seed);
        var sound = new SampleBuffer(0.25 + coins * 0.07);
        for (int i = 0; i < coins; i++)
        {
            double start = i * (0.05 + random.NextDouble() * 0.04);
            double pitch = 1900 + random.NextDouble() * 700;
            sound.Tone(start, 0.25, pitch, 0.6, new Envelope(0.001, 0.06 + random.NextDouble() * 0.05), partials: CoinPartials);
            sound.Noise(start, 0.01, 0.2, new Envelope(0.0005, 0.002), random, new Resonator(6000, 3));
        }
        return sound.ToSamples(0.55f);
    }

    /// <summary>Coins pushed across a table: a metallic hiss with a clink at the end.</summary>
    public static float[] CoinSlide()
    {
        var random = new Random(2);
        var sound = new SampleBuffer(0.45);
        sound.Noise(0, 0.35, 0.5, new Envelope(0.12, 0.12), random, new Resonator(5200, 3), new Resonator(7800, 5));
        sound.Tone(0.3, 0.15, 2300, 0.35, new Envelope(0.001, 0.04), partials: CoinPartials);
        return sound.ToSamples(0.45f);
    }

    /// <summary>A panel sliding in: a soft rising whoosh.</summary>
    public static float[] Slide(double seconds)
    {
        var sound = new SampleBuffer(seconds);
        sound.Sweep(0, seconds, 450, 2600, 1, x => Math.Sin(Math.PI * x) * Math.Sin(Math.PI * x), new Random(3));
        return sound.ToSamples(0.35f);
    }

    /// <summary>A short rising arpeggio that ends on a ringing octave: something was achieved.</summary>
    public static float[] LevelWin()
    {
        var sound = new SampleBuffer(1.1);
        int[] notes = [Notes.C5, Notes.E5, Notes.G5, Notes.C6];
        for (int i = 0; i < notes.Length; i++)
            sound.Tone(i * 0.08, 1.1 - i * 0.08, Notes.Hz(notes[i]), 0.5, new Envelope(0.003, i == notes.Length - 1 ? 0.35 : 0.18), partials: BellPartials);
        return sound.ToSamples(0.5f);
    }

    /// <summary>Three falling notes, soft and hollow: a loss without drama.</summary>
    public static float[] LevelLose()
    {
        var sound = new SampleBuffer(1.4);
        int[] notes = [Notes.G4, Notes.E4, Notes.C4];
        for (int i = 0; i < notes.Length; i++)
            sound.Tone(i * 0.22, 1.4 - i * 0.22, Notes.Hz(notes[i]), 0.5, new Envelope(0.01, i == notes.Length - 1 ? 0.3 : 0.12),
                partials: [(1, 1), (3, 0.2), (5, 0.06)]);
        return sound.ToSamples(0.45f);
    }
}
