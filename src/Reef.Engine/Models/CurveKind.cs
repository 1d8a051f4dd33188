namespace Reef.Engine.Models;

public enum CurveKind
{
    /// <summary>offset + amplitude * sin(2 pi (frequency t + phase)); phase in cycles.</summary>
    Sine,
    /// <summary>Through keyed (time, value) points, held flat before the first and after the last.</summary>
    Keys,
    /// <summary>A parabola from 0 at start up to height and back to 0 at end; 0 outside.</summary>
    Arc,
}
