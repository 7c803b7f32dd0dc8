using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Balls;

/// <summary>
/// The group message: its own picture says stripes; changeSprite shows the solids one. Offline, where two players
/// share the screen, it names the player instead of saying "your".
/// </summary>
public sealed class ChangeBallsMessageText : Behaviour
{
    public Sprite? other;

    /// <summary>Offline pictures by player (1, 2): the stripes one, then the solids one.</summary>
    public Sprite[] offlineStripes = [];
    public Sprite[] offlineSolids = [];

    /// <summary>The picture naming a player and its group (solids when true), for a table watched by a spectator.</summary>
    public Func<string, bool, Sprite>? named;

    public void changeSprite()
    {
        if (other != null && GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = other;
        }
    }

    /// <summary>Watched: tells whose group it is, by name; false when there is no picture for it.</summary>
    public bool ShowNamed(string player, bool solids)
    {
        if (named is null || GetComponent<SpriteRenderer>() is not { } renderer) return false;
        renderer.Sprite = named(player, solids);
        return true;
    }

    /// <summary>Offline: tells player 1 or 2 which group is theirs.</summary>
    public void ShowFor(int player, bool solids)
    {
        var pictures = solids ? offlineSolids : offlineStripes;
        if (player >= 1 && player <= pictures.Length && GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = pictures[player - 1];
        }
        else if (solids)
        {
            changeSprite();
        }
    }
}
