using Reef.Engine;
using ReefRampage.Core;
using ReefRampage.Platform;

namespace ReefRampage.Services;

/// <summary>
/// The game's end of the phone's native layer: it creates the native activity on its first frame, calls its
/// methods by name, and reads the answers the native layer sends to the "PluginManager" object. This part holds
/// what the start-up needs (toasts, the loading indicator, alert dialogs and their answers, the installed-game
/// check, the exit web page's address, sharing) and the back-key stack: the back key closes the screen on top of
/// it, and that screen takes its own entry off. The rest of the back key, the web view itself, promo codes and
/// the come-back notifications join it with the rest of the native layer.
/// </summary>
/// <remarks>
/// A scene that brings a bridge of its own while the services' one lives leaves that one in charge: the
/// newcomer switches itself off.
/// </remarks>
public sealed class VelkaroLibHandler_Velkaro : Behaviour
{
    public const string BACKBUTONCODE = "BTN_BACK";

    /// <summary>The object the native layer answers.</summary>
    public const string Receiver = "PluginManager";

    public static VelkaroLibHandler_Velkaro? Instance;

    /// <summary>The native activity, created on the first frame.</summary>
    [NotSerialized] public NativeActivity? nativeFunctionalities;

    [NotSerialized] public bool isWebViewShown;

    /// <summary>The dialog opened last; it decides how the next answer is read.</summary>
    [NotSerialized] public NativeDialogType nativeDialogType = NativeDialogType.NONE;

    /// <summary>The back-key stack; set by the <see cref="Services.StackManager"/> when it is created.</summary>
    public StackManager? StackManager;

    protected override void Awake()
    {
        if (Instance is { IsLive: true } other && other != this)
        {
            if (GetComponent<StackManager>() is { } stack) other.StackManager = stack;
            Enabled = false;
            return;
        }

        Instance = this;
        StackManager ??= GetComponent<StackManager>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => Activity();

    protected override void Update()
    {
        if (!Input.GetButtonDown("Back") || StackManager is not { IsLive: true, pages.Count: > 0 } stack) return;
        stack.pages[^1].Invoke();
    }

    // Callers may come before the first frame (a toast at start); the activity is made on first use then.
    private NativeActivity Activity()
    {
        if (nativeFunctionalities is { } made) return made;
        nativeFunctionalities = new NativeActivity(Runtime);
        nativeFunctionalities.Call("Initilize", Receiver);
        nativeFunctionalities.Call("createNotificationChannel", "channel name", "channel_description", "channel_id");
        return nativeFunctionalities;
    }

    // Back from the store while the update dialog was pending: the launch goes on.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || nativeDialogType != NativeDialogType.UPDATEPOPUP) return;
        nativeDialogType = NativeDialogType.NONE;
        PluginManager.Instance?.OnUpdateVersionCancel();
    }

    /// <summary>A dialog with the game's name as title, the message and two buttons.</summary>
    public void ShowAlertDialog(string msg, string YesNameButton, string NoNameButton, NativeDialogType nativeDialogType)
    {
        this.nativeDialogType = nativeDialogType;
        Activity().Call("showAlertDialog", ReefGame.Title, msg, YesNameButton, NoNameButton, false);
    }

    /// <summary>The promo-code dialog with its default texts.</summary>
    public void ShowAlertPromoCode(NativeDialogType nativeDialogType) =>
        ShowAlertPromoCode("Enter PromoCode", "Apply", "Cancel", nativeDialogType);

    /// <summary>A dialog with a text field.</summary>
    public void ShowAlertPromoCode(string msg, string YesNameButton, string NoNameButton, NativeDialogType nativeDialogType)
    {
        this.nativeDialogType = nativeDialogType;
        Activity().Call("showAlertDialog", ReefGame.Title, msg, YesNameButton, NoNameButton, true);
    }

    /// <summary>The native layer's answer to a dialog: "yes" or "no", read by the dialog opened last.</summary>
    public void AlertCallback(string eventName)
    {
        var plugin = PluginManager.Instance;
        switch (nativeDialogType)
        {
            case NativeDialogType.EXITPAGE when eventName == "yes":
                Runtime.Quit();
                break;
            case NativeDialogType.SHAREPOPUP when eventName == "yes":
                plugin?.NativeShare(NativeShare.COMMON);
                break;
            case NativeDialogType.RATEPOPUP when eventName == "yes":
                if (plugin is null) break;
                plugin.RateUS();
                if (GameDataHandler.Instance?.GameData is { } data) data.isRated = true;
                break;
            case NativeDialogType.UPDATEPOPUP when eventName == "yes":
                plugin?.RateUS();
                // On the desktop the store page opens beside the game: no return to the foreground follows,
                // so the launch goes on now instead.
                nativeDialogType = NativeDialogType.NONE;
                plugin?.OnUpdateVersionCancel();
                break;
            case NativeDialogType.UPDATEPOPUP when eventName == "no":
                nativeDialogType = NativeDialogType.NONE;
                plugin?.OnUpdateVersionCancel();
                break;
        }
    }

    /// <summary>A native toast.</summary>
    public void ShowToast(string msg) => Activity().Call("showMessage", msg);

    public void ShowLoading() => Activity().Call("showLoading", "Loading", "Wait");

    public void DismissLoading() => Activity().Call("dismissLoading");

    /// <summary>Whether the game with that package identifier is installed on the device.</summary>
    public bool IsGameAlreadyInstalled(string packageName) => Activity().Call<bool>("isAppInstalled", packageName);

    /// <summary>Prepares the exit web page for the game's orientation.</summary>
    public void LoadWebView()
    {
        var page = ServerDataHandler.Instance?.CommonData?.ExitPage;
        if (page is null) return;
        var portrait = PluginManager.Instance?.isPotraitGame == true;
        Activity().Call("showWebView", portrait ? page.Portrait_Link : page.Landscape_Link, Receiver);
    }

    /// <summary>Shares the configured link with a network, or the game's store page with any app.</summary>
    public void NativeSharing(NativeShare nativeShare)
    {
        var plugin = PluginManager.Instance;
        if (plugin is null || !plugin.isInternetAvailable)
        {
            Activity().Call("showMessage", "Internet Not Available");
            return;
        }

        var share = ServerDataHandler.Instance?.BaseData?.Share ?? new Share();
        switch (nativeShare)
        {
            case NativeShare.FACEBOOK:
                Activity().Call("nativeShare", "com.facebook.katana", share.FacebookShare);
                break;
            case NativeShare.TWITTER:
                Activity().Call("nativeShare", "com.twitter.android", share.TwitterShare);
                break;
            case NativeShare.WHATSAPP:
                Activity().Call("nativeShare", "com.whatsapp", share.WhatsAppShare);
                break;
            case NativeShare.INSTAGRAM:
                Activity().Call("nativeShare", "com.instagram.android", share.FacebookShare);
                break;
            case NativeShare.COMMON:
                Activity().Call("nativeIntentShare", StoreLinks.WebPage(ReefGame.PackageName)!);
                break;
        }
    }
}
