namespace ReefRampage.Platform;

/// <summary>Keys of the texts the advert layer shows, in the language table (its mark, "ADVERT_MARK", is a label of its texture).</summary>
public static class AdvertTexts
{
    /// <summary>"Reward in {0}": seconds until a rewarded video has earned its reward.</summary>
    public const string RewardIn = "ADVERT_REWARD_IN";

    /// <summary>"Close in {0}": seconds until an interstitial may be closed.</summary>
    public const string CloseIn = "ADVERT_CLOSE_IN";

    public const string RewardEarned = "ADVERT_REWARD_EARNED";

    /// <summary>The line of a banner.</summary>
    public const string Banner = "ADVERT_BANNER";
}
