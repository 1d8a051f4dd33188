using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Services;

namespace ReefRampage.Social;

/// <summary>
/// The friends page: the social login button, the friend list with a check box per friend, select-all, the
/// ask-selected button, and the game requests received, grouped per friend into asks, gives and the rest. The
/// page asks the social wrapper for the friends and the requests when it opens; the stand-in has none, so
/// the page shows its empty state.
/// </summary>
[CrossSceneState]
public sealed class FacebookRequestFriendsHandler : Behaviour
{
    /// <summary>The page's prefab: the menu's friends button makes it, its close button destroys it.</summary>
    public const string Prefab = "FriendsPage";

    public const string AskData = "ask";
    public const string GiveData = "give";

    public static FacebookRequestFriendsHandler? Instance;

    public static event Action<FacebookFriends>? OnFacebookFriendsLoaded;

    public CanvasButton? m_FacebookLoginButton;
    public CanvasButton? m_FacebookRequestButton;
    public CanvasToggle? SelectAll;
    public CanvasButton? AskSelectedButton;
    public FacebookFriendsHandler? List;

    [NotSerialized] public AppRequests AppRequests = new();
    [NotSerialized] public FacebookFriends FacebookFriends = new();
    [NotSerialized] public Dictionary<string, AppRequestsAskGet> AppRequestsByFriend = new(StringComparer.Ordinal);
    [NotSerialized] public List<string> selectedFriends = [];

    private CallMethod? _back;

    public static void ResetState()
    {
        Instance = null;
        OnFacebookFriendsLoaded = null;
    }

    protected override void Awake()
    {
        Instance = this;
        if (SelectAll is not null) SelectAll.ValueChanged += OnSelectAll;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        VelkaroLibHandler_Velkaro.Instance?.StackManager?.Pop(_back);
        _back = null;
    }

    protected override void Start()
    {
        // While the page is up, the back key closes it.
        _back = VelkaroLibHandler_Velkaro.Instance?.StackManager?.Push(Close);
        if (LoginHandler.Instance is { } login && login.getAuthenticatedType() == LoginHandler.LoginType.FACEBOOK) login.Login(LoginHandler.LoginType.FACEBOOK);
        FacebookHandler_Velkaro.Instance?.LoadAppRequests();
        FacebookHandler_Velkaro.Instance?.LoadFriends();
    }

    protected override void OnEnable()
    {
        LoginHandler.Authenticated += OnAuthenticated;
        LoginHandler.AuthenticateFailed += OnAuthenticateFailed;
        LoginHandler.LoadName += OnName;
    }

    protected override void OnDisable()
    {
        LoginHandler.Authenticated -= OnAuthenticated;
        LoginHandler.AuthenticateFailed -= OnAuthenticateFailed;
        LoginHandler.LoadName -= OnName;
    }

    /// <summary>The wrapper's friend list arrived: the list shows it.</summary>
    public static void FriendsLoaded(FacebookFriends friends)
    {
        if (Instance is { } page) page.FacebookFriends = friends;
        OnFacebookFriendsLoaded?.Invoke(friends);
    }

    /// <summary>The wrapper's requests arrived: they are grouped per friend.</summary>
    public void OnAppRequestsLoaded(AppRequests requests)
    {
        AppRequests = requests;
        DivideAppRequestByFriend();
    }

    /// <summary>Groups the requests by their sender into asks, gives and requests without data.</summary>
    public void DivideAppRequestByFriend()
    {
        foreach (var request in AppRequests.data)
        {
            if (request.from?.id is not { Length: > 0 } sender) continue;
            if (!AppRequestsByFriend.TryGetValue(sender, out var groups)) AppRequestsByFriend[sender] = groups = new AppRequestsAskGet();
            switch (request.data)
            {
                case null or "":
                    groups.empty.Add(request);
                    break;
                case AskData:
                    groups.asks.Add(request);
                    break;
                case GiveData:
                    groups.gives.Add(request);
                    break;
            }
        }
    }

    public void LoginButton() => LoginHandler.Instance?.Login(LoginHandler.LoginType.FACEBOOK);

    public void AskSelected()
    {
        if (selectedFriends.Count == 0) PluginManager.Instance?.ShowToast("Please Select At Least One Friend");
    }

    /// <summary>Deletes a request on the service (no effect in this game).</summary>
    public void DeleteRequest(string requestId) => FacebookHandler_Velkaro.Instance?.DeleteRequest(requestId);

    public void Close() => Destroy(GameObject);

    private void OnSelectAll(bool on)
    {
        if (List is null) return;
        foreach (var row in List.Rows) row.checkBox?.SetIsOn(on);
    }

    private void OnAuthenticated()
    {
        m_FacebookLoginButton?.GameObject.SetActive(false);
        m_FacebookRequestButton?.GameObject.SetActive(true);
    }

    private void OnAuthenticateFailed() => m_FacebookLoginButton?.GameObject.SetActive(false);

    private void OnName(string name) => Log.ErrorTrace(name);
}
