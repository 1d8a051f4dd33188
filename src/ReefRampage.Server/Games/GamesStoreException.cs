namespace ReefRampage.Server.Games;

/// <summary>The games services' database could not be opened or set up.</summary>
public sealed class GamesStoreException(string message, Exception inner) : Exception(message, inner);
