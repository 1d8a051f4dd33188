/*
 * Drives the cloud sync end to end: a test signs up a player through GamesApi, plants a cloud copy
 * and a local save file, then lets the game's own handler sign in and sync. Game writes the
 * player's token into the data folder so that sign-in finds a remembered account, and Sync starts
 * the handler and waits for it to finish. The results are read back from four places: the record
 * in memory, the save file, the server's copy and the error log. The handlers are reached through
 * static instances that exist once the menu scene is loaded, so Game must run before Sync.
 */
using System.Text;
using Reef.Engine.Diagnostics;
using ReefRampage.Platform;
using ReefRampage.Services;
using ReefRampage.Social;
using ReefRampage.Tests.Harness;
using ReefRampage.Tests.Server;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Social;

/// <summary>
/// The saved record and its cloud copy on the maker's server (real HTTP on loopback, a real save file): the four
/// cases, and the machine whose record is still the one it started with.
/// </summary>
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// Spelled exactly as GameDataHandler.ToText writes it: the local record goes through the
    /// binary save file, so the log shows the serializer's text and not this constant. Changing the
    /// order of the fields here would break the expected log lines.
    /// </summary>
    private const string Rated = """{"isPromoCodeApplied":false,"isRated":true,"secondthemeUnlocked":false,"miniMoregames":null,"miniMoregamesVersion":0,"_videoClipenable":false}""";
    // Written by another device in a shorter form: rewritten, it would read as the full record.
    private const string Claimed = """{"secondthemeUnlocked":true}""";

    private readonly ConfigCopy _config = new();
    private readonly TestServer _server;
    private readonly GamesApi _api;

    public CloudSaveTests()
    {
        _server = TestServer.Maker(_config.Folder);
        _api = new GamesApi(_server.Origin);
    }

    /// <summary>
    /// Tears down in the reverse order of construction: the client, then the server it talks to,
    /// then the configuration folder the server was started on.
    /// </summary>
    public void Dispose()
    {
        _api.Dispose();
        _server.Dispose();
        _config.Dispose();
    }

    /// <summary>
    /// With both copies present and the local one more than the starting record, the local one
    /// wins: Claimed in the cloud and Rated on disk end as Rated in both places. The log lines are
    /// compared in order, local before cloud.
    /// </summary>
    public static TheoryData<string?, string?, string, string?, string[]> Cases => new()
    {
        // cloud, local, record used, cloud afterwards (null: as it was), error-log lines
        { null, null, "{}", "{}", ["Local Data::::New Data", "Cloud Data::::New Data"] },
        { null, Rated, Rated, Rated, ["Local Data::::" + Rated] },
        { Claimed, null, Claimed, null, ["Cloud Data::::" + Claimed] },
        { Claimed, Rated, Rated, Rated, ["Local Data::::" + Rated, "Cloud Data::::" + Claimed] },
        // A machine that only has the record it started with takes the player's cloud copy.
        { Claimed, "{}", Claimed, null, ["Cloud Data::::" + Claimed] },
    };

    [Theory, MemberData(nameof(Cases))]
    public async Task The_sync_uses_the_right_record_writes_the_cloud_when_it_should_and_hands_over(string? cloud, string? local, string used, string? cloudAfter, string[] lines)
    {
        var token = await _api.SignUp("Nemo");
        if (cloud is not null) await _api.WriteSave(token, Encoding.ASCII.GetBytes(cloud));
        using var game = Game(token);
        var path = GameConstants_Velkaro.LocalGameDataPath;
        // A missing file and a file holding the starting record are different cases: the first
        // logs "New Data" when the cloud is empty too, the second leaves no local line in the log.
        if (local is null) File.Delete(path);
        else File.WriteAllBytes(path, GameDataFile.Write(GameDataHandler.FromText(local)));

        var handler = Sync(game);

        Assert.Equal(Full(used), GameDataHandler.ToText(GameDataHandler.Instance!.GameData!));
        Assert.Equal(Full(used), GameDataHandler.ToText(GameDataFile.Read(File.ReadAllBytes(path))));
        // Where no write is expected the raw uploaded text is compared, so even an upload of the
        // same values in full form would fail the test.
        Assert.Equal(cloudAfter is null ? cloud : Full(cloudAfter), Encoding.ASCII.GetString((await _api.ReadSave(token))!));
        // The filter leaves out the sign-in line, which is logged at the same level and checked on
        // its own below.
        var logged = game.Capture.TextsAt(LogLevel.Error).Where(l => l.Contains("Data::::")).ToList();
        Assert.Equal(lines, logged);
        Assert.Contains(game.Capture.TextsAt(LogLevel.Error), l => l == "Authentication::::TrueSigned in as Nemo");
        Assert.True(handler.isInitialized);
    }

    [Fact]
    public async Task A_character_outside_ascii_reaches_the_cloud_escaped_and_comes_back_whole()
    {
        var token = await _api.SignUp("Dory");
        using var game = Game(token);
        File.WriteAllBytes(GameConstants_Velkaro.LocalGameDataPath, GameDataFile.Write(new GameData { isRated = true, miniMoregames = ["com.reef.münze"] }));

        Sync(game);

        var bytes = (await _api.ReadSave(token))!;
        // Checked on the raw bytes, because decoding as ASCII would replace a stray high byte with
        // a question mark and hide where it went wrong.
        Assert.All(bytes, b => Assert.True(b < 128));
        Assert.Equal(["com.reef.münze"], GameDataHandler.FromText(Encoding.ASCII.GetString(bytes)).miniMoregames!);
    }

    [Fact]
    public void A_sync_that_cannot_sign_in_still_ends()
    {
        // No sign-up comes before this, so the server has no session for the token and refuses it.
        using var game = Game("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA");
        var handler = GooglePlayGamesHandler.Instance!;
        handler.serverAddress = _server.Origin;
        handler.SignIn(GooglePlayGamesHandler.SignInType.CLOUD_DATA);
        // The remembered token is refused: the sign-in screen asks; the player cancels.
        game.Until(() => Layer(game)?.SignIn?.IsShowing == true, 5, "the sign-in screen");
        Layer(game)!.SignIn!.CancelPressed();
        game.Frames(2);

        Assert.True(handler.isInitialized);
        Assert.False(handler.isSignIn);
        Assert.Contains(game.Capture.TextsAt(LogLevel.Error), l => l == "Authentication::::FalseSign-in cancelled");
    }

    private GameFixture Game(string token)
    {
        var game = new GameFixture().Load("SharkMenuFinal");
        game.Frames(3);
        GamesAccount.Keep(game.DataFolder, _server.Origin, new GamesSession("Nemo", false, token), game.Log);
        return game;
    }

    private GooglePlayGamesHandler Sync(GameFixture game)
    {
        var handler = GooglePlayGamesHandler.Instance!;
        handler.serverAddress = _server.Origin;
        handler.SignIn(GooglePlayGamesHandler.SignInType.CLOUD_DATA);
        // Being initialized does not prove that the last request has ended, so the wait also asks
        // for no pending web requests; otherwise the server could be read before the upload
        // arrives.
        game.Until(() => handler.isInitialized && game.Runtime.Web.Pending == 0, 10, "the cloud sync");
        return handler;
    }

    internal static GamesLayer? Layer(GameFixture game) => game.Runtime.FindObjectOfType<GamesLayer>();

    /// <summary>
    /// Passes a short text through the record and back, which fills in the fields it leaves out, so
    /// "{}" can be compared with a complete save.
    /// </summary>
    private static string Full(string text) => GameDataHandler.ToText(GameDataHandler.FromText(text));
}
