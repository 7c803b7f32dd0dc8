using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>The standard colours of the sixteen balls: 0 the cue ball, 1..8 solids and the 8, 9..15 the same colours striped.</summary>
public static class BallColors
{
    public static readonly Rgba CueBall = new(246, 242, 230);
    public static readonly Rgba NumberCircle = new(250, 248, 240);
    public static readonly Rgba NumberInk = new(20, 20, 24);

    private static readonly Rgba[] Solids =
    [
        new(246, 194, 14),  // 1 yellow
        new(22, 70, 190),   // 2 blue
        new(214, 36, 40),   // 3 red
        new(96, 42, 140),   // 4 purple
        new(242, 118, 24),  // 5 orange
        new(20, 124, 62),   // 6 green
        new(124, 30, 36),   // 7 maroon
        new(18, 18, 20),    // 8 black
    ];

    public static bool IsStripe(int number) => number is >= 9 and <= 15;

    /// <summary>The ball's own colour: the solid colour, or for a stripe the colour of its band.</summary>
    public static Rgba Of(int number)
    {
        if (number is < 0 or > 15) throw new ArgumentOutOfRangeException(nameof(number), number, "Balls are numbered 0 to 15.");
        return number == 0 ? CueBall : Solids[(number - 1) % 8];
    }
}
