using Reef.Engine;
using ReefRampage.Localization;
using ReefRampage.UI;

namespace ReefRampage.Platform;

/// <summary>
/// The desktop's stand-in for the maker's native plug-in, the activity class <see cref="ClassName"/>: the bridge
/// calls its methods by their Java names, and it answers as the phone's would, with messages to the receiver
/// object named in "Initilize". Toasts, the loading indicator and alert dialogs are drawn in the window by the
/// <see cref="NativeLayer"/> it creates; the other native features (web view, share sheet, notifications)
/// are recorded and logged, not shown.
/// </summary>
public sealed class NativeActivity
{
    public const string ClassName = "com.velkaro.nativefunctionalities.MainActivity";

    /// <summary>The prefab that draws the native layer in the window.</summary>
    public const string LayerPrefab = "NativeLayer";

    private const int KeptCalls = 200;

    private readonly Runtime _runtime;
    private readonly List<string> _calls = [];
    private NativeLayer? _layer;
    private string _receiver = "";

    public NativeActivity(Runtime runtime) => _runtime = runtime;

    /// <summary>Packages the desktop reports as installed: none, unless a tool or a test adds some.</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    /// <summary>The methods called lately (the last 200), with their arguments, oldest first.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The window layer, created with the first call that needs it.</summary>
    public NativeLayer Layer => _layer is { GameObject.IsDestroyed: false } layer ? layer : _layer = NativeLayer.Create(_runtime, LayerPrefab);

    /// <summary>Calls a method that returns nothing.</summary>
    public void Call(string method, params object?[] args) => Dispatch(method, args);

    /// <summary>Calls a method and returns its answer (the default value when it has none).</summary>
    public T Call<T>(string method, params object?[] args) => Dispatch(method, args) is T answer ? answer : default!;

    private object? Dispatch(string method, object?[] args)
    {
        if (_calls.Count == KeptCalls) _calls.RemoveAt(0);
        _calls.Add(args.Length == 0 ? method : $"{method}({string.Join(", ", args)})");
        switch (method)
        {
            case "Initilize" when args is [string receiver]:
                _receiver = receiver;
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
                if (withTextField) _runtime.Log.Warning("The desktop's dialogs have no text field yet; the dialog shows without one.");
                // A dialog's buttons are taps like any other, so the scene under it needs the tap router.
                GUIClickEvent.EnsureIn(_runtime);
                Layer.Dialog!.Show(Localised(title), Localised(message), Localised(yes), Localised(no), Answer);
                return null;
            case "showWebView" when args is [string address, string]:
                _runtime.Log.Info($"Native layer: web page {address} prepared.");
                return null;
            case "nativeShare" when args is [string package, string link]:
                _runtime.Log.Info($"Native layer: share {link} with {package}.");
                return null;
            case "nativeIntentShare" when args is [string text]:
                _runtime.Log.Info($"Native layer: share {text}.");
                return null;
            default:
                _runtime.Log.Warning($"Native layer: {ClassName} has no method {method} taking {args.Length} argument(s) on the desktop.");
                return null;
        }
    }

    // The services pass the native layer English texts; the window shows them in the player's language when the
    // language table has them, and as given otherwise (a text the game already translated, a number).
    private static string Localised(string text) => LanguageHandler.TextOrKey(text);

    // The phone hands a dialog's answer to the game as a message to the receiver object.
    private void Answer(string answer)
    {
        if (_runtime.Find(_receiver) is { } receiver) receiver.SendMessage("AlertCallback", answer);
        else _runtime.Log.Warning($"Native layer: no object '{_receiver}' to answer the dialog.");
    }
}
