namespace Brellic.Game.Match;

/// <summary>The cue each player plays with: its picture by index and the power, aim and extra time it gives.</summary>
public sealed class CueStats
{
    public int cueIndex;
    public int cuePower;
    public int cueAim;
    public int cueTime;
    public int opponentCueIndex;
    public int opponentCueTime;
}
