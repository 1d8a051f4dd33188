using System.Text.Json.Nodes;
using Reef.Engine;
using Reef.Engine.Hosting;
using Reef.Engine.Input;
using Reef.Engine.Raylib.Audio;
using Reef.Engine.Raylib.Input;
using Reef.Engine.Raylib.Rendering;
using Reef.Engine.Raylib.Window;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Desktop;

/// <summary>
/// A run in the native window. The start scene loads first, so a content mistake is reported before any
/// window or sound device opens; then the window opens, shows and runs on the wall clock until it closes or
/// the game quits.
/// </summary>
internal static class WindowedRun
{
    public static int Run(Session session, TextWriter errors)
    {
        var options = session.Options;
        var log = session.Log;
        using var audio = new RaylibAudioBackend(log);
        IInputSource input = options.InputFile is null ? new RaylibInputSource() : ScriptedInput.Load(options.InputFile);
        var runtime = session.CreateRuntime(audio, input);
        audio.Listener = () => Camera.Main(runtime)?.Transform.Position;
        session.LoadStartScene(runtime);
        // What loading the content left behind goes back to the system before the graphics driver takes its share.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Font atlases and pictures are made on worker threads while the window opens; what Raylib says while
        // making them goes to our log (not raw onto the console), so it is routed before they start.
        RaylibLog.RouteTo(log);
        var prepared = RaylibRenderer.Prepare(runtime);

        WindowHost window;
        try
        {
            window = WindowHost.Open(new WindowOptions
            {
                Width = options.ScreenWidth,
                Height = options.ScreenHeight,
                Title = ReefGame.Title,
                ScreenshotFolder = session.Data.ScreenshotsFolder,
                ScreenshotEvery = options.ScreenshotEvery,
                FixedFrameSeconds = options.FrameDtGiven ? options.FrameDt : null,
                Antialiasing = WindowSettings.Choose(options, runtime.Prefs),
            }, log);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"Cannot open a window: {e.Message}. Use --headless.");
            return Launcher.NoWindow;
        }

        Launch.Mark("window");
        using (window)
        using (var renderer = new RaylibRenderer(runtime, prepared))
        {
            runtime.Renderer = renderer;
            renderer.SceneFirstDrawn = scene => Launch.MarkScene(scene.Name);
            // What the start scene asked of the window before it opened carries over.
            var before = runtime.Window;
            runtime.Window = new RaylibHostWindow();
            if (before is HeadlessWindow { Icon: { } icon }) runtime.Window.SetIcon(icon);
            if (before.ClipboardText.Length > 0) runtime.Window.ClipboardText = before.ClipboardText;
            runtime.Urls.Browser = new SystemBrowser();
            window.CloseRequested = () => session.Signals.Requested;
            window.ToggleDebugView = () =>
            {
                renderer.ShowPhysicsDebug = !renderer.ShowPhysicsDebug;
                log.Info(renderer.ShowPhysicsDebug ? "Physics debug view on." : "Physics debug view off.");
            };
            var screenshotSaved = window.Run(runtime, options.Frames, options.QuitAfter, options.Screenshot);
            runtime.Prefs.Save();
            if (options.Report is { } path) RunReport.Write(path, Report(runtime, window, audio));
            return screenshotSaved ? Launcher.Outcome(runtime) : Launcher.Failed;
        }
    }

    /// <summary>
    /// The run report with the frame times the window measured (whole frames, present included), the window, the
    /// launch figures, and what the sound device was given: each play with its moment, for lining up with a
    /// recording of the device.
    /// </summary>
    private static JsonObject Report(Runtime runtime, WindowHost window, RaylibAudioBackend audio)
    {
        var report = RunReport.Build(runtime, ReefGame.ComponentAssemblies);
        var frames = window.FrameTimes;
        report["frameMs"] = new JsonObject
        {
            ["median"] = Math.Round(frames.MedianMs, 4),
            ["p95"] = Math.Round(frames.P95Ms, 4),
            ["max"] = Math.Round(frames.Percentile(1), 4),
        };
        report["window"] = new JsonObject
        {
            ["width"] = runtime.Screen.Width,
            ["height"] = runtime.Screen.Height,
            ["multisampling"] = window.Multisampling,
        };
        if (window.FirstFrameDrawn is { } first) report["launch"] = Launch.Figures(first);
        var plays = new JsonArray();
        foreach (var play in audio.Mix?.Plays ?? [])
            plays.Add(new JsonObject { ["clip"] = play.Clip, ["at"] = Math.Round(play.At, 4), ["loop"] = play.Loop, ["spatial"] = play.Spatial });
        report["sound"] = new JsonObject
        {
            ["device"] = audio.HasDevice,
            ["dropped"] = audio.Mix?.Mixer.Dropped ?? 0,
            ["plays"] = plays,
        };
        return report;
    }
}
