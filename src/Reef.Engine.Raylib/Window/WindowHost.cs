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

    private WindowHost(WindowOptions options, Log log, bool multisampled)
    {
        _options = options;
        _log = log;
        Multisampled = multisampled;
    }

    /// <summary>
    /// Opens the window: resizable, vertical sync, 4× multisampling when the driver offers it. Only one
    /// window can be open in a process.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No display, no OpenGL context or no native library.</exception>
    public static WindowHost Open(WindowOptions options, Log log)
    {
        try
        {
            RaylibLog.RouteTo(log);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            var problems = TryInit(options, flags | ConfigFlags.Msaa4xHint);
            var multisampled = Rl.IsWindowReady();
            if (!multisampled) problems = TryInit(options, flags);
            if (!Rl.IsWindowReady()) throw new WindowUnavailableException(Reason(problems));
            if (!multisampled) log.Info("4x multisampling is not available; the window draws without it.");
            foreach (var problem in problems) log.Warning("Raylib: " + problem);
            // Escape is the game's Back key, not Raylib's way out.
            Rl.SetExitKey(KeyboardKey.Null);
            return new WindowHost(options, log, multisampled);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new WindowUnavailableException($"the Raylib native library could not be loaded ({e.Message})");
        }
    }

    /// <summary>Whether the window got 4× multisampling.</summary>
    public bool Multisampled { get; }

    /// <summary>Frame times as this loop measured them: the whole frame, present included.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>What F3 does; the renderer's physics debug view when the launcher wires one.</summary>
    public Action? ToggleDebugView { get; set; }

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();

    /// <summary>
    /// Runs frames until the window closes, the game quits, <paramref name="frames"/> have run or
    /// <paramref name="seconds"/> of unscaled game time have passed, then runs the runtime's quit. With
    /// <paramref name="finalScreenshot"/> the last frame drawn is saved there.
    /// </summary>
    /// <returns>False when the final screenshot could not be written.</returns>
    public bool Run(Runtime runtime, int? frames = null, double? seconds = null, string? finalScreenshot = null)
    {
        runtime.Renderer ??= new ClearRenderer();
        var startedAt = runtime.Time.UnscaledElapsedPrecise;
        var previous = Stopwatch.GetTimestamp() - (long)(NominalFrameSeconds * Stopwatch.Frequency);
        var saved = finalScreenshot is null;
        for (var frame = 0; !runtime.QuitRequested; frame++)
        {
            if (frames is { } limit && frame >= limit) break;
            var closing = Rl.WindowShouldClose();
            // A closed window has nothing more to show unless a screenshot of its last frame was asked for.
            if (closing && finalScreenshot is null) break;

            var frameStart = Stopwatch.GetTimestamp();
            var delta = _options.FixedFrameSeconds ?? Stopwatch.GetElapsedTime(previous, frameStart).TotalSeconds;
            previous = frameStart;
            HandleWindowKeys();
            FollowWindow(runtime);

            Rl.BeginDrawing();
            runtime.RunFrame(delta);
            var last = closing || runtime.QuitRequested
                || frame + 1 == frames
                || (seconds is { } s && runtime.Time.UnscaledElapsedPrecise - startedAt >= s - 1e-9);
            if (_screenshotAsked) SaveTimestampedScreenshot();
            if (last && finalScreenshot is not null) saved = SaveScreenshot(finalScreenshot);
            Rl.EndDrawing();
            FrameTimes.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            if (last) break;
        }
        runtime.Quit();
        return saved;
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
        if (_focused is { } before && before != focused) runtime.SetPaused(!focused);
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

    private static IReadOnlyList<string> TryInit(WindowOptions options, ConfigFlags flags) =>
        RaylibLog.Quietly(() =>
        {
            Rl.SetConfigFlags(flags);
            Rl.InitWindow(options.Width, options.Height, options.Title);
        });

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
