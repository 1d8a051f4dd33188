namespace ReefRampage.Services;

/// <summary>What a launch may set over the first scene's values (the command line does); null keeps the scene's.</summary>
public sealed record LaunchSettings
{
    public string? CommonDataUrl { get; init; }
    public string? BaseDataUrl { get; init; }
    public string? ConnectionCheckUrl { get; init; }
    /// <summary>The maker's server that receives the analytics events in batches and counts the install.</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>The server that counts the install, when it is not <see cref="AnalyticsUrl"/>'s.</summary>
    public string? TrackServerUrl { get; init; }

    public void ApplyTo(PluginManager? plugin, InternetHandler? internet)
    {
        if (AnalyticsUrl is { } analytics && EngineAnalyticsHandler_Velkaro.Instance is { } uploads) uploads.ServerURL = analytics;
        if ((TrackServerUrl ?? AnalyticsUrl) is { } track && TrackInstallsHandler.Instance is { } installs) installs.TrackServer = track;
        if (plugin is not null)
        {
            if (CommonDataUrl is { } common) plugin.CommonDataURL = common;
            if (BaseDataUrl is { } baseData) plugin.BaseDataURL = baseData;
        }

        if (internet is not null && ConnectionCheckUrl is { } check) internet.checkAddress = check;
    }
}
