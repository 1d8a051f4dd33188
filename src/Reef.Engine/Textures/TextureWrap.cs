namespace Reef.Engine.Textures;

/// <summary>How the renderer should sample past the edge: interface art clamps, surface tiles repeat.</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
}
