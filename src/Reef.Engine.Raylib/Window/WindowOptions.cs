namespace Reef.Engine.Raylib.Window;

/// <summary>How the window opens and what its loop feeds the runtime.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public string Title { get; init; } = "Reef Rampage";

    /// <summary>Where F12 saves screenshots; created on the first one.</summary>
    public string ScreenshotFolder { get; init; } = "screenshots";

    /// <summary>File name of F12 screenshots before the time stamp.</summary>
    public string ScreenshotPrefix { get; init; } = "ReefRampage";

    /// <summary>Every this many frames the drawn frame is saved in the screenshot folder as frame-000001.png and on.</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>A fixed frame time in seconds instead of the wall clock (repeatable windowed runs).</summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>Multisampling: off, 4×, or chosen by the OpenGL driver (4× on a GPU, off on a software rasteriser).</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;
}
