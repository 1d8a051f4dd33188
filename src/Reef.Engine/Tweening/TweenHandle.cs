namespace Reef.Engine.Tweening;

/// <summary>
/// A started tween, for checking on it or stopping just that one. Stays valid after the tween ends
/// (it then reports inactive); the default handle is never active.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal TweenHandle(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    /// <summary>Waiting out its delay or running.</summary>
    public bool IsActive => _record is { Alive: true } r && r.Generation == _generation;

    /// <summary>Ends the tween where it is: no final value, no completion call-back.</summary>
    public void Stop()
    {
        if (IsActive) _record!.Alive = false;
    }
}
