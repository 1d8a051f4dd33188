namespace ReefRampage.Services;

/// <summary>
/// Advert sources as the configuration names them (integers in the documents), and the load states of an
/// advert kind, which share the type.
/// </summary>
public enum ADS
{
    /// <summary>The maker's in-house advert.</summary>
    VELKARO = 0,
    ENGINEADS = 1,
    /// <summary>Skipped by the start-up advert step.</summary>
    ADMOB = 2,
    VUNGLE = 3,
    /// <summary>The ad-mediation network the game drives.</summary>
    IRONSOURCE = 4,
    FACEBOOK = 5,
    APPLOVIN = 6,
    MOPUB = 7,
    /// <summary>Load state: nothing loaded.</summary>
    NONE = 8,
    /// <summary>Load state: a request is under way.</summary>
    LOADING = 9,
    /// <summary>Load state: the last request failed; a new one may start.</summary>
    NEWREQUEST = 10,
}
