using System.Globalization;
using Reef.Engine;
using ReefRampage.Core;
using ReefRampage.Platform;
using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// The maker's own promotion pictures, which the desktop's advert network makes its adverts of: for each game of
/// the configured more-games list, its large picture from the more-games cache in the data folder ("AD" + i +
/// ".jpg", once the cached list is the configured one) or else the copy shipped with the maker's server folder
/// (<c>content/config/allicons/</c>, named as the list's download names it); the start-up advert's shipped
/// picture when there is none of those. Only well-formed package identifiers count, so nothing in the
/// configuration can name another file.
/// </summary>
public static class PromotionPictures
{
    /// <summary>The shipped more-games pictures, under the content folder.</summary>
    public const string ShippedFolder = "config/allicons";

    /// <summary>The start-up advert's picture, under the content folder.</summary>
    public const string HousePicture = "config/main/ads/shark.jpg";

    public static IReadOnlyList<AdCreativeSource> Collect(Runtime runtime)
    {
        var pictures = new List<AdCreativeSource>();
        var common = ServerDataHandler.Instance?.CommonData;
        var cached = GameDataHandler.Instance?.GameData?.miniMoregames;
        var portrait = PluginManager.Instance?.isPotraitGame == true;
        var games = common?.MiniMoreGames.miniGamesPkg ?? [];
        for (var i = 0; i < games.Count; i++)
        {
            var game = games[i];
            if (!StoreLinks.IsPackage(game)) continue;
            var inCache = Path.Combine(GameConstants.PERSISTENT_PATH, "AD" + i.ToString(CultureInfo.InvariantCulture) + ".jpg");
            var shipped = Path.Combine(runtime.Assets.Root, ShippedFolder, game[(game.LastIndexOf('.') + 1)..] + (portrait ? ".jpg" : "_L.jpg"));
            var path = cached is not null && i < cached.Count && cached[i] == game && File.Exists(inCache) ? inCache
                : File.Exists(shipped) ? shipped : null;
            if (path is not null) pictures.Add(new AdCreativeSource(path, game, StoreLinks.Details(game)));
        }

        // The start-up advert's picture is small for a full window: it serves when there is nothing else.
        var house = Path.Combine(runtime.Assets.Root, HousePicture);
        if (pictures.Count == 0 && File.Exists(house))
        {
            var game = common?.MenuAd.VelkaroAd.PackageName ?? "";
            pictures.Add(new AdCreativeSource(house, game.Length > 0 ? game : "the maker's games", StoreLinks.Details(game)));
        }

        return pictures;
    }
}
