using ReefRampage.Ads;
using ReefRampage.Platform;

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

    /// <summary>How the desktop's advert network answers.</summary>
    public AdFill? Ads { get; init; }

    public void ApplyTo(PluginManager? plugin, InternetHandler? internet, IronSourceHandler? adverts)
    {
        if (AnalyticsUrl is { } analytics && EngineAnalyticsHandler_Velkaro.Instance is { } uploads) uploads.ServerURL = analytics;
        if ((TrackServerUrl ?? AnalyticsUrl) is { } track && TrackInstallsHandler.Instance is { } installs) installs.TrackServer = track;
        if (adverts is not null && Ads is { } ads) adverts.desktopAds = ads;
        if (plugin is not null)
        {
            if (CommonDataUrl is { } common) plugin.CommonDataURL = common;
            if (BaseDataUrl is { } baseData) plugin.BaseDataURL = baseData;
        }

        if (internet is null) return;
        if (ConnectionCheckUrl is { } check) internet.checkAddress = check;
        // Addresses a launch names are asked for real: their answer alone decides.
        if (CommonDataUrl is not null || ConnectionCheckUrl is not null) internet.systemWhenServerDown = false;
    }
}
