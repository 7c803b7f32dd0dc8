/*
 * Carries a wheel spin from the button through the server's answer to the balance on the panel.
 * RequestSpin asks the wallet, and its answer goes to TurnWheel, which sets the angles, sector and
 * start flag that Update then animates over SpinSeconds. At the stop Update invokes the sector's
 * RewardCallback. RewardCoins shows the prize using the balance held since the answer, and
 * UpdateCoinsAmount counts from _previousCoinsAmount to _currentCoinsAmount.
 */
using System.Collections;
using System.Globalization;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scheduling;
using Brellic.Game.Match;
using Brellic.Services;
using Brellic.Contracts.Backend;
using Time = Brellic.Engine.Timing.Time;

namespace Brellic.Game.Shop;

public sealed partial class FortuneWheelManager
{
    public const float DeltaSeconds = 1.5f;
    /// <summary>
    /// UpdateCoinsAmount multiplies the elapsed time by 2, which is 1 / 0.5, so the two numbers
    /// must change together.
    /// </summary>
    public const float CountSeconds = 0.5f;

    private bool awaitingServer;
    /// <summary>
    /// Held from the server's answer until RewardCoins, so the panel does not give the prize away
    /// while the wheel turns; null when no prize waits to be shown.
    /// </summary>
    private int? balanceAfterPrize;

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

    public void TurnWheelForFree() => RequestSpin(paid: false);

    public void TurnWheelForCoins() => RequestSpin(paid: true);

    /// <summary>The server draws the sector, takes a paid spin's cost and pays the prize; the wheel then shows it.</summary>
    private void RequestSpin(bool paid)
    {
        // Two flags cover one spin: awaitingServer until the answer, then _isStarted until the
        // wheel stops. A click during either, or without a wallet, does nothing.
        if (_isStarted || awaitingServer || Wallet.Current is not { } wallet) return;
        awaitingServer = true;
        wallet.SpinWheel(paid, answer =>
        {
            awaitingServer = false;
            TurnWheel(!paid, answer);
        }, error =>
        {
            awaitingServer = false;
            SpinRefused(error);
        });
    }

    private void SpinRefused(ServiceError error)
    {
        if (error.Code == EconomyErrors.NotEnoughCoins)
        {
            FreeCoinsOffer.Show();
            return;
        }
        // The server's clock and balance decide; the panel takes both again.
        Log.Info("The wheel spin was refused: " + error.Message);
        Wallet.Current?.Refresh(() =>
        {
            // Setting both amounts alike leaves no difference for a later count to run through.
            _currentCoinsAmount = _previousCoinsAmount = GameManager.Instance.Account.coinsCount;
            CurrentCoinsText.Content = _currentCoinsAmount.ToString(CultureInfo.InvariantCulture);
            SetNextFreeTime();
        });
    }

    private void TurnWheel(bool isFree, WheelSpinResponse answer)
    {
        _currentLerpRotationTime = 0;
        var angles = WheelDraw.SectorAngles(Sectors.Length);
        // An out-of-range sector lands on the nearest end: with 8 sectors, 9 becomes 7. Sectors
        // must not be empty, as Clamp rejects a maximum of -1.
        int chosen = Math.Clamp(answer.Sector, 0, Sectors.Length - 1);
        _finalSector = Sectors[chosen];
        // Five full turns add 1800, so a sector at 45 gives 1845; at the stop Update keeps 1845 %
        // 360 = 45 as the next start.
        _finalAngle = angles[chosen] + 360f * FullTurns;
        _isStarted = true;
        _previousCoinsAmount = _currentCoinsAmount;
        balanceAfterPrize = answer.Wallet.Coins;
        if (isFree)
        {
            // The wait must be stored before SetNextFreeTime, which reads it back and clears
            // _isFreeTurnAvailable. The clock's own zone keeps the stored ticks comparable with
            // Now.
            RememberFreeSpinWait(answer.Wallet.FreeSpinWaitStarted, clock.LocalTimeZone);
            SetNextFreeTime();
            return;
        }
        _currentCoinsAmount = answer.CoinsAfterCost;
        ShowDelta(string.Format(CultureInfo.InvariantCulture, "-{0}", TurnCost));
        StartCoroutine(HideCoinsDelta());
        StartCoroutine(UpdateCoinsAmount());
    }

    /// <summary>The prize the server already paid: the panel counts up to the server's balance after it.</summary>
    public void RewardCoins(int awardCoins)
    {
        Log.Info("RewardCoins " + awardCoins);
        if (balanceAfterPrize is { } balance) _currentCoinsAmount = balance;
        balanceAfterPrize = null;
        ShowDelta(string.Format(CultureInfo.InvariantCulture, "+{0}", awardCoins));
        StartCoroutine(UpdateCoinsAmount());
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
            // From 1000 to 950 at 0.25 seconds, s is 0.5 and the label shows 975.
            int shown = (int)MathF.Floor(_previousCoinsAmount + (_currentCoinsAmount - _previousCoinsAmount) * s);
            CurrentCoinsText.Content = shown.ToString(CultureInfo.InvariantCulture);
            elapsed += Time.DeltaTime;
            yield return new WaitForEndOfFrame();
        }
        // The loop can end before s reaches 1, so the exact amount is written here, and the next
        // count starts from it.
        _previousCoinsAmount = _currentCoinsAmount;
        CurrentCoinsText.Content = _currentCoinsAmount.ToString(CultureInfo.InvariantCulture);
    }
}
