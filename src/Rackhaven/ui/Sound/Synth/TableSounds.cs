namespace PellorUiFramework.Sound;

/// <summary>Recipes of the table's sounds: phenolic balls, rubber cushions, leather pockets, a wooden rail.</summary>
internal static class TableSounds
{
    /// <summary>Two balls meeting: a hard, bright click with the hollow ring of the ball's body.</summary>
    public static float[] BallClick()
    {
        var random = new Random(10);
        var sound = new SampleBuffer(0.12);
        sound.Noise(0, 0.04, 1, new Envelope(0.0002, 0.004), random, new Resonator(3100, 9), new Resonator(5600, 7), new Resonator(9000, 4));
        sound.Tone(0, 0.12, 2650, 0.35, new Envelope(0.0005, 0.012), partials: [(1, 1), (1.58, 0.4)]);
        return sound.ToSamples(0.8f);
    }

    /// <summary>A ball on the cushion: a dull rubber thump with little ring.</summary>
    public static float[] Cushion()
    {
        var random = new Random(11);
        var sound = new SampleBuffer(0.22);
        sound.Tone(0, 0.22, 150, 0.9, new Envelope(0.002, 0.045), endFrequency: 85);
        sound.Noise(0, 0.06, 0.6, new Envelope(0.001, 0.012), random, new Resonator(420, 1.5), new Resonator(1100, 2));
        return sound.ToSamples(0.7f);
    }

    /// <summary>A ball dropping into a pocket: a knock on the jaw, a soft fall, and a short rattle in the net.</summary>
    public static float[] Pocket()
    {
        var random = new Random(12);
        var sound = new SampleBuffer(0.5);
        sound.Noise(0, 0.05, 0.7, new Envelope(0.0005, 0.008), random, new Resonator(1800, 6), new Resonator(3400, 5));
        sound.Tone(0.03, 0.3, 110, 0.9, new Envelope(0.004, 0.07), endFrequency: 70);
        foreach (double knock in new[] { 0.16, 0.24, 0.29 })
            sound.Noise(knock, 0.04, 0.3 - knock * 0.5, new Envelope(0.0005, 0.006), random, new Resonator(1300, 5));
        return sound.ToSamples(0.75f);
    }

    /// <summary>A ball rolling down the wooden rail: a rumble with the small ticks of its seams.</summary>
    public static float[] Rolling()
    {
        var random = new Random(13);
        var sound = new SampleBuffer(1.6);
        sound.Noise(0, 1.6, 0.9, new Envelope(0.08, 1.2), random, new Resonator(320, 1.2), new Resonator(650, 2));
        for (double t = 0.05; t < 1.45; t += 0.07 + random.NextDouble() * 0.05)
            sound.Noise(t, 0.02, 0.18 * (1.5 - t), new Envelope(0.0005, 0.004), random, new Resonator(1500, 5));
        return sound.ToSamples(0.5f);
    }

    /// <summary>The cue's leather tip on the cue ball: a short, soft knock.</summary>
    public static float[] CueStrike()
    {
        var random = new Random(15);
        var sound = new SampleBuffer(0.1);
        sound.Noise(0, 0.03, 0.8, new Envelope(0.0003, 0.005), random, new Resonator(1200, 3), new Resonator(2600, 4));
        sound.Tone(0, 0.1, 900, 0.4, new Envelope(0.0005, 0.015), endFrequency: 700);
        return sound.ToSamples(0.7f);
    }

    /// <summary>The turn clock: a woodblock tick, dry and short.</summary>
    public static float[] ClockTick()
    {
        var random = new Random(14);
        var sound = new SampleBuffer(0.07);
        sound.Tone(0, 0.07, 1750, 0.7, new Envelope(0.0005, 0.01));
        sound.Noise(0, 0.02, 0.4, new Envelope(0.0003, 0.003), random, new Resonator(3000, 5));
        return sound.ToSamples(0.5f);
    }

    /// <summary>The clock running out: one tick every half second, to be played in a loop.</summary>
    public static float[] ClockTicking()
    {
        float[] tick = ClockTick();
        var ticking = new float[SampleBuffer.Rate / 2];
        Array.Copy(tick, ticking, tick.Length);
        return ticking;
    }

    /// <summary>The match won: a short bright fanfare that settles on a full major chord.</summary>
    public static float[] Win()
    {
        var sound = new SampleBuffer(2.0);
        (double Partial, double Weight)[] brass = [(1, 1), (2, 0.5), (3, 0.3), (4, 0.15)];
        int[] run = [Notes.C5, Notes.E5, Notes.G5];
        for (int i = 0; i < run.Length; i++)
            sound.Tone(i * 0.13, 0.2, Notes.Hz(run[i]), 0.45, new Envelope(0.01, 0.12), partials: brass);
        foreach (int note in new[] { Notes.C5, Notes.E5, Notes.G5, Notes.C6 })
            sound.Tone(0.42, 1.58, Notes.Hz(note), 0.3, new Envelope(0.02, 0.6), partials: brass, vibrato: 0.003);
        return sound.ToSamples(0.6f);
    }

    /// <summary>The match lost: a slow falling phrase that ends on a long low note.</summary>
    public static float[] Lose()
    {
        var sound = new SampleBuffer(2.0);
        (double Partial, double Weight)[] muted = [(1, 1), (2, 0.3), (3, 0.15)];
        int[] run = [Notes.G4, Notes.G4 - 1, Notes.F4];
        for (int i = 0; i < run.Length; i++)
            sound.Tone(i * 0.32, 0.34, Notes.Hz(run[i]), 0.45, new Envelope(0.02, 0.2), partials: muted);
        sound.Tone(0.96, 1.04, Notes.Hz(Notes.E4), 0.5, new Envelope(0.03, 0.5), partials: muted, vibrato: 0.006);
        return sound.ToSamples(0.55f);
    }
}
