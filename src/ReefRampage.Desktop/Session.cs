using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using Reef.Engine.Input;
using Reef.Engine.Net;
using Reef.Engine.Storage;
using ReefRampage.Core;

namespace ReefRampage.Desktop;

/// <summary>What every run shares before its host is chosen: the options, the data folder, the log and the web client.</summary>
internal sealed record Session(LaunchOptions Options, DataFolder Data, Log Log, WebClient Web)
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
        });
        GameConstants.PERSISTENT_PATH = Data.Path;
        if (Options.Autoplay) runtime.Input.Source = new ReefRampage.Surface.DemoPilot(runtime, runtime.Input.Source);
        runtime.ExceptionLogged += e => Log.WriteFileOnly(e.ToString());
        Launch.Mark("content");
        return runtime;
    }

    /// <summary>The <c>--scene</c> scene, else the first of the build list. A content mistake throws here, before any window shows.</summary>
    public void LoadStartScene(Runtime runtime)
    {
        if (Options.Scene is null && runtime.Assets.BuildList.Count == 0)
            throw new OptionException($"The content in {runtime.Assets.Root} lists no scenes in scenes/build.yaml; name one with --scene.");
        runtime.Scenes.LoadImmediately(Options.Scene ?? ReefGame.StartScene(runtime));
        Launch.Mark("scene");
    }
}
