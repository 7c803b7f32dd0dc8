namespace Brellic.Physics.Contacts;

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
    private double[] vx = new double[17];
    private double[] vy = new double[17];
    private double[] pim = new double[17];

    // The contacts as plain numbers for the loop, which runs thousands of times in a break. A cushion
    // stands as one body more, still and of no inverse mass, so every contact reads as a pair.
    private int[] pa = new int[32];
    private int[] pb = new int[32];
    private double[] nx = new double[32];
    private double[] ny = new double[32];
    private double[] bounce = new double[32];
    private bool[] stiff = new bool[32];
    private double[] pressed = new double[32];
    private double[] impulses = new double[32];

    /// <summary>
    /// Follows the impact that began closing at speed w; false (and nothing changed) if it does
    /// not settle or the numbers would add energy, so the rigid solve takes it.
    /// </summary>
    public bool SolveSoft(PhysicsParameters p, double w)
    {
        int n = ContactCount;
        if (squeeze.Length < n)
        {
            int size = contacts.Length;
            squeeze = new double[size];
            pa = new int[size];
            pb = new int[size];
            nx = new double[size];
            ny = new double[size];
            bounce = new double[size];
            stiff = new bool[size];
            pressed = new double[size];
            impulses = new double[size];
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
        int wall = BodyCount;
        if (vx.Length <= wall)
        {
            vx = new double[v.Length + 1];
            vy = new double[v.Length + 1];
            pim = new double[v.Length + 1];
        }
        for (int i = 0; i < BodyCount; i++)
        {
            vx[i] = v[i].X;
            vy[i] = v[i].Y;
            pim[i] = im[i];
        }
        vx[wall] = 0;
        vy[wall] = 0;
        pim[wall] = 0;
        for (int c = 0; c < n; c++)
        {
            ref var ct = ref contacts[c];
            ct.K = im[ct.A] + (ct.B < 0 ? 0 : im[ct.B]);
            squeeze[c] = -ct.Gap;
            pa[c] = ct.A;
            pb[c] = ct.B < 0 ? wall : ct.B;
            nx[c] = ct.N.X;
            ny[c] = ct.N.Y;
            bounce[c] = ct.Restitution * ct.Restitution;
            stiff[c] = ct.K > 0;
            pressed[c] = 0;
            impulses[c] = 0;
        }
        double before = Energy();
        bool settled = false;
        for (int step = 0; step < MaxSoftSteps; step++)
        {
            bool loaded = false, closing = false;
            for (int c = 0; c < n; c++)
            {
                int a = pa[c], b = pb[c];
                double u = (vx[a] - vx[b]) * nx[c] + (vy[a] - vy[b]) * ny[c];
                double d = squeeze[c];
                if (d > 0 && stiff[c])
                {
                    loaded = true;
                    double f = k * d * Math.Sqrt(d);
                    if (u < 0)
                    {
                        f *= bounce[c];
                    }
                    else
                    {
                        pressed[c] += f * dt;
                    }
                    double push = f * dt;
                    impulses[c] += push;
                    double ia = push * pim[a], ib = push * pim[b];
                    vx[a] -= nx[c] * ia;
                    vy[a] -= ny[c] * ia;
                    vx[b] += nx[c] * ib;
                    vy[b] += ny[c] * ib;
                }
                else if (u > 0 && -d < u * duration)
                {
                    closing = true;
                }
            }
            for (int c = 0; c < n; c++)
            {
                int a = pa[c], b = pb[c];
                squeeze[c] += ((vx[a] - vx[b]) * nx[c] + (vy[a] - vy[b]) * ny[c]) * dt;
            }
            if (!loaded && !closing)
            {
                settled = true;
                break;
            }
        }
        for (int c = 0; c < n; c++)
        {
            contacts[c].Pressed = pressed[c];
            contacts[c].Impulse = impulses[c];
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
