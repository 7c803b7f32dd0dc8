using System.Numerics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// Everything one frame shows, in plain engine types, handed to the backend after the engine's work is done.
/// Two passes, each a list of <see cref="DrawItem"/>s in draw order (first drawn first, so later items cover
/// earlier ones):
/// <list type="bullet">
/// <item>World, through <see cref="Camera"/>, in world units: sprites, lines and balls, farthest depth first
/// (z positive away from the viewer), then by sorting order, then in the order the objects were met.</item>
/// <item>UI, over the world, in screen pixels (origin bottom-left, y up), already scaled from the 1280×720
/// reference: images and texts in hierarchy order, with clip pushes and pops for masks.</item>
/// </list>
/// The lists are cleared and refilled every frame and keep their capacity, so building costs no allocation.
/// </summary>
public sealed class DrawList
{
    public CameraView Camera { get; set; }

    /// <summary>Whether a camera was in the scene; without one the world pass is empty and only the background shows.</summary>
    public bool HasCamera { get; set; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public List<DrawItem> World { get; } = new(64);
    public List<SpriteCommand> Sprites { get; } = new(64);
    public List<LineCommand> Lines { get; } = new(8);
    public List<Vector2> LinePoints { get; } = new(64);
    public List<BallCommand> Balls { get; } = new(16);

    public List<DrawItem> Ui { get; } = new(128);
    public List<ImageCommand> Images { get; } = new(128);
    public List<TextCommand> Texts { get; } = new(64);

    /// <summary>Clip rectangles in screen pixels, each already cut to the clip that encloses it.</summary>
    public List<ScreenRect> Clips { get; } = new(4);

    public void Clear()
    {
        HasCamera = false;
        World.Clear();
        Sprites.Clear();
        Lines.Clear();
        LinePoints.Clear();
        Balls.Clear();
        Ui.Clear();
        Images.Clear();
        Texts.Clear();
        Clips.Clear();
    }

    public void AddImage(in ImageCommand image)
    {
        Ui.Add(new DrawItem(DrawKind.Image, Images.Count));
        Images.Add(image);
    }

    public void AddText(in TextCommand text)
    {
        Ui.Add(new DrawItem(DrawKind.Text, Texts.Count));
        Texts.Add(text);
    }

    public void PushClip(ScreenRect rect)
    {
        Ui.Add(new DrawItem(DrawKind.PushClip, Clips.Count));
        Clips.Add(rect);
    }

    public void PopClip() => Ui.Add(new DrawItem(DrawKind.PopClip, -1));
}
