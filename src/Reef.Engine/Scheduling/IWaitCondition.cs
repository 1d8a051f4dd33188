namespace Reef.Engine.Scheduling;

/// <summary>
/// Something a routine can yield to wait on until it reports done (a web request, a download).
/// Polled once per frame on the main loop, so implementations flip <see cref="IsDone"/> only there.
/// </summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}
