using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>The one set of colours every screen and picture takes its colours from.</summary>
public static class Palette
{
    public static readonly Rgba Background = new(14, 26, 43);
    public static readonly Rgba PanelFill = new(27, 42, 65);
    public static readonly Rgba PanelFillLight = new(38, 58, 90);
    public static readonly Rgba PanelBorder = new(72, 104, 146);
    public static readonly Rgba Shadow = new(0, 0, 0, 140);

    public static readonly Rgba Primary = new(46, 139, 230);
    public static readonly Rgba Accent = new(67, 182, 73);
    public static readonly Rgba Danger = new(224, 72, 62);
    public static readonly Rgba Gold = new(245, 194, 66);
    public static readonly Rgba GoldDark = new(184, 122, 24);
    public static readonly Rgba Silver = new(190, 198, 210);
    public static readonly Rgba Disabled = new(90, 100, 114);

    public static readonly Rgba Text = new(244, 246, 250);
    public static readonly Rgba TextDim = new(154, 168, 188);
    public static readonly Rgba TextDark = new(22, 28, 38);

    public static readonly Rgba Wood = new(112, 60, 30);
    public static readonly Rgba WoodDark = new(62, 32, 14);
    public static readonly Rgba WoodLight = new(160, 96, 50);
    public static readonly Rgba Leather = new(40, 26, 18);
    public static readonly Rgba PocketHole = new(6, 6, 6);
    public static readonly Rgba Diamond = new(236, 226, 196);
    public static readonly Rgba Chalk = new(70, 130, 200);

    /// <summary>Turn highlight and timer colours.</summary>
    public static readonly Rgba Glow = new(120, 220, 255);
    public static readonly Rgba ClockFull = new(80, 210, 90);
    public static readonly Rgba ClockLow = new(235, 70, 50);

    private static readonly Rgba[] Cloths =
    [
        new(30, 120, 62),   // 0 practice green
        new(26, 92, 160),   // 1 blue
        new(150, 34, 44),   // 2 red
        new(96, 52, 140),   // 3 purple
        new(20, 124, 128),  // 4 teal
        new(64, 70, 82),    // 5 slate
        new(176, 96, 24),   // 6 amber
        new(28, 40, 96),    // 7 midnight
        new(16, 16, 18),    // 8 black
    ];

    /// <summary>Number of tables with their own cloth.</summary>
    public static int TableCount => Cloths.Length;

    /// <summary>The cloth colour of a table; numbers past the last table repeat the last cloth.</summary>
    public static Rgba Cloth(int table) => Cloths[Math.Clamp(table, 0, Cloths.Length - 1)];
}
