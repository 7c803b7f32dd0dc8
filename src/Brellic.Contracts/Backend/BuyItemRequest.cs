namespace Brellic.Contracts.Backend;

/// <summary>Buys (or puts in use) the cue or chat pack with this index; the same request id again answers the first result.</summary>
public sealed record BuyItemRequest(string RequestId, int Index);
