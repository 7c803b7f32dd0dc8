/*
 * Fills one chat-pack row from the static pack tables and the account's owned packs, and sends its
 * purchase to ShopPurchase. fillData must run before buyChat, because it stores the index and
 * price that the purchase uses.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Match;

namespace Brellic.Game.Shop;

/// <summary>One chat-pack row: its name, price and phrases, bought once and then "Owned".</summary>
public sealed class ChatShopController : Behaviour
{
    public const string Owned = "Owned";
    public const int MaxBubbles = 6;

    public Text? priceText;
    public Text? chatName;
    public Button? button;
    public Text? buttonText;
    public int price;
    public int index;
    public GameObject[] bubbles = [];

    public void fillData(int i)
    {
        var gm = GameManager.Instance;
        index = i;
        price = StaticStrings.chatPrices[i];
        if (priceText is not null) priceText.Content = CoinFormat.Format(price);
        if (chatName is not null) chatName.Content = StaticStrings.chatNames[i];
        var phrases = StaticStrings.chatMessagesExtended[i];
        // Phrases and bubbles may differ in number, so only the shorter count is filled. With 4
        // phrases and 6 bubbles, 0 to 3 get text and 5 and 4 are hidden.
        int shown = Math.Min(phrases.Length, bubbles.Length);
        for (int k = 0; k < shown; k++)
        {
            // The label is looked for on the bubble's first child only; a bubble without one is
            // still shown, with its text untouched.
            var label = bubbles[k].Transform.ChildCount > 0 ? bubbles[k].Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
            if (label is not null) label.Content = phrases[k];
            bubbles[k].SetActive(true);
        }
        for (int k = bubbles.Length - 1; k >= shown; k--) bubbles[k].SetActive(false);
        if (OwnedItems.Contains(gm.Account.ownedChats, i)) ShowOwned();
    }

    public void buyChat()
    {
        ShopPurchase.Buy(price, (w, ok, fail) => w.BuyChat(index, ok, fail), ShowOwned);
    }

    /// <summary>
    /// Reached from fillData for a pack already owned and handed to the purchase as its callback;
    /// disabling the button keeps an owned pack from being bought again.
    /// </summary>
    private void ShowOwned()
    {
        if (button is not null) button.Interactable = false;
        if (buttonText is not null) buttonText.Content = Owned;
    }
}
