/*
 * Stands in for the server's side of the economy in tests, working directly on the account and
 * cues of the current GameManager. Purchases go through Sell, and Refused comes first in each call
 * that can be turned down: it notes the call and hands out a planned refusal. State is changed
 * before the success callback runs, and callbacks run within the call, so a test can check the
 * result without waiting.
 */
using Brellic.Game.Match;
using Brellic.Game.Shop;
using Brellic.Services;
using Brellic.Contracts.Backend;

namespace Brellic.Game.Tests.Shop;

/// <summary>
/// Answers at once as the server would (catalogue prices, refusals when short), puts its answer into the shared
/// state as the online manager does, and remembers every call.
/// </summary>
public sealed class RecordingWallet : IPlayerWallet
{
    public static readonly ServiceError NotEnough = new(EconomyErrors.NotEnoughCoins, EconomyErrors.NotEnoughCoinsText);

    public List<string> Calls { get; } = [];
    /// <summary>The sector the next spin lands on.</summary>
    public int NextSector { get; set; }
    /// <summary>When the server says the current free-spin wait began.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;
    /// <summary>The next call is refused with this error.</summary>
    public ServiceError? RefuseNext { get; set; }

    private static GameManager Gm => GameManager.Instance;

    /// <summary>
    /// The price is looked up before Sell runs, so an index outside the catalogue throws without a
    /// call being noted.
    /// </summary>
    public void BuyCue(int index, Action onBought, Action<ServiceError> onRefused) =>
        Sell("buy cue " + index, EconomyCatalog.Cues[index].Price, () => Gm.Account.ownedCues += ";" + OwnedItems.Quote(index), onBought, onRefused);

    public void BuyChat(int index, Action onBought, Action<ServiceError> onRefused) =>
        Sell("buy chat " + index, EconomyCatalog.ChatPrices[index], () => Gm.Account.ownedChats += ";" + OwnedItems.Quote(index), onBought, onRefused);

    public void UseCue(int index, Action onUsed, Action<ServiceError> onRefused)
    {
        if (Refused("use cue " + index, onRefused)) return;
        var cue = EconomyCatalog.Cues[index];
        (Gm.Cues.cueIndex, Gm.Cues.cuePower, Gm.Cues.cueAim, Gm.Cues.cueTime) = (cue.Index, cue.Power, cue.Aim, cue.Time);
        onUsed();
    }

    public void SpinWheel(bool paid, Action<WheelSpinResponse> onSpun, Action<ServiceError> onRefused)
    {
        if (Refused(paid ? "spin paid" : "spin free", onRefused)) return;
        if (paid && Gm.Account.coinsCount < EconomyCatalog.WheelSpinCost) { onRefused(NotEnough); return; }
        if (paid) Gm.Account.coinsCount -= EconomyCatalog.WheelSpinCost;
        // Taken between cost and prize, so the wheel can show the balance without giving the prize
        // away. With 300 coins and a cost of 300 it is 0, while the wallet in the response already
        // holds the prize. A free spin skips both the check and the cost.
        var afterCost = Gm.Account.coinsCount;
        var prize = EconomyCatalog.WheelSectors[NextSector].Prize;
        Gm.Account.coinsCount += prize;
        onSpun(new WheelSpinResponse(NextSector, prize, afterCost, new WalletResponse(Gm.Account.coinsCount, Gm.Account.ownedCues, Gm.Account.ownedChats, "'0';'0';'0';'0'", Now())));
    }

    public void RedeemVideo(string? completion, Action onPaid, Action<ServiceError> onRefused)
    {
        if (Refused("video " + completion, onRefused)) return;
        // A null completion counts as an unconfirmed video: the call is noted, but no coins are
        // paid.
        if (completion is null) { onRefused(new ServiceError(EconomyErrors.InvalidCompletion, "not confirmed")); return; }
        Gm.Account.coinsCount += EconomyCatalog.VideoReward;
        onPaid();
    }

    public void ClaimInviteReward(string contactId) => Calls.Add("invite " + contactId);

    public void ClaimShareReward() => Calls.Add("share");

    /// <summary>
    /// Changes no state; a test that expects new values from the server has to set them itself.
    /// </summary>
    public void Refresh(Action? onRefreshed = null)
    {
        Calls.Add("refresh");
        onRefreshed?.Invoke();
    }

    /// <summary>
    /// Refusal, then balance, then payment: record runs only once the price is taken, so a refused
    /// purchase leaves coins and ownership as they were. A balance equal to the price is enough.
    /// </summary>
    private void Sell(string call, int price, Action record, Action onBought, Action<ServiceError> onRefused)
    {
        if (Refused(call, onRefused)) return;
        if (Gm.Account.coinsCount < price) { onRefused(NotEnough); return; }
        Gm.Account.coinsCount -= price;
        record();
        onBought();
    }

    /// <summary>
    /// Notes the call even when it is refused. On true, onRefused has already run and the caller
    /// must return at once.
    /// </summary>
    private bool Refused(string call, Action<ServiceError> onRefused)
    {
        Calls.Add(call);
        if (RefuseNext is not { } error) return false;
        // Cleared before the callback, so a retry from inside onRefused is not refused by the same
        // error.
        RefuseNext = null;
        onRefused(error);
        return true;
    }
}
