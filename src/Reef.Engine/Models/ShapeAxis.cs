namespace Reef.Engine.Models;

/// <summary>The axis a revolved shape turns about, or the direction an extruded polygon is pushed along.</summary>
public enum ShapeAxis
{
    Y,
    X,
    Z,
}
