namespace ReefRampage.Services;

/// <summary>How the network of the next advert is picked from its list.</summary>
public enum ADSHOWINGTYPE
{
    NORMAL = 0,
    ROTATIONAL = 1,
    BACKUP_ROTATIONAL = 2,
}
