namespace Brellic.Contracts.Backend;

/// <summary>A fortune-wheel spin: free once per waiting period, or paid from the balance.</summary>
public sealed record WheelSpinRequest(string RequestId, bool Paid);
