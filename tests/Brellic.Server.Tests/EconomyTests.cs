/*
 * Attacks and exercises the coin economy of a server running inside the test process: purchases,
 * wheel spins, video, invitation and share rewards, and match stakes. Each test gets its own
 * ServerFixture, started by InitializeAsync with a fake clock that moves only when a test advances
 * it. Players act over HTTP through Ok, which demands success, or Refused, which also compares a
 * Snapshot of wallet and row counts before and after. Stakes are driven directly through the
 * host's MatchStakes service, and SQL queries check the ledger. Nested subclasses choose the
 * store.
 */
using System.Net;
using System.Net.Http.Json;
using Brellic.Server.Economy;
using Brellic.Server.Tests.Storage;
using Brellic.Contracts.Ads;
using Brellic.Contracts.Backend;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Server.Tests;

/// <summary>
/// A hostile client against the real server: every attempt to make or keep coins it was not given is refused with a
/// clear error and changes nothing, and the ledger accounts for every coin.
/// </summary>
public abstract class EconomyTests : IAsyncLifetime
{
    /// <summary>
    /// Noon UTC matters to the share test, where twelve hours later must be the next day while the
    /// 24-hour session still holds.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2030, 5, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly StoreKind store;
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before each test, so test bodies can rely on it.
    /// </summary>
    private ServerFixture server = null!;

    protected EconomyTests(StoreKind store) => this.store = store;

    public async Task InitializeAsync()
    {
        // The clock has to be in the options before the host starts, so that sessions, waits and
        // daily limits all read the fake time.
        server = new ServerFixture { Store = store, Configure = o => { o.Time = clock; return o; } };
        await server.InitializeAsync();
    }

    public Task DisposeAsync() => server.DisposeAsync();

    /// <summary>
    /// Gives 32 hex digits, used for custom ids and for purchase request ids. A fresh one per
    /// request keeps the replay rule out of tests that are about something else.
    /// </summary>
    private static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>Signs in (again) with a custom id: a session lasts 24 hours, which the clock here passes.</summary>
    private async Task<(string PlayerId, HttpClient Client)> SignIn(string customId)
    {
        var login = await Ok<LoginResponse>(server.Http, BackendPaths.LoginWithCustomId, new LoginWithCustomIdRequest("B8E1", customId, true));
        // A new client for each sign-in, because the default headers of the old one would still
        // carry the expired ticket.
        var client = new HttpClient { BaseAddress = server.Host.BaseAddress };
        client.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, login.SessionTicket);
        return (login.PlayerId, client);
    }

    private static async Task<T> Ok<T>(HttpClient client, string path, object body)
    {
        var response = await client.PostAsJsonAsync(path, body);
        // The message puts path, status and body into the test output. The body is then read a
        // second time for the result, which works because HttpClient has buffered it.
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }

    /// <summary>Sends a request that must be refused, and checks that the wallet and the ledger stayed as they were.</summary>
    private async Task<ErrorResponse> Refused(HttpClient client, string me, string path, object body, HttpStatusCode status, string code)
    {
        // Taken through the player's own client, so that client needs a live session even when the
        // refused request is the point.
        var before = await Snapshot(client, me);
        var response = await client.PostAsJsonAsync(path, body);
        Assert.Equal(status, response.StatusCode);
        var error = (await response.Content.ReadFromJsonAsync<ErrorResponse>())!;
        Assert.Equal(code, error.Error);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        // The two snapshots hold different WalletResponse objects, so this depends on that type
        // comparing by value.
        Assert.Equal(before, await Snapshot(client, me));
        return error;
    }

    /// <summary>
    /// The wallet comes through the server's interface and the counts straight from the database. A
    /// changed balance shows in the first; an added ledger line or record key shows in the others,
    /// even where the balance came out the same.
    /// </summary>
    private async Task<(WalletResponse Wallet, long LedgerLines, long Keys)> Snapshot(HttpClient client, string me) =>
        (await Ok<WalletResponse>(client, BackendPaths.GetWallet, new { }),
         Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM ledger WHERE player_id = @me", new { me }),
         Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM player_data WHERE player_id = @me", new { me }));

    /// <summary>
    /// Bodies are kept as raw JSON so that the server receives exactly these keys. They try the
    /// largest int as a balance, a negative one, full lists of cues and chats, and better cue
    /// statistics.
    /// </summary>
    public static TheoryData<string> ForgedRecordWrites => new()
    {
        "{\"data\":{\"Coins\":\"2147483647\"}}",
        "{\"data\":{\"Coins\":\"-5\"}}",
        "{\"data\":{\"Cues\":\"'0';'1';'2';'3';'4';'5';'6';'7';'8';'9'\"}}",
        "{\"data\":{\"Chats\":\";'0';'1';'2';'3';'4';'5';'6';'7'\"}}",
        "{\"data\":{\"UsedCue\":\"'9';'999';'999';'999'\"}}",
        // One refused key keeps the whole request out, the harmless keys beside it too.
        "{\"data\":{\"PlayerName\":\"Mallory\",\"Coins\":\"5000\"}}",
    };

    [StoreTheory]
    [MemberData(nameof(ForgedRecordWrites))]
    public async Task A_record_write_of_a_wallet_key_is_refused_and_changes_nothing(string body)
    {
        var (me, client) = await server.NewPlayerAsync();
        // Parsing first makes PostAsJsonAsync send a JSON object; passing the string itself would
        // send one quoted string.
        await Refused(client, me, BackendPaths.UpdatePlayerData, System.Text.Json.JsonDocument.Parse(body).RootElement,
            HttpStatusCode.BadRequest, EconomyErrors.ServerOwnedKey);
        var data = (await Ok<PlayerDataResponse>(client, BackendPaths.GetPlayerData, new GetPlayerDataRequest(me))).Data;
        // These are a new player's values: 1000 coins, cue 0 owned and in use, and no chats.
        Assert.Equal(("1000", "'0'", "", "'0';'0';'0';'0'"), (data["Coins"], data["Cues"], data["Chats"], data["UsedCue"]));
        Assert.False(data.ContainsKey("PlayerName"));
    }

    [StoreFact]
    public async Task Purchases_charge_the_catalogue_price_and_refuse_without_the_coins()
    {
        var (me, client) = await server.NewPlayerAsync();
        // Cue 9 exists but costs more than the starting 1000 coins, while cue 10 below is not in
        // the catalogue. The two cases must give different errors.
        var error = await Refused(client, me, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 9), HttpStatusCode.Conflict, EconomyErrors.NotEnoughCoins);
        Assert.Equal("Not enough coins!", error.Message);
        await Refused(client, me, BackendPaths.BuyChat, new BuyItemRequest(NewId(), 7), HttpStatusCode.Conflict, EconomyErrors.NotEnoughCoins);
        await Refused(client, me, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 10), HttpStatusCode.BadRequest, EconomyErrors.UnknownItem);
        await Refused(client, me, BackendPaths.BuyChat, new BuyItemRequest(NewId(), -1), HttpStatusCode.BadRequest, EconomyErrors.UnknownItem);
        // Every player owns cue 0 from the start, so buying it is a conflict, not an unknown item.
        await Refused(client, me, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 0), HttpStatusCode.Conflict, EconomyErrors.AlreadyOwned);

        // 1000 coins less 500 for cue 2 leave 500, and the cue joins the list after a semicolon.
        var cue = await Ok<WalletResponse>(client, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 2));
        Assert.Equal((500, "'0';'2'"), (cue.Coins, cue.Cues));
        // Chat 1 takes the remaining 500. The list of chats was empty, so its first entry still
        // follows a separator, giving ;'1'.
        var chats = await Ok<WalletResponse>(client, BackendPaths.BuyChat, new BuyItemRequest(NewId(), 1));
        Assert.Equal((0, ";'1'"), (chats.Coins, chats.Chats));
        // With 0 coins left even chat 0 is refused, so it is not free.
        await Refused(client, me, BackendPaths.BuyChat, new BuyItemRequest(NewId(), 0), HttpStatusCode.Conflict, EconomyErrors.NotEnoughCoins);
    }

    [StoreFact]
    public async Task A_replayed_request_id_answers_the_first_result_and_charges_once()
    {
        var (me, client) = await server.NewPlayerAsync();
        var id = NewId();
        var first = await Ok<WalletResponse>(client, BackendPaths.BuyCue, new BuyItemRequest(id, 1));
        // Taken after the first purchase, so any trace of the replay would show as a difference.
        var before = await Snapshot(client, me);
        var again = await Ok<WalletResponse>(client, BackendPaths.BuyCue, new BuyItemRequest(id, 1));
        Assert.Equal(first, again);
        Assert.Equal(before, await Snapshot(client, me));
        // One charge of 250 from 1000 leaves 750; a second would have left 500.
        Assert.Equal(750, again.Coins);
        // The id now stands for that purchase only.
        await Refused(client, me, BackendPaths.BuyChat, new BuyItemRequest(id, 0), HttpStatusCode.Conflict, EconomyErrors.RequestIdReused);
        // A malformed id is rejected as a bad request before anything is bought under it.
        await Refused(client, me, BackendPaths.BuyCue, new BuyItemRequest("not an id!", 3), HttpStatusCode.BadRequest, "InvalidRequest");
    }

    [StoreFact]
    public async Task Concurrent_purchases_of_one_cue_charge_for_it_once()
    {
        var (me, client) = await server.NewPlayerAsync();
        // Eight different ids keep the replay rule from helping. At 500 each the 1000 coins would
        // pay for two, so the ownership check must hold under concurrency, not just the balance
        // check.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.PostAsJsonAsync(BackendPaths.BuyCue, new BuyItemRequest(NewId(), 2))));
        Assert.Single(answers, a => a.IsSuccessStatusCode);
        // The seven losers must see a proper conflict, not a server error from colliding
        // transactions.
        Assert.All(answers.Where(a => !a.IsSuccessStatusCode), a => Assert.Equal(HttpStatusCode.Conflict, a.StatusCode));
        Assert.Equal(500, (await Snapshot(client, me)).Wallet.Coins);
    }

    [StoreFact]
    public async Task The_cue_in_use_must_be_owned_and_carries_the_servers_statistics()
    {
        var (me, client) = await server.NewPlayerAsync();
        await Refused(client, me, BackendPaths.UseCue, new BuyItemRequest(NewId(), 3), HttpStatusCode.Conflict, EconomyErrors.NotOwned);
        await Ok<WalletResponse>(client, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 3));
        var used = await Ok<WalletResponse>(client, BackendPaths.UseCue, new BuyItemRequest(NewId(), 3));
        // The client sent only the index 3, so the statistics 2, 1 and 1 behind it were filled in
        // by the server.
        Assert.Equal("'3';'2';'1';'1'", used.UsedCue);
        // MatchStakes reads the same cue from the record and returns its three statistics as
        // numbers.
        Assert.Equal((2, 1, 1), server.Host.Services.GetRequiredService<MatchStakes>().UsedCueOf(me));
    }

    [StoreFact]
    public async Task The_free_wheel_spin_runs_on_the_servers_clock()
    {
        // Kept so that each later sign-in returns to the same player with a new ticket.
        var account = NewId();
        var (me, client) = await SignIn(account);
        // A new account waits a full period for its first free spin, as the wheel always did.
        await Refused(client, me, BackendPaths.SpinWheel, new WheelSpinRequest(NewId(), false), HttpStatusCode.Conflict, EconomyErrors.FreeSpinNotReady);
        // Time moves by the whole wait, which also ends the session, hence the new sign-in before
        // the spin.
        clock.Advance(EconomyCatalog.FreeSpinWait);
        (me, client) = await SignIn(account);
        var spin = await Ok<WheelSpinResponse>(client, BackendPaths.SpinWheel, new WheelSpinRequest(NewId(), false));
        // The prize must be the one the catalogue lists for the reported sector, so the wheel
        // shown and the coins paid agree.
        Assert.Equal(EconomyCatalog.WheelSectors[spin.Sector].Prize, spin.Prize);
        // A free spin costs nothing, so the balance after the cost is still 1000 and only the
        // prize is added.
        Assert.Equal((1000, 1000 + spin.Prize), (spin.CoinsAfterCost, spin.Wallet.Coins));
        // The spin restarts the wait at the present time. The comparison can be exact because the
        // fake clock stands still.
        Assert.Equal(clock.GetUtcNow(), spin.Wallet.FreeSpinWaitStarted);

        // The steps add up: 1 second after the spin, then 23:59:59 after it. Both are too early,
        // and the refused tries must not restart the wait.
        foreach (var later in new[] { TimeSpan.FromSeconds(1), TimeSpan.FromHours(24) - TimeSpan.FromSeconds(2) })
        {
            clock.Advance(later);
            (me, client) = await SignIn(account);
            await Refused(client, me, BackendPaths.SpinWheel, new WheelSpinRequest(NewId(), false), HttpStatusCode.Conflict, EconomyErrors.FreeSpinNotReady);
        }
        // This last second completes exactly 24 hours, and the spin is allowed at that boundary.
        clock.Advance(TimeSpan.FromSeconds(1));
        (me, client) = await SignIn(account);
        await Ok<WheelSpinResponse>(client, BackendPaths.SpinWheel, new WheelSpinRequest(NewId(), false));
    }

    [StoreFact]
    public async Task A_paid_spin_is_taken_from_the_servers_balance()
    {
        var (me, client) = await server.NewPlayerAsync();
        var spin = await Ok<WheelSpinResponse>(client, BackendPaths.SpinWheel, new WheelSpinRequest(NewId(), true));
        // A paid spin costs 300, so 1000 becomes 700 before the prize is added.
        Assert.Equal((700, 700 + spin.Prize), (spin.CoinsAfterCost, spin.Wallet.Coins));
        // Ordering by id gives the lines as they were written. Cost and prize must be separate
        // entries, not one net amount.
        var lines = Outbox.Rows<(string Reason, long Amount)>(server.DbPath,
            "SELECT reason, amount FROM ledger WHERE player_id = @me ORDER BY id", new { me });
        Assert.Equal($"Starting:1000,WheelSpin:-300,WheelPrize:{spin.Prize}", string.Join(",", lines.Select(l => $"{l.Reason}:{l.Amount}")));
    }

    [StoreFact]
    public async Task A_paid_spin_without_the_coins_is_refused()
    {
        var (me, client) = await server.NewPlayerAsync();
        // Cue 3 leaves less than the 300 coins a paid spin costs.
        await Ok<WalletResponse>(client, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 3));
        var error = await Refused(client, me, BackendPaths.SpinWheel, new WheelSpinRequest(NewId(), true), HttpStatusCode.Conflict, EconomyErrors.NotEnoughCoins);
        Assert.Equal("Not enough coins!", error.Message);
    }

    /// <summary>
    /// Asks for a rewarded ad and then reports it as watched. The completion string returned is the
    /// proof that VideoReward accepts; both calls go through server.Http, not a player's client.
    /// </summary>
    private async Task<string> WatchedVideo()
    {
        var served = await Ok<AdResponse>(server.Http, AdPaths.Request, new AdRequest("brellic-test", AdTestUnits.Rewarded, "rewarded"));
        return (await Ok<RewardedCompletionResponse>(server.Http, AdPaths.RewardedCompletion, new RewardedCompletionRequest(served.CreativeId!))).Completion;
    }

    [StoreFact]
    public async Task A_video_pays_once_per_view_the_ad_service_confirmed()
    {
        var (me, client) = await server.NewPlayerAsync();
        var completion = await WatchedVideo();
        var paid = await Ok<WalletResponse>(client, BackendPaths.VideoReward, new VideoRewardRequest(NewId(), completion));
        Assert.Equal(1050, paid.Coins);

        // The request id is new, so it is the completion itself that has been used up. The next
        // check shows that it is used up for other players too.
        await Refused(client, me, BackendPaths.VideoReward, new VideoRewardRequest(NewId(), completion), HttpStatusCode.Conflict, EconomyErrors.AlreadyRewarded);
        var (other, otherClient) = await server.NewPlayerAsync();
        await Refused(otherClient, other, BackendPaths.VideoReward, new VideoRewardRequest(NewId(), completion), HttpStatusCode.Conflict, EconomyErrors.AlreadyRewarded);

        // The text before the first dot is the creative's id, which the forgeries below and the
        // repeated report make use of.
        var creative = completion[..completion.IndexOf('.')];
        // Tried in turn: nothing, text without a dot, a real id with a wrong tail, a foreign id
        // with the real tail, and the genuine completion with one character added. All must count
        // as invalid, not as already rewarded.
        foreach (var forged in new[] { "", "abc", creative + ".00", NewId() + completion[completion.IndexOf('.')..], completion + "0" })
            await Refused(client, me, BackendPaths.VideoReward, new VideoRewardRequest(NewId(), forged), HttpStatusCode.BadRequest,
                EconomyErrors.InvalidCompletion);

        // The ad service confirms a view once; one it never served (or that was closed early and never reported) not at all.
        foreach (var id in new[] { creative, "closedearly" })
        {
            var again = await server.Http.PostAsJsonAsync(AdPaths.RewardedCompletion, new RewardedCompletionRequest(id));
            Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        }
    }

    [StoreFact]
    public async Task An_invitation_pays_once_per_contact_and_a_share_once_per_day()
    {
        var social = await SocialPlayer.SignInAsync(server);
        var (me, client) = (social.PlayerId, social.Backend);
        var contacts = await social.ContactsAsync();
        // Claiming before an invitation was sent must fail, so the server looks for the invitation
        // itself and does not take the client's word.
        await Refused(client, me, BackendPaths.InviteReward, new InviteRewardRequest(NewId(), contacts[0]), HttpStatusCode.Conflict, EconomyErrors.NoInvitation);

        await social.InviteAsync(contacts[0]);
        Assert.Equal(1050, (await Ok<WalletResponse>(client, BackendPaths.InviteReward, new InviteRewardRequest(NewId(), contacts[0]))).Coins);
        // Inviting the same contact again opens no second reward; the next contact pays another 50
        // and brings the balance to 1100.
        await social.InviteAsync(contacts[0]);
        await Refused(client, me, BackendPaths.InviteReward, new InviteRewardRequest(NewId(), contacts[0]), HttpStatusCode.Conflict, EconomyErrors.AlreadyRewarded);
        await social.InviteAsync(contacts[1]);
        Assert.Equal(1100, (await Ok<WalletResponse>(client, BackendPaths.InviteReward, new InviteRewardRequest(NewId(), contacts[1]))).Coins);

        await Refused(client, me, BackendPaths.ShareReward, new ShareRewardRequest(NewId()), HttpStatusCode.Conflict, EconomyErrors.NoShare);
        await social.ShareAsync();
        Assert.Equal(1150, (await Ok<WalletResponse>(client, BackendPaths.ShareReward, new ShareRewardRequest(NewId()))).Coins);
        // A second share on the same day is recorded but earns nothing, since the day's reward has
        // been claimed.
        await social.ShareAsync();
        await Refused(client, me, BackendPaths.ShareReward, new ShareRewardRequest(NewId()), HttpStatusCode.Conflict, EconomyErrors.AlreadyRewarded);
        // The clock starts at noon: twelve hours on is the next day, within the session.
        clock.Advance(TimeSpan.FromHours(12));
        // On the new day the earlier shares no longer count, so the answer is NoShare, not
        // AlreadyRewarded, until the player shares again.
        await Refused(client, me, BackendPaths.ShareReward, new ShareRewardRequest(NewId()), HttpStatusCode.Conflict, EconomyErrors.NoShare);
        await social.ShareAsync();
        Assert.Equal(1200, (await Ok<WalletResponse>(client, BackendPaths.ShareReward, new ShareRewardRequest(NewId()))).Coins);
    }

    [StoreFact]
    public async Task Stakes_are_held_from_both_or_neither_and_paid_once()
    {
        var stakes = server.Host.Services.GetRequiredService<MatchStakes>();
        var (a, aClient) = await server.NewPlayerAsync();
        var (b, _) = await server.NewPlayerAsync();
        var (poor, _) = await server.NewPlayerAsync();
        // Player a is left with 500 coins, while b and poor still have 1000 each.
        await Ok<WalletResponse>(aClient, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 2));

        // Hold returns null on success and a message for the player on failure. Here a cannot
        // cover 600 though b could, so neither is charged and no stake rows remain.
        Assert.Equal("Not enough coins!", stakes.Hold("m-short", a, b, 600));
        Assert.Equal((500, 1000), (stakes.Balance(a), stakes.Balance(b)));
        Assert.Empty(stakes.StakesOf("m-short"));

        Assert.Null(stakes.Hold("m1", a, b, 500));
        // Holding the same match again succeeds without taking more: a goes from 500 to 0 and b
        // from 1000 to 500, once.
        Assert.Null(stakes.Hold("m1", a, b, 500));
        Assert.Equal((0, 500), (stakes.Balance(a), stakes.Balance(b)));
        // The winner receives both stakes, so b goes from 500 to 1500. The repeated payment and
        // the later refund find the match settled and move nothing.
        stakes.PayWinner("m1", b);
        stakes.PayWinner("m1", b);
        stakes.Refund("m1");
        Assert.Equal((0, 1500), (stakes.Balance(a), stakes.Balance(b)));
        Assert.All(stakes.StakesOf("m1"), s => Assert.Equal(MatchStakes.Paid, s.State));

        // The stake takes b from 1500 to 500 and poor from 1000 to 0.
        Assert.Null(stakes.Hold("m2", b, poor, 1000));
        // Player a has no stake in m2 and cannot be its winner. The failed call must leave the
        // stakes held, or the refund below would return nothing.
        Assert.Throws<ArgumentException>(() => stakes.PayWinner("m2", a));
        stakes.Refund("m2");
        stakes.Refund("m2");
        // Paying after a refund does nothing, just as a refund after a payment does nothing: the
        // first settlement stands.
        stakes.PayWinner("m2", b);
        Assert.Equal((1500, 1000), (stakes.Balance(b), stakes.Balance(poor)));
        Assert.Equal("No player has this id.", stakes.Hold("m3", b, "nobody", 10));

        // A private table holds no coins: its stake rows exist, and the ledger records nothing that did not move.
        var lines = Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM ledger");
        Assert.Null(stakes.Hold("private", a, b, 0));
        stakes.PayWinner("private", a);
        Assert.Equal(2, stakes.StakesOf("private").Count);
        Assert.Equal(lines, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM ledger"));
    }

    [StoreFact]
    public async Task The_ledger_accounts_for_every_coin()
    {
        var stakes = server.Host.Services.GetRequiredService<MatchStakes>();
        var (a, aClient) = await server.NewPlayerAsync();
        var (b, bClient) = await server.NewPlayerAsync();
        await Ok<WalletResponse>(aClient, BackendPaths.BuyCue, new BuyItemRequest(NewId(), 1));
        await Ok<WheelSpinResponse>(bClient, BackendPaths.SpinWheel, new WheelSpinRequest(NewId(), true));
        await Ok<WalletResponse>(bClient, BackendPaths.VideoReward, new VideoRewardRequest(NewId(), await WatchedVideo()));
        // The three matches are left in the three possible ends: still held, paid to a winner and
        // refunded, so the sums below cover each of them.
        Assert.Null(stakes.Hold("held", a, b, 100));
        Assert.Null(stakes.Hold("won", a, b, 50));
        stakes.PayWinner("won", a);
        Assert.Null(stakes.Hold("refunded", a, b, 25));
        stakes.Refund("refunded");

        long Sql(string sql) => Outbox.Scalar<long>(server.DbPath, sql);
        // Record values are stored as text, so they are cast before being added up.
        var balances = Sql("SELECT SUM(CAST(value AS INTEGER)) FROM player_data WHERE key = 'Coins'");
        var held = Sql("SELECT SUM(amount) FROM match_stakes WHERE state = 'held'");
        // Only the match named held still keeps coins: 100 from each of two players.
        Assert.Equal(200, held);
        // Each change of a balance has a ledger line of the same amount, starting coins included,
        // so the two sums match exactly.
        Assert.Equal(Sql("SELECT SUM(amount) FROM ledger"), balances);
        // Builds the quoted list for NOT IN from the reasons that move stakes.
        var stakeMoves = string.Join(",", LedgerReasons.StakeMoves.Select(r => $"'{r}'"));
        // Stake moves only shift coins between players and the table. Without them the ledger
        // gives all coins in existence, which is the balances plus the 200 held.
        Assert.Equal(Sql($"SELECT SUM(amount) FROM ledger WHERE reason NOT IN ({stakeMoves})"), balances + held);
        // Every player's last ledger line names the balance the record holds.
        Assert.Equal(0, Sql("SELECT COUNT(*) FROM player_data d WHERE d.key = 'Coins' AND CAST(d.value AS INTEGER) <> " +
                            "(SELECT balance_after FROM ledger l WHERE l.player_id = d.player_id ORDER BY id DESC LIMIT 1)"));
    }

    /// <summary>
    /// Adds an upgrade test to the inherited ones. It is kept to this store because it rewinds the
    /// schema with SQLite's own user_version and opens the database as a file.
    /// </summary>
    public sealed class OnSqlite() : EconomyTests(StoreKind.Sqlite)
    {
        [Fact]
        public async Task Balances_written_before_the_ledger_open_it_clamped_to_what_a_balance_can_be()
        {
            var (rich, _) = await server.NewPlayerAsync();
            var (poor, _) = await server.NewPlayerAsync();
            var (plain, _) = await server.NewPlayerAsync();
            // The options point at the fixture's own files, so the second host opens the same
            // data; port 0 lets the system choose a free port.
            var options = new ServerOptions { Urls = "http://127.0.0.1:0", DbPath = server.DbPath, SettingsPath = server.SettingsPath, Time = clock };
            // The running host must let go of the database before its tables are dropped.
            await server.Host.StopAsync();
            // Without pooling the file is closed at the end of the using block, so no idle
            // connection remains when the new host opens it.
            using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DbPath};Pooling=False"))
            {
                // A database as it was before the server kept the coins, with what clients wrote then.
                c.Open();
                // Dropping the tables and setting the version back to 1 makes the next start run
                // the upgrade again.
                Dapper.SqlMapper.Execute(c, "DROP TABLE ledger; DROP TABLE economy_requests; DROP TABLE wheel_free_spins; DROP TABLE ad_completions; " +
                                            "DROP TABLE reward_claims; DROP TABLE match_stakes; DROP TABLE match_strokes; DROP TABLE matches; PRAGMA user_version = 1;");
                foreach (var (player, coins) in new[] { (rich, "99999999999"), (poor, "-5"), (plain, "1234") })
                    Dapper.SqlMapper.Execute(c, "UPDATE player_data SET value = @coins WHERE player_id = @player AND key = 'Coins'", new { coins, player });
            }
            // Starting the host performs the upgrade, so the balances are already corrected when
            // this returns.
            await using var upgraded = await ServerHost.StartAsync(options);
            var stakes = upgraded.Services.GetRequiredService<MatchStakes>();
            // 99999999999 is cut to the largest int, 2147483647, and -5 is raised to 0, while 1234
            // lies in range and stays.
            Assert.Equal((int.MaxValue, 0, 1234), (stakes.Balance(rich), stakes.Balance(poor), stakes.Balance(plain)));
            // The clamped values must be written back to the records as well, or the sums would
            // differ. The total, 2147484881, exceeds an int, hence the long.
            Assert.Equal(Outbox.Scalar<long>(server.DbPath, "SELECT SUM(CAST(value AS INTEGER)) FROM player_data WHERE key = 'Coins'"),
                Outbox.Scalar<long>(server.DbPath, "SELECT SUM(amount) FROM ledger"));
            // Each of the three players gets one opening line, the one with a balance of 0
            // included.
            Assert.Equal(3, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM ledger WHERE reason = 'Opening'"));
        }
    }

    public sealed class OnPostgres() : EconomyTests(StoreKind.Postgres), IOnPostgres;
}
