namespace Brellic.Server.Auth;

/// <summary>
/// Slows password guessing: each sign-in by password is counted against the account it names (known or not,
/// so a refusal reveals nothing) and against the address it comes from. A few tries are free; after that every
/// try must wait twice as long as the last, for that account from anywhere and for that address on any account.
/// A success clears the account's count and takes its own try back from the address.
/// </summary>
public sealed class SignInThrottle(TimeProvider time) : ISignInThrottle
{
    public const int FreeTriesPerAccount = 5;
    public const int FreeTriesPerAddress = 20;
    public static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromHours(1);

    private readonly Lock gate = new();
    private readonly FailureThrottle accounts = new(FreeTriesPerAccount, FirstDelay, MaxDelay, ForgetAfter);
    private readonly FailureThrottle addresses = new(FreeTriesPerAddress, FirstDelay, MaxDelay, ForgetAfter);

    /// <summary>Counts a try that is about to be checked; when it must wait instead, answers how long and counts nothing.</summary>
    public TimeSpan TryBegin(string account, string address)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            var wait = Max(accounts.WaitFor(account, now), addresses.WaitFor(address, now));
            if (wait > TimeSpan.Zero) return wait;
            accounts.Count(account, now);
            addresses.Count(address, now);
            return TimeSpan.Zero;
        }
    }

    public void Succeeded(string account, string address)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            accounts.Forget(account);
            addresses.Uncount(address, now);
        }
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
