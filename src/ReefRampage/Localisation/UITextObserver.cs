using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>
/// Shows its key's text on the interface text of its own object, looked up at every redraw: a canvas text, else
/// a screen-space text, else a 3D text.
/// </summary>
public sealed class UITextObserver : Observer
{
    public CanvasText? textHolder;

    public override void OnLanguageChanged(string value)
    {
        textHolder = GetComponent<CanvasText>();
        if (textHolder is not null) textHolder.Text = value;
        else if (GetComponent<GuiText>() is { } screenText) screenText.Text = value;
        else if (GetComponent<TextMesh>() is { } mesh) mesh.Text = value;
    }
}
