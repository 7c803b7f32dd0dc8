namespace Brellic.Game.Match;

/// <summary>
/// Where the table's stake and the results' payout are reported. The server holds and pays stakes; the online
/// manager only reads the balance the server holds afterwards.
/// </summary>
public interface ICoinLedger
{
    void addCoinsRequest(int amount);
}
