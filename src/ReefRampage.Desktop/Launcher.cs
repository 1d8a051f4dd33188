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
            var session = new Session(options, data, log, web);
            return options.Headless ? RunHeadless(session) : WindowedRun.Run(session, errors);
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

    private static int RunHeadless(Session session)
    {
        var options = session.Options;
        var runtime = session.CreateRuntime(audio: null, options.InputFile is null ? new ScriptedInput() : ScriptedInput.Load(options.InputFile));
        session.LoadStartScene(runtime);
        var host = new HeadlessHost(runtime, options.FrameDt);
        DateTime? firstFrame = null;
        if (options.Frames is not 0)
        {
            host.Step();
            firstFrame = DateTime.Now;
        }
        host.Run(options.Frames - 1, options.QuitAfter is { } q ? q - runtime.Time.ElapsedPrecise : options.Frames is null ? 10.0 - runtime.Time.ElapsedPrecise : null);
        runtime.Prefs.Save();
        if (options.Report is { } path)
        {
            var report = RunReport.Build(runtime, ReefGame.ComponentAssemblies);
            if (firstFrame is { } first) report["launch"] = Launch.Figures(first);
            RunReport.Write(path, report);
        }
        return runtime.EngineErrors == 0 ? Ok : Failed;
    }
}
