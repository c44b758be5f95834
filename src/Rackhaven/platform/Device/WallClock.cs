using System.Diagnostics;

namespace Rackhaven.Platform.Device;

/// <summary>Real elapsed time, for waits that must last in the world and not on the game's clock (a headless run's clock races ahead).</summary>
public static class WallClock
{
    public static double Seconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
