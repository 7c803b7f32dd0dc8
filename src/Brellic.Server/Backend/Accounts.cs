/*
 * Answers custom-id, e-mail and social sign-in, registration and recovery mail. Each public method
 * checks the title id first, then its input, and only then touches the stores. Custom-id and
 * social sign-in share FindOrCreate, while the e-mail path adds the throttle and the password
 * check. Whatever signs a player in ends in Answer, which opens the session; refusals leave as
 * ApiException with their status and code.
 */
using Brellic.Server.Auth;
using Brellic.Server.Http;
using Brellic.Server.Settings;
using Brellic.Server.Social;
using Brellic.Contracts.Backend;

namespace Brellic.Server.Backend;

/// <summary>Sign-in, registration and recovery: the requests that need no session ticket.</summary>
public sealed class Accounts(AccountStore store, SessionStore sessions, SocialStore social, RecoveryMail mail,
    ISignInThrottle throttle, ServerSettings settings)
{
    public const string EmailNotAvailable = "Email address not available";

    public LoginResponse LoginWithCustomId(LoginWithCustomIdRequest r)
    {
        CheckTitle(r.TitleId);
        var customId = InputLimits.Text(r.CustomId, "The custom id", InputLimits.MaxIdLength);
        // Both store calls are passed as functions because FindOrCreate may need the lookup twice
        // and the creation not at all.
        return FindOrCreate(() => store.FindByCustomId(customId), r.CreateAccount, () => store.Create(customId: customId));
    }

    /// <summary>Signs in by password; <paramref name="address"/> is the caller's (see <see cref="ClientAddress"/>).</summary>
    public LoginResponse LoginWithEmail(LoginWithEmailRequest r, string address)
    {
        CheckTitle(r.TitleId);
        var email = InputLimits.Email(r.Email);
        var password = InputLimits.Text(r.Password, "The password", InputLimits.MaxPasswordLength);
        // The try is counted before the password is checked, so guesses sent in parallel are
        // counted too. A wait above zero means this one was not counted.
        var wait = throttle.TryBegin(email, address);
        // The wait is rounded up, so 1.2 seconds is reported as 2 and a client that obeys does not
        // come back too early.
        if (wait > TimeSpan.Zero)
            throw new ApiException(429, "TooManySignInAttempts",
                $"Too many sign-in attempts; try again in {Math.Ceiling(wait.TotalSeconds):0} seconds.");
        // A missing account is not refused here: Verify must run first in the condition below,
        // even on a null hash. Swapping the two operands would skip that work for unknown
        // addresses.
        var account = store.FindByEmail(email);
        // One answer, after the same work, for an unknown address and a wrong password: neither reveals accounts.
        if (!PasswordHasher.Verify(password, account?.PasswordHash) || account is null)
            throw new ApiException(401, "InvalidEmailOrPassword", "The e-mail address or the password is wrong.");
        // Must stay after the check, since it clears the account's count. A wrong password has
        // thrown by now and so stays counted.
        throttle.Succeeded(email, address);
        // The plain password is at hand only during a sign-in, so this is where an outdated hash
        // can be replaced, once the password is proven right.
        if (PasswordHasher.NeedsUpgrade(account.PasswordHash)) store.SetPasswordHash(account.Id, PasswordHasher.Hash(password));
        return Answer(account.Id, newlyCreated: false);
    }

    public LoginResponse LoginWithSocial(LoginWithSocialRequest r)
    {
        CheckTitle(r.TitleId);
        var token = InputLimits.Text(r.AccessToken, "The access token", 200);
        var user = social.ValidateToken(token)
                   ?? throw new ApiException(401, "InvalidSocialToken", "The social-network access token is not valid.");
        return FindOrCreate(() => store.FindBySocialUser(user.UserId), r.CreateAccount, () => store.Create(socialUserId: user.UserId));
    }

    public LoginResponse Register(RegisterRequest r)
    {
        CheckTitle(r.TitleId);
        var email = InputLimits.Email(r.Email);
        var password = InputLimits.Password(r.Password);
        // Spares the hashing when the address is plainly taken. Two registrations at once can both
        // pass this test; the later insert then gets null from Create and the same 409.
        if (store.FindByEmail(email) is not null) throw Taken();
        var id = store.Create(email: email, passwordHash: PasswordHasher.Hash(password)) ?? throw Taken();
        return Answer(id, newlyCreated: true);

        static ApiException Taken() => new(409, "EmailAddressNotAvailable", EmailNotAvailable);
    }

    public void SendRecoveryEmail(RecoveryEmailRequest r)
    {
        CheckTitle(r.TitleId);
        var email = InputLimits.Email(r.Email);
        var account = store.FindByEmail(email)
                      ?? throw ApiException.NotFound("AccountNotFound", "No account uses this e-mail address.");
        // Send answers false when it holds the mail back, which becomes a 429 for the caller.
        if (!mail.Send(email, account.Id))
            throw new ApiException(429, "TooManyRequests",
                "Recovery mail was sent to this address a short while ago; look in the mailbox, or try again later.");
    }

    /// <summary>
    /// Finds the account or, if asked, makes it. If two first sign-ins with one custom id arrive
    /// together, both find nothing; one creates the account, the other gets null from make, looks
    /// again and signs in to the same account with newlyCreated false.
    /// </summary>
    private LoginResponse FindOrCreate(Func<AccountStore.Account?> find, bool create, Func<string?> make)
    {
        // An existing account is used whatever the create flag says.
        if (find() is { } existing) return Answer(existing.Id, newlyCreated: false);
        if (!create) throw ApiException.NotFound("AccountNotFound", "No account exists for this sign-in, and creating one was not asked.");
        if (make() is { } id) return Answer(id, newlyCreated: true);
        // Someone created the same account a moment ago: that one is ours now.
        return find() is { } raced ? Answer(raced.Id, newlyCreated: false)
            : throw new ApiException(500, "InternalError", "The account could not be created.");
    }

    /// <summary>
    /// Opens a new session on each call, so callers must have established who the player is before
    /// they get here.
    /// </summary>
    private LoginResponse Answer(string playerId, bool newlyCreated) =>
        new(playerId, sessions.Create(playerId), newlyCreated, new(settings.File.TitleData));

    /// <summary>
    /// The comparison is exact, upper and lower case included.
    /// </summary>
    private void CheckTitle(string? titleId)
    {
        if (titleId != settings.Secrets.TitleId)
            throw new ApiException(400, "InvalidTitleId", "Unknown title id.");
    }
}
