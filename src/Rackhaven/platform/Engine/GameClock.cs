namespace Rackhaven.Platform.Engine;

/// <summary>
/// Scaled and unscaled time of the running game. Scaled time drives gameplay, delays and tweens;
/// unscaled time drives things that must keep real pace (UI that ignores the table's time scale).
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed step in scaled game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A long stall (a breakpoint, a dragged window) must not turn into a burst of catch-up steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started (double: a long session must not lose precision).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the fixed step being run, or at the last one.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    private double _fixedAccumulator;

    /// <summary>Advances by one frame of <paramref name="realSeconds"/> and returns how many fixed steps are due.</summary>
    internal int BeginFrame(float realSeconds)
    {
        float real = Math.Clamp(realSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        UnscaledTime += real;
        Time += DeltaTime;
        FrameCount++;
        _fixedAccumulator += DeltaTime;
        // A small tolerance keeps 0.02-second steps from being lost to float rounding of the frame sum.
        int steps = (int)Math.Floor((_fixedAccumulator + 1e-9) / FixedDeltaTime);
        _fixedAccumulator -= steps * (double)FixedDeltaTime;
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
