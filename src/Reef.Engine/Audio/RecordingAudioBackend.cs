using System.Numerics;

namespace Reef.Engine.Audio;

/// <summary>A silent backend that keeps a list of everything played and stopped, for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private int _next;

    public float MasterVolume { get; set; } = 1f;

    public List<PlayedSound> Played { get; } = [];

    public List<StoppedSound> Stopped { get; } = [];

    public void Prepare(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        Played.Add(new PlayedSound(++_next, clip.Name, volume, loop, position));
        return _next;
    }

    public void Stop(int voice, float fadeSeconds) => Stopped.Add(new StoppedSound(voice, fadeSeconds));

    public void SetVolume(int voice, float volume) { }

    public void Update() { }

    public int CountOf(string clip) => Played.Count(p => p.Clip == clip);
}

/// <param name="Position">Where it was placed in the world; null for a sound heard as it is.</param>
public readonly record struct PlayedSound(int Voice, string Clip, float Volume, bool Loop, Vector3? Position);

public readonly record struct StoppedSound(int Voice, float FadeSeconds);
