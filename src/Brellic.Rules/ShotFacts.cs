namespace Brellic.Rules;

/// <summary>The facts of one stroke, in the order they happened. Each is checked as it is added.</summary>
public sealed class ShotFacts
{
    private readonly List<ShotFact> facts = [];

    public IReadOnlyList<ShotFact> All => facts;

    /// <summary>The turn ran out without a stroke: the facts are empty and the shooter is at fault.</summary>
    public bool TimedOut { get; set; }

    public void CueBallHit(int ball)
    {
        Balls.CheckObjectBall(ball, nameof(ball));
        facts.Add(new ShotFact(ShotFactKind.CueBallHit, ball));
    }

    public void Cushion(int ball)
    {
        Balls.CheckBall(ball, nameof(ball));
        facts.Add(new ShotFact(ShotFactKind.Cushion, ball));
    }

    public void Pot(int ball, int pocket)
    {
        Balls.CheckBall(ball, nameof(ball));
        Balls.CheckPocket(pocket, nameof(pocket));
        facts.Add(new ShotFact(ShotFactKind.Pot, ball, pocket));
    }

    /// <summary>Ready for the next stroke.</summary>
    public void Clear()
    {
        facts.Clear();
        TimedOut = false;
    }
}
