namespace Brellic.Engine.Scheduling;

/// <summary>Waits as long as the condition holds; tested like <see cref="WaitUntil"/>.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
