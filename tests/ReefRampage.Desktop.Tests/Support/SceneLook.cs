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
        var (from, to) = camera.Clear != CameraClear.Sky || environment is null ? (camera.BackgroundColor, camera.BackgroundColor)
            // Under water the sky is the fog's colour, growing lighter towards the surface.
            : environment.Underwater ? (environment.FogColor, Lighter(environment.FogColor, 1.25f))
            : (environment.SkyTop, environment.SkyHorizon);

        var texts = new List<SceneText>();
        // Texts waiting off screen (a page's, before it slides in) show nowhere.
        var screen = new Rect(0, 0, width, height);
        foreach (var t in runtime.Live<GuiText>())
            if (t.Text.Trim().Length > 0 && t.Color.A > 0.5f && Overlaps(t.GetScreenRect(), screen))
                texts.Add(new SceneText(FromTop(t.GetScreenRect(), height), Rgb.From(t.Color), t.Text, t.EffectiveFontSize));
        foreach (var t in runtime.Live<CanvasText>())
            if (t.Text.Trim().Length > 0 && t.Color.A > 0.5f && t.GameObject.GetComponent<UiRect>() is { } rect)
                texts.Add(new SceneText(FromTop(rect.GetScreenRect(), height), Rgb.From(t.Color), t.Text, t.FontSize));
        return new SceneLook(Rgb.From(from), Rgb.From(to), texts);
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Color Lighter(Color c, float by) => new(Math.Min(1f, c.R * by), Math.Min(1f, c.G * by), Math.Min(1f, c.B * by));

    private static Rect FromTop(Rect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);
}
