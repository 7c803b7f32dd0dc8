using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Scenes;

/// <summary>
/// Draws the table's cue only inside the play area: from its tip back to where it would run under the header or
/// the controls at the sides, as if it passed beneath them. The picture hangs from its tip on a child of the cue,
/// so the cue's own transform, which aiming and the power bar move, is never touched.
/// </summary>
public sealed class BoundedCueSprite : Behaviour
{
    /// <summary>Length and thickness of the whole cue in world units.</summary>
    public Vector2 size;

    /// <summary>How far the tip stands from the cue's origin (the cue ball's centre), back along the cue.</summary>
    public float tipDistance;

    /// <summary>The play area in world units: x from Min.X to Max.X, y up to Max.Y.</summary>
    public Vector2 areaMin;
    public Vector2 areaMax;

    public SpriteRenderer picture = null!;

    /// <summary>The cue's shadow, stretched along the cue; it is shortened with it. Its offset from the cue stays.</summary>
    public SpriteRenderer? shadow;
    public Vector2 shadowOffset;

    private Sprite? full;
    private readonly Dictionary<(Sprite, int), Sprite> cuts = [];
    private readonly HashSet<Sprite> cutSprites = [];

    public override void LateUpdate()
    {
        // A new look (the shop's cue, the opponent's) is a whole picture again.
        if (picture.Sprite is { } shown && !cutSprites.Contains(shown))
        {
            full = shown;
        }
        if (full is null)
        {
            return;
        }
        var cue = Transform.Parent!;
        float angle = cue.EulerAngles.Z * MathF.PI / 180f;
        var back = -new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var origin = new Vector2(cue.Position.X, cue.Position.Y);
        var tip = origin + back * tipDistance;
        float visible = Math.Clamp(Reach(tip, back), 0, size.X);
        // Never less than a pixel: the renderer's own switch says whether the cue shows at all.
        int pixels = Math.Max(1, (int)MathF.Round(visible / size.X * full.Region.Width));
        float length = size.X * pixels / full.Region.Width;
        picture.Sprite = Cut(full, pixels);
        picture.Size = new Vector2(length, size.Y);
        Transform.LocalPosition = new Vector3(-tipDistance, 0, Transform.LocalPosition.Z);
        if (shadow != null)
        {
            shadow.Size = new Vector2(length, shadow.Size?.Y ?? size.Y);
            var p = shadow.Transform.LocalPosition;
            shadow.Transform.LocalPosition = new Vector3(-tipDistance - length / 2 + shadowOffset.X, shadowOffset.Y, p.Z);
        }
    }

    /// <summary>How far from the tip, going back along the cue, it stays in the play area.</summary>
    public float Reach(Vector2 tip, Vector2 back)
    {
        float reach = float.MaxValue;
        if (back.X < 0) reach = MathF.Min(reach, (areaMin.X - tip.X) / back.X);
        if (back.X > 0) reach = MathF.Min(reach, (areaMax.X - tip.X) / back.X);
        if (back.Y > 0) reach = MathF.Min(reach, (areaMax.Y - tip.Y) / back.Y);
        return MathF.Max(0, reach);
    }

    // The tip is the picture's right end; a cut keeps that end and hangs from it.
    private Sprite Cut(Sprite whole, int pixels)
    {
        if (!cuts.TryGetValue((whole, pixels), out var sprite))
        {
            var r = whole.Region;
            sprite = new Sprite(whole.Texture, new PixelRect(r.X + r.Width - pixels, r.Y, pixels, r.Height),
                new Vector2(1f, 0.5f), whole.PixelsPerUnit);
            cuts[(whole, pixels)] = sprite;
            cutSprites.Add(sprite);
        }
        return sprite;
    }
}
