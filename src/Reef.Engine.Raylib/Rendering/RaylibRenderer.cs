using Raylib_cs;
using Reef.Engine.Rendering;
using Environment = Reef.Engine.Rendering.Environment;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Draws the runtime's world and interface into the open Raylib window, between the host's BeginDrawing and
/// EndDrawing: each live camera by depth (sky, models, sea, shadows, particles), then the interface on top.
/// GPU resources are made the first time something needs them. Construct it after the window is open.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Runtime _runtime;
    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly GuiPass _gui;
    private readonly WorldPass _world;
    private readonly Reef.Engine.Gui.ITextMeasurer _headlessMeasurer;
    private readonly List<Camera> _cameras = [];
    private readonly Environment _defaultEnvironment = new();
    private ScenePass? _scene;
    private Scene? _preparedScene;
    private readonly SceneFade _fade = new();
    private bool _disposed;

    /// <param name="prepared">Work started before the window opened (<see cref="Prepare"/>); made here otherwise.</param>
    public RaylibRenderer(Runtime runtime, RendererPreparation? prepared = null)
    {
        _runtime = runtime;
        prepared ??= Prepare(runtime);
        _fonts = prepared.Fonts;
        _textures = prepared.Textures;
        _headlessMeasurer = runtime.TextMeasurer;
        var measurer = new RaylibTextMeasurer(_fonts, _headlessMeasurer as Reef.Engine.Gui.FontTextMeasurer);
        _gui = new GuiPass(_textures, _fonts, measurer);
        _world = new WorldPass(_textures, _fonts);
        runtime.TextMeasurer = measurer;
    }

    /// <summary>
    /// Starts the CPU half of the loaded scene's interface (font atlases at the sizes it uses, its pictures) on
    /// worker threads. Needs no window: call it before opening one, so the first frame only uploads.
    /// </summary>
    public static RendererPreparation Prepare(Runtime runtime)
    {
        NativeHeap.Configure();
        var prepared = new RendererPreparation(
            new FontCache(Path.Combine(runtime.Assets.Root, "fonts"), runtime.Log),
            new TextureCache(runtime.Log));
        prepared.Start(runtime);
        return prepared;
    }

    /// <summary>Called as each scene's first frame is drawn (the launch figures note when the menu first shows).</summary>
    public Action<Scene>? SceneFirstDrawn { get; set; }

    /// <summary>Draws collider outlines over the scene (the host flips it with F3) when the physics layer offers shapes.</summary>
    public bool ShowPhysicsDebug { get; set; }

    /// <summary>Model parts drawn in the last frame (one draw call each), plus sky and sea.</summary>
    public int LastDrawCalls => _scene?.DrawCalls ?? 0;

    public int LastParticles => _scene?.Particles ?? 0;

    private bool _settled;

    public void Render(Runtime runtime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var phases = runtime.Stats.Phases;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (runtime.Scenes.ActiveScene != _preparedScene)
        {
            // A scene's first frame, after its Starts have sized its texts: the atlases and pictures not made yet
            // are made side by side, not one by one as they are first drawn.
            _preparedScene = runtime.Scenes.ActiveScene;
            new RendererPreparation(_fonts, _textures).StartScene(runtime);
            _fade.Begin();
            _settled = false;
            SceneFirstDrawn?.Invoke(_preparedScene);
        }
        _textures.UploadFinished();
        _fonts.UploadFinished();
        if (!_settled && !_textures.Busy && !_fonts.Busy)
        {
            _settled = true;
            NativeHeap.HandBack();
        }
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();

        _cameras.Clear();
        var cameras = runtime.Live<Camera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            // Insertion keeps cameras of equal depth in the order they became live.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > cameras[i].Depth) at--;
            _cameras.Insert(at, cameras[i]);
        }

        var scene = _scene ??= new ScenePass(runtime.Log);
        scene.BeginFrame();
        if (_cameras.Count == 0)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            var environments = runtime.Live<Environment>();
            var environment = environments.Count > 0 ? environments[0] : _defaultEnvironment;
            var lights = runtime.Live<Light>();
            var light = lights.Count > 0 ? lights[0] : null;
            foreach (var camera in _cameras)
            {
                scene.Draw(runtime, camera, environment, light);
                _world.Draw(runtime, camera);
            }
        }

        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        started = phases.Lap(FramePhase.SceneRender, started);
        _gui.Draw(runtime);
        _fade.Draw(runtime.Scenes.FadeSeconds, runtime.Time.UnscaledDeltaTime);
        // The frame that asks for another scene is the one the new scene fades in from.
        if (runtime.Scenes.PendingLoad is not null && runtime.Scenes.FadeSeconds > 0f) _fade.Capture();
        phases.Lap(FramePhase.GuiRender, started);
        phases.AddDrawCalls(scene.DrawCalls + _gui.DrawCalls);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime.TextMeasurer is RaylibTextMeasurer) _runtime.TextMeasurer = _headlessMeasurer;
        _scene?.Dispose();
        _fade.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
