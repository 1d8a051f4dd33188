using BenchmarkDotNet.Attributes;
using Reef.Bench.Textures;
using Reef.Engine.Audio;
using Reef.Engine.Sounds;

namespace Reef.Bench.Sounds;

/// <summary>
/// What the audio thread spends on one device period (10 ms) of a busy moment: every content clip sounding at
/// once, looping, through the headroom and the limiter. Target: well under a tenth of the period, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] _block = new float[2 * 441];
    private Mixer _mixer = null!;

    [GlobalSetup]
    public void Start()
    {
        _mixer = new Mixer();
        var voice = 0;
        foreach (var recipe in SoundRecipeLibrary.LoadDirectory(ContentDirectory.Find("sounds")).Recipes)
        {
            var buffer = SoundSynthesizer.Render(recipe);
            _mixer.Start(++voice, buffer.Samples, buffer.SampleRate, 0.8f, loop: true);
        }
        _mixer.Render(_block);
    }

    [Benchmark]
    public float RenderPeriod()
    {
        _mixer.Render(_block);
        return _block[0];
    }
}
