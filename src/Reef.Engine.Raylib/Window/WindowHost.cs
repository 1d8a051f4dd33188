using System.Diagnostics;
using Raylib_cs;
using Reef.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Window;

/// <summary>
/// The game's native window and the loop that runs a runtime in it: one wall-clock frame per pass, drawn
/// between BeginDrawing and EndDrawing, until the window closes or the game quits. The runtime's screen
/// follows the window's size, focus changes pause and resume the game, and the host keeps three keys of
/// its own: F11 full screen, F12 screenshot, F3 the physics debug view.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const double NominalFrameSeconds = 1.0 / 60.0;

    private readonly WindowOptions _options;
    private readonly Log _log;
    private bool _open = true;
    private bool? _focused;
    private bool _screenshotAsked;

    private WindowHost(WindowOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>
    /// Opens the window, hidden until <see cref="Run"/> has drawn its first frame so that loading happens behind it: resizable,
    /// vertical sync, and multisampling as <see cref="WindowOptions.Antialiasing"/> says (GLFW takes the closest
    /// framebuffer it has). On <see cref="Antialiasing.Auto"/> a window that asked for 4× and got a software
    /// rasteriser is opened again without it. Only one window can be open in a process.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No display, no OpenGL context or no native library.</exception>
    public static WindowHost Open(WindowOptions options, Log log)
    {
        using var probe = DisplayProbe.Run();
        if (probe.Problem is { } reason) throw new WindowUnavailableException(reason);
        try
        {
            RaylibLog.RouteTo(log);
            var msaa = options.Antialiasing switch
            {
                Antialiasing.Msaa4 => true,
                Antialiasing.Off => false,
                _ => !GlDriver.SoftwareLikely(),
            };
            InitWindow(options, log, msaa);
            var renderer = GlDriver.Renderer();
            if (options.Antialiasing == Antialiasing.Auto && msaa && GlDriver.IsSoftware(renderer))
            {
                Rl.CloseWindow();
                msaa = false;
                InitWindow(options, log, msaa);
            }
            log.WriteFileOnly($"OpenGL renderer: {renderer ?? "unknown"}; multisampling {(msaa ? "4×" : "off")}.");
            // Escape is the game's Back key, not Raylib's way out.
            Rl.SetExitKey(KeyboardKey.Null);
            return new WindowHost(options, log) { Multisampling = msaa };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new WindowUnavailableException($"the Raylib native library could not be loaded ({e.Message})");
        }
    }

    /// <summary>The window flags of the game: the same for its window and for the empty window it is measured against.</summary>
    public static ConfigFlags Flags(bool multisampling) =>
        ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0);

    private static void InitWindow(WindowOptions options, Log log, bool multisampling)
    {
        var problems = RaylibLog.Quietly(() =>
        {
            Rl.SetConfigFlags(Flags(multisampling));
            Rl.InitWindow(options.Width, options.Height, options.Title);
        });
        if (!Rl.IsWindowReady()) throw new WindowUnavailableException(Reason(problems));
        foreach (var problem in problems) log.Warning("Raylib: " + problem);
    }

    /// <summary>Whether the window asked for 4× multisampling.</summary>
    public bool Multisampling { get; private init; }

    /// <summary>Frame times as this loop measured them: the whole frame, present included.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>What F3 does; the renderer's physics debug view when the launcher wires one.</summary>
    public Action? ToggleDebugView { get; set; }

    /// <summary>Checked every frame; true closes the window as its close button does (a stop signal).</summary>
    public Func<bool>? CloseRequested { get; set; }

    /// <summary>
    /// Runs frames until the window closes (or <see cref="CloseRequested"/>), the game quits,
    /// <paramref name="frames"/> have run or <paramref name="gameSeconds"/> of game time have passed (as the
    /// headless host counts them: a game frozen at time scale 0 stops after four times that much real time), then
    /// runs the runtime's quit. With <paramref name="finalScreenshot"/> the last frame drawn is saved there.
    /// </summary>
    /// <returns>False when the final screenshot could not be written.</returns>
    public bool Run(Runtime runtime, int? frames = null, double? gameSeconds = null, string? finalScreenshot = null)
    {
        var startGame = runtime.Time.ElapsedPrecise;
        var startReal = runtime.Time.UnscaledElapsedPrecise;
        var previous = Stopwatch.GetTimestamp() - (long)(NominalFrameSeconds * Stopwatch.Frequency);
        var saved = finalScreenshot is null;
        for (var frame = 0; !runtime.QuitRequested; frame++)
        {
            if (frames is { } limit && frame >= limit) break;
            var closing = Rl.WindowShouldClose() || CloseRequested?.Invoke() == true;
            // A closed window has nothing more to show unless a screenshot of its last frame was asked for.
            if (closing && finalScreenshot is null) break;

            var frameStart = Stopwatch.GetTimestamp();
            var delta = _options.FixedFrameSeconds ?? Stopwatch.GetElapsedTime(previous, frameStart).TotalSeconds;
            previous = frameStart;
            HandleWindowKeys();
            FollowWindow(runtime);

            Rl.BeginDrawing();
            // Without a renderer the window would show whatever the driver left in the buffer.
            if (runtime.Renderer is null) Rl.ClearBackground(Color.Black);
            runtime.RunFrame(delta);
            var last = closing || runtime.QuitRequested || frame + 1 == frames || TimeIsUp(runtime, gameSeconds, startGame, startReal);
            // Encoding a PNG takes longer than a frame; such frames would only blur the figures.
            var numbered = _options.ScreenshotEvery is { } every && (frame + 1) % every == 0;
            var capturing = _screenshotAsked || numbered || (last && finalScreenshot is not null);
            if (_screenshotAsked) SaveTimestampedScreenshot();
            if (numbered) SaveScreenshot(ScreenCapture.NumberedPath(_options.ScreenshotFolder, frame + 1));
            if (last && finalScreenshot is not null) saved = SaveScreenshot(finalScreenshot);
            var presentStart = Stopwatch.GetTimestamp();
            Rl.EndDrawing();
            runtime.Stats.Phases.Lap(FramePhase.Present, presentStart);
            if (!capturing) FrameTimes.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            if (frame == 0)
            {
                FirstFrameDrawn = DateTime.Now;
                // The window shows once it has something to show: the first frame (its pictures and models
                // reaching the GPU) takes the longest, and an open window would be black all that while.
                if (Rl.IsWindowHidden()) Rl.ClearWindowState(ConfigFlags.HiddenWindow);
            }
            if (last) break;
        }
        runtime.Quit();
        return saved;
    }

    /// <summary>When the first frame was presented (launch time is measured to it).</summary>
    public DateTime? FirstFrameDrawn { get; private set; }

    /// <summary>
    /// Draws <paramref name="frames"/> empty frames (a cleared window, nothing else) timed like <see cref="Run"/>, with
    /// the bytes they allocate: the floor any scene is measured against.
    /// </summary>
    public long RunEmpty(int frames)
    {
        if (Rl.IsWindowHidden()) Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        long allocated = 0;
        for (var frame = 0; frame < frames && !Rl.WindowShouldClose(); frame++)
        {
            var frameStart = Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            Rl.EndDrawing();
            if (frame >= FrameTimes.WarmupFrames) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            FrameTimes.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }
        return allocated;
    }

    private static bool TimeIsUp(Runtime runtime, double? gameSeconds, double startGame, double startReal)
    {
        if (gameSeconds is not { } s) return false;
        if (runtime.Time.ElapsedPrecise - startGame >= s - 1e-9) return true;
        if (runtime.Time.UnscaledElapsedPrecise - startReal < s * 4 + 10) return false;
        runtime.Log.Warning($"Game time stood still; stopping after {runtime.Time.UnscaledElapsedPrecise - startReal:0.#} s of real time.");
        return true;
    }

    private void HandleWindowKeys()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();
        if (Rl.IsKeyPressed(KeyboardKey.F12)) _screenshotAsked = true;
        if (Rl.IsKeyPressed(KeyboardKey.F3))
        {
            if (ToggleDebugView is { } toggle) toggle();
            else _log.Info("This renderer has no physics debug view.");
        }
    }

    private void FollowWindow(Runtime runtime)
    {
        var w = Rl.GetScreenWidth();
        var h = Rl.GetScreenHeight();
        // A minimised window reports no size; the game keeps the last real one.
        if (w > 0 && h > 0 && (w != runtime.Screen.Width || h != runtime.Screen.Height)) runtime.Screen.Resize(w, h);

        // The first reading is the baseline: a window that never gets focus (no window manager) is not "paused".
        var focused = (bool)Rl.IsWindowFocused();
        if (_focused is { } before && before != focused)
        {
            _log.WriteFileOnly(focused ? "The window has the focus again: the game resumes." : "The window lost the focus: the game pauses.");
            runtime.SetPaused(!focused);
        }
        _focused = focused;
    }

    private void SaveTimestampedScreenshot()
    {
        _screenshotAsked = false;
        SaveScreenshot(ScreenCapture.TimestampedPath(_options.ScreenshotFolder, _options.ScreenshotPrefix, DateTime.Now));
    }

    private bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (ScreenCapture.Save(full))
            {
                _log.Info($"Screenshot saved: {full}");
                return true;
            }
            _log.Warning($"Screenshot {full} could not be written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Screenshot {full} could not be written ({e.Message}).");
        }
        return false;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Rl.CloseWindow();
    }

    /// <summary>GLFW's own description of the failure reads best ("X11: The DISPLAY environment variable is missing").</summary>
    internal static string Reason(IReadOnlyList<string> problems)
    {
        const string marker = "Description: ";
        foreach (var p in problems)
        {
            var at = p.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) return p[(at + marker.Length)..].TrimEnd('.');
        }
        return problems.Count > 0 ? problems[0].TrimEnd('.') : "the window system did not start";
    }
}
