using System.Numerics;
using Rackhaven.Match.Table;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Drawing;

/// <summary>
/// How a pocket is drawn: a hole as wide as the mouth between the jaws, cut just behind the mouth
/// into the cushion and the rail, with a leather rim and the shadow the rim throws into the hole.
/// The physics hole lies further out, under the rail, where nobody sees it.
/// </summary>
public static class PocketLook
{
    /// <summary>Width of the leather rim round the hole, in virtual pixels.</summary>
    public const float RimWidth = 4f;

    /// <summary>
    /// Centre of the drawn hole in world units, past the middle of the mouth: a side pocket's hole
    /// is shallow, half in the cushion; a corner's reaches back into the rail behind its throat.
    /// </summary>
    public static Vector2 HoleCentre(Pocket pocket)
    {
        Vector2 outward = Pockets.Outward(pocket);
        Vector2 mouth = pocket.Centre - outward * (pocket.HoleRadius + Pockets.DropDepth);
        return mouth + outward * TableGeometry.BallRadius * (pocket.IsCorner ? 1.5f : 0.5f);
    }

    /// <summary>Radius of the drawn hole in world units; slightly under half the mouth, so the jaws' rounded tips frame it.</summary>
    public static float HoleRadius(Pocket pocket) => pocket.MouthWidth / 2 * 0.94f;

    /// <summary>Where a ball falling into a pocket is drawn: moved with the hole from the physics pocket to the drawn one.</summary>
    public static Vector2 Falling(Vector2 world)
    {
        Pocket nearest = Pockets.All.MinBy(p => Vector2.DistanceSquared(p.Centre, world))!;
        return world + HoleCentre(nearest) - nearest.Centre;
    }

    /// <summary>Paints one pocket at a centre and radius in virtual pixels.</summary>
    public static void Paint(ICanvas canvas, Vector2 centre, float radius)
    {
        var shade = new Vector2(0.10f, 0.14f) * radius;
        canvas.FillCircle(centre + shade * 0.4f, radius + RimWidth + 5, Color.FromBytes(0, 0, 0, 45));
        canvas.FillCircle(centre + shade * 0.2f, radius + RimWidth + 2, Color.FromBytes(0, 0, 0, 70));
        canvas.FillCircle(centre, radius + RimWidth, Color.FromBytes(44, 34, 28));
        // The light comes from the top left: it catches the far side of the rim.
        canvas.FillRing(centre, radius, radius + RimWidth, 280, 360, Color.FromBytes(110, 92, 76, 150));
        canvas.FillRing(centre, radius, radius + RimWidth, 0, 20, Color.FromBytes(110, 92, 76, 90));
        canvas.FillCircle(centre, radius, Color.FromBytes(22, 20, 20));
        canvas.FillCircle(centre + shade * 0.5f, radius * 0.9f, Color.FromBytes(10, 9, 10));
        canvas.FillCircle(centre + shade, radius * 0.72f, Color.FromBytes(2, 2, 3));
    }
}
