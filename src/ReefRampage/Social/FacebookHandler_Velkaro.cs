using System.Collections;
using Reef.Engine;
using Reef.Engine.Net;
using Reef.Engine.Rendering;
using Reef.Engine.Serialization;
using Reef.Engine.Textures;
using ReefRampage.Ads;
using ReefRampage.Platform;

namespace ReefRampage.Social;

/// <summary>
/// The wrapper of the social service (Facebook): sign-in, the player's name and picture, friends and game
/// requests, sharing and events. In this game the service is a stand-in the player is signed out of
/// (<see cref="SocialClient"/>): a sign-in answers with a failure, the friend list and the requests are empty,
/// and everything else returns at once. The answers' records are read from the service's JSON here, so a real
/// client layer only has to hand its JSON over.
/// </summary>
[CrossSceneState]
public sealed class FacebookHandler_Velkaro : Behaviour
{
    public static FacebookHandler_Velkaro? Instance;

    public static event Action<LoginHandler.LoginType>? FacebookAuthenticated;
    public static event Action? FacebookAuthenticateFailed;
    public static event Action? FacebookShare;
    public static event Action<Texture>? FacebookLoadPicture;
    public static event Action<string>? FacebookLoadName;

    /// <summary>Seconds a profile picture may take to download.</summary>
    public float pictureTimeout = 5f;

    [NotSerialized] public bool isInitialized;
    [NotSerialized] public string userName = "";
    [NotSerialized] public bool signIn;

    private SocialClient? _client;

    public static void ResetState()
    {
        Instance = null;
        FacebookAuthenticated = null;
        FacebookAuthenticateFailed = null;
        FacebookShare = null;
        FacebookLoadPicture = null;
        FacebookLoadName = null;
    }

    private SocialClient Client => _client ??= new SocialClient(this);

    protected override void Awake()
    {
        if (Instance is null or { IsLive: false }) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize() => Client.Init(() => isInitialized = true);

    public void Login() => Client.LogIn((success, message) =>
    {
        signIn = success;
        Log.Info("Social sign-in: " + message);
        if (success) FacebookAuthenticated?.Invoke(LoginHandler.LoginType.FACEBOOK);
        else FacebookAuthenticateFailed?.Invoke();
    });

    public void SignOut()
    {
        Client.LogOut();
        signIn = false;
        userName = "";
    }

    public void LoadName()
    {
        if (Client.IsLoggedIn) Client.Api("me?fields=name", json => RaiseName(Json.FromJson<User>(json).name));
    }

    public void LoadPicture()
    {
    }

    /// <summary>The social service's event report: the analytics reports reach it, and it passes nothing on in this game.</summary>
    public void LogEvent(string name) => Client.Drop("event " + name);

    public void LogEvent(string name, int levelNo) => Client.Drop($"event {name} of level {levelNo}");

    public void ReportPurchase(double amount, string currency) => Client.Drop("purchase");

    public void Share(string link) => Client.Drop("share of " + link);

    /// <summary>The player's friends, handed to the friends page (an empty list from the stand-in).</summary>
    public void LoadFriends() => Client.Api("me/friends", json =>
    {
        if (Read<FacebookFriends>(json, "friends") is { } friends) FacebookRequestFriendsHandler.FriendsLoaded(friends);
    });

    /// <summary>The game requests the player received, handed to the friends page.</summary>
    public void LoadAppRequests() => Client.Api("me/apprequests", json =>
    {
        if (Read<AppRequests>(json, "requests") is { } requests) FacebookRequestFriendsHandler.Instance?.OnAppRequestsLoaded(requests);
    });

    /// <summary>Deletes a request on the service (no effect in this game).</summary>
    public void DeleteRequest(string requestId) => Client.Drop("delete of request " + requestId);

    private T? Read<T>(string json, string what) where T : class
    {
        try
        {
            return Json.FromJson<T>(json);
        }
        catch (JsonFormatException e)
        {
            Log.Warning($"Social service: the {what} answer is not readable ({e.Message}).");
            return null;
        }
    }

    private void RaiseName(string name)
    {
        userName = name;
        FacebookLoadName?.Invoke(name);
    }

    /// <summary>The player's own picture arrived: it is the account's picture from now on.</summary>
    public void OnPictureLoaded(Texture picture) => FacebookLoadPicture?.Invoke(picture);

    /// <summary>A shared post went out.</summary>
    public void OnShared() => FacebookShare?.Invoke();

    /// <summary>
    /// Downloads a picture (a profile picture) and, when it arrives whole and decodes, hands it to
    /// <paramref name="done"/> as a texture covering the whole picture; a failure is logged and hands nothing.
    /// </summary>
    public void DownloadPicture(string url, Action<Texture> done) => StartRoutine(Download(url, done));

    private IEnumerator Download(string url, Action<Texture> done)
    {
        var request = Runtime.Web.GetBytes(url, new WebRequestOptions { Timeout = TimeSpan.FromSeconds(pictureTimeout), MaxBytes = PictureLimits.Advert.MaxBytes });
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning($"Social service: the picture {url} could not be downloaded ({request.Error}).");
            yield break;
        }

        if (PictureDecoder.Decode(request.Bytes, PictureLimits.Advert, out var error) is not { } pixels)
        {
            Log.Warning($"Social service: the picture {url} is not usable ({error}).");
            yield break;
        }

        done(DownloadedPicture.Texture("ProfilePicture", pixels.Width, pixels.Height, pixels));
    }
}
