using System.Numerics;

namespace Rackhaven.Match.Play;

/// <summary>Where the cue ball may be put by hand, and how it is put back after a foul.</summary>
public static class BallInHandArea
{
    public const float MinX = -5.16514f;
    public const float HeadMaxX = -2.73561f;
    public const float MaxX = 5.20287f;
    public const float MinY = -3.09762f;
    public const float MaxY = 1.80468f;

    /// <summary>Closest a placed cue ball may come to an object ball, centre to centre.</summary>
    public const float Clearance = 0.38f;

    public static float MaxXFor(bool ballsStriked) => ballsStriked ? MaxX : HeadMaxX;

    /// <summary>
    /// One drag step: the finger point held to the area, or null when the finger or that place
    /// is too close to an object ball (the ball then stays at its last accepted place).
    /// </summary>
    public static Vector3? DragStep(Vector2 finger, Vector3 cueBall, bool ballsStriked, IEnumerable<Vector2> objectBalls)
    {
        var target = new Vector2(Math.Clamp(finger.X, MinX, MaxXFor(ballsStriked)), Math.Clamp(finger.Y, MinY, MaxY));
        foreach (Vector2 ball in objectBalls)
            if (Vector2.Distance(finger, ball) < Clearance || Vector2.Distance(target, ball) < Clearance) return null;
        return new Vector3(target, cueBall.Z);
    }

    /// <summary>The spot the cue ball goes back to: the given one, stepped 0.1 towards the head until it clears every ball.</summary>
    public static Vector3 Respot(Vector3 spot, IReadOnlyList<Vector2> objectBalls)
    {
        Vector3 c = spot;
        for (int i = 0; i < objectBalls.Count; i++)
        {
            if (Vector2.Distance(new Vector2(c.X, c.Y), objectBalls[i]) < Clearance)
            {
                c.X -= 0.1f;
                i = -1;
            }
        }
        return c;
    }
}
