using System.Runtime.InteropServices;
using Reef.Engine.Diagnostics;

namespace Reef.Engine.Hosting;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the run to stop the way closing its window does: the host ends its loop, the
/// quit messages run, the settings are saved and the report written. A second signal ends the process at once, so
/// a run stuck in a quit message can still be stopped.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Log _log;
    private int _received;

    public StopSignals(Log log)
    {
        _log = log;
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM])
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>True once a stop signal arrived. Safe to read from any thread.</summary>
    public bool Requested => Volatile.Read(ref _received) > 0;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _log.Info($"{context.Signal} received: the game quits as if its window were closed.");
    }
}
