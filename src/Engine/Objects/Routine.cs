using System.Collections;
using Engine.Loop;

namespace Engine.Objects;

/// <summary>A running multi-frame routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine : IPendingOperation
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    public bool IsDone { get; internal set; }

    internal RoutineWait Wait { get; set; }

    /// <summary>True while its body runs, so a stop from inside waits for MoveNext to return before disposing.</summary>
    internal bool InStep { get; set; }

    internal double Until { get; set; }

    internal long ResumeFrame { get; set; }

    internal IPendingOperation? Awaited { get; set; }

    /// <summary>The routine waiting for this one to end.</summary>
    internal Routine? Waiter { get; set; }

    internal static Routine Finished(Behaviour owner, IEnumerator body) => new(owner, body) { IsDone = true };
}

internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Operation,
    Child,
}
