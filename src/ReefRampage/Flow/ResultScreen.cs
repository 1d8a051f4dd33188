using Reef.Engine;
using Reef.Engine.Gui;
using ReefRampage.Core;

namespace ReefRampage.Flow;

/// <summary>
/// What the result scenes share: elements sized by the explicit screen-fit rule, and a tap handler that
/// tests each button on its own when the pointer goes down (so a tap where two overlap triggers both).
/// </summary>
public abstract class ResultScreen : Behaviour
{
    public float buildTexPageWidth = ScreenFit.PageWidth;
    public float buildTexPageHeight = ScreenFit.PageHeight;

    public void GuiTextureSizer(GuiTexture? element, float textureWidth, float textureHeight)
    {
        if (element is not null) ScreenFit.Explicit(element, textureWidth, textureHeight);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) InputActions();
    }

    /// <summary>Reacts to the buttons under the pointer.</summary>
    protected abstract void InputActions();

    protected bool Tapped(GuiTexture? button) => button is not null && button.HitTest(Input.MousePosition);
}
