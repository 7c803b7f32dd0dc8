/*
 * Lays out the players' panels in two spaces: avatars, glows and clock arcs are pictures in the
 * world, while names, bubble, prize and hint are canvas elements. CanvasPoint gives an element its
 * first position, and Anchor ties it to the same world point. BuildPanels makes the canvas before
 * anything else, since Anchor reads it from the field, and ends with the turn clock, which needs
 * the hint and both glows.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Game.UI;
using static Brellic.Game.Scenes.GameSceneParts;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the canvas over the table: each player's panel with avatar, clock and name, the bubble, the prize, the turn
/// log, the drag hint and the turn clock that drives them.
/// </summary>
public sealed class PlayerPanelsBuilder(SceneArt art)
{
    /// <summary>
    /// One world unit is 80 canvas units, and the camera's centre falls on (640, 360). Avatar 1 at
    /// (-6.7, 3.95) gives x = 640 - 536 = 104 and y = 360 + 3.4 * 80 = 632.
    /// </summary>
    private static Vector2 CanvasPoint(Vector3 world) =>
        new(640 + (world.X - L.CameraPosition.X) * 80, 360 + (world.Y - L.CameraPosition.Y) * 80);

    private Canvas canvas = null!;

    /// <summary>
    /// The offset is in canvas units and must match the one used for the element's first position.
    /// The canvas field has to be set before this is called.
    /// </summary>
    private void Anchor(GameObject element, Vector3 world, Vector2 offset)
    {
        var anchor = element.AddComponent<WorldAnchor>();
        anchor.world = world;
        anchor.offset = offset;
        anchor.canvas = canvas;
    }

    private static GameObject Node(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = UiFactory.Node(name, parent);
        var rect = go.Rect();
        rect.Place(Vector2.Zero, centre, size);
        // With the pivot moved to the middle, the position is set again so that it means the
        // element's centre, counted from the parent's corner.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        return go;
    }

    private Image UiImage(string name, Transform parent, Vector2 centre, Vector2 size, Sprite sprite)
    {
        var image = Node(name, parent, centre, size).AddComponent<Image>();
        image.Sprite = sprite;
        // Pictures and texts here let the pointer through, so they do not block aiming on the
        // table beneath.
        image.RaycastTarget = false;
        return image;
    }

    private static Text UiText(string name, Transform parent, Vector2 centre, Vector2 size, string content, float fontSize, Rgba color,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Node(name, parent, centre, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Font = UiFactory.SemiBold;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Builds the canvas and everything on it; the canvas is returned for the controls placed on it later.
    /// </summary>
    public Canvas BuildPanels(CueController controller)
    {
        var canvasObject = new GameObject("GameCanvas");
        canvas = canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        var (glow1, _) = PlayerPanel(root, 1, L.Avatar1Position, TextAlignment.MiddleLeft);
        var (glow2, _) = PlayerPanel(root, 2, L.Avatar2Position, TextAlignment.MiddleRight);

        // 6.4 by 0.75 world units become 512 by 60. The text is a child, so its centre is half of
        // that, (256, 30), and its size 482 by 46 leaves a margin.
        var bubbleSize = L.BubbleSize * 80;
        var bubble = UiImage("MessageBubble", root, CanvasPoint(L.BubblePosition), bubbleSize,
            art.Sprite("bubble", () => BubbleArt.Bubble((int)bubbleSize.X, (int)bubbleSize.Y)));
        UiText("BubbleText", bubble.Transform, bubbleSize / 2, bubbleSize - new Vector2(30, 14), "", 22, Palette.TextDark);
        Anchor(bubble.GameObject, L.BubblePosition, Vector2.Zero);

        // The prize point is (640, 592): the coin covers x from 593 to 619 and the text from 625
        // to 715, so they stay 6 apart.
        var prize = CanvasPoint(L.PrizePosition);
        var coin = UiImage("PrizeCoin", root, prize - new Vector2(34, 0), new Vector2(26, 26), art.Sprite("coin", () => art.Art.Coin(52)));
        Anchor(coin.GameObject, L.PrizePosition, new Vector2(-34, 0));
        controller.prizeText = UiText("PrizeText", root, prize + new Vector2(30, 0), new Vector2(90, 30), "0", 22, Palette.Gold, TextAlignment.MiddleLeft);
        Anchor(controller.prizeText.GameObject, L.PrizePosition, new Vector2(30, 0));
        // A table on this machine plays for nothing, so it shows no pot.
        if (GameManager.Instance.offlineMode)
        {
            // The mode is read once, during the build, so changing it later does not bring the pot
            // back. prizeText stays assigned, only hidden.
            coin.GameObject.SetActive(false);
            controller.prizeText.GameObject.SetActive(false);
        }

        TurnLogView.Build(root);

        var hint = UiText("MouseDragHint", root, CanvasPoint(L.HintPosition), new Vector2(900, 30),
            "Drag on the table to aim, pull the power bar down to shoot", 18, Palette.TextDim).GameObject;
        Anchor(hint, L.HintPosition, Vector2.Zero);

        var game = new GameObject("GameController");
        AddSource(game, art.Clip("clock-warning", () => art.Art.Sounds.ClockWarning), 0.7f, loop: true);
        var clock = game.AddComponent<GameControllerScript>();
        clock.cueController = controller.GameObject;
        // Copied at this moment, so whatever sets ShotPowerInd must have run before the panels are
        // built.
        clock.shotPowerObject = controller.ShotPowerInd;
        clock.mouseDragHint = hint;
        clock.playerGlow = glow1;
        clock.opponentGlow = glow2;
        return canvas;
    }

    // The avatar, its clock and glow are drawn in the world so the ring sits exactly round the picture; the clock's
    // fill image stays on the canvas, unseen, as the value the turn clock runs down.
    private (GameObject Glow, SpriteRenderer Avatar) PlayerPanel(Transform root, int player, Vector3 at, TextAlignment nameAlignment)
    {
        var centre = CanvasPoint(at);
        float avatar = L.AvatarRadius * 2, ring = L.ClockRadius * 2;
        // Greater Z is farther from the camera: glow at +0.3, track at +0.2, arc at +0.1 and the
        // avatar in front at the panel's own depth.
        var glow = Picture("Glow" + player, art.Sprite("glow", () => GlowArt.Halo(192, 0.62f), 192 / (ring * 1.7f)), at with { Z = at.Z + 0.3f });
        Picture("ClockTrack" + player, art.Sprite("clock-track", () => ClockArt.Track(160, 16), 160 / ring), at with { Z = at.Z + 0.2f });

        var clockImage = UiImage("AvatarClock" + player, root, centre, new Vector2(ring * 80, ring * 80), art.Sprite("clock-ring", () => ClockArt.Ring(160, 16)));
        clockImage.Type = ImageType.Filled;
        clockImage.FillMethod = FillMethod.Radial360;
        clockImage.FillOrigin = 2;
        clockImage.FillAmount = 1;
        // Zero alpha hides the image, yet its FillAmount still sets the length of the arc drawn by
        // RingClockArc.
        clockImage.Color = new Rgba(255, 255, 255, 0);

        var arc = new GameObject("ClockArc" + player);
        arc.Transform.Position = at with { Z = at.Z + 0.1f };
        var line = arc.AddComponent<LineRenderer>();
        // The track's band is 16 of 160 pixels, so the line is 1.36 * 0.1 = 0.136 wide. A radius
        // of (1.36 - 0.136) / 2 = 0.612 puts its outer edge at 0.68, the clock's radius.
        line.Width = ring * 16 / 160;
        var ringArc = arc.AddComponent<RingClockArc>();
        ringArc.clock = clockImage;
        ringArc.radius = (ring - line.Width) / 2;

        // The key includes the player because the two avatars differ, while glow and track use one
        // key for both.
        var avatarPicture = Picture("Avatar" + player, art.Sprite("avatar:" + player, () => art.Art.Avatar(player - 1, 128), 128 / avatar), at);
        float side = player == 1 ? 1 : -1;
        // The ring's half width is 54.4, and half the 200-wide name plus a gap of 10 makes 110, so
        // the centre lies 164.4 towards the middle of the screen, mirrored for player 2.
        var nameOffset = new Vector2(side * (ring * 40 + 110), 0);
        var name = UiText("Name" + player, root, centre + nameOffset, new Vector2(200, 36), "", 26, Palette.Text, nameAlignment);
        Anchor(name.GameObject, at, nameOffset);
        return (glow, avatarPicture.GetComponent<SpriteRenderer>()!);
    }
}
