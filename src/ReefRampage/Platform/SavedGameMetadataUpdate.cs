namespace ReefRampage.Platform;

/// <summary>Changes to a saved game's description, cover and play time; the empty update changes none of them.</summary>
public sealed record SavedGameMetadataUpdate(string? Description = null, TimeSpan? PlayedTime = null)
{
    public static SavedGameMetadataUpdate Empty { get; } = new();
}
