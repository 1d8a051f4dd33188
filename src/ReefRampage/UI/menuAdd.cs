using Reef.Engine;
using ReefRampage.Core;

namespace ReefRampage.UI;

/// <summary>Marks the first visit to the menu in the settings.</summary>
public sealed class menuAdd : Behaviour
{
    protected override void Start()
    {
        Log.Info("calling add in MENU");
        if (Prefs.GetInt(SharkGameEnum._startMenu, 0) != 0) return;
        Prefs.SetInt(SharkGameEnum._startMenu, 1);
        Log.Info("done tracking for StartMenu=");
    }
}
