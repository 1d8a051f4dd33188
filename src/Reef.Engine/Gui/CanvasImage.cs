using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>A picture filling its canvas rectangle, tinted by a colour.</summary>
public sealed class CanvasImage : Behaviour, Tweening.IFadable
{
    public Texture? Texture;
    public Color Color = Color.White;
    /// <summary>Whether taps on it stop at it: it takes them for the nearest selectable above it, or swallows them.</summary>
    public bool RaycastTarget = true;

    /// <summary>What a selectable's state (pressed, disabled) multiplies the colour by when drawn; fades keep working under it.</summary>
    public Color StateTint { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawnColor => new(Color.R * StateTint.R, Color.G * StateTint.G, Color.B * StateTint.B, Color.A * StateTint.A);
}
