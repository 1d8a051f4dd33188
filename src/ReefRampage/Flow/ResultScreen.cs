using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;

namespace ReefRampage.Flow;

/// <summary>
/// What the result scenes share: elements sized by the explicit screen-fit rule. Their buttons are
/// <see cref="UI.SceneButton"/>s that the scene's tap router presses, so only the front-most button under a
/// tap acts, as everywhere else in the game.
/// </summary>
public abstract class ResultScreen : Behaviour
{
    public float buildTexPageWidth = ScreenFit.PageWidth;
    public float buildTexPageHeight = ScreenFit.PageHeight;

    public void GuiTextureSizer(GuiTexture? element, float textureWidth, float textureHeight)
    {
        if (element is not null) ScreenFit.Explicit(element, textureWidth, textureHeight);
    }
}
