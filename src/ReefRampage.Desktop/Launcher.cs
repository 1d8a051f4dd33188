using Reef.Engine;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using Reef.Engine.Hosting;
using Reef.Engine.Input;
using Reef.Engine.Net;
using Reef.Engine.Storage;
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
            var data = DataFolder.Resolve(options.DataDir);
            using var log = new Log();
            log.OpenFile(data.LogFile);
            using var web = new WebClient { Offline = options.Offline };
            var runtime = new Runtime(new RuntimeOptions
            {
                Prefs = SettingsStore.Load(data.SettingsFile, log),
                Web = web,
                ContentRoot = Assets.Locate(options.ContentDir),
                ComponentAssemblies = ReefGame.ComponentAssemblies,
                Seed = options.Seed,
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                Log = log,
                InputSource = options.InputFile is null ? new ScriptedInput() : ScriptedInput.Load(options.InputFile),
            });
            GameConstants.PERSISTENT_PATH = data.Path;
            if (options.Autoplay) runtime.Input.Source = new ReefRampage.Surface.DemoPilot(runtime, runtime.Input.Source);
            if (!options.Headless)
            {
                errors.WriteLine("The window backend is not built yet; run with --headless.");
                return NoWindow;
            }
            runtime.Scenes.LoadImmediately(options.Scene ?? ReefGame.StartScene(runtime));
            var host = new HeadlessHost(runtime, options.FrameDt);
            runtime.ExceptionLogged += e => log.WriteFileOnly(e.ToString());
            host.Run(options.Frames, options.QuitAfter ?? (options.Frames is null ? 10.0 : null));
            runtime.Prefs.Save();
            if (options.Report is { } path) RunReport.Write(path, RunReport.Build(runtime, ReefGame.ComponentAssemblies));
            return runtime.EngineErrors == 0 ? Ok : Failed;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return Failed;
        }
        catch (Exception e) when (e is OptionException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(e.Message);
            return Failed;
        }
    }
}
