/*
 * Creates two groups of objects that appear as a match goes on: the tray of ball icons with its
 * group message, and the result banner with its veil. The message, the banner and the veil are
 * fully wired and then switched off, so other code only has to activate them. Alternative pictures
 * are made in advance and stored on the scripts, except the messages for named players, which are
 * made on demand. Sprites are kept by name in SceneArt, so each name must stand for one picture.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Table;
using static Brellic.Game.Scenes.GameSceneParts;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the tray of potted balls with its group message, and the banner that shows the result with the veil behind
/// it.
/// </summary>
public sealed class TrayAndBannerBuilder(SceneArt art, Func<string, int, Bitmap> text)
{
    public GameObject BuildTray()
    {
        var tray = new GameObject("PotedBallsGUI");
        tray.Transform.Position = L.TrayPosition;
        var controller = tray.AddComponent<PotedBallsGUIController>();
        var template = Picture("TrayIcon", art.Sprite("ball-icon:1", () => art.Art.BallIcon(1, 64)), Vector3.Zero,
            new Vector2(L.TrayIconSize, L.TrayIconSize), tray.Transform);
        controller.iconTemplate = template;
        controller.parent = tray.Transform;
        // Ball n is at index n - 1. ToArray makes all fifteen at once, and ball 1 reuses the
        // sprite already made for the template.
        controller.sprite = Enumerable.Range(1, 15).Select(n => art.Sprite("ball-icon:" + n, () => art.Art.BallIcon(n, 64))).ToArray();
        controller.greySprite = art.Sprite("ball-icon:grey", () => art.Art.GreyBallIcon(64));

        // No size is given, so the text keeps its natural one: 56 pixels at 56 / 0.45 per unit is
        // 0.45 units high. It has no parent either, so its position is not relative to the tray.
        var message = Picture("BallsTypeMessage", TextSprite("group:stripes", "YOUR GROUP: STRIPES", 56), L.GroupMessagePosition, null);
        message.GetComponent<SpriteRenderer>()!.Color = Palette.Gold;
        // The renderer starts with the stripes text, so only the solids text has to be stored as
        // the other one.
        var groupText = message.AddComponent<ChangeBallsMessageText>();
        groupText.other = TextSprite("group:solids", "YOUR GROUP: SOLIDS", 56);
        string[] players = [StaticStrings.offlineModePlayer1Name.ToUpperInvariant(), StaticStrings.offlineModePlayer2Name.ToUpperInvariant()];
        // Index 0 is the first player and 1 the second, in both arrays, while the sprite names
        // count from 1.
        groupText.offlineStripes = players.Select((p, i) => TextSprite("group:stripes:" + (i + 1), p + ": STRIPES", 56)).ToArray();
        groupText.offlineSolids = players.Select((p, i) => TextSprite("group:solids:" + (i + 1), p + ": SOLIDS", 56)).ToArray();
        // Runs only when a message for a named player is wanted. The sprite name holds both group
        // and player, so each pairing is drawn once and then reused.
        groupText.named = (player, solids) => solids
            ? TextSprite("group:solids:named:" + player, player.ToUpperInvariant() + ": SOLIDS", 56)
            : TextSprite("group:stripes:named:" + player, player.ToUpperInvariant() + ": STRIPES", 56);
        var animation = message.AddComponent<StateAnimation>();
        animation.Add(PotedBallsGUIController.MessageAnimation, new StateAnimation.Clip(3.2f, [0.6f, 1.1f, 1f, 1f, 1f, 1f], [0f, 1f, 1f, 1f, 1f, 0f]));
        message.SetActive(false);
        controller.ballsTypeMessage = message;
        return tray;
    }

    /// <summary>Text drawn once into a sprite for the world: white glyphs, tinted by the renderer.</summary>
    private Sprite TextSprite(string name, string content, int pixelHeight) =>
        art.Sprite("text:" + name, () => text(content, pixelHeight), pixelHeight / 0.45f);

    public void BuildBanner(CueController controller)
    {
        var size = new Vector2(L.BannerSize, L.BannerSize);
        var banner = Picture("YouWonMessage", art.Sprite("banner:win", () => BannerArt.Win(320), 320 / L.BannerSize), L.BannerPosition, size);
        var change = banner.AddComponent<YouWinMessageChangeSprite>();
        change.picture = banner.GetComponent<SpriteRenderer>()!;
        change.loseSprite = art.Sprite("banner:lose", () => BannerArt.Lose(320), 320 / L.BannerSize);
        // Wider than the banner by 30 percent and centred just above its lower edge: for a banner
        // of 3 it is 3.9 wide and sits 1.44 below the centre, with the edge at 1.5.
        var ribbonSize = new Vector2(L.BannerSize * 1.3f, 0.62f);
        var ribbon = Picture("BannerRibbon", art.Sprite("ribbon:win", () => BannerArt.Ribbon(Px(ribbonSize.X), Px(ribbonSize.Y), true)),
            new Vector3(0, -L.BannerSize * 0.48f, -0.1f), ribbonSize, banner.Transform);
        // At -0.2 the text lies in front of the ribbon at -0.1; the other way round the ribbon
        // would cover it.
        var ribbonText = Picture("BannerText", TextSprite("you-win", "YOU WIN", 64), new Vector3(0, -L.BannerSize * 0.48f, -0.2f), null, banner.Transform);
        ribbonText.GetComponent<SpriteRenderer>()!.Color = Palette.TextDark;
        change.ribbon = ribbon.GetComponent<SpriteRenderer>()!;
        change.ribbonText = ribbonText.GetComponent<SpriteRenderer>()!;
        // Read back from the renderer, so the ribbon must be assigned first and still show its
        // winning picture. The same holds for youWin below.
        change.winRibbon = change.ribbon.Sprite;
        change.loseRibbon = art.Sprite("ribbon:lose", () => BannerArt.Ribbon(Px(ribbonSize.X), Px(ribbonSize.Y), false));
        change.youWin = ribbonText.GetComponent<SpriteRenderer>()!.Sprite;
        change.youLose = TextSprite("you-lose", "YOU LOSE", 64);
        // Index 0 is player 1 and index 1 is player 2.
        change.playerWins = [TextSprite("p1-wins", "PLAYER 1 WINS", 64), TextSprite("p2-wins", "PLAYER 2 WINS", 64)];
        var animation = banner.AddComponent<StateAnimation>();
        animation.Add(CueController.WinAnimation, new StateAnimation.Clip(1.4f, [0f, 1.2f, 0.95f, 1f], [0f, 1f, 1f, 1f]));
        banner.AddComponent<MatchEndFlow>();
        banner.SetActive(false);
        controller.youWonMessage = banner;

        // Dims the finished table behind the banner, so the result is what the eye meets.
        var cloth = L.ClothMax - L.ClothMin + new Vector2(2 * L.RailWidth, 2 * L.RailWidth);
        // Covers the cloth and a rail's width on every side, half a unit behind the banner. It is
        // not a child of the banner, so the two must be shown and hidden separately. The shared
        // veil sprite gets its own tint here, 120 of 255, about 47 percent black.
        var veil = Picture("BannerVeil", art.Sprite("veil", () => Veil()), new Vector3(L.TableCentre.X, L.TableCentre.Y, L.BannerPosition.Z + 0.5f), cloth);
        veil.GetComponent<SpriteRenderer>()!.Color = new Rgba(0, 0, 0, 120);
        veil.SetActive(false);
        controller.bannerVeil = veil;
    }
}
