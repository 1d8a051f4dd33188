namespace Reef.Engine.Textures;

public enum ArrowStyle
{
    /// <summary>A solid head on a shaft.</summary>
    Block,

    /// <summary>An open angle bracket stroked <see cref="ArrowLayer.Thickness"/> wide.</summary>
    Chevron,
}
