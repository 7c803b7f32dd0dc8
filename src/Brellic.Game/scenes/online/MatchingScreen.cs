/*
 * Builds the hidden matching screen and wires its parts to two behaviours: ControlAvatars for the
 * opponent's side, coins and notices, and SetMyData for the player's own side. Build returns both,
 * so that the menu can pass them on to its own script. Own side and opponent mirror each other at
 * x -360 and 360. The reel is a square clipped by a mask, with a round frame picture laid over it
 * later.
 */
using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Online;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>The matching screen of the menu: own side, the avatar reel, the stakes and the pot, notices and bubble.</summary>
public static class MatchingScreen
{
    public const float SlotSize = 150f;

    /// <summary>
    /// The default picture of an opponent without one: the one the table shows in the second seat, so the opponent
    /// looks the same on the matching screen, at the table and on the results.
    /// </summary>
    public const int OpponentDefaultAvatar = 1;
    /// <summary>
    /// Works out to 150 + 12 + 4 = 166, a whole number, so the casts to int below lose nothing.
    /// </summary>
    public const float FrameSize = SlotSize + 2 * AvatarFrameArt.RingWidth + 4;

    /// <summary>
    /// Anchors as fractions of the parent, measured from the bottom-left: offsets from Top go down
    /// with negative y, offsets from Bottom go up with positive y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static (ControlAvatars Screen, SetMyData Mine) Build(Transform parent)
    {
        var root = UiFactory.Node("MatchPlayersCanvas", parent);
        root.Rect().Stretch();
        // A screen of its own: nothing of the table selection beneath may show through.
        UiFactory.Veil("Veil", root.Transform).Color = Palette.Background;
        var heading = OnlineUi.Text("Heading", root.Transform, MatchingHeading.Finding, new Vector2(0, -60), new Vector2(900, 70), 44, Palette.Gold, UiFactory.Bold, Top);

        var mineNode = UiFactory.Node("MatchPlayer", root.Transform);
        mineNode.Rect().Stretch();
        var mine = mineNode.AddComponent<SetMyData>();
        // A default picture and an empty name hold the place until SetMyData has real ones to
        // show.
        mine.avatar = OnlineUi.Picture("MyAvatar", mineNode.Transform, AvatarArt.Default(0, 150), new Vector2(-360, 60), new Vector2(SlotSize, SlotSize));
        mine.name = OnlineUi.Text("MyName", mineNode.Transform, "", new Vector2(-360, -50), new Vector2(360, 50), 30);

        var reelFrame = OnlineUi.Box("ReelFrame", root.Transform, new Vector2(360, 60), new Vector2(SlotSize, SlotSize));
        reelFrame.AddComponent<Image>().Color = Palette.Background;
        // Clips the reel to its 150 square, so slots beyond it stay unseen. The corners of the
        // square are covered by the opponent's frame further down.
        reelFrame.AddComponent<Mask>();
        var reel = OnlineUi.Box("Reel", reelFrame.Transform, Vector2.Zero, new Vector2(SlotSize, SlotSize));
        var screen = reel.AddComponent<ControlAvatars>();
        var template = OnlineUi.Picture("AvatarSlot", reel.Transform, AvatarArt.Default(0, 150), Vector2.Zero, new Vector2(SlotSize, SlotSize));
        // Only a pattern for the reel's slots, so it is kept inactive and handed over as an
        // object.
        template.GameObject.SetActive(false);
        screen.avatarTemplate = template.GameObject;
        // Stops one short of the end: the last default avatar, index Count - 1, does not join the
        // reel.
        for (int i = 0; i < AvatarArt.Count - 1; i++) screen.sprites.Add(Sprite.Create(new Texture(AvatarArt.Default(i, 150))));
        // Must follow the loop that fills the list: it keeps the number of added avatars from
        // exceeding the sprites there are to draw on.
        screen.addAvatars = Math.Min(screen.addAvatars, screen.sprites.Count);
        screen.noAvatarSprite = Sprite.Create(new Texture(AvatarArt.Default(OpponentDefaultAvatar, 150)));
        var frame = AvatarFrameArt.Frame((int)FrameSize, (int)SlotSize);
        // The x values and y 60 must match the two avatars above, or the round windows would miss
        // their pictures. The frames come after the reel so that they lie in front of it, and
        // ignore clicks as they are mere decoration.
        foreach (var (name, x) in new[] { ("MyAvatarFrame", -360f), ("OpponentAvatarFrame", 360f) })
        {
            OnlineUi.Picture(name, root.Transform, frame, new Vector2(x, 60), new Vector2(FrameSize, FrameSize)).RaycastTarget = false;
        }
        screen.opponentNameText = OnlineUi.Text("OpponentName", root.Transform, "", new Vector2(360, -50), new Vector2(360, 50), 30);
        screen.matchPlayersCanvas = root;
        var headingBehaviour = root.AddComponent<MatchingHeading>();
        headingBehaviour.heading = heading;
        headingBehaviour.screen = screen;

        var coinBitmap = CoinArt.Coin(64);
        // Each stake's coin and amount share a full-screen group, so they can be hidden together
        // while their positions still count from the screen's centre. The menu lists both groups
        // in privateGameCoins.
        screen.leftcoins = UiFactory.Node("LeftCoins", root.Transform);
        screen.leftcoins.Rect().Stretch();
        screen.myCoinImage = OnlineUi.Picture("MyCoin", screen.leftcoins.Transform, coinBitmap, new Vector2(-420, -130), new Vector2(56, 56));
        screen.myPayoutCoins = OnlineUi.Text("MyStake", screen.leftcoins.Transform, "", new Vector2(-330, -130), new Vector2(160, 50), 34, Palette.Gold, UiFactory.Bold);
        screen.rightCoins = UiFactory.Node("RightCoins", root.Transform);
        screen.rightCoins.Rect().Stretch();
        screen.oppontentCoinImage = OnlineUi.Picture("OpponentCoin", screen.rightCoins.Transform, coinBitmap, new Vector2(300, -130), new Vector2(56, 56));
        screen.oppontentPayoutCoins = OnlineUi.Text("OpponentStake", screen.rightCoins.Transform, "", new Vector2(390, -130), new Vector2(160, 50), 34, Palette.Gold, UiFactory.Bold);

        var pot = OnlineUi.Box("Pot", root.Transform, new Vector2(0, -40), new Vector2(220, 140));
        var icons = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var icon = OnlineUi.Picture("PotCoin" + i, pot.Transform, coinBitmap, new Vector2(-60 + 30 * i, 30), new Vector2(48, 48));
            // Zero height makes the coin invisible though its object stays active; it shows once
            // its y scale is raised. The five icons sit at x -60, -30, 0, 30, 60, and totalCoins
            // keeps that order from left to right.
            icon.GameObject.Transform.LocalScale = new Vector3(1, 0, 1);
            icons.Add(icon.GameObject.Transform);
        }
        screen.totalCoins = [.. icons];
        screen.centerPayoutCoins = OnlineUi.Text("PotText", pot.Transform, ControlAvatars.UnknownStake, new Vector2(0, -40), new Vector2(220, 56), 40, Palette.Gold, UiFactory.Bold);

        // Kept clear of the ad banner along the bottom edge.
        screen.cancelGameButton = OnlineUi.Button("CancelButton", root.Transform, "Cancel", new Vector2(0, 110), new Vector2(240, 64),
            screen.cancelMatching, ButtonStyle.Danger, Bottom).GameObject;
        // Both behaviours hold the same cancel button, so either can act on it and must reckon
        // with the other.
        mine.backButton = screen.cancelGameButton;
        mine.controlAvatars = screen;

        screen.cantPlayNowOppo = OnlineUi.Text("CantPlay", root.Transform, "Your opponent can't play right now", new Vector2(0, -200), new Vector2(900, 50), 30, Palette.Danger).GameObject;
        screen.cantPlayNowOppo.SetActive(false);
        // Takes the same spot as the notice above, so the two would overlap if both were active.
        // Both start hidden.
        screen.longTimeMessage = OnlineUi.Text("LongTime", root.Transform, "Looking for an opponent takes longer than usual...", new Vector2(0, -200), new Vector2(900, 50), 26, Palette.TextDim).GameObject;
        screen.longTimeMessage.SetActive(false);
        var bubble = OnlineUi.Picture("MessageBubble", root.Transform, BubbleArt.Bubble(520, 90), new Vector2(360, 200), new Vector2(520, 90));
        screen.messageBubble = bubble.GameObject;
        // The text is a child of the bubble, so switching the bubble's object on or off takes the
        // text with it.
        screen.messageBubbleText = OnlineUi.Text("BubbleText", bubble.Transform, "", Vector2.Zero, new Vector2(500, 70), 24, Palette.TextDark);
        screen.messageBubble.SetActive(false);

        // Puts three audio sources on the reel's object, in the order tick, stop, countdown. No
        // reference to them is passed on, so keep this order: it is what tells them apart for code
        // that fetches them from the object.
        foreach (var clip in new[] { UiSounds.ReelTick(), UiSounds.ReelStop(), UiSounds.CountDown() })
        {
            reel.AddComponent<AudioSource>().Clip = new AudioClip(clip);
        }
        // Hidden as a whole only after the wiring is done; the parts not switched off above appear
        // together with the root.
        root.SetActive(false);
        return (screen, mine);
    }
}
