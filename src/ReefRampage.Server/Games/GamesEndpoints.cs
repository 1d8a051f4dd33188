/*
 * Maps the HTTP routes for player accounts, scores, achievements and saves onto GamesDatabase. Map
 * runs once at start and defines the handlers as closures over the database, catalogue and clock,
 * so they keep no state between requests. Handlers that need a player resolve the bearer token
 * through Caller first, then check the catalogue or save name, then read the body through
 * GamesBody; each step can end the request with its own refusal. Registration, guest creation and
 * sign-in all finish in Issue, which stores a session and returns its token.
 */
using System.Globalization;
using System.Text;

namespace ReefRampage.Server.Games;

/// <summary>
/// The games services under <c>/games</c>: accounts (a name and a password, or a guest whose secret stays on
/// the player's machine), sessions, leaderboards, achievements and cloud saves. Whatever belongs to a player
/// is reached only with the session token issued at sign-in (<c>Authorization: Bearer …</c>); the player is
/// the token's, never a name or an id in the request, so nobody reads or writes another's save.
/// </summary>
public static class GamesEndpoints
{
    /// <summary>
    /// In bytes. GamesBody.Bytes refuses only what exceeds the limit, so a save of exactly 65536
    /// bytes is accepted.
    /// </summary>
    public const int SaveLimit = 64 * 1024;
    /// <summary>
    /// The bounds are inclusive. Name lengths are counted after Tidy, password lengths on the text
    /// as sent.
    /// </summary>
    public const int NameMin = 3, NameMax = 20, PasswordMin = 8, PasswordMax = 128, TopMax = 50;
    public const string GuestPrefix = "Guest-";
    /// <summary>
    /// Counted from sign-in. Using a token does not extend it, because PlayerOfSession only reads
    /// the session row.
    /// </summary>
    private static readonly TimeSpan SessionLife = TimeSpan.FromDays(90);

    public static void Map(WebApplication app, GamesDatabase database, GamesCatalogue catalogue, TimeProvider clock)
    {
        long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

        // The caller gets the token itself while the database gets only its hash, so this response
        // is the one chance to hand it over. The secret is filled in for a new guest and is null
        // otherwise.
        async Task<IResult> Issue(GamesPlayer player, int status, string? secret = null)
        {
            var token = Credentials.NewToken();
            await database.AddSession(Credentials.TokenKey(token), player.Id, Now(), Now() + (long)SessionLife.TotalMilliseconds);
            return Results.Json(new { player = Shown(player), token, secret }, statusCode: status);
        }

        // Gives null for a missing header, another scheme, a malformed token and an unknown or
        // expired one alike. The shape test comes before hashing and the query, so malformed text
        // costs no database access.
        async Task<GamesPlayer?> Caller(HttpRequest request)
        {
            var header = request.Headers.Authorization.ToString();
            if (!header.StartsWith("Bearer ", StringComparison.Ordinal)) return null;
            var token = header["Bearer ".Length..].Trim();
            return Credentials.LooksLikeToken(token) ? await database.PlayerOfSession(Credentials.TokenKey(token), Now()) : null;
        }

        var games = app.MapGroup("/games");

        games.MapPost("/players", async (HttpRequest request) =>
        {
            var (account, refusal) = await GamesBody.Json<GamesRequests.Account>(request);
            if (refusal is not null) return refusal;
            if (NameProblem(account!.Name) is { } nameProblem) return GamesBody.Refuse(400, nameProblem);
            if (PasswordProblem(account.Password) is { } passwordProblem) return GamesBody.Refuse(400, passwordProblem);
            var name = Tidy(account.Name);
            // The insert itself decides whether the name is free, through its conflict rule on the
            // name key. Two simultaneous requests for one name therefore cannot both succeed: one
            // gets null and answers 409.
            var player = await database.CreatePlayer(name, NameKey(name), Credentials.HashPassword(account.Password), false, Now());
            return player is null ? GamesBody.Refuse(409, "that name is taken") : await Issue(player, 201);
        });

        games.MapPost("/guests", async () =>
        {
            var secret = Credentials.NewGuestSecret();
            // Hashed once, outside the loop, because PBKDF2 is deliberately slow and the secret
            // stays the same across retries.
            var hash = Credentials.HashPassword(secret);
            for (var tries = 0; tries < 5; tries++)
            {
                // Three random bytes give six hex digits, so 16,777,216 possible names. A
                // collision makes CreatePlayer return null and the loop draws again.
                var name = GuestPrefix + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(3));
                if (await database.CreatePlayer(name, NameKey(name), hash, true, Now()) is { } guest) return await Issue(guest, 201, secret);
            }

            return GamesBody.Refuse(503, "no guest name is free; try again");
        });

        games.MapPost("/sessions", async (HttpRequest request) =>
        {
            var (account, refusal) = await GamesBody.Json<GamesRequests.Account>(request);
            if (refusal is not null) return refusal;
            // Caps the input before any normalising or hashing. The name is measured untidied, so
            // up to 28 characters pass, which leaves some room for spaces that Tidy removes.
            if (account!.Name.Length > NameMax + 8 || account.Password.Length > PasswordMax) return Wrong();
            var found = await database.FindPlayer(NameKey(Tidy(account.Name)));
            // The same answer, and the same work, for an unknown name as for a wrong password.
            var hash = found?.PasswordHash ?? Credentials.HashPassword("no such player");
            // Verification stands first so that it runs for an unknown name too. The test on found
            // is still essential: without it, the password "no such player" would match the
            // substitute hash and pass.
            return Credentials.VerifyPassword(account.Password, hash) && found is { } known ? await Issue(known.Player, 200) : Wrong();
        });

        games.MapDelete("/sessions", async (HttpRequest request) =>
        {
            if (await Caller(request) is null) return Unauthorized();
            // Caller has already accepted this header, so the prefix is known to be there and the
            // slice cannot fail. Only this token's session ends; the player's other sessions stay
            // valid.
            var token = request.Headers.Authorization.ToString()["Bearer ".Length..].Trim();
            await database.EndSession(Credentials.TokenKey(token));
            return Results.NoContent();
        });

        games.MapGet("/me", async (HttpRequest request) =>
            await Caller(request) is { } player ? Results.Json(new { player = Shown(player) }) : Unauthorized());

        games.MapPost("/leaderboards/{board}/scores", async (string board, HttpRequest request) =>
        {
            if (await Caller(request) is not { } player) return Unauthorized();
            if (!catalogue.HasBoard(board)) return GamesBody.Refuse(404, "no such leaderboard");
            var (score, refusal) = await GamesBody.Json<GamesRequests.Score>(request);
            if (refusal is not null) return refusal;
            if (score!.Value < 0) return GamesBody.Refuse(400, "a score is not negative");
            // The returned best may exceed the score just sent: with 500 stored, submitting 300
            // returns 500, and the rank below is that of the 500.
            var best = await database.SubmitScore(board, player.Id, score.Value, Now());
            var rank = await database.RankOf(board, player.Id);
            return Results.Json(new { best, rank = rank?.Rank });
        });

        games.MapGet("/leaderboards/{board}", async (string board, HttpRequest request) =>
        {
            if (!catalogue.HasBoard(board)) return GamesBody.Refuse(404, "no such leaderboard");
            var count = 10;
            // Without the parameter, count stays 10. NumberStyles.None admits digits only, so
            // "+5", " 5" and an empty value are refused, as are 0 and 51.
            if (request.Query["top"] is { Count: > 0 } asked &&
                (!int.TryParse(asked[0], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > TopMax))
                return GamesBody.Refuse(400, $"top is a whole number from 1 to {TopMax}");
            // Signing in is optional here: a missing or expired token just leaves out the player's
            // own line.
            var player = await Caller(request);
            var (top, players) = await database.Top(board, count);
            // Queried separately because the player may rank below the lines in top.
            var own = player is null ? null : await database.RankOf(board, player.Id);
            return Results.Json(new
            {
                id = board,
                players,
                entries = top.Select(e => new { rank = e.Rank, name = e.Name, score = e.Score, you = e.PlayerId == player?.Id }),
                player = own is null ? null : new { rank = own.Rank, name = own.Name, score = own.Score },
            });
        });

        games.MapPost("/achievements/{id}/progress", async (string id, HttpRequest request) =>
        {
            if (await Caller(request) is not { } player) return Unauthorized();
            if (catalogue.FindAchievement(id) is not { } achievement) return GamesBody.Refuse(404, "no such achievement");
            var (progress, refusal) = await GamesBody.Json<GamesRequests.Progress>(request);
            if (refusal is not null) return refusal;
            // NaN fails both range comparisons, so the IsFinite test is what refuses it.
            if (!double.IsFinite(progress!.Percent) || progress.Percent is < 0 or > 100) return GamesBody.Refuse(400, "progress is a percentage from 0 to 100");
            // Rounds down so that a step counts only once fully reached: 37 percent of 10 steps
            // gives 3.
            var steps = achievement.Steps > 0 ? (int)Math.Floor(achievement.Steps * progress.Percent / 100.0) : 0;
            // Advance adds steps, whereas the request states a total, so only the difference is
            // passed. With a target of 3 and 2 stored it adds 1; with 5 stored it adds 0 and
            // progress stays put.
            var state = achievement.Steps > 0
                ? await database.Advance(id, player.Id, 0, Math.Max(0, steps - await StepsOf(database, player.Id, id)), achievement.Steps, Now())
                : await database.Advance(id, player.Id, progress.Percent, 0, 0, Now());
            return Results.Json(Shown(state));
        });

        games.MapPost("/achievements/{id}/increment", async (string id, HttpRequest request) =>
        {
            if (await Caller(request) is not { } player) return Unauthorized();
            if (catalogue.FindAchievement(id) is not { } achievement) return GamesBody.Refuse(404, "no such achievement");
            if (achievement.Steps == 0) return GamesBody.Refuse(400, "that achievement is not incremental");
            var (increment, refusal) = await GamesBody.Json<GamesRequests.Increment>(request);
            if (refusal is not null) return refusal;
            if (increment!.Steps is < 1 or > 1_000_000) return GamesBody.Refuse(400, "steps are a whole number from 1 to 1000000");
            // Increments accumulate and Advance caps them at the total: 8 stored plus 5, of 10,
            // gives 10 and unlocks.
            return Results.Json(Shown(await database.Advance(id, player.Id, 0, increment.Steps, achievement.Steps, Now())));
        });

        games.MapGet("/achievements", async (HttpRequest request) =>
        {
            if (await Caller(request) is not { } player) return Unauthorized();
            var states = (await database.Achievements(player.Id)).ToDictionary(s => s.Id);
            // The catalogue decides the list and its order. Achievements without a stored row
            // appear with zero progress, and stored rows whose id is not in the catalogue are left
            // out.
            return Results.Json(catalogue.Achievements.Select(a => Shown(states.GetValueOrDefault(a.Id) ?? new AchievementState(a.Id, 0, 0, false))));
        });

        games.MapGet("/saves/{name}", async (string name, HttpRequest request) =>
        {
            if (await Caller(request) is not { } player) return Unauthorized();
            if (!IsSaveName(name)) return GamesBody.Refuse(400, "a save's name is 1 to 64 letters, digits, '-' or '_'");
            return await database.ReadSave(player.Id, name) is { } data
                ? Results.Bytes(data, "application/octet-stream")
                : GamesBody.Refuse(404, "no such save");
        });

        games.MapPut("/saves/{name}", async (string name, HttpRequest request) =>
        {
            if (await Caller(request) is not { } player) return Unauthorized();
            if (!IsSaveName(name)) return GamesBody.Refuse(400, "a save's name is 1 to 64 letters, digits, '-' or '_'");
            var (data, refusal) = await GamesBody.Bytes(request, SaveLimit);
            if (refusal is not null) return refusal;
            if (data.Length == 0) return GamesBody.Refuse(400, "a save is not empty");
            // Replaces the whole save of that name; nothing is merged, so the last write wins.
            await database.WriteSave(player.Id, name, data, Now());
            return Results.NoContent();
        });
    }

    /// <summary>
    /// Gives 0 when the player has no row for this achievement yet.
    /// </summary>
    private static async Task<int> StepsOf(GamesDatabase database, long player, string id) =>
        (await database.Achievements(player)).FirstOrDefault(s => s.Id == id)?.Steps ?? 0;

    private static object Shown(GamesPlayer player) => new { id = player.Id, name = player.Name, guest = player.Guest };

    private static object Shown(AchievementState state) =>
        new { id = state.Id, percent = state.Percent, steps = state.Steps, unlocked = state.Unlocked };

    private static IResult Unauthorized() => GamesBody.Refuse(401, "sign in first: the session token is missing, wrong or expired");

    private static IResult Wrong() => GamesBody.Refuse(401, "wrong name or password");

    /// <summary>Why a name cannot be an account's, or null: 3 to 20 letters, digits, spaces, '-', '_' or '.'.</summary>
    public static string? NameProblem(string name)
    {
        // Judges the tidied form, the one that gets stored, so padding with spaces cannot reach
        // the minimum length.
        var tidy = Tidy(name);
        if (tidy.Length is < NameMin or > NameMax) return $"a name has {NameMin} to {NameMax} characters";
        if (!tidy.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')) return "a name has only letters, digits, spaces, '-', '_' and '.'";
        // Case is ignored because NameKey ignores it: "guest-00ABCD" would occupy the key of the
        // guest name "Guest-00ABCD".
        if (tidy.StartsWith(GuestPrefix, StringComparison.OrdinalIgnoreCase)) return $"names starting with '{GuestPrefix}' are for guests";
        return null;
    }

    public static string? PasswordProblem(string password) =>
        password.Length is < PasswordMin or > PasswordMax ? $"a password has {PasswordMin} to {PasswordMax} characters" : null;

    /// <summary>
    /// Composes accents, trims the ends and collapses runs of spaces, so "  Reef   Fan " becomes
    /// "Reef Fan". Registration and sign-in both rely on it to arrive at the same key.
    /// </summary>
    private static string Tidy(string name) => string.Join(' ', name.Normalize(NormalizationForm.FormC).Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Names differ by more than case.</summary>
    public static string NameKey(string name) => Tidy(name).ToUpperInvariant();

    private static bool IsSaveName(string name) => name.Length is >= 1 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
