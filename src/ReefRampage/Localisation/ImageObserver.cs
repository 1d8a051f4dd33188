using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.Localization;

/// <summary>Shows the picture of the current language (one per table column, in column order) in a canvas image.</summary>
public sealed class ImageObserver : PictureObserver
{
    public CanvasImage? targetImg;

    protected override void Show(Texture picture)
    {
        targetImg ??= GetComponent<CanvasImage>();
        if (targetImg is not null) targetImg.Texture = picture;
    }
}
