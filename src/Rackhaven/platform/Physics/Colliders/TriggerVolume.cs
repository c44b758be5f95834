using System.Numerics;

namespace Rackhaven.Platform.Physics;

/// <summary>
/// An upright cylinder that reports balls entering and leaving it (a pocket). A ball is inside
/// while its sphere overlaps the cylinder.
/// </summary>
public sealed class TriggerVolume : StaticCollider
{
    private readonly Vector3d _axis;

    public TriggerVolume(Vector2 centre, float radius, float minDepth, float maxDepth)
    {
        if (radius <= 0) throw new ArgumentOutOfRangeException(nameof(radius), "A trigger needs a positive radius.");
        if (maxDepth <= minDepth) throw new ArgumentException("A trigger's depth range is empty.", nameof(maxDepth));
        Centre = centre;
        Radius = radius;
        MinDepth = minDepth;
        MaxDepth = maxDepth;
        _axis = new Vector3d(centre.X, centre.Y, 0);
        Bounds = (new Vector3d(centre.X - radius, centre.Y - radius, minDepth), new Vector3d(centre.X + radius, centre.Y + radius, maxDepth));
    }

    public Vector2 Centre { get; }

    public float Radius { get; }

    public float MinDepth { get; }

    public float MaxDepth { get; }

    public override bool IsTrigger => true;

    internal override (Vector3d Min, Vector3d Max) Bounds { get; }

    internal override bool Probe(Vector3d centre, double radius, out double gap, out Vector3d normal)
    {
        gap = 0;
        normal = Vector3d.Zero;
        if (centre.Z + radius <= MinDepth || centre.Z - radius >= MaxDepth) return false;
        Vector3d away = centre.Flat - _axis;
        double distance = away.Length;
        normal = away.Normalized();
        gap = distance - Radius - radius;
        return true;
    }

    internal override bool Cast(Vector3d origin, Vector3d direction, double radius, double maxDistance, out double distance, out Vector3d normal)
    {
        normal = Vector3d.Zero;
        if (!Sweep.PointCapsuleFlat(origin, direction, _axis, _axis, Radius + radius, maxDistance, out distance)) return false;
        Vector3d centre = origin + direction * distance;
        if (centre.Z + radius <= MinDepth || centre.Z - radius >= MaxDepth) return false;
        normal = (centre.Flat - _axis).Normalized();
        return true;
    }
}
