namespace ReefRampage.Services;

/// <summary>The game the exit page promotes.</summary>
public sealed class ExitGame
{
    /// <summary>Address of the exit page's picture.</summary>
    public string gameLink = "";

    /// <summary>Store identifier opened from the exit page.</summary>
    public string gamePackage = "";
}
