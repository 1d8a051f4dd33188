namespace ReefRampage.Platform;

/// <summary>Where the mediation SDK places a banner: centred along the top or the bottom edge.</summary>
public enum BannerPosition
{
    TOP,
    BOTTOM,
}
