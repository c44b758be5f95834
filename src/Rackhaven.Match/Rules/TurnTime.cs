using Rackhaven.Match.Refereeing;
using Rackhaven.Match.Simulation;

namespace Rackhaven.Match.Rules;

/// <summary>The figures a turn is timed by, shared by the tables' clocks and the server's deadlines, in game seconds.</summary>
public static class TurnTime
{
    /// <summary>A turn's clock before the shooter's cue time rating adds to it.</summary>
    public const float TurnSeconds = 60f;

    /// <summary>The longest a shot rolls before it is judged where the balls are.</summary>
    public const float LongestRollSeconds = MatchReferee.DefaultStepCap * TableSimulation.StepSeconds;
}
