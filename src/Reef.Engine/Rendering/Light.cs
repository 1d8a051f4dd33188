namespace Reef.Engine.Rendering;

/// <summary>A directional sun: it shines along its transform's forward.</summary>
public sealed class Light : Behaviour, Tweening.IFadable
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    public float Alpha
    {
        get => Intensity;
        set => Intensity = value;
    }
}
