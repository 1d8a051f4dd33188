using System.Collections;

namespace Reef.Engine.Scheduling;

/// <summary>A running iterator method owned by a behaviour. Yield it from another routine to wait for it.</summary>
public sealed class Routine : IWaitCondition
{
    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }
    internal RoutineWaitKind WaitKind;
    internal double WakeAt;
    internal IWaitCondition? Condition;
}

internal enum RoutineWaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Condition,
}
