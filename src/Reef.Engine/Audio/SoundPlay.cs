namespace Reef.Engine.Audio;

/// <summary>A voice the game started: which clip, and when (Unix seconds, for lining it up with a recording of the device).</summary>
public readonly record struct SoundPlay(string Clip, double At, bool Loop, bool Spatial);
