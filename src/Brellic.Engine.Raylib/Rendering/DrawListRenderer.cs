/*
 * Draws one frame in a fixed order: clear, world items through the camera, UI items on top, then a
 * batch flush and the texture cache's end-of-frame step. Each item holds only a kind and an index,
 * which select a command from the matching array of the DrawList. World positions go through the
 * camera to y-up pixels and are then flipped; UI rectangles are flipped directly. Backface culling
 * stays off for both passes, and the UI drawer relies on that. The texture cache is shared with
 * the UI drawer, so a texture used by both passes is uploaded once.
 */
using System.Numerics;
using Brellic.Engine.Raylib.Text;
using Brellic.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Rendering;

/// <summary>
/// Turns one frame's <see cref="DrawList"/> into raylib calls: the world pass through the camera, then the UI pass
/// in screen pixels. Both passes arrive in draw order; this class only maps the engine's y-up frames onto raylib's
/// y-down window and keeps the GPU copies of the textures.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly BallShader balls = new();
    private readonly UiImageDrawer images;
    private readonly RaylibFontSet fonts;
    private readonly Stack<ScreenRect> clips = new();
    /// <summary>
    /// Scratch space for one polyline at a time, kept between calls so that drawing a line seldom
    /// allocates.
    /// </summary>
    private Vector2[] points = new Vector2[64];

    public DrawListRenderer(RaylibFontSet fonts)
    {
        this.fonts = fonts;
        images = new UiImageDrawer(textures);
    }

    public int CachedTextures => textures.Count;

    /// <summary>Draws the frame into the current render target; the caller wraps it in Begin/EndDrawing.</summary>
    public void Render(DrawList list, int screenHeight)
    {
        // Without a camera the default colour is used; either way the clear is opaque, because the
        // background's own alpha is ignored.
        var background = list.HasCamera ? list.Camera.Background : default;
        Rl.ClearBackground(new Color(background.R, background.G, background.B, (byte)255));
        // Flat 2D shapes come in either winding once the y axis is flipped; none of them has a back to cull.
        Rlgl.DisableBackfaceCulling();
        if (list.HasCamera) RenderWorld(list, screenHeight);
        RenderUi(list, screenHeight);
        // Rlgl queues geometry and applies the culling state when it flushes, so the queue must go
        // out before culling is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Advances the frame count by which the cache judges idle textures; without this call none
        // would be released before Dispose.
        textures.EndFrame();
    }

    private void RenderWorld(DrawList list, int screenHeight)
    {
        var cam = list.Camera;
        float ppu = cam.PixelsPerUnit;
        bool inBallShader = false;
        foreach (var item in list.World)
        {
            bool ball = item.Kind == DrawKind.Ball;
            // The shader is switched only where balls and other items meet, keeping draw order
            // intact. Sprite, ball, ball, line costs one begin and one end.
            if (ball != inBallShader)
            {
                if (ball) Rl.BeginShaderMode(balls.Shader);
                else Rl.EndShaderMode();
                inBallShader = ball;
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite(list.Sprites[item.Index], cam, ppu, screenHeight); break;
                case DrawKind.Line: DrawLine(list, list.Lines[item.Index], cam, ppu, screenHeight); break;
                case DrawKind.Ball:
                    var b = list.Balls[item.Index];
                    balls.Draw(textures.Get(b.Face, wrap: true), Flip(cam.WorldToScreen(b.Center), screenHeight),
                        b.Radius * ppu, b.Orientation, b.Tint.ToRaylib());
                    break;
            }
        }
        // A list that ends on a ball leaves the shader active, and the UI would then be drawn with
        // it.
        if (inBallShader) Rl.EndShaderMode();
    }

    private void DrawSprite(in SpriteCommand s, CameraView cam, float ppu, int screenHeight)
    {
        var tex = textures.Get(s.Sprite.Texture);
        var r = s.Sprite.Region;
        // A negative source width or height makes DrawTexturePro mirror the image on that axis
        // without moving it.
        var src = new Rectangle(r.X, r.Y, s.FlipX ? -r.Width : r.Width, s.FlipY ? -r.Height : r.Height);
        var size = s.Size * ppu;
        var at = Flip(cam.WorldToScreen(s.Position), screenHeight);
        // The pivot is a fraction measured from the bottom left, while raylib's origin is in
        // pixels from the top left. Size 100 by 40 with pivot (0.5, 0.25) gives origin (50, 30).
        var origin = new Vector2(s.Sprite.Pivot.X * size.X, (1f - s.Sprite.Pivot.Y) * size.Y);
        // Counter-clockwise in a y-up world is clockwise-negative in raylib's y-down window.
        Rl.DrawTexturePro(tex, src, new Rectangle(at.X, at.Y, size.X, size.Y), origin, -s.Rotation, s.Tint.ToRaylib());
    }

    private void DrawLine(DrawList list, in LineCommand line, CameraView cam, float ppu, int screenHeight)
    {
        if (line.Count < 2) return;
        // A loop is closed by repeating its first point, so it needs one extra slot. A 70-point
        // loop needs 71, which outgrows 64 and allocates 142; old contents are dropped because
        // every used slot is refilled.
        int n = line.Count + (line.Loop ? 1 : 0);
        if (points.Length < n) points = new Vector2[n * 2];
        for (int i = 0; i < line.Count; i++)
            points[i] = Flip(cam.WorldToScreen(list.LinePoints[line.Start + i]), screenHeight);
        if (line.Loop) points[line.Count] = points[0];
        // Thin lines keep at least one pixel of width when the camera is zoomed out.
        float width = MathF.Max(1f, line.Width * ppu);
        var color = line.Color.ToRaylib();
        if (n == 2) Rl.DrawLineEx(points[0], points[1], width, color);
        else Rl.DrawSplineLinear(points, n, width, color);
    }

    private void RenderUi(DrawList list, int screenHeight)
    {
        // Drops clips left over from a frame whose pushes and pops did not balance.
        clips.Clear();
        foreach (var item in list.Ui)
        {
            switch (item.Kind)
            {
                case DrawKind.Image: images.Draw(list.Images[item.Index], screenHeight); break;
                case DrawKind.Text: fonts.Draw(list.Texts[item.Index], screenHeight); break;
                case DrawKind.PushClip:
                    clips.Push(list.Clips[item.Index]);
                    Scissor(clips.Peek(), screenHeight);
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    // Raylib holds a single scissor rectangle, so leaving an inner clip means
                    // setting the enclosing one again. A pop without a push is tolerated.
                    if (clips.Count > 0) Scissor(clips.Peek(), screenHeight);
                    else Rl.EndScissorMode();
                    break;
            }
        }
        if (clips.Count > 0) Rl.EndScissorMode();
    }

    /// <summary>
    /// Raylib wants the top-left corner, and the top edge is YMax in y-up pixels: with a height of
    /// 600, YMax 500 becomes y 100.
    /// </summary>
    private static void Scissor(ScreenRect r, int screenHeight) =>
        Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(screenHeight - r.YMax),
            (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    internal static Vector2 Flip(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    public void Dispose()
    {
        // The font set was handed in through the constructor and is not disposed here.
        balls.Dispose();
        textures.Dispose();
    }
}
