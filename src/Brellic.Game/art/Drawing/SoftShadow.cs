namespace Brellic.Game.Art.Drawing;

/// <summary>Blurred copies of a shape under a picture: drop shadows and glows.</summary>
public static class SoftShadow
{
    public static void Draw(Canvas target, Shape shape, ColorF color, int blur)
    {
        var layer = new Canvas(target.Width, target.Height);
        layer.Fill(shape, color);
        Blur.Apply(layer, blur);
        target.Draw(layer, 0, 0);
    }
}
