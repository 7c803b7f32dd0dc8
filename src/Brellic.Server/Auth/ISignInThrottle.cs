namespace Brellic.Server.Auth;

/// <summary>Slows password guessing per account and per address, on this node or across all of them.</summary>
public interface ISignInThrottle
{
    /// <summary>Counts a try that is about to be checked; when it must wait instead, answers how long and counts nothing.</summary>
    TimeSpan TryBegin(string account, string address);

    /// <summary>Clears the account's count and takes the try back from the address.</summary>
    void Succeeded(string account, string address);
}
