using System.Numerics;
using Reef.Engine.Audio;
using Reef.Engine.Content;
using Reef.Engine.Diagnostics;
using Reef.Engine.Physics;
using Reef.Engine.Randomness;
using Reef.Engine.Rendering;
using Reef.Engine.Scenes;
using Reef.Engine.Scheduling;
using Reef.Engine.Storage;
using Reef.Engine.Tweening;

namespace Reef.Engine;

/// <summary>
/// One running game: the objects, the clocks, the services and the loop that drives them. Everything runs
/// on the thread that calls <see cref="RunFrame"/>. Several runtimes can live side by side (tests do).
/// </summary>
public sealed class Runtime
{
    private readonly List<GameObject> _objects = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Behaviour> _componentDestroyQueue = [];
    private readonly GameLoop _loop;
    private int _engineErrors;

    public Runtime(RuntimeOptions options)
    {
        Log = options.Log ?? new Log();
        Prefs = options.Prefs ?? new SettingsStore();
        Random = new RandomSource(options.Seed);
        Web = options.Web ?? new Net.WebClient();
        Urls = new Net.UrlOpener(Log);
        Analytics = new Analytics.AnalyticsLog(Log) { FilePath = options.AnalyticsFile, Enabled = options.AnalyticsEnabled };
        Time = new Time();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        SystemLanguage = options.SystemLanguage ?? SystemLanguages.Detect();
        Input = new Input.Input { Source = options.InputSource };
        Assets = new Assets(options.ContentRoot, options.ComponentAssemblies);
        ContentLibraries.Register(Assets);
        TextMeasurer = (Gui.ITextMeasurer?)Gui.FontTextMeasurer.ForContent(Assets.Root) ?? new Gui.EstimatedTextMeasurer();
        Audio = new AudioSystem(this, options.Audio ?? new RecordingAudioBackend());
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenSystem(this);
        Scenes = new SceneManager(this);
        _loop = new GameLoop(this);
    }

    public Log Log { get; }
    public SettingsStore Prefs { get; }
    public RandomSource Random { get; }
    public Net.WebClient Web { get; }
    public Net.UrlOpener Urls { get; }
    /// <summary>The engine's analytics service: custom events as JSON lines in a file of the data folder.</summary>
    public Analytics.AnalyticsLog Analytics { get; }
    /// <summary>The clipboard and the window's icon: the window host's, or kept in memory without a window.</summary>
    public Hosting.IHostWindow Window { get; set; } = new Hosting.HeadlessWindow();
    public Time Time { get; }
    public Screen Screen { get; }
    /// <summary>The player's system language in English ("German"), or "Unknown".</summary>
    public string SystemLanguage { get; }
    public Input.Input Input { get; }
    public Assets Assets { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenSystem Tweens { get; }
    public IPhysicsWorld? Physics { get; set; }
    public IRenderer? Renderer { get; set; }
    /// <summary>Measures interface text: the window's font atlases, or headless the content's font metrics (an estimate without fonts).</summary>
    public Gui.ITextMeasurer TextMeasurer { get; set; }
    /// <summary>Texts by key for content that names keys (texture labels); the game's language tables set it.</summary>
    public Gui.ITextSource? Texts { get; set; }
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Live objects in creation order, active or not.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Enabled components of a kind on active objects, in the order they became live.</summary>
    public IReadOnlyList<T> Live<T>() where T : Behaviour => Lifecycle.Tracked<T>();

    /// <summary>Runs one frame of the loop, <paramref name="realDeltaSeconds"/> after the previous one.</summary>
    public void RunFrame(double realDeltaSeconds) => _loop.RunFrame(realDeltaSeconds);

    public FrameStats Stats => _loop.Stats;

    /// <summary>A new, active object in the active scene (or its parent's scene); it wakes as components are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        CreateObjectSilently(name, parent?.GameObject.Scene ?? Scenes.ActiveScene, parent);

    internal GameObject CreateObjectSilently(string name, Scene scene, Transform? parent)
    {
        var obj = new GameObject(this, name, scene);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>Creates an instance of a prefab from content in the active scene.</summary>
    public GameObject Instantiate(string prefabName, Transform? parent = null)
    {
        var file = Assets.LoadPrefabFile(prefabName);
        return new SceneBuilder(this, file).Instantiate(parent?.GameObject.Scene ?? Scenes.ActiveScene, parent);
    }

    /// <summary>
    /// An instance of a prefab at a pose, in the active scene: one put aside by <see cref="Despawn"/> when there is
    /// one, else a new one. For what is made over and over; the instance comes back as it was put aside, placed anew.
    /// </summary>
    public GameObject Spawn(string prefabName, Vector3 position, Quaternion rotation) =>
        Scenes.ActiveScene.Pool.Spawn(this, prefabName, position, rotation);

    /// <summary>
    /// Ends a spawned instance: deactivated now (its tweens, delayed calls and routines stopped) and kept for the
    /// next <see cref="Spawn"/> of its prefab. Anything not spawned is destroyed, as by <see cref="Destroy(GameObject, float)"/>.
    /// </summary>
    public void Despawn(GameObject target)
    {
        if (target.PooledAs is null) Destroy(target);
        else target.Scene.Pool.Despawn(this, target);
    }

    /// <summary>
    /// Marks an object and its children for destruction: from now on they get no messages and finds skip
    /// them; at the end of the frame they get OnDisable and OnDestroy, children before parents.
    /// </summary>
    public void Destroy(GameObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            var timer = target.GetComponent<DestroyTimer>() ?? target.AddComponent<DestroyTimer>();
            timer.Arm(delaySeconds);
            return;
        }
        MarkDestroyed(target);
        _destroyQueue.Add(target);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Behaviour component)
    {
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    private static void MarkDestroyed(GameObject obj)
    {
        obj.MarkDestroyed();
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.GameObject);
    }

    /// <summary>The first active object with that name; "A/B" looks for child B of an object A, "/A" for a root A.</summary>
    public GameObject? Find(string name)
    {
        var rootOnly = name.StartsWith('/');
        var path = name.TrimStart('/');
        var slash = path.IndexOf('/');
        return slash < 0 ? FindPath(path, null, rootOnly) : FindPath(path[..slash], path[(slash + 1)..], rootOnly);
    }

    private GameObject? FindPath(string first, string? rest, bool rootOnly)
    {
        foreach (var obj in _objects)
        {
            if (obj.Name != first || !obj.ActiveInHierarchy) continue;
            if (rootOnly && obj.Transform.Parent is not null) continue;
            if (rest is null) return obj;
            if (obj.Transform.Find(rest) is { } t && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
            if (obj.Tag == tag && obj.ActiveInHierarchy) return obj;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag) => _objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();

    // Index loops: a foreach over the read-only list would box an enumerator for every object searched.
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), so a caller that searches every so often allocates nothing.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) results.Add(t);
        }
    }

    /// <summary>Tells every live behaviour the app lost (true) or regained (false) the foreground.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachLiveBehaviour(b => Guard(() => b.OnApplicationPause(paused), b, nameof(Behaviour.OnApplicationPause)));
    }

    /// <summary>Runs the quit messages and writes the settings; the host stops its loop afterwards.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachLiveBehaviour(b => Guard(() => b.OnApplicationQuit(), b, nameof(Behaviour.OnApplicationQuit)));
        Prefs.SaveIfDirty();
    }

    internal void ForEachLiveBehaviour(Action<Behaviour> action)
    {
        foreach (var obj in _objects.ToArray())
            foreach (var c in obj.Components.ToArray())
                if (c.IsLive) action(c);
    }

    private void Guard(Action action, Behaviour b, string message)
    {
        try { action(); }
        catch (Exception e) { ReportException(e, $"{b.GetType().Name}.{message} on {b.GameObject.Path}"); }
    }

    /// <summary>An exception from game code: logged as an error (message only on the console), and the frame goes on.</summary>
    public void ReportException(Exception e, string where)
    {
        EngineError($"{e.GetType().Name} in {where}: {e.Message}");
        ExceptionLogged?.Invoke(e);
    }

    /// <summary>Raised with every exception game code threw; hosts write the stack trace to the log file.</summary>
    public event Action<Exception>? ExceptionLogged;

    /// <summary>
    /// Errors the runtime itself logged (exceptions, missing scenes or methods, a settings file that could not be
    /// read or saved); game diagnostics at error level do not count.
    /// </summary>
    public int EngineErrors => _engineErrors + Prefs.ErrorCount;

    /// <summary>Logs an error of the runtime's own and counts it towards the exit code.</summary>
    public void EngineError(string text)
    {
        _engineErrors++;
        Log.Error(text);
    }

    internal void DestroySceneObjects(Scene scene)
    {
        foreach (var obj in _objects.ToArray())
            if (obj.Scene == scene && obj.Transform.Parent is null) Destroy(obj);
        FlushDestroyed();
    }

    /// <summary>End of frame: removes what was destroyed during it, children before parents.</summary>
    internal void FlushDestroyed()
    {
        while (_componentDestroyQueue.Count > 0)
        {
            var c = _componentDestroyQueue[^1];
            _componentDestroyQueue.RemoveAt(_componentDestroyQueue.Count - 1);
            Remove(c);
            c.GameObject.DetachComponent(c);
        }
        while (_destroyQueue.Count > 0)
        {
            var root = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            if (!_objects.Contains(root)) continue;
            RemoveTree(root);
            root.Transform.DetachForRemoval();
        }
    }

    private void RemoveTree(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) RemoveTree(child.GameObject);
        foreach (var c in obj.Components.ToArray()) Remove(c);
        Tweens.StopAll(obj);
        _objects.Remove(obj);
    }

    private void Remove(Behaviour c)
    {
        Scheduler.CancelAll(c);
        Routines.StopAll(c);
        Lifecycle.Destroyed(c);
    }
}
