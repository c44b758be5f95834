using System.Numerics;

namespace Rackhaven.Match.Ai;

/// <summary>
/// A shot the computer means to play: the aim angle, the strength, where to put the cue ball first
/// when it may, and the strike point on the spin panel (zero for a centre hit).
/// </summary>
public sealed record PlannedShot(float AngleDegrees, int Steps, Vector3? CueBallPlace, int TargetBall, int Pocket, float Score)
{
    public Vector2 Spin { get; init; }
}
