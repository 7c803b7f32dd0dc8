using Brellic.Game.Match;
using Brellic.Game.Shop;

namespace Brellic.Game.Tests.Shop;

/// <summary>Changes the shared state as the online manager does, and remembers every call.</summary>
public sealed class RecordingWallet : IPlayerWallet
{
    public List<string> Calls { get; } = [];

    public void addCoinsRequest(int count)
    {
        var gm = GameManager.Instance;
        gm.coinsCount = Math.Max(0, gm.coinsCount + count);
        Calls.Add("coins " + count);
    }

    public void setUsedCue(int index, int power, int aim, int time)
    {
        var gm = GameManager.Instance;
        (gm.cueIndex, gm.cuePower, gm.cueAim, gm.cueTime) = (index, power, aim, time);
        Calls.Add($"use {index} {power} {aim} {time}");
    }

    public void updateBoughtCues(int index)
    {
        GameManager.Instance.ownedCues += ";" + OwnedItems.Quote(index);
        Calls.Add("cue " + index);
    }

    public void updateBoughtChats(int index)
    {
        GameManager.Instance.ownedChats += ";" + OwnedItems.Quote(index);
        Calls.Add("chat " + index);
    }
}
