using System.Collections;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Engine.Scheduling;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Services.Backend;

namespace Brellic.Game.Online;

/// <summary>The player's own record in the backend: read once after sign-in (then the menu opens), and written to.</summary>
public sealed class PlayerRecord(OnlineManager online, IBackendClient backend)
{
    public const float MenuPollSeconds = 0.1f;

    /// <summary>Reads the own record into the shared state, then waits for the room service before the menu.</summary>
    public void getPlayerDataRequest()
    {
        backend.GetPlayerData(online.BackendId, data =>
        {
            var gm = GameManager.Instance;
            gm.Account.coinsCount = data.TryGetValue(RecordKeys.Coins, out var coins) && RecordFormat.ParseCoins(coins) is { } balance ? balance : 0;
            // The server's wallet follows: a record without one gets its starting wallet there, and the wheel its clock.
            online.Wallet.Refresh();
            if (data.TryGetValue(RecordKeys.UsedCue, out var used) && RecordFormat.ParseUsedCue(used) is { } cue)
            {
                (gm.Cues.cueIndex, gm.Cues.cuePower, gm.Cues.cueAim, gm.Cues.cueTime) = cue;
            }
            if (data.TryGetValue(RecordKeys.Chats, out var chats) && chats.Length > 0) gm.Account.ownedChats = chats;
            if (data.TryGetValue(RecordKeys.Cues, out var cues)) gm.Account.ownedCues = cues;
            online.recordLoaded = true;
            online.Watching.PublishWatchSetting();
            online.StartCoroutine(loadMenuWhenConnected());
        }, e => online.SignIn.SignInStalled("Reading the player record failed: " + e));
    }

    /// <summary>Loads the menu once the room service has reported both the master server and the lobby.</summary>
    public IEnumerator loadMenuWhenConnected()
    {
        while (!(online.isInMaster && online.isInLobby))
        {
            yield return new WaitForSeconds(MenuPollSeconds);
        }
        DialogBox.HideLoadingScreen();
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>The server opens a new account's wallet ('0' owned, nothing in chats); this only mirrors it locally.</summary>
    public static void setInitNewAccountData()
    {
        var gm = GameManager.Instance;
        gm.Account.ownedCues = RecordFormat.NewCues;
        gm.Account.ownedChats = RecordFormat.NewChats;
    }

    /// <summary>Writes whole values of the own record (never the wallet's keys) without waiting; a failure is logged.</summary>
    public void WriteRecord(Dictionary<string, string> keys, Action? onStored = null) =>
        backend.UpdatePlayerData(keys, () => onStored?.Invoke(), e => Log.Warning("Record write failed: " + e.Code));
}
