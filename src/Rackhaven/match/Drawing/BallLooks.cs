using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Drawing;

/// <summary>The colours of the balls: solids 1 to 7, the black 8, stripes 9 to 15 in the solids' colours.</summary>
public static class BallLooks
{
    private static readonly Color[] Colours =
    [
        Color.FromBytes(248, 248, 240),
        Color.FromBytes(250, 196, 30), Color.FromBytes(28, 70, 200), Color.FromBytes(220, 36, 36), Color.FromBytes(105, 40, 160),
        Color.FromBytes(245, 120, 25), Color.FromBytes(20, 135, 65), Color.FromBytes(135, 30, 35), Color.FromBytes(18, 18, 20),
    ];

    public static Color Base(int number) => Colours[number <= 8 ? number : number - 8];
}
