namespace Brellic.Rules;

/// <summary>Ball and pocket numbers: 0 is the cue ball, 1 to 7 solids, 8 the 8 ball, 9 to 15 stripes.</summary>
public static class Balls
{
    public const int CueBall = 0;
    public const int EightBall = 8;
    public const int LastObjectBall = 15;
    public const int Pockets = 6;

    /// <summary>Balls in each group; a group is complete when all of them are down.</summary>
    public const int GroupSize = 7;

    public static bool IsSolid(int ball) => ball is >= 1 and <= 7;

    public static bool IsStripe(int ball) => ball is >= 9 and <= LastObjectBall;

    public static bool IsObjectBall(int ball) => ball is >= 1 and <= LastObjectBall;

    /// <summary>The group a ball belongs to; the cue ball and the 8 ball belong to none.</summary>
    public static BallGroup GroupOf(int ball) =>
        IsSolid(ball) ? BallGroup.Solids : IsStripe(ball) ? BallGroup.Stripes : BallGroup.Open;

    public static BallGroup Other(BallGroup group) => group switch
    {
        BallGroup.Solids => BallGroup.Stripes,
        BallGroup.Stripes => BallGroup.Solids,
        _ => BallGroup.Open,
    };

    internal static void CheckObjectBall(int ball, string parameter)
    {
        if (!IsObjectBall(ball))
        {
            throw new ArgumentOutOfRangeException(parameter, ball, "An object ball is numbered 1 to 15.");
        }
    }

    internal static void CheckBall(int ball, string parameter)
    {
        if (ball is < CueBall or > LastObjectBall)
        {
            throw new ArgumentOutOfRangeException(parameter, ball, "A ball is numbered 0 (the cue ball) to 15.");
        }
    }

    internal static void CheckPocket(int pocket, string parameter)
    {
        if (pocket is < 1 or > Pockets)
        {
            throw new ArgumentOutOfRangeException(parameter, pocket, "A pocket is numbered 1 to 6.");
        }
    }
}
