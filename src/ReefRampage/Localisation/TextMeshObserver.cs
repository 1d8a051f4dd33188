using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>What the 3D text observers share: the key's text on a 3D text, its own object's when none is set.</summary>
public abstract class TextMeshObserver : Observer
{
    public TextMesh? textHolder;

    public override void OnLanguageChanged(string value)
    {
        textHolder ??= GetComponent<TextMesh>();
        if (textHolder is not null) textHolder.Text = value;
    }
}
