using System.Globalization;
using System.Xml;
using Reef.Engine;

namespace ReefRampage.Localization;

/// <summary>
/// A second, independent loader of texts: the XML language document "languageDoc" (a "choco" element with one
/// child per language, each text an attribute). It picks its language by itself (the stored "selectedLanguage",
/// else the system language) and offers the task texts built from it. Only a scene that holds one uses it.
/// </summary>
[CrossSceneState]
public sealed class languageSetup : Behaviour
{
    public const string Resource = "languageDoc";
    public const string SelectedLanguageKey = "selectedLanguage";
    public const string Container = "choco";

#pragma warning disable CS8981 // the member list keeps the lower-case name content and callers know it by
    public enum languages
#pragma warning restore CS8981
    {
        English = 0,
        German = 1,
        French = 2,
        Portuguese = 3,
        Russian = 4,
        Indonesian = 5,
        Spanish = 6,
        Turkish = 7,
    }

    public static XmlDocument? xmlLangDoc;
    public static languageSetup? mee;
    public static event Action? languageSetupEvent;

    public XmlNode? selectedLanguage;
    public string localLanguage = "";
    public string returnedTxt = "";
    public string resLoadPath = "";
    public List<string> languagesList = [];
    public bool isXmlDownloaded;

    public static void ResetState()
    {
        xmlLangDoc = null;
        mee = null;
        languageSetupEvent = null;
    }

    protected override void Awake()
    {
        mee = this;
        Log.Warning("language setup Reading xml from resources..");
        readLocalData();
    }

    protected override void OnDestroy()
    {
        if (mee == this) mee = null;
    }

    /// <summary>Loads and parses the document, then chooses the language.</summary>
    public void readLocalData()
    {
        xmlLangDoc = Parse(Runtime.Assets.LoadText(Resource));
        xmlReady();
    }

    private XmlDocument? Parse(string? text)
    {
        if (text is null)
        {
            Log.Error($"The language document '{Resource}' is not in content/text.");
            return null;
        }
        // Nothing in the document may reach outside it: no DTD, no external entities.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            Log.Error($"The language document '{Resource}' is not valid XML: {e.Message}");
            return null;
        }
    }

    private void xmlReady()
    {
        localLanguage = Runtime.SystemLanguage;
        if (Prefs.HasKey(SelectedLanguageKey)) localLanguage = Prefs.GetString(SelectedLanguageKey);
        else Prefs.SetString(SelectedLanguageKey, localLanguage);
        setLanguage(localLanguage);
        languagesList = [];
        if (xmlLangDoc?.GetElementsByTagName(Container) is { Count: > 0 } found)
            foreach (XmlNode child in found[0]!.ChildNodes)
                if (child.Attributes?["language"] is { } name) languagesList.Add(name.Value);
    }

    /// <summary>
    /// The first language (in value order) whose name occurs in <paramref name="localLang"/>; then any further language
    /// the document adds (so a translator's new element needs no code); English when none does.
    /// </summary>
    public void setLanguage(string localLang)
    {
        foreach (var language in Enum.GetValues<languages>())
        {
            if (!localLang.Contains(language.ToString(), StringComparison.Ordinal)) continue;
            selectLanguage(language);
            return;
        }
        if (xmlLangDoc?.GetElementsByTagName(Container) is { Count: > 0 } found)
            foreach (XmlNode child in found[0]!.ChildNodes)
                if (child is XmlElement { Name: var name } && !Enum.IsDefined(typeof(languages), name) && localLang.Contains(name, StringComparison.Ordinal))
                {
                    Select(name);
                    return;
                }
        selectLanguage(languages.English);
    }

    public void selectLanguage(languages langType) => Select(langType.ToString());

    private void Select(string member)
    {
        selectedLanguage = xmlLangDoc?.SelectSingleNode(Container + "/" + member);
        resLoadPath = member + "/";
        Log.Info("selectedLanguage=" + (selectedLanguage?.InnerXml ?? "") + " _" + member);
        languageSetupEvent?.Invoke();
    }

    /// <summary>The chosen language's text for an attribute, or the empty string; kept in <see cref="returnedTxt"/>.</summary>
    public string getTxtFromXml(string attributeValue)
    {
        returnedTxt = selectedLanguage?.Attributes?[attributeValue]?.Value is { Length: > 0 } text ? text : "";
        return returnedTxt;
    }

    public string getHydrants(int n) => TaskText(n, "hydrants");
    public string getElectrcBox(int n) => TaskText(n, "electricbox");
    public string getTree(int n) => TaskText(n, "tree");
    public string getMailBox(int n) => TaskText(n, "mailbox");
    public string getHouseTrailer(int n) => TaskText(n, "housetrailer");
    public string getVehicles(int n) => TaskText(n, "vehicles");
    public string getStreetLight(int n) => TaskText(n, "streetlight");
    public string getPeople(int n) => TaskText(n, "people");
    public string getDumpster(int n) => TaskText(n, "dumpster");
    public string getElectricpole(int n) => TaskText(n, "electricpole");

    public string getDinoUnlocktext(int n) =>
        getTxtFromXml("dinounlocktext1") + " " + n.ToString(CultureInfo.InvariantCulture) + " " + getTxtFromXml("dinounlocktext2");

    private string TaskText(int n, string objectKey) =>
        getTxtFromXml("destroy") + " " + n.ToString(CultureInfo.InvariantCulture) + "X " + getTxtFromXml(objectKey);
}
