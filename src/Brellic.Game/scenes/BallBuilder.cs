/*
 * Assembles ball objects from a collider, a rigid body, a drawn child, sound sources and a shadow.
 * BuildCueBall and BuildBallTemplate both go through NewBall, so the cue ball and the racked balls
 * share size, mass and sounds. The cue ball then gains its stroke sound, a CueController and a
 * touch child whose DragBall points back to that controller. The template is only switched off,
 * ready to be copied.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;
using Brellic.Game.Balls;
using Brellic.Game.Table;
using Brellic.Physics;
using static Brellic.Game.Scenes.GameSceneParts;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the balls: the cue ball with its cue controller and touch area, and the hidden template the rack is copied
/// from.
/// </summary>
public sealed class BallBuilder(SceneArt art)
{
    /// <summary>
    /// Scales the shadow so that 64 pixels cover 2.7 ball radii, a little more than the ball's own
    /// width of 2 radii.
    /// </summary>
    private Sprite ShadowSprite => art.Sprite("ball-shadow", () => art.Art.BallShadow(64), 64 / (L.BallRadius * 2.7f));

    public GameObject BuildCueBall()
    {
        var white = NewBall(BallIdentity.CueBallTag, L.CueBallStart, BallFace(0));
        white.Tag = BallIdentity.CueBallTag;
        // The stroke's own sound is the last source of the cue ball.
        AddSource(white, art.Stroke(1f));
        var controller = white.AddComponent<CueController>();
        controller.layerMask = GuideMask;
        controller.spinTipScale = L.SpinTipScale;
        controller.strokeClip = art.Stroke;

        var touch = new GameObject("WhiteBallTouch");
        touch.Transform.SetParent(white.Transform, false);
        var box = touch.AddComponent<BoxCollider>();
        // The square reaches 1.5 radii from the centre on each side, so a touch just outside the
        // ball still counts; as a trigger it pushes nothing.
        box.Size = new Vector2(L.BallRadius * 3f, L.BallRadius * 3f);
        box.IsTrigger = true;
        touch.AddComponent<DragBall>().cueController = controller;
        return white;
    }

    public GameObject BuildBallTemplate()
    {
        var template = NewBall("BallTemplate", L.RackApex, null);
        // No face is given above because the spawner receives the numbered faces separately, in
        // its texturesArray.
        template.SetActive(false);
        return template;
    }

    /// <summary>Physics layers the guide and the stroke's sweep can meet: balls and cushions.</summary>
    private static int GuideMask => (1 << CueController.BallLayer) | (1 << CueController.StrokeLayer) | 1;

    private GameObject NewBall(string name, Vector3 position, Texture? face)
    {
        var ball = new GameObject(name) { Layer = CueController.BallLayer };
        ball.Transform.Position = position;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = L.BallRadius;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = L.BallMass;
        // With Z frozen, contacts cannot push a ball out of the plane of the table.
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        body.MaxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;

        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(ball.Transform, false);
        var renderer = mesh.AddComponent<BallRenderer>();
        renderer.Radius = L.BallRadius;
        renderer.Face = face;

        var sounds = art.Art.Sounds;
        // Sources go on in a fixed order: click, drop, knock, rail roll. BuildCueBall relies on
        // this when it adds the stroke as the fifth, so a source added here shifts its index.
        AddSource(ball, art.Click(6f));
        AddSource(ball, art.Clip("drop", () => sounds.PocketDrop));
        AddSource(ball, art.Clip("knock", () => sounds.CushionKnock));
        AddSource(ball, art.Clip("rail-roll", () => sounds.RailRoll), 0.7f, loop: true);

        var script = ball.AddComponent<LockZPosition>();
        script.railEntry = L.RailEntry;
        script.railDrawOffset = L.RailDrawOffset;
        script.clickClip = art.Click;

        var shadowTemplate = Picture(name + "ShadowTemplate", ShadowSprite, Vector3.Zero);
        shadowTemplate.SetActive(false);
        var shadow = ball.AddComponent<FakeShadowController>();
        shadow.shadowTemplate = shadowTemplate;
        return ball;
    }

    public Texture BallFace(int number) => new(art.Art.BallFace(number, 128));
}
