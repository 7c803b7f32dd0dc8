using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Services;
using Brellic.Contracts.Backend;

namespace Brellic.Game.Shop;

/// <summary>
/// Buying one shop item: short of coins the free-coins offer shows; otherwise the player confirms, the server is
/// asked, and the row shows the item owned once the server has sold it.
/// </summary>
public static class ShopPurchase
{
    /// <summary><paramref name="send"/> asks the wallet for the item; <paramref name="onBought"/> runs when the server sold it.</summary>
    public static void Buy(int price, Action<IPlayerWallet, Action, Action<ServiceError>> send, Action onBought)
    {
        if (GameManager.Instance.Account.coinsCount < price)
        {
            FreeCoinsOffer.Show();
            return;
        }
        // Coins spent are not given back, so the player says yes first.
        UI.DialogBox.Show(ConfirmTitle, ConfirmBody(price), "Buy", "Cancel", yes =>
        {
            if (yes && Wallet.Current is { } wallet) send(wallet, onBought, Refused);
        });
    }

    public const string ConfirmTitle = "Buy";

    public static string ConfirmBody(int price) => "Buy this for " + CoinFormat.Balance(price) + " coins?";

    /// <summary>The server's balance may be lower than the one shown: its refusal brings the same offer.</summary>
    public static void Refused(ServiceError e)
    {
        if (e.Code == EconomyErrors.NotEnoughCoins) FreeCoinsOffer.Show();
        else Log.Warning("The purchase was refused: " + e.Code);
    }
}
