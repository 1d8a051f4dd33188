using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>What the picture observers share: one picture per table column, the current one shown; too few pictures is said once.</summary>
public abstract class PictureObserver : Observer
{
    public Texture[] sourceSprites = [];

    private bool _warned;

    protected abstract void Show(Texture picture);

    public override void OnLanguageChanged(string value)
    {
        var index = LanguageHandler.currentLanguageIndex;
        if (index < sourceSprites.Length) Show(sourceSprites[index]);
        else if (!_warned)
        {
            _warned = true;
            Log.Error($"{GetType().Name} on {GameObject.Path} has {sourceSprites.Length} pictures but language {index} is current: it needs one per language.");
        }
    }
}
