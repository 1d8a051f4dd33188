namespace ReefRampage.Platform;

/// <summary>Which copy wins when two devices saved the same game: one copy is kept per player, so the last one saved.</summary>
public enum SavedGameConflictResolution
{
    UseMostRecentlySaved,
    UseLongestPlaytime,
}
