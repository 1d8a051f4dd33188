namespace Reef.Engine.Storage;

/// <summary>
/// The folder that keeps the player's data between runs: settings, saves, the log file, screenshots and downloads.
/// Defaults to ReefRampage under the user's local application data; <c>--data-dir</c> overrides it.
/// </summary>
public sealed class DataFolder
{
    public const string DefaultName = "ReefRampage";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "reef.log";
    public const string ScreenshotsFolderName = "screenshots";
    public const string AnalyticsFileName = "analytics.jsonl";

    private DataFolder(string path) => Path = path;

    /// <summary>Absolute path of the folder; it exists.</summary>
    public string Path { get; }

    public string SettingsFile => PathOf(SettingsFileName);

    public string LogFile => PathOf(LogFileName);

    /// <summary>The engine's analytics events, one JSON line each.</summary>
    public string AnalyticsFile => PathOf(AnalyticsFileName);

    /// <summary>Where F12 saves screenshots; created with the first one.</summary>
    public string ScreenshotsFolder => PathOf(ScreenshotsFolderName);

    /// <summary>
    /// Resolves and creates the data folder. Throws <see cref="IOException"/> with the folder named when it cannot
    /// be created.
    /// </summary>
    /// <param name="overridePath">The <c>--data-dir</c> value, or null for the default place.</param>
    public static DataFolder Resolve(string? overridePath = null) =>
        Resolve(overridePath, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static DataFolder Resolve(string? overridePath, string localAppData)
    {
        var path = !string.IsNullOrWhiteSpace(overridePath)
            ? overridePath
            // No home folder (a bare service account): keep the data next to the executable rather than nowhere.
            : System.IO.Path.Combine(localAppData.Length > 0 ? localAppData : AppContext.BaseDirectory, DefaultName);
        try
        {
            path = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                       or NotSupportedException)
        {
            throw new IOException($"Data folder {path} could not be created ({e.Message}).", e);
        }

        return new DataFolder(path);
    }

    /// <summary>Path of a file directly inside the folder.</summary>
    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    public override string ToString() => Path;
}
