/*
 * Carries a login from the screens that offer it to the social wrapper and reports the outcome
 * through static events. A guest login is answered inside the Login call itself. A Facebook login
 * goes to FacebookHandler_Velkaro, whose events return through the private handlers here and are
 * raised again as this class's own. That relay works only while the component is enabled, because
 * OnEnable subscribes and OnDisable unsubscribes.
 */
using Reef.Engine;
using Reef.Engine.Rendering;
using ReefRampage.Localization;
using ReefRampage.Services;

namespace ReefRampage.Social;

/// <summary>
/// The login service: runs the login the player chose (a guest, or the social service), remembers an account
/// login in the settings (<see cref="GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE"/>) and tells listeners
/// how it went through its static events.
/// </summary>
[CrossSceneState]
public sealed class LoginHandler : Behaviour
{
    public enum LoginType
    {
        GUEST = 0,
        FACEBOOK = 1,
        TWITTER = 2,
    }

    public const string GuestName = "Guest";

    public static LoginHandler? Instance;

    public static event Action? Authenticated;
    public static event Action? AuthenticateFailed;
    public static event Action? Share;
    public static event Action<Texture?>? LoadPicture;
    public static event Action<string>? LoadName;

    [NotSerialized] public LoginType loginType;

    public static void ResetState()
    {
        // Static events outlive the component, so listeners from an earlier session would still be
        // called if they were not dropped here.
        Instance = null;
        Authenticated = null;
        AuthenticateFailed = null;
        Share = null;
        LoadPicture = null;
        LoadName = null;
    }

    protected override void Awake()
    {
        // A live instance keeps its place; only an empty or dead one is replaced.
        if (Instance is null or { IsLive: false }) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        FacebookHandler_Velkaro.FacebookAuthenticated += OnFacebookAuthenticated;
        FacebookHandler_Velkaro.FacebookAuthenticateFailed += OnFacebookFailed;
        FacebookHandler_Velkaro.FacebookLoadName += OnFacebookName;
        FacebookHandler_Velkaro.FacebookLoadPicture += OnFacebookPicture;
        FacebookHandler_Velkaro.FacebookShare += OnFacebookShare;
    }

    protected override void OnDisable()
    {
        FacebookHandler_Velkaro.FacebookAuthenticated -= OnFacebookAuthenticated;
        FacebookHandler_Velkaro.FacebookAuthenticateFailed -= OnFacebookFailed;
        FacebookHandler_Velkaro.FacebookLoadName -= OnFacebookName;
        FacebookHandler_Velkaro.FacebookLoadPicture -= OnFacebookPicture;
        FacebookHandler_Velkaro.FacebookShare -= OnFacebookShare;
    }

    public void Login(LoginType loginType)
    {
        // Set before the outcome is known, so after a failed login it still holds the kind that
        // was tried.
        this.loginType = loginType;
        switch (loginType)
        {
            case LoginType.GUEST:
                // Listeners run in this order before Login returns; the null picture means a guest
                // has none.
                Authenticated?.Invoke();
                LoadName?.Invoke(GuestName);
                LoadPicture?.Invoke(null);
                break;
            case LoginType.FACEBOOK:
                // With no network the player gets only a toast, and neither Authenticated nor
                // AuthenticateFailed is raised.
                if (PluginManager.Instance?.isInternetAvailable == true) FacebookHandler_Velkaro.Instance?.Login();
                else PluginManager.Instance?.ShowToast(LanguageHandler.GetCurrentLanguageText("Network Not Available"));
                break;
        }
    }

    /// <summary>The stored kind of the last account login (GUEST when none).</summary>
    public LoginType getAuthenticatedType()
    {
        var stored = Prefs.GetInt(GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE);
        Log.ErrorTrace(stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A stored 1 gives FACEBOOK; a number outside the enum, such as 7, falls back to GUEST.
        return Enum.IsDefined((LoginType)stored) ? (LoginType)stored : LoginType.GUEST;
    }

    /// <summary>
    /// Tests that the key exists, and a guest login never writes it.
    /// </summary>
    public bool isAuthenticated() => Prefs.HasKey(GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE);

    public void SignOut()
    {
        // The stored kind must be read before its key is deleted, or the wrapper would not be
        // signed out.
        if (Prefs.GetInt(GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE) == (int)LoginType.FACEBOOK) FacebookHandler_Velkaro.Instance?.SignOut();
        Prefs.DeleteKey(GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE);
        Prefs.DeleteKey(GameConstants_Velkaro.PLAYER_NAME);
        Log.Info("Sign OUt Successfully");
    }

    private void OnFacebookAuthenticated(LoginType type)
    {
        // Stored before the event is raised, so a listener that asks for the login type already
        // gets FACEBOOK.
        Prefs.SetInt(GameConstants_Velkaro.LOGIN_AUTHENTICATION_TYPE, (int)LoginType.FACEBOOK);
        Authenticated?.Invoke();
    }

    private void OnFacebookFailed() => AuthenticateFailed?.Invoke();

    private void OnFacebookName(string name) => LoadName?.Invoke(name);

    private void OnFacebookPicture(Texture picture) => LoadPicture?.Invoke(picture);

    private void OnFacebookShare() => Share?.Invoke();
}
