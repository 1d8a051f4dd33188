namespace ReefRampage.Services;

/// <summary>The game-specific part of the remote configuration.</summary>
public sealed class BaseData
{
    public RatePopUp RatePopUp = new();
}

/// <summary>When the game asks to be rated.</summary>
public sealed class RatePopUp
{
    public bool isEnabled;
    public List<int> levelNumbers = [];
    public string message = "";
    public int Coins;
    public bool isNotNowButton;
}
