using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;

namespace Brellic.Physics.Contacts;

/// <summary>
/// One impact shared by a cluster of touching bodies, such as the rack. Fast impacts are followed
/// through their squeeze (see the other part of this class); slow ones, and any the squeeze cannot
/// settle, take rigid impulses at all contacts together: they are pressed until none closes (the
/// impulses found by sweeping the contacts in a fixed order; an impulse may shrink again but never
/// pulls), then each gets the restitution share of what pressed it, and a contact that closes
/// again starts a new round. Pressing never adds energy, nor does restitution by one factor after
/// a settled press; where the contacts' own factors would add energy, the smallest is used for all.
/// </summary>
internal sealed partial class ClusterImpact
{
    private const int ElasticRounds = 16;
    private const int MaxRounds = ElasticRounds + 4;
    private const int MaxPressSweeps = 4000;
    private const int MaxCleanupSweeps = 100;

    private SphereBody[] bodies = new SphereBody[16];
    private Vec3d[] v = new Vec3d[16];
    private Vec3d[] saved = new Vec3d[16];
    private double[] im = new double[16];
    private Contact[] contacts = new Contact[32];

    public int BodyCount { get; private set; }
    public int ContactCount { get; private set; }

    /// <summary>A contact between bodies A and B (indices into the cluster, B −1 for a cushion).</summary>
    public struct Contact
    {
        /// <summary>Unit normal from A towards B, or from A into the cushion.</summary>
        public Vec3d N;
        public int A;
        public int B;
        public CushionSegment? Cushion;
        public double Restitution;

        /// <summary>Surface gap at the start of the impact (0 where they touch).</summary>
        public double Gap;

        /// <summary>1 / effective mass along N.</summary>
        public double K;

        /// <summary>Normal impulse of the current press.</summary>
        public double Press;

        /// <summary>Normal impulse of the current press with its rebound.</summary>
        public double Round;

        /// <summary>Whole normal impulse of the impact.</summary>
        public double Impulse;

        /// <summary>All the pressing of the impact.</summary>
        public double Pressed;

        public readonly double Speed(Vec3d[] v) =>
            Vec3d.Dot(B < 0 ? v[A] : v[A] - v[B], N);
    }

    public SphereBody Body(int i) => bodies[i];

    public ref Contact ContactAt(int k) => ref contacts[k];

    public void Clear()
    {
        BodyCount = 0;
        ContactCount = 0;
    }

    public int AddBody(SphereBody b)
    {
        if (BodyCount == bodies.Length)
        {
            Array.Resize(ref bodies, BodyCount * 2);
            Array.Resize(ref v, BodyCount * 2);
            Array.Resize(ref saved, BodyCount * 2);
            Array.Resize(ref im, BodyCount * 2);
        }
        bodies[BodyCount] = b;
        return BodyCount++;
    }

    /// <summary>Adds a contact; gap is how far apart the surfaces are (0 where they touch).</summary>
    public void AddContact(int a, int b, Vec3d n, CushionSegment? cushion, double restitution, double gap)
    {
        if (ContactCount == contacts.Length)
        {
            Array.Resize(ref contacts, ContactCount * 2);
        }
        contacts[ContactCount++] = new Contact
        {
            A = a, B = b, N = n, Cushion = cushion, Restitution = restitution, Gap = Math.Max(0, gap),
        };
    }

    /// <summary>
    /// Resolves the impact with rigid impulses; true if any contact was closing. Friction acts after
    /// each round with its normal impulses, and what it makes close is met by the next round.
    /// </summary>
    public bool Solve(PhysicsParameters p)
    {
        for (int i = 0; i < BodyCount; i++)
        {
            v[i] = bodies[i].Velocity;
            im[i] = bodies[i].InverseMass;
        }
        for (int k = 0; k < ContactCount; k++)
        {
            ref var c = ref contacts[k];
            c.K = im[c.A] + (c.B < 0 ? 0 : im[c.B]);
            c.Impulse = 0;
            c.Pressed = 0;
        }
        bool any = false;
        for (int round = 0; round < MaxRounds; round++)
        {
            // Late rounds only press, so the loop ends.
            if (!Together(0, ContactCount, round < ElasticRounds, p))
            {
                break;
            }
            any = true;
        }
        if (!any)
        {
            return false;
        }
        Cleanup();
        Store();
        return true;
    }

    // Contacts s to e − 1 take their impulses together; false if none of them closes.
    private bool Together(int s, int e, bool elastic, PhysicsParameters p)
    {
        double fastest = 0;
        for (int k = s; k < e; k++)
        {
            fastest = Math.Max(fastest, contacts[k].Speed(v));
        }
        if (fastest <= ContactRoots.ClosingSpeed)
        {
            return false;
        }
        double before = Energy();
        Press(s, e, fastest);
        // Slow closings rest without bouncing.
        if (elastic && fastest >= p.LowSpeed)
        {
            Rebound(s, e, before);
        }
        else
        {
            for (int k = s; k < e; k++)
            {
                contacts[k].Round = contacts[k].Press;
            }
        }
        for (int k = s; k < e; k++)
        {
            contacts[k].Pressed += contacts[k].Press;
            contacts[k].Impulse += contacts[k].Round;
        }
        if (elastic)
        {
            Friction(s, e, p);
        }
        return true;
    }

    private void Store()
    {
        for (int i = 0; i < BodyCount; i++)
        {
            if (im[i] > 0)
            {
                ImpactResolver.Set(bodies[i], v[i], bodies[i].AngularVelocity);
            }
        }
    }

    private void Friction(int s, int e, PhysicsParameters p)
    {
        if (p.BallFriction <= 0 && p.CushionFriction <= 0)
        {
            return;
        }
        Store();
        for (int k = s; k < e; k++)
        {
            ref var c = ref contacts[k];
            if (c.Round <= 0)
            {
                continue;
            }
            if (c.B < 0)
            {
                ImpactResolver.CushionFriction(bodies[c.A], -c.N, c.Round, p);
            }
            else
            {
                ImpactResolver.BallFriction(bodies[c.A], bodies[c.B], c.N, c.Round, p);
            }
        }
        for (int i = 0; i < BodyCount; i++)
        {
            v[i] = bodies[i].Velocity;
        }
    }

    // Sweeps until no contact closes and no impulse still changes; each step lowers the energy.
    private void Press(int s, int e, double fastest)
    {
        double tolerance = Math.Max(ContactRoots.ClosingSpeed, 1e-10 * fastest);
        for (int k = s; k < e; k++)
        {
            contacts[k].Press = 0;
        }
        for (int sweep = 0; sweep < MaxPressSweeps; sweep++)
        {
            double change = 0;
            for (int k = s; k < e; k++)
            {
                ref var c = ref contacts[k];
                if (c.K == 0)
                {
                    continue;
                }
                double press = Math.Max(0, c.Press + c.Speed(v) / c.K);
                double d = press - c.Press;
                if (d != 0)
                {
                    c.Press = press;
                    Push(c, d);
                    change = Math.Max(change, Math.Abs(d) * c.K);
                }
            }
            if (change <= tolerance)
            {
                return;
            }
        }
    }

    private void Push(in Contact c, double impulse)
    {
        v[c.A] -= c.N * (impulse * im[c.A]);
        if (c.B >= 0)
        {
            v[c.B] += c.N * (impulse * im[c.B]);
        }
    }

    private void Rebound(int s, int e, double before)
    {
        Array.Copy(v, saved, BodyCount);
        double least = double.PositiveInfinity;
        for (int k = s; k < e; k++)
        {
            if (contacts[k].Press > 0)
            {
                least = Math.Min(least, contacts[k].Restitution);
            }
        }
        for (int attempt = 0; attempt < 2 && !double.IsPositiveInfinity(least); attempt++)
        {
            for (int k = s; k < e; k++)
            {
                ref var c = ref contacts[k];
                c.Round = (1 + (attempt == 0 ? c.Restitution : least)) * c.Press;
                Push(c, c.Round - c.Press);
            }
            if (Energy() <= before)
            {
                return;
            }
            Array.Copy(saved, v, BodyCount);
        }
        for (int k = s; k < e; k++)
        {
            contacts[k].Round = contacts[k].Press;
        }
    }

    // What the sweeps left of closing speeds, above the smallest one an impulse resolves.
    private void Cleanup()
    {
        for (int sweep = 0; sweep < MaxCleanupSweeps; sweep++)
        {
            bool any = false;
            for (int k = 0; k < ContactCount; k++)
            {
                ref var c = ref contacts[k];
                double w = c.Speed(v);
                if (w > ContactRoots.ClosingSpeed && c.K > 0)
                {
                    Push(c, w / c.K);
                    c.Impulse += w / c.K;
                    any = true;
                }
            }
            if (!any)
            {
                return;
            }
        }
    }

    private double Energy()
    {
        double sum = 0;
        for (int i = 0; i < BodyCount; i++)
        {
            if (im[i] > 0)
            {
                sum += 0.5 * v[i].LengthSquared / im[i];
            }
        }
        return sum;
    }
}
