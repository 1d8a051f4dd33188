using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// How the next list position of an advert request is chosen, the same for interstitials and rewarded videos.
/// <c>NORMAL</c> starts at the first position and falls through the list on failures; <c>ROTATIONAL</c> starts
/// each new request one position further than the last, cyclically; <c>BACKUP_ROTATIONAL</c> rotates among the
/// first <c>backupCount</c> positions and falls back on the rest of the list when those fail.
/// </summary>
public static class AdRotation
{
    /// <summary>The position of a new rotation request; <paramref name="preference"/> is the last one used (−1 at first).</summary>
    public static int Next(ADSHOWINGTYPE type, int backupCount, int listLength, ref int preference, ref int backupCountInGame)
    {
        preference++;
        if (type == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
        {
            backupCountInGame = 1;
            if (preference >= backupCount) preference = 0;
        }

        if (preference >= listLength) preference = 0;
        return preference;
    }

    /// <summary>
    /// The position to ask after the one at <paramref name="index"/> was not filled. In backup rotation
    /// <paramref name="backupCountInGame"/> counts the rotation positions tried: while some are left the request
    /// wraps to the first of them, once all were tried it goes on to the first backup.
    /// </summary>
    public static int AfterFailure(ADSHOWINGTYPE type, int backupCount, int listLength, int index, ref int backupCountInGame)
    {
        index++;
        if (type == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
        {
            var tried = backupCountInGame;
            if (index == backupCount && tried < backupCount) index = 0;
            else if (tried == backupCount) index = backupCount;
            backupCountInGame = tried == listLength ? 1 : tried + 1;
        }

        if (index >= listLength) index = 0;
        return index;
    }
}
