namespace PellorUiFramework.Sound;

/// <summary>Equal-tempered pitches by MIDI note number (69 is A4 at 440 Hz).</summary>
internal static class Notes
{
    public const int C4 = 60, E4 = 64, F4 = 65, G4 = 67, A4 = 69, C5 = 72, E5 = 76, G5 = 79, C6 = 84;

    public static double Hz(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);
}
