using System.Diagnostics;

namespace ReefRampage.Platform;

/// <summary>
/// The mediation SDK's own thread: work posted to it runs off the game's main thread, one piece at a time, in
/// the order it falls due (pieces due together in the order they were posted), so the events it raises keep
/// their order. It holds no thread while there is nothing to do: a timer wakes it for work posted with a delay.
/// </summary>
public sealed class SdkThread : IDisposable
{
    private readonly Lock _lock = new();
    private readonly PriorityQueue<Action, (long Due, long Order)> _work = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Timer _timer;
    private long _posted;
    private bool _draining;
    private bool _disposed;

    public SdkThread() => _timer = new Timer(_ => Wake(), null, Timeout.Infinite, Timeout.Infinite);

    /// <summary>Called with whatever a piece of work throws (on this thread); the rest still runs.</summary>
    public Action<Exception>? Faulted { get; init; }

    /// <summary>Runs <paramref name="work"/> on this thread after <paramref name="delay"/> of real time. Any thread.</summary>
    public void Post(Action work, TimeSpan delay = default)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_lock)
        {
            if (_disposed) return;
            var due = _clock.ElapsedTicks + (long)(Math.Max(0, delay.TotalSeconds) * Stopwatch.Frequency);
            _work.Enqueue(work, (due, _posted++));
            Schedule();
        }
    }

    /// <summary>Pieces posted and not yet run.</summary>
    public int Pending
    {
        get
        {
            lock (_lock) return _work.Count;
        }
    }

    private void Wake()
    {
        lock (_lock) Schedule();
    }

    // Under the lock: start a drain when the earliest piece is due, else set the timer for it.
    private void Schedule()
    {
        if (_draining || _disposed || !_work.TryPeek(out _, out var next)) return;
        var wait = next.Due - _clock.ElapsedTicks;
        if (wait <= 0)
        {
            _draining = true;
            ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
        }
        else
        {
            _timer.Change(Math.Max(1L, (long)Math.Ceiling(wait * 1000.0 / Stopwatch.Frequency)), Timeout.Infinite);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Action work;
            lock (_lock)
            {
                if (_disposed || !_work.TryPeek(out _, out var next) || next.Due > _clock.ElapsedTicks)
                {
                    _draining = false;
                    Schedule();
                    return;
                }

                work = _work.Dequeue();
            }

            try
            {
                work();
            }
            catch (Exception e)
            {
                Faulted?.Invoke(e);
            }
        }
    }

    /// <summary>Drops what is still to run; nothing posted afterwards runs.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _work.Clear();
        }

        _timer.Dispose();
    }
}
