namespace ReefRampage.Services;

/// <summary>The more-games list: which games, where their pictures are, and its version.</summary>
public sealed class MiniMoreGames
{
    /// <summary>With a connection, the more-games button needs the current list.</summary>
    public bool isEnabled;

    /// <summary>Base address of the pictures and icons.</summary>
    public string folderLocation = "";

    /// <summary>Package identifiers in display order.</summary>
    public List<string> miniGamesPkg = [];

    /// <summary>A change makes every copy download the list again.</summary>
    public int version;
}
