using Brellic.Services;
using Brellic.Contracts.Backend;

namespace Brellic.Game.Shop;

/// <summary>
/// The player's coins and items, which only the server changes. Each operation asks the server; when it agrees,
/// the shared state already holds the server's wallet (and the balance labels show it) before the success
/// callback runs. A refusal changes nothing; "NotEnoughCoins" is the refusal of a purchase the balance cannot pay.
/// </summary>
public interface IPlayerWallet
{
    void BuyCue(int index, Action onBought, Action<ServiceError> onRefused);

    void BuyChat(int index, Action onBought, Action<ServiceError> onRefused);

    /// <summary>Puts an owned cue in use with the statistics the server knows for it.</summary>
    void UseCue(int index, Action onUsed, Action<ServiceError> onRefused);

    /// <summary>A free or paid wheel spin; the server draws the sector and pays its prize.</summary>
    void SpinWheel(bool paid, Action<WheelSpinResponse> onSpun, Action<ServiceError> onRefused);

    /// <summary>Redeems the ad service's confirmation of a completed rewarded video.</summary>
    void RedeemVideo(string? completion, Action onPaid, Action<ServiceError> onRefused);

    /// <summary>The reward for an invitation to this contact; paid once per contact.</summary>
    void ClaimInviteReward(string contactId);

    /// <summary>The reward for sharing; paid once a day.</summary>
    void ClaimShareReward();

    /// <summary>Reads the wallet the server holds into the shared state.</summary>
    void Refresh(Action? onRefreshed = null);
}
