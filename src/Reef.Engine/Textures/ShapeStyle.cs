/*
 * Groups a shape's optional fill, border and shadow with opacity.
 */
namespace Reef.Engine.Textures;

internal readonly record struct ShapeStyle(Paint? Fill, Border? Border, Shadow? Shadow, float Opacity);
