namespace ReefRampage.Platform;

/// <summary>The games services' client configuration. The game asks for the default one and adds no options.</summary>
public sealed class GamesClientConfiguration
{
    private GamesClientConfiguration()
    {
    }

    public static GamesClientConfiguration Default { get; } = new();
}
