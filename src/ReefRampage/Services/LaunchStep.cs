namespace ReefRampage.Services;

/// <summary>Where the start-up is, in the order it goes.</summary>
public enum LaunchStep
{
    CheckingInternet,
    LoadingConfiguration,
    CheckingVersion,
    PreparingAdvert,
    /// <summary>Handed over to "BaseScene", which shows or skips the advert and loads the game's first scene.</summary>
    HandedOver,
    /// <summary>Started in a scene of its own (<c>--scene</c>): the services are up, no scene is loaded for it.</summary>
    StayedInScene,
}
