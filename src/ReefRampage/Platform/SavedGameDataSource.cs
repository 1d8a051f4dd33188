namespace ReefRampage.Platform;

/// <summary>Where an opened saved game is read from.</summary>
public enum SavedGameDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
