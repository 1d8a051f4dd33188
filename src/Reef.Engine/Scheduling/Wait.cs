namespace Reef.Engine.Scheduling;

/// <summary>
/// What a routine may yield. <c>yield return null</c> waits one frame. Instances hold no per-wait state,
/// so a routine can keep one and yield it again without allocating.
/// </summary>
public abstract class Wait
{
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new ScaledSeconds(seconds);

    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new Condition(condition, whileTrue: false);

    public static Wait While(Func<bool> condition) => new Condition(condition, whileTrue: true);

    internal sealed class ScaledSeconds(float seconds) : Wait { public readonly float Duration = seconds; }

    internal sealed class RealSecondsWait(float seconds) : Wait { public readonly float Duration = seconds; }

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class Condition(Func<bool> condition, bool whileTrue) : Wait, IWaitCondition
    {
        public bool IsDone => condition() != whileTrue;
    }
}
