using Reef.Engine;

namespace ReefRampage.Localization;

/// <summary>
/// Reads the language table once a run: a text resource of tab-separated columns, a header line of language
/// names and one line per key. It lives on an object that survives scene loads; the same object placed in a
/// later scene (so that every scene can be started on its own) steps aside for the one already running.
/// </summary>
[CrossSceneState]
public sealed class TextReader : Behaviour
{
    public const string DefaultResource = "MultiLanguageData";

    public static int numberOfLanguages;
    public static TextReader? Instance;

    /// <summary>The resource's text as loaded, or null when it is missing.</summary>
    public string? multiLanguageTextAsset;
    public string allLangCombinedText = "";
    public string[] splitTextsIntoLines = [];
    public List<Language> allLanguages = [];
    public string resourceFileName = DefaultResource;

    public static void ResetState()
    {
        numberOfLanguages = 0;
        Instance = null;
    }

    /// <summary>The language names as the header writes them (trimmed, in their own letter case), in column order.</summary>
    public IReadOnlyList<string> HeaderNames =>
        splitTextsIntoLines.Length == 0 ? [] : [.. splitTextsIntoLines[0].Split('\t').Skip(1).Take(allLanguages.Count).Select(n => n.Trim())];

    protected override void Awake()
    {
        if (Instance is { GameObject.IsDestroyed: false } running && running != this && running.Runtime == Runtime)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        ReadTextAndSplitFromResources();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ReadTextAndSplitFromResources()
    {
        multiLanguageTextAsset = Runtime.Assets.LoadText(resourceFileName);
        allLangCombinedText = multiLanguageTextAsset ?? "";
        splitTextsIntoLines = multiLanguageTextAsset is null ? [] : allLangCombinedText.Split('\n');
        if (multiLanguageTextAsset is null) Log.Error($"The language table '{resourceFileName}' is not in content/text: every localised text stays empty.");
        CountLanguagesAndSetTexts();
    }

    public void CountLanguagesAndSetTexts()
    {
        allLanguages.Clear();
        numberOfLanguages = 0;
        if (splitTextsIntoLines.Length == 0) return;
        var header = splitTextsIntoLines[0].Split('\t');
        numberOfLanguages = header.Length - 1;
        for (var i = 1; i < header.Length; i++) allLanguages.Add(new Language(header[i].ToUpperInvariant().Trim()));
        if (numberOfLanguages < 1) Log.Error($"The language table '{resourceFileName}' names no language in its first line.");
        for (var n = 1; n < splitTextsIntoLines.Length; n++)
        {
            var cells = splitTextsIntoLines[n].Split('\t');
            if (cells.Length < numberOfLanguages + 1)
            {
                // The line feed after the last line leaves one empty line: that is the normal end.
                if (n < splitTextsIntoLines.Length - 1 || splitTextsIntoLines[n].Length > 0)
                    Log.Warning($"The language table '{resourceFileName}' stops at line {n + 1}: it has {cells.Length} cells where {numberOfLanguages + 1} are needed; the lines after it are not read.");
                break;
            }
            var key = cells[0];
            for (var i = 0; i < numberOfLanguages; i++)
                if (!allLanguages[i].keyValuePair.ContainsKey(key)) allLanguages[i].SetKeyValue(key, cells[i + 1]);
        }
    }
}
