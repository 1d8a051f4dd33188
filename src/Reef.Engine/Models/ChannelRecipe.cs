namespace Reef.Engine.Models;

/// <summary>One animated value of a clip as written: a part, what of it moves, and the curve.</summary>
public sealed record ChannelRecipe(string Part, int Line, ChannelTarget Target, ClipCurve Curve);
