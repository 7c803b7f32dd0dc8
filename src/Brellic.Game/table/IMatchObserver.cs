using System.Numerics;

namespace Brellic.Game.Table;

/// <summary>
/// What a match reports as it goes, for tools and tests that follow it from outside: turns, strokes, pots,
/// fouls, groups, where the balls came to rest and who won. Players are 1 and 2.
/// </summary>
public interface IMatchObserver
{
    void TurnStarted(int player, bool inHand);

    void Struck(int player, int steps);

    void Potted(int ball, int pocket);

    void Foul(string text);

    void GroupsAssigned(bool player1Solids);

    /// <summary>Positions by ball number, null for a ball off the table.</summary>
    void CameToRest(Vector2?[] balls);

    void Ended(int winner);
}
