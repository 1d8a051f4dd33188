using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using Reef.Engine.Hosting;
using Reef.Engine.Input;
using Reef.Engine.Net;
using Reef.Engine.Storage;
using ReefRampage.Core;
using ReefRampage.Services;

namespace ReefRampage.Desktop;

/// <summary>What every run shares before its host is chosen: the options, the data folder, the log, the web client and the stop signals.</summary>
internal sealed record Session(LaunchOptions Options, DataFolder Data, Log Log, WebClient Web, StopSignals Signals)
{
    public Runtime CreateRuntime(IAudioBackend? audio, IInputSource input)
    {
        Launch.Mark("main");
        var runtime = new Runtime(new RuntimeOptions
        {
            Prefs = SettingsStore.Load(Data.SettingsFile, Log),
            Web = Web,
            ContentRoot = Assets.Locate(Options.ContentDir),
            ComponentAssemblies = ReefGame.ComponentAssemblies,
            Seed = Options.Seed,
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            Log = Log,
            Audio = audio,
            InputSource = input,
            AnalyticsFile = Data.AnalyticsFile,
            AnalyticsEnabled = !Options.NoAnalytics,
        });
        GameConstants.PERSISTENT_PATH = Data.Path;
        if (Options.Autoplay) runtime.Input.Source = new Autopilot(runtime, runtime.Input.Source);
        runtime.ExceptionLogged += e => Log.WriteFileOnly(e.ToString());
        ReefGame.Prepare(runtime);
        Launch.Mark("content");
        return runtime;
    }

    /// <summary>
    /// The <c>--scene</c> scene (with the services the first scene would give it), else the first of the build list.
    /// A content mistake throws here, before any window shows.
    /// </summary>
    public void LoadStartScene(Runtime runtime)
    {
        if (Options.Scene is null && runtime.Assets.BuildList.Count == 0)
            throw new OptionException($"The content in {runtime.Assets.Root} lists no scenes in scenes/build.yaml; name one with --scene.");
        if (Options.Scene is { } scene && !runtime.Assets.HasScene(scene))
            throw new OptionException($"--scene expects one of the scenes in {Path.Combine(runtime.Assets.Root, "scenes")} " +
                                      $"({string.Join(", ", runtime.Assets.SceneNames.Order(StringComparer.Ordinal))}), got '{scene}'.");
        ReefGame.Start(runtime, Options.Scene, new LaunchSettings
        {
            CommonDataUrl = Options.CommonDataUrl,
            BaseDataUrl = Options.BaseDataUrl,
            ConnectionCheckUrl = Options.ConnectionCheckUrl,
            AnalyticsUrl = Options.AnalyticsUrl,
            Ads = Options.Ads,
        });
        Launch.Mark("scene");
    }
}
