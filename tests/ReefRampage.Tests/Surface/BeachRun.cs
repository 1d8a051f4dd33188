using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Tweening;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Surface;

/// <summary>
/// Level 1 from a fresh run, and the few moves its tests make: get past the help card and the task caption,
/// put a person in the shark's jaws, look at what is on screen.
/// </summary>
internal sealed class BeachRun : IDisposable
{
    public const string FailAdvert = "Level-failed interstitial requested.";
    public const string WinAdvert = "Level-completed interstitial requested.";

    /// <param name="services">Start the level with the services a plain launch gives it, on these settings.</param>
    public BeachRun(Action? beforeLoad = null, LaunchSettings? services = null)
    {
        ForgetServices();
        Game = new GameFixture();
        beforeLoad?.Invoke();
        if (services is null) Game.Load("Level1");
        else ReefGame.Start(Game.Runtime, "Level1", services);
    }

    public GameFixture Game { get; }

    public GameManager Manager => GameManager._gameManagerScript ?? throw new Xunit.Sdk.XunitException("No level manager is running.");

    public Controller Shark => Game.Runtime.FindObjectOfType<Controller>() ?? throw new Xunit.Sdk.XunitException("No shark is out.");

    public float TimeScale => Game.Runtime.Time.TimeScale;

    public GuiTexture Element(string name) => Game.Component<GuiTexture>(name);

    public string Text(string name) => Game.Component<GuiText>(name).Text;

    /// <summary>Whether the object is on screen: it and all its parents are active.</summary>
    public bool Shown(string name) => Game.Runtime.Find(name) is not null;

    /// <summary>Waits for the help card of the first entry (the game stands still behind it) to drop into place.</summary>
    public void AwaitHelpCard()
    {
        Game.Until(() => Shown("HelpPop") && TimeScale == 0f, 3, "the help card");
        Game.Seconds(0.5);
    }

    /// <summary>Closes the help card with its OK button and waits out the task caption.</summary>
    public BeachRun Play()
    {
        AwaitHelpCard();
        Game.Tap(Element("HelpOk"));
        Game.Until(() => Controller.sb_taskSeen && TimeScale == 1f, 6, "the task caption to go");
        return this;
    }

    /// <summary>A services facade in the scene, as the first scene of a real run provides; its requests are logged.</summary>
    public void AddServices() => Game.Runtime.CreateObject("PluginManager").AddComponent<PluginManager>();

    public int Logged(string text) => Game.Capture.TextsAt(LogLevel.Info).Count(t => t == text);

    /// <summary>Stops a person where they are and puts them in the shark's jaws; the kill follows on the next steps.</summary>
    public void Catch(string person)
    {
        var victim = Game.Object(person);
        Tween.Stop(victim);
        victim.Transform.Position = Shark.Transform.Position;
    }

    /// <summary>Catches people until the level sees its target met.</summary>
    public void Clear(params string[] people)
    {
        foreach (var person in people)
        {
            var before = GameManager.TargetsFinished;
            Catch(person);
            Game.Until(() => GameManager.TargetsFinished > before, 1, $"{person} to be caught");
        }
        Game.Until(() => GameManager.LevelCompleted, 1, "the level to be cleared");
    }

    /// <summary>Lets the countdown run out.</summary>
    public void RunOutOfTime() => Game.Until(() => TimeManager.LevelFailed, TimeManager.guiTime + 2, "the time to run out");

    /// <summary>The services keep statics of their own that no fixture resets; a level starts without them.</summary>
    private static void ForgetServices()
    {
        PluginManager.Instance = null;
        ServerDataHandler.Instance = null;
        GameDataHandler.Instance = null;
    }

    public void Dispose()
    {
        ForgetServices();
        Game.Dispose();
    }
}
