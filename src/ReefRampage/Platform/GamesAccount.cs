using System.Text.Json;
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Storage;

namespace ReefRampage.Platform;

/// <summary>
/// The games account this machine remembers (<see cref="FileName"/> in the data folder): where it lives, the
/// player's name and session token, and for a guest the secret that signs it in again. Never a password. The
/// file is readable by its owner only; signing out deletes it.
/// </summary>
public static class GamesAccount
{
    public const string FileName = "games-account.json";
    private static readonly FileLimit Limit = new("games account", 16 * 1024);

    public sealed record Remembered(string Origin, string Name, bool Guest, string Token, string Secret);

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static Remembered? Load(string folder, Log log)
    {
        var path = PathIn(folder);
        var read = RegularFile.TryRead(path, Limit);
        if (read.Outcome == FileReadOutcome.Missing) return null;
        try
        {
            if (read.Outcome == FileReadOutcome.Read && JsonSerializer.Deserialize<Remembered>(read.Bytes) is { Origin.Length: > 0, Name.Length: > 0, Token.Length: > 0 } account)
                return account;
        }
        catch (JsonException)
        {
        }

        log.Warning($"Games services: {path} is not a remembered account; the player signs in again.");
        Forget(folder);
        return null;
    }

    public static void Keep(string folder, string origin, GamesSession session, Log log)
    {
        var path = PathIn(folder);
        try
        {
            RegularFile.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(new Remembered(origin, session.Name, session.Guest, session.Token, session.Secret)));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Games services: the account could not be remembered in {path} ({e.Message}); the player signs in again next time.");
        }
    }

    public static void Forget(string folder)
    {
        try
        {
            File.Delete(PathIn(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that stays is refused by the service once its token has ended.
        }
    }
}
