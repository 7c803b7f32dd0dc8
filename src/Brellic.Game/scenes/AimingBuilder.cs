/*
 * Creates the scene objects a player aims with and hands them to the CueController. Each of the
 * three methods builds one group, takes its sizes and depths from GameSceneLayout and its pictures
 * from the SceneArt, and fills the controller's fields for that group. What is not needed at
 * first, such as the extra guide lines, the hand and the break area, is built inactive, so the
 * controller has a reference to switch on later or the object waits under its root.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Table;
using static Brellic.Game.Scenes.GameSceneParts;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds what aims a stroke on the table: the guide lines, the cue with its shadow, the hand that places the cue ball
/// and the break area it may go in.
/// </summary>
public sealed class AimingBuilder(SceneArt art)
{
    public void BuildGuide(CueController controller)
    {
        var root = new GameObject("TargetLine");
        // Lines are ordered by their object's depth: the guide's lies in front of the balls, over the whole cluster.
        root.Transform.Position = new Vector3(0, 0, L.GuideDepth);
        // Makes a two-point line under the root, which gives it the guide's depth; the points
        // themselves are not set here.
        LineRenderer Line(string name, float width, Rgba color)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            var line = go.AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.Width = width;
            line.Color = color;
            return line;
        }
        Line("Line", 0.035f, new Rgba(255, 255, 255, 200));
        Line("Line2", 0.028f, new Rgba(255, 255, 255, 140)).GameObject.SetActive(false);
        Line("Line3", 0.028f, new Rgba(255, 235, 160, 170)).GameObject.SetActive(false);

        var circle = new GameObject("Circle");
        circle.Transform.SetParent(root.Transform, false);
        var ring = circle.AddComponent<LineRenderer>();
        ring.Width = 0.025f;
        ring.Color = new Rgba(255, 255, 255, 220);
        // The ring's points are relative to the Circle object, so moving that object moves the
        // whole ring.
        ring.UseWorldSpace = false;
        circle.AddComponent<CircleLineRenderer>();

        // This picture is not a child of TargetLine, so it is given the guide's depth itself. Its
        // scale spreads 64 pixels over 2.2 ball radii, a little more than a ball's width.
        var wrong = Picture("WrongBall", art.Sprite("wrong-ball", () => AimArt.WrongBall(64), 64 / (L.BallRadius * 2.2f)), new Vector3(0, 0, L.GuideDepth));
        wrong.SetActive(false);
        controller.wrongBall = wrong;
        controller.GuideScale = L.GuideScale;
    }

    public void BuildCue(CueController controller)
    {
        var cue = new GameObject("Cue");
        // The cue's origin is the cue ball's centre, so the child offsets below are distances from
        // the ball and turning the cue swings them around it.
        cue.Transform.Position = new Vector3(L.CueBallStart.X, L.CueBallStart.Y, L.CueDepth);
        var textures = Enumerable.Range(0, CueArt.Count)
            .Select(i => art.Sprite("cue:" + i, () => art.Art.Cue(i, Px(L.CueLength), Px(L.CueThickness))))
            .ToArray();
        // The centre lies half a length behind the tip. With a radius of 0.2, a gap of 0.1 and a
        // length of 4, it is at -2.3 and the cue spans -4.3 to -0.3.
        var sprite = Picture("CueSprite", textures[0], new Vector3(-(L.BallRadius + L.CueGapToBall + L.CueLength / 2), 0, 0),
            new Vector2(L.CueLength, L.CueThickness), cue.Transform);
        var shadow = Picture("CueShadow", art.Sprite("cue-shadow", () => art.Art.BallShadow(64)), new Vector3(-(L.BallRadius + L.CueGapToBall + L.CueLength / 2) + 0.06f, -0.08f, 0.6f),
            new Vector2(L.CueLength, L.CueThickness * 1.8f), cue.Transform);
        shadow.GetComponent<SpriteRenderer>()!.Color = new Rgba(0, 0, 0, 110);
        shadow.AddComponent<CueShadow>().cue = sprite.GetComponent<SpriteRenderer>()!;
        var detector = new GameObject("PosDetector");
        detector.Transform.SetParent(cue.Transform, false);
        detector.Transform.LocalPosition = new Vector3(-L.DetectorDistance, 0, 0);
        var bounded = sprite.AddComponent<BoundedCueSprite>();
        bounded.size = new Vector2(L.CueLength, L.CueThickness);
        // The same sum that places CueSprite above; change both together or the tip distance no
        // longer matches the picture.
        bounded.tipDistance = L.BallRadius + L.CueGapToBall;
        bounded.picture = sprite.GetComponent<SpriteRenderer>()!;
        bounded.shadow = shadow.GetComponent<SpriteRenderer>()!;
        // Repeats the x and y shift built into CueShadow's position, so the two must stay equal.
        bounded.shadowOffset = new Vector2(0.06f, -0.08f);
        bounded.areaMin = L.CueAreaMin;
        bounded.areaMax = L.CueAreaMax;
        controller.cue = cue;
        controller.cueRenderer = sprite.GetComponent<SpriteRenderer>()!;
        controller.posDetector = detector;
        controller.cueTextures = textures;
    }

    public void BuildHandAndLimits(CueController controller)
    {
        var hand = new GameObject("BallHand");
        hand.Transform.Position = new Vector3(L.CueBallStart.X, L.CueBallStart.Y, L.CueDepth - 0.2f);
        Picture("BallHandPicture", art.Sprite("hand", () => HandArt.Hand(96), 96 / 0.5f), L.HandOffset, null, hand.Transform);
        hand.AddComponent<LockHandRotation>();
        hand.SetActive(false);
        controller.ballHand = hand;

        // The extra radius takes the area to the edge of a ball centred on the limit: a cloth
        // starting at -5, a limit of -2 and a radius of 0.2 give a width of 3.2.
        float width = CueBallInHand.AreaMaxXBeforeBreak + L.BallRadius - L.ClothMin.X;
        float height = L.ClothMax.Y - L.ClothMin.Y;
        // Positioned by its centre, hence half the width and height added to the cloth's minimum
        // corner.
        var limits = Picture("WhiteBallLimits", art.Sprite("break-area", () => art.Art.BreakArea(Px(width), Px(height))),
            new Vector3(L.ClothMin.X + width / 2, L.ClothMin.Y + height / 2, L.BreakAreaDepth), new Vector2(width, height));
        limits.SetActive(false);
        controller.whiteBallLimits = limits;
    }
}
