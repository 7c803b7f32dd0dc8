using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// What of the player's controls the table shows: the cue and its image, the aiming guide, the slider and power
/// bar, and the prize.
/// </summary>
public sealed class TableControls
{
    private readonly CueController cc;
    private readonly GameManager gm;
    private bool guideHeld;

    public TableControls(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void ShowControls(bool enabled)
    {
        foreach (var r in cc.precisionControlObjects)
        {
            r.Enabled = enabled;
        }
        foreach (var r in cc.powerShotObjects)
        {
            r.Enabled = enabled;
        }
        if (cc.precisionControlCollider != null)
        {
            cc.precisionControlCollider.Enabled = enabled;
        }
        if (cc.powerShotCollider != null)
        {
            cc.powerShotCollider.Enabled = enabled;
        }
    }

    public void changeCueImage(int index)
    {
        var textures = cc.cueTextures;
        if (textures.Length > 0)
        {
            cc.cueRenderer.Sprite = textures[Math.Clamp(index, 0, textures.Length - 1)];
        }
    }

    public void setPrizeText()
    {
        if (cc.prizeText != null)
        {
            cc.prizeText.Content = StrokeMath.PrizeText(gm.Table.payoutCoins, gm.offlineMode);
        }
    }

    public void ShowAllControllers()
    {
        Log.Info("+++ ShowAllControllers");
        if (!cc.canShowControllers)
        {
            return;
        }
        cc.targetLine.SetActive(!guideHeld);
        cc.PlaceCueAtBall();
        cc.cueRenderer.Enabled = true;
        // The lines were last drawn from where the cue ball stood before the stroke.
        cc.Guide.drawTargetLines();
    }

    /// <summary>
    /// Keeps the aiming guide off the table while held, whoever shows the controls meanwhile: a turn the player
    /// only watches shows the cue, not lines.
    /// </summary>
    public bool GuideHeld
    {
        get => guideHeld;
        set
        {
            guideHeld = value;
            if (value)
            {
                cc.targetLine.SetActive(false);
            }
            else if (cc.canShowControllers && cc.cueRenderer.Enabled && !cc.ballsInMovement)
            {
                cc.targetLine.SetActive(true);
                cc.Guide.drawTargetLines();
            }
        }
    }

    public void HideAllControllers()
    {
        cc.targetLine.SetActive(false);
        cc.cueRenderer.Enabled = false;
    }
}
