using Brellic.Engine.Graphics;
using Brellic.Game.Art;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Scenes.Online;

/// <summary>
/// The round frame of the matching screen's two pictures: a ring round a round window, the rest in the screen's
/// own colour, so the square reel behind it shows as a circle like the own avatar.
/// </summary>
public static class AvatarFrameArt
{
    public const float RingWidth = 6f;

    /// <summary>A frame <paramref name="size"/> pixels square round a window of <paramref name="window"/> pixels.</summary>
    public static Bitmap Frame(int size, int window)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = window / 2f;
        canvas.Fill(Shapes.Rect(0, 0, size, size).Subtract(Shapes.Circle(c, c, r)), ColorF.From(Palette.Background));
        canvas.Fill(Shapes.Ring(c, c, r + RingWidth / 2f - 1f, RingWidth), ColorF.From(Palette.Gold));
        return canvas.ToBitmap();
    }
}
