using System.Numerics;

namespace Reef.Engine.Audio;

/// <summary>Plays sounds. The window host has a real device; the headless host records what would play.</summary>
public interface IAudioBackend
{
    float MasterVolume { get; set; }

    /// <summary>Gets the clip's samples ready ahead of its first play; never waits.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts a voice and returns its handle. With a position the voice is placed in the world and fades with its distance from the listener; without one it is heard as it is (music, interface).</summary>
    int Play(AudioClip clip, float volume, bool loop, Vector3? position);

    /// <summary>Fades the voice out over <paramref name="fadeSeconds"/> and ends it.</summary>
    void Stop(int voice, float fadeSeconds);

    void SetVolume(int voice, float volume);

    void Update();
}
