/*
 * Runs the matching screen from the stopped reel to the ready signal, and the bubble shown while
 * the opponent is away. coinsAnimate resets the labels and starts the flying coins; countDownCoins
 * runs beside it and ends in startGame. That sends the ready event and gives up through
 * playerDisconnected if the room no longer holds two players. OpponentPaused and OpponentResumed
 * share the opponentActive flag with the waiting loop, which ends when the flag turns true.
 */
using System.Collections;
using System.Globalization;
using Brellic.Engine.Animation;
using Brellic.Engine.Core;
using Brellic.Engine.Scheduling;
using Brellic.Engine.UI;
using Brellic.Game.Match;

namespace Brellic.Game.Online;

public sealed partial class ControlAvatars
{
    public const float CountDownPause = 2f;
    public const float CountDownStep = 0.04f;
    public const int CountDownSteps = 50;
    public const float PotIconSeconds = 0.5f;

    public void coinsAnimate()
    {
        int stake = GameManager.Instance.Table.payoutCoins;
        var text = StakeText.Short(stake);
        myPayoutCoins.Content = text;
        oppontentPayoutCoins.Content = text;
        foreach (var g in new Graphic[] { myPayoutCoins, oppontentPayoutCoins, myCoinImage, oppontentCoinImage })
        {
            g.Color = g.Color with { A = 255 };
        }
        centerPayoutCoins.Content = "0";
        totalCoinsAnimateIndex = 0;
        StartCoroutine(TweenTotalCoins());
    }

    /// <summary>A new pot icon grows in every second while both coin pictures fly to it.</summary>
    public IEnumerator TweenTotalCoins()
    {
        yield return new WaitForSeconds(PotIconSeconds);
        // Ends the chain: each finished icon raises the index and starts this coroutine afresh, so
        // three icons take about three seconds, half waiting and half growing.
        if (totalCoinsAnimateIndex >= totalCoins.Length) yield break;
        var icon = totalCoins[totalCoinsAnimateIndex];
        FlyTo(oppontentCoinImage.GameObject, icon);
        FlyTo(myCoinImage.GameObject, icon);
        Tween.ScaleTo(icon.GameObject, System.Numerics.Vector3.One, PotIconSeconds).OnComplete(() =>
        {
            totalCoinsAnimateIndex++;
            StartCoroutine(TweenTotalCoins());
        });
    }

    private static void FlyTo(GameObject coin, Transform target)
    {
        // The resting place is read before the flight and restored after it. The half-second wait
        // before the next flight lets the coin get home first; a flight begun midway would take
        // the wrong place as home.
        var home = coin.Transform.Position;
        Tween.MoveTo(coin, target.Position, PotIconSeconds).OnComplete(() => coin.Transform.Position = home);
    }

    /// <summary>Both stakes fade and count down into the pot in 50 steps after a 2-second pause.</summary>
    public IEnumerator countDownCoins(int count)
    {
        // Whole-number division: a stake of 2500 gives 50 a step, so the pot grows by 100 a step
        // and reaches 5000 after 50 steps.
        int minus = count / CountDownSteps;
        int current = count;
        int pot = 0;
        yield return new WaitForSeconds(CountDownPause);
        Play(2);
        for (int step = 1; step <= CountDownSteps; step++)
        {
            foreach (var label in new[] { myPayoutCoins, oppontentPayoutCoins })
            {
                var c = label.Color;
                // Each step takes 5 from the alpha, so 255 ends at 5; the floor at 0 keeps the
                // byte cast from wrapping round for a label that starts fainter.
                label.Color = c with { A = (byte)Math.Max(0, c.A - 255 / CountDownSteps) };
            }
            current -= minus;
            pot += 2 * minus;
            var (stakeText, potText) = StakeText.CountDown(count, current, pot);
            myPayoutCoins.Content = stakeText;
            oppontentPayoutCoins.Content = stakeText;
            centerPayoutCoins.Content = potText;
            if (current > 0) yield return new WaitForSeconds(CountDownStep);
        }
        // A null from FinalPot leaves the last counted text standing.
        if (StakeText.FinalPot(pot) is { } final) centerPayoutCoins.Content = final;
        startGame();
    }

    /// <summary>This device is ready: the opponent learns the cue in use (index-time).</summary>
    public void startGame()
    {
        var online = OnlineManager.Instance;
        if (online is null) return;
        var gm = GameManager.Instance;
        online.imReady = true;
        if (!gm.offlineMode)
        {
            // The invariant culture keeps the text the same whatever the device's language.
            online.Rooms.RaiseEvent(MatchHandshake.ReadyCode,
                gm.Cues.cueIndex.ToString(CultureInfo.InvariantCulture) + "-" + gm.Cues.cueTime.ToString(CultureInfo.InvariantCulture));
        }
        RaiseReady();
        // The opponent may have left during the count-down. This comes last because
        // playerDisconnected stops the screen's coroutines, the count-down included.
        if ((online.Rooms.CurrentRoom?.PlayerCount ?? 0) < 2) playerDisconnected();
    }

    public void OpponentPaused()
    {
        waitingOpponentTime = StaticStrings.disconnectTimeout;
        // Must be false before the coroutine starts, since its loop runs on only while the
        // opponent is inactive.
        opponentActive = false;
        updateBubbleLabel();
        messageBubble.SetActive(true);
        messageBubble.GetComponent<Animator>()?.Play(ShowBubble);
        StartCoroutine(updateMessageBubbleText());
    }

    public void OpponentResumed()
    {
        CancelInvoke(nameof(showLongTimeMessage));
        opponentActive = true;
        var animator = messageBubble.GetComponent<Animator>();
        if (animator is not null && animator.HasState(HideBubble)) animator.Play(HideBubble);
        else messageBubble.SetActive(false);
    }

    /// <summary>The waiting count falls by one every two seconds while the opponent stays away.</summary>
    public IEnumerator updateMessageBubbleText()
    {
        var gm = GameManager.Instance;
        do
        {
            yield return new WaitForSeconds(2f);
            waitingOpponentTime -= 1;
            // Once the opponent is marked disconnected the label keeps its last number. From 45,
            // the count would need about 90 seconds to reach zero.
            if (!gm.Players.opponentDisconnected) updateBubbleLabel();
        }
        while (waitingOpponentTime > 0 && !opponentActive && !gm.Players.opponentDisconnected);
    }

    private void updateBubbleLabel() =>
        messageBubbleText.Content = StaticStrings.waitingForOpponent + " " + waitingOpponentTime.ToString("0", CultureInfo.InvariantCulture);
}
