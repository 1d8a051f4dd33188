using System.Collections;
using System.Reflection;
using System.Text;
using Reef.Engine;
using Reef.Engine.Net;
using Reef.Engine.Serialization;
using Reef.Engine.Storage;
using ReefRampage.Core;

namespace ReefRampage.Services;

/// <summary>
/// Fetches the two sections of the remote configuration at launch, one after the other, and hands over to
/// <see cref="PluginManager.OnServerDataLoaded"/>. Online, each comes from its address on the maker's server;
/// whatever goes wrong there (no answer, an error status, a body too large or not the expected JSON) falls back to
/// the copy shipped in <c>content/config/</c>, with one log line. Offline, both come from the shipped copies.
/// </summary>
public sealed class ServerDataHandler : Behaviour
{
    /// <summary>A configuration document is a few kilobytes; anything near this is not one.</summary>
    public const long MaxDocumentBytes = 1024 * 1024;

    private static readonly FileLimit DocumentLimit = new("configuration document", MaxDocumentBytes);

    /// <summary>Where the shipped documents live, under the content folder.</summary>
    public const string ShippedFolder = "config";

    public static ServerDataHandler? Instance;

    [NotSerialized] public CommonData? CommonData;
    [NotSerialized] public BaseData? BaseData;

    /// <summary>The download routine has finished.</summary>
    [NotSerialized] public bool isInitilized;

    /// <summary>Name, without extension, of the shipped common document.</summary>
    public string CommomDataFileName = "CommonData";

    /// <summary>Name, without extension, of the shipped base document.</summary>
    public string BaseDataFileName = "BaseData";

    /// <summary>Seconds each document may take to arrive before the shipped copy is used.</summary>
    public float requestTimeout = 5f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The download: common section, then base section, then the hand-over.</summary>
    public IEnumerator LoadServerData()
    {
        var plugin = PluginManager.Instance;
        var online = plugin?.isInternetAvailable == true;
        yield return Section<CommonData>(online, plugin?.CommonDataURL, CommomDataFileName, parsed => CommonData = parsed);
        yield return Section<BaseData>(online, plugin?.BaseDataURL, BaseDataFileName, parsed => BaseData = parsed);

        if (online) VelkaroLibHandler_Velkaro.Instance?.LoadWebView();
        if (BaseData is { } data)
        {
            if (plugin is not null) plugin.lastShown = data.AdsDelay.AdToAdDelay;
            // Every slot now means the mediation network, whatever the document named.
            for (var i = 0; i < data.InterstitialAds.Count; i++) data.InterstitialAds[i] = ADS.IRONSOURCE;
            for (var i = 0; i < data.RewardVideoAds.Count; i++) data.RewardVideoAds[i] = ADS.IRONSOURCE;
        }

        isInitilized = true;
        PluginManager.Instance?.OnServerDataLoaded();
    }

    private IEnumerator Section<T>(bool online, string? url, string fileName, Action<T> store) where T : class
    {
        var section = typeof(T).Name;
        var shipped = $"{ShippedFolder}/{fileName}.json";
        if (online)
        {
            var request = Runtime.Web.Get(url ?? "", new WebRequestOptions
            {
                Timeout = TimeSpan.FromSeconds(requestTimeout),
                MaxBytes = MaxDocumentBytes,
            });
            yield return request;
            if (!request.Succeeded)
            {
                ServerReach.LogFailure(Log, request.Error, $"Configuration: {section} from {url} failed ({request.Error}); using the shipped {shipped}.");
            }
            else if (Parse<T>(request.Text, out var reason) is { } parsed)
            {
                Log.Info($"Configuration: {section} from {url}.");
                store(parsed);
                yield break;
            }
            else
            {
                Log.Warning($"Configuration: {section} from {url} is not usable ({reason}); using the shipped {shipped}.");
            }
        }
        else
        {
            Log.Info($"Configuration: offline, {section} from the shipped {shipped}.");
        }

        if (ReadShipped(fileName, out var text, out var error) && Parse<T>(text, out error) is { } fallback) store(fallback);
        else Log.Error($"Configuration: the shipped {shipped} cannot be used ({error}); {section} stays absent.");
    }

    private bool ReadShipped(string fileName, out string text, out string? error)
    {
        text = "";
        if (fileName.Length == 0 || fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.Contains(".."))
        {
            error = $"'{fileName}' is not a plain file name";
            return false;
        }

        var read = RegularFile.TryRead(Path.Combine(Runtime.Assets.Root, ShippedFolder, fileName + ".json"), DocumentLimit);
        if (!read.Succeeded)
        {
            error = "it " + read.Problem;
            return false;
        }

        using var reader = new StreamReader(new MemoryStream(read.Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        error = null;
        return true;
    }

    /// <summary>The section parsed from <paramref name="json"/>, or null with the reason.</summary>
    public static T? Parse<T>(string json, out string? reason) where T : class
    {
        try
        {
            var parsed = Json.FromJson<T>(json);
            FillNulls(parsed);
            reason = null;
            return parsed;
        }
        catch (JsonFormatException e)
        {
            reason = e.Message;
            return null;
        }
    }

    // A null in a document means the same as a missing key: the field keeps its zero value, so no reader meets a null.
    private static void FillNulls(object record)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var type = field.FieldType;
            var value = field.GetValue(record);
            if (type == typeof(string))
            {
                if (value is null) field.SetValue(record, "");
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (value is null) field.SetValue(record, Activator.CreateInstance(type));
                else if (value is List<string> texts) texts.RemoveAll(t => t is null);
            }
            else if (type.IsClass)
            {
                if (value is null)
                {
                    value = Activator.CreateInstance(type)!;
                    field.SetValue(record, value);
                }

                FillNulls(value);
            }
        }
    }
}
