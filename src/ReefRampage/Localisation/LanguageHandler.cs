using System.Globalization;
using Reef.Engine;
using Reef.Engine.Scenes;
using ReefRampage.Core;

namespace ReefRampage.Localization;

/// <summary>
/// Decides which column of the language table is current (stored under "LanguageIndex"), and redraws every
/// observer when it changes and after every scene load. On a first run it picks the column of the system
/// language, or keeps the first one until the player chooses.
/// </summary>
[CrossSceneState]
public sealed class LanguageHandler : Behaviour
{
    public static List<Observer> observers = [];
    public static bool isSceneLoading = true;
    public static LanguageHandler? _instance;

    private bool _standsAside;

    public static void ResetState()
    {
        observers = [];
        isSceneLoading = true;
        _instance = null;
    }

    /// <summary>The handler of this run, found among the live objects when it has not registered yet.</summary>
    public static LanguageHandler? Instance
    {
        get
        {
            if (_instance is { GameObject.IsDestroyed: false }) return _instance;
            _instance = TextReader.Instance?.Runtime.FindObjectOfType<LanguageHandler>();
            return _instance;
        }
    }

    /// <summary>The current column; 0 (the first language) until one is stored.</summary>
    public static int currentLanguageIndex
    {
        get => Store?.GetInt(GameConstants.LANGUAGE_INDEX) ?? 0;
        set => Store?.SetInt(GameConstants.LANGUAGE_INDEX, value);
    }

    private static Reef.Engine.Storage.SettingsStore? Store => (_instance ?? (Behaviour?)TextReader.Instance)?.Runtime.Prefs;

    /// <summary>The text of a key in the current language; the empty string when there is none (never the key itself).</summary>
    public static string GetCurrentLanguageText(string key)
    {
        var languages = TextReader.Instance?.allLanguages;
        if (languages is not { Count: > 0 }) return "";
        var index = currentLanguageIndex;
        // A hand-edited settings file may name a column the table does not have.
        if (index < 0 || index >= languages.Count) index = 0;
        return languages[index].ValueOfKey(key);
    }

    /// <summary>
    /// The text of a key in the current language, or the key itself where there is none: for keys that are their
    /// own English text (the services' messages), so a scene without the table still says something.
    /// </summary>
    public static string TextOrKey(string key) => GetCurrentLanguageText(key) is { Length: > 0 } text ? text : key;

    /// <summary><see cref="Format"/> of <see cref="TextOrKey"/>.</summary>
    public static string FormatOrKey(string key, params object[] values) => Fill(TextOrKey(key), values);

    /// <summary>The text of a key with {0}, {1}… filled in (numbers written the invariant way); the bare text if it is not a valid pattern.</summary>
    public static string Format(string key, params object[] values) => Fill(GetCurrentLanguageText(key), values);

    private static string Fill(string text, object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    protected override void Awake()
    {
        if (_instance is { GameObject.IsDestroyed: false } running && running != this && running.Runtime == Runtime)
        {
            _standsAside = true;
            Destroy(GameObject);
            return;
        }
        _instance = this;
        Runtime.Texts = LanguageTexts.Instance;
    }

    protected override void OnEnable()
    {
        if (_standsAside) return;
        Scenes.SceneLoaded += OnSceneLoaded;
        Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDisable()
    {
        Scenes.SceneLoaded -= OnSceneLoaded;
        Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    protected override void Start()
    {
        if (!_standsAside) SetLanguageIndex();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        if (Runtime.Texts == LanguageTexts.Instance) Runtime.Texts = null;
    }

    /// <summary>The first-run choice: a stored choice stays; otherwise the system language's column, when the table has one.</summary>
    public void SetLanguageIndex()
    {
        if (Prefs.HasKey(GameConstants.LANGUAGE_INDEX)) UpdateLanguageText();
        else SetLanguageIndex(Runtime.SystemLanguage);
    }

    /// <summary>Chooses the column named <paramref name="language"/> (any letter case); a name with no column keeps the current one. Redraws either way.</summary>
    public void SetLanguageIndex(string language)
    {
        var wanted = language.ToUpperInvariant();
        var languages = TextReader.Instance?.allLanguages ?? [];
        for (var i = 0; i < languages.Count; i++)
        {
            if (!string.Equals(languages[i].name, wanted, StringComparison.Ordinal)) continue;
            currentLanguageIndex = i;
            Log.Info($"Language: {languages[i].name}.");
            break;
        }
        UpdateLanguageText();
    }

    /// <summary>Chooses column <paramref name="indx"/> and redraws; an index the table has no column for is refused.</summary>
    public void SetLanguageIndex(int indx)
    {
        if (indx < 0 || indx >= TextReader.numberOfLanguages)
            Log.Warning($"Language {indx} is not a column of the language table (it has {TextReader.numberOfLanguages}); the language stays as it was.");
        else currentLanguageIndex = indx;
        UpdateLanguageText();
    }

    public void OnLanguageChanged() => UpdateLanguageText();

    /// <summary>Every registered observer redraws with its key's text, in registration order.</summary>
    public void UpdateLanguageText()
    {
        // A redraw may enable or disable other observers; they join or leave for the next one.
        foreach (var observer in observers.ToArray()) observer.OnLanguageChanged(GetCurrentLanguageText(observer.key));
    }

    private void OnSceneLoaded(Scene scene)
    {
        UpdateLanguageText();
        isSceneLoading = false;
    }

    private void OnSceneUnloaded(Scene scene) => isSceneLoading = true;
}
