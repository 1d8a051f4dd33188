namespace Reef.Engine.Sounds;

/// <summary>One resonance of a vowel: its centre frequency and how loud it is.</summary>
public readonly record struct Formant(float Frequency, float Gain);
