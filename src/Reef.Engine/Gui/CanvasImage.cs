using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>A picture filling its canvas rectangle, tinted by a colour.</summary>
public sealed class CanvasImage : Behaviour, Tweening.IFadable
{
    public Texture? Texture;
    public Color Color = Color.White;
    /// <summary>Whether taps on it stop at it (used by canvas buttons later).</summary>
    public bool RaycastTarget = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
