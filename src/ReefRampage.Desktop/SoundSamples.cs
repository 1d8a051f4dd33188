using Reef.Engine.Audio;

namespace ReefRampage.Desktop;

/// <summary>Makes a clip's samples from its sound recipe for the audio device.</summary>
internal static class SoundSamples
{
    public static (short[] Samples, int SampleRate)? Render(AudioClip clip) => null;
}
