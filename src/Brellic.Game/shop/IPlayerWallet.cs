namespace Brellic.Game.Shop;

/// <summary>
/// The player record's coin and item changes. Each changes the shared state at once and stores it in the
/// background; the online manager is the real one.
/// </summary>
public interface IPlayerWallet
{
    /// <summary>Adds to the balance (negative to spend), never below 0.</summary>
    void addCoinsRequest(int count);

    void setUsedCue(int index, int power, int aim, int time);

    void updateBoughtCues(int index);

    void updateBoughtChats(int index);
}
