using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Table;

/// <summary>The end-of-match banner shows the win picture unless switched to the lose one.</summary>
public sealed class YouWinMessageChangeSprite : Behaviour
{
    public SpriteRenderer picture = null!;
    public Sprite? loseSprite;

    public bool ShowsLose { get; private set; }

    public void changeSprite()
    {
        ShowsLose = true;
        if (loseSprite != null)
        {
            picture.Sprite = loseSprite;
        }
    }
}
