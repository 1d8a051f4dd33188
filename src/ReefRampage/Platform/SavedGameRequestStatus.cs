namespace ReefRampage.Platform;

/// <summary>How a saved-game request ended.</summary>
public enum SavedGameRequestStatus
{
    Success,
    TimeoutError,
    AuthenticationError,
    BadInputError,
    InternalError,
}
