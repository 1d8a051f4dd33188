using System.Text.Json.Nodes;
using Reef.Engine.Gui;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Services;

/// <summary>
/// A plain launch against the maker's own server on loopback, over a copy of the shipped configuration (changed
/// as a test needs; the start-up advert is left out), run until the menu is up and settled.
/// </summary>
internal sealed class OnlineRun : IDisposable
{
    /// <param name="analytics">The events also go to the server in batches.</param>
    /// <param name="serverData">The server's data folder (its databases), to outlive this run (a new one otherwise).</param>
    public OnlineRun(Action<ConfigCopy>? configure = null, string? dataFolder = null, bool offline = false, bool analytics = false,
        string? serverData = null, Action<GameFixture>? before = null, Func<LaunchSettings, LaunchSettings>? settings = null)
    {
        Config = new ConfigCopy();
        Config.Edit("BaseData", d => d["MenuAds"] = new JsonArray());
        configure?.Invoke(Config);
        Server = TestServer.Maker(Config.Folder, dataFolder: serverData);
        var launch = LaunchRun.On(Server);
        if (analytics) launch = launch with { AnalyticsUrl = Server.Origin };
        Launch = new LaunchRun(settings?.Invoke(launch) ?? launch, offline, before, dataFolder);
        Game.Until(() => Launch.Scene == LaunchRun.Destination, 15, "the menu");
        Game.Seconds(1.5);
    }

    public ConfigCopy Config { get; }
    public TestServer Server { get; }
    public LaunchRun Launch { get; }
    public GameFixture Game => Launch.Game;
    public VelkaroLibHandler_Velkaro Bridge => VelkaroLibHandler_Velkaro.Instance!;
    public NativeLayer Layer => Bridge.nativeFunctionalities!.Layer;

    public GuiTexture Element(string path) => Game.Component<GuiTexture>(path);

    /// <summary>Taps an element and lets its page move.</summary>
    public void Tap(string path, double settle = 1.2)
    {
        Game.Tap(Element(path));
        Game.Seconds(settle);
    }

    public void Dispose()
    {
        Launch.Dispose();
        Server.Dispose();
        Config.Dispose();
    }
}
