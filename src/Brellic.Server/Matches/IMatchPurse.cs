namespace Brellic.Server.Matches;

/// <summary>What a match needs of the coins: stakes held at the start and paid by the verdict, and the cue in use.</summary>
public interface IMatchPurse
{
    /// <summary>Takes the stake from both players, or from neither; null on success, else why not.</summary>
    string? Hold(string matchId, string player1Id, string player2Id, int stake);

    /// <summary>Pays the winner twice the stake, once.</summary>
    void PayWinner(string matchId, string winnerId);

    /// <summary>Gives both stakes back, once; nothing after the winner was paid.</summary>
    void Refund(string matchId);

    /// <summary>The power, aim and time bonus of the cue the player has in use, as the server keeps them.</summary>
    (int Power, int Aim, int Time) UsedCueOf(string playerId);
}
