namespace Reef.Engine.Sounds;

/// <summary>A filter on a part; with <see cref="To"/> its cutoff glides there (exponentially) over each note.</summary>
public sealed record FilterStage(FilterKind Kind, float Cutoff, float? To, float Q);
