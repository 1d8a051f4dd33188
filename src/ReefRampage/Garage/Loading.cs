using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Garage;

/// <summary>
/// The older loading scene: a pulsing loader picture cycling frames 1, 2, 3, 0, and its destination a second
/// later. Its callers name destinations as the older pages spell them ("level1" for the scene "Level1"): a name
/// that is no scene is taken for the scene that differs from it only in letter case.
/// </summary>
[CrossSceneState]
public sealed class Loading : Behaviour
{
    public const string Scene = "Loading";

    public static string LevelToGo = "";
    public static bool intoGame;

    public GuiTexture? BG;
    public GuiTexture? Loader;
    public Texture[] LoaderImg = [];
    private int LoaderIndex;
    public Color LoaderColor = Color.White;
    public float alpha;
    public bool increment;
    public GuiText? TaskText;
    public GuiText? taskTitle;
    private float buildTexPageWidth = ScreenFit.PageWidth;
    private float buildTexPageHeight = ScreenFit.PageHeight;

    /// <summary>The loader frame last shown, for tests and the gallery.</summary>
    public int ShownFrame { get; private set; } = -1;

    public static void ResetState()
    {
        LevelToGo = "";
        intoGame = false;
    }

    protected override void Start()
    {
        if (taskTitle is not null) taskTitle.Text = "";
        if (TaskText is not null) TaskText.Text = "";
        LoaderIndex = 1;
        alpha = 0.5f;
        InvokeRepeating(nameof(UpdateLoader), 0f, 0.4f);
        if (BG is not null) GuiTextureSizer(BG, buildTexPageWidth, buildTexPageHeight);
        if (Loader is not null) GuiTextureSizer(Loader, 260.5f, 27.5f);
        Invoke(nameof(GoToLevel), 1f);
    }

    public void GuiTextureSizer(GuiTexture element, float textureWidth, float textureHeight) => ScreenFit.Explicit(element, textureWidth, textureHeight);

    protected override void Update()
    {
        if (Loader is not null) Loader.Color = LoaderColor.WithAlpha(alpha);
        alpha += (increment ? 0.5f : -0.5f) * Time.DeltaTime;
        if (alpha > 1f) increment = false;
        if (alpha < 0.2f) increment = true;
    }

    public void UpdateLoader()
    {
        var frame = LoaderIndex == 4 ? 0 : LoaderIndex;
        LoaderIndex = LoaderIndex == 4 ? 1 : LoaderIndex + 1;
        ShownFrame = frame;
        if (Loader is not null && frame < LoaderImg.Length) Loader.Texture = LoaderImg[frame];
    }

    public void GoToLevel()
    {
        intoGame = false;
        // Opened on its own (no page sent the player here) it has nowhere to go, as the newer loading scene.
        if (LevelToGo.Length == 0) Log.Warning("The loading scene has no destination.");
        else Scenes.LoadScene(SceneFor(Runtime, LevelToGo) ?? LevelToGo);
    }

    /// <summary>The scene a destination names: the scene of that name, else the one it names but for letter case.</summary>
    public static string? SceneFor(Runtime runtime, string destination)
    {
        if (runtime.Assets.HasScene(destination)) return destination;
        foreach (var scene in runtime.Assets.SceneNames)
            if (string.Equals(scene, destination, StringComparison.OrdinalIgnoreCase)) return scene;
        return null;
    }

    /// <summary>
    /// Leaves for a destination through the older loading scene. A destination that names no scene is logged
    /// and the player stays where they are, rather than waiting in the loading scene for ever.
    /// </summary>
    public static bool GoThrough(Runtime runtime, string levelToGo, bool toGame)
    {
        if (SceneFor(runtime, levelToGo) is null)
        {
            runtime.EngineError($"Scene '{levelToGo}' cannot be loaded: there is no such scene.");
            return false;
        }
        LevelToGo = levelToGo;
        intoGame = toGame;
        return runtime.Scenes.LoadScene(Scene);
    }
}
