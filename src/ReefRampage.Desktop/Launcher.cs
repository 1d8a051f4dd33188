/*
 * Builds the data folder, log, web client and stop signals in Run, bundles them in a Session and
 * hands that to RunHeadless or WindowedRun. Both paths end in Outcome, so errors the runtime
 * logged fail a run that otherwise finished. Content, option and file exceptions become a message
 * and Failed; other exceptions become Crashed, with the stack trace in the log file.
 */
using Reef.Engine;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using Reef.Engine.Hosting;
using Reef.Engine.Input;
using Reef.Engine.Net;
using Reef.Engine.Storage;
using ReefRampage.Core;

namespace ReefRampage.Desktop;

/// <summary>Wires content, game and host for one run and turns the outcome into an exit code (listed in <see cref="CommandLine.ExitCodes"/>).</summary>
internal static class Launcher
{
    public const int Ok = 0, Failed = 1, NoWindow = 2, Crashed = 3;

    public static int Run(LaunchOptions options, TextWriter errors)
    {
        // Declared outside the try so the crash handler and finally can reach it; still null if
        // resolving the data folder throws.
        Log? log = null;
        try
        {
            var data = DataFolder.Resolve(options.DataDir);
            log = new Log { ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
            log.OpenFile(data.LogFile);
            using var web = new WebClient { Offline = options.Offline };
            using var signals = new StopSignals(log);
            var session = new Session(options, data, log, web, signals);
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
        catch (Exception e)
        {
            // A fault of the game itself: one line for the player, the stack trace for the log file.
            log?.WriteFileOnly(e.ToString());
            var details = log?.FilePath is { } file ? $"; the details are in {file}" : "";
            errors.WriteLine($"The game stopped on an unexpected fault ({e.GetType().Name}: {e.Message}){details}.");
            return Crashed;
        }
        finally
        {
            log?.Dispose();
        }
    }

    /// <summary>Ok when the runtime logged no error of its own (settings read and write failures included).</summary>
    public static int Outcome(Runtime runtime) => runtime.EngineErrors == 0 ? Ok : Failed;

    private static int RunHeadless(Session session)
    {
        var options = session.Options;
        var runtime = session.CreateRuntime(audio: null, options.InputFile is null ? new ScriptedInput() : ScriptedInput.Load(options.InputFile));
        session.LoadStartScene(runtime);
        var host = new HeadlessHost(runtime, options.FrameDt) { StopRequested = () => session.Signals.Requested };
        DateTime? firstFrame = null;
        // The first frame is stepped separately so its moment can be noted. A null Frames passes
        // this test; 0 skips it, leaving the report without launch figures.
        if (options.Frames is not 0)
        {
            host.Step();
            firstFrame = DateTime.Now;
        }
        // The first step counts towards both limits: 60 frames leave 59, and a limit of 5 seconds
        // loses the time already elapsed. With neither given, the run ends at 10 seconds; with
        // only Frames, no time limit applies.
        host.Run(options.Frames - 1, options.QuitAfter is { } q ? q - runtime.Time.ElapsedPrecise : options.Frames is null ? 10.0 - runtime.Time.ElapsedPrecise : null);
        // Saved before Outcome reads the error count, so a failed write changes the exit code.
        runtime.Prefs.Save();
        if (options.Report is { } path)
        {
            var report = RunReport.Build(runtime, ReefGame.ComponentAssemblies);
            if (firstFrame is { } first) report["launch"] = Launch.Figures(first);
            RunReport.Write(path, report);
        }
        return Outcome(runtime);
    }
}
