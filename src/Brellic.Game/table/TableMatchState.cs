using Brellic.Game.Match;
using Brellic.Rules;

namespace Brellic.Game.Table;

/// <summary>
/// The rules' view of the match as this device's state holds it, before the stroke whose facts are being collected.
/// The shooter is the player now shooting: offline the seat whose turn it is, online this device's player (1).
/// </summary>
public static class TableMatchState
{
    public static MatchState Before(GameManager gm)
    {
        int shooter = gm.offlineMode ? gm.Turn.offlinePlayerTurn : 1;
        var shooterGroup = !gm.Groups.playersHaveTypes ? BallGroup.Open : gm.Groups.ownSolids ? BallGroup.Solids : BallGroup.Stripes;
        var player1Group = shooter == 1 ? shooterGroup : BallNumbers.Other(shooterGroup);
        return MatchState.Resume(gm.Table.tableNumber, gm.offlineMode, shooter, player1Group, gm.Rack.ballsStriked, gm.Turn.hasCueInHand,
            DownBefore(gm));
    }

    /// <summary>
    /// The table counts the balls down per group, which is all the rules read of them; the ones this stroke potted
    /// are left out so that none of them reads as down twice.
    /// </summary>
    private static List<int> DownBefore(GameManager gm)
    {
        var thisStroke = new HashSet<int>();
        foreach (var fact in gm.Shot.shotFacts.All)
        {
            if (fact.Kind == ShotFactKind.Pot && fact.Ball != BallNumbers.CueBall)
            {
                thisStroke.Add(fact.Ball);
            }
        }
        var down = new List<int>();
        Take(down, 1, gm.Rack.solidPoted - thisStroke.Count(BallNumbers.IsSolid), thisStroke);
        Take(down, 9, gm.Rack.stripedPoted - thisStroke.Count(BallNumbers.IsStripe), thisStroke);
        return down;
    }

    private static void Take(List<int> down, int first, int count, HashSet<int> thisStroke)
    {
        for (int ball = first; ball < first + BallNumbers.GroupSize && count > 0; ball++)
        {
            if (!thisStroke.Contains(ball))
            {
                down.Add(ball);
                count--;
            }
        }
    }
}
