using Brellic.Engine.Diagnostics;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    public void ShowControls(bool enabled)
    {
        foreach (var r in precisionControlObjects)
        {
            r.Enabled = enabled;
        }
        foreach (var r in powerShotObjects)
        {
            r.Enabled = enabled;
        }
        if (precisionControlCollider != null)
        {
            precisionControlCollider.Enabled = enabled;
        }
        if (powerShotCollider != null)
        {
            powerShotCollider.Enabled = enabled;
        }
    }

    public void changeCueImage(int index)
    {
        if (cueTextures.Length > 0)
        {
            cueRenderer.Sprite = cueTextures[Math.Clamp(index, 0, cueTextures.Length - 1)];
        }
    }

    public void setPrizeText()
    {
        if (prizeText != null)
        {
            prizeText.Content = StrokeMath.PrizeText(gm.payoutCoins, gm.offlineMode);
        }
    }

    public void stopTimer() => gm.stopTimer = true;

    public void ShowAllControllers()
    {
        Log.Info("+++ ShowAllControllers");
        if (!canShowControllers)
        {
            return;
        }
        targetLine.SetActive(!guideHeld);
        PlaceCueAtBall();
        cueRenderer.Enabled = true;
        // The lines were last drawn from where the cue ball stood before the stroke.
        drawTargetLines();
    }

    private bool guideHeld;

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
                targetLine.SetActive(false);
            }
            else if (canShowControllers && cueRenderer.Enabled && !ballsInMovement)
            {
                targetLine.SetActive(true);
                drawTargetLines();
            }
        }
    }

    public void HideAllControllers()
    {
        targetLine.SetActive(false);
        cueRenderer.Enabled = false;
    }
}
