namespace ReefRampage.Services;

/// <summary>When the game asks to be rated.</summary>
public sealed class RatePopUp
{
    public bool isEnabled;

    /// <summary>Levels after which the prompt may appear.</summary>
    public List<int> levelNumbers = [];

    public string message = "";
    public int Coins;

    /// <summary>The prompt offers a not-now button.</summary>
    public bool isNotNowButton;
}
