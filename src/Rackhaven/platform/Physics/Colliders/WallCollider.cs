using System.Numerics;

namespace Rackhaven.Platform.Physics;

/// <summary>
/// A vertical wall whose footprint in the table plane is a capsule: the segment from
/// <see cref="Start"/> to <see cref="End"/> thickened by <see cref="Thickness"/>, so chained
/// walls meet in rounded corners and a wall's free end is a rounded jaw. It stands between the
/// depths <see cref="MinDepth"/> and <see cref="MaxDepth"/>.
/// </summary>
public sealed class WallCollider : StaticCollider
{
    private readonly Vector3d _start;
    private readonly Vector3d _end;

    public WallCollider(Vector2 start, Vector2 end, float thickness, float minDepth, float maxDepth)
    {
        if (thickness < 0) throw new ArgumentOutOfRangeException(nameof(thickness), "A wall's thickness cannot be negative.");
        if (maxDepth <= minDepth) throw new ArgumentException("A wall's depth range is empty.", nameof(maxDepth));
        Start = start;
        End = end;
        Thickness = thickness;
        MinDepth = minDepth;
        MaxDepth = maxDepth;
        _start = new Vector3d(start.X, start.Y, 0);
        _end = new Vector3d(end.X, end.Y, 0);
        Bounds = (
            new Vector3d(Math.Min(start.X, end.X) - thickness, Math.Min(start.Y, end.Y) - thickness, minDepth),
            new Vector3d(Math.Max(start.X, end.X) + thickness, Math.Max(start.Y, end.Y) + thickness, maxDepth));
    }

    public Vector2 Start { get; }

    public Vector2 End { get; }

    public float Thickness { get; }

    public float MinDepth { get; }

    public float MaxDepth { get; }

    /// <summary>
    /// Depth of the cushion's nose, where a ball lying on the cloth touches it. Above the ball's
    /// centre the contact presses the ball down into the cloth and lets spin act on the rebound;
    /// null means a plain wall touched at the height of the ball's centre.
    /// </summary>
    public float? NoseDepth { get; init; }

    internal override (Vector3d Min, Vector3d Max) Bounds { get; }

    internal Vector3d StartPoint => _start;

    internal Vector3d EndPoint => _end;

    /// <summary>
    /// The contact normal for a ball at this wall whose flat normal is given: a ball on the cloth
    /// meets a cushion at its nose, above the centre, so the normal tilts down into the cloth.
    /// </summary>
    internal Vector3d ContactNormal(SphereBody body, Vector3d flatNormal)
    {
        if (NoseDepth is not { } nose || !body.FreezePositionZ) return flatNormal;
        double sine = Math.Clamp((body.P.Z - nose) / body.Radius, -1, 1);
        return flatNormal * Math.Sqrt(1 - sine * sine) + Vector3d.UnitZ * sine;
    }

    internal bool InDepthRange(double centreDepth, double radius) =>
        centreDepth + radius > MinDepth && centreDepth - radius < MaxDepth;

    /// <summary>The point of the wall's centre segment nearest to p, in the table plane.</summary>
    internal Vector3d ClosestOnSegment(Vector3d p)
    {
        Vector3d edge = _end - _start;
        double lengthSquared = edge.LengthSquared;
        double t = lengthSquared > 0 ? Math.Clamp((p.Flat - _start).Dot(edge) / lengthSquared, 0, 1) : 0;
        return _start + edge * t;
    }

    internal override bool Probe(Vector3d centre, double radius, out double gap, out Vector3d normal)
    {
        gap = 0;
        normal = Vector3d.Zero;
        if (!InDepthRange(centre.Z, radius)) return false;
        Vector3d away = centre.Flat - ClosestOnSegment(centre);
        double distance = away.Length;
        normal = distance > 0 ? away / distance : Perpendicular();
        gap = distance - Thickness - radius;
        return true;
    }

    internal override bool Cast(Vector3d origin, Vector3d direction, double radius, double maxDistance, out double distance, out Vector3d normal)
    {
        normal = Vector3d.Zero;
        if (!Sweep.PointCapsuleFlat(origin, direction, _start, _end, Thickness + radius, maxDistance, out distance)) return false;
        Vector3d centre = origin + direction * distance;
        if (!InDepthRange(centre.Z, radius)) return false;
        normal = (centre.Flat - ClosestOnSegment(centre)).Normalized();
        return true;
    }

    private Vector3d Perpendicular() => new Vector3d(-(_end.Y - _start.Y), _end.X - _start.X, 0).Normalized();
}
