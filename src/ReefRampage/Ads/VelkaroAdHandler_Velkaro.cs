using System.Collections;
using System.Globalization;
using Reef.Engine;
using Reef.Engine.Net;
using Reef.Engine.Textures;
using ReefRampage.Core;
using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// Gets the in-house start-up advert's picture ready before "BaseScene": at most one download a day per
/// advertised game, into the data folder as "velkaro_ad.jpg". Whatever happens (a fresh picture on disk, a
/// finished download, a failed one, no network) the start-up goes on.
/// </summary>
public sealed class VelkaroAdHandler_Velkaro : Behaviour
{
    public const string PictureFile = GameConstants_Velkaro.VelkaroAd + ".jpg";

    public static VelkaroAdHandler_Velkaro? Instance;

    /// <summary>The start-up advert step is finished.</summary>
    [NotSerialized] public bool isIntialized;

    /// <summary>Seconds the picture may take to download.</summary>
    public float downloadTimeout = 5f;

    /// <summary>The advert picture in the data folder.</summary>
    public static string PicturePath => Path.Combine(GameConstants.PERSISTENT_PATH, PictureFile);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Reuses the stored picture when it is fresh, else downloads it; then the start-up goes on.</summary>
    public IEnumerator Initialize()
    {
        var ad = ServerDataHandler.Instance?.CommonData?.MenuAd.VelkaroAd;
        if (ad is not null && IsFresh(ad.PackageName))
        {
            Log.Info($"Start-up advert: the picture of {ad.PackageName} from {Prefs.GetString(GameConstants_Velkaro.MENUAD_DOWNLOADED)} is reused.");
            Done(loaded: true);
        }
        else
        {
            DownLoadAd();
        }

        yield return null;
    }

    /// <summary>
    /// Whether the stored picture belongs to that game and was downloaded less than a day ago. A stored date that
    /// does not read, or lies in the future, is stale; so is a picture that is no longer on disk.
    /// </summary>
    public bool IsFresh(string packageName)
    {
        if (Prefs.GetString(GameConstants_Velkaro.PreviousAdPkg) != packageName || !Prefs.HasKey(GameConstants_Velkaro.MENUAD_DOWNLOADED)) return false;
        if (!DateTimeOffset.TryParseExact(Prefs.GetString(GameConstants_Velkaro.MENUAD_DOWNLOADED), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored))
            return false;
        var age = DateTimeOffset.UtcNow - stored;
        return age >= TimeSpan.Zero && age < TimeSpan.FromDays(1) && File.Exists(PicturePath);
    }

    /// <summary>Downloads the picture for the game's orientation in the background.</summary>
    public void DownLoadAd()
    {
        var ad = ServerDataHandler.Instance?.CommonData?.MenuAd.VelkaroAd;
        if (ad is null || Runtime.Web.Reachability == NetworkReachability.NotReachable)
        {
            Done(loaded: false);
            return;
        }

        // The secure address is kept as it stands: a picture is no reason to leave https.
        var link = PluginManager.Instance?.isPotraitGame == true ? ad.Portrait_Link : ad.Landscape_Link;
        StartRoutine(Download(link, ad.PackageName));
    }

    private IEnumerator Download(string link, string packageName)
    {
        var request = Runtime.Web.GetToFile(link, PicturePath, new WebRequestOptions
        {
            Timeout = TimeSpan.FromSeconds(downloadTimeout),
            MaxBytes = PictureLimits.Advert.MaxBytes,
        });
        yield return request;
        var error = request.Error;
        if (error is null && DownloadedPicture.Load(PicturePath, out var bad) is null) error = bad;
        if (error is not null)
        {
            ServerReach.LogFailure(Log, error, $"Start-up advert: the picture {link} could not be had ({error}); going on without it.");
            // A picture of another game must not stand in for this one.
            if (Prefs.GetString(GameConstants_Velkaro.PreviousAdPkg) != packageName) DownloadedPicture.TryDelete(PicturePath);
            Done(loaded: false);
            yield break;
        }

        MainThread.Call(() =>
        {
            Prefs.SetString(GameConstants_Velkaro.MENUAD_DOWNLOADED, DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            Prefs.SetString(GameConstants_Velkaro.PreviousAdPkg, packageName);
            Log.Info($"Start-up advert: the picture of {packageName} is downloaded.");
            Done(loaded: true);
        });
    }

    private void Done(bool loaded)
    {
        isIntialized = true;
        if (loaded) PluginManager.Instance?.OnVelkaroAdLoaded();
        else PluginManager.Instance?.LoadNextScene();
    }

    /// <summary>
    /// Whether the cached more-games list is the configured one: its version is the configured version and every
    /// game's picture and icon is on disk (a picture found broken is deleted, which makes the cache stale).
    /// </summary>
    public static bool CacheIsCurrent(MiniMoreGames games, GameData data) =>
        data.miniMoregames is { Count: > 0 } list && data.miniMoregamesVersion == games.version
        && Enumerable.Range(0, list.Count).All(i => File.Exists(DownloadMiniGamesTask.PicturePath(i)) && File.Exists(DownloadMiniGamesTask.IconPath(i)));

    /// <summary>
    /// Downloads the configured more-games list, one game after another: for each its large picture (the
    /// landscape one unless the game is portrait) and its icon, named after the last part of its package
    /// identifier under <see cref="MiniMoreGames.folderLocation"/>. Addresses keep their scheme: an https
    /// folder stays https.
    /// </summary>
    public IEnumerator DownloadMiniMoreGames()
    {
        if (ServerDataHandler.Instance?.CommonData?.MiniMoreGames is not { } games) yield break;
        var list = games.miniGamesPkg.Where(StoreLinks.IsPackage).ToList();
        if (list.Count != games.miniGamesPkg.Count) Log.Warning("More games: the configured list names something that is not a package identifier; only the others are cached.");
        if (list.Count == 0 || !Uri.TryCreate(games.folderLocation, UriKind.Absolute, out var folder) || folder.Scheme is not ("http" or "https"))
        {
            if (list.Count > 0) Log.Warning("More games: the configured folder is not a web address; nothing is downloaded.");
            yield break;
        }

        DownloadMiniGamesTask.count = 0;
        var portrait = PluginManager.Instance?.isPotraitGame == true;
        var baseAddress = games.folderLocation.EndsWith('/') ? games.folderLocation : games.folderLocation + "/";
        for (var i = 0; i < list.Count; i++)
        {
            var name = list[i][(list[i].LastIndexOf('.') + 1)..];
            var task = new DownloadMiniGamesTask
            {
                link = baseAddress + name + (portrait ? ".jpg" : "_L.jpg"),
                icon = baseAddress + name + "_I.png",
                pkg = list[i],
                fileIndex = i,
            };
            StartRoutine(task.Run(Runtime, list, games.version));
            yield return null;
        }
    }
}
