using Brellic.Contracts.Realtime;

namespace Brellic.Server.Cluster;

/// <summary>What the directory keeps of a room: what a seat-claim or a random join is decided on.</summary>
public sealed record RoomEntry(string Realm, string Name, RoomOptions Options);
