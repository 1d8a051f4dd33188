namespace Reef.Engine.Storage;

/// <summary>How an attempt to read a whole file ended.</summary>
public enum FileReadOutcome
{
    /// <summary>The bytes are there.</summary>
    Read,

    /// <summary>Nothing at the path (or its folder is missing).</summary>
    Missing,

    /// <summary>A folder, pipe, device or socket: not opened, so a pipe cannot block and a device cannot flood.</summary>
    NotAFile,

    /// <summary>A regular file that could not be opened or read (permission denied, an I/O error).</summary>
    Unreadable,

    /// <summary>A regular file over its limit; its content is not what the game writes.</summary>
    TooLarge,
}
