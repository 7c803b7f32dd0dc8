/*
 * Draws a new avatar bitmap per call from an index and a pixel size; NoAvatar takes the same path
 * with the palette's last index, so reordering the colours changes that picture too.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>Default avatars for players without a picture: a coloured disc with a head-and-shoulders silhouette.</summary>
public static class AvatarArt
{
    private static readonly Rgba[] Backgrounds =
    [
        new(46, 139, 230), new(224, 72, 62), new(67, 182, 73), new(245, 160, 40),
        new(140, 80, 200), new(20, 160, 160), new(230, 90, 150), new(110, 120, 135),
    ];

    public static int Count => Backgrounds.Length;

    public static Bitmap Default(int index, int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = c - 1;
        // Wraps negative indexes too: with 8 colours, 9 gives 1 and -1 gives 7.
        var bg = Backgrounds[((index % Count) + Count) % Count].F();
        var disc = Shapes.Circle(c, c, r);
        canvas.Fill(disc, Gradient.Of(bg.Shade(0.2f), bg.Shade(-0.25f)).Linear(0, 0, 0, size));
        // The shoulders reach down to 1.15 times the size, past the disc, so the figure is clipped
        // on its own canvas before it is laid over the background.
        var figure = new Canvas(size, size);
        var person = Shapes.Circle(c, size * 0.4f, size * 0.17f)
            .Union(Shapes.Ellipse(c, size * 0.88f, size * 0.32f, size * 0.27f));
        figure.Fill(person, ColorF.White.WithAlpha(0.92f));
        figure.Clip(disc);
        canvas.Draw(figure, 0, 0);
        return canvas.ToBitmap();
    }

    /// <summary>The picture shown for an opponent who has none.</summary>
    public static Bitmap NoAvatar(int size) => Default(Count - 1, size);
}
