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
        targetLine.SetActive(true);
        PlaceCueAtBall();
        cueRenderer.Enabled = true;
    }

    public void HideAllControllers()
    {
        targetLine.SetActive(false);
        cueRenderer.Enabled = false;
    }
}
