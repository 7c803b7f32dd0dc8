/*
 * Runs a match between two headless devices, cuts the owner off and checks what becomes of the
 * seat. Drop aborts the room connection and leaves the game running, so it can reconnect alone;
 * Kill stops the device first, so a new one must take its place. The tests follow the guest's
 * MatchWatch for bubble texts and judged strokes, and compare the devices' tables with the
 * server's own session. PlayOn then shows that a recovered match can still be played.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Online;
using Brellic.Physics.Table;
using Brellic.Server.Economy;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime.Match;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// A player whose connection drops keeps the seat: the game gets back to the table by itself, or from the menu when
/// it was killed and started again, and lands on the server's table; a seat not taken back in time is forfeited.
/// </summary>
public sealed class HeldSeatTests
{
    /// <summary>The server ends the device's room connection, as a network that went away would.</summary>
    private static void Drop(OnlineRig rig, Device d)
    {
        // Read on the device, because OnlineServices.Current has to be the one that belongs to d.
        var id = rig.On(d, () => OnlineServices.Current!.Rooms.UserId)!;
        // A user without a connection makes this a silent no-op; the test then fails later, when
        // the guest is never told of the loss.
        rig.Server.Services.GetRequiredService<RoomConnections>().Connections.ForUser(id)?.Abort();
    }

    /// <summary>The game's process is gone: it runs no more and says no goodbye; its connection dies with it.</summary>
    private static void Kill(OnlineRig rig, Device d)
    {
        // Stopping comes before the drop, so the device cannot notice the lost connection and
        // start getting back by itself.
        rig.Host.Stop(d);
        Drop(rig, d);
    }

    /// <summary>
    /// Snapshot of the server's table: layout and stroke number are taken under one lock, so they
    /// belong to the same moment.
    /// </summary>
    private static (BallLayout Layout, int Strokes) Server(OnlineRig rig)
    {
        // The layout is cloned so that callers can compare it after the lock is released, while
        // the match goes on.
        var session = ServerMatch.Session(rig);
        lock (session.Gate) return (session.Match.Layout.Clone(), session.Match.StrokeNumber);
    }

    /// <summary>True once the device's table is at rest exactly on the server's layout, at the server's stroke.</summary>
    private static bool OnServersTable(OnlineRig rig, Device d) => rig.On(d, () =>
    {
        // Read afresh on each poll, so a table that was right a stroke ago no longer counts.
        var (layout, strokes) = Server(rig);
        var table = GameManager.Instance.Scene.cueController;
        // A missing table, a destroyed one or one without a layout yet gives false rather than an
        // exception, so this can be polled while the scene is still loading.
        return table is { IsDestroyed: false } && !table.Service.StrokeUnderWay && table.Service.nextStrokeNumber == strokes
            && table.Service.tableLayout?.SameAs(layout) == true;
    });

    /// <summary>
    /// Matches the start of the text, so whatever follows the given words does not matter. It
    /// searches all texts shown so far, not just new ones.
    /// </summary>
    private static bool Showed(MatchWatch watch, string text) => watch.Shown.Any(s => s.StartsWith(text, StringComparison.Ordinal));

    /// <summary>The next stroke, played by whoever has the turn, ends on the server's layout on both tables.</summary>
    private static void PlayOn(OnlineRig rig, TableHand[] hands, MatchWatch watch)
    {
        Assert.True(rig.Until(() => hands.Any(h => h.CanPlay), virtualSeconds: 60), "nobody can play\n" + rig.Describe());
        var hand = hands.First(h => h.CanPlay);
        // The count before the stroke is the index of the outcome it will bring: with one outcome
        // already listed, before is 1 and Outcomes[1] is the new one.
        int before = watch.Outcomes.Count;
        // The second PlayStroke runs when the first returns false, so one failed attempt does not
        // fail the test.
        Assert.True(hand.PlayStroke() || hand.PlayStroke(), "the stroke did not go off\n" + rig.Describe());
        Assert.True(rig.Until(() => watch.Outcomes.Count > before, virtualSeconds: 30), "no outcome\n" + rig.Describe());
        var outcome = watch.Outcomes[before];
        // The outcome reaches the devices before their playback has ended, hence a separate,
        // longer wait for both tables.
        Assert.True(rig.Until(() => hands.All(h => MatchWatch.ShownAsJudged(rig, h.Device, outcome)), virtualSeconds: 90),
            "the stroke did not end on the server's layout on both tables\n" + rig.Describe());
    }

    [Fact]
    public async Task A_drop_mid_stroke_comes_back_by_itself_and_both_tables_end_on_the_servers()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        var ownerName = t.Name(t.Owner);
        Assert.True(t.Hands[0].PlayStroke(), "the break did not go off");
        // No time is run between the stroke and the drop, so the connection goes while the break
        // is still under way.
        Drop(rig, t.Owner);

        Assert.True(rig.Until(() => Showed(t.Watches[1], ownerName + HeldSeat.LostConnection), virtualSeconds: 30),
            "the guest was not told: " + string.Join(" / ", t.Watches[1].Shown));
        Assert.True(rig.Until(() => Showed(t.Watches[1], ownerName + HeldSeat.IsBack), virtualSeconds: 60),
            "the owner did not come back: " + string.Join(" / ", t.Watches[1].Shown) + "\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.Devices.All(d => OnServersTable(rig, d)), virtualSeconds: 90),
            "the tables did not both end on the server's\n" + rig.Describe());
        // Nothing was pressed on the owner's device: it is back in the game scene purely through
        // its own reconnecting.
        Assert.False(rig.On(t.Owner, () => OnlineServices.Current!.Rooms.Reconnecting));
        Assert.Equal(SceneNames.GameScene, rig.Scene(t.Owner));
        PlayOn(rig, t.Hands, t.Watches[1]);
    }

    [Fact]
    public async Task A_game_killed_and_started_again_goes_back_to_its_match_from_the_menu()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        var ownerName = t.Name(t.Owner);
        // One finished stroke moves the match past its opening state, so a freshly racked table
        // could not pass for the restored one.
        PlayOn(rig, t.Hands, t.Watches[1]);
        Kill(rig, t.Owner);
        Assert.True(rig.Until(() => Showed(t.Watches[1], ownerName + HeldSeat.LostConnection), virtualSeconds: 30),
            "the guest was not told: " + string.Join(" / ", t.Watches[1].Shown));

        // The new device must sign in to the owner's account to be offered the match; the name
        // check further down confirms that it did.
        var again = rig.AddDevice("p1");
        rig.Start(again);
        rig.On(again, () => EngineObject.FindObjectOfType<LoginScreen>()!.GuestLogin());
        Assert.True(rig.Until(() => rig.Scene(again) == SceneNames.Menu), "the game started again did not reach the menu\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.On(again, () => GameObject.Find("BackToYourMatch")?.ActiveInHierarchy == true), virtualSeconds: 5),
            "the menu does not offer the way back");
        rig.On(again, () => GameObject.Find("BackToYourMatch")!.GetComponent<Button>()!.Press());

        Assert.True(rig.Until(() => rig.Scene(again) == SceneNames.GameScene, virtualSeconds: 30), "no table\n" + rig.Describe());
        Assert.True(rig.Until(() => OnServersTable(rig, again) && OnServersTable(rig, t.Guest), virtualSeconds: 60),
            "the table came back apart from the server's\n" + rig.Describe());
        Assert.True(rig.Until(() => Showed(t.Watches[1], ownerName + HeldSeat.IsBack), virtualSeconds: 10), "the guest was not told");
        Assert.Equal(ownerName, t.Name(again));
        // The owner's old hand belongs to the stopped device, so the new device gets a hand of its
        // own beside the guest's.
        PlayOn(rig, [new TableHand(rig.Host, again), t.Hands[1]], t.Watches[1]);
    }

    [Fact]
    public async Task A_seat_not_taken_back_in_time_is_forfeited_and_the_stakes_move_once()
    {
        await using var t = await TableRig.OpenAsync(2, heldSeat: TimeSpan.FromSeconds(3));
        var rig = t.Rig;
        var ownerName = t.Name(t.Owner);
        int fee = TableFees.FeeOf(2);
        var stakes = rig.Server.Services.GetRequiredService<MatchStakes>();
        var (ownerId, guestId) = (rig.Online(t.Owner).BackendId!, rig.Online(t.Guest).BackendId!);
        // Read once the table is open, when both stakes have already left the balances.
        int ownerBefore = stakes.Balance(ownerId), guestBefore = stakes.Balance(guestId);
        Kill(rig, t.Owner);

        Assert.True(rig.Until(() => Showed(t.Watches[1], ownerName + HeldSeat.LostConnection), virtualSeconds: 30), "not told");
        // The seat is held on the server's clock, which runs in real time while the devices' runs far ahead.
        var session = ServerMatch.Session(rig);
        // Polls for up to 20 real seconds, well over the 3 s hold. The loop also ends on timeout,
        // so the assertion after it decides.
        for (var end = DateTime.UtcNow.AddSeconds(20); !session.Match.IsOver && DateTime.UtcNow < end;) await Task.Delay(50);
        Assert.True(session.Match.IsOver, "the seat was not given up");
        Assert.True(rig.Until(() => rig.Gm(t.Guest).Result.iWon, virtualSeconds: 30), "the guest did not win\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.Gm(t.Guest).Account.coinsCount == guestBefore + 2 * fee, virtualSeconds: 30), "the winner was not paid");
        // A condition that is never true just runs 5 virtual seconds, giving a second payment time
        // to appear before the balances are checked.
        rig.Until(() => false, virtualSeconds: 5);
        // With a fee of 100 and both players at 900 after staking, the guest ends at 1100 and the
        // owner stays at 900.
        Assert.Equal(guestBefore + 2 * fee, stakes.Balance(guestId));
        Assert.Equal(ownerBefore, stakes.Balance(ownerId));
    }
}
