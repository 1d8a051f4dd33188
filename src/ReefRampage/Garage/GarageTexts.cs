using ReefRampage.Localization;

namespace ReefRampage.Garage;

/// <summary>
/// The garage's texts that carry a number (the prices of the sharks not owned yet, the videos still to watch
/// for shark 2): the garage writes them, and this redraws them when the player's language changes.
/// </summary>
public sealed class GarageTexts : Observer
{
    public override void OnLanguageChanged(string value)
    {
        if (GetComponent<MenuManager>() is not { } menu) return;
        menu.ShowPrices();
        menu.SetVideoCount();
    }
}
