using System.Collections;
using Brellic.Engine.Core;

namespace Brellic.Engine.Scheduling;

/// <summary>A running routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal WaitState Wait;

    /// <summary>The routine waiting for this one to end.</summary>
    internal Coroutine? Parent { get; set; }

    internal enum WaitKind { None, Frame, Seconds, Realtime, Until, While, EndOfFrame, FixedUpdate, Child }

    internal struct WaitState
    {
        public WaitKind Kind;
        public int AfterFrame;
        public double Until;
        public Func<bool>? Condition;
    }
}
