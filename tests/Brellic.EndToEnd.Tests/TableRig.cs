using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Table;
using Brellic.Online;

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

    public static async Task<TableRig> OpenAsync(int table)
    {
        var t = new TableRig(await OnlineRig.StartAsync());
        var rig = t.Rig;
        rig.SignInAsGuests();
        t.Watches = rig.Devices.Select(d => new MatchWatch(rig, d)).ToArray();
        rig.PressTable(t.Owner, table);
        Assert.True(rig.Until(() => rig.Online(t.Owner).Rooms.InRoom));
        rig.PressTable(t.Guest, table);
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 90), "no table\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).gameControllerScript is not null)));
        for (int i = 0; i < 2; i++) t.Watches[i].Attach(rig, rig.Devices[i]);
        t.Hands = rig.Devices.Select(d => new TableHand(rig.Host, d)).ToArray();
        Assert.True(rig.Until(() => t.Hands[0].CanShoot), "the owner cannot break\n" + rig.Describe());
        return t;
    }

    public CueController Table(Device d) => Rig.On(d, () => GameManager.Instance.cueController!);

    public string Name(Device d) => Rig.Gm(d).nameMy!;

    /// <summary>
    /// The same position on both tables after the break: the cue ball and the listed balls where given, the others
    /// off the table; <paramref name="ownerSolids"/> gives the owner the solids, the stripes, or leaves the table open.
    /// Nobody holds the cue ball in hand.
    /// </summary>
    public void Arrange(Vector2 cueBall, IReadOnlyDictionary<int, Vector2> balls, bool? ownerSolids = null)
    {
        foreach (var d in Rig.Devices)
        {
            Rig.On(d, () =>
            {
                var gm = GameManager.Instance;
                var all = gm.balls!;
                gm.solidPoted = gm.stripedPoted = 0;
                for (int n = 0; n <= 15; n++)
                {
                    var body = all[n].GetComponent<Brellic.Engine.Dynamics.Rigidbody>()!;
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                    var at = n == 0 ? cueBall : balls.TryGetValue(n, out var p) ? p : (Vector2?)null;
                    if (at is { } q)
                    {
                        all[n].Transform.Position = new Vector3(q, all[n].Transform.Position.Z);
                        continue;
                    }
                    all[n].SetActive(false);
                    all[n].Transform.Position = new Vector3(-20 - n, -20, all[n].Transform.Position.Z);
                    if (BallIdentity.IsSolid(n)) gm.solidPoted++;
                    if (BallIdentity.IsStripe(n)) gm.stripedPoted++;
                }
                gm.ballsStriked = true;
                gm.hasCueInHand = false;
                gm.ballHand?.SetActive(false);
                if (ownerSolids is bool s)
                {
                    gm.playersHaveTypes = true;
                    gm.ownSolids = d == Owner ? s : !s;
                }
            });
        }
        Rig.Host.RunFrames(2);
    }

    /// <summary>The owner's turn starts over, as after a stroke on which it plays on.</summary>
    public void RestartOwnerTurn() => Rig.On(Owner, () =>
    {
        var c = GameManager.Instance.cueController!;
        c.HideAllControllers();
        c.StartCoroutine(c.setMyTurn(false));
    });

    /// <summary>Steps until one device can play (a stroke or a call); its index, or -1 when the match is over.</summary>
    public int NextShooter(float virtualSeconds = 120)
    {
        Assert.True(Rig.Until(() => Hands.Any(h => h.CanPlay) || Decided, virtualSeconds), "nobody can play\n" + Rig.Describe());
        return Decided ? -1 : Array.FindIndex(Hands, h => h.CanPlay);
    }

    public bool Decided => Rig.Devices.Any(d => Rig.Gm(d).iWon || Rig.Gm(d).iLost);

    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}
