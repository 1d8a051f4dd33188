namespace Reef.Engine.Models;

/// <summary>
/// Which clip an animator plays for each of its parameters ("Walking" -> "Walk"), and the clip it plays when
/// none is set. Plain data for the engine's animator component.
/// </summary>
public sealed record AnimatorMapping(string DefaultClip, IReadOnlyDictionary<string, string> Parameters)
{
    /// <summary>The clip for a parameter, or null when the model does not map it.</summary>
    public string? ClipFor(string parameter) => Parameters.GetValueOrDefault(parameter);
}
