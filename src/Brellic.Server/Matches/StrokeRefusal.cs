namespace Brellic.Server.Matches;

/// <summary>Why a proposed stroke was not played; nothing of the match changed.</summary>
public sealed record StrokeRefusal(int Code, string Message);
