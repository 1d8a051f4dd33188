namespace Reef.Engine.Tweening;

/// <summary>What a tween drives. Stopping by kind and the conflict rules go by it.</summary>
public enum TweenKind
{
    Move,
    Scale,
    Rotate,
    Look,
    Fade,
    Shake,
    Value,
}
