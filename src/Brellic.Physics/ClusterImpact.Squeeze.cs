namespace Brellic.Physics;

/// <summary>
/// The impact followed through its short life: balls squeeze into each other with the Hertz force
/// of solid spheres (force growing with the squeeze to the power 1.5) and part with less force
/// than they pressed with, so a lone pair rebounds at exactly its restitution. Positions stay put
/// for the impact's fraction of a millisecond; only the squeezes change. Where the gaps are far
/// smaller than the squeeze, as in the rack, the impact runs through the touching balls as it does
/// on the table: neither all at once nor one pair after another.
/// </summary>
internal sealed partial class ClusterImpact
{
    private const int StepsPerImpact = 60;
    private const int MaxSoftSteps = 40000;

    private double[] squeeze = new double[32];
    private double[] vx = new double[16];
    private double[] vy = new double[16];

    // Contact.Speed and Push on the velocities in the plane, where every body of a cluster moves.
    private double PlanarSpeed(in Contact c)
    {
        double x = c.B < 0 ? vx[c.A] : vx[c.A] - vx[c.B];
        double y = c.B < 0 ? vy[c.A] : vy[c.A] - vy[c.B];
        return x * c.N.X + y * c.N.Y;
    }

    private void PlanarPush(in Contact c, double impulse)
    {
        double ia = impulse * im[c.A];
        vx[c.A] -= c.N.X * ia;
        vy[c.A] -= c.N.Y * ia;
        if (c.B >= 0)
        {
            double ib = impulse * im[c.B];
            vx[c.B] += c.N.X * ib;
            vy[c.B] += c.N.Y * ib;
        }
    }

    /// <summary>
    /// Follows the impact that began closing at speed w; false (and nothing changed) if it does
    /// not settle or the numbers would add energy, so the rigid solve takes it.
    /// </summary>
    public bool SolveSoft(PhysicsParameters p, double w)
    {
        if (squeeze.Length < ContactCount)
        {
            squeeze = new double[contacts.Length];
        }
        for (int i = 0; i < BodyCount; i++)
        {
            v[i] = bodies[i].Velocity;
            im[i] = bodies[i].InverseMass;
        }
        // Stiffness from the squeeze of a pair of standard balls: ½ μ w² = (2/5) k δ^2.5, δ = S w^0.8.
        double s = p.ImpactSqueeze;
        double k = 0.625 * p.Mass / (s * s * Math.Sqrt(s));
        double duration = 2.94 * s * Math.Pow(w, 0.8) / w;
        double dt = duration / StepsPerImpact;
        for (int c = 0; c < ContactCount; c++)
        {
            ref var ct = ref contacts[c];
            ct.K = im[ct.A] + (ct.B < 0 ? 0 : im[ct.B]);
            ct.Impulse = 0;
            ct.Pressed = 0;
            squeeze[c] = -ct.Gap;
        }
        double before = Energy();
        // The loop runs thousands of times in a break: velocities and normals in the plane, as plain numbers.
        if (vx.Length < BodyCount)
        {
            vx = new double[v.Length];
            vy = new double[v.Length];
        }
        for (int i = 0; i < BodyCount; i++)
        {
            vx[i] = v[i].X;
            vy[i] = v[i].Y;
        }
        bool settled = false;
        for (int step = 0; step < MaxSoftSteps; step++)
        {
            bool loaded = false, closing = false;
            for (int c = 0; c < ContactCount; c++)
            {
                ref var ct = ref contacts[c];
                double u = PlanarSpeed(ct);
                double d = squeeze[c];
                if (d > 0 && ct.K > 0)
                {
                    loaded = true;
                    double f = k * d * Math.Sqrt(d);
                    if (u < 0)
                    {
                        f *= ct.Restitution * ct.Restitution;
                    }
                    else
                    {
                        ct.Pressed += f * dt;
                    }
                    ct.Impulse += f * dt;
                    PlanarPush(ct, f * dt);
                }
                else if (u > 0 && -d < u * duration)
                {
                    closing = true;
                }
            }
            for (int c = 0; c < ContactCount; c++)
            {
                squeeze[c] += PlanarSpeed(contacts[c]) * dt;
            }
            if (!loaded && !closing)
            {
                settled = true;
                break;
            }
        }
        for (int i = 0; i < BodyCount; i++)
        {
            v[i] = new Vec3d(vx[i], vy[i], v[i].Z);
        }
        if (!settled || !(Energy() <= before))
        {
            return false;
        }
        Store();
        for (int c = 0; c < ContactCount; c++)
        {
            ref var ct = ref contacts[c];
            if (ct.Impulse <= 0)
            {
                continue;
            }
            if (ct.B < 0)
            {
                ImpactResolver.CushionFriction(bodies[ct.A], -ct.N, ct.Impulse, p);
            }
            else
            {
                ImpactResolver.BallFriction(bodies[ct.A], bodies[ct.B], ct.N, ct.Impulse, p);
            }
        }
        return true;
    }
}
