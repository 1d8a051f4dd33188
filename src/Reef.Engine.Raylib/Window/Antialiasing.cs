namespace Reef.Engine.Raylib.Window;

/// <summary>
/// How edges are smoothed. 4× multisampling costs little on a GPU but about 3 ms a frame more on a software
/// rasteriser (Mesa's llvmpipe), which shades every sample on the CPU: <see cref="Auto"/> asks the driver first.
/// </summary>
public enum Antialiasing
{
    Auto,
    Off,
    Msaa4,
}
