using Reef.Engine.Diagnostics;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Services;

/// <summary>
/// A launch from the first scene of the build, headless, as a plain start of the game makes it: the services
/// object with its settings (the addresses a test gives), the start-up chain, BaseScene, and the hand-over to
/// the menu, <see cref="Destination"/>.
/// </summary>
internal sealed class LaunchRun : IDisposable
{
    public const string Destination = "SharkMenuFinal";

    public LaunchRun(LaunchSettings settings, bool offline = false, Action<GameFixture>? before = null, string? dataFolder = null)
    {
        Game = new GameFixture(dataFolder: dataFolder);
        Game.Runtime.Web.Offline = offline;
        before?.Invoke(Game);
        ReefGame.Start(Game.Runtime, null, settings);
    }

    /// <summary>Addresses of both documents on <paramref name="server"/>; the connection check asks the common one.</summary>
    public static LaunchSettings On(TestServer server, string common = "/CommonData.json", string baseData = "/BaseData.json") =>
        new() { CommonDataUrl = server.Url(common), BaseDataUrl = server.Url(baseData), TrackServerUrl = server.Origin };

    public GameFixture Game { get; }

    public PluginManager Plugin => PluginManager.Instance ?? throw new Xunit.Sdk.XunitException("No services object.");

    public ServerDataHandler Config => ServerDataHandler.Instance ?? throw new Xunit.Sdk.XunitException("No configuration handler.");

    public string Scene => Game.Runtime.Scenes.ActiveScene.Name;

    public bool AdvertShown => MenuAdHandler_Velkaro.Instance?.MenuAd is { ActiveSelf: true };

    /// <summary>Runs until the configuration is in place.</summary>
    public LaunchRun UntilConfigured()
    {
        Game.Until(() => Config.isInitilized, 15, "the configuration");
        return this;
    }

    /// <summary>Runs until BaseScene has either shown the advert or handed over to the destination.</summary>
    public LaunchRun UntilBaseSceneDecided()
    {
        Game.Until(() => AdvertShown || Scene == Destination, 15, "BaseScene to show the advert or go on");
        return this;
    }

    public IReadOnlyList<string> Lines(LogLevel level) => Game.Capture.TextsAt(level);

    public void Dispose() => Game.Dispose();
}
