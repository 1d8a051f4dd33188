using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.UI;

namespace ReefRampage.Garage;

/// <summary>
/// The padlock over the world page's deep-sea card: shown while the card would send the player to the shop
/// instead of the deep, so the shut world looks shut before it is pressed.
/// </summary>
public sealed class WorldLock : Behaviour
{
    private GuiTexture? _picture;

    protected override void Awake() => _picture = GetComponent<GuiTexture>();

    protected override void Update()
    {
        if (_picture is not null) _picture.Enabled = !ClickEventManager.UnderWaterOpen;
    }
}
