using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>Shows its key's text on a 3D text (its own object's when none is set).</summary>
public sealed class TextObserver : Observer
{
    public TextMesh? textHolder;

    public override void OnLanguageChanged(string value)
    {
        textHolder ??= GetComponent<TextMesh>();
        if (textHolder is not null) textHolder.Text = value;
    }
}
