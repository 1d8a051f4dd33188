using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>Shows the picture of the current language (one per table column, in column order) on a sprite in the world.</summary>
public sealed class SpriteeObserver : Observer
{
    public SpriteRenderer? targetImg;
    public Texture[] sourceSprites = [];

    private bool _warned;

    public override void OnLanguageChanged(string value)
    {
        targetImg ??= GetComponent<SpriteRenderer>();
        var index = LanguageHandler.currentLanguageIndex;
        if (index < sourceSprites.Length)
        {
            if (targetImg is not null) targetImg.Sprite = sourceSprites[index];
        }
        else if (!_warned)
        {
            _warned = true;
            Log.Error($"SpriteeObserver on {GameObject.Path} has {sourceSprites.Length} pictures but language {index} is current: it needs one per language.");
        }
    }
}
