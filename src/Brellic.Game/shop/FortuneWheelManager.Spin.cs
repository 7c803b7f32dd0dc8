using System.Collections;
using System.Globalization;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scheduling;
using Time = Brellic.Engine.Timing.Time;

namespace Brellic.Game.Shop;

public sealed partial class FortuneWheelManager
{
    public const float DeltaSeconds = 1.5f;
    public const float CountSeconds = 0.5f;

    /// <summary>The spin control: free when a free spin is ready, else paid when coins allow, else the free-coins offer.</summary>
    public void TurnWheelButtonClick()
    {
        if (_isFreeTurnAvailable)
        {
            TurnWheelForFree();
            return;
        }
        if (!IsPaidTurnEnabled) return;
        if (TurnCost <= _currentCoinsAmount)
        {
            TurnWheelForCoins();
            return;
        }
        Log.Info("TurnWheelButtonClick No enough coins ");
        FreeCoinsOffer.Show();
    }

    public void TurnWheelForFree() => TurnWheel(true);

    public void TurnWheelForCoins() => TurnWheel(false);

    private void TurnWheel(bool isFree)
    {
        _currentLerpRotationTime = 0;
        var angles = WheelDraw.SectorAngles(Sectors.Length);
        int chosen = WheelDraw.Draw(Sectors.Select(s => s.Probability).ToArray(), random);
        _finalSector = Sectors[chosen];
        _finalAngle = angles[chosen] + 360f * FullTurns;
        _isStarted = true;
        _previousCoinsAmount = _currentCoinsAmount;
        if (isFree)
        {
            StoreNowAsLastFreeTurn();
            SetNextFreeTime();
            return;
        }
        _currentCoinsAmount -= TurnCost;
        Wallet.Current?.addCoinsRequest(-TurnCost);
        ShowDelta(string.Format(CultureInfo.InvariantCulture, "-{0}", TurnCost));
        StartCoroutine(HideCoinsDelta());
        StartCoroutine(UpdateCoinsAmount());
    }

    public void RewardCoins(int awardCoins)
    {
        Log.Info("RewardCoins " + awardCoins);
        _currentCoinsAmount += awardCoins;
        ShowDelta(string.Format(CultureInfo.InvariantCulture, "+{0}", awardCoins));
        StartCoroutine(UpdateCoinsAmount());
        Wallet.Current?.addCoinsRequest(awardCoins);
    }

    private void ShowDelta(string text)
    {
        DeltaCoinsText.Content = text;
        DeltaCoinsText.GameObject.SetActive(true);
    }

    public IEnumerator HideCoinsDelta()
    {
        yield return new WaitForSeconds(DeltaSeconds);
        DeltaCoinsText.GameObject.SetActive(false);
    }

    /// <summary>Counts the panel's balance from the old to the new amount over half a second.</summary>
    public IEnumerator UpdateCoinsAmount()
    {
        float elapsed = 0;
        while (elapsed < CountSeconds)
        {
            float s = Math.Clamp(elapsed * 2f, 0f, 1f);
            int shown = (int)MathF.Floor(_previousCoinsAmount + (_currentCoinsAmount - _previousCoinsAmount) * s);
            CurrentCoinsText.Content = shown.ToString(CultureInfo.InvariantCulture);
            elapsed += Time.DeltaTime;
            yield return new WaitForEndOfFrame();
        }
        _previousCoinsAmount = _currentCoinsAmount;
        CurrentCoinsText.Content = _currentCoinsAmount.ToString(CultureInfo.InvariantCulture);
    }
}
