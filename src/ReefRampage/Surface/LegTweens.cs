using System.Collections.Concurrent;
using Reef.Engine.Tweening;

namespace ReefRampage.Surface;

/// <summary>
/// The tween arguments of a walk from point to point: a turn, and a move per leg (named by the method its end
/// calls) at the walker's speed. Arguments are values that tweens never change, so one set serves every lap of every
/// walker alike (kept across levels too) without allocating.
/// </summary>
public sealed class LegTweens(float delay, Ease ease)
{
    // Concurrent: several games may run side by side in one process (the tests).
    private static readonly ConcurrentDictionary<(string Next, float Speed, float Delay, Ease Ease), TweenArgs> Moves = new();
    private static readonly ConcurrentDictionary<Ease, TweenArgs> Turns = new();

    public TweenArgs Turn => Turns.GetOrAdd(ease, static e => new TweenArgs { Time = 0.5f, Ease = e });

    public TweenArgs Move(string next, float speed) =>
        Moves.GetOrAdd((next, speed, delay, ease), static k => new TweenArgs { Speed = k.Speed, Delay = k.Delay, Ease = k.Ease, OnComplete = k.Next });
}
