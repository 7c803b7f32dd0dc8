/*
 * Checks how the wheel draws a sector, when a free spin is ready, and how a spin is paid for and
 * shown. The draw is tested on WheelDraw alone, with plain numbers. The other tests build a panel
 * through Wheel and move two separate times: the fake clock decides the free-spin wait, and the
 * host's frames drive the turning and the coin count. The wallet is the fixture's RecordingWallet,
 * which answers within the call and lists what was asked of it. The test framework creates the
 * class anew for each test case, so stored values, coins and clock do not carry over.
 */
using System.Globalization;
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;
using Brellic.Game.Shop;
using Brellic.Contracts.Backend;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Game.Tests.Shop;

public sealed class FortuneWheelTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);
    private readonly EconFixture f = new();
    private readonly FakeTimeProvider clock = new(Start);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns the highest value Random.Next may give, as its upper bound is exclusive, and keeps
    /// the bounds it was asked for.
    /// </summary>
    private sealed class TopOfRange : Random
    {
        public List<(int Min, int Max)> Asked { get; } = [];
        public override int Next(int minValue, int maxValue)
        {
            Asked.Add((minValue, maxValue));
            return maxValue - 1;
        }
    }

    [Fact]
    public void Equal_weights_draw_from_one_below_the_total_so_the_last_sector_has_one_value_less()
    {
        var weights = Enumerable.Repeat(100, 8).ToArray();
        var counts = new int[8];
        // Each sector owns the values up to the running total of the weights: 1 to 100 choose
        // sector 0, 101 to 200 sector 1, and 701 to 799 sector 7. The value 800 is not drawn,
        // hence the 99.
        for (int r = 1; r <= 799; r++) counts[WheelDraw.Choose(weights, r)]++;
        Assert.Equal([100, 100, 100, 100, 100, 100, 100, 99], counts);

        var random = new TopOfRange();
        Assert.Equal(7, WheelDraw.Draw(weights, random));
        // Bounds of 1 and 800 mean 799 is the largest draw, which still falls in sector 7.
        Assert.Equal((1, 800), Assert.Single(random.Asked));
        Assert.Equal([45, 90, 135, 180, 225, 270, 315, 360], WheelDraw.SectorAngles(8));
    }

    [Theory]
    [InlineData(new[] { 0, 100, 100 }, 0)]
    [InlineData(new[] { 100, 0, 100 }, 1)]
    [InlineData(new[] { 1, 1, 0 }, 2)]
    public void A_weight_zero_sector_is_never_chosen(int[] weights, int never)
    {
        // Covers the values Draw can ask for, from 1 to one below the total. With weights 0, 100,
        // 100 the value 1 already lies past sector 0, whose running total is 0; starting at 0
        // would not show that.
        for (int r = 1; r < weights.Sum(); r++) Assert.NotEqual(never, WheelDraw.Choose(weights, r));
    }

    /// <summary>
    /// With a total of 0, Random.Next(1, 0) would throw because its minimum is above its maximum,
    /// so this case has to be answered without such a draw.
    /// </summary>
    [Fact]
    public void A_wheel_of_no_weight_picks_the_first_sector_instead_of_failing() =>
        Assert.Equal(0, WheelDraw.Draw([0, 0, 0], new Random(1)));

    /// <summary>
    /// Builds a wheel panel on the fake clock. Coins and the last free spin are set before Create,
    /// so that the wheel finds them when it starts, and the step afterwards runs its first frame. A
    /// null lastFreeSpin leaves the store as it is, which lets a test put its own value there
    /// first.
    /// </summary>
    private FortuneWheelManager Wheel(int coins, DateTimeOffset? lastFreeSpin)
    {
        var wheel = f.On(() =>
        {
            global::Brellic.Game.Match.GameManager.Instance.Account.coinsCount = coins;
            f.Record.Now = clock.GetUtcNow;
            if (lastFreeSpin is { } last) LocalStore.SetString(FortuneWheelManager.LAST_FREE_TURN_TIME_NAME, last.DateTime.Ticks.ToString(CultureInfo.InvariantCulture));
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            return WheelPanel.Create(canvas.Transform, clock);
        });
        f.Host.Step();
        return wheel;
    }

    private string Timer(FortuneWheelManager w) => f.On(() => w.NextFreeTurnTimerText.Content);

    [Fact]
    public void One_second_before_the_period_ends_the_count_down_shows_it_then_ready()
    {
        // The last spin lies 23:59:59 back, which leaves one second of the 24 hours.
        var wheel = Wheel(0, Start - TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
        Assert.False(f.On(() => wheel.panel.ActiveSelf));
        Assert.Equal("00:00:01", Timer(wheel));
        clock.Advance(TimeSpan.FromSeconds(1));
        f.Host.RunFrames(2);
        Assert.Equal(FortuneWheelManager.Ready, Timer(wheel));
        Assert.True(f.On(() => wheel.FreeTurnButton.GameObject.ActiveSelf && wheel.FreeTurnButton.Interactable));
        Assert.False(f.On(() => wheel.PaidTurnButton.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_ready_free_spin_opens_the_panel_and_restarts_the_period_when_used()
    {
        var wheel = Wheel(0, Start - TimeSpan.FromDays(2));
        Assert.True(f.On(() => wheel.panel.ActiveSelf));
        f.Host.Step();
        f.On(wheel.TurnWheelButtonClick);
        f.Host.Step();
        // The wait starts again with the click, while the wheel is still turning.
        Assert.Equal("24:00:00", Timer(wheel));
        clock.Advance(TimeSpan.FromSeconds(1));
        f.Host.Step();
        Assert.Equal("23:59:59", Timer(wheel));
        Assert.Equal(Start.DateTime.Ticks.ToString(CultureInfo.InvariantCulture),
            f.On(() => LocalStore.GetString(FortuneWheelManager.LAST_FREE_TURN_TIME_NAME)));
        f.Host.RunSeconds(FortuneWheelManager.SpinSeconds + 0.2f);
        Assert.Equal(["spin free"], f.Record.Calls);
    }

    [Fact]
    public void A_free_spin_the_servers_clock_refuses_does_not_turn_and_takes_the_servers_wait()
    {
        var wheel = Wheel(500, Start - TimeSpan.FromDays(2));
        f.Host.Step();
        // Must be set before the click, because the wallet refuses within the call.
        f.Record.RefuseNext = new Services.ServiceError(Brellic.Contracts.Backend.EconomyErrors.FreeSpinNotReady, "not yet");
        // The server says the wait began an hour ago.
        f.On(() => FortuneWheelManager.RememberFreeSpinWait(Start - TimeSpan.FromHours(1), TimeZoneInfo.Utc));
        f.On(wheel.TurnWheelButtonClick);
        f.Host.Step();
        Assert.Equal(["spin free", "refresh"], f.Record.Calls);
        Assert.False(f.On(() => wheel._isStarted));
        Assert.Equal("23:00:00", Timer(wheel));
        Assert.Equal("500", f.On(() => wheel.CurrentCoinsText.Content));
    }

    [Fact]
    public void A_paid_spin_with_exactly_the_cost_is_allowed_and_the_prize_is_paid_where_the_wheel_stops()
    {
        // A last free spin at Start means the full wait is still ahead, so the paid button is the
        // one on offer.
        var wheel = Wheel(300, Start);
        f.Record.NextSector = 5;
        f.Host.Step();
        Assert.True(f.On(() => wheel.PaidTurnButton.GameObject.ActiveSelf && wheel.PaidTurnButton.Interactable));
        f.On(wheel.TurnWheelButtonClick);
        // No frame has run since the click: the wallet has already answered, and the cost is on
        // display.
        Assert.Equal(["spin paid"], f.Record.Calls);
        Assert.Equal("-300", f.On(() => wheel.DeltaCoinsText.Content));
        f.Host.Step();
        Assert.False(f.On(() => wheel.PaidTurnButton.Interactable));

        f.Host.RunSeconds(FortuneWheelManager.SpinSeconds + 0.2f);
        var sector = f.On(() => wheel._finalSector!);
        int index = Array.IndexOf(f.On(() => wheel.Sectors), sector);
        // The wheel stops on the sector the server drew, and the server already paid it.
        Assert.Equal(5, index);
        Assert.Equal(["spin paid"], f.Record.Calls);
        Assert.Equal($"+{sector.RewardValue}", f.On(() => wheel.DeltaCoinsText.Content));
        float angle = f.On(() => wheel.Circle.Transform.LocalEulerAngles.Z);
        // Brings the angle into 0 to 360 first, since it may be negative or hold full turns: -90
        // becomes 270, the angle of sector 5. The wheel may stop up to 3 degrees off.
        Assert.InRange(Math.Abs(((angle % 360) + 360) % 360 - WheelDraw.SectorAngles(8)[index] % 360), 0, 3);
        f.Host.RunSeconds(FortuneWheelManager.CountSeconds + 0.1f);
        // The 300 coins went into the spin, so the balance after counting is the prize alone.
        Assert.Equal(sector.RewardValue.ToString(CultureInfo.InvariantCulture), f.On(() => wheel.CurrentCoinsText.Content));
    }

    [Fact]
    public void Too_few_coins_for_a_paid_spin_lead_to_the_offer()
    {
        var wheel = Wheel(299, Start);
        f.Host.Step();
        Assert.False(f.On(() => wheel.PaidTurnButton.Interactable));
        // Calls the handler directly, past the disabled button: one coin short, it must show the
        // offer and not reach the wallet.
        f.On(wheel.TurnWheelButtonClick);
        Assert.Equal(FreeCoinsOffer.NotEnoughCoins, f.Shown.Body);
        Assert.Empty(f.Record.Calls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a number")]
    public void A_first_start_or_an_unreadable_value_starts_the_period_now(string? stored)
    {
        // Stored before the wheel exists, and the null passed to Wheel keeps it from being
        // overwritten.
        if (stored is not null) f.On(() => LocalStore.SetString(FortuneWheelManager.LAST_FREE_TURN_TIME_NAME, stored));
        var wheel = Wheel(0, null);
        Assert.False(f.On(() => wheel.panel.ActiveSelf));
        Assert.Equal(Start.DateTime.Ticks.ToString(CultureInfo.InvariantCulture),
            f.On(() => LocalStore.GetString(FortuneWheelManager.LAST_FREE_TURN_TIME_NAME)));
        Assert.Equal("24:00:00", Timer(wheel));
    }

    [Fact]
    public void The_last_free_spin_survives_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("brellic-wheel-").FullName;
        try
        {
            // Each pass is one start of the game on the same folder. The advances add up to 0, 23
            // and 24 hours since the first pass, which finds nothing stored and starts the period.
            foreach (var (advance, expectReady) in new[] { (TimeSpan.Zero, false), (TimeSpan.FromHours(23), false), (TimeSpan.FromHours(1), true) })
            {
                clock.Advance(advance);
                // Disposed at the end of each pass, before the next host opens the folder.
                using var host = new HeadlessHost(folder);
                FortuneWheelManager wheel;
                using (host.Device.Enter())
                {
                    var canvas = new GameObject("Canvas");
                    canvas.AddComponent<RectTransform>();
                    canvas.AddComponent<Canvas>();
                    wheel = WheelPanel.Create(canvas.Transform, clock);
                }
                host.RunFrames(2);
                using (host.Device.Enter()) Assert.Equal(expectReady, wheel.panel.ActiveSelf);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
