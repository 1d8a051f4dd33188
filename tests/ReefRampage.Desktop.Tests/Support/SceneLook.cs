using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Hosting;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>
/// What a screenshot of a scene should show, read from the scene itself after a headless frame: the colours
/// its sky runs between and where its interface texts sit (pixel boxes from the top-left, like the image).
/// </summary>
internal sealed record SceneLook(Rgb SkyFrom, Rgb SkyTo, IReadOnlyList<SceneText> Texts)
{
    public static SceneLook Of(string scene, int width, int height)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = GameProcess.ContentFolder,
            ComponentAssemblies = ReefGame.ComponentAssemblies,
            ScreenWidth = width,
            ScreenHeight = height,
            Log = new Log { ConsoleEnabled = false },
        });
        runtime.Scenes.LoadImmediately(scene);
        new HeadlessHost(runtime).Step();

        var camera = Camera.Main(runtime) ?? throw new InvalidOperationException($"Scene {scene} has no main camera.");
        var environment = runtime.Live<Reef.Engine.Rendering.Environment>() is [var e, ..] ? e : null;
        var (from, to) = camera.Clear == CameraClear.Sky && environment is { Underwater: false }
            ? (environment.SkyTop, environment.SkyHorizon)
            : (camera.BackgroundColor, camera.BackgroundColor);

        var texts = new List<SceneText>();
        foreach (var t in runtime.Live<GuiText>())
            if (t.Text.Trim().Length > 0 && t.Color.A > 0.5f)
                texts.Add(new SceneText(FromTop(t.GetScreenRect(), height), Rgb.From(t.Color), t.Text, t.EffectiveFontSize));
        foreach (var t in runtime.Live<CanvasText>())
            if (t.Text.Trim().Length > 0 && t.Color.A > 0.5f && t.GameObject.GetComponent<UiRect>() is { } rect)
                texts.Add(new SceneText(FromTop(rect.GetScreenRect(), height), Rgb.From(t.Color), t.Text, t.FontSize));
        return new SceneLook(Rgb.From(from), Rgb.From(to), texts);
    }

    private static Rect FromTop(Rect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);
}
