namespace ReefRampage.Services;

/// <summary>What a rewarded video was shown for, and so what it grants when watched to the end.</summary>
public enum RewardType_Velkaro
{
    None = 0,
    Coins = 1,
    Unlock = 2,
    WatchToResume = 3,
    WatchToResumeUnderWater = 4,
    SharkUnlock = 5,
    WatchVideoFor500 = 6,
}
