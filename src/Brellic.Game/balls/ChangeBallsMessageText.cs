using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Balls;

/// <summary>The group message: its own picture says stripes; changeSprite shows the solids one.</summary>
public sealed class ChangeBallsMessageText : Behaviour
{
    public Sprite? other;

    public void changeSprite()
    {
        if (other != null && GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = other;
        }
    }
}
