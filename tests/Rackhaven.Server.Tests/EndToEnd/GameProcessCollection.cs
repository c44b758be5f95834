namespace Rackhaven.Server.Tests.EndToEnd;

/// <summary>
/// Tests that run copies of the game as processes. Each copy takes a core while it plays, so they
/// run one test at a time (beside the rest of the suite) rather than crowding the machine.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameProcessCollection
{
    public const string Name = "Game processes";
}
