using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Table;

/// <summary>The end-of-match banner shows the win picture unless switched to the lose one.</summary>
public sealed class YouWinMessageChangeSprite : Behaviour
{
    public SpriteRenderer picture = null!;
    public Sprite? loseSprite;

    public bool ShowsLose { get; private set; }

    /// <summary>The ribbon under the picture and its texts: who won offline, "you" online.</summary>
    public SpriteRenderer? ribbon;
    public SpriteRenderer? ribbonText;
    public Sprite? winRibbon;
    public Sprite? loseRibbon;
    public Sprite[] playerWins = [];
    public Sprite? youWin;
    public Sprite? youLose;

    /// <summary>Writes the result on the ribbon; <paramref name="winner"/> is the player number offline, 0 online.</summary>
    public void ShowResult(int winner)
    {
        if (ribbon != null)
        {
            ribbon.Sprite = ShowsLose && winner == 0 ? loseRibbon : winRibbon;
        }
        if (ribbonText != null)
        {
            ribbonText.Sprite = winner >= 1 && winner <= playerWins.Length ? playerWins[winner - 1] : ShowsLose ? youLose : youWin;
        }
    }

    public void changeSprite()
    {
        ShowsLose = true;
        if (loseSprite != null)
        {
            picture.Sprite = loseSprite;
        }
    }
}
