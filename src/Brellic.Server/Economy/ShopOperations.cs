/*
 * Sells cues and chat packs and switches the cue in use, each as one EconomyRunner transaction.
 * Purchases check that the item exists and is not owned, debit the catalogue price, then extend
 * the owned list. Any refusal throws before the commit, so coins and items change together or not
 * at all.
 */
using Brellic.Server.Http;
using Brellic.Contracts.Backend;

namespace Brellic.Server.Economy;

/// <summary>Buying cues and chat packs at the catalogue's price, and putting an owned cue in use.</summary>
public sealed class ShopOperations(EconomyRunner runner)
{
    public WalletResponse BuyCue(string playerId, BuyItemRequest r) => runner.Run(playerId, r.RequestId, "BuyCue", w =>
    {
        var cue = EconomyCatalog.CueOf(r.Index) ?? throw UnknownItem("cue");
        // Owns looks for the quoted index, so '1' is not found inside '11'.
        if (WalletText.Owns(w.Cues, cue.Index)) throw AlreadyOwned();
        // Throws when the balance is below the price, so the cue is never added unpaid.
        w.Debit(cue.Price, LedgerReasons.BuyCue);
        w.SetCues(WalletText.Append(w.Cues, cue.Index));
        return w.Answer();
    });

    public WalletResponse BuyChat(string playerId, BuyItemRequest r) => runner.Run(playerId, r.RequestId, "BuyChat", w =>
    {
        // Guards the price lookup below, since the index comes from the client.
        if (r.Index < 0 || r.Index >= EconomyCatalog.ChatPrices.Count) throw UnknownItem("chat pack");
        if (WalletText.Owns(w.Chats, r.Index)) throw AlreadyOwned();
        w.Debit(EconomyCatalog.ChatPrices[r.Index], LedgerReasons.BuyChat);
        w.SetChats(WalletText.Append(w.Chats, r.Index));
        return w.Answer();
    });

    /// <summary>The statistics stored with the choice are the catalogue's, whatever a client thinks they are.</summary>
    public WalletResponse UseCue(string playerId, BuyItemRequest r) => runner.Run(playerId, r.RequestId, "UseCue", w =>
    {
        var cue = EconomyCatalog.CueOf(r.Index) ?? throw UnknownItem("cue");
        // Choosing a cue is free but needs ownership; choosing the one already in use just
        // rewrites the same value.
        if (!WalletText.Owns(w.Cues, cue.Index))
            throw new ApiException(409, EconomyErrors.NotOwned, "You do not own this cue.");
        w.SetUsedCue(cue);
        return w.Answer();
    });

    private static ApiException UnknownItem(string what) => new(400, EconomyErrors.UnknownItem, $"The shop has no such {what}.");
    private static ApiException AlreadyOwned() => new(409, EconomyErrors.AlreadyOwned, "You already own this item.");
}
