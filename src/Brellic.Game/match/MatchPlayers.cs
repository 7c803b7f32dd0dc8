using Brellic.Engine.Rendering;

namespace Brellic.Game.Match;

/// <summary>The two players at the table: names, pictures, who opened the room, and who of them has gone.</summary>
public sealed class MatchPlayers
{
    public string? nameMy;
    public string? avatarMyUrl;
    public Sprite? avatarMy;
    public string? socialIDMy;
    public string? nameOpponent;
    public Sprite? avatarOpponent;
    public bool roomOwner;
    public bool playerDisconnected;
    public bool opponentDisconnected;
}
