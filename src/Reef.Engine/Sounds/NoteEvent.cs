namespace Reef.Engine.Sounds;

/// <summary>One note of a part: when it starts (seconds after the part's start), how long it is held, its pitch and loudness.</summary>
public readonly record struct NoteEvent(double Start, double Gate, float Frequency, float Velocity);
