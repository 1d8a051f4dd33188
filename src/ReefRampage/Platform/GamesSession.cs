namespace ReefRampage.Platform;

/// <summary>A signed-in player: their name, whether they are a guest, and the token the service issued.</summary>
/// <param name="Secret">A guest's only password, kept on this machine so the guest can come back; empty otherwise.</param>
public sealed record GamesSession(string Name, bool Guest, string Token, string Secret = "");
