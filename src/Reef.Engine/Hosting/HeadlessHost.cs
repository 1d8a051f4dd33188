namespace Reef.Engine.Hosting;

/// <summary>
/// Runs the loop with a fixed frame time and no window, GPU or sound card, as fast as it can. Tests, the
/// benchmarks and <c>--headless</c> use it, so they run exactly the code a player's frames run.
/// </summary>
public sealed class HeadlessHost(Runtime runtime, double frameSeconds = 1.0 / 60.0)
{
    public Runtime Runtime { get; } = runtime;
    public double FrameSeconds { get; } = frameSeconds;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++) Runtime.RunFrame(FrameSeconds);
    }

    /// <summary>Runs until a frame count, an amount of real-clock seconds (the unscaled game clock) or a quit.</summary>
    public void Run(int? frames, double? seconds)
    {
        var start = Runtime.Time.UnscaledElapsedPrecise;
        for (var i = 0; !Runtime.QuitRequested; i++)
        {
            if (frames is { } f && i >= f) break;
            if (seconds is { } s && Runtime.Time.UnscaledElapsedPrecise - start >= s - 1e-9) break;
            if (frames is null && seconds is null) break;
            Runtime.RunFrame(FrameSeconds);
        }
        Runtime.Quit();
    }
}
