/*
 * Reads and writes the signed-in player's saved games through the platform's backend, answering
 * through callbacks with a status. A caller opens a name first, then reads or commits with the
 * metadata it is handed, which carries the bytes between calls. Without a session, opening and
 * committing answer at once and never reach the backend.
 */
namespace ReefRampage.Platform;

/// <summary>The games services' saved games: one copy per player and name, opened, read and committed.</summary>
public sealed class SavedGameClient
{
    private readonly GamesPlatform _platform;

    internal SavedGameClient(GamesPlatform platform) => _platform = platform;

    /// <summary>Opens the saved game <paramref name="filename"/> (a new, empty one when the player has none).</summary>
    public void OpenWithAutomaticConflictResolution(string filename, SavedGameDataSource source, SavedGameConflictResolution resolution,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (!IsName(filename))
        {
            callback(SavedGameRequestStatus.BadInputError, null);
            return;
        }

        if (_platform.Session is not { } session)
        {
            callback(SavedGameRequestStatus.AuthenticationError, null);
            return;
        }

        _platform.Backend.ReadSave(session, filename, result =>
            callback(Status(result), result.Ok ? new SavedGameMetadata(filename, result.Value!) : null));
    }

    /// <summary>
    /// Makes no request: it hands over the bytes the metadata already holds, before returning. They
    /// come even with AuthenticationError, so the status must be checked.
    /// </summary>
    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> callback) =>
        callback(_platform.Session is null ? SavedGameRequestStatus.AuthenticationError : SavedGameRequestStatus.Success, game.Data);

    /// <summary>Writes <paramref name="data"/> as the saved game's new content.</summary>
    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (_platform.Session is not { } session)
        {
            callback(SavedGameRequestStatus.AuthenticationError, null);
            return;
        }

        _platform.Backend.WriteSave(session, game.Filename, data, result =>
        {
            // Replaced only after the backend accepts the write, so after a failure the metadata
            // still reads back its earlier content.
            if (result.Ok) game.Data = data;
            callback(Status(result), game);
        });
    }

    /// <summary>
    /// Arms are tried in order: unreachable wins over any status code, and an unlisted code such as
    /// 500 becomes InternalError.
    /// </summary>
    private static SavedGameRequestStatus Status<T>(GamesResult<T> result) => result switch
    {
        { Ok: true } => SavedGameRequestStatus.Success,
        { Unreachable: true } => SavedGameRequestStatus.TimeoutError,
        { Status: 401 } => SavedGameRequestStatus.AuthenticationError,
        { Status: 400 or 413 } => SavedGameRequestStatus.BadInputError,
        _ => SavedGameRequestStatus.InternalError,
    };

    /// <summary>
    /// "slot_1" passes; "", "slot 1" and a 65-character name do not.
    /// </summary>
    private static bool IsName(string name) => name.Length is >= 1 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
