using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Social;

/// <summary>One star of the star panel: its object's name is its index, "0" to "4"; a tap rates that many stars plus one.</summary>
public sealed class OnClickRate : Behaviour
{
    /// <summary>The star's button.</summary>
    public GuiTexture? button;

    /// <summary>The star's tap (its scene button calls it).</summary>
    public void OnClick()
    {
        if (!int.TryParse(GameObject.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
        {
            Log.Error($"OnClickRate on {GameObject.Path}: a star is named by its index, 0 to 4.");
            return;
        }

        GetComponentInParent<RatePopUp_Velkaro>()?.StarTapped(index);
    }
}
