namespace Brellic.Physics.Contacts;

/// <summary>
/// Times of first contact along closed-form paths. Distances between a ball and a ball, a point or
/// a circle are quartics in time; to a line, quadratics.
/// </summary>
internal static class ContactRoots
{
    public const double None = double.PositiveInfinity;

    /// <summary>
    /// Depth at which bodies that touch without closing speed, but are pressed together, count as
    /// meeting: by then they close fast enough for an impulse to part them.
    /// </summary>
    public const double PressDepth = 5e-10;

    /// <summary>Smallest approach speed an impulse resolves.</summary>
    public const double ClosingSpeed = 1e-12;

    /// <summary>
    /// First τ in [0, h] at which |dr + dv τ + ½ da τ²| falls to reach while closing, or None.
    /// A pair already within reach counts at τ = 0 only if it is closing.
    /// </summary>
    public static double Circle(Vec3d dr, Vec3d dv, Vec3d da, double reach, double h)
    {
        double f0 = dr.X * dr.X + dr.Y * dr.Y - reach * reach;
        if (f0 <= 0)
        {
            // Closing at the speed the impulse itself will see, so a contact found here is always resolved.
            if (dr.X * dv.X + dr.Y * dv.Y < -ClosingSpeed * Math.Sqrt(f0 + reach * reach))
            {
                return 0;
            }
            double inner = reach - PressDepth;
            return f0 + reach * reach > inner * inner ? Circle(dr, dv, da, inner, h) : None;
        }
        double travel = dv.PlanarLength * h + 0.5 * da.PlanarLength * h * h;
        double gap = Math.Sqrt(f0 + reach * reach) - reach;
        if (gap > travel)
        {
            return None;
        }
        // Sub-intervals short enough that no contact hides between two samples unnoticed.
        int n = Math.Max(1, (int)Math.Ceiling(travel / (reach / 8)));
        double ta = 0, ga = G(dr, dv, da, 0);
        for (int i = 1; i <= n; i++)
        {
            double tb = h * i / n;
            if (F(dr, dv, da, reach, tb) <= 0)
            {
                return Closing(dr, dv, da, Refine(dr, dv, da, reach, ta, tb));
            }
            double gb = G(dr, dv, da, tb);
            if (ga < 0 && gb > 0)
            {
                double tm = Minimum(dr, dv, da, ta, tb);
                if (F(dr, dv, da, reach, tm) <= 0)
                {
                    return Closing(dr, dv, da, Refine(dr, dv, da, reach, ta, tm));
                }
            }
            ta = tb;
            ga = gb;
        }
        return None;
    }

    /// <summary>First τ in [0, h] at which c + b τ + ½ a τ² reaches 0 while falling, or None.</summary>
    public static double Line(double c, double b, double a, double h)
    {
        if (c <= 0)
        {
            return b < -ClosingSpeed ? 0 : c + PressDepth > 0 ? Line(c + PressDepth, b, a, h) : None;
        }
        if (c > Math.Abs(b) * h + 0.5 * Math.Abs(a) * h * h)
        {
            return None;
        }
        double qa = 0.5 * a, best = None;
        if (Math.Abs(qa) < 1e-300)
        {
            return b < 0 ? Accept(-c / b, b, a, h) : None;
        }
        double disc = b * b - 4 * qa * c;
        if (disc < 0)
        {
            return None;
        }
        double q = -0.5 * (b + Math.CopySign(Math.Sqrt(disc), b));
        if (q != 0)
        {
            best = Math.Min(Accept(q / qa, b, a, h), Accept(c / q, b, a, h));
        }
        return best;
    }

    private static double Accept(double t, double b, double a, double h) =>
        t >= 0 && t <= h && b + a * t < 0 ? t : None;

    private static double Closing(Vec3d dr, Vec3d dv, Vec3d da, double t) =>
        G(dr, dv, da, t) < 0 ? t : None;

    private static double F(Vec3d dr, Vec3d dv, Vec3d da, double reach, double t)
    {
        double x = dr.X + (dv.X + 0.5 * da.X * t) * t;
        double y = dr.Y + (dv.Y + 0.5 * da.Y * t) * t;
        return x * x + y * y - reach * reach;
    }

    // Half the derivative of the squared distance: d·d'.
    private static double G(Vec3d dr, Vec3d dv, Vec3d da, double t)
    {
        double x = dr.X + (dv.X + 0.5 * da.X * t) * t;
        double y = dr.Y + (dv.Y + 0.5 * da.Y * t) * t;
        return x * (dv.X + da.X * t) + y * (dv.Y + da.Y * t);
    }

    private static double Minimum(Vec3d dr, Vec3d dv, Vec3d da, double lo, double hi)
    {
        for (int i = 0; i < 60 && hi - lo > 1e-15; i++)
        {
            double mid = 0.5 * (lo + hi);
            if (G(dr, dv, da, mid) < 0) lo = mid; else hi = mid;
        }
        return hi;
    }

    // Bisection keeps f(lo) > 0 and f(hi) <= 0; Newton steps inside the bracket speed it up.
    private static double Refine(Vec3d dr, Vec3d dv, Vec3d da, double reach, double lo, double hi)
    {
        for (int i = 0; i < 80 && hi - lo > 1e-15; i++)
        {
            double mid = 0.5 * (lo + hi);
            double fl = F(dr, dv, da, reach, lo);
            double gl = G(dr, dv, da, lo);
            if (gl < 0)
            {
                double newton = lo - fl / (2 * gl);
                if (newton > lo && newton < hi)
                {
                    mid = newton;
                }
            }
            if (F(dr, dv, da, reach, mid) > 0) lo = mid; else hi = mid;
            if (mid != 0.5 * (lo + hi) && i % 2 == 1)
            {
                // Alternate with a plain halving so a slow Newton sequence still closes the bracket.
                double half = 0.5 * (lo + hi);
                if (F(dr, dv, da, reach, half) > 0) lo = half; else hi = half;
            }
        }
        return lo;
    }
}
