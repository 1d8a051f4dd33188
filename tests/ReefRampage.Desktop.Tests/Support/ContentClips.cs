using Reef.Engine.Sounds;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>The content's clips rendered offline, at a recording's rate: what the game should be heard playing.</summary>
internal static class ContentClips
{
    private static readonly Lazy<SoundRecipeLibrary> Library = new(() => SoundRecipeLibrary.LoadDirectory(Path.Combine(GameProcess.ContentFolder, "sounds")));

    /// <summary>The first <paramref name="seconds"/> of the clip, mono, stepped to <paramref name="rate"/> as the mixer steps it.</summary>
    public static float[] Render(string name, int rate, double seconds = double.MaxValue)
    {
        var buffer = SoundSynthesizer.Render(Library.Value.Get(name));
        var step = (double)buffer.SampleRate / rate;
        var count = (int)Math.Min(buffer.Samples.Length / step, seconds * rate);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var at = i * step;
            var index = (int)at;
            var next = index + 1 < buffer.Samples.Length ? buffer.Samples[index + 1] : 0;
            samples[i] = (float)(buffer.Samples[index] + (next - buffer.Samples[index]) * (at - index)) / 32768f;
        }
        return samples;
    }

    public static double Length(string name) => Library.Value.Length(name);
}
