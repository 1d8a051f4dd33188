namespace ReefRampage.Services;

/// <summary>The latest published version of the game.</summary>
public sealed class Version
{
    /// <summary>Compared with the game's own version string.</summary>
    public string armv7 = "";

    /// <summary>Not read by the game.</summary>
    public string x86 = "";
}
