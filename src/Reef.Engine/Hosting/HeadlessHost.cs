namespace Reef.Engine.Hosting;

/// <summary>
/// Runs the loop with a fixed frame time and no window, GPU or sound card, as fast as it can. Tests, the
/// benchmarks and <c>--headless</c> use it, so they run exactly the code a player's frames run.
/// </summary>
/// <remarks>
/// While a web request is under way a frame does not start before one frame time of real time has passed (or an
/// answer arrived): game time then keeps pace with the clock the network runs on, so a limit counted in frames
/// gives a server as long as it would have in a window.
/// </remarks>
public sealed class HeadlessHost(Runtime runtime, double frameSeconds = 1.0 / 60.0)
{
    public Runtime Runtime { get; } = runtime;
    public double FrameSeconds { get; } = frameSeconds;

    /// <summary>Checked before every frame of <see cref="Run"/>; true ends the run as a quit does (a stop signal).</summary>
    public Func<bool>? StopRequested { get; init; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++) RunFrame();
    }

    private void RunFrame()
    {
        if (Runtime.Web.Pending > 0) Runtime.Web.WaitForFinished(TimeSpan.FromSeconds(FrameSeconds));
        Runtime.RunFrame(FrameSeconds);
    }

    /// <summary>
    /// Runs until a frame count, an amount of game (scaled) time, a quit or a stop request. A game frozen at time scale 0
    /// would never reach its time, so the run also ends after four times that much real time, with a warning.
    /// </summary>
    public void Run(int? frames, double? gameSeconds)
    {
        var startGame = Runtime.Time.ElapsedPrecise;
        var startReal = Runtime.Time.UnscaledElapsedPrecise;
        for (var i = 0; !Runtime.QuitRequested && StopRequested?.Invoke() != true; i++)
        {
            if (frames is { } f && i >= f) break;
            if (gameSeconds is { } s)
            {
                if (Runtime.Time.ElapsedPrecise - startGame >= s - 1e-9) break;
                if (Runtime.Time.UnscaledElapsedPrecise - startReal >= s * 4 + 10)
                {
                    Runtime.Log.Warning($"Game time stood still; stopping after {Runtime.Time.UnscaledElapsedPrecise - startReal:0.#} s of real time.");
                    break;
                }
            }
            if (frames is null && gameSeconds is null) break;
            RunFrame();
        }
        Runtime.Quit();
    }
}
