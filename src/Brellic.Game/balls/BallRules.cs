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
        gm.Shot.shotFacts.Pot(BallNumbers.CueBall, pocket);
        gm.Shot.ballTouchedBand++;
        gm.Shot.wasFault = true;
        gm.Shot.faultMessage = RuleTexts.PottedCueBall;
    }

    /// <summary>
    /// Object ball <paramref name="n"/> dropped into the pocket tagged <paramref name="pocketTag"/>. Returns whether
    /// the ball's first-pot bookkeeping is done.
    /// </summary>
    public static bool ObjectBallPotted(GameManager gm, int n, string pocketTag, bool isServer, bool firstPotDone = false)
    {
        int validBefore = isServer ? Read(gm).ValidPots : 0;
        gm.Shot.shotFacts.Pot(n, PocketNumber(pocketTag));
        gm.Shot.ballTouchedBand++;
        if (!firstPotDone && n != BallNumbers.EightBall)
        {
            firstPotDone = true;
            gm.Shot.noTypesPotedSolid |= BallNumbers.IsSolid(n);
            gm.Shot.noTypesPotedStriped |= BallNumbers.IsStripe(n);
        }
        if (BallNumbers.IsSolid(n))
        {
            gm.Rack.solidPoted++;
        }
        else if (BallNumbers.IsStripe(n))
        {
            gm.Rack.stripedPoted++;
        }
        // Set for every 8-ball pot, a legal one too: the judge reads iWon first.
        gm.Result.iLost |= n == BallNumbers.EightBall;
        if (isServer)
        {
            var reading = Read(gm);
            gm.Rack.validPotsCount += reading.ValidPots - validBefore;
            gm.Shot.validPot |= reading.ValidPots > 0;
            gm.Result.iWon |= reading.EightBallWon;
        }
        return firstPotDone;
    }

    /// <summary>A ball touched a cushion. <paramref name="objectBallTag"/> is null for the cue ball.</summary>
    public static void CushionContact(GameManager gm, string? objectBallTag)
    {
        gm.Shot.shotFacts.Cushion(objectBallTag == null ? BallNumbers.CueBall : BallIdentity.Number(objectBallTag));
        if (gm.Shot.firstBallTouched)
        {
            gm.Shot.ballTouchedBand++;
        }
        if (objectBallTag != null && !gm.Rack.ballTouchBeforeStrike.Contains(objectBallTag))
        {
            gm.Rack.ballTouchBeforeStrike.Add(objectBallTag);
        }
    }

    /// <summary>
    /// The cue ball touched object ball <paramref name="n"/>. Only the shooting device tests the stroke's first
    /// contact. Returns whether this was that first contact.
    /// </summary>
    public static bool CueBallContact(GameManager gm, int n, bool isServer)
    {
        if (!isServer || gm.Shot.firstBallTouched)
        {
            return false;
        }
        gm.Shot.shotFacts.CueBallHit(n);
        gm.Shot.firstBallTouched = true;
        var reading = Read(gm);
        if (reading.Fault)
        {
            gm.Shot.wasFault = true;
            gm.Shot.faultMessage = reading.FoulText;
        }
        return true;
    }

    private static StrokeReading Read(GameManager gm) =>
        StrokeReading.Read(TableMatchState.Before(gm), gm.Shot.shotFacts, gm.Turn.calledPocketID);

    private static int PocketNumber(string pocketTag) =>
        int.Parse(pocketTag.AsSpan(BallIdentity.PocketTagPrefix.Length), System.Globalization.CultureInfo.InvariantCulture);
}
