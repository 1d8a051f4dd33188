namespace Reef.Engine.Physics;

/// <summary>Two touching shapes, by Jitter's ids (smaller first, as its arbiters key them) and their owners.</summary>
internal readonly record struct ShapePair(ulong Id1, ulong Id2, ShapeBinding First, ShapeBinding Second);
