using Brellic.Physics.Bodies;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Solver;

/// <summary>
/// Impacts inside a cluster of touching balls: a ball hit while it touches others (the rack, a
/// ball frozen to a cushion) shares the impact with all of them, rather than meeting them one
/// pair at a time in the order their micrometre gaps happen to close.
/// </summary>
internal sealed partial class ClothSolver
{
    private readonly ClusterImpact cluster = new();
    private int[] slotOf = new int[32];

    /// <summary>
    /// How near two bodies must be to share an impact that closes at speed w: as near as a hit at
    /// that speed squeezes balls together, since every such gap closes while the impact lasts.
    /// </summary>
    private double ShareGap(double w) =>
        Math.Max(4 * p.SeparationGap, p.ImpactSqueeze * Math.Pow(w, 0.8));

    /// <summary>
    /// Resolves the impact of active[a] with active[b] (b −1 for a cushion line or end, given by
    /// kind and item, with n its normal towards the ball) together with everything touching them.
    /// False if they touch nothing else, and the impact is left to the one-pair resolvers.
    /// </summary>
    private bool TryCluster(int a, int b, Kind kind, int item, Vec3d n, double now, out bool resolved)
    {
        resolved = false;
        var first = active[a];
        double w = b >= 0
            ? Vec3d.Dot(first.Velocity - active[b].Velocity, n)
            : -Vec3d.Dot(first.Velocity, n);
        if (w <= ContactRoots.ClosingSpeed)
        {
            return false;
        }
        Gather(a, b, kind, item, n, ShareGap(w));
        if (cluster.ContactCount < 2)
        {
            return false;
        }
#if DEBUG
        double before = 0;
        for (int i = 0; i < cluster.BodyCount; i++)
        {
            before += ImpactResolver.Energy(cluster.Body(i));
        }
#endif
        resolved = w >= p.LowSpeed && cluster.SolveSoft(p, w) || cluster.Solve(p);
#if DEBUG
        double after = 0;
        for (int i = 0; i < cluster.BodyCount; i++)
        {
            after += ImpactResolver.Energy(cluster.Body(i));
        }
        Invariants.EnergyNotGained(before, after);
#endif
        if (resolved)
        {
            Finish(now);
            stuck.Clear();
        }
        return true;
    }

    private void Gather(int a, int b, Kind kind, int item, Vec3d n, double gap)
    {
        if (slotOf.Length < count)
        {
            slotOf = new int[active.Length];
        }
        Array.Fill(slotOf, -1, 0, count);
        cluster.Clear();
        Join(a);
        if (b >= 0)
        {
            Join(b);
            cluster.AddContact(0, 1, n, null, p.BallRestitution, 0);
        }
        else
        {
            var owner = kind == Kind.Line ? world.Cushions[item] : corners![item].Owner;
            cluster.AddContact(0, -1, -n, owner, p.CushionPlanarRestitution, 0);
        }
        var layers = world.Layers;
        for (int u = 0; u < cluster.BodyCount; u++)
        {
            var bu = cluster.Body(u);
            if (bu.IsKinematic)
            {
                continue;
            }
            for (int j = 0; j < count; j++)
            {
                var bj = active[j];
                int slot = slotOf[j];
                // Pairs met from the other side already, and the pair that set off the impact.
                bool known = slot >= 0 && (slot == u || (slot < u && !bj.IsKinematic) || (u == 0 && slot == 1 && b >= 0));
                if (known || (bj.IsKinematic && bu.IsKinematic) || !layers.Collides(bu.Layer, bj.Layer))
                {
                    continue;
                }
                var d = (bj.Position - bu.Position).Planar;
                double reach = bu.Radius + bj.Radius + gap;
                double d2 = d.X * d.X + d.Y * d.Y;
                if (d2 > reach * reach || d2 == 0)
                {
                    continue;
                }
                if (slot < 0)
                {
                    slot = Join(j);
                }
                double dist = Math.Sqrt(d2);
                cluster.AddContact(u, slot, d / dist, null, p.BallRestitution, dist - bu.Radius - bj.Radius);
            }
            GatherCushions(u, bu, u == 0 && b < 0 ? kind : Kind.None, item, gap);
        }
    }

    private int Join(int i)
    {
        int slot = cluster.AddBody(active[i]);
        slotOf[i] = slot;
        return slot;
    }

    private void GatherCushions(int u, SphereBody bu, Kind skipKind, int skipItem, double gap)
    {
        var cushions = world.Cushions;
        var pts = corners!;
        int lines = cushions.Count, ends = lines + pts.Length;
        var layers = world.Layers;
        double r = bu.Radius, reach = r + gap;
        foreach (int k in grid!.Query(bu.Position.X, bu.Position.Y, reach))
        {
            if (k < lines)
            {
                var s = cushions[k];
                if ((skipKind == Kind.Line && skipItem == k) || !layers.Collides(bu.Layer, s.Layer))
                {
                    continue;
                }
                var rel = (bu.Position - s.A).Planar;
                double c = Vec3d.Dot(rel, s.Normal);
                double along = Vec3d.Dot(rel, s.Direction);
                if (c >= 0 && c <= reach && along >= 0 && along <= s.Length)
                {
                    cluster.AddContact(u, -1, -s.Normal, s, p.CushionPlanarRestitution, c - r);
                }
            }
            else if (k < ends)
            {
                var pt = pts[k - lines];
                if ((skipKind == Kind.Corner && skipItem == k - lines) || !layers.Collides(bu.Layer, pt.Owner.Layer))
                {
                    continue;
                }
                var d = (pt.Point - bu.Position).Planar;
                double d2 = d.X * d.X + d.Y * d.Y;
                if (d2 <= reach * reach && d2 > 0)
                {
                    double dist = Math.Sqrt(d2);
                    cluster.AddContact(u, -1, d / dist, pt.Owner, p.CushionPlanarRestitution, dist - r);
                }
            }
        }
    }

    // Reports the contacts that took part, leaves the small gap at each and predicts again.
    private void Finish(double now)
    {
        for (int k = 0; k < cluster.ContactCount; k++)
        {
            ref var c = ref cluster.ContactAt(k);
            if (c.Impulse <= 0)
            {
                continue;
            }
            var ba = cluster.Body(c.A);
            // The speed that would have pressed a lone pair as hard.
            double speed = c.Pressed * c.K;
            if (c.B >= 0)
            {
                var bb = cluster.Body(c.B);
                Separation.Pair(active, count, world.Cushions, ba, bb, c.N, p.SeparationGap);
                if (speed >= p.LowSpeed)
                {
                    world.Report(new ContactEvent(now, ba, bb, speed, ba.Position + c.N * ba.Radius, c.N));
                }
            }
            else
            {
                Separation.FromCushion(active, count, world.Cushions, ba, c.Cushion!, -c.N, p.SeparationGap);
                if (speed >= p.LowSpeed)
                {
                    world.Report(new ContactEvent(now, ba, c.Cushion!, speed, ba.Position + c.N * ba.Radius, -c.N));
                }
            }
        }
        for (int i = 0; i < cluster.BodyCount; i++)
        {
            var body = cluster.Body(i);
            if (body.Dirty)
            {
                Refresh(body, now);
            }
        }
    }
}
