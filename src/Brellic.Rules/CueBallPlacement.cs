namespace Brellic.Rules;

/// <summary>
/// Where the cue ball in hand may be laid, and where a re-spotted cue ball goes. Distances are measured in the
/// table plane, against every object ball given (potted ones on the return rail lie far away and never matter).
/// </summary>
public static class CueBallPlacement
{
    /// <summary>A spot is taken when an object ball's centre is closer than this: two ball radii.</summary>
    public const double FreeDistance = 0.38;

    public const double AreaMinX = -5.165136;

    /// <summary>Before the break the cue ball stays behind the head string.</summary>
    public const double AreaMaxXBeforeBreak = -2.735605;

    public const double AreaMaxX = 5.202874;
    public const double AreaMinY = -3.097622;
    public const double AreaMaxY = 1.804678;

    public const double RespotCentreX = 0;
    public const double RespotBreakSpotX = -2.9;
    public const double RespotY = -0.69;

    /// <summary>Each taken candidate of the re-spot moves this far along the long axis, towards the head.</summary>
    public const double RespotStep = -0.1;

    public static double MaxX(bool broken) => broken ? AreaMaxX : AreaMaxXBeforeBreak;

    public static bool IsInArea(double x, double y, bool broken) =>
        x >= AreaMinX && x <= MaxX(broken) && y >= AreaMinY && y <= AreaMaxY;

    /// <summary>The nearest point of the area for this phase of the match.</summary>
    public static (double X, double Y) Clamp(double x, double y, bool broken) =>
        (Math.Clamp(x, AreaMinX, MaxX(broken)), Math.Clamp(y, AreaMinY, AreaMaxY));

    /// <summary>No object ball's centre is closer than <see cref="FreeDistance"/>.</summary>
    public static bool IsFree(double x, double y, ReadOnlySpan<(double X, double Y)> objectBalls)
    {
        foreach (var (bx, by) in objectBalls)
        {
            double dx = bx - x, dy = by - y;
            if (Math.Sqrt(dx * dx + dy * dy) < FreeDistance)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The cue ball in hand may be laid here.</summary>
    public static bool IsAllowed(double x, double y, bool broken, ReadOnlySpan<(double X, double Y)> objectBalls) =>
        IsInArea(x, y, broken) && IsFree(x, y, objectBalls);

    /// <summary>
    /// The spot a re-spotted cue ball takes: the first free one stepping from the start towards the head. The search
    /// has no bound of its own; the few balls on the table always leave a spot free.
    /// </summary>
    public static (double X, double Y) Respot(CueBallRespot from, ReadOnlySpan<(double X, double Y)> objectBalls)
    {
        double start = from switch
        {
            CueBallRespot.Centre => RespotCentreX,
            CueBallRespot.BreakSpot => RespotBreakSpotX,
            _ => throw new ArgumentOutOfRangeException(nameof(from), from, "The cue ball is re-spotted from the centre or the break spot."),
        };
        for (int step = 0; ; step++)
        {
            double x = start + step * RespotStep;
            if (IsFree(x, RespotY, objectBalls))
            {
                return (x, RespotY);
            }
        }
    }
}
