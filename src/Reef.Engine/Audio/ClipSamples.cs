using Reef.Engine.Sounds;

namespace Reef.Engine.Audio;

/// <summary>A clip's samples, or why it has none (it then stays silent).</summary>
public readonly record struct ClipSamples(SampleBuffer? Buffer, string? Problem);
