namespace ReefRampage.Platform;

/// <summary>
/// A promotion picture the desktop network may make an advert of: the file, the game it promotes and where a tap
/// on it leads (null: nowhere).
/// </summary>
public sealed record AdCreativeSource(string Path, string Game, string? ClickAddress);
