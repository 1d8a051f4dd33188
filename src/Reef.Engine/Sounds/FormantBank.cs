namespace Reef.Engine.Sounds;

/// <summary>Parallel band-pass filters that give a buzzy source a vowel ("ah", "ee"): each band adds its share.</summary>
public sealed record FormantBank(float Q, IReadOnlyList<Formant> Bands);
