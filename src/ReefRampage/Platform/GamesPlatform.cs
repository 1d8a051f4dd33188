using Reef.Engine;
using Reef.Engine.Diagnostics;
using ReefRampage.Core;

namespace ReefRampage.Platform;

/// <summary>
/// The desktop's games services, in the shape of the phone's SDK: initialise it with a client configuration,
/// activate it as the game's social platform, authenticate the local player, report scores and achievements,
/// show the leaderboard and achievement screens, keep saved games. It talks to the maker's server
/// (<see cref="ServerAddress"/>); with no server configured, or none answering, it keeps everything in this
/// machine's data folder (<see cref="GamesLocalStore"/>) and says so once. Its screens (sign-in, leaderboards,
/// achievements) are drawn in the window by the <see cref="GamesLayer"/>.
/// </summary>
[CrossSceneState]
public sealed class GamesPlatform
{
    public const string LayerPrefab = "GamesLayer";
    public const int LeaderboardLines = 10;

    private static GamesPlatform? _initialised;

    private readonly Runtime _runtime;
    private IGamesBackend? _backend;
    private GamesLayer? _layer;
    private GamesCatalogue? _catalogue;
    private Action<bool, string>? _waiting;
    private bool _saidLocal;

    private GamesPlatform(Runtime runtime, string serverAddress)
    {
        _runtime = runtime;
        ServerAddress = serverAddress;
        SavedGame = new SavedGameClient(this);
    }

    /// <summary>The active platform, once <see cref="Activate"/> made it so.</summary>
    public static GamesPlatform? Instance { get; private set; }

    /// <summary>Writes what the services do to the log as info lines.</summary>
    public static bool DebugLogEnabled { get; set; }

    public static void ResetState()
    {
        Instance = _initialised = null;
        DebugLogEnabled = false;
    }

    /// <summary>
    /// Sets the platform up for <paramref name="runtime"/>; again for the same runtime it keeps its state (the
    /// signed-in player) and takes the new address.
    /// </summary>
    public static void InitializeInstance(Runtime runtime, GamesClientConfiguration configuration, string serverAddress)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (_initialised is { } known && known._runtime == runtime)
        {
            if (known.ServerAddress != serverAddress) known._backend = null;
            known.ServerAddress = serverAddress;
            return;
        }

        _initialised = new GamesPlatform(runtime, serverAddress);
    }

    /// <summary>Makes the initialised platform the game's social platform.</summary>
    public static GamesPlatform Activate() =>
        Instance = _initialised ?? throw new InvalidOperationException("Initialise the games platform before activating it.");

    /// <summary>The maker's server (its origin, e.g. http://127.0.0.1:5080); empty for none.</summary>
    public string ServerAddress { get; private set; }

    public SavedGameClient SavedGame { get; }

    public bool IsAuthenticated => Session is not null;

    public string UserName => Session?.Name ?? "";

    internal GamesSession? Session { get; private set; }

    /// <summary>The catalogue of leaderboards and achievements the screens show.</summary>
    public GamesCatalogue Catalogue => _catalogue ??= GamesCatalogue.Load(_runtime);

    /// <summary>Where the services keep their data now: the server, or this machine once it turned to it.</summary>
    internal IGamesBackend Backend => _backend ??= Choose();

    /// <summary>Whether this machine remembers a player who signed in before (their next sign-in is silent).</summary>
    public static bool RemembersPlayer(Log log) => GamesAccount.Load(GameConstants.PERSISTENT_PATH, log) is not null;

    internal GamesLayer Layer => _layer is { GameObject.IsDestroyed: false } layer ? layer : _layer = GamesLayer.Create(_runtime, LayerPrefab);

    private IGamesBackend Choose()
    {
        if (ServerAddress.Length == 0) return Local("no games server is configured");
        if (_runtime.Web.Offline) return Local("the game runs offline");
        return new GamesServerBackend(Layer, ServerAddress);
    }

    private GamesLocalStore Local(string why)
    {
        var store = new GamesLocalStore(_runtime, GameConstants.PERSISTENT_PATH, Catalogue);
        _backend = store;
        if (_saidLocal) return store;
        _saidLocal = true;
        _runtime.Log.Warning($"Games services: {why}; scores, achievements and the cloud save are kept on this computer, in {store.Path}.");
        LocalNotice?.Invoke();
        return store;
    }

    /// <summary>Raised once, when the services turn to this machine's store (the game shows it to the player).</summary>
    public event Action? LocalNotice;

    /// <summary>
    /// Signs the local player in and answers once: at once when signed in already, silently with an account this
    /// machine remembers, else through the sign-in screen (a name and a password, a new player, or a guest kept
    /// on this machine). A newer request answers the one waiting with a failure.
    /// </summary>
    public void Authenticate(Action<bool, string> callback)
    {
        if (Session is { } session)
        {
            callback(true, "Signed in as " + session.Name);
            return;
        }

        var earlier = _waiting;
        _waiting = callback;
        earlier?.Invoke(false, "Sign-in replaced by a newer one");
        var backend = Backend;
        if (GamesAccount.Load(GameConstants.PERSISTENT_PATH, _runtime.Log) is { } remembered && remembered.Origin == backend.Origin)
        {
            backend.Resume(new GamesSession(remembered.Name, remembered.Guest, remembered.Token, remembered.Secret), result =>
            {
                if (result.Ok) Signed(backend, result.Value!);
                else if (result.Unreachable && !backend.IsLocal)
                {
                    Local("the games server at " + backend.Origin + " does not answer");
                    Retry();
                }
                else
                {
                    GamesAccount.Forget(GameConstants.PERSISTENT_PATH);
                    Layer.SignIn!.Show(this, Backend.IsLocal);
                }
            });
            return;
        }

        Layer.SignIn!.Show(this, backend.IsLocal);
    }

    private void Retry()
    {
        var callback = _waiting;
        _waiting = null;
        if (callback is not null) Authenticate(callback);
    }

    /// <summary>The sign-in screen's answers: an account's name and password, a new account, or a guest.</summary>
    internal void SignInWith(string name, string password, bool newPlayer, Action<string> problem) =>
        Attempt(backend =>
        {
            if (newPlayer) return done => backend.SignUp(name, password, done);
            return done => backend.SignIn(name, password, done);
        }, problem);

    internal void SignInAsGuest(Action<string> problem)
    {
        // A guest this machine knows comes back as the same guest.
        if (GamesAccount.Load(GameConstants.PERSISTENT_PATH, _runtime.Log) is { Guest: true } known && known.Origin == Backend.Origin)
            Attempt(backend => done => backend.Resume(new GamesSession(known.Name, true, known.Token, known.Secret), done), problem);
        else Attempt(backend => done => backend.Guest(done), problem);
    }

    internal void CancelSignIn()
    {
        var callback = _waiting;
        _waiting = null;
        callback?.Invoke(false, "Sign-in cancelled");
    }

    private void Attempt(Func<IGamesBackend, Action<Action<GamesResult<GamesSession>>>> request, Action<string> problem)
    {
        var backend = Backend;
        request(backend)(result =>
        {
            if (result.Ok)
            {
                Layer.SignIn!.Hide();
                Signed(backend, result.Value!);
            }
            else if (result.Unreachable && !backend.IsLocal)
            {
                Local("the games server at " + backend.Origin + " does not answer");
                Layer.SignIn!.Show(this, local: true);
                Attempt(request, problem);
            }
            else problem(result.Problem);
        });
    }

    private void Signed(IGamesBackend backend, GamesSession session)
    {
        Session = session;
        GamesAccount.Keep(GameConstants.PERSISTENT_PATH, backend.Origin, session, _runtime.Log);
        if (DebugLogEnabled) _runtime.Log.Info($"Games services: signed in as {session.Name} ({backend.Origin}).");
        var callback = _waiting;
        _waiting = null;
        callback?.Invoke(true, "Signed in as " + session.Name);
    }

    /// <summary>Signs the player out and forgets the account on this machine.</summary>
    public void SignOut()
    {
        if (Session is { } session) Backend.SignOut(session);
        Session = null;
        GamesAccount.Forget(GameConstants.PERSISTENT_PATH);
        if (DebugLogEnabled) _runtime.Log.Info("Games services: signed out.");
    }

    public void ReportScore(long score, string board, Action<bool> callback)
    {
        if (Session is not { } session) callback(false);
        else Backend.SubmitScore(session, board, score, result => Answer(result, $"score {score} to {board}", callback));
    }

    public void ReportProgress(string achievement, double percent, Action<bool> callback)
    {
        if (Session is not { } session) callback(false);
        else Backend.Progress(session, achievement, percent, result => Answer(result, $"{percent:0.#} % of {achievement}", callback));
    }

    public void IncrementAchievement(string achievement, int steps, Action<bool> callback)
    {
        if (Session is not { } session) callback(false);
        else Backend.Increment(session, achievement, steps, result => Answer(result, $"{steps} step(s) of {achievement}", callback));
    }

    private void Answer<T>(GamesResult<T> result, string what, Action<bool> callback)
    {
        if (!result.Ok) _runtime.Log.Warning($"Games services: {what} was not taken ({result.Problem}).");
        else if (DebugLogEnabled) _runtime.Log.Info($"Games services: {what} reported.");
        callback(result.Ok);
    }

    public void ShowLeaderboardUI() => Layer.Leaderboards!.Show(this);

    public void ShowAchievementsUI() => Layer.Achievements!.Show(this);

    internal void LoadLeaderboard(string board, Action<GamesResult<LeaderboardView>> done) =>
        Backend.Leaderboard(Session, board, LeaderboardLines, done);

    internal void LoadAchievements(Action<GamesResult<IReadOnlyList<AchievementView>>> done)
    {
        if (Session is not { } session) done(GamesResult<IReadOnlyList<AchievementView>>.Failed("GAMES_SESSION_ENDED", 401));
        else Backend.Achievements(session, done);
    }
}
