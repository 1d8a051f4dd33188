using Reef.Engine.Tweening;

namespace ReefRampage.Surface;

/// <summary>
/// The tween arguments of a walk from point to point: a turn, and a move per leg (named by the method its end
/// calls) at the walker's speed. Arguments are values that tweens copy, so one set serves every lap without allocating.
/// </summary>
public sealed class LegTweens(float delay, Ease ease)
{
    private readonly Dictionary<string, TweenArgs> _moves = new(StringComparer.Ordinal);

    public TweenArgs Turn { get; } = new() { Time = 0.5f, Ease = ease };

    public TweenArgs Move(string next, float speed)
    {
        if (!_moves.TryGetValue(next, out var args) || args.Speed != speed)
            _moves[next] = args = new TweenArgs { Speed = speed, Delay = delay, Ease = ease, OnComplete = next };
        return args;
    }
}
