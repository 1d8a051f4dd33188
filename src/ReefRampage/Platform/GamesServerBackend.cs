/*
 * Turns each games-services call into one web request, or two when a guest's token has run out,
 * and gives the outcome to the caller's callback as a GamesResult. Most calls go through Send,
 * which parses a JSON answer with the reader function the call supplies; the two save calls go
 * straight to Run. Run is a routine on the host: it starts the request, waits for it, then calls
 * back. Failure turns an unsuccessful status into a language key. No session is kept here, so the
 * caller must hold on to the one it receives and pass it in again.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Reef.Engine;
using Reef.Engine.Net;

namespace ReefRampage.Platform;

/// <summary>
/// The games services of the maker's server (<c>/games</c> of <see cref="Origin"/>): JSON requests through the
/// engine's web client, the session token in the Authorization header. A request that reaches no server (refused,
/// timed out, offline) answers <see cref="GamesResult{T}.Unreachable"/>.
/// </summary>
public sealed class GamesServerBackend(Behaviour host, string origin) : IGamesBackend
{
    /// <summary>
    /// Applies to each request, so a Resume that has to sign a guest in again can take about 10
    /// seconds, not 5, to answer.
    /// </summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private const long MaxAnswer = 256 * 1024;

    /// <summary>
    /// Paths begin with "/", so a slash left at the end of the origin would give "//games/me".
    /// </summary>
    public string Origin { get; } = origin.TrimEnd('/');

    public bool IsLocal => false;

    public void SignUp(string name, string password, Action<GamesResult<GamesSession>> done) =>
        Send("POST", "/games/players", Account(name, password), null, done, Session(""), "GAMES_NAME_TAKEN");

    /// <summary>
    /// The conflict key does double duty: Failure recognises it on a 401 and reports a wrong login
    /// instead of an ended session.
    /// </summary>
    public void SignIn(string name, string password, Action<GamesResult<GamesSession>> done) =>
        Send("POST", "/games/sessions", Account(name, password), null, done, Session(""), "GAMES_WRONG_LOGIN");

    /// <summary>
    /// The secret is read from this answer before the session is built. Without one it becomes "",
    /// and Resume can then no longer sign the guest in again.
    /// </summary>
    public void Guest(Action<GamesResult<GamesSession>> done) =>
        Send("POST", "/games/guests", "{}"u8.ToArray(), null, done, answer => Session((string?)answer["secret"] ?? "")(answer));

    /// <summary>
    /// On success the reader ignores the answer's content and returns the session passed in. For a
    /// guest's 401 the secret serves as the password; SignIn returns a session with an empty
    /// secret, so it is put back, or the next expiry could not be recovered.
    /// </summary>
    public void Resume(GamesSession session, Action<GamesResult<GamesSession>> done) =>
        Send("GET", "/games/me", null, session, result =>
        {
            // A guest's token may run out; its secret signs it in again.
            if (result is { Ok: false, Status: 401 } && session is { Guest: true, Secret.Length: > 0 })
                SignIn(session.Name, session.Secret, again => done(again.Ok ? GamesResult<GamesSession>.Done(again.Value! with { Secret = session.Secret }) : again));
            else done(result);
        }, _ => session);

    public void SignOut(GamesSession session) => Send<bool>("DELETE", "/games/sessions", null, session, _ => { }, _ => true);

    public void SubmitScore(GamesSession session, string board, long score, Action<GamesResult<long>> done) =>
        Send("POST", $"/games/leaderboards/{Uri.EscapeDataString(board)}/scores", Body(new JsonObject { ["value"] = score }), session, done,
            answer => (long)answer["best"]!);

    public void Leaderboard(GamesSession? session, string board, int top, Action<GamesResult<LeaderboardView>> done) =>
        Send("GET", $"/games/leaderboards/{Uri.EscapeDataString(board)}?top={top}", null, session, done, answer =>
        {
            // ToList converts the entries here, inside Send's try. A lazy query would throw later,
            // in the caller's hands, instead of becoming a bad-answer result.
            var lines = answer["entries"]!.AsArray().Select(e => new LeaderboardLine((long)e!["rank"]!, (string)e["name"]!, (long)e["score"]!, (bool)e["you"]!)).ToList();
            var own = answer["player"] is JsonObject p ? new LeaderboardLine((long)p["rank"]!, (string)p["name"]!, (long)p["score"]!, true) : null;
            return new LeaderboardView(board, lines, own, (long)answer["players"]!);
        });

    public void Progress(GamesSession session, string achievement, double percent, Action<GamesResult<AchievementView>> done) =>
        Send("POST", $"/games/achievements/{Uri.EscapeDataString(achievement)}/progress", Body(new JsonObject { ["percent"] = percent }), session, done, State);

    public void Increment(GamesSession session, string achievement, int steps, Action<GamesResult<AchievementView>> done) =>
        Send("POST", $"/games/achievements/{Uri.EscapeDataString(achievement)}/increment", Body(new JsonObject { ["steps"] = steps }), session, done, State);

    public void Achievements(GamesSession session, Action<GamesResult<IReadOnlyList<AchievementView>>> done) =>
        Send<IReadOnlyList<AchievementView>>("GET", "/games/achievements", null, session, done, answer => answer.AsArray().Select(a => State(a!)).ToList());

    /// <summary>
    /// A 404 counts as success with an empty array, so callers can tell "no save yet" from "could
    /// not be read". Send is bypassed because the bytes are not JSON.
    /// </summary>
    public void ReadSave(GamesSession session, string name, Action<GamesResult<byte[]>> done) =>
        host.StartRoutine(Run("GET", $"/games/saves/{Uri.EscapeDataString(name)}", null, session, "application/json", request =>
            request.Succeeded ? GamesResult<byte[]>.Done(request.Bytes)
            : request.StatusCode == 404 ? GamesResult<byte[]>.Done([])
            : Failure<byte[]>(request, ""), done));

    public void WriteSave(GamesSession session, string name, byte[] data, Action<GamesResult<bool>> done) =>
        host.StartRoutine(Run("PUT", $"/games/saves/{Uri.EscapeDataString(name)}", data, session, "application/octet-stream", request =>
            request.Succeeded ? GamesResult<bool>.Done(true) : Failure<bool>(request, ""), done));

    /// <summary>
    /// A missing number or flag throws here, so this must run as a reader under Send, which catches
    /// it.
    /// </summary>
    private static AchievementView State(JsonNode a) => new((string)a["id"]!, (double)a["percent"]!, (int)a["steps"]!, (bool)a["unlocked"]!);

    private static Func<JsonNode, GamesSession> Session(string secret) => answer =>
        new GamesSession((string)answer["player"]!["name"]!, (bool)answer["player"]!["guest"]!, (string)answer["token"]!, secret);

    private static byte[] Account(string name, string password) => Body(new JsonObject { ["name"] = name, ["password"] = password });

    private static byte[] Body(JsonObject body) => Encoding.UTF8.GetBytes(body.ToJsonString());

    /// <summary>
    /// Only parsing and reading are inside the try. The callback runs later, in Run, so an
    /// exception of its own is not mistaken for a bad answer.
    /// </summary>
    private void Send<T>(string method, string path, byte[]? body, GamesSession? session, Action<GamesResult<T>> done, Func<JsonNode, T> read, string conflict = "") =>
        host.StartRoutine(Run(method, path, body, session, "application/json", request =>
        {
            if (!request.Succeeded) return Failure<T>(request, conflict);
            try
            {
                // An empty body is read as an empty object: SignOut, whose reader ignores the
                // content, succeeds, while a reader that needs numbers ends as a bad answer.
                var text = request.Text;
                return GamesResult<T>.Done(read(text.Length == 0 ? new JsonObject() : JsonNode.Parse(text)!));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
            {
                return GamesResult<T>.Failed("GAMES_SERVER_BAD_ANSWER", request.StatusCode);
            }
        }, done));

    private IEnumerator Run<T>(string method, string path, byte[]? body, GamesSession? session, string contentType,
        Func<WebRequest, GamesResult<T>> read, Action<GamesResult<T>> done)
    {
        var headers = session is null ? null : new Dictionary<string, string> { ["Authorization"] = "Bearer " + session.Token };
        var request = host.Runtime.Web.Send(method, Origin + path, body, contentType, headers, new WebRequestOptions { Timeout = Timeout, MaxBytes = MaxAnswer });
        yield return request;
        done(read(request));
    }

    /// <summary>
    /// The login arm must stand before the general 401, which would otherwise swallow it. Only
    /// status 0 counts as unreachable; a 500 is a refusal, and so is a 409 from a call without a
    /// conflict key, such as WriteSave.
    /// </summary>
    private static GamesResult<T> Failure<T>(WebRequest request, string conflict) => request.StatusCode switch
    {
        0 => GamesResult<T>.Failed("GAMES_SERVER_UNREACHABLE", 0, unreachable: true),
        401 when conflict == "GAMES_WRONG_LOGIN" => GamesResult<T>.Failed(conflict, 401),
        401 => GamesResult<T>.Failed("GAMES_SESSION_ENDED", 401),
        409 when conflict.Length > 0 => GamesResult<T>.Failed(conflict, 409),
        _ => GamesResult<T>.Failed("GAMES_SERVER_REFUSED", request.StatusCode),
    };
}
