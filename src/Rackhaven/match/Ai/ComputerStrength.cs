namespace Rackhaven.Match.Ai;

/// <summary>How well the computer plays: its aim error, its power error, and whether it tries shots out before playing.</summary>
public enum ComputerStrength
{
    Easy,
    Medium,
    Hard,
}
