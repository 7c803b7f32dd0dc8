/*
 * Finds what happens first between now and the end of a step: a motion or spin segment ending, or
 * a ball meeting another ball, a cushion line, a cushion end or a trigger. Earliest starts from
 * the cached soonest transition, then the Find methods hand one best candidate and its horizon
 * along by reference, and Offer tightens both whenever something earlier turns up. The times kept
 * in clearance let rows, pairs, bodies or the whole contact search be skipped. No body is moved
 * here; besides its caches, the search only raises pressed.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Solver;

/// <summary>The search for the earliest event of the remaining step.</summary>
internal sealed partial class ClothSolver
{
    // The earliest end of a segment among the active bodies, as of the body changes counted then.
    private Candidate nextTransition;
    /// <summary>
    /// Starts at -1 because the change count starts at 0, so the first search always fills moving
    /// and nextTransition.
    /// </summary>
    private long transitionsSeen = -1;

    /// <summary>
    /// Equal times go to the lower order, which is a body's Id, so ties between bodies do not
    /// depend on their slots. With equal time and order the earlier offer stays: a transition of
    /// ball 3 holds against a contact of order 3 at the same instant, but yields to one of order 2.
    /// </summary>
    private static bool Better(double t, int order, in Candidate best) =>
        t < best.Time || (t == best.Time && order < best.Order);

    /// <summary>
    /// Returns infinite time if nothing happens by end. With contactsOff only transitions and
    /// triggers are looked for.
    /// </summary>
    private Candidate Earliest(double now, double end, bool contactsOff)
    {
        // A new segment that is not counted in clearance would leave both moving and
        // nextTransition stale here.
        if (transitionsSeen != clearance.Changes)
        {
            // Segments and their ends change only where a body changed.
            transitionsSeen = clearance.Changes;
            nextTransition = new Candidate { Time = double.PositiveInfinity, Order = int.MaxValue };
            for (int i = 0; i < count; i++)
            {
                var b = active[i];
                moving[i] = b.State is MotionState.Sliding or MotionState.Rolling && !b.IsKinematic;
                if (b.IsKinematic)
                {
                    continue;
                }
                double t = Math.Min(b.MotionEnd, b.SpinEnd);
                if (Better(t, b.Id, nextTransition))
                {
                    nextTransition = new Candidate { Time = t, Order = b.Id, Kind = Kind.Transition, A = i };
                }
            }
        }
        var best = nextTransition.Time <= end
            ? nextTransition
            : new Candidate { Time = double.PositiveInfinity, Order = int.MaxValue };
        if (!contactsOff && clearance.Quiet(end))
        {
            return best;
        }
        // The horizon is a duration from now, not a time. It shrinks as candidates are found,
        // while searchHorizon keeps the starting value, so a travel worked out early in the search
        // stays an upper bound. The new stamp makes every body's cached acceleration and travel
        // out of date.
        double horizon = Math.Min(end, best.Time) - now;
        searchHorizon = horizon;
        searchStamp++;
        clearance.BeginSearch(active.Length);
        FindTriggers(now, end, ref best, ref horizon);
        if (!contactsOff)
        {
            FindPairs(now, end, ref best, ref horizon);
            FindCushions(now, end, ref best, ref horizon);
            // Only a search that also covered pairs and cushions may declare the table quiet;
            // after triggers alone the soonest time would miss contacts.
            clearance.EndSearch();
        }
        return best;
    }

    private Vec3d Vel(int i) => moving[i] ? active[i].Velocity : Vec3d.Zero;

    private Vec3d Acc(int i)
    {
        EnsureMotion(i);
        return acc[i];
    }

    // How far body i can move within the horizon the search started with.
    private double Travel(int i)
    {
        EnsureMotion(i);
        return travel[i];
    }

    // Worked out for a body only once the search looks at it closely: most are clear of everything.
    private void EnsureMotion(int i)
    {
        if (motionStamp[i] == searchStamp)
        {
            return;
        }
        motionStamp[i] = searchStamp;
        double h = searchHorizon;
        acc[i] = moving[i] ? BallMotion.Acceleration(active[i], p) : Vec3d.Zero;
        // Adds the acceleration's magnitude even when it slows the ball, so the bound errs on the
        // long side: speed 2, deceleration 2 and h 0.1 give 0.2 + 0.01 = 0.21.
        travel[i] = moving[i] ? active[i].Velocity.PlanarLength * h + 0.5 * acc[i].PlanarLength * h * h : 0;
    }

    private void Offer(double now, double tau, int order, Kind kind, int a, int b, ref Candidate best, ref double horizon)
    {
        // A contact due at once and listed in stuck is passed over, but the same contact at a
        // later time still counts.
        if (tau == ContactRoots.None || (tau == 0 && stuck.Count > 0 && stuck.Contains((kind, a, b))))
        {
            return;
        }
        double t = now + tau;
        if (Better(t, order, best))
        {
            best = new Candidate { Time = t, Order = order, Kind = kind, A = a, B = b };
            horizon = tau;
        }
    }

    private void FindPairs(double now, double end, ref Candidate best, ref double horizon)
    {
        // Must come before the rows are read, as it lowers their stored times for bodies that
        // changed since.
        clearance.FoldChanges(active, count, now);
        var layers = world.Layers;
        for (int i = 0; i < count; i++)
        {
            if (clearance.RowApart(i, end))
            {
                continue;
            }
            var bi = active[i];
            for (int j = i + 1; j < count; j++)
            {
                if (!moving[i] && !moving[j])
                {
                    continue;
                }
                var bj = active[j];
                // The clearance is asked before the layers, so the row's time also covers pairs
                // that do not collide now and stays valid if a layer changes.
                if (clearance.PairApart(i, j, bi, bj, now, end) || !layers.Collides(bi.Layer, bj.Layer))
                {
                    continue;
                }
                var dr = bj.Position - bi.Position;
                // Radii of 0.03 with travels of 0.1 and 0.2 give a reach of 0.36; centres farther
                // apart cannot touch within the horizon.
                double reach = bi.Radius + bj.Radius + Travel(i) + Travel(j);
                double d2 = dr.X * dr.X + dr.Y * dr.Y;
                if (d2 > reach * reach)
                {
                    continue;
                }
                double held = bi.Radius + bj.Radius - 0.5 * ContactRoots.PressDepth;
                pressed |= d2 < held * held;
                double tau = ContactRoots.Circle(dr, Vel(j) - Vel(i), Acc(j) - Acc(i), bi.Radius + bj.Radius, horizon);
                Offer(now, tau, bi.Id, Kind.Ball, i, j, ref best, ref horizon);
            }
            clearance.EndRow(i);
        }
    }

    private void FindCushions(double now, double end, ref Candidate best, ref double horizon)
    {
        var cushions = world.Cushions;
        var pts = corners!;
        // Grid items are numbered cushion lines first, then ends, then triggers: with 6 lines and
        // 12 ends, item 7 is end 1 and item 18 is trigger 0.
        int lines = cushions.Count, ends = lines + pts.Length;
        var layers = world.Layers;
        for (int i = 0; i < count; i++)
        {
            var b = active[i];
            if (!moving[i] || clearance.StaticApart(i, b, now, end, statics))
            {
                continue;
            }
            double r = b.Radius, reach = Travel(i) + r;
            var v = b.Velocity;
            var a = Acc(i);
            foreach (int k in grid!.Query(b.Position.X, b.Position.Y, reach))
            {
                if (k < lines)
                {
                    var s = cushions[k];
                    if (!layers.Collides(b.Layer, s.Layer))
                    {
                        continue;
                    }
                    var rel = b.Position - s.A;
                    // Gap from the ball's edge to the line, negative once they overlap; below -r
                    // the centre is already behind the line.
                    double c = Vec3d.Dot(rel, s.Normal) - r;
                    double along = Vec3d.Dot(rel, s.Direction);
                    if (c < -r || c > Travel(i) || along < -reach || along > s.Length + reach)
                    {
                        continue;
                    }
                    pressed |= c < -0.5 * ContactRoots.PressDepth && along >= 0 && along <= s.Length;
                    double tau = ContactRoots.Line(c, Vec3d.Dot(v, s.Normal), Vec3d.Dot(a, s.Normal), horizon);
                    if (tau != ContactRoots.None)
                    {
                        // Where along the cushion the ball is when it reaches the line. Starting
                        // at 1.9 on a length of 2, moving along it at 0.5 without acceleration for
                        // 0.4, it is at 2.1, past the end, so only the corner test can report a
                        // hit.
                        double at = along + (Vec3d.Dot(v, s.Direction) + 0.5 * Vec3d.Dot(a, s.Direction) * tau) * tau;
                        if (at >= 0 && at <= s.Length)
                        {
                            Offer(now, tau, b.Id, Kind.Line, i, k, ref best, ref horizon);
                        }
                    }
                }
                else if (k < ends)
                {
                    var pt = pts[k - lines];
                    if (!layers.Collides(b.Layer, pt.Owner.Layer))
                    {
                        continue;
                    }
                    var dr = pt.Point - b.Position;
                    double d2 = dr.X * dr.X + dr.Y * dr.Y;
                    if (d2 > reach * reach)
                    {
                        continue;
                    }
                    double held = r - 0.5 * ContactRoots.PressDepth;
                    pressed |= d2 < held * held;
                    // Seen from the ball, the fixed point moves with the opposite velocity and
                    // acceleration.
                    double tau = ContactRoots.Circle(dr, -v, -a, r, horizon);
                    Offer(now, tau, b.Id, Kind.Corner, i, k - lines, ref best, ref horizon);
                }
            }
        }
    }

    private void FindTriggers(double now, double end, ref Candidate best, ref double horizon)
    {
        var triggers = world.Triggers;
        if (triggers.Count == 0)
        {
            return;
        }
        int first = world.Cushions.Count + corners!.Length;
        var layers = world.Layers;
        for (int i = 0; i < count; i++)
        {
            var b = active[i];
            // Resting balls are not skipped beforehand, unlike for cushions, since one lying in a
            // trigger it has not entered must still be offered.
            if (clearance.StaticApart(i, b, now, end, statics))
            {
                continue;
            }
            foreach (int item in grid!.Query(b.Position.X, b.Position.Y, Travel(i)))
            {
                int k = item - first;
                if (k < 0)
                {
                    continue;
                }
                var t = triggers[k];
                if (b.InsideTrigger[k] || !layers.Collides(b.Layer, t.Layer))
                {
                    continue;
                }
                var dr = t.Centre - b.Position;
                // A trigger is entered by the ball's centre, so the ball's own radius is left out
                // of the distances.
                double d2 = dr.X * dr.X + dr.Y * dr.Y;
                double tau;
                if (d2 <= t.Radius * t.Radius)
                {
                    tau = 0;
                }
                else if (!moving[i] || d2 > (t.Radius + Travel(i)) * (t.Radius + Travel(i)))
                {
                    continue;
                }
                else
                {
                    tau = ContactRoots.Circle(dr, -b.Velocity, -Acc(i), t.Radius, horizon);
                }
                Offer(now, tau, b.Id, Kind.Trigger, i, k, ref best, ref horizon);
            }
        }
    }
}
