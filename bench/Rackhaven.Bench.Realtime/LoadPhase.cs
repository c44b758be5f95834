namespace Rackhaven.Bench.Realtime;

/// <summary>Steps of one run, set by the generator and acted on by every worker at its next pass.</summary>
internal enum LoadPhase
{
    Connect,
    Create,
    Join,
    WarmUp,
    Measure,
    Drain,
    Done,
}
