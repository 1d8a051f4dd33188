using Reef.Engine.Content;

namespace Reef.Engine.Scenes;

/// <summary>
/// Loads scenes by name or build index. A load requested during a frame happens at the end of that frame:
/// every object of the old scene is destroyed (objects marked to survive stay), the new scene's objects are
/// created and woken, and the loaded/unloaded events fire.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private string? _pending;
    private bool _loadedAny;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Empty", -1) { IsLoaded = true };
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public Scene ActiveScene { get; private set; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<string> BuildList => _runtime.Assets.BuildList;

    public string? PendingLoad => _pending;

    /// <summary>
    /// How long, in seconds of real time, a window shows the last frame of a scene fading away over the new
    /// one after a switch, instead of cutting (0 cuts). Drawing only: no game state waits for it.
    /// </summary>
    public float FadeSeconds { get; set; } = 0.4f;

    /// <summary>Asks for the scene to be loaded at the end of this frame. An unknown name is logged and ignored.</summary>
    public bool LoadScene(string name)
    {
        if (!_runtime.Assets.HasScene(name))
        {
            _runtime.EngineError($"Scene '{name}' cannot be loaded: there is no such scene.");
            return false;
        }
        _pending = name;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        var list = _runtime.Assets.BuildList;
        if (buildIndex < 0 || buildIndex >= list.Count)
        {
            _runtime.EngineError($"Scene with build index {buildIndex} cannot be loaded: the build lists {list.Count} scenes.");
            return false;
        }
        return LoadScene(list[buildIndex]);
    }

    /// <summary>Loading progress of a build scene; every scene ships with the game, so it is always ready.</summary>
    public float StreamProgress(int buildIndex) => 1f;

    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        MoveToScene(root, Persistent);
    }

    private static void MoveToScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) MoveToScene(child.GameObject, scene);
    }

    // Hidden pages included: their first opening is where calls by name would otherwise reflect.
    private void WarmCallsByName(Scene scene)
    {
        var types = new HashSet<Type>();
        foreach (var obj in _runtime.Objects)
        {
            if (obj.Scene != scene) continue;
            foreach (var c in obj.Components) types.Add(c.GetType());
        }
        ComponentTypes.WarmInBackground(types);
    }

    /// <summary>Replaces the active scene now. Hosts and tests call this for the first scene; game code uses <see cref="LoadScene(string)"/>.</summary>
    public Scene LoadImmediately(string name)
    {
        _pending = null;
        var old = ActiveScene;
        _runtime.Audio.BeginSceneSwitch();
        _runtime.DestroySceneObjects(old);
        old.IsLoaded = false;
        if (_loadedAny) SceneUnloaded?.Invoke(old);
        _loadedAny = true;

        var file = _runtime.Assets.LoadSceneFile(name);
        var scene = new Scene(name, _runtime.Assets.BuildIndexOf(name));
        ActiveScene = scene;
        _runtime.Time.MarkLevelLoaded();
        new SceneBuilder(_runtime, file).Build(scene);
        scene.IsLoaded = true;
        WarmCallsByName(scene);
        SceneLoaded?.Invoke(scene);
        _runtime.Audio.EndSceneSwitch();
        return scene;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is { } name) LoadImmediately(name);
    }
}
