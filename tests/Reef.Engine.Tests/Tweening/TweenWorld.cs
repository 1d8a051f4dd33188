using System.Numerics;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Tweening;

/// <summary>A headless runtime on the fixed 1/60 s clock, with helpers to place objects and count frames.</summary>
public sealed class TweenWorld : IDisposable
{
    private readonly TestContent _content = new();

    public TweenWorld(int seed = 1)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = _content.Root,
            Seed = seed,
            Log = new Reef.Engine.Diagnostics.Log { ConsoleEnabled = false },
        });
    }

    public Runtime Runtime { get; }

    /// <summary>What happened, in order: call-backs and value updates write here.</summary>
    public List<string> Events { get; } = [];

    public int Frame => Runtime.Time.FrameCount;

    public GameObject Create(string name = "mover", Vector3 position = default, GameObject? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent?.Transform);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>An object whose components note the tween call-backs they receive in <see cref="Events"/>.</summary>
    public GameObject CreateListening(string name = "mover", Vector3 position = default)
    {
        var obj = Create(name, position);
        obj.AddComponent<TweenListener>().Events = Events;
        return obj;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame(Frames.Sixtieth);
    }

    /// <summary>Runs frames until the condition holds after one; returns how many ran.</summary>
    public int FramesUntil(Func<bool> done, int limit = 10_000)
    {
        for (var frames = 1; frames <= limit; frames++)
        {
            Runtime.RunFrame(Frames.Sixtieth);
            if (done()) return frames;
        }
        throw new TimeoutException($"Not done after {limit} frames.");
    }

    public void Dispose() => _content.Dispose();
}
