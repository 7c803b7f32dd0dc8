namespace Brellic.Game.Balls;

/// <summary>Tags of the balls, pockets and cushions, and the ball numbers they carry.</summary>
public static class BallIdentity
{
    public const string CueBallTag = "WhiteBall";
    public const string BallTagPrefix = "Ball";
    public const string PocketTagPrefix = "Pot";
    public const string CushionTag = "bumper";
    public const string CallPocketTag = "callPocket";

    public static string Tag(int number) => number == 0 ? CueBallTag : BallTagPrefix + number;

    public static string PocketTag(int pocket) => PocketTagPrefix + pocket;

    /// <summary>Any ball, the cue ball included.</summary>
    public static bool IsBall(string? tag) => tag != null && tag.Contains(BallTagPrefix, StringComparison.Ordinal);

    public static bool IsObjectBall(string? tag) => IsBall(tag) && tag != CueBallTag;

    /// <summary>The number of an object ball's tag ("Ball12" is 12); never asked of the cue ball.</summary>
    public static int Number(string tag) => int.Parse(tag.Replace(BallTagPrefix, ""), System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsSolid(int number) => number is >= 1 and <= 7;

    public static bool IsStripe(int number) => number is >= 9 and <= 15;
}
