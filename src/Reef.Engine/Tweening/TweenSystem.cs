using System.Numerics;
using System.Reflection;

namespace Reef.Engine.Tweening;

/// <summary>
/// Runs every tween of one runtime, once per frame after LateUpdate. Each frame a running tween applies its
/// value, calls its per-frame call-back, then advances; the frame after it reaches the end it applies the
/// exact end value, ends or restarts, then calls its completion call-back. Delays run on scaled time.
/// Tweens pause while their object is inactive and die with it. Game code starts tweens through <see cref="Tween"/>.
/// </summary>
public sealed class TweenSystem
{
    // Float frame deltas (0.02 is a hair under 0.02) would otherwise cost a whole extra frame on round sums.
    private const double Epsilon = 1e-6;

    private readonly List<TweenRecord> _tweens = [];
    private readonly Stack<TweenRecord> _pool = new();

    public TweenSystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Tweens waiting or running, on every object.</summary>
    public int Count => CountWhere(null, null);

    public int CountOf(GameObject target) => CountWhere(target, null);

    public int CountOf(GameObject target, TweenKind kind) => CountWhere(target, kind);

    /// <summary>Ends every tween of the object where it is: no final value, no completion call-back.</summary>
    public void Stop(GameObject target)
    {
        foreach (var r in _tweens)
            if (r.Alive && r.Target == target) r.Alive = false;
    }

    public void Stop(GameObject target, TweenKind kind)
    {
        foreach (var r in _tweens)
            if (r.Alive && r.Target == target && r.Kind == kind) r.Alive = false;
    }

    /// <summary>Ends every tween of that name, on any object.</summary>
    public void StopByName(string name)
    {
        foreach (var r in _tweens)
            if (r.Alive && r.Args.Name == name) r.Alive = false;
    }

    public void StopByName(GameObject target, string name)
    {
        foreach (var r in _tweens)
            if (r.Alive && r.Target == target && r.Args.Name == name) r.Alive = false;
    }

    internal void StopAll(GameObject target) => Stop(target);

    internal TweenHandle Add(GameObject target, TweenOperation operation, Vector4 goal, TweenArgs? args,
        GameObject? goalObject = null, Vector4 origin = default, Delegate? onValue = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) return default;
        var r = _pool.Count > 0 ? _pool.Pop() : new TweenRecord();
        r.Alive = true;
        r.Target = target;
        r.Operation = operation;
        r.Kind = KindOf(operation);
        r.Args = Checked(args ?? TweenArgs.Default, target, operation);
        r.Ease = r.Args.Ease ?? (r.Kind is TweenKind.Value or TweenKind.Fade ? Ease.Linear : Ease.EaseOutExpo);
        r.Goal = goal;
        r.Origin = origin;
        r.GoalObject = goalObject;
        r.OnValue = onValue;
        r.Waiting = true;
        r.ResumeAt = Runtime.Time.ElapsedPrecise + r.Args.Delay;
        _tweens.Add(r);
        return new TweenHandle(r);
    }

    internal void Update()
    {
        // Tweens started by call-backs during this pass wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _tweens[i];
            if (!r.Alive) continue;
            try
            {
                Step(r);
            }
            catch (Exception e)
            {
                // A broken call-back stops its tween, so it logs once instead of every frame.
                r.Alive = false;
                Runtime.ReportException(e is TargetInvocationException { InnerException: { } inner } ? inner : e,
                    $"{r.Operation} tween on {r.Target.Path}");
            }
        }
        RemoveEnded();
    }

    private void Step(TweenRecord r)
    {
        if (r.Target.IsDestroyed) { r.Alive = false; return; }
        if (!r.Target.ActiveInHierarchy) return;
        var time = Runtime.Time;
        if (r.Waiting)
        {
            if (time.ElapsedPrecise + Epsilon < r.ResumeAt) return;
            r.Waiting = false;
            if (!r.Started && !Begin(r)) return;
        }
        if (r.ReachedEnd)
        {
            Complete(r);
            return;
        }
        var p = r.Progress;
        TweenApplier.Apply(r, p, EaseCurves.Evaluate(r.Ease, p), Runtime.Random);
        CallUpdate(r);
        r.Elapsed += r.Args.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        r.ReachedEnd = r.Elapsed + Epsilon >= r.Duration;
    }

    /// <summary>The first start: the conflict rules, then the values are read.</summary>
    private bool Begin(TweenRecord r)
    {
        if (r.Kind != TweenKind.Value && YieldsToRunningTwin(r))
        {
            r.Alive = false;
            return false;
        }
        TweenCapture.Capture(r);
        r.Started = true;
        r.Elapsed = 0;
        r.ReachedEnd = r.Duration <= Epsilon;
        return true;
    }

    /// <summary>
    /// Against running tweens of the same operation on the same object: an identical one carries on and this
    /// one is dropped (so issuing a tween every frame does not restart it); a different one is dropped
    /// silently and this one starts from where it left the object.
    /// </summary>
    private bool YieldsToRunningTwin(TweenRecord r)
    {
        foreach (var other in _tweens)
        {
            if (other == r || !other.Alive || !other.Started || other.Target != r.Target || other.Operation != r.Operation) continue;
            if (other.HasSameRequest(r)) return true;
            other.Alive = false;
        }
        return false;
    }

    private void Complete(TweenRecord r)
    {
        var random = Runtime.Random;
        TweenApplier.ApplyEnd(r, random);
        if (r.Kind == TweenKind.Value) CallUpdate(r);
        switch (r.Args.Loop)
        {
            case LoopType.None:
                r.Alive = false;
                break;
            case LoopType.Loop:
                TweenApplier.ApplyStart(r, random);
                Restart(r);
                break;
            case LoopType.PingPong:
                r.Backwards = !r.Backwards;
                Restart(r);
                break;
        }
        // A missing receiver is fine: SendMessage skips components without the method.
        if (r.Args.OnComplete is { } method) (r.Args.OnCompleteTarget ?? r.Target).SendMessage(method, r.Args.OnCompleteParameter);
    }

    private void Restart(TweenRecord r)
    {
        r.Elapsed = 0;
        r.ReachedEnd = r.Duration <= Epsilon;
        r.Waiting = true;
        r.ResumeAt = Runtime.Time.ElapsedPrecise + r.Args.Delay;
    }

    private void CallUpdate(TweenRecord r)
    {
        if (r.Args.OnUpdate is not { } method) return;
        var parameter = r.Kind == TweenKind.Value ? TweenApplier.CurrentValue(r) : r.Args.OnUpdateParameter;
        (r.Args.OnUpdateTarget ?? r.Target).SendMessage(method, parameter);
    }

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var r = _tweens[i];
            if (r.Alive) _tweens[kept++] = r;
            else
            {
                r.Clear();
                _pool.Push(r);
            }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private int CountWhere(GameObject? target, TweenKind? kind)
    {
        var n = 0;
        foreach (var r in _tweens)
            if (r.Alive && (target is null || r.Target == target) && (kind is null || r.Kind == kind)) n++;
        return n;
    }

    /// <summary>Bad timings from game code get a warning and a safe value rather than a broken tween.</summary>
    private TweenArgs Checked(TweenArgs args, GameObject target, TweenOperation operation)
    {
        if (args.Speed is { } speed && !(speed > 0f))
        {
            Warn(target, operation, $"speed {speed} is not positive; using the time");
            args = args with { Speed = null };
        }
        if (!(args.Time >= 0f))
        {
            Warn(target, operation, $"time {args.Time} is negative or not a number; using 0");
            args = args with { Time = 0f };
        }
        if (!(args.Delay >= 0f))
        {
            Warn(target, operation, $"delay {args.Delay} is negative or not a number; using 0");
            args = args with { Delay = 0f };
        }
        return args;
    }

    private void Warn(GameObject target, TweenOperation operation, string problem) =>
        Runtime.Log.Warning($"{operation} tween on {target.Path}: {problem}.");

    private static TweenKind KindOf(TweenOperation operation) => operation switch
    {
        TweenOperation.MoveTo or TweenOperation.MoveBy or TweenOperation.MoveAdd => TweenKind.Move,
        TweenOperation.ScaleTo or TweenOperation.ScaleAdd or TweenOperation.ScaleBy => TweenKind.Scale,
        TweenOperation.RotateTo or TweenOperation.RotateBy or TweenOperation.RotateAdd => TweenKind.Rotate,
        TweenOperation.LookTo => TweenKind.Look,
        TweenOperation.FadeTo => TweenKind.Fade,
        TweenOperation.ShakePosition or TweenOperation.ShakeRotation => TweenKind.Shake,
        _ => TweenKind.Value,
    };
}
