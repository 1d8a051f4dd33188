using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Core;

/// <summary>Stretches the GUI texture on its object over the whole screen each time it becomes active.</summary>
public sealed class FullScreenGui : Behaviour
{
    public GuiTexture? mgui_image;

    protected override void OnEnable()
    {
        mgui_image = GetComponent<GuiTexture>();
        if (mgui_image is not null) GuiTextureSizer(mgui_image);
    }

    public void GuiTextureSizer(GuiTexture element) => ScreenFit.FullScreen(element);
}
