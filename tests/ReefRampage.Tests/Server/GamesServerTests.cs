/*
 * Runs the maker's server with a real database behind it and checks the games services through
 * GamesApi. Start opens a database lease unless it is handed one, connects a new server to it and
 * returns a client for that server. What it creates goes into one list, which is taken down in
 * reverse order after each test. Tests marked with GamesStores run once per database kind at hand,
 * while the refusal tests use SQLite only.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Server;

/// <summary>
/// The games services of the maker's server, on loopback over real HTTP, with the store on SQLite and on
/// PostgreSQL: leaderboards, achievements, cloud saves, and who may touch what.
/// </summary>
public sealed class GamesServerTests : IDisposable
{
    private readonly ConfigCopy _config = new();
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        // Backwards, so that the client goes first, then its server, and the database is removed
        // only when nothing uses it any more.
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _config.Dispose();
    }

    /// <summary>
    /// A lease passed in stays the caller's to register; only one opened here is added to the list.
    /// Each call connects anew, so two servers on one lease share their data but not their
    /// connection object.
    /// </summary>
    private GamesApi Start(string store, GamesStores.Lease? lease = null)
    {
        if (lease is null) _owned.Add(lease = GamesStores.Open(store));
        var server = TestServer.Maker(_config.Folder, lease.Connect());
        _owned.Add(server);
        var api = new GamesApi(server.Origin);
        _owned.Add(api);
        return api;
    }

    [PostgresFact]
    public void PostgreSQL_is_at_hand_for_the_store_tests() => Assert.Null(GamesStores.PostgresUnavailable);

    [Theory, GamesStores]
    public async Task Leaderboards_list_best_scores_first_with_shared_ranks_for_ties_and_the_callers_own_rank(string store)
    {
        var api = Start(store);
        var ana = await api.SignUp("Ana");
        var ben = await api.SignUp("Ben");
        var cleo = await api.SignUp("Cleo");
        var dev = await api.SignUp("Dev");
        await api.Score(ana, 300);
        await api.Score(ben, 500);
        await api.Score(cleo, 300);
        await api.Score(dev, 100);
        // A lower score later keeps the best one.
        var (_, lower) = await api.Score(ben, 200);
        Assert.Equal(500, (long)lower!["best"]!);

        var (status, board) = await api.Send(HttpMethod.Get, "/games/leaderboards/beach_total_score", cleo);

        Assert.Equal(HttpStatusCode.OK, status);
        var lines = board!["entries"]!.AsArray().Select(e => ($"{e!["rank"]} {e["name"]} {e["score"]}", (bool)e["you"]!)).ToList();
        // Ana and Cleo tie at 300 and share rank 2. Dev has three players ahead and so gets rank
        // 4, not 3. Only the line of the caller, Cleo, is marked as "you".
        Assert.Equal([("1 Ben 500", false), ("2 Ana 300", false), ("2 Cleo 300", true), ("4 Dev 100", false)], lines);
        Assert.Equal(4, (long)board["players"]!);
        Assert.Equal(2, (long)board["player"]!["rank"]!);

        // Below the top lines the caller still learns their rank; without a token there is no own line.
        var (_, top2) = await api.Send(HttpMethod.Get, "/games/leaderboards/beach_total_score?top=2", dev);
        Assert.Equal(2, top2!["entries"]!.AsArray().Count);
        Assert.Equal(4, (long)top2["player"]!["rank"]!);
        var (_, anonymous) = await api.Send(HttpMethod.Get, "/games/leaderboards/beach_total_score");
        Assert.Null(anonymous!["player"]);
    }

    [Theory, GamesStores]
    public async Task Achievements_unlock_by_progress_or_by_steps_and_never_go_back(string store)
    {
        var api = Start(store);
        var token = await api.SignUp("Finn");

        // Full progress first and a lower figure after it: the achievement must stay at 100
        // percent and unlocked.
        await api.Post("/games/achievements/first_bite/progress", """{"percent":100}""", token);
        await api.Post("/games/achievements/first_bite/progress", """{"percent":10}""", token);
        await api.Post("/games/achievements/island_hopper/increment", """{"steps":3}""", token);
        // 3 and 4 steps make 7, but the count stops at the achievement's 5, which unlocks it.
        var (_, hopper) = await api.Post("/games/achievements/island_hopper/increment", """{"steps":4}""", token);
        await api.Post("/games/achievements/reef_master/progress", """{"percent":40}""", token);
        var (_, list) = await api.Send(HttpMethod.Get, "/games/achievements", token);

        Assert.Equal(5, (int)hopper!["steps"]!);
        var states = list!.AsArray().ToDictionary(a => (string)a!["id"]!, a => ((double)a!["percent"]!, (bool)a["unlocked"]!));
        Assert.Equal((100.0, true), states["first_bite"]);
        Assert.Equal((100.0, true), states["island_hopper"]);
        Assert.Equal((40.0, false), states["reef_master"]);
        // Never touched by this player and still listed, at zero: the list covers all five
        // achievements, not just the ones begun.
        Assert.Equal((0.0, false), states["deep_diver"]);
        Assert.Equal(5, states.Count);
    }

    [Theory, GamesStores]
    public async Task A_cloud_save_belongs_to_the_player_of_the_token_and_survives_a_restart(string store)
    {
        // Opened here and not in Start, because two servers have to share it. It is registered
        // before either of them, so it is disposed after both.
        var lease = GamesStores.Open(store);
        _owned.Add(lease);
        var api = Start(store, lease);
        var owner = await api.SignUp("Owner");
        var other = await api.SignUp("Other");
        var record = Encoding.ASCII.GetBytes("""{"isRated":true,"secondthemeUnlocked":true}""");

        Assert.Equal(HttpStatusCode.NoContent, await api.WriteSave(owner, record));
        // Both players use the same save name, so only the token keeps their saves apart. The
        // write that follows must not replace the owner's record.
        Assert.Null(await api.ReadSave(other));
        Assert.Equal(HttpStatusCode.NoContent, await api.WriteSave(other, "{}"u8.ToArray()));
        Assert.Equal(record, await api.ReadSave(owner));

        // The same database behind a new server: the schema is there already, the saves and accounts too.
        var again = Start(store, lease);
        // Signs in as "owner" although the account was made as "Owner": letter case in a name does
        // not matter.
        var (status, signedIn) = await again.Post("/games/sessions", """{"name":"owner","password":"correct horse"}""");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(record, await again.ReadSave((string)signedIn!["token"]!));
    }

    [Theory, GamesStores]
    public async Task Accounts_need_their_password_names_are_taken_once_and_a_guest_signs_in_with_its_secret(string store)
    {
        var api = Start(store);
        var token = await api.SignUp("Marlin");

        // The same name in capitals counts as taken.
        Assert.Equal(HttpStatusCode.Conflict, (await api.Post("/games/players", """{"name":"MARLIN","password":"another one"}""")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.Post("/games/sessions", """{"name":"Marlin","password":"wrong horse"}""")).Status);
        // An unknown name gets the same status as a wrong password, so the status does not tell
        // which names exist.
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.Post("/games/sessions", """{"name":"Nobody","password":"correct horse"}""")).Status);

        var (guestStatus, guest) = await api.Post("/games/guests", "{}");
        Assert.Equal(HttpStatusCode.Created, guestStatus);
        var guestName = (string)guest!["player"]!["name"]!;
        Assert.StartsWith("Guest-", guestName);
        // A guest has no password of its own choosing; the secret from the first answer takes its
        // place in an ordinary sign-in.
        var (again, _) = await api.Post("/games/sessions", $$"""{"name":"{{guestName}}","password":"{{guest["secret"]}}"}""");
        Assert.Equal(HttpStatusCode.OK, again);

        // Signing out ends the token.
        Assert.Equal(HttpStatusCode.NoContent, (await api.Send(HttpMethod.Delete, "/games/sessions", token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.Score(token, 10)).Status);
    }

    /// <summary>
    /// Each row is wrong in one respect and otherwise well formed, so the expected status can be
    /// traced to that one fault. The score past 64 bits is 2 to the power of 64, one more than even
    /// an unsigned 64-bit number holds. The oversized body is valid JSON padded with 5000 spaces,
    /// so its length alone must get it refused.
    /// </summary>
    public static TheoryData<string, string, string?, string, HttpStatusCode> Refusals => new()
    {
        // what, path, token ("good" for a real one), body, expected
        { "no token", "/games/leaderboards/beach_total_score/scores", null, """{"value":1}""", HttpStatusCode.Unauthorized },
        { "a made-up token", "/games/leaderboards/beach_total_score/scores", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", """{"value":1}""", HttpStatusCode.Unauthorized },
        { "a token of another shape", "/games/achievements/first_bite/progress", "' OR 1=1 --", """{"percent":100}""", HttpStatusCode.Unauthorized },
        { "no token for a save", "/games/saves/GameName", null, "{}", HttpStatusCode.Unauthorized },
        { "malformed JSON", "/games/leaderboards/beach_total_score/scores", "good", """{"value":""", HttpStatusCode.BadRequest },
        { "a member it does not know", "/games/leaderboards/beach_total_score/scores", "good", """{"value":1,"player":"Ana"}""", HttpStatusCode.BadRequest },
        { "a missing member", "/games/leaderboards/beach_total_score/scores", "good", """{}""", HttpStatusCode.BadRequest },
        { "a number as text", "/games/leaderboards/beach_total_score/scores", "good", """{"value":"5"}""", HttpStatusCode.BadRequest },
        { "a negative score", "/games/leaderboards/beach_total_score/scores", "good", """{"value":-5}""", HttpStatusCode.BadRequest },
        { "a score past 64 bits", "/games/leaderboards/beach_total_score/scores", "good", """{"value":18446744073709551616}""", HttpStatusCode.BadRequest },
        { "an unknown leaderboard", "/games/leaderboards/nope/scores", "good", """{"value":1}""", HttpStatusCode.NotFound },
        { "progress over 100", "/games/achievements/first_bite/progress", "good", """{"percent":101}""", HttpStatusCode.BadRequest },
        { "steps for a one-off achievement", "/games/achievements/first_bite/increment", "good", """{"steps":1}""", HttpStatusCode.BadRequest },
        { "an oversized body", "/games/leaderboards/beach_total_score/scores", "good", "{\"value\":1" + new string(' ', 5000) + "}", HttpStatusCode.RequestEntityTooLarge },
        { "a short name", "/games/players", null, """{"name":"Al","password":"long enough"}""", HttpStatusCode.BadRequest },
        { "a name with signs", "/games/players", null, """{"name":"<b>Ana</b>","password":"long enough"}""", HttpStatusCode.BadRequest },
        { "a guest's name", "/games/players", null, """{"name":"guest-ABC","password":"long enough"}""", HttpStatusCode.BadRequest },
        { "a short password", "/games/players", null, """{"name":"Alma","password":"short"}""", HttpStatusCode.BadRequest },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task Requests_without_a_valid_token_or_body_are_refused_with_the_reason(string what, string path, string? token, string body, HttpStatusCode expected)
    {
        var api = Start("sqlite");
        // A real token exists only once the server is running, so the table holds the word "good"
        // and it is swapped here.
        if (token == "good") token = await api.SignUp("Tester");

        // Saves are written with PUT and a raw body, while the other paths take a JSON POST.
        var (status, answer) = path.StartsWith("/games/saves/")
            ? await api.Send(HttpMethod.Put, path, token, new StringContent(body))
            : await api.Post(path, body, token);

        Assert.True(expected == status, $"{what}: {status}");
        // The status is not enough: the answer must also be JSON with a non-empty "error". An
        // answer without a JSON body fails here as well.
        Assert.False(string.IsNullOrEmpty((string?)answer?["error"]), what);
    }

    [Fact]
    public async Task A_body_that_is_not_json_and_a_save_past_its_limit_are_refused()
    {
        var api = Start("sqlite");
        var token = await api.SignUp("Tester");

        // The text is valid JSON, but StringContent labels it text/plain by default, and the label
        // alone must get it refused.
        var (plain, _) = await api.Send(HttpMethod.Post, "/games/leaderboards/beach_total_score/scores", token, new StringContent("""{"value":1}"""));
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, plain);
        // One byte over the limit of 65,536; the last check below sends exactly the limit and must
        // succeed.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await api.WriteSave(token, new byte[64 * 1024 + 1]));
        Assert.Equal(HttpStatusCode.BadRequest, await api.WriteSave(token, []));
        // The name carries an encoded slash, which must not lead to a path outside the saves.
        Assert.Equal(HttpStatusCode.BadRequest, await api.WriteSave(token, "{}"u8.ToArray(), "..%2Fsecrets"));
        // These bytes are all zero and not JSON, so a save is accepted without regard to its
        // format.
        Assert.Equal(HttpStatusCode.NoContent, await api.WriteSave(token, new byte[64 * 1024]));
    }
}
