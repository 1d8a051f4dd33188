using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>Text inside a canvas rectangle (the object's <see cref="UiRect"/>), sized in reference units.</summary>
public sealed class CanvasText : Behaviour, Tweening.IFadable
{
    public string Text = "";
    public int FontSize = 28;
    public FontStyle FontStyle;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public string Font = "";

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
