using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Window;

/// <summary>
/// Stand-in for when the host is given no renderer: the main camera's background (a sky gradient when it
/// clears to the sky) and the interface texts in Raylib's built-in font, where the scene places them.
/// </summary>
public sealed class ClearRenderer : IRenderer
{
    public void Render(Runtime runtime)
    {
        var w = runtime.Screen.Width;
        var h = runtime.Screen.Height;
        var camera = MainCamera(runtime);
        var environment = runtime.Live<Rendering.Environment>() is [var first, ..] ? first : null;
        if (camera is { Clear: CameraClear.Sky } && environment is { Underwater: false })
            Rl.DrawRectangleGradientV(0, 0, w, h, ToRaylib(environment.SkyTop), ToRaylib(environment.SkyHorizon));
        else
            Rl.ClearBackground(ToRaylib(camera?.BackgroundColor ?? Color.Black));

        // Rectangles have their origin at the bottom-left; Raylib draws from the top-left.
        var guiTexts = runtime.Live<GuiText>();
        for (var i = 0; i < guiTexts.Count; i++)
        {
            var text = guiTexts[i];
            var r = text.GetScreenRect();
            Rl.DrawText(text.Text, (int)r.X, (int)(h - r.Y - r.Height), text.EffectiveFontSize, ToRaylib(text.Color));
        }
        var canvasTexts = runtime.Live<CanvasText>();
        for (var i = 0; i < canvasTexts.Count; i++)
        {
            var text = canvasTexts[i];
            if (text.GameObject.GetComponent<UiRect>() is not { } rect) continue;
            var r = rect.GetScreenRect();
            Rl.DrawText(text.Text, (int)r.X, (int)(h - r.Y - r.Height), text.FontSize, ToRaylib(text.Color));
        }
    }

    // Camera.Main walks the list with a boxed enumerator; a frame should allocate nothing.
    private static Camera? MainCamera(Runtime runtime)
    {
        var cameras = runtime.Live<Camera>();
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].CompareTag(Tags.MainCamera)) return cameras[i];
        return null;
    }

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
