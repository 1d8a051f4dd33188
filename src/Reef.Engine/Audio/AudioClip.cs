using Reef.Engine.Content;

namespace Reef.Engine.Audio;

/// <summary>A named sound from content. Its length is known without a sound card.</summary>
public sealed class AudioClip(string name, float length) : IAsset
{
    public string Name { get; } = name;
    public float Length { get; } = length;

    /// <summary>Where the samples come from (a synthesis recipe); the audio backend reads it.</summary>
    public object? Source { get; init; }

    public override string ToString() => $"{Name} ({Length:0.##} s)";
}
