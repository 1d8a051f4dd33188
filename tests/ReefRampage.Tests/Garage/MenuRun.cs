using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Garage;

/// <summary>The menu scene as a player meets it, and the moves its tests make: tap a button, open the garage, page to a shark.</summary>
internal sealed class MenuRun : IDisposable
{
    public const string Scene = "SharkMenuFinal";

    /// <param name="dataFolder">Run on this data folder (a restart), kept afterwards.</param>
    /// <param name="beforeLoad">Set up the settings or the data folder before the scene starts.</param>
    /// <param name="services">Start the menu with the services on these settings (the scene carries the services object).</param>
    public MenuRun(string? dataFolder = null, Action<GameFixture>? beforeLoad = null, LaunchSettings? services = null)
    {
        Game = new GameFixture(dataFolder: dataFolder);
        beforeLoad?.Invoke(Game);
        if (services is null) Game.Load(Scene);
        else ReefGame.Start(Game.Runtime, Scene, services);
        // The main menu's buttons slide in.
        Game.Seconds(1.5);
    }

    public GameFixture Game { get; }

    public MenuManager Menu => MenuManager._menuMgr ?? throw new Xunit.Sdk.XunitException("No menu manager is live.");

    public int Coins
    {
        get => Game.Prefs.GetInt(SharkGameEnum._inGameCash);
        set => Game.Prefs.SetInt(SharkGameEnum._inGameCash, value);
    }

    public GuiTexture Element(string path) => Game.Component<GuiTexture>(path);

    /// <summary>Taps an element and lets its page move (one second).</summary>
    public void Tap(string path, double settle = 1.2)
    {
        Game.Tap(Element(path));
        Game.Seconds(settle);
    }

    /// <summary>From the main menu to the garage as a player goes: PLAY, then the beach.</summary>
    public MenuRun OpenGarage()
    {
        Tap("/MainMenu/Btn_Play");
        Tap("/PlayPage/SurfaceTheme");
        return this;
    }

    /// <summary>Pages to shark <paramref name="shark"/> with the arrows; the lock sign is up to date afterwards.</summary>
    public void PageTo(int shark)
    {
        while (MenuManager._sharkNumber < shark) Tap("/Garage/Btn_NextShark");
        while (MenuManager._sharkNumber > shark) Tap("/Garage/Btn_PrevShark");
    }

    public bool Owned(int shark) => Menu.IsOwned(shark);

    /// <summary>The toast asked for last (it may still be waiting behind the one on show).</summary>
    public string Toast => Game.Runtime.FindObjectOfType<ToastPopupScript>() is { } panel ? panel.Waiting.LastOrDefault() ?? panel.Text : "";

    public int Logged(string text) => Game.Capture.TextsAt(LogLevel.Info).Count(t => t == text);

    public void Dispose() => Game.Dispose();
}
