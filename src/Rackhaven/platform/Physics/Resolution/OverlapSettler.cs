namespace Rackhaven.Platform.Physics;

/// <summary>
/// The end of a step: contacts that are not impacts. A ball pushing another, a ball resting on
/// the tray or a pocket floor, or one rolling along a cushion can sink in by the slight bend of
/// its path within the step; here every overlap is pushed apart (positions only, so no energy
/// is made) and what is still driving in is stopped without a bounce. Sleeping bodies hold still.
/// </summary>
internal static class OverlapSettler
{
    private const int PositionIterations = 8;
    private const int VelocityIterations = 4;
    private const double Settled = 1e-10;

    public static void Settle(PhysicsWorld world)
    {
        for (int i = 0; i < PositionIterations && Separate(world) > Settled; i++)
        {
        }
        for (int i = 0; i < VelocityIterations && StopPressing(world); i++)
        {
        }
    }

    /// <summary>One pass of pushing overlaps apart; returns the deepest overlap found.</summary>
    private static double Separate(PhysicsWorld world)
    {
        double deepest = 0;
        IReadOnlyList<SphereBody> bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            SphereBody a = bodies[i];
            for (int j = i + 1; j < bodies.Count; j++)
            {
                SphereBody b = bodies[j];
                if ((a.IsSleeping && b.IsSleeping) || !world.CanCollide(a, b)) continue;
                Vector3d d = a.P - b.P;
                double reach = a.Radius + b.Radius;
                if (Math.Abs(d.X) >= reach || Math.Abs(d.Y) >= reach || Math.Abs(d.Z) >= reach) continue;
                double distance = d.Length;
                double depth = reach - distance;
                if (depth <= 0 || distance == 0) continue;
                Vector3d n = d / distance;
                Vector3d moveA = a.IsSleeping ? Vector3d.Zero : a.Constrain(n);
                Vector3d moveB = b.IsSleeping ? Vector3d.Zero : b.Constrain(n);
                double weight = moveA.LengthSquared * a.InverseMass + moveB.LengthSquared * b.InverseMass;
                if (weight < 1e-12) continue;
                a.P += moveA * (depth * a.InverseMass / weight);
                b.P -= moveB * (depth * b.InverseMass / weight);
                deepest = Math.Max(deepest, depth);
            }
            if (a.IsSleeping || !a.CollisionEnabled) continue;
            deepest = Math.Max(deepest, PushOut(world, a, world.Walls));
            deepest = Math.Max(deepest, PushOut(world, a, world.Boxes));
        }
        return deepest;
    }

    private static double PushOut<T>(PhysicsWorld world, SphereBody body, IReadOnlyList<T> colliders) where T : StaticCollider
    {
        double deepest = 0;
        foreach (T collider in colliders)
        {
            if (!Near(body, collider) || !world.CanCollide(body, collider) || !collider.Probe(body.P, body.Radius, out double gap, out Vector3d n) || gap >= 0) continue;
            Vector3d move = body.Constrain(n);
            double along = move.LengthSquared;
            if (along < 1e-12) continue;
            body.P += move * (-gap / along);
            deepest = Math.Max(deepest, -gap);
        }
        return deepest;
    }

    /// <summary>One pass of plastic impulses at touching contacts still closing; true when any was found.</summary>
    private static bool StopPressing(PhysicsWorld world)
    {
        bool any = false;
        IReadOnlyList<SphereBody> bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            SphereBody a = bodies[i];
            for (int j = i + 1; j < bodies.Count; j++)
            {
                SphereBody b = bodies[j];
                if ((a.IsSleeping && b.IsSleeping) || !world.CanCollide(a, b)) continue;
                Vector3d d = a.P - b.P;
                double distance = d.Length;
                if (distance == 0 || distance - a.Radius - b.Radius > Sweep.TouchTolerance) continue;
                Vector3d n = d / distance;
                // A sleeping body stays put: it is met as a surface that does not move.
                any |= a.IsSleeping
                    ? ContactSolver.Resolve(b, null, -n, a.Material, plastic: true) > 0
                    : ContactSolver.Resolve(a, b.IsSleeping ? null : b, n, b.Material, plastic: true) > 0;
            }
            if (a.IsSleeping || !a.CollisionEnabled) continue;
            foreach (WallCollider wall in world.Walls)
            {
                if (Touching(world, a, wall, out Vector3d n))
                    any |= ContactSolver.Resolve(a, null, wall.ContactNormal(a, n), wall.Material, plastic: true) > 0;
            }
            foreach (BoxCollider box in world.Boxes)
            {
                if (Touching(world, a, box, out Vector3d n))
                    any |= ContactSolver.Resolve(a, null, n, box.Material, plastic: true) > 0;
            }
        }
        return any;
    }

    private static bool Touching(PhysicsWorld world, SphereBody body, StaticCollider collider, out Vector3d normal)
    {
        normal = Vector3d.Zero;
        return Near(body, collider) && world.CanCollide(body, collider)
            && collider.Probe(body.P, body.Radius, out double gap, out normal) && gap <= Sweep.TouchTolerance;
    }

    /// <summary>Whether the body's bounds reach the collider's.</summary>
    internal static bool Near(SphereBody body, StaticCollider collider)
    {
        var (min, max) = collider.Bounds;
        double r = body.Radius + Sweep.TouchTolerance;
        Vector3d p = body.P;
        return p.X + r >= min.X && p.X - r <= max.X && p.Y + r >= min.Y && p.Y - r <= max.Y && p.Z + r >= min.Z && p.Z - r <= max.Z;
    }
}
