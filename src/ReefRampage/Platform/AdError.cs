namespace ReefRampage.Platform;

/// <summary>Why the mediation SDK could not load or show an advert: a code and a description, as its events carry them.</summary>
public sealed record AdError(int Code, string Description)
{
    public static readonly AdError NoFill = new(509, "No ads to show");
    public static readonly AdError NotReady = new(510, "No advert is loaded");
    public static readonly AdError ShowFailed = new(520, "The advert failed to show");
    public static readonly AdError AlreadyShowing = new(521, "Another advert is showing");
    public static readonly AdError NotInitialised = new(508, "The SDK is not initialised for this ad unit");

    public override string ToString() => $"{Code}: {Description}";
}
