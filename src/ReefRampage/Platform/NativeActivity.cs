using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Net;
using Reef.Engine.Textures;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// The desktop's own native layer in place of the maker's plug-in, the activity class <see cref="ClassName"/>:
/// the bridge calls its methods by their Java names, and it answers as the phone's would, with messages to the
/// receiver object named in "Initilize". What the phone draws (toasts, the loading indicator, alert dialogs with
/// or without a text field, the web view, notifications) is drawn in the window by the <see cref="NativeLayer"/>
/// it creates; sharing goes to the clipboard; links open in the player's browser only when the player clicks
/// "Open" on the link prompt; notifications are kept in the data folder and shown at the next start after they
/// fall due; the icon switch sets the window's icon.
/// </summary>
public sealed class NativeActivity
{
    public const string ClassName = "com.velkaro.nativefunctionalities.MainActivity";

    /// <summary>The prefab that draws the native layer in the window.</summary>
    public const string LayerPrefab = "NativeLayer";

    /// <summary>The window's icons: the game's own, and the plain one the icon switch shows while the icon is hidden.</summary>
    public const string IconTexture = "AppIcon";
    public const string HiddenIconTexture = "AppIconHidden";

    /// <summary>Longest page the web view reads, and how long it waits for it.</summary>
    public const long WebPageMaxBytes = 256 << 10;
    public static readonly TimeSpan WebPageTimeout = TimeSpan.FromSeconds(5);

    private const int KeptCalls = 200;

    private static readonly Dictionary<string, string> ShareApps = new(StringComparer.Ordinal)
    {
        ["com.facebook.katana"] = "Facebook",
        ["com.twitter.android"] = "Twitter",
        ["com.whatsapp"] = "WhatsApp",
        ["com.instagram.android"] = "Instagram",
    };

    private readonly Runtime _runtime;
    private readonly List<string> _calls = [];
    private NativeLayer? _layer;
    private NativeNotifications? _notifications;
    private string _receiver = "";
    private string _webAddress = "";
    private string _webTitle = "";
    private IReadOnlyList<string> _webLines = [];
    private WebRequest? _webPage;

    public NativeActivity(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Urls.Opening += ShowLinkPrompt;
    }

    /// <summary>Packages the desktop reports as installed: none, unless a tool or a test adds some.</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    /// <summary>The methods called lately (the last 200), with their arguments, oldest first.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The window layer, created with the first call that needs it.</summary>
    public NativeLayer Layer => _layer is { GameObject.IsDestroyed: false } layer ? layer : _layer = NativeLayer.Create(_runtime, LayerPrefab);

    /// <summary>The notification schedule in the data folder.</summary>
    public NativeNotifications Notifications =>
        _notifications ??= new NativeNotifications(Path.Combine(GameConstants.PERSISTENT_PATH, NativeNotifications.FileName), _runtime.Log);

    /// <summary>Whether the window shows the plain icon of the icon switch.</summary>
    public bool IconHidden { get; private set; }

    /// <summary>Calls a method that returns nothing.</summary>
    public void Call(string method, params object?[] args) => Dispatch(method, args);

    /// <summary>Calls a method and returns its answer (the default value when it has none).</summary>
    public T Call<T>(string method, params object?[] args) => Dispatch(method, args) is T answer ? answer : default!;

    /// <summary>A system property, as "java.lang.System".getProperty answers it; "" for one the desktop does not have.</summary>
    public static string SystemProperty(string name) => name switch
    {
        "os.arch" => RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(),
        "os.name" => RuntimeInformation.OSDescription,
        _ => "",
    };

    /// <summary>
    /// The back key, which the native layer takes first as the phone's does: an open dialog or link prompt
    /// answers "no", the web view goes back to the game. False when nothing of the native layer is up.
    /// </summary>
    public bool TakeBackKey()
    {
        if (_layer is not { GameObject.IsDestroyed: false } layer) return false;
        if (layer.Dialog is { IsShowing: true } dialog)
        {
            dialog.No();
            return true;
        }

        if (layer.WebView is { IsShowing: true } web)
        {
            web.Back();
            return true;
        }

        // The loading indicator lets nothing through; on the phone it takes the back key with it.
        return layer.Loading is { IsShowing: true };
    }

    private object? Dispatch(string method, object?[] args)
    {
        if (_calls.Count == KeptCalls) _calls.RemoveAt(0);
        _calls.Add(args.Length == 0 ? method : $"{method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))})");
        switch (method)
        {
            case "Initilize" when args is [string receiver]:
                _receiver = receiver;
                SetIcon(IconTexture);
                ShowDueNotifications();
                return null;
            case "createNotificationChannel" when args is [string, string, string]:
                return null;
            case "isAppInstalled" when args is [string package]:
                return InstalledPackages.Contains(package);
            case "showMessage" when args is [string text]:
                Layer.Toast!.Show(Localised(text));
                return null;
            case "showLoading" when args is [string title, string message]:
                Layer.Loading!.Show(Localised(title), Localised(message));
                return null;
            case "dismissLoading" when args.Length == 0:
                Layer.Loading!.Hide();
                return null;
            case "showAlertDialog" when args is [string title, string message, string yes, string no, bool withTextField]:
                // A dialog's buttons are taps like any other, so the scene under it needs the tap router.
                GUIClickEvent.EnsureIn(_runtime);
                var dialog = Layer.Dialog!;
                dialog.Show(Localised(title), Localised(message), Localised(yes), Localised(no),
                    answer => DialogAnswered(dialog, answer, withTextField), withTextField);
                return null;
            case "showWebView" when args is [string address, string receiver]:
                PrepareWebView(address, receiver);
                return null;
            case "showWebView" when args.Length == 0:
                ShowWebView();
                return null;
            case "hideWebView" when args.Length == 0:
                if (_layer is { GameObject.IsDestroyed: false } shown) shown.WebView?.Hide();
                return null;
            case "nativeShare" when args is [string package, string link]:
                ShareWith(package, link);
                return null;
            case "nativeIntentShare" when args is [string text]:
                Share(LanguageHandler.Format("SHARE_INVITE", ReefGame.Title) + "\n" + text, "SHARE_COPIED");
                return null;
            case "hideIcon" when args is [int hideDelay, int unhideDelay]:
                Layer.StartRoutine(SwitchIcon(hideDelay, unhideDelay));
                return null;
            case "unHideIcon" when args.Length == 0:
                SetIcon(IconTexture);
                return null;
            case "SetNotification" when args is [int id, long delayMs, string title, string message, string, string, string, string]:
                Notifications.Set(new NativeNotification(id, DateTimeOffset.UtcNow.AddMilliseconds(Math.Clamp(delayMs, 0, 366L * 86_400_000)), title, message));
                return null;
            case "CancelNotification" when args is [int id]:
                Notifications.Cancel(id);
                return null;
            default:
                _runtime.Log.Warning($"Native layer: {ClassName} has no method {method} taking {args.Length} argument(s) on the desktop.");
                return null;
        }
    }

    // The services pass the native layer English texts; the window shows them in the player's language when the
    // language table has them, and as given otherwise (a text the game already translated, a number).
    private static string Localised(string text) => LanguageHandler.TextOrKey(text);

    // The phone hands a dialog's answer to the game as a message to the receiver object: a dialog with a text
    // field answers "yes" with what was typed.
    private void DialogAnswered(NativeDialog dialog, string answer, bool withTextField)
    {
        if (withTextField && answer == "yes") Send("PromoCallback", dialog.EnteredText);
        else Send("AlertCallback", answer);
    }

    private void Send(string message, string argument)
    {
        if (_runtime.Find(_receiver) is { } receiver) receiver.SendMessage(message, argument);
        else _runtime.Log.Warning($"Native layer: no object '{_receiver}' to answer with {message}.");
    }

    // ---- Links ----

    // Nothing opens by itself: the player sees where a link leads and clicks to go there.
    private void ShowLinkPrompt(string address)
    {
        if (UrlOpener.WebAddress(address) is not { } web) return;
        GUIClickEvent.EnsureIn(_runtime);
        Layer.Dialog!.Show(Localised("Open in your browser?"), web, Localised("Open"), Localised("Cancel"), answer =>
        {
            if (answer == "yes") _runtime.Urls.Launch(address);
        });
    }

    // ---- Sharing ----

    // The desktop has none of the phone's apps; what would go to one goes on the clipboard, ready to paste into it.
    private void ShareWith(string package, string link)
    {
        if (UrlOpener.WebAddress(link) is null || !link.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            // Nothing the app could be handed: the phone would say the app cannot take it.
            Send("OnShareAppNotFound", package);
            return;
        }

        var app = ShareApps.GetValueOrDefault(package, package);
        Share(link, "SHARE_COPIED_FOR", app);
    }

    private void Share(string text, string toastKey, string? app = null)
    {
        _runtime.Window.ClipboardText = text;
        _runtime.Log.Info($"Native layer: shared on the clipboard: {text.ReplaceLineEndings(" ")}");
        Layer.Toast!.Show(app is null ? LanguageHandler.GetCurrentLanguageText(toastKey) : LanguageHandler.Format(toastKey, app));
    }

    // ---- The web view ----

    private void PrepareWebView(string address, string receiver)
    {
        _receiver = receiver;
        _webAddress = address;
        _webTitle = "";
        _webLines = [];
        _webPage?.Abort();
        _webPage = null;
        if (UrlOpener.WebAddress(address) is null || !address.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            _runtime.Log.Warning($"Native layer: the web page {LogText.Printable(address)} is not a web address; the web view shows no page.");
            return;
        }

        _webPage = _runtime.Web.Get(address, new WebRequestOptions { Timeout = WebPageTimeout, MaxBytes = WebPageMaxBytes });
        Layer.StartRoutine(ReadWebPage(_webPage));
    }

    private IEnumerator ReadWebPage(WebRequest request)
    {
        yield return request;
        if (request != _webPage) yield break;
        if (!request.Succeeded)
        {
            ServerReach.LogFailure(_runtime.Log, request.Error, $"Native layer: the web page {request.Url} could not be had ({request.Error}).");
            yield break;
        }

        (_webTitle, _webLines) = WebPageText.Read(request.Text);
        _runtime.Log.Info($"Native layer: web page {request.Url} prepared.");
    }

    private void ShowWebView()
    {
        GUIClickEvent.EnsureIn(_runtime);
        var title = _webTitle.Length > 0 ? _webTitle : Localised("Leaving already?");
        var address = UrlOpener.WebAddress(_webAddress) ?? "";
        var web = Layer.WebView!;
        web.Show(title, _webLines, address, (Localised("Open page"), Localised("Rate"), Localised("Exit game"), Localised("Back to the game")), answer =>
        {
            if (answer == NativeWebView.Open)
            {
                if (address.Length > 0) _runtime.Urls.Launch(address);
                return;
            }

            Send("WebViewCallback", answer);
        });
    }

    // ---- The icon switch ----

    private IEnumerator SwitchIcon(int hideDelay, int unhideDelay)
    {
        yield return Reef.Engine.Scheduling.Wait.RealSeconds(Math.Max(0, hideDelay));
        SetIcon(HiddenIconTexture);
        if (unhideDelay <= 0) yield break;
        yield return Reef.Engine.Scheduling.Wait.RealSeconds(unhideDelay);
        SetIcon(IconTexture);
    }

    private void SetIcon(string texture)
    {
        if (_runtime.Assets.Find<Reef.Engine.Rendering.Texture>(texture)?.Source is not TextureRecipe recipe)
        {
            _runtime.Log.Warning($"Native layer: the content has no icon '{texture}'.");
            return;
        }

        _runtime.Window.SetIcon(TextureRasterizer.Rasterize(recipe));
        IconHidden = texture == HiddenIconTexture;
    }

    // ---- Notifications ----

    private void ShowDueNotifications()
    {
        foreach (var due in Notifications.TakeDue(DateTimeOffset.UtcNow))
        {
            _runtime.Log.Info($"Native layer: notification {due.Id.ToString(CultureInfo.InvariantCulture)} fell due: {due.Message}");
            Layer.Notification!.Show(Localised(due.Title) + "\n" + Localised(due.Message));
        }
    }
}
