/*
 * Steps the enabled, awake, non-kinematic bodies off the cloth in two passes. Run first assigns
 * slow bodies to rails and moves the others in free fall; RunRail then moves each rail's bodies
 * from front to back. RailIndex links the passes and is not cleared here, so a captured body skips
 * the fall on later steps. RunRail reuses the world's RailBodies and RailAlong as scratch lists,
 * refilled for each rail.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Solver;

/// <summary>
/// Bodies off the cloth: they fall under gravity along +Z until a return rail takes them; on a
/// rail they roll down it and stop, fully inelastically, against its end or the ball ahead.
/// </summary>
internal static class FreeMotion
{
    // A body falling faster than this passes the rail; one placed there (or nearly still) is taken.
    private const double CaptureDepthSpeed = 1.0;

    public static void Run(PhysicsWorld world, double dt)
    {
        var p = world.Parameters;
        var rails = world.Rails;
        bool anyOnRail = false;
        foreach (var b in world.BodyList)
        {
            if (!b.Enabled || b.OnCloth || b.IsKinematic || b.sleeping)
            {
                continue;
            }
            b.Dirty = false;
            if (b.RailIndex < 0 && Math.Abs(b.Velocity.Z) < CaptureDepthSpeed)
            {
                for (int k = 0; k < rails.Count; k++)
                {
                    // Where several rails would take the body, the first in list order wins.
                    if (rails[k].Captures(b.Position))
                    {
                        b.RailIndex = k;
                        break;
                    }
                }
            }
            if (b.RailIndex >= 0)
            {
                anyOnRail = true;
                continue;
            }
            b.State = MotionState.Falling;
            var g = new Vec3d(0, 0, p.Gravity);
            var v = b.Velocity;
            // Exact for constant gravity, using the velocity from before the step: from rest with
            // gravity 10 and dt 0.1 the body drops 0.05 and reaches speed 1.
            b.SetStateRaw(b.Position + v * dt + g * (0.5 * dt * dt), v + g * dt, b.AngularVelocity);
            Orientation.Integrate(b, b.AngularVelocity, dt);
        }
        for (int k = 0; anyOnRail && k < rails.Count; k++)
        {
            RunRail(world, k, dt);
        }
    }

    private static void RunRail(PhysicsWorld world, int k, double dt)
    {
        var rail = world.Rails[k];
        var p = world.Parameters;
        var on = world.RailBodies;
        var along = world.RailAlong;
        on.Clear();
        along.Clear();
        foreach (var b in world.BodyList)
        {
            if (b.Enabled && !b.OnCloth && !b.IsKinematic && !b.sleeping && b.RailIndex == k)
            {
                on.Add(b);
                along.Add(rail.Along(b.Position));
            }
        }
        // Front of the rail first; ties keep creation order, so the result never depends on hashing.
        for (int i = 1; i < on.Count; i++)
        {
            for (int j = i; j > 0 && along[j] > along[j - 1]; j--)
            {
                (on[j], on[j - 1]) = (on[j - 1], on[j]);
                (along[j], along[j - 1]) = (along[j - 1], along[j]);
            }
        }
        // limit is the rail's end for the front body, then the new centre of the body just placed,
        // so the loop must run front to back.
        double limit = rail.Length, aheadSpeed = 0;
        SphereBody? ahead = null;
        for (int i = 0; i < on.Count; i++)
        {
            var b = on[i];
            // Only the velocity along the rail survives, and the clamp at 0 keeps a body from
            // rolling back up.
            double speed = Math.Max(0, Vec3d.Dot(b.Velocity, rail.Direction) + p.RailAcceleration * dt);
            double s = along[i] + speed * dt;
            // Centres stay both radii plus the gap apart: limit 2, radii 0.03 and gap 0.001 give
            // 1.939. The front body's centre may reach the end itself.
            double stop = ahead == null ? limit : limit - ahead.Radius - b.Radius - p.SeparationGap;
            if (s >= stop)
            {
                s = stop;
                // Bodies queued at rest close too slowly to report a contact every step.
                if (ahead != null && speed - aheadSpeed >= p.LowSpeed)
                {
                    var n = rail.Direction;
                    var at = rail.Entry + n * s;
                    world.Report(new ContactEvent(world.Time + dt, b, ahead, speed - aheadSpeed,
                        new Vec3d(at.X, at.Y, rail.Entry.Z) + n * b.Radius, n));
                }
                // The body ahead gains nothing: 0.5 behind 0.2 becomes 0.2. At the rail's end
                // aheadSpeed is still 0, so the front body stops.
                speed = Math.Min(speed, aheadSpeed);
            }
            var pos = rail.Entry + rail.Direction * s;
            var v = rail.Direction * speed;
            // Rolling without slipping: this spin cancels v at the ball's +Z side, where it rests
            // on the rail.
            var w = new Vec3d(v.Y / b.Radius, -v.X / b.Radius, 0);
            b.SetStateRaw(new Vec3d(pos.X, pos.Y, rail.Entry.Z), v, w);
            b.State = MotionState.OnRail;
            Orientation.Integrate(b, w, dt);
            limit = s;
            aheadSpeed = speed;
            ahead = b;
        }
    }
}
