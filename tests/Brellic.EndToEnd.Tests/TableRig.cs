using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Table;
using Brellic.Online;
using Brellic.Rules;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// Two guests at one table of the rig, device 1 the room's owner with the first turn: a hand and a watch for each,
/// and a way to lay out the same position on both tables.
/// </summary>
public sealed class TableRig : IAsyncDisposable
{
    private TableRig(OnlineRig rig) => Rig = rig;

    public OnlineRig Rig { get; }
    public TableHand[] Hands { get; private set; } = [];
    public MatchWatch[] Watches { get; private set; } = [];
    public Device Owner => Rig.Devices[0];
    public Device Guest => Rig.Devices[1];

    public static async Task<TableRig> OpenAsync(int table, TimeSpan? heldSeat = null)
    {
        var t = new TableRig(await OnlineRig.StartAsync(heldSeat: heldSeat));
        var rig = t.Rig;
        rig.SignInAsGuests();
        int fee = Brellic.Contracts.Realtime.Match.TableFees.FeeOf(table);
        foreach (var d in rig.Devices.Where(d => rig.Gm(d).Account.coinsCount < fee))
        {
            // Guests start with too little for the dear tables: the server's wallet and the menu's balance get enough.
            ServerMatch.Grant(rig, rig.Online(d).BackendId!, fee);
            rig.On(d, () => rig.Gm(d).Account.coinsCount += fee);
        }
        t.Watches = rig.Devices.Select(d => new MatchWatch(rig, d)).ToArray();
        rig.PressTable(t.Owner, table);
        Assert.True(rig.Until(() => rig.Online(t.Owner).Rooms.InRoom));
        rig.PressTable(t.Guest, table);
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 90), "no table\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Scene.gameControllerScript is not null)));
        for (int i = 0; i < 2; i++) t.Watches[i].Attach(rig, rig.Devices[i]);
        t.Hands = rig.Devices.Select(d => new TableHand(rig.Host, d)).ToArray();
        Assert.True(rig.Until(() => t.Hands[0].CanShoot), "the owner cannot break\n" + rig.Describe());
        return t;
    }

    public CueController Table(Device d) => Rig.On(d, () => GameManager.Instance.Scene.cueController!);

    public string Name(Device d) => Rig.Gm(d).Players.nameMy!;

    /// <summary>
    /// A position after the break, set on the server's match and then on both tables as the server sends it: the
    /// cue ball and the listed balls where given, the others off the table; <paramref name="ownerSolids"/> gives the
    /// owner the solids, the stripes, or leaves the table open. The owner shoots, without the cue ball in hand.
    /// </summary>
    public void Arrange(Vector2 cueBall, IReadOnlyDictionary<int, Vector2> balls, bool? ownerSolids = null)
    {
        var at = balls.ToDictionary(b => b.Key, b => ((double)b.Value.X, (double)b.Value.Y));
        at[0] = (cueBall.X, cueBall.Y);
        var group = ownerSolids switch { true => BallGroup.Solids, false => BallGroup.Stripes, null => BallGroup.Open };
        ServerMatch.Set(Rig, ServerMatch.Layout(at), group);
        foreach (var d in Rig.Devices) Rig.On(d, () => GameManager.Instance.tableMatch!.RequestState());
        Assert.True(Rig.Until(() => Rig.Devices.All(d => Rig.On(d, () => Table(d).Service.tableLayout is { } l && l.OnTable(0)
            && Math.Abs(l.X(0) - cueBall.X) < 1e-6 && Math.Abs(l.Y(0) - cueBall.Y) < 1e-6)), virtualSeconds: 10),
            "the position did not reach both tables\n" + Rig.Describe());
        Rig.Host.RunFrames(2);
    }

    /// <summary>Steps until one device can play (a stroke or a call); its index, or -1 when the match is over.</summary>
    public int NextShooter(float virtualSeconds = 120)
    {
        Assert.True(Rig.Until(() => Hands.Any(h => h.CanPlay) || Decided, virtualSeconds), "nobody can play\n" + Rig.Describe());
        return Decided ? -1 : Array.FindIndex(Hands, h => h.CanPlay);
    }

    public bool Decided => Rig.Devices.Any(d => Rig.Gm(d).Result.iWon || Rig.Gm(d).Result.iLost);

    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}
