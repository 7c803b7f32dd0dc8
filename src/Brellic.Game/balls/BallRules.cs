using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Rules;

namespace Brellic.Game.Balls;

/// <summary>
/// Turns a ball's pot or contact into a fact of the stroke and keeps the match state's per-stroke fields in step
/// while the balls roll. Both devices count; on the shooting device the rules read the facts so far, and what they
/// mean (a valid pot, the 8 ball's verdict, a wrong first contact) is written back for the table to show.
/// </summary>
public static class BallRules
{
    /// <summary>The cue ball dropped into pocket <paramref name="pocket"/>: a foul on every device.</summary>
    public static void CueBallPotted(GameManager gm, int pocket)
    {
        gm.shotFacts.Pot(BallNumbers.CueBall, pocket);
        gm.ballTouchedBand++;
        gm.wasFault = true;
        gm.faultMessage = RuleTexts.PottedCueBall;
    }

    /// <summary>
    /// Object ball <paramref name="n"/> dropped into the pocket tagged <paramref name="pocketTag"/>. Returns whether
    /// the ball's first-pot bookkeeping is done.
    /// </summary>
    public static bool ObjectBallPotted(GameManager gm, int n, string pocketTag, bool isServer, bool firstPotDone = false)
    {
        int validBefore = isServer ? Read(gm).ValidPots : 0;
        gm.shotFacts.Pot(n, PocketNumber(pocketTag));
        gm.ballTouchedBand++;
        if (!firstPotDone && n != BallNumbers.EightBall)
        {
            firstPotDone = true;
            gm.noTypesPotedSolid |= BallNumbers.IsSolid(n);
            gm.noTypesPotedStriped |= BallNumbers.IsStripe(n);
        }
        if (BallNumbers.IsSolid(n))
        {
            gm.solidPoted++;
        }
        else if (BallNumbers.IsStripe(n))
        {
            gm.stripedPoted++;
        }
        // Set for every 8-ball pot, a legal one too: the judge reads iWon first.
        gm.iLost |= n == BallNumbers.EightBall;
        if (isServer)
        {
            var reading = Read(gm);
            gm.validPotsCount += reading.ValidPots - validBefore;
            gm.validPot |= reading.ValidPots > 0;
            gm.iWon |= reading.EightBallWon;
        }
        return firstPotDone;
    }

    /// <summary>A ball touched a cushion. <paramref name="objectBallTag"/> is null for the cue ball.</summary>
    public static void CushionContact(GameManager gm, string? objectBallTag)
    {
        gm.shotFacts.Cushion(objectBallTag == null ? BallNumbers.CueBall : BallIdentity.Number(objectBallTag));
        if (gm.firstBallTouched)
        {
            gm.ballTouchedBand++;
        }
        if (objectBallTag != null && !gm.ballTouchBeforeStrike.Contains(objectBallTag))
        {
            gm.ballTouchBeforeStrike.Add(objectBallTag);
        }
    }

    /// <summary>
    /// The cue ball touched object ball <paramref name="n"/>. Only the shooting device tests the stroke's first
    /// contact. Returns whether this was that first contact.
    /// </summary>
    public static bool CueBallContact(GameManager gm, int n, bool isServer)
    {
        if (!isServer || gm.firstBallTouched)
        {
            return false;
        }
        gm.shotFacts.CueBallHit(n);
        gm.firstBallTouched = true;
        var reading = Read(gm);
        if (reading.Fault)
        {
            gm.wasFault = true;
            gm.faultMessage = reading.FoulText;
        }
        return true;
    }

    private static StrokeReading Read(GameManager gm) =>
        StrokeReading.Read(TableMatchState.Before(gm), gm.shotFacts, gm.calledPocketID);

    private static int PocketNumber(string pocketTag) =>
        int.Parse(pocketTag.AsSpan(BallIdentity.PocketTagPrefix.Length), System.Globalization.CultureInfo.InvariantCulture);
}
