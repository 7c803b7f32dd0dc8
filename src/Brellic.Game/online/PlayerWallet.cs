using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Game.Shop;
using Brellic.Services;
using Brellic.Services.Backend;
using Brellic.Contracts.Backend;

namespace Brellic.Game.Online;

/// <summary>
/// The player's coins, cues and chat packs as the server holds them: each operation asks the server, and the shared
/// state and the balance labels take the wallet it answers with.
/// </summary>
public sealed class PlayerWallet(IBackendClient backend) : ICoinLedger, IPlayerWallet
{
    /// <summary>
    /// Coins are the server's: a sign-in's starting coins, a table's stake and a win's payout are its to write. This
    /// only reads the balance the server holds now; offline nothing happens.
    /// </summary>
    public void addCoinsRequest(int count)
    {
        if (GameManager.Instance.offlineMode) return;
        Refresh();
    }

    public void Refresh(Action? onRefreshed = null) =>
        backend.GetWallet(w => { ApplyWallet(w); onRefreshed?.Invoke(); }, e => Log.Warning("Reading the wallet failed: " + e.Code));

    public void BuyCue(int index, Action onBought, Action<ServiceError> onRefused) =>
        Send((id, ok, fail) => backend.BuyCue(id, index, ok, fail), onBought, onRefused);

    public void BuyChat(int index, Action onBought, Action<ServiceError> onRefused) =>
        Send((id, ok, fail) => backend.BuyChat(id, index, ok, fail), onBought, onRefused);

    public void UseCue(int index, Action onUsed, Action<ServiceError> onRefused) =>
        Send((id, ok, fail) => backend.UseCue(id, index, ok, fail), onUsed, onRefused);

    public void RedeemVideo(string? completion, Action onPaid, Action<ServiceError> onRefused)
    {
        if (string.IsNullOrEmpty(completion))
        {
            onRefused(new ServiceError(EconomyErrors.InvalidCompletion, "The video was not confirmed by the ad service."));
            return;
        }
        Send((id, ok, fail) => backend.RedeemVideoReward(id, completion, ok, fail), onPaid, onRefused);
    }

    public void ClaimInviteReward(string contactId) =>
        Send((id, ok, fail) => backend.ClaimInviteReward(id, contactId, ok, fail), () => { }, e => Log.Info("No invitation reward: " + e.Message));

    public void ClaimShareReward() =>
        Send((id, ok, fail) => backend.ClaimShareReward(id, ok, fail), () => { }, e => Log.Info("No share reward: " + e.Message));

    public void SpinWheel(bool paid, Action<WheelSpinResponse> onSpun, Action<ServiceError> onRefused)
    {
        var requestId = NewRequestId();
        void Attempt(bool retry) => backend.SpinWheel(requestId, paid, r =>
        {
            ApplyWallet(r.Wallet);
            onSpun(r);
        }, e =>
        {
            if (retry && IsTransient(e)) Attempt(false);
            else onRefused(e);
        });
        Attempt(true);
    }

    /// <summary>
    /// One wallet operation under one request id; a lost answer is asked again with the same id, which the server
    /// answers with the first result instead of doing it twice.
    /// </summary>
    private void Send(Action<string, Action<WalletResponse>, Action<ServiceError>> call, Action onDone, Action<ServiceError> onRefused)
    {
        var requestId = NewRequestId();
        void Attempt(bool retry) => call(requestId, w =>
        {
            ApplyWallet(w);
            onDone();
        }, e =>
        {
            if (retry && IsTransient(e)) Attempt(false);
            else onRefused(e);
        });
        Attempt(true);
    }

    private static string NewRequestId() => Guid.NewGuid().ToString("N");

    private static bool IsTransient(ServiceError e) => e.Code is ServiceError.Timeout or ServiceError.NetworkError;

    /// <summary>The shared state takes the server's wallet as it is; nothing here is computed from the old one.</summary>
    public void ApplyWallet(WalletResponse w)
    {
        var gm = GameManager.Instance;
        gm.Account.coinsCount = w.Coins;
        gm.Account.ownedCues = w.Cues;
        gm.Account.ownedChats = w.Chats;
        if (RecordFormat.ParseUsedCue(w.UsedCue) is { } cue)
        {
            var changed = cue.Index != gm.Cues.cueIndex;
            (gm.Cues.cueIndex, gm.Cues.cuePower, gm.Cues.cueAim, gm.Cues.cueTime) = cue;
            if (changed && gm.Scene.cueController is { IsDestroyed: false } table) table.changeCueImage(cue.Index);
        }
        FortuneWheelManager.RememberFreeSpinWait(w.FreeSpinWaitStarted);
        updateCoinsTextMenu();
        updateCoinsTextShop();
    }

    public static void updateCoinsTextMenu()
    {
        var refs = OnlineRefs.Instance;
        var text = RecordFormat.Coins(GameManager.Instance.Account.coinsCount);
        if (OnlineRefs.Alive(refs.coinsTextMenu)) refs.coinsTextMenu!.Content = text;
        if (OnlineRefs.Alive(refs.initMenuScript) && refs.initMenuScript!.lobbyCoinsText is { } lobby) lobby.Content = text;
    }

    public static void updateCoinsTextShop()
    {
        var refs = OnlineRefs.Instance;
        if (OnlineRefs.Alive(refs.coinsTextShop)) refs.coinsTextShop!.Content = RecordFormat.Coins(GameManager.Instance.Account.coinsCount);
    }
}
