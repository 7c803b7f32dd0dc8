namespace Brellic.Contracts.Backend;

/// <summary>
/// The player's wallet as the server holds it after an operation: the balance, the owned cues and chat packs and
/// the cue in use, in the record's own text forms, and when the current wait for a free wheel spin began.
/// </summary>
public sealed record WalletResponse(int Coins, string Cues, string Chats, string UsedCue, DateTimeOffset FreeSpinWaitStarted);
