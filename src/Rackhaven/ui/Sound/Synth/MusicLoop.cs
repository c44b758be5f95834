namespace PellorUiFramework.Sound;

/// <summary>
/// The background music: four bars of a calm lounge loop (Am, F, C, G) at 96 beats a
/// minute, with a soft pad, a plucked bass and a quiet arpeggio. Notes that ring past the end
/// wrap to the beginning, so the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    private const double Beat = 60.0 / 96;
    private const int BeatsPerBar = 4;

    // Each chord: its root for the bass, then the tones of the pad and the arpeggio.
    private static readonly int[][] Chords =
    [
        [45, 57, 60, 64], // A minor
        [41, 57, 60, 65], // F major
        [48, 55, 60, 64], // C major
        [43, 55, 59, 62], // G major
    ];

    public static float[] Render()
    {
        int Bars = Chords.Length;
        var sound = new SampleBuffer(Bars * BeatsPerBar * Beat, wrap: true);
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = Chords[bar];
            double start = bar * BeatsPerBar * Beat;
            double length = BeatsPerBar * Beat;
            foreach (int note in chord[1..])
            {
                // Two slightly detuned voices per tone give the pad its slow movement.
                sound.Tone(start, length * 1.25, Notes.Hz(note), 0.09, new Envelope(0.5, 2.5), partials: [(1, 1), (2, 0.15)]);
                sound.Tone(start, length * 1.25, Notes.Hz(note) * 1.003, 0.07, new Envelope(0.6, 2.5));
            }
            for (int beat = 0; beat < BeatsPerBar; beat += 2)
                sound.Tone(start + beat * Beat, Beat * 1.8, Notes.Hz(chord[0]), 0.35, new Envelope(0.008, 0.35), partials: [(1, 1), (2, 0.35), (3, 0.1)]);
            for (int eighth = 0; eighth < BeatsPerBar * 2; eighth++)
            {
                int note = chord[1 + eighth % 3] + 12;
                sound.Tone(start + eighth * Beat / 2, Beat * 1.5, Notes.Hz(note), eighth % 2 == 0 ? 0.08 : 0.05,
                    new Envelope(0.004, 0.22), partials: [(1, 1), (2, 0.25), (4, 0.05)]);
            }
        }
        return sound.ToSamples(0.6f);
    }
}
