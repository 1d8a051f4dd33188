namespace Reef.Engine.Sounds;

/// <summary>A pitch wobble of <see cref="Depth"/> semitones, <see cref="Rate"/> times a second.</summary>
public sealed record Vibrato(float Rate, float Depth);
