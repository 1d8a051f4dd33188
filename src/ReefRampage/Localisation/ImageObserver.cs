using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>Shows the picture of the current language (one per table column, in column order) in a canvas image.</summary>
public sealed class ImageObserver : Observer
{
    public CanvasImage? targetImg;
    public Texture[] sourceSprites = [];

    private bool _warned;

    public override void OnLanguageChanged(string value)
    {
        targetImg ??= GetComponent<CanvasImage>();
        var index = LanguageHandler.currentLanguageIndex;
        if (index < sourceSprites.Length)
        {
            if (targetImg is not null) targetImg.Texture = sourceSprites[index];
        }
        else if (!_warned)
        {
            _warned = true;
            Log.Error($"ImageObserver on {GameObject.Path} has {sourceSprites.Length} pictures but language {index} is current: it needs one per language.");
        }
    }
}
