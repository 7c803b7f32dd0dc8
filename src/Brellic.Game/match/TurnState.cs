namespace Brellic.Game.Match;

/// <summary>The turn: whose it is offline, the cue ball in hand, the pocket call, and whether its clock runs.</summary>
public sealed class TurnState
{
    public int offlinePlayerTurn = 1;
    public bool hasCueInHand;
    public bool calledPocket;
    public int calledPocketID;

    /// <summary>The turn clock is held: a stroke is under way, the match is over or the opponent is away.</summary>
    public bool stopTimer;
    public bool opponentActive = true;
    public float playerTime = 60f;
    public float messageTime;

    public void Reset()
    {
        opponentActive = true;
        offlinePlayerTurn = 1;
        messageTime = 0;
        stopTimer = false;
        hasCueInHand = false;
    }
}
