/*
 * Selects an outline step's shape, and with it which fields matter.
 */
namespace Reef.Engine.Textures;

internal enum OutlinePrimitive
{
    Circle,
    Box,
    Segment,
    Polygon,
    Arc,
}
