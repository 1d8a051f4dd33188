using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Hosting;
using Reef.Engine.Input;
using Reef.Engine.Storage;
using ReefRampage.Core;

namespace ReefRampage.Tests.Harness;

/// <summary>
/// The game, headless, on the real content: a temporary data folder, a seed and a screen size; scripted
/// input; a recording sound backend and a captured log. Cross-scene state starts fresh for every fixture.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <param name="systemLanguage">What the player's system language is taken to be (English unless a test says otherwise).</param>
    /// <param name="dataFolder">
    /// A data folder to run on (a restart of an earlier fixture's game), kept when the fixture goes; by
    /// default a new temporary one that is deleted.
    /// </param>
    /// <param name="frameSeconds">The fixed frame time of the headless host (1/60 s unless a test wants another frame rate).</param>
    public GameFixture(int seed = 1, int width = 1280, int height = 800, string systemLanguage = "English", string? dataFolder = null,
        double frameSeconds = FrameSeconds)
    {
        FrameTime = frameSeconds;
        CrossSceneStates.ResetAll(ReefGame.ComponentAssemblies);
        ForgetSingletons();
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? NewDataFolder();
        Directory.CreateDirectory(DataFolder);
        GameConstants.PERSISTENT_PATH = DataFolder;
        Log = new Log(Capture) { ConsoleEnabled = false };
        Prefs = SettingsStore.Load(Path.Combine(DataFolder, "settings.json"), Log);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = Assets.Locate(),
            ComponentAssemblies = ReefGame.ComponentAssemblies,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Log = Log,
            Prefs = Prefs,
            Audio = Audio,
            InputSource = Input,
            SystemLanguage = systemLanguage,
            AnalyticsFile = Path.Combine(DataFolder, Reef.Engine.Storage.DataFolder.AnalyticsFileName),
        });
        ReefGame.Prepare(Runtime);
        Host = new HeadlessHost(Runtime, frameSeconds);
    }

    /// <summary>The frame time this fixture's host steps by.</summary>
    public double FrameTime { get; }

    /// <summary>
    /// Components register themselves in static fields and clear them only when destroyed; a runtime a test left
    /// behind destroys nothing, so its components would still answer there.
    /// </summary>
    private static void ForgetSingletons()
    {
        foreach (var type in ReefGame.Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Behaviour))))
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                if (field.FieldType == type && !field.IsInitOnly) field.SetValue(null, null);
    }

    private readonly bool _ownsFolder;

    /// <summary>A fresh temporary folder; the caller deletes it.</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "reef-game-" + Guid.NewGuid().ToString("N"));

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingAudioBackend Audio { get; } = new();
    public LogCapture Capture { get; } = new();
    public Log Log { get; }
    public SettingsStore Prefs { get; }
    public string DataFolder { get; }

    public GameFixture Load(string scene)
    {
        Runtime.Scenes.LoadImmediately(scene);
        return this;
    }

    /// <summary>Starts <paramref name="scene"/> as <c>--scene</c> does, offline: with the services, whose bridge reads the back key.</summary>
    public GameFixture Launch(string scene)
    {
        Runtime.Web.Offline = true;
        ReefRampage.Core.ReefGame.Start(Runtime, scene);
        return this;
    }

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>Advances by real-clock seconds at the fixed frame time (game time also depends on the time scale).</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Steps frames until the condition holds; fails the test after the limit.</summary>
    public void Until(Func<bool> condition, double limitSeconds, string what)
    {
        for (var t = 0.0; t < limitSeconds; t += FrameTime)
        {
            if (condition()) return;
            Frames();
        }
        Assert.Fail($"Still waiting after {limitSeconds} s: {what}");
    }

    public GameObject Object(string name) =>
        Runtime.Find(name) ?? Runtime.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed)
        ?? throw new Xunit.Sdk.XunitException($"No object '{name}' in scene {Runtime.Scenes.ActiveScene.Name}.");

    public T Component<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>Taps the middle of a GUI texture on the next frame and lets go on the frame after.</summary>
    public void Tap(GuiTexture element)
    {
        Tap(element.GetScreenRect().Center);
    }

    public void Tap(Vector2 screenPosition)
    {
        Input.TapAt(screenPosition);
        Frames(2);
    }

    public void Press(Key key, double holdSeconds = 0)
    {
        Input.PressKey(key, holdSeconds);
        Frames(1);
    }

    public IReadOnlyList<string> Errors => Capture.TextsAt(LogLevel.Error);

    public void Dispose()
    {
        Prefs.Save();
        Log.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
