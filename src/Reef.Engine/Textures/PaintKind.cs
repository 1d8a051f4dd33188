/*
 * Selects how a paint sampler turns a point into a colour.
 */
namespace Reef.Engine.Textures;

public enum PaintKind
{
    Solid,
    Linear,
    Radial,
}
