using Brellic.Game.Match;

namespace Brellic.Game.Shop;

/// <summary>Buying one shop item: short of coins the free-coins offer shows; otherwise the price is spent and the item recorded.</summary>
public static class ShopPurchase
{
    /// <summary>True when the item was bought; <paramref name="record"/> adds it to the player's owned items.</summary>
    public static bool TryBuy(int price, Action<IPlayerWallet> record)
    {
        if (GameManager.Instance.coinsCount < price)
        {
            FreeCoinsOffer.Show();
            return false;
        }
        if (Wallet.Current is not { } wallet) return false;
        wallet.addCoinsRequest(-price);
        record(wallet);
        return true;
    }
}
