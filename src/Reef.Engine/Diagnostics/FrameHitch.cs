using System.Diagnostics;

namespace Reef.Engine.Diagnostics;

/// <summary>
/// Holds the game thread up for <see cref="Milliseconds"/>[i] in the first frame at or after <see cref="At"/>[i]
/// seconds of real time since the scene loaded: a slow frame on demand, to see what a stall does to sound,
/// motion and input. Each hold is logged with its length.
/// </summary>
public sealed class FrameHitch : Behaviour
{
    public float[] At = [];
    public float[] Milliseconds = [];

    private double _loadedAt;
    private int _next;

    protected internal override void Start()
    {
        _loadedAt = Time.UnscaledElapsedPrecise;
        if (At.Length != Milliseconds.Length)
            Log.Warning($"FrameHitch on {GameObject.Path} has {At.Length} times for {Milliseconds.Length} lengths; the extra ones do nothing.");
    }

    protected internal override void Update()
    {
        if (_next >= Math.Min(At.Length, Milliseconds.Length) || Time.UnscaledElapsedPrecise - _loadedAt < At[_next]) return;
        var held = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromMilliseconds(Milliseconds[_next++]));
        Log.Info($"Held the game thread for {held.Elapsed.TotalMilliseconds:0} ms.");
    }
}
