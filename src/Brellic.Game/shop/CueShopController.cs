/*
 * Runs one cue row whose single button first buys the cue and later selects it. Start draws the
 * row from its fields and the account, so index, price and bonuses must be set before it runs. The
 * own flag decides which of the two a press does. The rows share ShopState's usingCueText, which
 * holds the caption of the cue in use so that the next choice can reset it.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Match;

namespace Brellic.Game.Shop;

/// <summary>One cue row: buying the cue, then choosing it for play. Buying does not put the cue in use; a second press does.</summary>
public sealed class CueShopController : Behaviour
{
    public const string Use = "Use";
    public const string Using = "Using";
    public static readonly Rgba Lit = new(0, 255, 0, 255);

    public int index;
    public int additionalPower;
    public int additionalAim;
    public int additionalTime;
    public int price = 25;
    public Text? priceText;
    public Image[] forceIndicators = [];
    public Image[] aimIndicators = [];
    public Image[] timeIndicators = [];
    public Image? button;
    public Text? buttonText;
    public Sprite? blueSprite;
    public bool own;

    public override void Start()
    {
        var gm = GameManager.Instance;
        if (priceText is not null) priceText.Content = CoinFormat.Format(price);
        Light(forceIndicators, additionalPower);
        Light(aimIndicators, additionalAim);
        Light(timeIndicators, additionalTime);
        // Ownership comes before the in-use check: ShowOwned writes "Use", which would overwrite
        // "Using" if the two were swapped.
        if (OwnedItems.Contains(gm.Account.ownedCues, index))
        {
            ShowOwned();
        }
        if (index == gm.Cues.cueIndex)
        {
            ShopState.Instance.usingCueText = buttonText;
            SetCaption(Using);
        }
    }

    public void buyCue()
    {
        // An owned cue never reaches the purchase. The caption changes only through the ShowUsing
        // callback, and without a current wallet the press does nothing.
        if (own)
        {
            Wallet.Current?.UseCue(index, ShowUsing, ShopPurchase.Refused);
            return;
        }
        ShopPurchase.Buy(price, (w, ok, fail) => w.BuyCue(index, ok, fail), ShowOwned);
    }

    private void ShowUsing()
    {
        var state = ShopState.Instance;
        // The remembered caption may belong to a row destroyed since, so it is tested first. If it
        // is this row's own, it briefly becomes "Use" and SetCaption below restores "Using".
        if (state.usingCueText is { IsDestroyed: false } previous) previous.Content = Use;
        state.usingCueText = buttonText;
        SetCaption(Using);
    }

    private void ShowOwned()
    {
        if (button is not null && blueSprite is not null) button.Sprite = blueSprite;
        SetCaption(Use);
        own = true;
    }

    private void SetCaption(string caption)
    {
        if (buttonText is not null) buttonText.Content = caption;
    }

    private static void Light(Image[] indicators, int count)
    {
        // The count is capped by the images present: a bonus of 5 with 3 images lights 3, and 0
        // lights none.
        for (int i = 0; i < Math.Min(count, indicators.Length); i++) indicators[i].Color = Lit;
    }
}
