/*
 * Keeps players, scores, achievements and saves in one in-memory Data object that the constructor
 * loads once. A call that has to know its player goes through Find, and through Refusal where a
 * board or achievement id must also exist in the catalogue. Changes are made in memory first, then
 * Save serialises the whole object again. Callbacks run before the method that takes them returns,
 * so callers see results synchronously.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Reef.Engine;
using Reef.Engine.Storage;

namespace ReefRampage.Platform;

/// <summary>
/// The games services kept on this machine, for a game with no server configured or reachable: the players who
/// signed in here, their best scores, achievements and saved games, in one file of the data folder
/// (<see cref="FileName"/>), written atomically after every change. Leaderboards list the players of this
/// machine. A damaged file is kept aside and the store starts empty.
/// </summary>
public sealed class GamesLocalStore : IGamesBackend
{
    public const string FileName = "games-local.json";
    private const string TokenPrefix = "local:";
    private static readonly FileLimit Limit = new("local games store", 4 << 20);
    /// <summary>
    /// Data exposes public fields, which System.Text.Json skips by default; without this option
    /// nothing in it would be written or read back.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    private readonly Runtime _runtime;
    private readonly GamesCatalogue _catalogue;
    private readonly Data _data;

    public GamesLocalStore(Runtime runtime, string folder, GamesCatalogue catalogue)
    {
        _runtime = runtime;
        _catalogue = catalogue;
        Path = System.IO.Path.Combine(folder, FileName);
        // Load reads Path and may log through the runtime, so both must be set before it.
        _data = Load();
    }

    public string Path { get; }

    /// <summary>
    /// Stored with the remembered account; GamesPlatform resumes that account only while this value
    /// matches, so changing it sends remembered players back to the sign-in screen.
    /// </summary>
    public string Origin => "local";

    public bool IsLocal => true;

    /// <summary>What the file holds; fields in the order they are written.</summary>
    public sealed class Data
    {
        /// <summary>
        /// Field names are the JSON keys of the file, so renaming one loses what existing files
        /// hold under it.
        /// </summary>
        public List<Player> players = [];
        /// <summary>
        /// Board id first, then player name; the two maps below go by player name first, then
        /// achievement id or save name.
        /// </summary>
        public Dictionary<string, Dictionary<string, Score>> scores = [];
        public Dictionary<string, Dictionary<string, AchievementView>> achievements = [];
        public Dictionary<string, Dictionary<string, byte[]>> saves = [];
    }

    public sealed record Player(string name, bool guest);

    /// <summary>A best score and when it was reached (its order among equal scores).</summary>
    public sealed record Score(long value, long order);

    /// <summary>
    /// A name already in use is not refused: it signs in as that player.
    /// </summary>
    public void SignUp(string name, string password, Action<GamesResult<GamesSession>> done) => SignIn(name, password, done);

    // This machine's data folder is the player's own; a name picks a player here without a password.
    public void SignIn(string name, string password, Action<GamesResult<GamesSession>> done)
    {
        // Case is ignored here, but the session carries the stored spelling: after "Anna" has
        // played, "anna" gets Anna's session. The other maps and Find compare names exactly and
        // rely on this.
        var player = _data.players.FirstOrDefault(p => string.Equals(p.name, name, StringComparison.OrdinalIgnoreCase));
        if (player is null)
        {
            _data.players.Add(player = new Player(name, false));
            Save();
        }

        done(GamesResult<GamesSession>.Done(Session(player)));
    }

    public void Guest(Action<GamesResult<GamesSession>> done)
    {
        // The first guest found is reused, so asking again as a guest returns to the same scores
        // and saves.
        var player = _data.players.FirstOrDefault(p => p.guest);
        if (player is null)
        {
            _data.players.Add(player = new Player("Guest-" + _runtime.Random.Range(0x100000, 0xFFFFFF).ToString("X6"), true));
            Save();
        }

        done(GamesResult<GamesSession>.Done(Session(player)));
    }

    /// <summary>
    /// On this failure GamesPlatform forgets the remembered account and shows the sign-in screen.
    /// </summary>
    public void Resume(GamesSession session, Action<GamesResult<GamesSession>> done) =>
        done(Find(session) is { } player ? GamesResult<GamesSession>.Done(Session(player)) : GamesResult<GamesSession>.Failed("GAMES_SESSION_ENDED", 401));

    public void SignOut(GamesSession session)
    {
    }

    public void SubmitScore(GamesSession session, string board, long score, Action<GamesResult<long>> done)
    {
        if (Refusal<long>(session, board, null) is { } refused)
        {
            done(refused);
            return;
        }

        var lines = Map(_data.scores, board);
        // Only a strictly higher score replaces the best one, so a tie keeps its earlier order.
        if (!lines.TryGetValue(session.Name, out var best) || score > best.value)
        {
            // The order is one above the highest on this board: after 1 and 2 comes 3. A first
            // score of -5 is stored as 0.
            lines[session.Name] = best = new Score(Math.Max(0, score), lines.Values.Select(s => s.order).DefaultIfEmpty(0).Max() + 1);
            Save();
        }

        done(GamesResult<long>.Done(best.value));
    }

    public void Leaderboard(GamesSession? session, string board, int top, Action<GamesResult<LeaderboardView>> done)
    {
        if (!_catalogue.HasBoard(board))
        {
            done(GamesResult<LeaderboardView>.Failed("GAMES_SERVER_REFUSED", 404));
            return;
        }

        var ordered = Map(_data.scores, board).OrderByDescending(l => l.Value.value).ThenBy(l => l.Value.order).ToList();
        // A rank is one plus the number of strictly higher scores, so 500, 300, 300, 100 rank 1,
        // 2, 2, 4.
        var lines = ordered.Select(l => new LeaderboardLine(1 + ordered.Count(o => o.Value.value > l.Value.value), l.Key, l.Value.value,
            session is not null && l.Key == session.Name)).ToList();
        // The player's own line is sought in the full list, so it is returned even when it falls
        // below the top lines.
        done(GamesResult<LeaderboardView>.Done(new LeaderboardView(board, lines.Take(top).ToList(), lines.FirstOrDefault(l => l.You), lines.Count)));
    }

    public void Progress(GamesSession session, string achievement, double percent, Action<GamesResult<AchievementView>> done)
    {
        var definition = _catalogue.FindAchievement(achievement);
        // Rounds down to whole steps: 37 percent of 10 steps gives 3. An unknown id gives 0 here
        // and is refused in Advance.
        var steps = definition is { Steps: > 0 } ? (int)Math.Floor(definition.Steps * Math.Clamp(percent, 0, 100) / 100.0) : 0;
        Advance(session, achievement, percent, steps, absolute: true, done);
    }

    public void Increment(GamesSession session, string achievement, int steps, Action<GamesResult<AchievementView>> done) =>
        Advance(session, achievement, 0, steps, absolute: false, done);

    private void Advance(GamesSession session, string id, double percent, int steps, bool absolute, Action<GamesResult<AchievementView>> done)
    {
        if (Refusal<AchievementView>(session, null, id) is { } refused)
        {
            done(refused);
            return;
        }

        var total = _catalogue.FindAchievement(id)!.Steps;
        var states = Map(_data.achievements, session.Name);
        var old = states.GetValueOrDefault(id) ?? new AchievementView(id, 0, 0, false);
        // Steps never fall and stop at the total. With 3 of 10 done, an increment of 4 gives 7,
        // and a later report of 50 percent leaves 7. The sum is made in long so that a huge
        // increment cannot overflow before it is capped.
        var newSteps = total > 0 ? (int)Math.Min(total, absolute ? Math.Max(old.Steps, steps) : (long)old.Steps + Math.Max(0, steps)) : 0;
        // With steps, the percentage follows from them; without, the reported one counts, so
        // Increment, which passes 0, moves nothing.
        var newPercent = Math.Max(old.Percent, total > 0 ? 100.0 * newSteps / total : Math.Clamp(percent, 0, 100));
        var state = new AchievementView(id, newPercent, newSteps, newPercent >= 100.0);
        if (state != old)
        {
            states[id] = state;
            Save();
        }

        done(GamesResult<AchievementView>.Done(state));
    }

    public void Achievements(GamesSession session, Action<GamesResult<IReadOnlyList<AchievementView>>> done)
    {
        var states = Map(_data.achievements, session.Name);
        // Follows the catalogue's order and fills in zero progress for achievements not yet
        // started.
        done(GamesResult<IReadOnlyList<AchievementView>>.Done(
            _catalogue.Achievements.Select(a => states.GetValueOrDefault(a.Id) ?? new AchievementView(a.Id, 0, 0, false)).ToList()));
    }

    /// <summary>
    /// A save that does not exist succeeds with an empty array; only an ended session fails.
    /// </summary>
    public void ReadSave(GamesSession session, string name, Action<GamesResult<byte[]>> done) =>
        done(Find(session) is null ? GamesResult<byte[]>.Failed("GAMES_SESSION_ENDED", 401)
            : GamesResult<byte[]>.Done(Map(_data.saves, session.Name).GetValueOrDefault(name) ?? []));

    public void WriteSave(GamesSession session, string name, byte[] data, Action<GamesResult<bool>> done)
    {
        if (Find(session) is null)
        {
            done(GamesResult<bool>.Failed("GAMES_SESSION_ENDED", 401));
            return;
        }

        Map(_data.saves, session.Name)[name] = data;
        Save();
        done(GamesResult<bool>.Done(true));
    }

    /// <summary>
    /// Null means the request has no such id to check; a null result lets the request go on.
    /// </summary>
    private GamesResult<T>? Refusal<T>(GamesSession session, string? board, string? achievement)
    {
        if (Find(session) is null) return GamesResult<T>.Failed("GAMES_SESSION_ENDED", 401);
        if (board is not null && !_catalogue.HasBoard(board)) return GamesResult<T>.Failed("GAMES_SERVER_REFUSED", 404);
        if (achievement is not null && _catalogue.FindAchievement(achievement) is null) return GamesResult<T>.Failed("GAMES_SERVER_REFUSED", 404);
        return null;
    }

    private Player? Find(GamesSession session) =>
        session.Token == TokenPrefix + session.Name ? _data.players.FirstOrDefault(p => p.name == session.Name) : null;

    private static GamesSession Session(Player player) => new(player.name, player.guest, TokenPrefix + player.name);

    /// <summary>
    /// A missing inner map is added to the outer one, so what callers write into the result is part
    /// of the store.
    /// </summary>
    private static Dictionary<string, TValue> Map<TValue>(Dictionary<string, Dictionary<string, TValue>> maps, string key) =>
        maps.TryGetValue(key, out var map) ? map : maps[key] = [];

    private Data Load()
    {
        var read = RegularFile.TryRead(Path, Limit);
        if (read.Outcome == FileReadOutcome.Missing) return new Data();
        if (read.Outcome == FileReadOutcome.Read)
        {
            try
            {
                // A file holding just the JSON word null gives no object and is treated as damaged
                // too.
                if (JsonSerializer.Deserialize<Data>(read.Bytes, Options) is { } data) return data;
            }
            catch (JsonException)
            {
            }
        }

        try
        {
            // Must happen before the first Save, which writes to the same path.
            var kept = DamagedFile.KeepAside(Path, TimeProvider.System);
            _runtime.Log.Error($"Games services: the local store {Path} could not be read; kept as {kept}; starting an empty one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Games services: the local store {Path} could not be read nor kept aside ({e.Message}); starting an empty one.");
        }

        return new Data();
    }

    private void Save()
    {
        try
        {
            RegularFile.WriteAtomically(Path, JsonSerializer.SerializeToUtf8Bytes(_data, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write is only logged: the change stays in memory, and the next Save that
            // succeeds writes it too.
            _runtime.Log.Error($"Games services: the local store {Path} could not be written ({e.Message}).");
        }
    }
}
