using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>Shows the picture of the current language (one per table column, in column order) on a sprite in the world.</summary>
public sealed class SpriteeObserver : PictureObserver
{
    public SpriteRenderer? targetImg;

    protected override void Show(Texture picture)
    {
        targetImg ??= GetComponent<SpriteRenderer>();
        if (targetImg is not null) targetImg.Sprite = picture;
    }
}
