/*
 * Checks the tray that shows potted balls: which group is on the left, which banner announces the
 * groups, and which icons are grey. The tests set the mode, turn and groups on the GameManager
 * first and then call showPotedBalls, which reads them to lay out the tray and choose the banner.
 * Pots reported through hidePotedBall before that call have to survive it. WatchedMatch stands in
 * for an online match to test the spectator's banner.
 */
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Balls;

/// <summary>The tray of potted balls: sides, grey icons and the group message.</summary>
public class TrayTests
{
    /// <summary>
    /// The left group runs outwards from its lowest ball and the right group is mirrored, so the 8
    /// appears in neither order.
    /// </summary>
    private static readonly int[] SolidsLeft = [1, 2, 3, 4, 5, 6, 7, 15, 14, 13, 12, 11, 10, 9];
    private static readonly int[] StripesLeft = [9, 10, 11, 12, 13, 14, 15, 7, 6, 5, 4, 3, 2, 1];

    /// <summary>
    /// Offline, the left side follows player 1's group whoever has the turn: both rows for turn 2
    /// give the same side as player 1's own. Online, it follows the value passed in.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true, true)]
    [InlineData(false, 1, false, false)]
    [InlineData(true, 1, false, false)]
    [InlineData(true, 2, true, true)]
    [InlineData(true, 2, false, false)]
    public void The_local_players_group_is_on_the_left(bool offline, int turn, bool player1OrOwnSolids, bool solidsLeft)
    {
        using var table = new OfflineTable();
        var tray = table.Runner.On(() => table.Controller.potedBallsGUI);
        table.Runner.On(() =>
        {
            table.Gm.offlineMode = offline;
            table.Gm.Turn.offlinePlayerTurn = turn;
            table.Gm.Groups.offlinePlayer1OwnSolid = player1OrOwnSolids;
            tray.showPotedBalls(player1OrOwnSolids);
        });
        Assert.Equal(solidsLeft ? SolidsLeft : StripesLeft, table.Runner.On(() => tray.Layout()));
        // Online the argument is also stored as the local player's group; offline that field is
        // not checked.
        if (!offline)
        {
            Assert.Equal(player1OrOwnSolids, table.Gm.Groups.ownSolids);
        }
    }

    /// <summary>
    /// Player 2 holds whatever player 1 does not, so turn 2 with player 1 on stripes must show the
    /// solids banner.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    public void Offline_the_group_message_names_the_player_who_took_the_group(int turn, bool player1Solids, bool solids)
    {
        using var table = new OfflineTable();
        var tray = table.Runner.On(() => table.Controller.potedBallsGUI);
        var (shown, expected) = table.Runner.On(() =>
        {
            table.Gm.Turn.offlinePlayerTurn = turn;
            table.Gm.Groups.offlinePlayer1OwnSolid = player1Solids;
            tray.showPotedBalls(player1Solids);
            var text = tray.ballsTypeMessage.GetComponent<Brellic.Game.Balls.ChangeBallsMessageText>()!;
            var picture = tray.ballsTypeMessage.GetComponent<Brellic.Engine.Rendering.SpriteRenderer>()!.Sprite;
            // The pictures are stored by player, from zero, so turn 1 reads index 0.
            return (picture, (solids ? text.offlineSolids : text.offlineStripes)[turn - 1]);
        });
        // Without this, a missing picture on both sides would pass as the same.
        Assert.NotNull(expected);
        Assert.Same(expected, shown);
    }

    [Theory]
    [InlineData("Ann", true)]
    [InlineData("Ann", false)]
    [InlineData(null, true)]
    public void A_spectator_is_told_whose_group_it_is_by_name_and_sees_no_banner_while_the_name_is_unknown(string? player1, bool solids)
    {
        using var table = new OfflineTable();
        var tray = table.Runner.On(() => table.Controller.potedBallsGUI);
        var (active, shown, expected) = table.Runner.On(() =>
        {
            table.Gm.offlineMode = false;
            // The match must be in place before the tray is shown, because the banner takes the
            // name from it.
            table.Gm.tableMatch = new WatchedMatch(player1);
            tray.showPotedBalls(solids);
            var text = tray.ballsTypeMessage.GetComponent<Brellic.Game.Balls.ChangeBallsMessageText>()!;
            var picture = tray.ballsTypeMessage.GetComponent<Brellic.Engine.Rendering.SpriteRenderer>()!.Sprite;
            // An unknown name has no expected picture; there the test only asks that the banner
            // stays hidden.
            return (tray.ballsTypeMessage.ActiveSelf, picture, player1 is null ? null : text.named!(player1, solids));
        });
        Assert.Equal(player1 is not null, active);
        if (expected is not null) Assert.Same(expected, shown);
    }

    /// <summary>A friend's match seen from player 1's side, whose name is known or not.</summary>
    private sealed class WatchedMatch(string? player1) : Brellic.Game.Table.ITableMatch
    {
        /// <summary>
        /// Both seats are filled and LocalNumber is 1, so the tray sees the match from player 1's
        /// side while Watching marks the viewer as a spectator.
        /// </summary>
        public Brellic.Contracts.Realtime.Match.MatchInfo? Info { get; } = new() { Player1 = 1, Player2 = 2 };
        public int LocalNumber => 1;
        public bool Watching => true;
        public string? PlayerName(int roomNumber) => roomNumber == 1 ? player1 : "Bob";
        public void Strike(Brellic.Contracts.Realtime.Match.StrokeRequest stroke) { }
        public void RequestRematch() { }
        public void RequestState() { }
#pragma warning disable CS0067 // the tray reads the match; it raises nothing
        public event Action<Brellic.Contracts.Realtime.Match.MatchInfo>? MatchState;
        public event Action<Brellic.Contracts.Realtime.Match.StrokeOutcome>? StrokePlayed;
        public event Action<int, string>? StrokeRefused;
        public event Action<Brellic.Contracts.Realtime.Match.MatchEnd>? MatchEnded;
#pragma warning restore CS0067
    }

    [Fact]
    public void Balls_potted_before_the_groups_start_grey_and_the_8_has_no_icon()
    {
        using var table = new OfflineTable();
        var tray = table.Runner.On(() => table.Controller.potedBallsGUI);
        table.Runner.On(() =>
        {
            // The argument is an index from zero, so 2, 11 and 7 are balls 3, 12 and 8.
            tray.hidePotedBall(2);
            tray.hidePotedBall(11);
            tray.hidePotedBall(7);
            tray.showPotedBalls(true);
            // A pot after the groups are shown greys its icon too, with no second call to
            // showPotedBalls.
            tray.hidePotedBall(4);
        });
        var grey = tray.greySprite;
        var icons = tray.balls!;
        // The 8 keeps an empty place in the array so that the other indexes still match their
        // balls. Hiding it above must therefore cope with a null icon.
        Assert.Null(icons[7]);
        Assert.Equal([2, 4, 11], Enumerable.Range(0, 15).Where(i => icons[i] != null && icons[i]!.Sprite == grey));
    }
}
