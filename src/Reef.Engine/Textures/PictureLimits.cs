namespace Reef.Engine.Textures;

/// <summary>How large a downloaded picture may be, in bytes and in pixels.</summary>
public readonly record struct PictureLimits(long MaxBytes, int MaxWidth, int MaxHeight)
{
    /// <summary>Adverts and the more-games pictures: 4 MiB and 2048 × 2048 pixels.</summary>
    public static readonly PictureLimits Advert = new(4L * 1024 * 1024, 2048, 2048);

    /// <summary>Small icons (the more-games side button): 512 KiB and 512 × 512 pixels.</summary>
    public static readonly PictureLimits Icon = new(512L * 1024, 512, 512);
}
