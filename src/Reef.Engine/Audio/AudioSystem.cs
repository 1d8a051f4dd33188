using System.Numerics;

namespace Reef.Engine.Audio;

/// <summary>The game's sound: one-shot sounds from content by name, and the master volume.</summary>
public sealed class AudioSystem(Runtime runtime, IAudioBackend backend)
{
    public IAudioBackend Backend { get; } = backend;

    public float MasterVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays a content sound once at a point. An unknown name is logged, not thrown.</summary>
    public void PlayClipAtPoint(string clipName, Vector3 position, float volume = 1f)
    {
        if (runtime.Assets.Find<AudioClip>(clipName) is not { } clip)
        {
            runtime.Log.Warning($"Sound '{clipName}' is not in the content.");
            return;
        }
        PlayClipAtPoint(clip, position, volume);
    }

    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) => Backend.Play(clip, volume, loop: false, position);

    /// <summary>Plays a content sound once at the main camera (heard at full loudness), or at <paramref name="fallback"/> without one.</summary>
    public void PlayClipAtCamera(string clipName, Vector3 fallback) =>
        PlayClipAtPoint(clipName, Rendering.Camera.Main(runtime)?.Transform.Position ?? fallback);
}
