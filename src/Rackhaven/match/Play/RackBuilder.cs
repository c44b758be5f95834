using System.Numerics;

namespace Rackhaven.Match.Play;

/// <summary>
/// Racks the fifteen object balls in the triangle: ball 1 and ball 15 in the back corners, the
/// 8-ball in the middle of the third row, ball 9 beside ball 15, the rest at random.
/// </summary>
public static class RackBuilder
{
    /// <summary>Rack slots as (row, column); row 0 is the apex.</summary>
    private static readonly (int Row, int Col)[] Slots =
    [
        (0, 0), (1, 0), (1, 1), (2, 0), (2, 2), (3, 0), (3, 1), (3, 2), (3, 3), (4, 1), (4, 2), (4, 3), (4, 0), (4, 4), (2, 1),
    ];

    /// <summary>The rack: index = ball number − 1.</summary>
    public static Vector3[] Rack(Random random, Vector3 apex, float radius)
    {
        var left = new List<(int Row, int Col)>(Slots);
        var positions = new Vector3[15];
        for (int n = 1; n <= 15; n++)
        {
            int count = left.Count;
            int idx = n switch
            {
                1 => count - 3,
                8 => count - 1,
                9 => count - 2,
                _ => random.Next(0, count - (n < 10 ? 4 : 1)),
            };
            (int row, int col) = left[idx];
            left.RemoveAt(idx);
            positions[n - 1] = new Vector3(apex.X + radius * 2f * 0.9f * row, apex.Y + radius * row - 2f * radius * col, apex.Z);
        }
        return positions;
    }
}
