using System.CommandLine;
using System.Globalization;

namespace ReefRampage.Desktop;

/// <summary>The options of the executable. <c>--help</c> lists them.</summary>
internal static class CommandLine
{
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or sound card, on a fixed frame clock." };
        var screen = new Option<string>("--screen") { Description = "Screen size as WIDTHxHEIGHT (default 1280x800).", DefaultValueFactory = _ => "1280x800" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start-up chain." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, saves, logs and screenshots (default: the user's local application data)." };
        var contentDir = new Option<string?>("--content") { Description = "Content folder (default: found next to the program)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random source, for repeatable runs.", DefaultValueFactory = _ => 1 };
        var frameDt = new Option<double?>("--frame-dt") { Description = "Fixed frame time in seconds (default 1/60 headless; wall clock in a window)." };
        var input = new Option<string?>("--input") { Description = "Scripted input file (YAML events)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A demo pilot steers the shark." };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Stop after this many seconds of game time." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file (windowed)." };
        var report = new Option<string?>("--report") { Description = "Write a JSON run report (frame times, settings, state, log counts)." };
        var offline = new Option<bool>("--offline") { Description = "Behave as if the device had no network." };
        var commonUrl = new Option<string?>("--common-data-url") { Description = "Address of the common configuration document." };
        var baseUrl = new Option<string?>("--base-data-url") { Description = "Address of the base configuration document." };
        var msaa = new Option<string?>("--msaa") { Description = "Anti-aliasing of the window: auto (4x on a GPU, off on a software renderer), off or 4x (default: the settings' choice, else auto)." };

        var root = new RootCommand($"{ReefRampage.Core.ReefGame.Title} — a casual 3D shark game.")
        {
            headless, screen, scene, dataDir, contentDir, seed, frameDt, input, autoplay, quitAfter, frames, screenshot, report, offline, commonUrl, baseUrl, msaa,
        };
        root.SetAction(parse =>
        {
            try
            {
                return run(Read(parse));
            }
            catch (OptionException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
        });
        return root;

        LaunchOptions Read(ParseResult parse)
        {
            var (w, h) = ParseScreen(parse.GetValue(screen)!);
            var dt = parse.GetValue(frameDt);
            if (dt is <= 0 or > 1) throw new OptionException("--frame-dt must be between 0 and 1 seconds.");
            var frameCount = parse.GetValue(frames);
            if (frameCount is < 0) throw new OptionException("--frames must not be negative.");
            return new LaunchOptions
            {
                Headless = parse.GetValue(headless),
                ScreenWidth = w,
                ScreenHeight = h,
                Scene = parse.GetValue(scene),
                DataDir = parse.GetValue(dataDir),
                ContentDir = parse.GetValue(contentDir),
                Seed = parse.GetValue(seed),
                FrameDt = dt ?? 1.0 / 60.0,
                FrameDtGiven = dt is not null,
                InputFile = parse.GetValue(input),
                Autoplay = parse.GetValue(autoplay),
                QuitAfter = parse.GetValue(quitAfter),
                Frames = frameCount,
                Screenshot = parse.GetValue(screenshot),
                Report = parse.GetValue(report),
                Offline = parse.GetValue(offline),
                CommonDataUrl = parse.GetValue(commonUrl),
                BaseDataUrl = parse.GetValue(baseUrl),
                Antialiasing = parse.GetValue(msaa) is { } m ? WindowSettings.ParseAntialiasing(m) ?? throw new OptionException($"--msaa expects auto, off or 4x, got '{m}'.") : null,
            };
        }
    }

    internal static (int Width, int Height) ParseScreen(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        throw new OptionException($"--screen expects WIDTHxHEIGHT between 64 and 8192, got '{text}'.");
    }
}

/// <summary>A command-line value that parses but makes no sense; reported as one line, exit code 1.</summary>
internal sealed class OptionException(string message) : Exception(message);
