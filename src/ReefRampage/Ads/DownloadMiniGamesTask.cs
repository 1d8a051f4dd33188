using System.Collections;
using Reef.Engine;
using Reef.Engine.Net;
using Reef.Engine.Textures;
using ReefRampage.Core;
using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// Downloads one game of the more-games list into the data folder: its large picture as "AD" + i + ".jpg", then
/// its icon as "AD" + i + "_I.png", each written whole (a temporary file renamed into place), within a size
/// limit, and decoded to check it before it counts; a file that is not a usable picture is deleted. When the
/// last game of a pass is in, the list and its version go into the saved record: the cache is current. A failure
/// ends the task quietly, so that pass never marks the cache current and the next launch downloads again.
/// </summary>
[CrossSceneState]
public sealed class DownloadMiniGamesTask
{
    /// <summary>Seconds each file may take.</summary>
    public const float Timeout = 8f;

    /// <summary>Games completed in the current download pass.</summary>
    public static int count;

    public string link = "";
    public string icon = "";
    public string pkg = "";
    public int fileIndex;

    public static void ResetState() => count = 0;

    /// <summary>The cached large picture of position <paramref name="index"/> of the list.</summary>
    public static string PicturePath(int index) => Path.Combine(GameConstants.PERSISTENT_PATH, $"AD{index}.jpg");

    /// <summary>The cached icon of position <paramref name="index"/> of the list.</summary>
    public static string IconPath(int index) => Path.Combine(GameConstants.PERSISTENT_PATH, $"AD{index}_I.png");

    /// <summary>The task's routine; <paramref name="list"/> and <paramref name="version"/> are what its pass caches.</summary>
    public IEnumerator Run(Runtime runtime, IReadOnlyList<string> list, int version)
    {
        if (runtime.Web.Reachability == NetworkReachability.NotReachable) yield break;
        var picture = runtime.Web.GetToFile(link, PicturePath(fileIndex), Options(PictureLimits.Advert));
        yield return picture;
        if (!Usable(runtime, picture, PictureLimits.Advert)) yield break;

        var iconDone = false;
        WebRequest? iconRequest = null;
        // Each step after a download goes through the main-thread queue, as the phone's downloads do.
        MainThread.Call(() =>
        {
            iconRequest = runtime.Web.GetToFile(icon, IconPath(fileIndex), Options(PictureLimits.Icon));
            iconDone = true;
        });
        while (!iconDone) yield return null;
        yield return iconRequest!;
        if (!Usable(runtime, iconRequest!, PictureLimits.Icon)) yield break;

        MainThread.Call(() =>
        {
            count++;
            if (count != list.Count || GameDataHandler.Instance is not { GameData: { } data } handler) return;
            data.miniMoregames = [.. list];
            data.miniMoregamesVersion = version;
            handler.CheckInItSave();
            runtime.Log.Info($"More games: the list of {list.Count} games, version {version}, is cached.");
            // A menu already up offers the fresh list at once.
            SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
        });
    }

    private static WebRequestOptions Options(PictureLimits limits) => new() { Timeout = TimeSpan.FromSeconds(Timeout), MaxBytes = limits.MaxBytes };

    private bool Usable(Runtime runtime, WebRequest request, PictureLimits limits)
    {
        var error = request.Error;
        if (error is null && DownloadedPicture.Load(request.FilePath!, limits, out var bad) is null) error = bad;
        if (error is null) return true;
        ServerReach.LogFailure(runtime.Log, error, $"More games: {request.Url} for {pkg} could not be had ({error}); the list is downloaded again at the next launch.");
        return false;
    }
}
