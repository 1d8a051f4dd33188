namespace Reef.Engine.Textures;

/// <summary>The <c>kind:</c> of a layer in a texture recipe.</summary>
internal enum LayerKind
{
    Panel,
    Circle,
    Ring,
    Bar,
    Arrow,
    Icon,
    Splat,
    Gradient,
    Noise,
    Stripes,
}
