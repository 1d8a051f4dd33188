namespace ReefRampage.Platform;

/// <summary>An opened saved game: its name and the bytes read when it was opened (empty for a new one).</summary>
public sealed class SavedGameMetadata
{
    internal SavedGameMetadata(string filename, byte[] data)
    {
        Filename = filename;
        Data = data;
    }

    public string Filename { get; }

    internal byte[] Data { get; set; }

    public bool IsOpen => true;
}
