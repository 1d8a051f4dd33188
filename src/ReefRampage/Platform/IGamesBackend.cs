namespace ReefRampage.Platform;

/// <summary>
/// Where the games services keep their data: the maker's server (<see cref="GamesServerBackend"/>) or this
/// machine's data folder (<see cref="GamesLocalStore"/>). Every answer arrives on the main thread.
/// </summary>
public interface IGamesBackend
{
    /// <summary>What the backend is, for the log and the remembered account ("http://…", or "local").</summary>
    string Origin { get; }

    bool IsLocal { get; }

    void SignUp(string name, string password, Action<GamesResult<GamesSession>> done);

    void SignIn(string name, string password, Action<GamesResult<GamesSession>> done);

    void Guest(Action<GamesResult<GamesSession>> done);

    /// <summary>Whether a remembered session still holds; a guest whose token ran out signs in again with its secret.</summary>
    void Resume(GamesSession session, Action<GamesResult<GamesSession>> done);

    void SignOut(GamesSession session);

    void SubmitScore(GamesSession session, string board, long score, Action<GamesResult<long>> done);

    void Leaderboard(GamesSession? session, string board, int top, Action<GamesResult<LeaderboardView>> done);

    void Progress(GamesSession session, string achievement, double percent, Action<GamesResult<AchievementView>> done);

    void Increment(GamesSession session, string achievement, int steps, Action<GamesResult<AchievementView>> done);

    void Achievements(GamesSession session, Action<GamesResult<IReadOnlyList<AchievementView>>> done);

    /// <summary>The saved game's bytes; an empty array when the player has none of that name.</summary>
    void ReadSave(GamesSession session, string name, Action<GamesResult<byte[]>> done);

    void WriteSave(GamesSession session, string name, byte[] data, Action<GamesResult<bool>> done);
}
