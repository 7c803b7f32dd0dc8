using System.Collections;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Engine.Scheduling;
using Brellic.Game.Match;
using Brellic.Game.UI;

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
            if (data.TryGetValue(RecordKeys.Coins, out var coins) && RecordFormat.ParseCoins(coins) is { } balance)
            {
                gm.coinsCount = balance;
            }
            else
            {
                gm.coinsCount = 0;
                addCoinsRequest(StaticStrings.initCoinsCount);
            }
            if (data.TryGetValue(RecordKeys.UsedCue, out var used) && RecordFormat.ParseUsedCue(used) is { } cue)
            {
                (gm.cueIndex, gm.cuePower, gm.cueAim, gm.cueTime) = cue;
            }
            if (data.TryGetValue(RecordKeys.Chats, out var chats) && chats.Length > 0) gm.ownedChats = chats;
            if (data.TryGetValue(RecordKeys.Cues, out var cues)) gm.ownedCues = cues;
            recordLoaded = true;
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

    public void setInitNewAccountData()
    {
        var gm = GameManager.Instance;
        WriteRecord(new()
        {
            [RecordKeys.Cues] = RecordFormat.NewCues,
            [RecordKeys.Chats] = RecordFormat.NewChats,
            [RecordKeys.UsedCue] = RecordFormat.NewUsedCue,
        });
        gm.ownedCues = RecordFormat.NewCues;
        gm.ownedChats = RecordFormat.NewChats;
    }

    /// <summary>Adds to the balance (negative to spend), never below 0, and stores it; offline nothing changes.</summary>
    public void addCoinsRequest(int count)
    {
        var gm = GameManager.Instance;
        if (gm.offlineMode) return;
        gm.coinsCount = (int)Math.Clamp((long)gm.coinsCount + count, 0, int.MaxValue);
        WriteRecord(new() { [RecordKeys.Coins] = gm.coinsCount.ToString(System.Globalization.CultureInfo.InvariantCulture) }, () =>
        {
            updateCoinsTextMenu();
            updateCoinsTextShop();
        });
    }

    public void setUsedCue(int index, int power, int aim, int time)
    {
        var gm = GameManager.Instance;
        (gm.cueIndex, gm.cuePower, gm.cueAim, gm.cueTime) = (index, power, aim, time);
        if (gm.cueController is { IsDestroyed: false } table) table.changeCueImage(index);
        WriteRecord(new() { [RecordKeys.UsedCue] = RecordFormat.UsedCue(index, power, aim, time) });
    }

    public void updateBoughtCues(int index)
    {
        var gm = GameManager.Instance;
        gm.ownedCues = RecordFormat.Append(gm.ownedCues, index);
        WriteRecord(new() { [RecordKeys.Cues] = gm.ownedCues });
    }

    public void updateBoughtChats(int index)
    {
        var gm = GameManager.Instance;
        gm.ownedChats = RecordFormat.Append(gm.ownedChats, index);
        WriteRecord(new() { [RecordKeys.Chats] = gm.ownedChats });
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

    /// <summary>Writes whole values of the own record without waiting; a failure is logged and a later write repairs it.</summary>
    private void WriteRecord(Dictionary<string, string> keys, Action? onStored = null) =>
        backend.UpdatePlayerData(keys, () => onStored?.Invoke(), e => Log.Warning("Record write failed: " + e.Code));
}
