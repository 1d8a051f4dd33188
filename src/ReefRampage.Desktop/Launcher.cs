using Reef.Engine;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using Reef.Engine.Hosting;
using Reef.Engine.Input;
using ReefRampage.Core;

namespace ReefRampage.Desktop;

/// <summary>Wires content, game and host for one run and turns the outcome into an exit code.</summary>
internal static class Launcher
{
    public const int Ok = 0, Failed = 1, NoWindow = 2;

    public static int Run(LaunchOptions options, TextWriter errors)
    {
        try
        {
            var log = new Log();
            var runtime = new Runtime(new RuntimeOptions
            {
                ContentRoot = Assets.Locate(options.ContentDir),
                ComponentAssemblies = ReefGame.ComponentAssemblies,
                Seed = options.Seed,
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                Log = log,
                InputSource = options.InputFile is null ? new ScriptedInput() : ScriptedInput.Load(options.InputFile),
            });
            if (!options.Headless)
            {
                errors.WriteLine("The window backend is not built yet; run with --headless.");
                return NoWindow;
            }
            runtime.Scenes.LoadImmediately(options.Scene ?? ReefGame.StartScene(runtime));
            var host = new HeadlessHost(runtime, options.FrameDt);
            host.Run(options.Frames, options.QuitAfter ?? (options.Frames is null ? 10.0 : null));
            if (options.Report is { } path) RunReport.Write(path, RunReport.Build(runtime, ReefGame.ComponentAssemblies));
            return runtime.EngineErrors == 0 ? Ok : Failed;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return Failed;
        }
        catch (Exception e) when (e is OptionException or DirectoryNotFoundException or FileNotFoundException)
        {
            errors.WriteLine(e.Message);
            return Failed;
        }
    }
}
