using Brellic.Game.Match;

namespace Brellic.Game.Balls;

/// <summary>
/// What a ball's pot or contact means for the shot, written into the match state for the judge. The behaviour
/// of each ball calls these from its physics callbacks; the rules live here so they can be read and tested alone.
/// </summary>
public static class BallRules
{
    /// <summary>The cue ball dropped into a pocket: a foul on every device.</summary>
    public static void CueBallPotted(GameManager gm)
    {
        gm.ballTouchedBand++;
        gm.wasFault = true;
        gm.faultMessage = StaticStrings.potedCueBall;
    }

    /// <summary>
    /// Object ball <paramref name="n"/> dropped into the pocket tagged <paramref name="pocketTag"/>. Only the
    /// shooting device judges; both devices count. Returns whether the ball's first-pot bookkeeping is done.
    /// </summary>
    public static bool ObjectBallPotted(GameManager gm, int n, string pocketTag, bool isServer, bool firstPotDone = false)
    {
        gm.ballTouchedBand++;
        if (!firstPotDone)
        {
            if (n == 8)
            {
                // Set for every 8-ball pot, a legal one too: the judge reads iWon first.
                gm.iLost = true;
            }
            else
            {
                firstPotDone = true;
                if (n <= 7)
                {
                    gm.noTypesPotedSolid = true;
                }
                else
                {
                    gm.noTypesPotedStriped = true;
                }
            }
        }
        if (isServer && Judge(gm, n, pocketTag))
        {
            return firstPotDone;
        }
        if (n <= 7)
        {
            gm.solidPoted++;
        }
        else if (n >= 9)
        {
            gm.stripedPoted++;
        }
        return firstPotDone;
    }

    // Returns true when the pot must not be counted (the 8 ball on an open table).
    private static bool Judge(GameManager gm, int n, string pocketTag)
    {
        bool inCalledPocket = pocketTag == BallIdentity.PocketTag(gm.calledPocketID);
        if (!gm.playersHaveTypes)
        {
            if (n == 8)
            {
                gm.iLost = true;
                return true;
            }
            gm.validPotsCount++;
            gm.validPot = true;
            return false;
        }
        // The group is tested before this ball is counted, so the last group ball and the 8 ball in one
        // stroke win only when the group ball drops first.
        if (gm.ShooterGroupComplete)
        {
            if (n == 8)
            {
                if (!gm.callPocketBlack || inCalledPocket)
                {
                    gm.iWon = true;
                }
                else
                {
                    gm.iLost = true;
                }
            }
            return false;
        }
        bool own = gm.ownSolids ? n <= 7 : n >= 9;
        if (own && (!gm.callPocketAll || inCalledPocket))
        {
            gm.validPotsCount++;
            gm.validPot = true;
        }
        else if (n == 8)
        {
            gm.iLost = true;
        }
        return false;
    }

    /// <summary>A ball touched a cushion. <paramref name="objectBallTag"/> is null for the cue ball.</summary>
    public static void CushionContact(GameManager gm, string? objectBallTag)
    {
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
    /// The cue ball touched object ball <paramref name="n"/>. On the shooting device the first contact of the
    /// stroke is tested against the shooter's group. Returns whether this was that first contact.
    /// </summary>
    public static bool CueBallContact(GameManager gm, int n, bool isServer)
    {
        if (!isServer || gm.firstBallTouched)
        {
            return false;
        }
        gm.firstBallTouched = true;
        if (!gm.playersHaveTypes)
        {
            return true;
        }
        string? fault = null;
        if (gm.ShooterGroupComplete)
        {
            if (n != 8)
            {
                fault = StaticStrings.failedToHit8Ball;
            }
        }
        else if (gm.ownSolids)
        {
            if (n >= 8)
            {
                fault = StaticStrings.failedToHitSolid;
            }
        }
        else if (n <= 8)
        {
            fault = StaticStrings.failedToHitStriped;
        }
        if (fault != null)
        {
            gm.wasFault = true;
            gm.faultMessage = fault;
        }
        return true;
    }
}
