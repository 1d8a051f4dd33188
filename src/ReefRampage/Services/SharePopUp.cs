namespace ReefRampage.Services;

/// <summary>When the game asks to be shared.</summary>
public sealed class SharePopUp
{
    public List<int> levelNumbers = [];

    /// <summary>The dialog's text.</summary>
    public string message = "";

    public int Coins;
}
