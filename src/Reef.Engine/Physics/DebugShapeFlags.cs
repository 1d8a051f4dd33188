namespace Reef.Engine.Physics;

/// <summary>What a debug outline belongs to, so the view can colour it.</summary>
[Flags]
public enum DebugShapeFlags
{
    /// <summary>A dynamic body, awake.</summary>
    None = 0,
    Static = 1,
    Kinematic = 2,
    Sleeping = 4,
    Trigger = 8,
}
