/*
 * Draws one UI image command by choosing a path from its sprite and image type: plain rectangle,
 * stretched texture, nine-slice or partial fill. Rotation wraps all of these as a matrix around
 * the drawing, so the individual paths work as if the image were upright. Fill geometry comes from
 * FillShape in the engine's y-up pixels and is flipped only when it is handed to raylib. Textures
 * come from the cache shared with DrawListRenderer, which also turns backface culling off before
 * calling Draw.
 */
using System.Numerics;
using Brellic.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Rendering;

/// <summary>UI images: plain rectangles, stretched, nine-slice and filled sprites, turned about their pivot.</summary>
internal sealed class UiImageDrawer
{
    private readonly TextureCache textures;
    /// <summary>
    /// Reused corner buffer for radial fills; its contents hold only until the next RadialFan call.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[8];

    public UiImageDrawer(TextureCache textures) => this.textures = textures;

    public void Draw(in ImageCommand img, int screenHeight)
    {
        // Empty rectangles must stop here because the fill paths divide by width and height. A
        // fully transparent image also skips the texture lookup, so it does not count as a use in
        // the cache.
        if (img.Color.A == 0 || img.Rect.Width <= 0 || img.Rect.Height <= 0) return;
        bool turned = img.Rotation != 0f;
        if (turned)
        {
            // Turn the whole drawing about the pivot so every image type rotates the same way.
            var pivot = DrawListRenderer.Flip(img.Pivot, screenHeight);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            // The last transform issued acts on the vertices first: they move so the pivot sits at
            // zero, turn, then move back. The angle is negated because the window's y axis points
            // down.
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(-img.Rotation, 0, 0, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }
        var color = img.Color.ToRaylib();
        var dst = ToRaylib(img.Rect, screenHeight);
        if (img.Sprite is null)
        {
            // With no sprite, only the filled type differs; sliced and other types become a full
            // rectangle.
            if (img.Type == ImageType.Filled) DrawFilledPlain(img, color, screenHeight);
            else Rl.DrawRectangleRec(dst, color);
        }
        else
        {
            var tex = textures.Get(img.Sprite.Texture);
            var region = img.Sprite.Region;
            var src = new Rectangle(region.X, region.Y, region.Width, region.Height);
            switch (img.Type)
            {
                // A sliced image whose sprite has no border falls through to the default case and
                // is simply stretched.
                case ImageType.Sliced when !img.Sprite.Border.IsEmpty:
                    DrawSliced(tex, img, src, dst, color);
                    break;
                case ImageType.Filled:
                    DrawFilled(tex, img, src, color, screenHeight);
                    break;
                default:
                    Rl.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, color);
                    break;
            }
        }
        if (turned)
        {
            // The queued geometry is flushed before the matrix pushed above is restored; both
            // steps must stay paired with the turned block at the top.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private static void DrawSliced(Texture2D tex, in ImageCommand img, Rectangle src, Rectangle dst, Color color)
    {
        var b = img.Sprite!.Border;
        // Zero or negative scales count as 1.
        float scale = img.SliceScale <= 0 ? 1f : img.SliceScale;
        // Raylib's nine-patch keeps borders at texture size, so draw into an unscaled rectangle under a scale.
        if (MathF.Abs(scale - 1f) < 1e-3f)
        {
            Rl.DrawTextureNPatch(tex, Patch(src, b), dst, Vector2.Zero, 0, color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(dst.X, dst.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        // The rectangle is divided by the scale that the matrix multiplies back, so only the
        // borders change size. A 200 by 80 target at scale 2 is drawn as 100 by 40, and a 10-texel
        // border covers 20 pixels.
        Rl.DrawTextureNPatch(tex, Patch(src, b), new Rectangle(0, 0, dst.Width / scale, dst.Height / scale), Vector2.Zero, 0, color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private static NPatchInfo Patch(Rectangle src, SliceBorder b) => new()
    {
        Source = src,
        Left = b.Left,
        Top = b.Top,
        Right = b.Right,
        Bottom = b.Bottom,
        Layout = NPatchLayout.NinePatch,
    };

    private void DrawFilled(Texture2D tex, in ImageCommand img, Rectangle src, Color color, int screenHeight)
    {
        if (img.FillMethod != FillMethod.Radial360)
        {
            var part = FillShape.Strip(img.Rect, img.FillMethod, img.FillOrigin, img.FillAmount);
            // An empty strip has nothing to show.
            if (part.Width <= 0 || part.Height <= 0) return;
            // The same fraction of the texture region, measured from the same edge (texture rows run downwards).
            float u0 = (part.X - img.Rect.X) / img.Rect.Width, u1 = (part.XMax - img.Rect.X) / img.Rect.Width;
            // V is measured down from the top edge. In a rectangle from y 0 to 50, a part covering
            // 0 to 25 gives v0 0.5 and v1 1, the lower half of the region.
            float v0 = (img.Rect.YMax - part.YMax) / img.Rect.Height, v1 = (img.Rect.YMax - part.Y) / img.Rect.Height;
            var sub = new Rectangle(src.X + u0 * src.Width, src.Y + v0 * src.Height, (u1 - u0) * src.Width, (v1 - v0) * src.Height);
            Rl.DrawTexturePro(tex, sub, ToRaylib(part, screenHeight), Vector2.Zero, 0, color);
            return;
        }
        int n = FillShape.RadialFan(img.Rect, img.FillOrigin, img.FillClockwise, img.FillAmount, fan);
        // Fewer than three corners make no triangle.
        if (n < 3) return;
        // rlgl textures its geometry only in quad mode, so each fan triangle goes out as a quad whose last corner
        // repeats; corners are put in the winding raylib draws (counter-clockwise on screen).
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Triangles share corner 0 and take neighbouring pairs from the rest, so five corners give
        // three triangles.
        for (int i = 1; i + 1 < n; i++)
        {
            Vector2 a = fan[0], b = fan[i], c = fan[i + 1];
            // A negative cross product means the corners run clockwise, and swapping two reverses
            // them. Edges (10, 0) and (0, 10) give 100 and stay; in the other order they give -100
            // and are swapped.
            if (Cross(b - a, c - a) < 0) (b, c) = (c, b);
            FanVertex(a, img.Rect, src, tex, screenHeight);
            FanVertex(b, img.Rect, src, tex, screenHeight);
            FanVertex(c, img.Rect, src, tex, screenHeight);
            FanVertex(c, img.Rect, src, tex, screenHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Measured in the engine's y-up pixels, before FanVertex flips them for the window.
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private void DrawFilledPlain(in ImageCommand img, Color color, int screenHeight)
    {
        if (img.FillMethod != FillMethod.Radial360)
        {
            var part = FillShape.Strip(img.Rect, img.FillMethod, img.FillOrigin, img.FillAmount);
            if (part.Width > 0 && part.Height > 0) Rl.DrawRectangleRec(ToRaylib(part, screenHeight), color);
            return;
        }
        int n = FillShape.RadialFan(img.Rect, img.FillOrigin, img.FillClockwise, img.FillAmount, fan);
        // Corners keep the order the fan gives them, so these triangles depend on culling being
        // off. Fewer than three corners skip the loop.
        for (int i = 1; i + 1 < n; i++)
        {
            var a = DrawListRenderer.Flip(fan[0], screenHeight);
            var b = DrawListRenderer.Flip(fan[i], screenHeight);
            var c = DrawListRenderer.Flip(fan[i + 1], screenHeight);
            Rl.DrawTriangle(a, b, c, color);
        }
    }

    private static void FanVertex(Vector2 p, ScreenRect rect, Rectangle src, Texture2D tex, int screenHeight)
    {
        // The corner's fraction of the rectangle picks a texel inside the region, then is
        // normalised by the whole texture. Halfway across a region at x 64, 32 wide, in a 128-wide
        // texture gives (64 + 16) / 128 = 0.625.
        float u = (src.X + (p.X - rect.X) / rect.Width * src.Width) / tex.Width;
        float v = (src.Y + (rect.YMax - p.Y) / rect.Height * src.Height) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    /// <summary>
    /// YMax is the top edge in y-up pixels, so it becomes raylib's y; the size is unchanged.
    /// </summary>
    private static Rectangle ToRaylib(ScreenRect r, int screenHeight) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);
}
