using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Game.Computer;

/// <summary>What the computer plans from: where the balls lie and where the match stands, the shooter being the computer.</summary>
public sealed record TablePosition(BallLayout Layout, MatchState State)
{
    public int Shooter => State.Shooter;

    public bool InHand => State.CueBallInHand || !Layout.OnTable(BallNumbers.CueBall);

    public bool IsLegalTarget(int ball) => ball is >= 1 and <= BallNumbers.LastObjectBall && State.IsLegalFirstBall(ball);
}
