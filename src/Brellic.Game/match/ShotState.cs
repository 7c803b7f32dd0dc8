using Brellic.Rules;

namespace Brellic.Game.Match;

/// <summary>What the stroke now rolling (or just judged) has done so far, and the judge's foul decision on it.</summary>
public sealed class ShotState
{
    public bool firstBallTouched;
    public bool wasFault;
    public bool validPot;
    public string faultMessage = "";
    public bool noTypesPotedStriped;
    public bool noTypesPotedSolid;
    public int ballTouchedBand;

    /// <summary>What happened during the stroke, in order; cleared at each turn start.</summary>
    public readonly ShotFacts shotFacts = new();

    public void Reset()
    {
        wasFault = false;
        validPot = false;
        firstBallTouched = false;
        faultMessage = "";
        ballTouchedBand = 0;
        shotFacts.Clear();
    }
}
