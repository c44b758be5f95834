using System.Numerics;

namespace Rackhaven.Match.Ai;

/// <summary>A shot the computer means to play: the aim angle, the strength and where to put the cue ball first when it may.</summary>
public sealed record PlannedShot(float AngleDegrees, int Steps, Vector3? CueBallPlace, int TargetBall, int Pocket, float Score);
