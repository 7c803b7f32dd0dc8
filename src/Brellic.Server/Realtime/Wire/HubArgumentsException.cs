namespace Brellic.Server.Realtime.Wire;

/// <summary>A call came with another number of arguments than its method takes.</summary>
public sealed class HubArgumentsException : Exception;
