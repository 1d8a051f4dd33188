namespace Reef.Engine.Tweening;

/// <summary>What a tween does when a cycle ends.</summary>
public enum LoopType
{
    /// <summary>The tween ends.</summary>
    None,

    /// <summary>The start value comes back at once and the cycle replays.</summary>
    Loop,

    /// <summary>The direction flips: the same curve plays backwards in time.</summary>
    PingPong,
}
