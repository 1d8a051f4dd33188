using Reef.Engine;

namespace ReefRampage.UI;

/// <summary>Marks the first visit to the menu in the settings.</summary>
public sealed class menuAdd : Behaviour
{
    protected override void Start()
    {
        Log.Info("calling add in MENU");
        if (Prefs.GetInt("StartMenu", 0) != 0) return;
        Prefs.SetInt("StartMenu", 1);
        Log.Info("done tracking for StartMenu=");
    }
}
