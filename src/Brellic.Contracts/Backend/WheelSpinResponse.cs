namespace Brellic.Contracts.Backend;

/// <summary>
/// The sector the server drew, its prize, the balance after the spin's cost (before the prize) and the wallet after
/// the prize was paid.
/// </summary>
public sealed record WheelSpinResponse(int Sector, int Prize, int CoinsAfterCost, WalletResponse Wallet);
