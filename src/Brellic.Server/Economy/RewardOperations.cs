/*
 * Grants coins for watched videos, invitations and shares, each inside an EconomyRunner
 * transaction. Each method first checks stored or confirmed evidence, then inserts a row marking
 * it as used, and only then credits the wallet. A refusal is thrown as an ApiException, which
 * leaves the transaction uncommitted, so marker and coins are kept or dropped together. Repeating
 * a completed request id returns the stored answer without running these bodies, so a retry does
 * not meet the already-rewarded refusal.
 */
using Brellic.Server.Ads;
using Brellic.Server.Http;
using Brellic.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Economy;

/// <summary>
/// Rewards that cost nothing: a rewarded video once per view the ad service confirmed, an invitation once per
/// contact actually invited, a share once per day on which the player actually shared.
/// </summary>
public sealed class RewardOperations(EconomyRunner runner, AdCompletions completions)
{
    public const string InviteKind = "invite";
    public const string ShareKind = "share";

    public WalletResponse Video(string playerId, VideoRewardRequest r) => runner.Run(playerId, r.RequestId, "VideoReward", w =>
    {
        var creative = completions.Verify(r.Completion)
                       ?? throw new ApiException(400, EconomyErrors.InvalidCompletion, "The video completion is not one the ad service confirmed.");
        // The insert is both check and mark: a conflict with an existing row affects 0 rows, which
        // means the view was already redeemed.
        var redeemed = w.Connection.Execute(
            "INSERT INTO ad_completions (creative_id, player_id, redeemed_at) VALUES (@creative, @playerId, @now) ON CONFLICT DO NOTHING",
            new { creative, playerId, now = w.Now.ToUnixTimeSeconds() }, w.Transaction);
        if (redeemed == 0) throw new ApiException(409, EconomyErrors.AlreadyRewarded, "This video was already rewarded.");
        w.Credit(EconomyCatalog.VideoReward, LedgerReasons.VideoReward);
        return w.Answer();
    });

    public WalletResponse Invite(string playerId, InviteRewardRequest r) => runner.Run(playerId, r.RequestId, "InviteReward", w =>
    {
        var contact = Backend.InputLimits.Text(r.ContactId, "The contact id", Backend.InputLimits.MaxIdLength);
        // Invitations are stored under social user ids, so the join translates the player id into
        // the sender's id.
        var invited = w.Connection.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM social_invitations i JOIN players p ON p.social_user_id = i.sender_id " +
            "WHERE p.id = @playerId AND i.recipient_id = @contact", new { playerId, contact }, w.Transaction);
        if (invited == 0) throw new ApiException(409, EconomyErrors.NoInvitation, "No invitation to this contact was sent.");
        Claim(w, InviteKind, contact, "This contact's invitation was already rewarded.");
        w.Credit(EconomyCatalog.InviteReward, LedgerReasons.InviteReward);
        return w.Answer();
    });

    public WalletResponse Share(string playerId, ShareRewardRequest r) => runner.Run(playerId, r.RequestId, "ShareReward", w =>
    {
        // Days are counted in UTC: at 17:20 UTC this is 00:00 of the same day. It is both the
        // lower bound for shares and, as text, the claim target, so the two agree on what today
        // means.
        var dayStart = new DateTimeOffset(w.Now.UtcDateTime.Date, TimeSpan.Zero);
        var shared = w.Connection.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM social_shares s JOIN players p ON p.social_user_id = s.user_id " +
            "WHERE p.id = @playerId AND s.created_at >= @from", new { playerId, from = dayStart.ToUnixTimeSeconds() }, w.Transaction);
        if (shared == 0) throw new ApiException(409, EconomyErrors.NoShare, "Nothing was shared today.");
        Claim(w, ShareKind, dayStart.ToString("yyyy-MM-dd"), "Sharing was already rewarded today.");
        w.Credit(EconomyCatalog.ShareReward, LedgerReasons.ShareReward);
        return w.Answer();
    });

    /// <summary>
    /// Records a one-time claim in the caller's transaction. Must run before the credit's commit; a
    /// conflicting row gives 0 added and throws, undoing the whole operation.
    /// </summary>
    private static void Claim(WalletTransaction w, string kind, string target, string alreadyText)
    {
        var added = w.Connection.Execute(
            "INSERT INTO reward_claims (player_id, kind, target, claimed_at) VALUES (@p, @kind, @target, @now) ON CONFLICT DO NOTHING",
            new { p = w.PlayerId, kind, target, now = w.Now.ToUnixTimeSeconds() }, w.Transaction);
        if (added == 0) throw new ApiException(409, EconomyErrors.AlreadyRewarded, alreadyText);
    }
}
