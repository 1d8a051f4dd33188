namespace Reef.Engine.Sounds;

/// <summary>An extra sine at <see cref="Ratio"/> times the pitch, for bell, marimba and steel-drum colours.</summary>
public readonly record struct Partial(float Ratio, float Gain);
