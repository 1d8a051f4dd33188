using Reef.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Window;

/// <summary>
/// Stand-in for when the host is given no renderer: fills the screen with the main camera's background,
/// a sky gradient when the camera clears to the sky.
/// </summary>
public sealed class ClearRenderer : IRenderer
{
    public void Render(Runtime runtime)
    {
        var camera = Camera.Main(runtime);
        var environment = runtime.Live<Rendering.Environment>() is [var first, ..] ? first : null;
        if (camera is { Clear: CameraClear.Sky } && environment is { Underwater: false })
        {
            Rl.DrawRectangleGradientV(0, 0, runtime.Screen.Width, runtime.Screen.Height, ToRaylib(environment.SkyTop), ToRaylib(environment.SkyHorizon));
            return;
        }
        Rl.ClearBackground(ToRaylib(camera?.BackgroundColor ?? Color.Black));
    }

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)255);
}
