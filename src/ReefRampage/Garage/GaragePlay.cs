using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;
using ReefRampage.UI;

namespace ReefRampage.Garage;

/// <summary>
/// The garage's play button, until the island map and the tap on a shark model take over: it shows while
/// the shark on the stage is owned, and takes the player with that shark through the loading scene to the
/// first beach (or to the underwater level when that theme was chosen).
/// </summary>
public sealed class GaragePlay : Behaviour
{
    public const string FirstBeach = "Level1";
    public const string UnderWaterScene = "UnderWaterScene";

    public GuiTexture? _playButton;

    protected override void Update()
    {
        if (_playButton is null) return;
        var shown = MenuManager._menuMgr is { } menu && MenuManager._surface && menu.IsOwned(MenuManager._sharkNumber);
        if (_playButton.Enabled != shown) _playButton.Enabled = shown;
    }

    /// <summary>Plays with the shark on the stage, when it is owned.</summary>
    public void PlayShown()
    {
        if (MenuManager._menuMgr is not { } menu || !menu.IsOwned(MenuManager._sharkNumber)) return;
        StaticVariables._sharkSelected = MenuManager._sharkNumber;
        ClickEventManager.GoThroughLoading(Runtime, StaticVariables._goToMenu == UnderWaterScene ? UnderWaterScene : FirstBeach);
    }
}
