namespace Reef.Engine.Rendering;

/// <summary>Draws a content model at its object's transform, tinted and faded by its material values.</summary>
public class MeshRenderer : Behaviour, Tweening.IFadable
{
    public Model? Model;
    public Color Tint = Color.White;
    public Texture? MainTexture;
    /// <summary>A soft round shadow on the ground below (cheap, and reads well in a low-poly world).</summary>
    public bool BlobShadow;
    public float BlobShadowSize = 1f;

    /// <summary>
    /// Draws the model this many times its size about its object's origin, the object itself unchanged (its
    /// colliders and children stay as they are): a small figure that must read from afar.
    /// </summary>
    public float DrawScale = 1f;

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }
}
