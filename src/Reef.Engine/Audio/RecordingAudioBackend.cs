using System.Numerics;

namespace Reef.Engine.Audio;

/// <summary>A silent backend that keeps a list of everything played, for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private int _next;

    public float MasterVolume { get; set; } = 1f;

    public List<PlayedSound> Played { get; } = [];

    public int Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        Played.Add(new PlayedSound(clip.Name, volume, loop, position));
        return ++_next;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void Update() { }

    public int CountOf(string clip) => Played.Count(p => p.Clip == clip);
}

public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, Vector3? Position);
