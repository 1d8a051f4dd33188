/*
 * Start puts a routine in _active and takes its first step; Step advances the body, and Arm turns
 * what it yielded into a wait that Run checks on later passes. RunDue and RunEndOfFrame share that
 * one loop and differ only in which waits they let through. Stopping merely marks a routine
 * through Finish, and Run drops the marked ones once its loop is over, so bodies may start and
 * stop routines while the list is being walked.
 */
using System.Collections;

namespace Reef.Engine.Scheduling;

/// <summary>
/// Runs routines on the main loop. A routine's first step runs when it is started; later steps run in the
/// routine phase after Update (or after rendering, for <see cref="Wait.EndOfFrame"/>). Routines stop when
/// their object is deactivated or destroyed, but not when only the behaviour is disabled.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _active = [];
    /// <summary>
    /// Set by Finish so that Run sweeps the list only when there is something to remove.
    /// </summary>
    private bool _finishedAny;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes finished routines until the next Run sweeps them out.
    /// </summary>
    public int Count => _active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Routine {name ?? body.GetType().Name} not started: {owner.GameObject.Path} is inactive.");
            // Handed back already done, so a routine that yields it does not wait for ever.
            routine.IsDone = true;
            return routine;
        }
        // Listed before its first step, so a stop call made from inside that step finds it.
        _active.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Finds an iterator method by name and starts it under that name, which Stop can later match.
    /// The argument is dropped for a method without parameters; otherwise it is passed as the
    /// single one.
    /// </summary>
    internal Routine? StartByName(Behaviour owner, string methodName, object? argument)
    {
        var method = ComponentTypes.Of(owner.GetType()).Method(methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            _runtime.EngineError($"Routine '{methodName}' not found on {owner.GetType().Name}.");
            return null;
        }
        var args = method.GetParameters().Length == 0 ? [] : new[] { argument };
        return Start(owner, (IEnumerator)method.Invoke(owner, args)!, methodName);
    }

    internal void Stop(Routine routine) => Finish(routine);

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var r in _active)
            if (r.Owner == owner && r.Name == name) Finish(r);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _active)
            if (r.Owner == owner) Finish(r);
    }

    /// <summary>Resumes every routine whose wait is over (except end-of-frame waits).</summary>
    internal void RunDue() => Run(endOfFrame: false);

    internal void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        var time = _runtime.Time;
        // Count is read afresh each turn, so routines started by a step are reached in this same
        // pass.
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.IsDone) continue;
            if (r.Owner.GameObject.IsDestroyed) { Finish(r); continue; }
            // The order of the arms matters: the second one rejects all other waits at the end of
            // the frame before their times or conditions are looked at.
            var due = r.WaitKind switch
            {
                RoutineWaitKind.EndOfFrame => endOfFrame,
                _ when endOfFrame => false,
                RoutineWaitKind.NextFrame => time.FrameCount > r.WakeAt,
                RoutineWaitKind.ScaledTime => time.ElapsedPrecise >= r.WakeAt,
                RoutineWaitKind.RealTime => time.UnscaledElapsedPrecise >= r.WakeAt,
                _ => r.Condition!.IsDone,
            };
            if (due) Step(r);
        }
        if (_finishedAny)
        {
            _finishedAny = false;
            // Done after the loop, since removing inside it would shift the indexes and skip
            // routines.
            _active.RemoveAll(r => r.IsDone);
        }
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            // An exception ends only the routine that threw it; the pass goes on with the others.
            _runtime.ReportException(e, $"routine {r.Name ?? r.Body.GetType().Name} of {r.Owner}");
            more = false;
        }
        // The body may have stopped its own routine during the step, and then must not be armed
        // again.
        if (!more || r.IsDone)
        {
            Finish(r);
            return;
        }
        Arm(r, r.Body.Current);
    }

    private void Arm(Routine r, object? yielded)
    {
        var time = _runtime.Time;
        r.Condition = null;
        switch (yielded)
        {
            case Wait.ScaledSeconds s:
                r.WaitKind = RoutineWaitKind.ScaledTime;
                r.WakeAt = time.ElapsedPrecise + s.Duration;
                break;
            case Wait.RealSecondsWait s:
                r.WaitKind = RoutineWaitKind.RealTime;
                r.WakeAt = time.UnscaledElapsedPrecise + s.Duration;
                break;
            case Wait.EndOfFrameWait:
                r.WaitKind = RoutineWaitKind.EndOfFrame;
                break;
            // A yielded Routine lands here too, as it is itself a wait condition.
            case IWaitCondition condition:
                r.WaitKind = RoutineWaitKind.Condition;
                r.Condition = condition;
                break;
            case IEnumerator nested:
                r.WaitKind = RoutineWaitKind.Condition;
                // The nested body becomes a routine of its own and takes its first step at once.
                // It stands after its waiter in the list, so if it ends during a later pass, the
                // waiter resumes in the next RunDue.
                r.Condition = Start(r.Owner, nested, null);
                break;
            default:
                r.WaitKind = RoutineWaitKind.NextFrame;
                // Run asks for a greater frame count: armed in frame 10, it is due in frame 11,
                // even if this pass reaches it again. A yielded null or unrecognised value ends up
                // here.
                r.WakeAt = time.FrameCount;
                break;
        }
    }

    private void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        _finishedAny = true;
    }
}
