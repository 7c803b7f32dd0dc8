namespace Brellic.Engine.Scheduling;

/// <summary>What a routine can yield to wait; see the derived types. Yielding null waits one frame.</summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction() { }
}
