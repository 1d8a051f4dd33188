using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Platform;
using ReefRampage.UI;

namespace ReefRampage.Services;

/// <summary>
/// The game's end of the phone's native layer: it creates the native activity on its first frame, calls its
/// methods by their names, and reads the answers the native layer sends to the "PluginManager" object
/// (<see cref="AlertCallback"/>, <see cref="PromoCallback"/>, <see cref="WebViewCallback"/>,
/// <see cref="OnShareAppNotFound"/>). It owns the back key (<see cref="OnBackButton"/>), the answers to the
/// native dialogs (exit, share, rate, update, promo code), sharing, the exit web page, the icon switch and
/// the come-back notifications' calls.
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

    /// <summary>Scenes where the exit web page never shows.</summary>
    public const string SampleScene = "SampleScene";

    public static VelkaroLibHandler_Velkaro? Instance;

    /// <summary>The native activity, created on the first frame.</summary>
    [NotSerialized] public NativeActivity? nativeFunctionalities;

    /// <summary>The exit web view is on screen.</summary>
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

    protected override void Start()
    {
        Activity();
        LocalNotificationHandler_Velkaro.Instance?.CancelNotifications();
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("Back")) OnBackButton();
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

    protected override void OnApplicationQuit() => GameDataHandler.Instance?.CheckInItSave();

    // Back from the store while the update dialog was pending: the launch goes on.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || nativeDialogType != NativeDialogType.UPDATEPOPUP) return;
        nativeDialogType = NativeDialogType.NONE;
        PluginManager.Instance?.OnUpdateVersionCancel();
    }

    // ---- The back key ----

    /// <summary>
    /// The back key (Escape, the pad's back button), one step back at a time: a page standing over the native layer
    /// (a full-window advert) first, through its back button or not at all while it has none to press; then the
    /// native layer's own dialog or web view (it answers "no"); then the screen on top of the back stack, whose close
    /// operation takes its own entry off; then the back button of the page that is up (its focus group's, or its
    /// page's); and with nowhere further back, by <see cref="BaseData.exitPageAdType"/>: the game's exit page (2),
    /// the exit web page (1) or the exit dialog (0, and always offline or without configuration).
    /// </summary>
    public void OnBackButton()
    {
        // An open drop-down's list lies over its page: the back key folds the list, not the page.
        foreach (var list in Runtime.FindObjectsOfType<CanvasDropdown>())
        {
            if (!list.IsOpen) continue;
            list.Close();
            return;
        }

        if (ModalPage.Front(Runtime) is { Layer: > NativeLayer.PageLayer })
        {
            FocusGroup.BackOf(Runtime)?.Press(Runtime);
            return;
        }

        if (nativeFunctionalities?.TakeBackKey() == true) return;
        if (StackManager is { IsLive: true, pages.Count: > 0 } stack)
        {
            var back = Runtime.CreateObject(BACKBUTONCODE);
            stack.pages[^1].Invoke(back);
            Destroy(back);
            return;
        }

        if (FocusGroup.BackOf(Runtime) is { } button)
        {
            button.Press(Runtime);
            return;
        }

        if (PluginManager.Instance is { isInternetAvailable: true } plugin && ServerDataHandler.Instance?.BaseData is { } data)
        {
            switch (data.exitPageAdType)
            {
                case 2:
                    plugin.ExitPage();
                    return;
                case 1:
                    if (isWebViewShown) HideWebView();
                    else ShowWebView();
                    return;
                case 0:
                    ShowExitDialog();
                    return;
                default:
                    return;
            }
        }

        ShowExitDialog();
    }

    public void ShowExitDialog() => ShowAlertDialog("Do you want to exit?", "Yes", "No", NativeDialogType.EXITPAGE);

    // ---- Dialogs ----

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
                GameDataHandler.Instance?.CheckInItSave();
                Runtime.Quit();
                break;
            case NativeDialogType.SHAREPOPUP when eventName == "yes":
                plugin?.NativeShare(NativeShare.COMMON);
                break;
            case NativeDialogType.RATEPOPUP when eventName == "yes":
                if (plugin is null) break;
                plugin.RateUS();
                if (GameDataHandler.Instance?.GameData is not null) plugin.MarkRated();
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

    /// <summary>
    /// The promo dialog's answer: the code the player typed. It is compared with the configured one without regard
    /// to letter case and is good once; a good one grants its gift through the facade.
    /// </summary>
    public void PromoCallback(string promocode)
    {
        if (PluginManager.Instance is not { isInternetAvailable: true } plugin)
        {
            ShowToast(LanguageHandler.GetCurrentLanguageText("Internet Not Available"));
            return;
        }

        var promo = ServerDataHandler.Instance?.BaseData?.Promo;
        var configured = promo?.PromoCode.Trim() ?? "";
        if (configured.Length == 0 || !string.Equals(promocode.Trim().ToLowerInvariant(), configured.ToLowerInvariant(), StringComparison.Ordinal))
        {
            ShowToast("Invalid PromoCode");
            return;
        }

        if (GameDataHandler.Instance?.GameData is not { } data)
        {
            // Without the saved record the code could be used again; it waits for the record.
            Log.Warning("Promo code: there is no saved record to mark the code as used; it is not applied.");
            return;
        }

        if (data.isPromoCodeApplied)
        {
            ShowToast("Promo Code is valid for one time..!");
            return;
        }

        data.isPromoCodeApplied = true;
        GameDataHandler.Instance.CheckInItSave();
        plugin.OnPromoCodeSuccess(promo!.PromoCoins);
        ShowToast("Promo Code Applied Successfully..!");
    }

    /// <summary>The exit web page's answer: leave the game, go back to it, rate it, or a game's store page.</summary>
    public void WebViewCallback(string action)
    {
        switch (action)
        {
            case "close":
                GameDataHandler.Instance?.CheckInItSave();
                Runtime.Quit();
                break;
            case "no":
                HideWebView();
                break;
            case "rateit":
                PluginManager.Instance?.RateUS();
                break;
            default:
                if (StoreLinks.Details(action) is { } store) Runtime.Urls.Open(store);
                else Log.Warning($"Web view: the answer '{LogText.Printable(action)}' is neither an action nor a package identifier.");
                break;
        }
    }

    /// <summary>The app a share was meant for is not on the device.</summary>
    public void OnShareAppNotFound(string pkg)
    {
        var text = pkg switch
        {
            "com.facebook.katana" => "Facebook App Not Installed",
            "com.whatsapp" => "WhatsApp  Not Installed",
            "com.twitter.android" => "Twitter App Not Installed",
            "com.instagram.android" => "Instagram App Not Installed",
            _ => null,
        };
        if (text is not null) ShowToast(text);
    }

    // ---- Toasts, loading, installed games ----

    /// <summary>A native toast.</summary>
    public void ShowToast(string msg) => Activity().Call("showMessage", msg);

    public void ShowLoading() => Activity().Call("showLoading", "Loading", "Wait");

    public void DismissLoading() => Activity().Call("dismissLoading");

    /// <summary>Whether the game with that package identifier is installed on the device.</summary>
    public bool IsGameAlreadyInstalled(string packageName) => Activity().Call<bool>("isAppInstalled", packageName);

    /// <summary>The processor family, as "java.lang.System" names it: its first three letters, upper case.</summary>
    public string GetArchitecture()
    {
        var arch = NativeActivity.SystemProperty("os.arch");
        return (arch.Length > 3 ? arch[..3] : arch).ToUpperInvariant();
    }

    // ---- The exit web page ----

    /// <summary>Prepares the exit web page for the game's orientation.</summary>
    public void LoadWebView()
    {
        var page = ServerDataHandler.Instance?.CommonData?.ExitPage;
        if (page is null) return;
        var portrait = PluginManager.Instance?.isPotraitGame == true;
        Activity().Call("showWebView", portrait ? page.Portrait_Link : page.Landscape_Link, Receiver);
    }

    /// <summary>Shows the exit web page, online and outside the start-up scenes.</summary>
    public void ShowWebView()
    {
        var scene = Scenes.ActiveScene.Name;
        if (scene == SampleScene || scene == PluginManager.BaseScene || PluginManager.Instance is not { isInternetAvailable: true }) return;
        isWebViewShown = true;
        Activity().Call("showWebView");
    }

    public void HideWebView()
    {
        if (PluginManager.Instance is not { isInternetAvailable: true }) return;
        isWebViewShown = false;
        Activity().Call("hideWebView");
    }

    // ---- Sharing ----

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

    // ---- The icon switch and notifications ----

    /// <summary>Hides the game's icon after <paramref name="HideDelayTime"/> seconds and shows it again <paramref name="UnHideDelaytime"/> seconds later.</summary>
    public void HideIcon(int HideDelayTime, int UnHideDelaytime) => Activity().Call("hideIcon", HideDelayTime, UnHideDelaytime);

    public void UnHideIcon() => Activity().Call("unHideIcon");

    /// <summary>A notification with the game's name as title, <paramref name="timeInMilliSeconds"/> from now.</summary>
    public void SetLocalNotification(int id, long timeInMilliSeconds, string message) =>
        Activity().Call("SetNotification", id, timeInMilliSeconds, ReefGame.Title, message,
            "ic_onesignal_large_icon_default", "ic_stat_onesignal_default", ReefGame.PackageName, "channel_id");

    public void CancelNotification(int id) => Activity().Call("CancelNotification", id);
}
