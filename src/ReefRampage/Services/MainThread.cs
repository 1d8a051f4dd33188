using System.Collections;
using Reef.Engine;
using Reef.Engine.Scheduling;

namespace ReefRampage.Services;

/// <summary>
/// Runs call-backs from other threads (SDK answers, background downloads) on the main thread. <see cref="Call(Func)"/>
/// and <see cref="Call(Function, object)"/> may be called from any thread; the executor drains both queues every
/// 0.01 s of real time, so they also run while the game is frozen. Order is first in, first out, calls with an
/// argument before those without in each pass; entries queued during a pass run in the same pass.
/// </summary>
[CrossSceneState]
public sealed class MainThread : Behaviour
{
    public delegate void Func();

    public delegate void Function(object? parameter);

    /// <summary>A queued call-back with its argument.</summary>
    public sealed class CallInfo(Function function, object? parameter)
    {
        public Function Function { get; } = function;
        public object? Parameter { get; } = parameter;
    }

    private const float PassSeconds = 0.01f;

    private static List<Func> functions = [];
    private static List<CallInfo> calls = [];
    private static readonly object functionsLock = new();
    private static readonly object callsLock = new();

    private static readonly Wait Pass = Wait.RealSeconds(PassSeconds);

    public static void ResetState()
    {
        lock (functionsLock) functions = [];
        lock (callsLock) calls = [];
    }

    /// <summary>Queues a call-back without argument. Any thread.</summary>
    public static void Call(Func func)
    {
        ArgumentNullException.ThrowIfNull(func);
        lock (functionsLock) functions.Add(func);
    }

    /// <summary>Queues a call-back with its argument. Any thread.</summary>
    public static void Call(Function Func, object? Parameter)
    {
        ArgumentNullException.ThrowIfNull(Func);
        lock (callsLock) calls.Add(new CallInfo(Func, Parameter));
    }

    /// <summary>Entries waiting for the next pass, both queues together.</summary>
    public static int Waiting
    {
        get
        {
            int count;
            lock (callsLock) count = calls.Count;
            lock (functionsLock) count += functions.Count;
            return count;
        }
    }

    protected override void Start()
    {
        // What was queued before the queue ran belongs to an earlier run.
        ResetState();
        StartRoutine(Executor());
    }

    private IEnumerator Executor()
    {
        while (true)
        {
            yield return Pass;
            // No lambdas here: their closure would be made on every pass, queue empty or not.
            while (TakeCall() is { } call) Run(call, null);
            while (TakeFunction() is { } func) Run(null, func);
        }
    }

    // The head is taken under the lock: another thread may be growing the list at that very moment.
    private static CallInfo? TakeCall()
    {
        lock (callsLock) return TakeHead(calls);
    }

    private static Func? TakeFunction()
    {
        lock (functionsLock) return TakeHead(functions);
    }

    private static T? TakeHead<T>(List<T> list) where T : class
    {
        if (list.Count == 0) return null;
        var head = list[0];
        list.RemoveAt(0);
        return head;
    }

    // A failing call-back is reported and the queue goes on; the rest must not wait for ever behind it.
    private void Run(CallInfo? call, Func? func)
    {
        try
        {
            if (call is not null) call.Function(call.Parameter);
            else func!();
        }
        catch (Exception e)
        {
            Delegate which = call is not null ? call.Function : func!;
            Runtime.ReportException(e, $"a call-back queued on MainThread ({which.Method.DeclaringType?.Name}.{which.Method.Name})");
        }
    }
}
