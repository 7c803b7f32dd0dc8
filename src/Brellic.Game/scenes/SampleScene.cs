/*
 * Assembles a self-running demo in code: camera, table pictures, physics, balls and then the
 * canvas with its title and buttons. Build is the entry point, and each private method makes one
 * group of objects. The table objects are only pictures; the cushions and pockets that act on the
 * balls go straight into the device's physics world. SampleBallMotion links the groups: BuildBalls
 * fills its arrays, and the controls hold a reference to it for their break button. The text
 * function is used only to draw the ball faces.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;
using Brellic.Physics.Table;

namespace Brellic.Game.Scenes;

/// <summary>
/// A showcase of what the engine draws until the real scenes take over: the table with the sixteen balls racked
/// and broken again and again, a glowing, sliding title, and buttons for every kind of dialog.
/// </summary>
public sealed class SampleScene(Func<string, int, Bitmap> text)
{
    public const string Name = "Sample";
    public const int TableNumber = 0;

    public void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = SampleLayout.CameraSize;
        cam.BackgroundColor = Palette.Background;
        camera.Transform.Position = new Vector3(SampleLayout.CameraPosition, -10f);
        // Overrides the size set above in every LateUpdate. At 16:9 the width needs only 12.6 /
        // 3.56 = 3.54, so 4.55 stands; at 4:3 it needs 12.6 / 2.67 = 4.73, which wins.
        camera.AddComponent<SampleCameraFit>();

        BuildTable();
        // Cushions, pocket jaws and triggers and the return rail, straight into this device's billiards world.
        TableGeometry.Build(PhysicsScene.Of(Device.Current).World);
        var motion = new GameObject("BallMotion").AddComponent<SampleBallMotion>();
        BuildBalls(motion);

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        BuildTitle(canvasObject.Transform);
        var controls = canvasObject.AddComponent<SampleControls>();
        controls.motion = motion;
        controls.Build(canvasObject.Transform);

        DialogTemplate.CreateFacade();
    }

    private static void BuildTable()
    {
        var play = SampleLayout.PlaySize;
        int ppu = SampleLayout.PixelsPerUnit;
        // The casts cut off fractions of a pixel. At 100 pixels per unit the rail comes to 62
        // pixels and the pocket radius to 34.
        var layout = new TableLayout((int)(play.X * ppu), (int)(play.Y * ppu),
            (int)(SampleLayout.RailUnits * ppu), (int)(SampleLayout.PocketRadiusUnits * ppu));
        var centre = new Vector3(SampleLayout.TableCentre, 0);

        var cloth = new GameObject("Cloth");
        var clothSprite = cloth.AddComponent<SpriteRenderer>();
        // Drawn at half resolution, so the pixels per unit are halved too, to 50; the picture
        // keeps the same world size with a quarter of the pixels.
        clothSprite.Sprite = Sprite.Create(new Texture(ClothArt.Cloth(TableNumber, layout.PlayWidth / 2, layout.PlayHeight / 2)), ppu / 2f);
        // A little larger than the play area so no gap shows under the cushions.
        clothSprite.Size = play + new Vector2(0.2f, 0.2f);
        cloth.Transform.Position = centre with { Z = SampleLayout.ClothDepth };

        var frame = new GameObject("TableFrame");
        var frameSprite = frame.AddComponent<SpriteRenderer>();
        frameSprite.Sprite = Sprite.Create(new Texture(TableFrameArt.Frame(TableNumber, layout)), ppu);
        frame.Transform.Position = centre with { Z = SampleLayout.FrameDepth };
    }

    private void BuildBalls(SampleBallMotion motion)
    {
        var rack = Rack.Positions();
        // 64 pixels are spread over 2.6 ball radii, which makes the shadow 1.3 times as wide as
        // the ball. All sixteen shadows share this one sprite.
        var shadowSprite = Sprite.Create(new Texture(ShadowArt.BallShadow(64)), 64 / (SampleLayout.BallRadius * 2.6f));
        // The index is the ball number in both arrays and in the rack, with the white ball at 0.
        // Shadows are objects of their own, not children of the balls, so they do not follow a
        // ball by parenting; the matching index is what pairs them.
        var balls = new Rigidbody[16];
        var shadows = new Transform[16];
        for (int n = 0; n < 16; n++)
        {
            var ball = new GameObject(n == 0 ? "WhiteBall" : $"Ball{n}") { Tag = n == 0 ? "WhiteBall" : $"Ball{n}" };
            var renderer = ball.AddComponent<BallRenderer>();
            renderer.Face = new Texture(BallFaceArt.Face(n, 128, text));
            renderer.Radius = SampleLayout.BallRadius;
            ball.Transform.Position = new Vector3((float)rack[n].X, (float)rack[n].Y, SampleLayout.BallDepth);
            ball.AddComponent<SphereCollider>().Radius = SampleLayout.BallRadius;
            balls[n] = ball.AddComponent<Rigidbody>();

            var shadow = new GameObject($"Shadow{n}");
            shadow.AddComponent<SpriteRenderer>().Sprite = shadowSprite;
            shadows[n] = shadow.Transform;
        }
        motion.balls = balls;
        motion.shadows = shadows;
    }

    private static void BuildTitle(Transform canvas)
    {
        var bar = UiFactory.Node("TitleBar", canvas);
        var rect = bar.Rect();
        rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620, 96));
        // Centred pivot: the sliding title moves about the bar's middle.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Set after the pivot, because the position now refers to the bar's middle: 58 down, less
        // half the height of 96, leaves a gap of 10 above the bar.
        rect.AnchoredPosition = new Vector2(0, -58);

        var glow = UiFactory.Node("TitleGlow", bar.Transform);
        glow.Rect().Stretch();
        var glowImage = glow.AddComponent<Image>();
        // Drawn at half the bar's 620 by 96 and stretched over it.
        glowImage.Sprite = Sprite.Create(new Texture(GlowArt.Wide(310, 48, Palette.Gold)));
        var glowFx = glow.AddComponent<TitleGlowFX>();
        glowFx.duration = 1.2f;

        var title = UiFactory.Node("Title", bar.Transform);
        title.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 96));
        var label = title.AddComponent<Text>();
        label.Content = "BRELLIC";
        label.Font = UiFactory.Bold;
        label.FontSize = 72;
        label.Color = Palette.Text;
        title.AddComponent<TitleTweenFX>();
    }
}
