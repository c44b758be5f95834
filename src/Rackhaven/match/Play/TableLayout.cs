using System.Numerics;
using Rackhaven.Match.Rules;
using Rackhaven.Platform.Physics;

namespace Rackhaven.Match.Play;

/// <summary>
/// The table in world units: the cloth inside the cushion noses, six pockets numbered 1 to 3
/// along the top rail (left to right) and 4 to 6 along the bottom rail, and where balls lie.
/// </summary>
public static class TableLayout
{
    public const float BallRadius = 0.1701f;
    /// <summary>Light enough that the full-strength impulse of 1.55 sends the cue ball at about 6.5 m/s.</summary>
    public const float BallMass = 0.04f;

    /// <summary>Depth of a ball's centre while it lies on the cloth.</summary>
    public const float BallDepth = -0.24f;

    public const int BallLayer = 8;
    public const int CushionLayer = 0;
    public const int PocketLayer = 2;

    /// <summary>What the guide ray looks at: balls and cushions, not the pocket triggers.</summary>
    public const int GuideLayers = (1 << BallLayer) | (1 << CushionLayer);

    public static readonly Vector2 Centre = new(0.01887f, -0.64647f);
    public const float HalfLength = 5.18401f + BallRadius;
    public const float HalfWidth = 2.45115f + BallRadius;

    /// <summary>Where the rack's apex ball lies (the foot spot).</summary>
    public static readonly Vector3 RackApex = new(2.75f, -0.69f, BallDepth);

    public static readonly Vector3 BreakPosition = new(-2.9f, -0.69f, BallDepth);
    public static readonly Vector3 CentreSpot = new(0f, -0.69f, BallDepth);

    private const float CornerGap = 0.55f;
    private const float SideGap = 0.38f;
    private const float WallThickness = 0.05f;
    private const float JawLength = 0.3f;

    public static float Left => Centre.X - HalfLength;
    public static float Right => Centre.X + HalfLength;
    public static float Bottom => Centre.Y - HalfWidth;
    public static float Top => Centre.Y + HalfWidth;

    /// <summary>Centres of the pocket openings, index = pocket number − 1.</summary>
    public static IReadOnlyList<Vector2> Pockets { get; } =
    [
        new(Left - 0.1f, Top + 0.1f), new(Centre.X, Top + 0.2f), new(Right + 0.1f, Top + 0.1f),
        new(Left - 0.1f, Bottom - 0.1f), new(Centre.X, Bottom - 0.2f), new(Right + 0.1f, Bottom - 0.1f),
    ];

    public static float PocketRadius(int pocketNumber) => pocketNumber is 2 or 5 ? 0.26f : 0.32f;

    /// <summary>The cushions between the pockets, as nose segments with the jaws that lead into the pockets.</summary>
    public static IReadOnlyList<(Vector2 From, Vector2 To)> CushionNoses { get; } = BuildNoses();

    /// <summary>Puts the cushions and pocket triggers into a world.</summary>
    public static void Build(PhysicsWorld world)
    {
        var cushion = new PhysicsMaterial(Restitution: 0.8, Friction: 0.2);
        foreach ((Vector2 from, Vector2 to) in CushionNoses)
        {
            // The capsule's surface is the nose, so its spine lies one thickness behind it.
            Vector2 along = Vector2.Normalize(to - from);
            var outward = new Vector2(-along.Y, along.X);
            world.Add(new WallCollider(from + outward * WallThickness, to + outward * WallThickness, WallThickness, -1f, 0.3f)
            {
                Tag = BallTags.Cushion,
                Layer = CushionLayer,
                Material = cushion,
            });
        }
        for (int i = 0; i < Pockets.Count; i++)
            world.Add(new TriggerVolume(Pockets[i], PocketRadius(i + 1), -1f, 0.3f) { Tag = BallTags.Pocket(i + 1), Layer = PocketLayer });
    }

    /// <summary>Whether a ball centre lies on the cloth, inside the cushions.</summary>
    public static bool OnCloth(Vector2 p, float margin = 0.01f) =>
        p.X >= Left + BallRadius - margin && p.X <= Right - BallRadius + margin
        && p.Y >= Bottom + BallRadius - margin && p.Y <= Top - BallRadius + margin;

    private static List<(Vector2, Vector2)> BuildNoses()
    {
        // Walked clockwise seen from above (world y up), so each segment's outward side is on its left.
        var noses = new List<(Vector2, Vector2)>();
        void Rail(Vector2 from, Vector2 to, Vector2 jawIn, Vector2 jawOut)
        {
            noses.Add((from + jawIn * JawLength, from));
            noses.Add((from, to));
            noses.Add((to, to + jawOut * JawLength));
        }
        float d = 0.7071f;
        Rail(new(Left + CornerGap, Top), new(Centre.X - SideGap, Top), new(-d, d), new(0.3f, 1f));
        Rail(new(Centre.X + SideGap, Top), new(Right - CornerGap, Top), new(-0.3f, 1f), new(d, d));
        Rail(new(Right, Top - CornerGap), new(Right, Bottom + CornerGap), new(d, d), new(d, -d));
        Rail(new(Right - CornerGap, Bottom), new(Centre.X + SideGap, Bottom), new(d, -d), new(-0.3f, -1f));
        Rail(new(Centre.X - SideGap, Bottom), new(Left + CornerGap, Bottom), new(0.3f, -1f), new(-d, -d));
        Rail(new(Left, Bottom + CornerGap), new(Left, Top - CornerGap), new(-d, -d), new(-d, d));
        return noses;
    }
}
