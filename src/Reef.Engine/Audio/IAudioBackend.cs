using System.Numerics;

namespace Reef.Engine.Audio;

/// <summary>Plays sounds. The window host has a real device; the headless host records what would play.</summary>
public interface IAudioBackend
{
    float MasterVolume { get; set; }

    /// <summary>Starts a voice for a source and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop, Vector3? position);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void Update();
}
