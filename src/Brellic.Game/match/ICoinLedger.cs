namespace Brellic.Game.Match;

/// <summary>Where coin changes go: the online manager adds the amount (negative to spend) to the stored balance.</summary>
public interface ICoinLedger
{
    void addCoinsRequest(int amount);
}
