using System.Numerics;
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.Underwater;

namespace ReefRampage.Tests.Underwater;

/// <summary>The underwater level from a fresh run, and the few moves its tests make: feed the shark, put a mine on it, read the screen.</summary>
internal sealed class DeepRun : IDisposable
{
    public const string Scene = "UnderWaterScene";

    /// <param name="services">Start the level with the services a plain launch gives it, on these settings.</param>
    public DeepRun(double frameSeconds = GameFixture.FrameSeconds, Action? beforeLoad = null, int width = 1280, int height = 800, int seed = 1,
        LaunchSettings? services = null)
    {
        PluginManager.Instance = null;
        Game = new GameFixture(seed, width, height, frameSeconds: frameSeconds);
        beforeLoad?.Invoke();
        if (services is null) Game.Load(Scene);
        else ReefGame.Start(Game.Runtime, Scene, services);
        Game.Frames(2);
    }

    public GameFixture Game { get; }

    public GameManagerUW Manager => GameManagerUW._gameMgrUW ?? throw new Xunit.Sdk.XunitException("No underwater level manager is running.");

    public SharkController Shark => Game.Component<SharkController>("SharkPlayer");

    public Transform Follow => Game.Object("SharkFollow").Transform;

    /// <summary>The health: the bar's height.</summary>
    public float Health
    {
        get => Element("HealthBar").PixelInset.Height;
        set => Element("HealthBar").PixelInset = Element("HealthBar").PixelInset with { Height = value };
    }

    public float TimeScale => Game.Runtime.Time.TimeScale;

    public GuiTexture Element(string name) => Game.Component<GuiTexture>(name);

    public string Text(string name) => Game.Component<GuiText>(name).Text;

    /// <summary>Whether the object is on screen: it and all its parents are active.</summary>
    public bool Shown(string name) => Game.Runtime.Find(name) is not null;

    public int Logged(string text) => Game.Capture.TextsAt(LogLevel.Info).Count(t => t == text);

    /// <summary>The facade, and the native bridge that reads the back key, on the services' object.</summary>
    public void AddServices()
    {
        var services = Game.Runtime.CreateObject("PluginManager");
        services.AddComponent<PluginManager>();
        services.AddComponent<StackManager>();
        services.AddComponent<VelkaroLibHandler_Velkaro>();
    }

    /// <summary>Lets the shark starve until the revive offer is up.</summary>
    public void Starve() => Game.Until(() => Shown("RevivePopup"), 45, "the revive offer");

    /// <summary>A shown fish of a school, stopped where it is (its school too).</summary>
    public GameObject Fish(string school = "SchoolClown", int number = 1)
    {
        Tween.Stop(Game.Object(school));
        var fish = Game.Object($"{school}Fish{number}");
        Tween.Stop(fish);
        return fish;
    }

    /// <summary>Puts a fish in the shark's jaws; it is eaten on the next physics step.</summary>
    public void Feed(GameObject fish)
    {
        fish.Transform.Position = Game.Object("Mouth").Transform.Position;
        Game.Frames(3);
    }

    public bool Eaten(GameObject fish) => fish.GetComponent<SkinnedMeshRenderer>() is { Enabled: false };

    /// <summary>Moves a mine onto the shark's body; it goes off on the next physics step.</summary>
    public WaterMine MineOnTheShark(string mine = "Mine1")
    {
        var m = Game.Component<WaterMine>(mine);
        m.Transform.Position = Shark.Transform.Position - new Vector3(0f, m.Transform.LossyScale.Y, 0f);
        Game.Frames(3);
        return m;
    }

    public void Dispose()
    {
        PluginManager.Instance = null;
        Game.Dispose();
    }
}
