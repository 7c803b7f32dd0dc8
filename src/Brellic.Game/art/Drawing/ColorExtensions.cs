using Brellic.Engine.Graphics;

namespace Brellic.Game.Art.Drawing;

/// <summary>Shorthand for taking palette colours into drawing code.</summary>
public static class ColorExtensions
{
    public static ColorF F(this Rgba c) => ColorF.From(c);
}
