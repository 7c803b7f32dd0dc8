using System.Collections;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Engine.Scheduling;
using Brellic.Game.Match;
using Brellic.Game.Shop;
using Brellic.Game.UI;
using Brellic.Services;
using Brellic.Contracts.Backend;

namespace Brellic.Game.Online;

public sealed partial class OnlineManager
{
    public const float MenuPollSeconds = 0.1f;

    /// <summary>Reads the own record into the shared state, then waits for the room service before the menu.</summary>
    public void getPlayerDataRequest()
    {
        backend.GetPlayerData(BackendId, data =>
        {
            var gm = GameManager.Instance;
            gm.coinsCount = data.TryGetValue(RecordKeys.Coins, out var coins) && RecordFormat.ParseCoins(coins) is { } balance ? balance : 0;
            // The server's wallet follows: a record without one gets its starting wallet there, and the wheel its clock.
            Refresh();
            if (data.TryGetValue(RecordKeys.UsedCue, out var used) && RecordFormat.ParseUsedCue(used) is { } cue)
            {
                (gm.cueIndex, gm.cuePower, gm.cueAim, gm.cueTime) = cue;
            }
            if (data.TryGetValue(RecordKeys.Chats, out var chats) && chats.Length > 0) gm.ownedChats = chats;
            if (data.TryGetValue(RecordKeys.Cues, out var cues)) gm.ownedCues = cues;
            recordLoaded = true;
            PublishWatchSetting();
            StartCoroutine(loadMenuWhenConnected());
        }, e => SignInStalled("Reading the player record failed: " + e));
    }

    /// <summary>Loads the menu once the room service has reported both the master server and the lobby.</summary>
    public IEnumerator loadMenuWhenConnected()
    {
        while (!(isInMaster && isInLobby))
        {
            yield return new WaitForSeconds(MenuPollSeconds);
        }
        DialogBox.HideLoadingScreen();
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>The server opens a new account's wallet ('0' owned, nothing in chats); this only mirrors it locally.</summary>
    public void setInitNewAccountData()
    {
        var gm = GameManager.Instance;
        gm.ownedCues = RecordFormat.NewCues;
        gm.ownedChats = RecordFormat.NewChats;
    }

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
        gm.coinsCount = w.Coins;
        gm.ownedCues = w.Cues;
        gm.ownedChats = w.Chats;
        if (RecordFormat.ParseUsedCue(w.UsedCue) is { } cue)
        {
            var changed = cue.Index != gm.cueIndex;
            (gm.cueIndex, gm.cuePower, gm.cueAim, gm.cueTime) = cue;
            if (changed && gm.cueController is { IsDestroyed: false } table) table.changeCueImage(cue.Index);
        }
        FortuneWheelManager.RememberFreeSpinWait(w.FreeSpinWaitStarted);
        updateCoinsTextMenu();
        updateCoinsTextShop();
    }

    public void updateCoinsTextMenu()
    {
        var refs = OnlineRefs.Instance;
        var text = RecordFormat.Coins(GameManager.Instance.coinsCount);
        if (OnlineRefs.Alive(refs.coinsTextMenu)) refs.coinsTextMenu!.Content = text;
        if (OnlineRefs.Alive(refs.initMenuScript) && refs.initMenuScript!.lobbyCoinsText is { } lobby) lobby.Content = text;
    }

    public void updateCoinsTextShop()
    {
        var refs = OnlineRefs.Instance;
        if (OnlineRefs.Alive(refs.coinsTextShop)) refs.coinsTextShop!.Content = RecordFormat.Coins(GameManager.Instance.coinsCount);
    }

    /// <summary>Writes whole values of the own record (never the wallet's keys) without waiting; a failure is logged.</summary>
    private void WriteRecord(Dictionary<string, string> keys, Action? onStored = null) =>
        backend.UpdatePlayerData(keys, () => onStored?.Invoke(), e => Log.Warning("Record write failed: " + e.Code));
}
