namespace Reef.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls of a behaviour's method by name, on scaled time: they stand still while the
/// time scale is 0. Calls due in the same frame run in order of due time, then of scheduling.
/// A call dies with its behaviour's object; disabling the behaviour does not cancel it.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = [];
    private long _sequence;

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    internal void Invoke(Behaviour target, string methodName, float delay, float repeat)
    {
        var call = ComponentTypes.Of(target.GetType()).Parameterless(methodName);
        if (call is null)
        {
            _runtime.EngineError($"Invoke: {target.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }
        Insert(new Entry(target, methodName, call, _runtime.Time.ElapsedPrecise + Math.Max(0f, delay), repeat, _sequence++));
    }

    // In place, without a predicate: pooled objects cancel their calls each time they are put aside.
    internal void Cancel(Behaviour target, string? methodName)
    {
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            if (e.Target == target && (methodName is null || e.Name == methodName)) continue;
            _entries[write++] = e;
        }
        if (write < _entries.Count) _entries.RemoveRange(write, _entries.Count - write);
    }

    internal bool IsInvoking(Behaviour target, string methodName)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Name == methodName) return true;
        return false;
    }

    internal void CancelAll(Behaviour target) => Cancel(target, null);

    /// <summary>Runs every call whose time has come.</summary>
    internal void RunDue()
    {
        var now = _runtime.Time.ElapsedPrecise;
        while (_entries.Count > 0 && _entries[0].Due <= now)
        {
            var e = _entries[0];
            _entries.RemoveAt(0);
            if (e.Target.IsDestroyed || e.Target.GameObject.IsDestroyed) continue;
            if (e.Repeat > 0f) Insert(e with { Due = e.Due + e.Repeat, Sequence = _sequence++ });
            try
            {
                e.Call(e.Target);
            }
            catch (Exception ex)
            {
                _runtime.ReportException(ex, $"{e.Target.GetType().Name}.{e.Name}");
            }
        }
    }

    private void Insert(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > entry.Due) i--;
        _entries.Insert(i, entry);
    }

    private readonly record struct Entry(Behaviour Target, string Name, Action<Behaviour> Call, double Due, float Repeat, long Sequence);
}
