namespace ReefRampage.Desktop;

/// <summary>The command line, parsed: what tests, benchmarks and developers can ask of a run.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 800;
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public int Seed { get; init; } = 1;
    public double FrameDt { get; init; } = 1.0 / 60.0;
    public bool FrameDtGiven { get; init; }
    public string? InputFile { get; init; }
    public bool Autoplay { get; init; }
    public double? QuitAfter { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Every this many frames a numbered screenshot (frame-000001.png) in the data folder's screenshots folder.</summary>
    public int? ScreenshotEvery { get; init; }
    public string? Report { get; init; }
    public bool Offline { get; init; }

    /// <summary>Info lines on the console too; without it the console shows warnings and errors only.</summary>
    public bool Verbose { get; init; }
    public string? CommonDataUrl { get; init; }
    public string? BaseDataUrl { get; init; }
    public string? ConnectionCheckUrl { get; init; }

    /// <summary>Null: the settings' choice, else auto.</summary>
    public Reef.Engine.Raylib.Window.Antialiasing? Antialiasing { get; init; }

    /// <summary>How the desktop's advert network answers; null keeps the services' setting (fill).</summary>
    public ReefRampage.Platform.AdFill? Ads { get; init; }

    /// <summary>Nothing is reported: no analytics lines, no uploads, no install count.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>The maker's server that receives the analytics events in batches; none unless given.</summary>
    public string? AnalyticsUrl { get; init; }
}
